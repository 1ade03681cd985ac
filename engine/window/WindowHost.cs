using System.Diagnostics;
using Raylib_cs;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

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
    public string Title { get; init; } = "Rotorfall";
    public bool VSync { get; init; } = true;
    /// <summary>Frame cap (0: none). It also keeps the rate sane where vsync does nothing (virtual displays).</summary>
    public int TargetFps { get; init; } = 144;
    /// <summary>Open the sound device (false keeps the game silent, as headless).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Input from a script or bot instead of the window's devices.</summary>
    public IInputSource? Input { get; init; }
    /// <summary>Called after each frame is shown, while the window is open (tests read pixels here).</summary>
    public Action<WindowFrame>? AfterFrame { get; init; }
    /// <summary>
    /// Game seconds each frame advances the engine by, instead of the real time that passed (0: real time).
    /// A fixed step makes a windowed run the same on any machine, as tests and recordings need.
    /// </summary>
    public float StepSeconds { get; init; }
    /// <summary>Filled with the real length of every frame from the second on, when given.</summary>
    public FrameTimeLog? FrameTimes { get; init; }
}

/// <summary>What a frame callback may do with the window.</summary>
public sealed class WindowFrame
{
    internal WindowFrame() { }
    public int Index { get; internal set; }
    /// <summary>The scene's draw calls and drawn meshes and effects in the frame just shown (the F3 counts).</summary>
    public int DrawCalls { get; internal set; }
    public int DrawnObjects { get; internal set; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Saves the frame just shown as a PNG; false (and a log line) when it could not be written.</summary>
    public bool SaveScreenshot(string path, DiagnosticLog log) => WindowHost.SaveScreenshot(path, log);

    /// <summary>The pixels of the frame just shown, row 0 at the top.</summary>
    public unsafe Rendering.Color[] ReadPixels()
    {
        var img = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(img);
        var result = new Rendering.Color[img.Width * img.Height];
        for (int i = 0; i < result.Length; i++)
            result[i] = Rendering.Color.FromBytes(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(img);
        return result;
    }

    /// <summary>Sets the window size (as a player dragging its border).</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);
}

/// <summary>
/// Runs the engine's frames in a native window, driven by real time: F11 fullscreen, F3 frame statistics,
/// F12 a screenshot into the data folder (a note on the screen says where); Esc is left to the game.
/// </summary>
public static class WindowHost
{
    /// <summary>Opens the window and runs until it closes or the frame/second limit; returns the exit code.</summary>
    public static int Run(GameEngine engine, WindowHostOptions options)
    {
        if (!DisplayCheck.IsReachable(out var why))
        {
            engine.Log.Error($"{why}. Run with --headless, or under a virtual display: xvfb-run -a <command>.");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var display = DisplayState.Of(engine);
        bool vsync = display.VSync ?? options.VSync;
        int cap = Math.Max(0, display.FrameCap ?? options.TargetFps);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        NativeHeap.KeepFreedMemory();
        OpenWindowWithoutLibraryScreenshots(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title, engine.Log);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("The window could not be opened.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(cap);
        if (options.Fullscreen) display.Fullscreen = true;
        bool fullscreenShown = false;

        var previousSource = engine.Input.Source;
        var audio = AudioSystem.Of(engine);
        var previousBackend = audio.Backend;
        if (options.Audio)
        {
            // raylib's own warning would be a second line; ours says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            audio.Backend = new RaylibAudioBackend(engine.Log);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        var windowInput = options.Input is null ? new RaylibInput(engine.Input) : null;
        engine.Input.Source = options.Input ?? windowInput;
        // Stored keys again: harmless when the game loaded them already, needed when it did not.
        InputKeyTable.Of(engine).Load();

        var cache = new GpuCache();
        var fonts = new FontSet(engine.Log);
        var scene = new SceneRenderer(cache, fonts);
        var ui = new UiRenderer(cache, fonts);
        var stats = new FrameStats();
        var note = new ScreenNote();
        var hostKeys = new HostKeys();
        var frameInfo = new WindowFrame();
        long started = Stopwatch.GetTimestamp();
        double last = 0;
        int frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                long frameStart = Stopwatch.GetTimestamp();
                double now = Stopwatch.GetElapsedTime(started, frameStart).TotalSeconds;
                float dt = options.StepSeconds > 0f ? options.StepSeconds : frames == 0 ? 1f / 60f : (float)(now - last);
                last = now;
                if (display.Fullscreen != fullscreenShown)
                {
                    Raylib.ToggleBorderlessWindowed();
                    fullscreenShown = display.Fullscreen;
                }
                // Changed in the game's settings: applied at once.
                if (display.VSync is { } wantSync && wantSync != vsync)
                {
                    vsync = wantSync;
                    if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                    else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
                if (display.FrameCap is { } wantCap && Math.Max(0, wantCap) != cap) Raylib.SetTargetFPS(cap = Math.Max(0, wantCap));

                engine.Frame(dt);

                // Read from the frame's input, where a tap shorter than a frame still counts; while a bot or a script
                // feeds the game, the window's own keys still work these.
                hostKeys.Read(engine.Input, windowInput);
                if (hostKeys.Pressed(Key.F11)) display.Fullscreen = !display.Fullscreen;
                if (hostKeys.Pressed(Key.F3)) stats.Visible = !stats.Visible;
                bool shot = hostKeys.Pressed(Key.F12);

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                long drawStart = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                scene.Draw(RenderScene.Of(engine), w, h);
                ui.Draw(UiEventSystem.Of(engine), RenderScene.Of(engine));
                stats.Draw(fonts, scene, dt);
                note.Draw(fonts, now, w, h);
                // The library's own F12 screenshot fails here (see OpenWindowWithoutLibraryScreenshots); its two
                // warnings would say so at every F12.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.EndDrawing();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                long drawEnd = Stopwatch.GetTimestamp();
                stats.Add(dt);
                if (frames > 0 && options.FrameTimes is { } times)
                {
                    times.Add(Stopwatch.GetElapsedTime(frameStart, drawEnd).TotalMilliseconds,
                        Stopwatch.GetElapsedTime(frameStart, drawStart).TotalMilliseconds,
                        Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalMilliseconds);
                }
                frames++;

                if (shot)
                {
                    var shotPath = FreeScreenshotPath(engine.Options.DataDirectory ?? ".", DateTime.Now);
                    note.Show(SaveScreenshot(shotPath, engine.Log) ? $"Screenshot saved: {shotPath}" : "The screenshot could not be saved (see the log).",
                        Stopwatch.GetElapsedTime(started).TotalSeconds);
                }
                frameInfo.Index = frames;
                frameInfo.DrawCalls = scene.DrawCalls;
                frameInfo.DrawnObjects = scene.DrawnObjects;
                options.AfterFrame?.Invoke(frameInfo);

                bool done = engine.QuitRequested
                    || (options.Frames > 0 && frames >= options.Frames)
                    || (options.Seconds > 0 && Stopwatch.GetElapsedTime(started).TotalSeconds >= options.Seconds);
                if (done) break;
            }
            if (options.ScreenshotPath is { } path) SaveScreenshot(path, engine.Log);
        }
        finally
        {
            engine.Input.Source = previousSource;
            windowInput?.Dispose();
            audio.Backend = previousBackend;
            scene.Dispose();
            fonts.Dispose();
            cache.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Opens the window so that raylib's own screenshot key writes nothing. That key (F12, the one the game
    /// uses for its own screenshot) is compiled into the library with no switch, and writes screenshotNNN.png
    /// into the working folder it records when the window opens. So the window is opened from a folder that
    /// takes no files, and the working folder is set back at once; the game's own screenshot is the only one.
    /// </summary>
    private static void OpenWindowWithoutLibraryScreenshots(int width, int height, string title, DiagnosticLog log)
    {
        string? before = null, scratch = null;
        try
        {
            before = Directory.GetCurrentDirectory();
            // /proc takes no new files, even from root; elsewhere an empty folder that is removed at once.
            string dead = OperatingSystem.IsLinux() && Directory.Exists("/proc/self") ? "/proc" : scratch = Directory.CreateTempSubdirectory("rotorfall-").FullName;
            Directory.SetCurrentDirectory(dead);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"F12 may also leave raylib's own screenshot files in the working folder: {e.Message}");
        }
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            try
            {
                if (before is not null) Directory.SetCurrentDirectory(before);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The working folder could not be set back to {before} after opening the window: {e.Message}");
            }
            try
            {
                if (scratch is not null) Directory.Delete(scratch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"F12 may also leave raylib's own screenshot files in {scratch}: {e.Message}");
            }
        }
    }

    /// <summary>A screenshot file in <paramref name="folder"/> named by the time, numbered when that name is taken.</summary>
    internal static string FreeScreenshotPath(string folder, DateTime time)
    {
        string stem = Path.Combine(folder, $"screenshot-{time:yyyyMMdd-HHmmss}");
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    internal static bool SaveScreenshot(string path, DiagnosticLog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"Screenshot {path}: {e.Message}");
            return false;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, Path.GetFullPath(path));
        Raylib.UnloadImage(img);
        if (ok) log.Info($"Screenshot saved: {path}");
        else log.Error($"Screenshot {path} could not be written.");
        return ok;
    }
}
