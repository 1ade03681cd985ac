/*
 * Checks how a curve is evaluated: wrapping outside its keys, the shape tangents give a segment,
 * and the order of keys. Ramp supplies a line whose value equals its time, so in the wrap cases
 * the expected number is also the wrapped time. The other tests build their own curves, and no
 * state is shared.
 */
using Rotorfall.Engine.Animation;

namespace Rotorfall.Engine.Tests.Animation;

public class CurveTests
{
    private static Curve Ramp(CurveWrap wrap) => new(new CurveKey(0, 0, 1, 1), new CurveKey(2, 2, 1, 1)) { Wrap = wrap };

    /// <summary>
    /// The keys span 2, so Loop turns 2.5 into 0.5, while PingPong repeats after 4 and reads 2.5 as
    /// 4 - 2.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, -1f, 0f)]
    [InlineData(CurveWrap.Clamp, 1f, 1f)]
    [InlineData(CurveWrap.Clamp, 5f, 2f)]
    [InlineData(CurveWrap.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrap.Loop, -0.5f, 1.5f)]
    [InlineData(CurveWrap.PingPong, 2.5f, 1.5f)]
    [InlineData(CurveWrap.PingPong, 4.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, -0.5f, 0.5f)]
    public void Wraps_before_and_after_the_keys(CurveWrap wrap, float time, float expected)
        => Assert.Equal(expected, Ramp(wrap).Evaluate(time), 4);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Flat tangents ease in and out: a quarter of the way in is below a straight line.
        var ease = Curve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.True(ease.Evaluate(0.25f) < 0.2f);
        // Tangents leaving upward overshoot a flat pair of keys.
        var bump = new Curve(new CurveKey(0, 0, 0, 4), new CurveKey(1, 0, -4, 0));
        Assert.True(bump.Evaluate(0.5f) > 0.5f);
        // An infinite tangent steps.
        var step = new Curve(new CurveKey(0, 3, 0, float.PositiveInfinity), new CurveKey(1, 7));
        Assert.Equal(3f, step.Evaluate(0.99f));
        Assert.Equal(7f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_in_time_order_and_smooth_tangents_pass_through_every_key()
    {
        var c = new Curve(new CurveKey(2, 5), new CurveKey(0, 1));
        // AddKey returns the index where the key landed: time 1 falls between 0 and 2, so 1.
        Assert.Equal(1, c.AddKey(1, 3));
        Assert.Equal([0f, 1f, 2f], c.Keys.Select(k => k.Time));
        c.SmoothTangents();
        Assert.Equal(3f, c.Evaluate(1f), 4);
        Assert.Equal(2f, c[1].OutTangent, 4);   // slope between the neighbours
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(4f, Curve.Constant(4).Evaluate(-10f));
    }
}
