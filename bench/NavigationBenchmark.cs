/*
 * Builds one seeded scene in a single engine and takes its figures from it in a fixed order:
 * repeated bakes, complete paths, partial paths, then carving. Both path stages query the surface
 * the bakes left behind, and the crates join the scene only after them, so the path figures belong
 * to a floor with boxes alone. One random generator feeds every stage, so adding or removing a
 * draw early on changes all later positions. A single corner list is handed to each query and
 * reused.
 */
using System.Diagnostics;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Bench;

/// <summary>
/// Bake of a 30 × 30 floor with 20 box obstacles standing on it, path queries across it, and partial ones to goals
/// off it (beside and above the floor, as a noise from a helicopter is).
/// </summary>
public static class NavigationBenchmark
{
    public static void Run()
    {
        // The fixed seed makes obstacles, query points and crates repeat from run to run, which
        // keeps the figures comparable.
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 7 });
        // Centred at -0.5 and 1 high, the floor has its top at y = 0, the height the query starts
        // use.
        Box(engine, new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var rnd = engine.Random;
        for (int i = 0; i < 20; i++)
            Box(engine, new Vector3(rnd.Range(-13f, 13f), 0.75f, rnd.Range(-13f, 13f)), new Vector3(rnd.Range(0.5f, 3f), 1.5f, rnd.Range(0.5f, 3f)));
        var o = new SceneObject("floor surface");
        var surface = o.AddComponent<NavSurface>();
        surface.Center = new Vector3(0, 1, 0);
        surface.Size = new Vector3(30, 3, 30);
        engine.Add(o);

        var bakes = new List<double>();
        for (int i = 0; i < 12; i++)
        {
            long started = Stopwatch.GetTimestamp();
            surface.Bake();
            // The first two bakes run but are not kept, so start-up cost stays out of the ten
            // samples.
            if (i >= 2) bakes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        Console.WriteLine($"bake 30x30 floor, 20 obstacles: {PhysicsStepBenchmark.Median(bakes):F2} ms median of {bakes.Count} (target < 30 ms); {surface.WalkableCells} cells, {surface.Polygons} polygons");

        var corners = new List<Vector3>();
        var pairs = new List<(Vector3, Vector3)>();
        // Draws until 2000 pairs pass, so the surface must offer complete paths longer than 10
        // units. These lookups also warm up the query code before it is timed.
        while (pairs.Count < 2000)
        {
            var a = new Vector3(rnd.Range(-14f, 14f), 0, rnd.Range(-14f, 14f));
            var b = new Vector3(rnd.Range(-14f, 14f), 0, rnd.Range(-14f, 14f));
            if (Vector3.Distance(a, b) > 10f && surface.FindPath(a, b, corners) == NavPathStatus.Complete) pairs.Add((a, b));
        }
        var (median, cornersEach) = TimeQueries(surface, pairs, corners);
        Console.WriteLine($"path query over 10+ units:      {median:F1} µs median of {pairs.Count} (target < 50 µs); {cornersEach:F1} corners on average");

        var offArea = new List<(Vector3, Vector3)>();
        while (offArea.Count < 2000)
        {
            var a = new Vector3(rnd.Range(-14f, 14f), 0, rnd.Range(-14f, 14f));
            // The reach is 20 to 35 from the centre. At 20 along a diagonal the goal is near
            // (14.1, 14.1), still over the floor, so the Partial status below decides what is
            // kept, not the distance.
            float angle = rnd.Range(0f, MathF.Tau), reach = 15f + rnd.Range(5f, 20f);
            var b = new Vector3(MathF.Cos(angle) * reach, rnd.Range(0f, 10f), MathF.Sin(angle) * reach);
            if (surface.FindPath(a, b, corners) == NavPathStatus.Partial) offArea.Add((a, b));
        }
        (median, cornersEach) = TimeQueries(surface, offArea, corners);
        Console.WriteLine($"partial path to a goal off it:  {median:F1} µs median of {offArea.Count}; {cornersEach:F1} corners on average");

        for (int i = 0; i < 20; i++)
        {
            var c = new SceneObject("crate");
            c.Transform.Position = new Vector3(rnd.Range(-13f, 13f), 0.5f, rnd.Range(-13f, 13f));
            c.AddComponent<NavObstacle>();
            engine.Add(c);
        }
        var module = NavigationModule.Of(engine);
        var carve = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Carves the same surface with the same crates on each pass.
            module.CarveSurface(surface);
            carve.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine($"carve 20 obstacles into it:     {PhysicsStepBenchmark.Median(carve):F2} ms median");
    }

    /// <summary>The median time of one query in microseconds, and the corners a path has on average.</summary>
    private static (double Median, double Corners) TimeQueries(NavSurface surface, List<(Vector3, Vector3)> pairs, List<Vector3> corners)
    {
        // Statuses are ignored here because the callers have already filtered the pairs. With no
        // pairs the median would be 0 and the corner average NaN.
        var times = new double[pairs.Count];
        long cornerTotal = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            surface.FindPath(pairs[i].Item1, pairs[i].Item2, corners);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            cornerTotal += corners.Count;
        }
        return (PhysicsStepBenchmark.Median(times), cornerTotal / (double)times.Length);
    }

    private static void Box(GameEngine engine, Vector3 at, Vector3 size)
    {
        var o = new SceneObject("box");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        engine.Add(o);
    }
}
