using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;
using Rotorfall.Game;
using RCamera = Rotorfall.Engine.Rendering.Camera;

namespace Rotorfall.Bench;

/// <summary>
/// Missions 1, 10 and 50 are played headless for 4 s with the bot, then frozen; their draw lists are recorded and
/// replayed through a bare raylib loop (every instance in submission order, sky first, one call per mesh) and drawn
/// by our renderer, alternating in one window, and the frame times compared. Then mission 50 in four-player split
/// screen (four cameras, one per quarter) against its one view. The last frame of each side is saved as a PNG and
/// the two compared pixel by pixel: culling and order must not change the picture.
/// Run under a display: xvfb-run -a dotnet run -c Release --project bench -- plain draw-replay
/// </summary>
public static class DrawReplayBenchmark
{
    private const int Width = 1280, Height = 720, Rounds = 5, WarmFrames = 240;
    private const double SecondsPerSide = 1.5, WarmUp = 0.3;
    private static readonly int[] Missions = [0, 9, 49];

    public static void Run() => InWindow("draw replay", (cache, shots) =>
    {
        double empty = Median(() => Raylib.ClearBackground(Raylib_cs.Color.Black));
        Console.WriteLine($"empty frame (clear and swap): {empty:0.00} ms");
        foreach (var name in new[] { SceneNames.Menu, SceneNames.Shop })
        {
            using var engine = Frozen(name, 0);
            using var fonts = new FontSet(engine.Log);
            using var ours = new SceneRenderer(cache, fonts);
            var ui = new UiRenderer(cache, fonts);
            var scene = RenderScene.Of(engine);
            var events = UiEventSystem.Of(engine);
            double frame = Median(() => { ours.Draw(scene, Width, Height); ui.Draw(events, scene); });
            double empty2 = Median(() => Raylib.ClearBackground(Raylib_cs.Color.Black));
            double backdrop = Median(() => ours.Draw(scene, Width, Height));
            Console.WriteLine($"{name,-5} backdrop and screen: {frame:0.00} ms, {frame / empty2:0.0}x an empty frame; the backdrop alone {backdrop:0.00} ms, {backdrop / empty2:0.0}x ({ours.DrawnObjects} drawn, {ours.DrawCalls} calls)");
            Save(Path.Combine(shots, name.ToLowerInvariant() + ".png"), () => { ours.Draw(scene, Width, Height); ui.Draw(events, scene); });
        }
        foreach (int mission in Missions)
        {
            using var engine = Frozen(SceneNames.Game, mission);
            using var fonts = new FontSet(engine.Log);
            using var ours = new SceneRenderer(cache, fonts);
            var scene = RenderScene.Of(engine);
            using var bare = new DrawList(scene, fonts, Width, Height);
            var (b, o, ratio) = Alternate(() => bare.Replay(Width, Height), () => ours.Draw(scene, Width, Height));
            ours.Draw(scene, Width, Height);
            Console.WriteLine($"mission {mission + 1,2}: bare {b,6:0.00} ms ({bare.Instances} instances, {bare.Calls} calls)   " +
                $"ours {o,6:0.00} ms ({ours.DrawnObjects} drawn, {ours.DrawCalls} calls)   ours / bare {ratio:0.00}x (median of {Rounds} alternating rounds; target at mission 50 <= 0.7x)");
            Compare(shots, $"mission-{mission + 1}", () => bare.Replay(Width, Height), () => ours.Draw(scene, Width, Height));
            if (mission == 49) SplitScreen(engine, ours, scene, shots);
        }
    });

    /// <summary>Only mission 50's split screen against its one view: quicker when that is the figure being worked on.</summary>
    public static void RunSplit() => InWindow("split replay", (cache, shots) =>
    {
        using var engine = Frozen(SceneNames.Game, 49);
        using var fonts = new FontSet(engine.Log);
        using var ours = new SceneRenderer(cache, fonts);
        SplitScreen(engine, ours, RenderScene.Of(engine), shots);
    });

    /// <summary>Opens the window (the native heap set as the game sets it) and runs the cases with the pictures' folder.</summary>
    private static void InWindow(string title, Action<GpuCache, string> cases)
    {
        if (!DisplayCheck.IsReachable(out var why))
        {
            Console.WriteLine($"{why}; run under xvfb-run -a.");
            return;
        }
        var shots = Path.Combine(Path.GetTempPath(), "rotorfall-draw-replay");
        Directory.CreateDirectory(shots);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Environment.GetEnvironmentVariable("DRAW_REPLAY_HEAP") != "adaptive") NativeHeap.KeepFreedMemory();
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(0);
        try
        {
            using var cache = new GpuCache();
            cases(cache, shots);
            Console.WriteLine($"pictures in {shots}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Four views (one per quarter) against the one view of the same frozen scene, alternating in rounds.</summary>
    private static void SplitScreen(GameEngine engine, SceneRenderer ours, RenderScene scene, string shots)
    {
        var split = SplitFour(engine);
        var (single, four, ratio) = Alternate(
            () => { split(false); ours.Draw(scene, Width, Height); },
            () => { split(true); ours.Draw(scene, Width, Height); });
        ours.Draw(scene, Width, Height);
        Console.WriteLine($"mission 50, four-player split screen: {four:0.00} ms against one view {single:0.00} ms: {ratio:0.00}x (median of {Rounds} alternating rounds; target <= 2x); " +
            $"{ours.DrawnObjects} drawn, {ours.DrawCalls} calls");
        Save(Path.Combine(shots, "mission-50-split-ours.png"), () => ours.Draw(scene, Width, Height));
    }

    /// <summary>A scene (a mission: its number less one) after the bot has played it for a while, no longer stepped.</summary>
    private static GameEngine Frozen(string sceneName, int mission)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine, new RunOptions { Headless = true, Autoplay = sceneName == SceneNames.Game });
        engine.Prefs.SetInt(StoredKeys.Level, mission);
        engine.Scenes.LoadNow(sceneName);
        engine.Run(WarmFrames);
        return engine;
    }

    /// <summary>
    /// Three more cameras that look at the building from its other sides; the switch returned puts the main camera
    /// in the top-left quarter with them on (true) or back to the whole window alone (false).
    /// </summary>
    private static Action<bool> SplitFour(GameEngine engine)
    {
        var main = RCamera.MainOf(engine) ?? throw new InvalidOperationException("The mission has no main camera.");
        var at = main.transform.Position;
        var rotation = main.transform.Rotation;
        var whole = main.Rect;
        var others = new List<RCamera>();
        for (int p = 1; p < 4; p++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * p);
            var o = engine.CreateObject($"Player {p + 1} Camera");
            o.Transform.Position = Vector3.Transform(at, turn);
            o.Transform.Rotation = turn * rotation;
            var cam = o.AddComponent<RCamera>();
            cam.FieldOfView = main.FieldOfView;
            cam.NearClip = main.NearClip;
            cam.FarClip = main.FarClip;
            cam.Rect = new ViewportRect(p % 2 * 0.5f, p < 2 ? 0.5f : 0f, 0.5f, 0.5f);
            others.Add(cam);
        }
        return on =>
        {
            main.Rect = on ? new ViewportRect(0, 0.5f, 0.5f, 0.5f) : whole;
            foreach (var cam in others) cam.Enabled = on;
        };
    }

    /// <summary>Median frame times of both over the rounds, and the median of the rounds' ratios (robust on a busy machine).</summary>
    private static (double Bare, double Ours, double Ratio) Alternate(Action bare, Action ours)
    {
        var b = new List<double>();
        var o = new List<double>();
        var ratios = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            b.Add(Median(bare));
            o.Add(Median(ours));
            ratios.Add(o[^1] / b[^1]);
        }
        return (MedianOf(b), MedianOf(o), MedianOf(ratios));
    }

    private static double MedianOf(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Median frame time of drawing for a while (after a short warm-up), including the buffer swap. With
    /// DRAW_REPLAY_CLOCK=cpu a frame's time is the processor time of the drawing thread instead (run with
    /// LP_NUM_THREADS=0, so software GL draws on that thread), and the figure is the fastest tenth of the frames, not
    /// the median: on a busy machine the wall clock also counts the time the neighbours took, and the processor time
    /// of a frame only grows with their load (shared caches and cores).
    /// </summary>
    private static double Median(Action draw)
    {
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = FrameClockMs(clock);
        while (clock.Elapsed.TotalSeconds < SecondsPerSide + WarmUp)
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            double now = FrameClockMs(clock);
            if (clock.Elapsed.TotalSeconds > WarmUp) times.Add(now - last);
            last = now;
        }
        if (!ThreadClock) return MedianOf(times);
        times.Sort();
        return times[times.Count / 10];
    }

    private static readonly bool ThreadClock = Environment.GetEnvironmentVariable("DRAW_REPLAY_CLOCK") == "cpu" && OperatingSystem.IsLinux();

    private static double FrameClockMs(Stopwatch wall) => ThreadClock ? ThreadCpuMs() : wall.Elapsed.TotalMilliseconds;

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadCpuMs()
    {
        const int ThreadCpuTime = 3;
        if (ClockGetTime(ThreadCpuTime, out var t) != 0) throw new InvalidOperationException("The thread's processor time cannot be read.");
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static void Compare(string folder, string name, Action bare, Action ours)
    {
        var a = Save(Path.Combine(folder, name + "-bare.png"), bare);
        var b = Save(Path.Combine(folder, name + "-ours.png"), ours);
        int differing = 0;
        for (int i = 0; i < a.Length; i++)
        {
            var x = a[i];
            var y = b[i];
            if (Math.Abs(x.R - y.R) > 8 || Math.Abs(x.G - y.G) > 8 || Math.Abs(x.B - y.B) > 8) differing++;
        }
        Console.WriteLine($"            same picture: {differing} of {a.Length} pixels differ by more than 8/255 ({differing * 100.0 / a.Length:0.000} %)");
    }

    /// <summary>Draws one frame, saves it and returns its pixels (read before the swap, so they are the frame drawn).</summary>
    private static unsafe Raylib_cs.Color[] Save(string path, Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(img, path);
        var colors = Raylib.LoadImageColors(img);
        var result = new Raylib_cs.Color[img.Width * img.Height];
        for (int i = 0; i < result.Length; i++) result[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(img);
        return result;
    }
}
