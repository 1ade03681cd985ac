/*
 * Checks how the first-person controller turns the view, limits its pitch, moves the body and
 * carries the arms along. Rig builds the body, arms and touch HUD, applies the test's setup and
 * runs one frame, so the controller has started before the test acts. Tests then send touches or
 * keys frame by frame and read the arms' rotation or the body's velocity. Rig keeps the finger's
 * last position between calls, so Touch has to come before the first Drag.
 */
using System.Numerics;
using FPSControllerKavo;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

public class FpsControllerTests
{
    /// <summary>
    /// The finger has to land inside the HUD's look area, or the drags would not turn the view.
    /// </summary>
    private static readonly Vector2 LookPoint = new(300, 300);

    /// <summary>A body with the controller, its arms object and the HUD's look area; one physics step per frame.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly SceneHarness H = new() { FrameSeconds = 0.02f };
        public readonly FpsControllerKavo Controller;
        public readonly Transform Arms;
        public readonly PhysicsBody Body;
        private Vector2 finger = LookPoint;

        public Rig(Action<FpsControllerKavo>? setup = null, bool kinematic = true)
        {
            GameSettings.SetControlScheme(H.Prefs, ControlScheme.Touch);
            H.Input.MousePresent = false;
            // The HUD comes before the controller's first frame, because the controller's set-up
            // fails with an error when there is no look area.
            PlayerHud.Build(Ui.Canvas(H.Engine).transform);
            var root = new SceneObject("Rig");
            var bodyObject = new SceneObject("Body");
            bodyObject.Transform.SetParent(root.Transform, false);
            Body = bodyObject.AddComponent<PhysicsBody>();
            Body.IsKinematic = kinematic;
            Body.UseGravity = false;
            bodyObject.AddComponent<CapsuleCollider>();
            Arms = new SceneObject("Arms").Transform;
            Arms.SetParent(root.Transform, false);
            Controller = bodyObject.AddComponent<FpsControllerKavo>();
            Controller.arms = Arms;
            // Runs before the rig joins the engine, so the controller starts with the test's
            // values. The pitch limit tests depend on this, as the limits are corrected at the
            // start.
            setup?.Invoke(Controller);
            H.Engine.Add(root);
            H.Frame();
        }

        public void Touch()
        {
            H.Input.TouchDown(0, finger);
            H.Frame();
        }

        /// <summary>Moves the finger by a screen-pixel step (y up) and runs one frame.</summary>
        public void Drag(Vector2 stepYUp)
        {
            // Screen y grows downward, so the upward step is subtracted: a step of (0, 10) from y
            // 300 gives 290.
            finger += new Vector2(stepYUp.X, -stepYUp.Y);
            H.Input.TouchMove(0, finger);
            H.Frame();
        }

        public float Yaw => MathUtil.Wrap180(Arms.EulerAngles.Y);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Without_a_finger_nothing_turns()
    {
        using var r = new Rig();
        var before = r.Arms.Rotation;
        r.H.Frames(50);
        Assert.True(MathUtil.Angle(before, r.Arms.Rotation) < 1e-3f);
    }

    [Fact]
    public void Steady_drag_turns_by_sensitivity_times_pixels_each_step_reached_through_the_smoothing()
    {
        using var r = new Rig();
        r.Touch();
        var turns = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            float before = r.Yaw;
            r.Drag(new Vector2(10, 0));
            // Adding up to far more than a full circle, the yaw wraps many times in 40 steps.
            // DeltaAngle still gives the turn of each single step.
            turns.Add(MathUtil.DeltaAngle(before, r.Yaw));
        }
        Assert.True(turns[1] > 0f && turns[1] < 70f, $"the first turning step is smoothed ({turns[1]})");
        // Ten pixels are worth 70 degrees here, 7 for each pixel. Smoothing lets the turn reach
        // that only gradually, so the last of the 40 steps is the one compared.
        Assert.Equal(70f, turns[^1], 1);
        Assert.Equal(MathUtil.Wrap180(r.Controller.transform.EulerAngles.Y), r.Yaw, 2);
        // The body takes on only the yaw; pitch stays with the arms, so looking up or down does
        // not tilt the collider.
        Assert.Equal(0f, r.Controller.transform.EulerAngles.X, 3);
    }

    [Theory]
    [InlineData(1f, -90f, 90f, -89.99f)]
    [InlineData(-1f, -90f, 90f, 89.99f)]
    [InlineData(1f, -60f, 45f, -44.99f)]
    public void Pitch_stops_just_short_of_its_limit_and_never_tips_over(float direction, float min, float max, float expectedPitch)
    {
        using var r = new Rig(c => { c.minVerticalAngle = min; c.maxVerticalAngle = max; });
        r.Touch();
        for (int i = 0; i < 60; i++)
        {
            r.Drag(new Vector2(0, 10 * direction));
            var f = r.Arms.Forward;
            // Pitch is worked out from the forward vector, because Euler angles can split
            // differently near the vertical.
            float pitch = MathF.Atan2(-f.Y, MathF.Sqrt(f.X * f.X + f.Z * f.Z)) * MathUtil.Rad2Deg;
            // Positive pitch looks down, so an upper limit of max degrees up is a pitch of -max.
            Assert.InRange(pitch, -max + 0.009f, -min - 0.009f);
            // Sixty steps are enough to come to rest at the stop, which lies 0.01 degrees inside
            // the limit: a maximum of 45 gives -44.99.
            if (i == 59) Assert.Equal(expectedPitch, pitch, 2);
        }
    }

    /// <summary>
    /// In the first row both limits are out of range, which gives two warnings. In the second both
    /// are in range but reversed, so they are swapped with one warning. In the third both are
    /// clamped to -90, and equal limits do not count as reversed.
    /// </summary>
    [Theory]
    [InlineData(-120f, 100f, -90f, 90f, 2, 0)]
    [InlineData(30f, -30f, -30f, 30f, 0, 1)]
    [InlineData(-200f, -100f, -90f, -90f, 2, 0)]
    public void Pitch_limits_are_corrected_with_warnings(float min, float max, float fixedMin, float fixedMax, int rangeWarnings, int swapWarnings)
    {
        using var r = new Rig(c => { c.minVerticalAngle = min; c.maxVerticalAngle = max; });
        Assert.Equal(fixedMin, r.Controller.minVerticalAngle);
        Assert.Equal(fixedMax, r.Controller.maxVerticalAngle);
        Assert.Equal(rangeWarnings, r.H.Log.Lines.Count(l => l.Message == "Rotation restrictions should be between -90 and 90 degrees."));
        Assert.Equal(swapWarnings, r.H.Log.Lines.Count(l => l.Message == "maxVerticalAngle should be greater than minVerticalAngle."));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Diagonal_input_moves_as_fast_as_one_axis(bool diagonal)
    {
        // The body must not be kinematic here, since the test reads the velocity that the
        // controller gives it.
        using var r = new Rig(kinematic: false);
        r.H.Input.Hold(Key.W);
        if (diagonal) r.H.Input.Hold(Key.D);
        r.H.Seconds(1.5f);
        var v = r.Body.Velocity;
        // Were the two axes simply added, the diagonal would reach 5 × 1.414, about 7.07, instead
        // of 5.
        Assert.Equal(5f, new Vector2(v.X, v.Z).Length(), 1);
    }

    [Fact]
    public void The_arms_follow_the_body_at_their_offset()
    {
        using var r = new Rig(c => c.armPosition = new Vector3(0, 0.7f, 0));
        r.Controller.transform.Position = new Vector3(3, 1, -2);
        r.H.Frame();
        // The body's height of 1 plus the offset of 0.7 gives 1.7.
        Assert.True(Vector3.Distance(new Vector3(3, 1.7f, -2), r.Arms.Position) < 1e-4f);
    }

    [Fact]
    public void Without_a_look_area_the_set_up_stops_with_one_error()
    {
        // Builds the scene by hand because Rig would create the HUD whose absence is being tested.
        using var h = new SceneHarness();
        var body = new SceneObject("Body");
        body.AddComponent<PhysicsBody>();
        body.AddComponent<FpsControllerKavo>().arms = new SceneObject("Arms").Transform;
        h.Engine.Add(body);
        // Ten frames would expose an error that repeats each frame.
        h.Frames(10);
        Assert.Equal(1, h.ErrorCount);
        Assert.Equal(0, h.Engine.ExceptionCount);
    }
}
