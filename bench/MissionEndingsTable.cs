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
/// A row reads won, lost or NEITHER with the game seconds it took; a stalled run also prints the rig's height,
/// the lowest floor with enemies left and how many are left, so the cause shows.
/// </summary>
public static class MissionEndingsTable
{
    public const float Limit = 600f;
    private static readonly int[] Seeds = [1, 2, 3];

    public static void Run()
    {
        Console.WriteLine($"mission floors soldiers | {string.Join(" | ", Seeds.Select(s => $"seed {s,-10}"))}");
        int stalled = 0, won = 0, lost = 0;
        for (int mission = 0; mission < BuildingPlan.Missions; mission++)
        {
            var plan = BuildingPlan.For(mission);
            var cells = new List<string>();
            foreach (int seed in Seeds)
            {
                var (end, seconds, detail) = Play(mission, seed);
                if (end == "won") won++;
                else if (end == "lost") lost++;
                else stalled++;
                cells.Add($"{end,-7} {seconds,6:F1} s{detail}");
            }
            Console.WriteLine($"{mission + 1,7} {plan.Floors,6} {plan.Soldiers,8} | {string.Join(" | ", cells)}");
        }
        Console.WriteLine($"{won} won, {lost} lost, {stalled} neither (limit {Limit:F0} s of game time a run)");
    }

    private static (string End, float Seconds, string Detail) Play(int mission, int seed)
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
            switch (engine.Scenes.ActiveSceneName)
            {
                case SceneNames.GameWin: return ("won", engine.Clock.Time - start, "");
                case SceneNames.GameOver: return ("lost", engine.Clock.Time - start, "");
            }
        }
        return ("NEITHER", Limit, Stall(engine));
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
