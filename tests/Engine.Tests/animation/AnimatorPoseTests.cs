/*
 * Checks the pose an Animator writes to a part: cross-fades, layer weights, clip events, and what
 * happens to axes or paths that a clip doesn't supply. Each test describes its controller in the
 * callback of an AnimationRig, steps the rig's 60-frames-a-second harness, then reads Part's
 * transform or the rig's log.
 */
using System.Numerics;
using Rotorfall.Engine.Animation;

namespace Rotorfall.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    [Fact]
    public void Cross_fade_samples_between_the_two_clips()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddTrigger("Go");
            var a = c.AddState("A", AnimationRig.Hold("a", 0, loop: true));
            var b = c.AddState("B", AnimationRig.Hold("b", 10, loop: true));
            a.AddTransition(b).When("Go").BlendOver(0.5f);
        });
        // One frame in A first, so the trigger starts a fade from a state that is already playing.
        rig.H.Frame();
        rig.Animator.SetTrigger("Go");
        // Half of the 0.5 s fade: x is about 0 + (10 − 0) × 0.5 = 5, and the range allows for a
        // frame either way.
        rig.H.Seconds(0.25f);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.InRange(rig.X, 4f, 6f);
        rig.H.Seconds(0.3f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal("B", rig.State());
        Assert.Equal(10f, rig.X, 4);
    }

    [Fact]
    public void Cross_fade_eases_a_part_only_one_clip_moves_from_its_rest_pose()
    {
        using var rig = new AnimationRig(c =>
        {
            var a = c.AddState("A");
            // A has no clip, so Part's unturned rest pose is the fade's other end, and half-way
            // gives about 45°.
            c.AddState("B", new AnimationClip("b", true).Rotation("Part", (0f, new Vector3(0, 90, 0)), (1f, new Vector3(0, 90, 0))));
        });
        rig.H.Frame();
        rig.Animator.CrossFade("B", 0.5f);
        rig.H.Seconds(0.25f);
        float half = MathUtil.Angle(Quaternion.Identity, rig.Part.LocalRotation);
        Assert.InRange(half, 35f, 55f);
        rig.H.Seconds(0.5f);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, rig.Part.LocalRotation), 1);
    }

    [Theory]
    [InlineData(LayerBlending.Override, 0f, 2f)]
    [InlineData(LayerBlending.Override, 0.25f, 4f)]    // 2 + (10 − 2) × 0.25
    [InlineData(LayerBlending.Override, 1f, 10f)]
    [InlineData(LayerBlending.Additive, 0.5f, 7f)]     // 2 + 10 × 0.5 above the rest of 0
    public void Layer_weights_blend_over_the_base_layer(LayerBlending blending, float weight, float expected)
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddState("Base", AnimationRig.Hold("base", 2, loop: true));
            c.AddLayer("Upper", 1f, blending).AddState("Over", AnimationRig.Hold("over", 10, loop: true));
        });
        rig.Animator.SetLayerWeight(1, weight);
        rig.H.Frames(2);
        Assert.Equal(expected, rig.X, 4);
        Assert.Equal(weight, rig.Animator.GetLayerWeight(rig.Animator.GetLayerIndex("Upper")));
    }

    private sealed class Counter : Component
    {
        public int Ticks;
        public readonly List<int> Args = new();
        public void Tick() => Ticks++;
        public void Step(int foot) => Args.Add(foot);
    }

    [Fact]
    public void An_event_at_half_fires_once_per_loop_and_passes_its_argument()
    {
        // The clip lasts one second, so 3.25 s passes the half-way point at 0.5, 1.5 and 2.5, and
        // the start at 0, 1, 2 and 3.
        var clip = AnimationRig.Ramp("walk", loop: true).AddEvent(0.5f, "Tick").AddEvent(0f, "Step", 1);
        using var rig = new AnimationRig(c => c.AddState("Walk", clip));
        var counter = rig.Root.AddComponent<Counter>();
        rig.H.Seconds(3.25f);
        Assert.Equal(3, counter.Ticks);
        Assert.Equal([1, 1, 1, 1], counter.Args);   // start, then each new loop
    }

    [Fact]
    public void Events_of_a_clip_that_plays_once_fire_once()
    {
        // The second event sits exactly on the clip's end and must still fire; running for 3 s
        // shows that neither event repeats.
        var clip = AnimationRig.Ramp("melee").AddEvent(0.5f, "Tick").AddEvent(1f, "Tick");
        using var rig = new AnimationRig(c => c.AddState("Melee", clip));
        var counter = rig.Root.AddComponent<Counter>();
        rig.H.Seconds(3f);
        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void A_rotation_track_with_one_axis_keeps_the_others_at_rest()
    {
        // Only the Y curve is given; the null X and Z must leave those axes alone.
        var clip = new AnimationClip("turn", true).AddTrack(new ClipTrack("Part", TrackProperty.Rotation, null, Curve.Constant(90), null));
        using var rig = new AnimationRig(c => c.AddState("Turn", clip));
        // Set before the first frame, so 30° is the rest value the animator has to keep.
        rig.Part.LocalEulerAngles = new Vector3(30, 0, 0);
        rig.H.Frame();
        var e = rig.Part.LocalEulerAngles;
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
    }

    [Fact]
    public void A_missing_path_is_reported_once_and_the_rest_still_plays()
    {
        // No child is called "Nowhere", while Part's own track in the same clip must reach x of
        // about 0.5 after half a second.
        var clip = AnimationRig.Ramp("walk", true).Position("Nowhere", (0f, Vector3.One), (1f, Vector3.Zero));
        using var rig = new AnimationRig(c => c.AddState("Walk", clip));
        rig.H.Seconds(0.5f);
        Assert.InRange(rig.X, 0.4f, 0.6f);
        Assert.Equal(1, rig.WarningsContaining("'Nowhere'"));
    }
}
