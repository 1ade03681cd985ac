using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Game;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Bench;

/// <summary>
/// Bytes allocated per steady-state frame while 40 enemy weapons (rifles, pistols, shotguns, lasers, rocket and
/// grenade launchers) fire on their own cadence from their pools: once into open air (projectiles expire back into
/// their pools, grenades burst on their fuse) and once at a wall and a line of targets, whose impacts, marks and
/// blasts come from the template pool. Headless, 60 frames a second, timed after two and a half minutes of fire
/// (the pools have grown to what the fire needs by then).
/// </summary>
public static class WeaponFireBenchmark
{
    private const int WarmFrames = 9000, TimedFrames = 6000;

    public static void Run()
    {
        foreach (bool wall in new[] { false, true })
        {
            var (bytes, shots) = Measure(wall);
            string what = wall ? "at a wall and targets (impacts, marks, blasts)" : "into open air                                ";
            Console.WriteLine($"40 weapons firing {what}: {bytes:F1} bytes allocated per frame over {TimedFrames} frames, {shots / (double)TimedFrames:F1} shots a frame (target 0)");
        }
    }

    /// <summary>Pulls a weapon's trigger every time its fire rate allows, as a holder does.</summary>
    private sealed class Trigger : Component
    {
        public PrWeapon? weapon;
        public float next;
        public int shots;

        protected internal override void EveryFrame()
        {
            if (weapon is null || Time.Time < next) return;
            next = Time.Time + MathF.Max(weapon.FireRate, 0.05f);
            weapon.Shoot();
            shots++;
        }
    }

    private static (double Bytes, long Shots) Measure(bool wall)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameLayers.NameIn(engine);
        var kit = EnemyWeapons.Shipped;
        Template[] kinds = [kit.Rifle, kit.Pistol, kit.Shotgun, kit.Laser, kit.RocketLauncher, kit.GrenadeLauncher];
        var aim = engine.CreateObject("Aim");
        aim.Transform.Position = new Vector3(0, 0, wall ? 25 : 400);
        if (wall)
        {
            var w = engine.CreateObject("Wall");
            w.Transform.Position = new Vector3(0, 2, 30);
            w.AddComponent<BoxCollider>().Size = new Vector3(80, 8, 1);
            for (int i = 0; i < 8; i++)
            {
                var t = engine.CreateObject("Target");
                t.Tag = GameTags.Destroyable;
                t.Transform.Position = new Vector3(-14 + i * 4, 1, 26);
                t.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
                var prop = t.AddComponent<PrDestroyableActor>();
                prop.Health = int.MaxValue;
                prop.RadialDamage = false;
            }
        }
        var triggers = new List<Trigger>();
        for (int i = 0; i < 40; i++)
        {
            var holder = new SceneObject("Holder");
            holder.Transform.Position = new Vector3(-20 + i, 0, 0);
            holder.AddComponent<AudioSource>().PlayOnEnable = false;
            var weapon = ObjectCopier.Copy(kinds[i % kinds.Length].Root);
            weapon.Transform.SetParent(holder.Transform, false);
            weapon.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            var w = weapon.GetComponent<PrWeapon>()!;
            w.Player = holder;
            w.team = 1;
            w.Clips = -1;
            w.AIEnemyTarget = aim;
            var trigger = holder.AddComponent<Trigger>();
            trigger.weapon = w;
            triggers.Add(trigger);
            engine.Add(holder);
        }
        engine.Run(WarmFrames);
        long shotsBefore = triggers.Sum(t => t.shots);
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(TimedFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes / (double)TimedFrames, triggers.Sum(t => t.shots) - shotsBefore);
    }
}
