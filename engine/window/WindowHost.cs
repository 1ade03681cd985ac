namespace Rotorfall.Engine.Window;

/// <summary>Settings of the window host.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int Frames { get; init; }
    /// <summary>Stop after this many seconds (0: run until closed).</summary>
    public float Seconds { get; init; }
    /// <summary>PNG written from the last frame at exit.</summary>
    public string? ScreenshotPath { get; init; }
}

/// <summary>Runs the engine's frames in a native window, driven by real time.</summary>
public static class WindowHost
{
    /// <summary>Opens the window and runs until it closes or the frame/second limit; returns the exit code.</summary>
    public static int Run(GameEngine engine, WindowHostOptions options)
    {
        engine.Log.Error("This build has no window host yet; run with --headless.");
        return 2;
    }
}
