using Rotorfall.Engine;

namespace Rotorfall.App;

/// <summary>Runs frames on the simulated clock, with no window, no audio and no wall-clock waits.</summary>
public static class HeadlessRunner
{
    public const int FramesPerSecond = 60;

    /// <summary>Frames of a headless run that named no limit (ten simulated seconds).</summary>
    public const int DefaultFrames = 600;

    public static int Run(GameEngine engine, int frames)
    {
        const float frameSeconds = 1f / FramesPerSecond;
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Frame(frameSeconds);
        return HostCommand.ExitOk;
    }

    /// <summary>Runs one frame for each recorded frame time, as long as the game does not quit.</summary>
    public static int Run(GameEngine engine, IEnumerable<float> frameTimes)
    {
        foreach (var dt in frameTimes)
        {
            if (engine.QuitRequested) break;
            engine.Frame(dt);
        }
        return HostCommand.ExitOk;
    }
}
