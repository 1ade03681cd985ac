using System.Text.Json;
using Rotorfall.App;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission.Bot;
using Rotorfall.Game.Mission.Scenes;

namespace Rotorfall.Game.Tests.Mission;

public sealed class AutoplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rotorfall-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_headless_autoplay_run_wins_the_first_mission_and_stays_on_the_win_screen()
    {
        var report = Path.Combine(dir, "r.json");
        var err = new StringWriter();
        int exit = HostCommand.Run(["--headless", "--scene", "Game", "--autoplay", "--seconds", "180", "--report", report, "--data-dir", Path.Combine(dir, "data")], new StringWriter(), err);
        Assert.True(exit == 0, err.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("GameWin", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("integers").GetProperty("Level").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void With_missions_left_the_bot_clicks_next_and_plays_on()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true, Autoplay = true });
        var bot = h.Engine.FindFirst<AutoplayBot>()!;
        bot.missionsToPlay = 2;
        h.LoadScene(GameScene.Name);
        Assert.True(h.FramesUntil(() => h.Engine.Scenes.ActiveSceneName == "GameWin", 180 * 60));
        Assert.True(h.FramesUntil(() => h.Engine.Scenes.ActiveSceneName == GameScene.Name, 10 * 60));
        Assert.Equal(1, h.Prefs.GetInt("Level"));
        h.Frame();
        Assert.Equal("MISSION 2", Rotorfall.Game.Mission.GameManager.instance!.level!.Value);
        Assert.Equal(0, h.ErrorCount);
    }
}
