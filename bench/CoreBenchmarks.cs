using BenchmarkDotNet.Attributes;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Routines;
using Rotorfall.Game;

namespace Rotorfall.Bench;

/// <summary>Cost of the engine's own frame and of the named-message broadcast.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private GameEngine engine = null!;
    private SceneObject target = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { LogToConsole = false });
        for (int i = 0; i < 1000; i++)
        {
            var o = engine.CreateObject("mover" + i);
            o.Tag = i % 10 == 0 ? GameTags.Enemy : Tags.Untagged;
            o.AddComponent<Mover>();
        }
        var parent = engine.CreateObject("parent");
        parent.AddComponent<DamageReceiver>();
        target = engine.CreateObject("target", parent.Transform);
        target.AddComponent<DamageReceiver>();
        target.AddComponent<Mover>();
        // Warm up: first-frame calls, caches, list growth.
        engine.Run(10);
        target.SendMessage("ApplyDamage", 1);
        target.SendMessageUpwards("EnemyDead");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One 60 Hz frame with 1,000 objects whose component runs every frame.</summary>
    [Benchmark]
    public void FrameWith1000EveryFrameComponents() => engine.Frame(1f / 60f);

    /// <summary>10,000 sends of "ApplyDamage" with an integer to an object with two components, one of which receives it.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void Broadcast10000()
    {
        for (int i = 0; i < 10_000; i++) target.SendMessage("ApplyDamage", 3);
    }

    /// <summary>10,000 sends upwards through one parent, without an argument.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void BroadcastUpwards10000()
    {
        for (int i = 0; i < 10_000; i++) target.SendMessageUpwards("EnemyDead");
    }

    /// <summary>The mission's per-frame count of "Enemy" objects (100 of 1,000 tagged).</summary>
    [Benchmark]
    public int CountEnemies() => engine.Tags.CountActive(GameTags.Enemy);
}

/// <summary>A steady-state frame touching every engine path a mission uses each frame, to show it allocates nothing.</summary>
[MemoryDiagnoser]
public class SteadyStateFrameBenchmarks
{
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var input = new ScriptedInput();
        input.Hold(Key.W);
        input.TouchDown(1, new System.Numerics.Vector2(100, 100));
        engine.Input.Source = input;
        engine.AddModule(new IdleModule());
        for (int i = 0; i < 100; i++)
        {
            var o = engine.CreateObject("busy" + i);
            o.Tag = GameTags.Enemy;
            o.AddComponent<Mover>();
            o.AddComponent<Busy>();
        }
        engine.Run(120);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>100 objects: every-frame, physics-step and after-frame calls, a routine each, input, tag count, messages.</summary>
    [Benchmark]
    public void MissionLikeFrame() => engine.Frame(1f / 60f);
}

public sealed class IdleModule : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Game;

    public int Steps;
    public void PhysicsStep(float dt) => Steps++;
    public void AfterEveryFrame() { }
    public void FrameEnd() { }
}

public sealed class Busy : Component
{
    private static readonly WaitSeconds Pause = new(0.1f);
    public int Count;

    protected internal override void FirstFrame() => StartRoutine(Loop());

    private System.Collections.IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            yield return Pause;
            yield return WaitEndOfFrame.Instance;
        }
    }

    protected internal override void EveryFrame()
    {
        Count += Engine.Tags.CountActive(GameTags.Enemy) + (Input.GetButton("Vertical") ? 1 : 0) + (int)Input.GetAxis("Vertical");
        SendMessage("Ping", Count);
    }

    protected internal override void PhysicsStep() => Count++;
    protected internal override void AfterFrame() => Count--;

    public void Ping(int value) => Count ^= value & 1;
}

public sealed class Mover : Component
{
    public float Speed = 1f;

    protected internal override void EveryFrame() => transform.LocalPosition += new System.Numerics.Vector3(Speed * Time.DeltaTime, 0f, 0f);
}

public sealed class DamageReceiver : Component
{
    public int Health = int.MaxValue;
    public int Deaths;

    public void ApplyDamage(int damage) => Health -= damage;

    public void EnemyDead() => Deaths++;
}
