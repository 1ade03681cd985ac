using System.Diagnostics;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Game;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Bench;

/// <summary>
/// One headless frame of the top-down arena with four characters (players 1 to 4, each with its own rig) and 50
/// enemy soldiers fighting them: 60 frames a second, 20 s untimed while the enemies close in, then 20 s timed.
/// The characters fight back through their players' own input: player 1 holds the left button with the pointer
/// on the enemies' half, players 2 to 4 hold their pads' fire buttons and push the right stick toward the enemies.
/// Everyone has health enough not to die, so the timed stretch is steady fighting. Prints the median and mean
/// frame, the 99th percentile and the bytes a frame allocates (targets: 1.5 ms, 0 B).
/// </summary>
public static class TopDownFrameBenchmark
{
    private const int WarmFrames = 1200, TimedFrames = 1200, Enemies = 50;

    public static void Run()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 5 });
        GameLayers.NameIn(engine);
        FrameworkInput.SetPlayerCount(FrameworkInput.Install(engine.Input), 4);
        var input = new ScriptedInput();
        engine.Input.Source = input;
        input.MoveMouseTo(input.ScreenSize * new Vector2(0.5f, 0.3f));
        input.HoldMouse(0);
        for (int pad = 0; pad < 3; pad++)
        {
            input.ConnectPad(pad);
            input.HoldPad(pad, PadButton.RightBumper);
            input.SetPadAxis(pad, PadAxis.RightY, -1f);
        }
        TopDownArenaScene.Build(engine);
        var characters = new List<PrTopDownCharInventory>();
        if (engine.FindFirst<PrTopDownCharInventory>() is { } first) characters.Add(first);
        for (int p = 2; p <= 4; p++)
        {
            var copy = engine.Place(FrameworkCharacters.Of(FrameworkCharacters.All[p - 1]), new Vector3((p - 2.5f) * 4f, 0, -11), Quaternion.Identity);
            var controller = copy.GetComponentInChildren<PrTopDownCharController>()!;
            controller.playerNmb = p;
            characters.Add(controller.GetComponent<PrTopDownCharInventory>()!);
        }
        foreach (var c in characters) c.undying = true;
        var director = engine.FindFirst<TopDownArenaDirector>()!;
        var group = director.enemyGroup!;
        var kinds = new[] { EnemyWeaponKind.Rifle, EnemyWeaponKind.Pistol, EnemyWeaponKind.Shotgun };
        for (int i = director.enemies.Count; i < Enemies; i++)
        {
            var loadout = new EnemyLoadout { Name = "Bench Soldier", Weapon = kinds[i % kinds.Length], Health = 1_000_000, Clips = -1, LookForPlayer = true };
            var copy = ObjectCopier.Copy(EnemyTemplates.Soldier(loadout).Root);
            copy.Transform.SetParent(group.Transform, false);
            copy.Transform.Position = new Vector3(-14f + i % 10 * 3.1f, 0, 2f + i / 10 * 2.6f);
            director.enemies.Add(copy.GetComponent<PrEnemyAI>()!);
        }
        foreach (var e in director.enemies) e.Health = 1_000_000;

        for (int i = 0; i < WarmFrames; i++) engine.Frame(1f / 60f);
        var counter = new ShotCounter(characters);
        // TYPES=1 names what the timed frames allocate (the sampling costs a little time).
        using var sampler = Environment.GetEnvironmentVariable("TYPES") is { Length: > 0 } ? AllocationSampler.Start() : null;
        var (ms, bytes, copies) = Timed(engine, TimedFrames, counter);
        int shots = counter.Shots;
        sampler?.Print(Console.Out);
        int alive = director.enemies.Count(e => !e.IsRemoved && !e.dead);
        Console.WriteLine("characters | enemies (standing) | median ms | mean ms | p99 ms | bytes/frame | characters' shots | pool copies | (targets: 1.5 ms, 0 B)");
        Console.WriteLine($"{characters.Count,10} | {director.enemies.Count,7} ({alive,2})      | {ms[TimedFrames / 2],9:F3} | {ms.Average(),7:F3} | {ms[TimedFrames * 99 / 100],6:F3} | {bytes,11:F1} | {shots,17} | {copies,11}");
        for (int i = 0; i < LaterFrames; i++) engine.Frame(1f / 60f);
        var (_, laterBytes, laterCopies) = Timed(engine, TimedFrames, counter);
        Console.WriteLine($"after two minutes: {laterBytes:F1} bytes a frame over 20 s, {laterCopies} pool copies");
    }

    private const int LaterFrames = 6000;

    /// <summary>Frames timed one by one: their lengths sorted, the bytes a frame allocated and the template pool's new copies.</summary>
    private static (double[] Ms, double Bytes, int Copies) Timed(GameEngine engine, int frames, ShotCounter counter)
    {
        var ms = new double[frames];
        long bytes = 0;
        int copies = TemplatePool.Of(engine).CopiesMade;
        for (int i = 0; i < frames; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            counter.Count();
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        Array.Sort(ms);
        return (ms, bytes / (double)frames, TemplatePool.Of(engine).CopiesMade - copies);
    }

    /// <summary>Counts the characters' shots: rounds their weapons hold fewer than a frame before (a reload only adds).</summary>
    private sealed class ShotCounter(List<PrTopDownCharInventory> characters)
    {
        private readonly int[] before = new int[characters.Count];

        public int Shots { get; private set; }

        public void Count()
        {
            for (int i = 0; i < characters.Count; i++)
            {
                int bullets = 0;
                foreach (var slot in characters[i].Weapon)
                    if (slot?.GetComponent<PrWeapon>() is { } w) bullets += w.ActualBullets;
                if (bullets < before[i]) Shots += before[i] - bullets;
                before[i] = bullets;
            }
        }
    }
}
