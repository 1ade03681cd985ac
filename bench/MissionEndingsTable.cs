using Rotorfall.Engine;
using Rotorfall.Game;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Mission.Bot;
using Rotorfall.Game.Scenes.Game;

namespace Rotorfall.Bench;

/// <summary>
/// How the bot's run of every mission ends: missions 1–50 on three seeds, headless, each from a fresh load of
/// "Game" until the win or lose screen, or <see cref="Limit"/> seconds of game time. The seed is the game's and
/// also draws each frame's length between 1/144 s and 1/30 s, as a window's frames vary, so the seeds differ
/// in more than the soldiers' death animations.
/// A row gives the mission's difficulty (floors, soldiers, pods, enemy health, shot spread, seconds between attacks,
/// weapons) and per seed won, lost or NEITHER with the game seconds it took, the lives left, the enemies killed and
/// the shots the enemies fired;
/// a stalled run also prints the rig's height, how many are left and what the bot aimed at, so the cause shows.
/// </summary>
public static class MissionEndingsTable
{
    public const float Limit = 600f;
    /// <summary>The seeds played, unless the environment's SEEDS names others ("1-6" or "4,7").</summary>
    private static readonly int[] Seeds = Selection("SEEDS", 1, 3);

    public static void Run()
    {
        Console.WriteLine($"mission floors soldiers pods health spread rate weapons              | {string.Join(" | ", Seeds.Select(s => $"seed {s,-35}"))}");
        int stalled = 0, won = 0, lost = 0;
        // MISSIONS ("30", "1-10") plays only those (one-based), for a quick look at one stretch.
        foreach (int mission in Selection("MISSIONS", 1, BuildingPlan.Missions).Select(m => m - 1))
        {
            var plan = BuildingPlan.For(mission);
            var cells = new List<string>();
            foreach (int seed in Seeds)
            {
                var (end, seconds, lives, kills, shots, detail) = Play(mission, seed);
                if (end == "won") won++;
                else if (end == "lost") lost++;
                else stalled++;
                cells.Add($"{end,-7} {seconds,6:F1} s {lives,2} lives {kills,3} kills {shots,4} shots{detail}");
            }
            var weapons = string.Join(",", plan.Weapons.Distinct().Select(w => w.ToString().ToLowerInvariant()));
            Console.WriteLine($"{mission + 1,7} {plan.Floors,6} {plan.Soldiers,8} {plan.Pods,4} {plan.EnemyHealth,6} {plan.AccDiv,6:F1} {plan.FireRate,4:F2} {weapons,-20} | {string.Join(" | ", cells)}");
        }
        Console.WriteLine($"{won} won, {lost} lost, {stalled} neither (limit {Limit:F0} s of game time a run)");
    }

    private static (string End, float Seconds, int Lives, int Kills, int EnemyShots, string Detail) Play(int mission, int seed)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = seed });
        GameSetup.Configure(engine, new RunOptions { Headless = true, Autoplay = true, Seed = seed });
        engine.Prefs.SetInt(StoredKeys.Level, mission);
        engine.Scenes.LoadNow(SceneNames.Game);
        var frames = new Random(seed);
        float start = engine.Clock.Time;
        while (engine.Clock.Time - start < Limit)
        {
            engine.Frame(1f / 144f + (float)frames.NextDouble() * (1f / 30f - 1f / 144f));
            var tally = MissionTally.Of(engine);
            switch (engine.Scenes.ActiveSceneName)
            {
                case SceneNames.GameWin: return ("won", engine.Clock.Time - start, tally?.Lives ?? 0, tally?.EnemiesKilled ?? 0, tally?.ShotsFiredByEnemies ?? 0, "");
                case SceneNames.GameOver: return ("lost", engine.Clock.Time - start, tally?.Lives ?? 0, tally?.EnemiesKilled ?? 0, tally?.ShotsFiredByEnemies ?? 0, "");
            }
        }
        var left = MissionTally.Of(engine);
        return ("NEITHER", Limit, left?.Lives ?? 0, left?.EnemiesKilled ?? 0, left?.ShotsFiredByEnemies ?? 0, Stall(engine));
    }

    /// <summary>The numbers an environment variable names as "a-b" or "a,b,c", or first to last when it is unset or unreadable.</summary>
    private static int[] Selection(string variable, int first, int last)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        var all = Enumerable.Range(first, last - first + 1).ToArray();
        if (string.IsNullOrWhiteSpace(text)) return all;
        var picked = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-', 2);
            if (!int.TryParse(ends[0], out int a) || !int.TryParse(ends[^1], out int b) || b < a) return all;
            for (int n = a; n <= b; n++) picked.Add(n);
        }
        return picked.Count > 0 ? [.. picked] : all;
    }

    private static string Stall(GameEngine engine)
    {
        var gm = GameManager.Of(engine);
        float rig = gm?.Helicopter?.Transform.Position.Y ?? float.NaN;
        int left = engine.Tags.CountActive(GameTags.Enemy);
        var aimed = engine.FindFirst<AutoplayBot>()?.Aimed?.sceneObject.Name ?? "none";
        return $" (rig {rig:F1}, {left} left, aimed {aimed})";
    }
}
