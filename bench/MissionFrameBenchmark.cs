using System.Diagnostics;
using Rotorfall.Engine;
using Rotorfall.Game;
using Rotorfall.Game.Mission.Scenes;

namespace Rotorfall.Bench;

/// <summary>
/// Wall-clock cost of one headless mission frame (60 frames a second, the bot playing) for missions 1, 10 and 50:
/// the first 3 s are skipped (set-up, floors waking), the next 10 s are timed.
/// </summary>
public static class MissionFrameBenchmark
{
    public static void Run()
    {
        const int warmFrames = 180, timedFrames = 600;
        double baseline = 0;
        foreach (int mission in new[] { 0, 9, 49 })
        {
            using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
            GameSetup.Configure(engine, new RunOptions { Headless = true, Autoplay = true });
            engine.Prefs.SetInt("Level", mission);
            engine.Scenes.LoadNow(GameScene.Name);
            engine.Run(warmFrames);
            int objects = engine.Objects.Count;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            engine.Run(timedFrames);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double ms = clock.Elapsed.TotalMilliseconds / timedFrames;
            if (baseline == 0) baseline = ms;
            var plan = BuildingPlan.For(mission);
            Console.WriteLine($"mission {mission + 1,2}: {plan.Floors,2} floors, {plan.Soldiers,2} soldiers, {objects,5} objects: " +
                $"{ms:F3} ms per frame ({ms / baseline:F1}x mission 1), {bytes / (double)timedFrames / 1024:F1} KiB allocated per frame");
        }
    }
}
