using System.Diagnostics;
using Rotorfall.Engine;
using Rotorfall.Game;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Bench;

/// <summary>
/// The enemy AI in the arena with 10, 50 and 200 fighters (half a side; every weapon kind; hostiles soldiers and
/// pods, allies soldiers): headless, 60 frames a second, the first 20 s untimed (the squads walk out and meet), the
/// next 20 s timed. Prints the milliseconds the AI's own per-frame step takes (timed enemy by enemy), the whole
/// frame, and the bytes a frame allocates while they fire. Fighters are given health enough not to die, so the
/// timed stretch is steady fire with nothing removed. In those first 20 s of the fight many pooled shots and
/// effects are used for the first time (their buffers grow, the pools reach their peak), so the bytes are counted
/// again over 20 s after two minutes of fighting, and the copies the template pool made in each stretch are shown.
/// </summary>
public static class EnemyAiBenchmark
{
    private const int WarmFrames = 1200, TimedFrames = 1200, LongFightFrames = 6000;

    /// <summary>The per-frame step of each enemy, called here instead of by the engine so each call can be timed.</summary>
    private sealed class TimedSteps : Component
    {
        public List<PrEnemyAI> enemies = new();
        public long ticks;
        public int attacks;
        public long bytes;

        protected internal override void EveryFrame()
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            foreach (var ai in enemies)
            {
                float lastAttack = ai.LastFireTimer;
                ai.stopPlaying = false;
                ai.FrameStep();
                ai.stopPlaying = true;
                if (ai.LastFireTimer != lastAttack) attacks++;
            }
            ticks += Stopwatch.GetTimestamp() - started;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
    }

    public static void Run()
    {
        Measure(10);
        Console.WriteLine("fighters | AI step ms/frame | AI µs per fighter | whole frame ms | bytes/frame (AI's) | attacks/s | pool copies | after 2 min: bytes/frame, pool copies | (targets: 200 fighters <= 2 ms, linear; 0 B)");
        foreach (int n in new[] { 10, 50, 200 })
        {
            var r = Measure(n);
            Console.WriteLine($"{n,8} | {r.AiMs,16:F3} | {r.AiMs * 1000 / n,17:F2} | {r.FrameMs,14:F3} | {r.Bytes,10:F0} ({r.AiBytes:F0}) | {r.ShotsPerSecond,9:F0} | {r.Copies,11} | {r.LaterBytes,22:F1}, {r.LaterCopies,11}");
        }
    }

    /// <summary>Half the fighters a side; hostiles alternate soldiers and pods; weapons go round all seven kinds.</summary>
    public static List<ArenaFighter> Crowd(int n)
    {
        var kinds = Enum.GetValues<EnemyWeaponKind>();
        var list = new List<ArenaFighter>(n);
        for (int i = 0; i < n; i++)
        {
            bool ally = i % 2 == 1;
            var kind = kinds[i / 2 % kinds.Length];
            var loadout = EnemyArenaScene.Loadout(ally ? "Ally" : "Hostile", kind, ally, debug: false) with { Health = 1_000_000 };
            list.Add(new ArenaFighter(loadout, Pod: !ally && i / 2 % 2 == 1));
        }
        return list;
    }

    public static float HalfSizeFor(int fighters) => MathF.Max(EnemyArenaScene.ShowcaseHalfSize, 10f + 1.8f * MathF.Sqrt(fighters));

    private static (double AiMs, double FrameMs, double Bytes, double AiBytes, double ShotsPerSecond, int Copies, double LaterBytes, int LaterCopies) Measure(int n)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 3 });
        GameLayers.NameIn(engine);
        var director = EnemyArenaScene.BuildYard(engine, Crowd(n), HalfSizeFor(n));
        var timer = engine.CreateObject("AI Timer").AddComponent<TimedSteps>();
        engine.Run(2);
        foreach (var ai in director.fighters) ai.stopPlaying = true;
        timer.enemies.AddRange(director.fighters);
        engine.Run(WarmFrames);
        timer.ticks = 0;
        timer.attacks = 0;
        timer.bytes = 0;
        var pool = TemplatePool.Of(engine);
        int copies = pool.CopiesMade;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        engine.Run(TimedFrames);
        double frameMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds / TimedFrames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        copies = pool.CopiesMade - copies;
        double aiMs = timer.ticks * 1000.0 / Stopwatch.Frequency / TimedFrames;
        double shots = timer.attacks / (TimedFrames / 60.0);

        engine.Run(LongFightFrames);
        int laterCopies = pool.CopiesMade;
        long laterBytes = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(TimedFrames);
        laterBytes = GC.GetAllocatedBytesForCurrentThread() - laterBytes;
        laterCopies = pool.CopiesMade - laterCopies;
        return (aiMs, frameMs, bytes / (double)TimedFrames, timer.bytes / (double)TimedFrames, shots, copies, laterBytes / (double)TimedFrames, laterCopies);
    }
}
