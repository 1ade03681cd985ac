using Rotorfall.App;
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Game.Tests.Host;

/// <summary>
/// Every scene the game registers starts on its own, as `--scene NAME --headless` starts it, and runs
/// 300 frames with no warning, no error and no exception: a scene that only breaks when entered
/// directly, or that complains while it settles, shows here first.
/// </summary>
public sealed class EverySceneTests
{
    private const int Frames = 300;

    private static IReadOnlyList<string> SceneNames()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine, new RunOptions { Headless = true });
        return engine.Scenes.Names;
    }

    public static TheoryData<string> RegisteredScenes() => new(SceneNames());

    [Fact]
    public void The_game_registers_scenes_of_its_own_so_the_check_below_covers_them()
    {
        var names = SceneNames();
        Assert.Contains(Game.SceneNames.Empty, names);
        Assert.True(names.Count > 1, $"registered: {string.Join(", ", names)}");
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Scene_runs_300_headless_frames_with_no_warning_error_or_exception(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("rotorfall-scene-");
        try
        {
            GameEngine? ran = null;
            var err = new StringWriter();
            int exit = GameHost.Run(
                new HostOptions { Headless = true, Scene = scene, Frames = Frames, DataDirectory = dir.FullName },
                new StringWriter(), err, engine => ran = engine);

            Assert.NotNull(ran);
            var complaints = ran.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"[{l.Level}] {l.Message}").ToList();
            Assert.True(complaints.Count == 0, $"{scene}:\n{string.Join("\n", complaints)}");
            Assert.Equal(0, ran.ExceptionCount);
            Assert.True(exit == HostCommand.ExitOk, $"{scene}: exit {exit}: {err}");
            Assert.Equal(Frames, ran.Clock.FrameCount);
        }
        finally
        {
            try { dir.Delete(recursive: true); }
            catch (IOException) { }
        }
    }
}
