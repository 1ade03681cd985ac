using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Window;
using Rotorfall.Game;

namespace Rotorfall.Bench;

/// <summary>
/// Bytes allocated on the main thread per steady-state frame in the menu, the shop, a mission with the bot
/// playing, a mission with the player holding the fire button the whole time (bullets, casings, impacts and
/// the reloads between magazines) and the enemy arena with its state read-outs shown (its seconds 4 to 14: the
/// squads walking out to the cover and meeting): headless (the game alone) and, under a display, in the window (the game, the
/// renderer and the loop). Each run settles for a while first; the figures are the median and mean of the frames after.
/// </summary>
public static class SceneAllocationBenchmark
{
    private const int Settle = 240, Counted = 600;

    private static readonly (string Label, string Scene, bool Autoplay, bool HoldFire)[] Cases =
    [
        ("menu", SceneNames.Menu, false, false),
        ("shop", SceneNames.Shop, false, false),
        ("mission 1, bot firing", SceneNames.Game, true, false),
        ("mission 1, fire held", SceneNames.Game, false, true),
        ("enemy arena", SceneNames.EnemyArena, false, false),
    ];

    public static void Run()
    {
        bool window = DisplayCheck.IsReachable(out var why);
        foreach (var (label, scene, autoplay, holdFire) in Cases)
        {
            Print("headless", label, Headless(scene, autoplay, holdFire));
            if (window) Print("window", label, Window(scene, autoplay, holdFire));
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

    /// <summary>An input that holds the left mouse button, the fire button, and nothing else.</summary>
    private static ScriptedInput? FireHeld(bool holdFire)
    {
        if (!holdFire) return null;
        var input = new ScriptedInput();
        input.HoldMouse(0);
        return input;
    }

    private static long[] Headless(string scene, bool autoplay, bool holdFire)
    {
        using var engine = Engine(scene, autoplay, headless: true);
        if (FireHeld(holdFire) is { } input) engine.Input.Source = input;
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

    private static long[] Window(string scene, bool autoplay, bool holdFire)
    {
        using var engine = Engine(scene, autoplay, headless: false);
        var input = FireHeld(holdFire);
        var bytes = new long[Counted];
        long last = 0;
        WindowHost.Run(engine, new WindowHostOptions
        {
            Frames = Settle + Counted + 1,
            Audio = false,
            StepSeconds = 1f / 60f,
            AfterFrame = f =>
            {
                // The host hands its window's input to the engine; the held button stands in for it.
                if (input is not null && !ReferenceEquals(engine.Input.Source, input)) engine.Input.Source = input;
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (f.Index > Settle + 1) bytes[f.Index - Settle - 2] = now - last;
                last = now;
            },
        });
        return bytes;
    }
}
