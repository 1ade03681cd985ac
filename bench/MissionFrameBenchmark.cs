using System.Diagnostics;
using Rotorfall.Engine;
using Rotorfall.Game;
using Rotorfall.Game.Scenes.Game;

namespace Rotorfall.Bench;

/// <summary>
/// Wall-clock cost of one headless mission frame (60 frames a second, the bot playing) for missions 1, 10 and 50:
/// the first 3 s are skipped (set-up, floors waking), the next 10 s are timed. Each mission is run again without
/// the bot, so the game's own figures show apart from the bot's searches and casts.
/// </summary>
public static class MissionFrameBenchmark
{
    private const int WarmFrames = 180, TimedFrames = 600;

    public static void Run()
    {
        // One untimed pass first, so mission 1 is not timed while the JIT is still settling.
        Measure(0, autoplay: true);
        double baseline = 0;
        foreach (int mission in new[] { 0, 9, 49 })
        {
            var (ms, bytes, objects) = Measure(mission, autoplay: true);
            if (baseline == 0) baseline = ms;
            var plan = BuildingPlan.For(mission);
            Console.WriteLine($"mission {mission + 1,2}: {plan.Floors,2} floors, {plan.Soldiers,2} soldiers, {objects,5} objects: " +
                $"{ms:F3} ms per frame ({ms / baseline:F1}x mission 1), {bytes / 1024:F1} KiB allocated per frame");
            var (plainMs, plainBytes, _) = Measure(mission, autoplay: false);
            Console.WriteLine($"            without the bot: {plainMs:F3} ms per frame, {plainBytes:F0} bytes allocated per frame");
        }
    }

    /// <summary>Milliseconds and bytes allocated per timed frame, and the objects in the scene when timing starts.</summary>
    private static (double Ms, double Bytes, int Objects) Measure(int mission, bool autoplay)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine, new RunOptions { Headless = true, Autoplay = autoplay });
        engine.Prefs.SetInt(StoredKeys.Level, mission);
        engine.Scenes.LoadNow(SceneNames.Game);
        engine.Run(WarmFrames);
        int objects = engine.Objects.Count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        engine.Run(TimedFrames);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (clock.Elapsed.TotalMilliseconds / TimedFrames, bytes / (double)TimedFrames, objects);
    }
}
