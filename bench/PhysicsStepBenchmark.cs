/*
 * Runs five rounds, each building four fresh worlds in turn: bare with the regular solver, bare
 * with the deterministic one, the engine's, and the engine's with a contact listener on every box.
 * Each world settles untimed, then yields the median of its timed steps in seconds, and the report
 * takes the median of those five medians. The bare and engine scenes are built separately, so
 * floor, box size, sleep setting and step length must be changed in both to stay comparable.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Bench;

/// <summary>
/// One physics step of 500 resting boxes (25 × 20 grid on a floor, sleep off) through the engine's physics world,
/// beside the same scene in a bare Jitter world, single-threaded both, in the same run. The overhead is taken
/// against the bare world with the deterministic solver the engine uses; the regular solver's figure shows what
/// that solver costs.
/// </summary>
public static class PhysicsStepBenchmark
{
    private const int Settle = 120, Timed = 300, Runs = 5;
    private const float Dt = 0.02f;

    public static void Run()
    {
        var ours = new List<double>();
        var bare = new List<double>();
        var regular = new List<double>();
        var listening = new List<double>();
        // Taking the four variants in turn spreads any drift in machine speed over all of them.
        for (int r = 0; r < Runs; r++)
        {
            regular.Add(Bare(SolveMode.Regular));
            bare.Add(Bare(SolveMode.Deterministic));
            ours.Add(Ours(listen: false));
            listening.Add(Ours(listen: true));
        }
        // Ratios become signed percentages: 1.1 ms against 1.0 ms gives (1.1 / 1.0 - 1) * 100,
        // printed as +10.0.
        double o = Median(ours), b = Median(bare), g = Median(regular), l = Median(listening);
        Console.WriteLine($"bare Jitter2 step, regular solver:     {g * 1000:F3} ms (median of {Runs} runs of {Timed} steps)");
        Console.WriteLine($"bare Jitter2 step, deterministic:      {b * 1000:F3} ms  {(b / g - 1) * 100:+0.0;-0.0} % over the regular solver");
        Console.WriteLine($"engine physics step, 500 boxes:        {o * 1000:F3} ms  overhead {(o / b - 1) * 100:+0.0;-0.0} % (target <= 10 %)");
        Console.WriteLine($"engine step, every box takes contacts: {l * 1000:F3} ms  overhead {(l / b - 1) * 100:+0.0;-0.0} %");
    }

    private static double Bare(SolveMode mode)
    {
        // With deactivation on, resting boxes could fall asleep and the timed steps would have
        // less to solve.
        using var world = new World { AllowDeactivation = false, SolveMode = mode };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(60, 1, 60));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        foreach (var p in Grid())
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(p.X, p.Y, p.Z);
        }
        for (int i = 0; i < Settle; i++) world.Step(Dt, false);
        return TimeSteps(() => world.Step(Dt, false));
    }

    private static double Ours(bool listen)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var world = PhysicsWorld.Of(engine);
        world.AllowSleep = false;
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        engine.Add(floor);
        foreach (var p in Grid())
        {
            var o = new SceneObject("box");
            o.Transform.Position = p;
            o.AddComponent<BoxCollider>();
            // The body makes the box a simulated one; the floor has only a collider.
            o.AddComponent<PhysicsBody>();
            if (listen) o.AddComponent<ContactCounter>();
            engine.Add(o);
        }
        // Steps the physics world directly rather than through an engine frame, so no other frame
        // work enters the figure.
        for (int i = 0; i < Settle; i++) world.Step(Dt);
        return TimeSteps(() => world.Step(Dt));
    }

    /// <summary>
    /// Spans -24 to 24 by -19 to 19, inside the 60-unit floor. The spacing of 2 leaves a gap of 1
    /// between unit boxes, so they touch the floor but not each other.
    /// </summary>
    private static IEnumerable<Vector3> Grid()
    {
        for (int x = 0; x < 25; x++)
            for (int z = 0; z < 20; z++)
                yield return new Vector3(x * 2f - 24f, 0.5f, z * 2f - 19f);
    }

    private static double TimeSteps(Action step)
    {
        var times = new double[Timed];
        for (int i = 0; i < Timed; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        return Median(times);
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's order alone. An even count averages the middle two, so 4,
    /// 1, 3, 2 gives 2.5; an empty sequence gives 0.
    /// </summary>
    internal static double Median(IEnumerable<double> values)
    {
        var a = values.Order().ToArray();
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) * 0.5;
    }

    /// <summary>
    /// Gives each box a contact handler that does almost nothing itself, so the extra time is
    /// mainly the cost of reporting contacts.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Count;
        protected internal override void ContactStay(Collision collision) => Count++;
    }
}
