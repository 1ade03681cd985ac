/*
 * Times the animation module alone, apart from the rest of the engine frame. Run builds the
 * soldiers, lets whole engine frames settle them, then calls the module directly in a loop that
 * keeps changing animator parameters, and prints figures from the sorted times.
 */
using System.Diagnostics;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Game;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Bench;

/// <summary>
/// Per-frame cost of the animation step for 100 soldiers: walking, running, idling, aiming on the
/// upper-body layer and cross-fading, in a headless engine. Prints the mean and worst frame and allocations.
/// </summary>
public static class AnimationBenchmark
{
    public static void Run()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        const int count = 100;
        var animators = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            var soldier = SoldierModel.Build("Soldier" + i);
            // Ten soldiers to a row, 2 units apart: soldier 37 stands at x 14, z 6.
            soldier.Transform.Position = new Vector3(i % 10 * 2f, 0, i / 10 * 2f);
            engine.Add(soldier);
            animators[i] = soldier.GetComponent<Animator>()!;
            animators[i].SetFloat(EnemyAnimation.Speed, (i % 3) switch { 0 => 0f, 1 => 1f, _ => 2f });
            animators[i].SetBool(EnemyAnimation.Aiming, i % 2 == 0);
        }
        // Two simulated seconds of full frames, so that first-frame work stays out of the
        // measurement.
        for (int f = 0; f < 120; f++) engine.Frame(1f / 60f);
        var module = engine.GetModule<AnimationModule>()!;

        const int frames = 3000;
        var times = new double[frames];
        // Counts this thread only and spans the whole loop, so bytes allocated by the parameter
        // changes are included although their time is not.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            // Keep the machines busy: a few soldiers change speed, shoot or flinch every frame.
            var a = animators[f % count];
            // The integer division moves the speed on once per pass over the soldiers: frame 250
            // gives soldier 50 the speed 2 * 0.9 = 1.8.
            a.SetFloat(EnemyAnimation.Speed, (f / count % 3) * 0.9f);
            if (f % 7 == 0) a.SetTrigger(EnemyAnimation.Shoot);
            if (f % 50 == 0) { a.SetInteger(EnemyAnimation.Type, f % 3); a.SetTrigger(EnemyAnimation.Hit); }
            sw.Restart();
            module.AfterEveryFrame();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Sorted in place so that the median and p99 are plain lookups, at indexes 1500 and 2970
        // of 3000.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"soldiers: {count}, animators stepped: {module.Count}, frames timed: {frames}");
        Console.WriteLine($"animation step per frame: mean {mean:0.000} ms, median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms (target < 0.5 ms)");
        Console.WriteLine($"per soldier: {mean * 1000 / count:0.00} us; allocated: {allocated / (double)frames:0} bytes a frame");
    }
}
