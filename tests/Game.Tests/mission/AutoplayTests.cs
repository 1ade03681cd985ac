/*
 * Runs the bot that plays the game by itself and checks what it leaves behind. The first two tests
 * go through the command-line host, then read the JSON report and the log it wrote into a
 * temporary directory. The last two drive a harness in the same process, so they can reach the
 * bot, step frames and swap the input source. In each of them a mission has to be won before the
 * checks that follow mean anything.
 */
using System.Globalization;
using System.Text.Json;
using Rotorfall.App;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission.Bot;

namespace Rotorfall.Game.Tests.Mission;

public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// A new GUID per instance, and xUnit makes an instance for each test, so no report or store is
    /// shared between tests. The field only builds the path; nothing creates the directory here.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rotorfall-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The two harness tests put nothing in this directory, and deleting a missing one throws
        // DirectoryNotFoundException. That is an IOException, so the catch lets those tests end
        // normally.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Headless_autoplay_runs_win_the_first_mission_under_fire_and_are_paid_for_every_kill()
    {
        // Mission one's few shots hit the bot in some runs, not all: every seed must win and pay, and some be hit.
        int hitRuns = 0;
        // Each seed gets a data directory of its own. With a shared one the second run would start
        // from the first one's Level and COINS, and the exact values below would not hold.
        for (int seed = 1; seed <= 6; seed++)
        {
            var report = Path.Combine(dir, $"r{seed}.json");
            var err = new StringWriter();
            int exit = HostCommand.Run(["--headless", "--scene", "Game", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", "300", "--report", report, "--data-dir", Path.Combine(dir, $"data{seed}")], new StringWriter(), err);
            Assert.True(exit == 0, err.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal("GameWin", root.GetProperty("scene").GetString());
            // Level holds the zero-based index of the next mission, so winning mission 0 leaves 1.
            Assert.Equal(1, root.GetProperty("integers").GetProperty("Level").GetInt32());
            Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            var game = root.GetProperty("game");
            int kills = game.GetProperty("enemiesKilled").GetInt32();
            int hits = game.GetProperty("hitsOnPlayer").GetInt32();
            Assert.Equal(Scenes.Game.BuildingPlan.For(0).Enemies, kills);
            Assert.Equal(0, game.GetProperty("enemiesAlive").GetInt32());
            // Each hit costs one life: with 10 to start and 3 hits, 7 must be left.
            Assert.Equal(Game.Mission.GameManager.StartLives - hits, game.GetProperty("lives").GetInt32());
            // Only a lower bound holds for shots, for a shot may miss; the same goes for the
            // player's shots against kills.
            Assert.True(game.GetProperty("shotsFiredByEnemies").GetInt32() >= hits);
            Assert.True(game.GetProperty("shotsFiredByPlayer").GetInt32() >= kills);
            Assert.Equal(Game.Mission.GameManager.KillReward * kills, game.GetProperty("coinsEarned").GetInt32());
            // The stored balance equals the run's earnings only because this run's store began
            // empty.
            Assert.Equal(Game.Mission.GameManager.KillReward * kills, root.GetProperty("integers").GetProperty("COINS").GetInt32());
            if (hits > 0) hitRuns++;
        }
        Assert.True(hitRuns > 0, "no run of six was hit: the first mission's enemies never land a shot");
    }

    [Fact]
    public void From_the_first_scene_the_bot_goes_menu_game_win_game_and_the_store_holds_what_it_earned()
    {
        var report = Path.Combine(dir, "r.json");
        var data = Path.Combine(dir, "data");
        var err = new StringWriter();
        int exit = HostCommand.Run(["--headless", "--autoplay", "--autoplay-missions", "2", "--seconds", "240", "--set", "COINS=500",
            "--report", report, "--data-dir", data], new StringWriter(), err);
        Assert.True(exit == 0, err.ToString());
        // A log line without a scene load gives an unmatched group, whose value is empty, and the
        // filter drops it. What remains is the scene names in load order.
        var loads = File.ReadAllLines(Path.Combine(data, "rotorfall.log"))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, "Scene '(\\w+)' loaded").Groups[1].Value)
            .Where(n => n.Length > 0).ToArray();
        Assert.Equal([SceneNames.Boot, SceneNames.Menu, SceneNames.Game, SceneNames.GameWin, SceneNames.Game, SceneNames.GameWin], loads);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var integers = json.RootElement.GetProperty("integers");
        Assert.Equal(2, integers.GetProperty("Level").GetInt32());
        // Each mission's enemies pay 10 a kill and the bot buys nothing: the balance is what was there and the pay.
        int enemies = Scenes.Game.BuildingPlan.For(0).Enemies + Scenes.Game.BuildingPlan.For(1).Enemies;
        Assert.Equal(500 + Game.Mission.GameManager.KillReward * enemies, integers.GetProperty("COINS").GetInt32());
        // Still having the money is not enough: a purchase would also leave its key in the store,
        // so each paid character's key must be absent.
        foreach (var c in Game.Meta.CharacterCatalogue.Characters.Where(c => !c.IsFree))
            Assert.False(integers.TryGetProperty(c.PurchaseKey, out _), c.PurchaseKey);
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetArrayLength());
    }

    [Fact]
    public void With_missions_left_the_bot_clicks_next_and_plays_on()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true, Autoplay = true });
        var bot = h.Engine.FindFirst<AutoplayBot>()!;
        // Set before the scene loads, so the bot knows of the second mission by the time it
        // reaches the first win screen.
        bot.missionsToPlay = 2;
        h.LoadScene(SceneNames.Game);
        Assert.True(h.FramesUntil(() => h.Engine.Scenes.ActiveSceneName == SceneNames.GameWin, 180 * 60));
        Assert.True(h.FramesUntil(() => h.Engine.Scenes.ActiveSceneName == SceneNames.Game, 10 * 60));
        Assert.Equal(1, h.Prefs.GetInt("Level"));
        h.Frame();
        Assert.Equal("MISSION 2", Game.Mission.GameManager.Of(h.Engine)!.level!.Value);
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void Once_the_bot_stays_on_the_win_screen_the_input_is_a_persons_again_and_a_click_on_menu_works()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true, Autoplay = true });
        // The host hands its window's input over after the bot has started, as the window host does.
        var person = new Engine.Input.ScriptedInput();
        // The bot is already running here, so it has to give back this source and not the one it
        // found when it started.
        h.Engine.Input.Source = person;
        var bot = h.Engine.FindFirst<AutoplayBot>()!;
        h.LoadScene(SceneNames.Game);
        Assert.True(h.FramesUntil(() => h.Engine.Scenes.ActiveSceneName == SceneNames.GameWin, 180 * 60));
        Assert.True(h.FramesUntil(() => bot.Done, 60));
        Assert.Same(person, h.Engine.Input.Source);
        // Three more seconds on the win screen show that a finished bot clicks nothing further.
        h.Seconds(3f);
        Assert.Equal(SceneNames.GameWin, h.Engine.Scenes.ActiveSceneName);

        var r = h.Find("Menu")!.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
        person.MoveMouseTo(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        // Press and release fall in different frames, so the button sees the mouse held for one
        // frame before it comes up.
        person.HoldMouse(0);
        h.Frame();
        person.ReleaseMouse(0);
        h.Frames(3);
        Assert.Equal(SceneNames.Menu, h.Engine.Scenes.ActiveSceneName);
        Assert.Same(person, h.Engine.Input.Source);
    }
}
