using System.Diagnostics;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Bench;

/// <summary>
/// One headless frame of the top-down arena with four characters (players 1 to 4, each with its own rig) and 50
/// enemy soldiers fighting them: 60 frames a second, 20 s untimed while the enemies close in, then 20 s timed.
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
        var ms = new double[TimedFrames];
        long bytes = 0;
        for (int i = 0; i < TimedFrames; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        Array.Sort(ms);
        int alive = director.enemies.Count(e => !e.IsRemoved && !e.dead);
        Console.WriteLine("characters | enemies (standing) | median ms | mean ms | p99 ms | bytes/frame | (targets: 1.5 ms, 0 B)");
        Console.WriteLine($"{characters.Count,10} | {director.enemies.Count,7} ({alive,2})      | {ms[TimedFrames / 2],9:F3} | {ms.Average(),7:F3} | {ms[TimedFrames * 99 / 100],6:F3} | {bytes / (double)TimedFrames,11:F0}");
    }
}
