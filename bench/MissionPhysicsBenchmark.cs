using System.Diagnostics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game;

namespace Rotorfall.Bench;

/// <summary>
/// The physics step of a running mission (the bot firing) taken apart: the wrapper's own work (attaching and
/// checking colliders, reading moved transforms, the fast-body sweep, writing poses back, contact and trigger
/// reports) beside Jitter's step, for missions 1 and 50. Each frame of the game is followed by one extra step
/// timed part by part.
/// </summary>
public static class MissionPhysicsBenchmark
{
    private const int Settle = 240, Timed = 600;
    private const float Dt = 0.02f;
    private static readonly string[] Parts = ["sync", "read", "sweep", "jitter", "write", "contacts", "triggers"];

    public static void Run()
    {
        Measure(0);
        foreach (int mission in new[] { 0, 49 })
        {
            var (ms, hosts) = Measure(mission);
            double wrapper = ms.Sum() - ms[3];
            Console.WriteLine($"mission {mission + 1,2} ({hosts} colliders): step {ms.Sum() * 1000:F1} µs, Jitter {ms[3] * 1000:F1} µs, " +
                $"wrapper {wrapper * 1000:F1} µs ({wrapper / ms.Sum() * 100:F0} %): " +
                string.Join(", ", Parts.Select((p, i) => $"{p} {ms[i] * 1000:F1}")));
        }
    }

    /// <summary>Median milliseconds of each part of a step, and the colliders in the world.</summary>
    private static (double[] Ms, int Colliders) Measure(int mission)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine, new RunOptions { Headless = true, Autoplay = true, AutoplayMissions = 100 });
        engine.Prefs.SetInt(StoredKeys.Level, mission);
        engine.Scenes.LoadNow(SceneNames.Game);
        engine.Run(Settle);
        var world = PhysicsWorld.Of(engine);
        var times = Parts.Select(_ => new List<double>()).ToArray();
        var steps = new Action[]
        {
            world.SyncPending, () => world.ReadTransforms(Dt), () => world.SweepFastBodies(Dt), () => world.Jitter.Step(Dt, multiThread: false),
            world.WriteTransforms, world.ReportContacts, world.ReportTriggers,
        };
        for (int f = 0; f < Timed; f++)
        {
            engine.Frame(1f / 60f);
            for (int i = 0; i < steps.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                steps[i]();
                times[i].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        return (times.Select(PhysicsStepBenchmark.Median).ToArray(), world.Colliders.Count);
    }
}
