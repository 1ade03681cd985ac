/*
 * Checks how the helicopter descends as it turns: one 2.5 step down each time its yaw passes
 * through a window, starting after a short delay and eased at both ends. Rig creates a lone
 * helicopter at height 10 in an empty harness, and Trace or plain waiting advances the clock while
 * heights are sampled. The last test checks the easing function by itself against known values.
 */
using System.Numerics;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.Tween;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

public class HelicopterTests
{
    private static Helicopter Rig(SceneHarness h, float speed, float startYaw, float height = 10f)
        => h.Create<Helicopter>("Helicopter", c =>
        {
            c.speed = speed;
            c.transform.Position = new Vector3(0, height, 0);
            c.transform.EulerAngles = new Vector3(0, startYaw, 0);
        });

    private static float Height(Helicopter c) => c.transform.Position.Y;

    /// <summary>Heights frame by frame, with the time of each sample.</summary>
    private static List<(float t, float y)> Trace(SceneHarness h, Helicopter heli, float seconds)
    {
        var trace = new List<(float, float)>();
        // Each sample is taken after its frame and stamped with the harness clock, so the first
        // entry already lies one frame in.
        for (float t = 0; t < seconds; t += h.FrameSeconds)
        {
            h.Frame();
            trace.Add((h.Clock.Time, Height(heli)));
        }
        return trace;
    }

    [Fact]
    public void A_rig_starting_inside_the_window_steps_from_its_first_frame()
    {
        using var h = new SceneHarness();
        // With speed 0 and yaw 25 the rig stays inside the window for good, yet it must step just
        // once, to 7.5.
        var heli = Rig(h, 0f, 25f);
        var trace = Trace(h, heli, 1.2f);
        float begins = trace.First(s => s.y < 10f).t;
        Assert.InRange(begins, 0.1f, 0.1f + 3 * h.FrameSeconds);
        Assert.Equal(7.5f, trace.Last().y, 2);
    }

    [Theory]
    [InlineData(36f)]
    [InlineData(-36f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void The_rig_descends_one_floor_per_turn_in_either_direction(float speed)
    {
        using var h = new SceneHarness();
        // Half a turn from the window, so no step is under way at the samples.
        var heli = Rig(h, speed, 180f);
        // At 36 degrees a second a turn takes 10 s, at 90 it takes 4 s. After each the height must
        // be 7.5, then 5, then 2.5, whatever the sign of the speed.
        float turn = 360f / MathF.Abs(speed);
        for (int k = 1; k <= 3; k++)
        {
            h.Seconds(turn);
            Assert.Equal(10f - 2.5f * k, Height(heli), 3);
        }
    }

    [Fact]
    public void At_36_degrees_a_second_each_step_begins_a_tenth_after_entering_the_window_lasts_one_second_and_eases()
    {
        using var h = new SceneHarness();
        var heli = Rig(h, 36f, 0f);
        var trace = Trace(h, heli, 10f);
        float frame = h.FrameSeconds;
        // Starting from yaw 0, the yaw equals speed times time, so the window's edge at 20 degrees
        // is reached after about 0.56 s.
        float entered = trace.First(s => heli.speed * s.t >= 20f).t;
        // Leaves out samples at the old height and those settled within 1e-4 of the new one, so
        // the first and last entries bound the movement.
        var moving = trace.Where(s => s.y < 10f && s.y > 7.5f + 1e-4f).ToList();
        float begins = moving[0].t, ends = moving[^1].t;
        Assert.InRange(begins - entered, 0.1f - 1e-4f, 0.1f + 2 * frame);
        Assert.InRange(ends - begins, 1f - 3 * frame, 1f + frame);
        // Slow at both ends, fast in the middle.
        Assert.True(10f - trace.First(s => s.t >= begins + 0.1f).y < 0.03f);
        Assert.True(trace.First(s => s.t >= ends - 0.1f).y - 7.5f < 0.03f);
        // Halfway through the step the height should be near 8.75, the middle of 10 and 7.5.
        Assert.InRange(trace.First(s => s.t >= begins + 0.5f).y, 8.2f, 9.3f);
        Assert.Equal(7.5f, trace.Last().y, 3);
    }

    /// <summary>
    /// The curve does not quite touch its ends: at 0 it gives 2^-11, at 1 it gives 1 - 2^-11. At
    /// 0.25 it gives 2^-6 = 0.015625, mirrored at 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.00048828f)]
    [InlineData(0.25f, 0.015625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.984375f)]
    [InlineData(1f, 0.99951172f)]
    public void Ease_in_out_expo_follows_the_exponential_curve(float t, float expected)
        => Assert.Equal(expected, Tweens.EaseInOutExpo(t), 6);
}
