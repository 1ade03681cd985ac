using Rotorfall.Engine;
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
        h.FrameSeconds = 0.02f;
        var r = h.Create<Recorder>("r");
        Assert.Equal(["created", "enabled"], r.Calls);
        h.Frame();
        Assert.Equal(["created", "enabled", "first", "physics", "frame", "after"], r.Calls);
    }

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
        Assert.Equal(["created", "enabled"], child!.Calls);
        h.Frame();
        Assert.Equal(["created", "enabled", "first", "frame", "after"], child.Calls.Where(c => c != "physics"));
    }

    private sealed class Spawner : Component
    {
        public Action? Make;
        protected internal override void EveryFrame()
        {
            Make?.Invoke();
            Make = null;
        }
    }

    [Fact]
    public void Inactive_object_gets_no_calls_until_switched_on()
    {
        using var h = new SceneHarness(persistent: false);
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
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
        Assert.False(r.sceneObject.IsRemoved);
        h.Frame();
        Assert.True(r.sceneObject == null);
        Assert.Equal("removed", r.Calls[^1]);
        Assert.Equal(2, r.Calls.Count(c => c == "frame")); // it still ran in the frame of its removal
        var r2 = h.Create<Recorder>("r2");
        Component.RemoveNow(r2.sceneObject);
        Assert.True(r2 == null);
        Assert.Null(h.Find("r2"));
    }
}
