using Rotorfall.Engine;
using Rotorfall.Engine.Window;
using Rotorfall.Game;

namespace Rotorfall.Bench;

/// <summary>
/// Bytes allocated on the main thread per steady-state frame in the menu, the shop and a mission with the bot
/// firing: headless (the game alone) and, under a display, in the window (the game, the renderer and the loop).
/// Each run settles for a while first; the figures are the median and mean of the frames after.
/// </summary>
public static class SceneAllocationBenchmark
{
    private const int Settle = 240, Counted = 600;

    private static readonly (string Label, string Scene, bool Autoplay)[] Cases =
    [
        ("menu", SceneNames.Menu, false),
        ("shop", SceneNames.Shop, false),
        ("mission 1, bot firing", SceneNames.Game, true),
    ];

    public static void Run()
    {
        bool window = DisplayCheck.IsReachable(out var why);
        foreach (var (label, scene, autoplay) in Cases)
        {
            Print("headless", label, Headless(scene, autoplay));
            if (window) Print("window", label, Window(scene, autoplay));
        }
        if (!window) Console.WriteLine($"window figures skipped: {why}; run under xvfb-run -a.");
    }

    private static void Print(string where, string label, long[] bytes)
    {
        var sorted = bytes.OrderBy(b => b).ToArray();
        Console.WriteLine($"{where,-8} {label,-22}: median {sorted[sorted.Length / 2],6} B a frame, mean {bytes.Average(),9:F1} B, " +
            $"frames allocating: {bytes.Count(b => b > 0),3} of {bytes.Length}");
    }

    private static GameEngine Engine(string scene, bool autoplay, bool headless)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, DataDirectory = Path.Combine(Path.GetTempPath(), $"rotorfall-bench-{Environment.ProcessId}") });
        GameSetup.Configure(engine, new RunOptions { Headless = headless, Autoplay = autoplay, AutoplayMissions = 100 });
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    private static long[] Headless(string scene, bool autoplay)
    {
        using var engine = Engine(scene, autoplay, headless: true);
        engine.Run(Settle);
        var bytes = new long[Counted];
        for (int i = 0; i < Counted; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(1f / 60f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    private static long[] Window(string scene, bool autoplay)
    {
        using var engine = Engine(scene, autoplay, headless: false);
        var bytes = new long[Counted];
        long last = 0;
        WindowHost.Run(engine, new WindowHostOptions
        {
            Frames = Settle + Counted + 1,
            Audio = false,
            StepSeconds = 1f / 60f,
            AfterFrame = f =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (f.Index > Settle + 1) bytes[f.Index - Settle - 2] = now - last;
                last = now;
            },
        });
        return bytes;
    }
}
