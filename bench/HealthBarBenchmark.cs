using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Bench;

/// <summary>
/// Bytes allocated per frame by 200 soldiers' health bars, headless at 60 frames a second: their health falls a
/// little every frame (each bar turns to the camera, follows its soldier and resizes its fill) while the camera
/// circles them. The soldiers are models with a reader of their own; nothing else runs.
/// </summary>
public static class HealthBarBenchmark
{
    private const int Soldiers = 200, WarmFrames = 600, TimedFrames = 3000;

    /// <summary>A fighter losing health steadily and coming back to full, so its bar shows, changes and hides.</summary>
    private sealed class Bleeding : Component
    {
        public float health = 100f;
        public float rate;

        protected internal override void EveryFrame()
        {
            health -= rate * Time.DeltaTime;
            if (health <= 0f) health = 100f;
        }
    }

    private sealed class Orbit : Component
    {
        protected internal override void EveryFrame()
        {
            float a = Time.Time * 0.3f;
            transform.Position = new Vector3(MathF.Sin(a) * 40f, 12f, MathF.Cos(a) * 40f);
            transform.Rotation = MathUtil.LookRotation(-transform.Position);
        }
    }

    public static void Run()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        cam.AddComponent<Orbit>();
        for (int i = 0; i < Soldiers; i++)
        {
            var s = SoldierModel.Build();
            s.Transform.Position = new Vector3(i % 20 * 2f - 20f, 0f, i / 20 * 2f - 10f);
            var b = s.AddComponent<Bleeding>();
            b.rate = 3f + i % 7;
            WorldHealthBar.AttachPoints(s, b, static f => f.health);
            engine.Add(s);
        }
        engine.Run(WarmFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(TimedFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int shown = engine.FindAll<WorldHealthBar>().Count(b => b.Shown > 0f);
        Console.WriteLine($"{Soldiers} soldiers' health bars ({shown} showing at the end): {bytes / (double)TimedFrames:F1} bytes allocated per frame over {TimedFrames} frames (target 0)");
    }
}
