/*
 * Pins down when components get their callbacks and when removed objects go away. Recorder writes
 * each callback into a list, and the tests compare that list after stepping the harness frame by
 * frame. Spawner and Remover act from inside a frame, to show what happens to objects that appear
 * or vanish while callbacks are running. Removal comes in two kinds, one that waits for the end of
 * the frame and one that acts at once, and a removed object then compares equal to null although
 * its reference is still held.
 */
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class CallOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public string Label = "";
        protected internal override void Created() => Calls.Add(Label + "created");
        protected internal override void OnEnabled() => Calls.Add(Label + "enabled");
        protected internal override void FirstFrame() => Calls.Add(Label + "first");
        protected internal override void EveryFrame() => Calls.Add(Label + "frame");
        protected internal override void AfterFrame() => Calls.Add(Label + "after");
        protected internal override void PhysicsStep() => Calls.Add(Label + "physics");
        protected internal override void OnDisabled() => Calls.Add(Label + "disabled");
        protected internal override void OnRemoved() => Calls.Add(Label + "removed");
    }

    [Fact]
    public void Created_then_first_frame_then_physics_every_frame_and_after_frame()
    {
        using var h = new SceneHarness(persistent: false);
        // One frame as long as one fixed step, so exactly one physics call falls into it.
        h.FrameSeconds = 0.02f;
        var r = h.Create<Recorder>("r");
        Assert.Equal(["created", "enabled"], r.Calls);
        h.Frame();
        Assert.Equal(["created", "enabled", "first", "physics", "frame", "after"], r.Calls);
    }

    /// <summary>
    /// The step count is the whole number of 0.02 s steps in the total time: three frames of 0.005
    /// s make 0.015 s and give none, while one of 0.1 s gives five.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 2, 1)]     // two short frames make one step
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.1f, 1, 5)]      // a long frame catches up
    [InlineData(0.005f, 3, 0)]    // still short of a whole step
    public void Physics_steps_follow_the_fixed_step(float frame, int frames, int steps)
    {
        using var h = new SceneHarness(persistent: false);
        h.FrameSeconds = frame;
        var r = h.Create<Recorder>("r");
        h.Frames(frames);
        Assert.Equal(steps, r.Calls.Count(c => c == "physics"));
    }

    [Fact]
    public void Object_made_mid_frame_gets_first_frame_before_its_first_every_frame()
    {
        using var h = new SceneHarness(persistent: false);
        Recorder? child = null;
        var spawner = h.Create<Spawner>("s", s => s.Make = () => child = h.Create<Recorder>("c"));
        h.Frame();
        Assert.NotNull(child);
        // Creation and enabling happen inside the call that makes the object, but the first frame
        // waits for the next one, even though the current frame is still running.
        Assert.Equal(["created", "enabled"], child!.Calls);
        h.Frame();
        // Physics calls are filtered out because the harness's default frame is not a whole fixed
        // step, so their number depends on time left over.
        Assert.Equal(["created", "enabled", "first", "frame", "after"], child.Calls.Where(c => c != "physics"));
    }

    private sealed class Spawner : Component
    {
        public Action? Make;
        protected internal override void EveryFrame()
        {
            Make?.Invoke();
            // Cleared after use, so one object is made however many frames follow.
            Make = null;
        }
    }

    [Fact]
    public void Inactive_object_gets_no_calls_until_switched_on()
    {
        using var h = new SceneHarness(persistent: false);
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        // Switched off before it joins the engine, so even the created call is held back until the
        // object is first active.
        o.SetActive(false);
        h.Engine.Add(o);
        h.Frames(3);
        Assert.Empty(r.Calls);
        o.SetActive(true);
        Assert.Equal(["created", "enabled"], r.Calls);
        h.Frame();
        Assert.Contains("first", r.Calls);
        o.SetActive(false);
        Assert.Equal("disabled", r.Calls[^1]);
    }

    [Fact]
    public void Removal_waits_for_frame_end_unless_immediate_and_removed_compares_as_empty()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Recorder>("r");
        h.Frame();
        Component.Remove(r.sceneObject);
        // Remove only queues the object here; the next frame removes it at its end.
        Assert.False(r.sceneObject.IsRemoved);
        h.Frame();
        Assert.True(r.sceneObject == null);
        Assert.Equal("removed", r.Calls[^1]);
        Assert.Equal(2, r.Calls.Count(c => c == "frame")); // it still ran in the frame of its removal
        var r2 = h.Create<Recorder>("r2");
        Component.RemoveNow(r2.sceneObject);
        // The variable still holds a reference. The comparison is overloaded to treat a removed
        // object as null, so pattern checks such as "is null" would answer differently.
        Assert.True(r2 == null);
        Assert.Null(h.Find("r2"));
    }

    private sealed class Remover : Component
    {
        public EngineObject? Target;
        protected internal override void EveryFrame()
        {
            RemoveNow(Target);
            Target = null;
        }
    }

    [Fact]
    public void Removing_a_parent_takes_its_children_and_an_object_removed_mid_frame_gets_no_more_calls()
    {
        using var h = new SceneHarness(persistent: false);
        var parent = h.Create<Recorder>("parent");
        var child = h.Create<Recorder>("child", parent: parent.transform);
        h.Frame();
        var remover = h.Create<Remover>("remover", r => r.Target = parent.sceneObject);
        // Drops the calls of the first frame, so the list holds just what happens around the
        // removal.
        child.Calls.Clear();
        h.Frame(); // the remover runs after the parent in the list, so the parent got this frame's call
        Assert.True(parent.IsRemoved && child.IsRemoved);
        Assert.Null(h.Find("child"));
        // The child gets both calls once and in this order, though only its parent was named for
        // removal.
        Assert.Equal(["disabled", "removed"], child.Calls.Where(c => c is "disabled" or "removed"));
        Assert.DoesNotContain("after", child.Calls);
        Assert.Empty(parent.sceneObject.Transform.Children);

        // A component alone can be removed; its object stays.
        var host = h.Create<Recorder>("host");
        var extra = host.sceneObject.AddComponent<Recorder>();
        Component.Remove(extra);
        // The queued component is still listed until the frame ends.
        Assert.Same(extra, host.sceneObject.GetComponents<Recorder>()[1]);
        h.Frame();
        Assert.Same(host, Assert.Single(host.sceneObject.GetComponents<Recorder>()));
        Assert.False(host.sceneObject.IsRemoved);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s takes 30 frames, or 60 at half speed. The counts leave one
    /// frame on either side for rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 29, 31)]
    [InlineData(0.5f, 0.5f, 59, 61)] // a delay runs on scaled game time
    public void Delayed_removal_waits_its_seconds_of_game_time(float timeScale, float delay, int aliveAfter, int goneAfter)
    {
        using var h = new SceneHarness(persistent: false);
        h.Clock.TimeScale = timeScale;
        var r = h.Create<Recorder>("r");
        Component.Remove(r.sceneObject, delay);
        h.Frames(aliveAfter);
        Assert.False(r.sceneObject.IsRemoved);
        h.Frames(goneAfter - aliveAfter);
        Assert.True(r.sceneObject.IsRemoved);
    }

    [Fact]
    public void Removed_objects_compare_as_empty_but_stay_distinct_from_live_ones()
    {
        using var h = new SceneHarness(persistent: false);
        var a = h.Create("a");
        var b = h.Create("b");
        var slot = a;
        Component.RemoveNow(a);
        Assert.True(slot == null);
        Assert.False(slot);
        // A live object must differ from a removed one, so equality cannot simply ask whether
        // either side is removed.
        Assert.True(b != slot);
        Assert.True(b);
        Component.RemoveNow(b); // the engine's own lists remove by identity, so each leaves exactly once
        Assert.DoesNotContain(h.Engine.Objects, o => !o.IsRemoved);
    }
}
