/*
 * Checks that engines in one process do not leak into each other and leave nothing behind. Shared
 * objects, singles, the current engine of the thread and particle randomness are each compared
 * between two engines or across a dispose. The last test fills an engine with modules, components
 * and a running routine, disposes it, and then asks the garbage collector whether anything still
 * refers to it.
 */
using System.Runtime.CompilerServices;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.Tween;
using Rotorfall.Engine.UI;

namespace Rotorfall.Engine.Tests;

public class EngineStateTests
{
    private sealed class Cache
    {
        public int Made;
    }

    private sealed class Resource : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    private sealed class Manager : Component;

    private static GameEngine NewEngine() => new(new EngineOptions { LogToConsole = false });

    [Fact]
    public void Each_engine_keeps_its_own_state_and_drops_it_at_dispose()
    {
        using var a = NewEngine();
        var b = NewEngine();
        var made = 0;
        // Counts its own runs through the captured variable. Four requests across the two engines
        // run it twice, once for each.
        Cache Make(GameEngine _) => new() { Made = ++made };
        Assert.Same(a.GetOrAddShared(Make), a.GetOrAddShared(Make));
        Assert.NotSame(a.GetOrAddShared(Make), b.GetOrAddShared(Make));
        Assert.Equal(2, made);

        var resource = b.GetOrAddShared(static _ => new Resource());
        b.Dispose();
        // Disposing the engine also disposes the shared objects that can be disposed. Afterwards a
        // lookup gives null and a request to add throws, while the other engine keeps its cache.
        Assert.True(resource.Disposed);
        Assert.Null(b.GetShared<Cache>());
        Assert.Throws<ObjectDisposedException>(() => b.GetOrAddShared(Make));
        Assert.NotNull(a.GetShared<Cache>());
    }

    [Fact]
    public void An_engine_single_is_its_own_and_empties_when_its_component_goes()
    {
        using var a = new SceneHarness(persistent: false);
        using var b = new SceneHarness(persistent: false);
        var first = a.Create<Manager>("first");
        a.Engine.SetSingle(first);
        Assert.Same(first, a.Engine.Single<Manager>());
        Assert.Null(b.Engine.Single<Manager>());

        var second = a.Create<Manager>("second");
        a.Engine.ClearSingle(second); // not the registered one: nothing changes
        Assert.Same(first, a.Engine.Single<Manager>());
        Component.RemoveNow(first.sceneObject);
        // Removing the object empties the slot without a call to ClearSingle.
        Assert.Null(a.Engine.Single<Manager>());
    }

    [Fact]
    public void Disposing_an_engine_leaves_the_thread_on_the_engine_it_was_on()
    {
        var a = NewEngine();
        var b = NewEngine();
        // The engine made last becomes the current one for the thread.
        Assert.Same(b, GameEngine.Current);
        a.Dispose(); // not the current one: the current one stays
        Assert.Same(b, GameEngine.Current);
        b.Dispose();
        Assert.Null(GameEngine.Current);
    }

    [Fact]
    public void Particle_draws_depend_on_their_own_engine_only()
    {
        // Emission waits for Play, so one call gives one burst of six. The result is copied into
        // an array, so later frames cannot change it.
        static Particle[] Burst(SceneHarness h)
        {
            var sparks = h.Create<ParticleSystem>("sparks", p => { p.Burst = 6; p.PlayOnCreated = false; p.Shape = EmitShape.Sphere; p.ShapeRadius = 1f; });
            sparks.Play();
            return sparks.Particles.ToArray();
        }
        using var a = new SceneHarness(persistent: false);
        var inA = Burst(a);
        using var b = new SceneHarness(persistent: false); // a second engine in the same process, started later
        // Engine a has already drawn a burst when b starts, so equal positions show that b's draws
        // do not continue a's sequence.
        Assert.Equal(inA.Select(p => p.Position), Burst(b).Select(p => p.Position));
        Assert.NotEqual(inA.Select(p => p.Position), Burst(a).Select(p => p.Position)); // a second system of one engine draws anew
    }

    // In a method of its own, so no local of the test keeps the engine reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunAndDispose()
    {
        // Uses a wide range of the engine's parts, since any of them could hold a reference in
        // static state. The routine never ends, so it is still running when the engine is
        // disposed.
        var h = new SceneHarness(persistent: false);
        var floor = h.Create("floor");
        floor.AddComponent<BoxCollider>();
        var ball = h.Create("ball");
        ball.Transform.Position = new System.Numerics.Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<PhysicsBody>();
        ball.AddComponent<AudioSource>();
        ball.AddComponent<MeshRenderer>().Mesh = Mesh.Box(1, 1, 1);
        Tweens.Of(h.Engine);
        AnimationModule.For(h.Engine);
        NavigationModule.Of(h.Engine);
        UiEventSystem.Of(h.Engine);
        ball.GetComponent<PhysicsBody>()!.StartRoutine(Forever());
        h.Engine.GetOrAddShared(static _ => new Cache());
        h.Frames(30);
        // A weak reference does not keep its target alive, so it can be returned without spoiling
        // the check.
        var weak = new WeakReference(h.Engine);
        h.Dispose();
        return weak;
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Nothing_keeps_a_disposed_engine_alive()
    {
        var weak = RunAndDispose();
        // One collection may not be enough: objects with finalizers are freed only after those
        // have run, so up to three rounds are tried, stopping as soon as the engine is gone.
        for (int i = 0; i < 3 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(weak.IsAlive);
    }
}
