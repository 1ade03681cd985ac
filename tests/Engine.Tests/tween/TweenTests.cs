/*
 * Checks the easing curves by value and the MoveBy tweens by where they leave an object. Rig gives
 * a harness with 0.02 s frames and an object at height 10; a test starts moves on it, lets time
 * pass and reads the position or the number of running tweens. A move goes through a waiting stage
 * for its delay and then a running one, and the tests on dropping and removal depend on that
 * difference.
 */
using System.Numerics;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.Tween;

namespace Rotorfall.Engine.Tests.Tween;

public class TweenTests
{
    /// <summary>
    /// This curve does not quite reach its ends: it starts at about 0.0005 and stops at about
    /// 0.9995. At 0.25 it gives 0.5 · 2^(10 · (0.5 - 1)) = 0.5 · 2^-5 = 0.015625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.00048828125f)]      // 0.5 · 2^-10
    [InlineData(0.25f, 0.015625f)]        // 0.5 · 2^-5
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.984375f)]        // 0.5 · (2 − 2^-5)
    [InlineData(1f, 0.99951171875f)]      // 0.5 · (2 − 2^-10)
    public void EaseInOutExpo_gives_the_values_of_its_formula(float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate("easeInOutExpo", t), 6);

    [Fact]
    public void Every_Penner_curve_runs_from_start_to_end_and_unknown_names_are_linear()
    {
        foreach (var name in Easing.Names)
        {
            // Two decimals, because some curves only come close to 0 and 1, as easeInOutExpo does.
            Assert.Equal(0f, Easing.Evaluate(name, 0f), 2);
            Assert.Equal(1f, Easing.Evaluate(name, 1f), 2);
        }
        // Ties the test to the number of curves, so adding or removing one means changing it here.
        Assert.Equal(31, Easing.Names.Count());
        // At half time the ease-in curve is at 0.25 and the ease-out curve at 0.75.
        Assert.True(Easing.Evaluate("easeInQuad", 0.5f) < 0.5f && Easing.Evaluate("easeOutQuad", 0.5f) > 0.5f);
        Assert.True(Easing.Evaluate("easeInBack", 0.2f) < 0f);    // backs up first
        Assert.False(Easing.TryGet("wobble", out _));
        // An unknown name gives back the time itself, though TryGet reports it as missing.
        Assert.Equal(0.3f, Easing.Evaluate("wobble", 0.3f));
    }

    private static (SceneHarness h, SceneObject rig) Rig()
    {
        // The harness goes to the caller, who has to dispose it.
        var h = new SceneHarness(persistent: false) { FrameSeconds = 0.02f };
        var rig = h.Create("rig");
        rig.Transform.Position = new Vector3(0, 10, 0);
        return (h, rig);
    }

    [Fact]
    public void A_move_waits_its_delay_runs_its_duration_and_lands_on_the_offset()
    {
        var (h, rig) = Rig();
        using var _ = h;
        // No duration is given, and the times below fit one second: the move runs from 0.1 to 1.1.
        Tweens.MoveBy(rig, new Vector3(0, -2.5f, 0), "easeInOutExpo", 0.1f);
        h.Seconds(0.1f);
        Assert.Equal(10f, rig.Transform.Position.Y, 2);
        h.Seconds(0.5f);
        Assert.Equal(8.75f, rig.Transform.Position.Y, 0.05f);    // half way at half time
        h.Seconds(0.6f);
        // The curve's own last value would leave the object about 2.5 · 0.0005 = 0.0012 short,
        // which four decimals would show, so the end has to be set to the full offset.
        Assert.Equal(7.5f, rig.Transform.Position.Y, 4);
        Assert.Equal(0, Tweens.Of(h.Engine).Running);
    }

    [Fact]
    public void An_identical_move_whose_delay_ends_during_a_running_one_is_dropped_and_a_different_one_is_not()
    {
        var (h, rig) = Rig();
        using var _ = h;
        var down = new Vector3(0, -2.5f, 0);
        Tweens.MoveBy(rig, down, "easeInOutExpo", 0.1f);
        // The first move now runs until 1.1, so the delays started here end at 0.4, in the middle
        // of it.
        h.Seconds(0.3f);
        Tweens.MoveBy(rig, down, "easeInOutExpo", 0.1f);              // identical: dropped when its delay ends
        Tweens.MoveBy(rig, new Vector3(1, 0, 0), "linear", 0.1f);     // different: runs beside
        h.Seconds(0.2f);
        // The two are the first move and the linear one; the identical move is already gone.
        Assert.Equal(2, Tweens.Of(h.Engine).Running);
        h.Seconds(2f);
        // A second drop would have left Y at 5.
        Assert.Equal(new Vector3(1, 7.5f, 0), rig.Transform.Position);
        Tweens.MoveBy(rig, down, "easeInOutExpo", 0.1f);              // the first is over: this one runs
        h.Seconds(1.5f);
        Assert.Equal(5f, rig.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_offset_follows_the_objects_own_axes()
    {
        var (h, rig) = Rig();
        using var _ = h;
        // A quarter turn about Y points the object's own Z axis along world X, so an offset of 2
        // in Z must show up in X.
        rig.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        Tweens.MoveBy(rig, new Vector3(0, 0, 2), "linear", 0f);
        h.Seconds(1.1f);
        Assert.Equal(2f, rig.Transform.Position.X, 4);
        Assert.Equal(0f, rig.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData("loop", 0.5f)]          // 2.5 cycles: half way through the third run
    [InlineData("pingPong", 0.5f)]      // half way along the third leg, which runs forward again
    [InlineData("none", 1f)]
    public void Loop_types_repeat_or_stop(string loop, float expected)
    {
        var (h, rig) = Rig();
        using var _ = h;
        rig.Transform.Position = Vector3.Zero;
        Tweens.MoveBy(rig, new Vector3(1, 0, 0), "linear", 0f, 1f, loop);
        h.Seconds(2.5f);
        Assert.Equal(expected, rig.Transform.Position.X, 0.03f);   // a frame of slack: the delay counts from the next frame
    }

    [Fact]
    public void Ping_pong_comes_back_and_loop_jumps_back()
    {
        var (h, rig) = Rig();
        using var _ = h;
        var other = h.Create("other");
        rig.Transform.Position = Vector3.Zero;
        // After 1.75 s the ping-pong move is three quarters through its way back, at 0.25, while
        // the loop has started again from 0 and is at 0.75.
        Tweens.MoveBy(rig, new Vector3(1, 0, 0), "linear", 0f, 1f, TweenLoop.PingPong);
        Tweens.MoveBy(other, new Vector3(1, 0, 0), "linear", 0f, 1f, TweenLoop.Loop);
        h.Seconds(1.75f);
        Assert.Equal(0.25f, rig.Transform.Position.X, 0.03f);
        Assert.Equal(0.75f, other.Transform.Position.X, 0.03f);
    }

    [Fact]
    public void Moves_end_with_their_object_and_follow_scaled_time()
    {
        var (h, rig) = Rig();
        using var _ = h;
        Tweens.MoveBy(rig, new Vector3(0, -1, 0), "linear", 0f, 1f, TweenLoop.Loop);
        // Stopped before any frame runs, so a full second of frames must leave the object where it
        // was.
        h.Clock.TimeScale = 0f;
        h.Seconds(1f);
        Assert.Equal(10f, rig.Transform.Position.Y, 4);
        h.Clock.TimeScale = 1f;
        // Half the way down would be 9.5; the bound of 9.7 leaves room for the frames spent on
        // starting.
        h.Seconds(0.5f);
        Assert.True(rig.Transform.Position.Y < 9.7f);
        // A looping move does not finish by itself, so a count of zero after this can come only
        // from the removal.
        Component.Remove(rig);
        h.Frame();
        Assert.Equal(0, Tweens.Of(h.Engine).Running + Tweens.Of(h.Engine).Waiting);
    }

    [Fact]
    public void Bad_names_and_durations_get_one_warning_and_a_plain_move()
    {
        var (h, rig) = Rig();
        using var _ = h;
        // The curve, the duration and the loop type are all invalid. Each is replaced and logged,
        // and the object still travels the whole offset once, within 1.1 s.
        Tweens.MoveBy(rig, new Vector3(0, 1, 0), "wobble", 0f, -3f, "sideways");
        h.Seconds(1.1f);
        Assert.Equal(11f, rig.Transform.Position.Y, 4);
        Assert.True(h.Logged("no easing curve named \"wobble\""));
        Assert.True(h.Logged("no loop type named \"sideways\""));
        Assert.True(h.Logged("duration -3 is not positive"));
    }
}
