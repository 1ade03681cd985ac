/*
 * Samples Noise.Perlin along a long path and at chosen points to check its range, smoothness,
 * repeatability and its answer of one half for lattice points and non-finite input.
 */
namespace Rotorfall.Engine.Tests;

public class NoiseTests
{
    [Fact]
    public void Noise_stays_in_zero_to_one_is_smooth_varies_and_repeats()
    {
        float min = 1f, max = 0f, biggestStep = 0f;
        float last = Noise.Perlin(1234.5f, 0f);
        for (int i = 1; i < 20_000; i++)
        {
            float x = 1234.5f + i * 0.37f, y = i * 0.011f;
            float v = Noise.Perlin(x, y);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            float near = Noise.Perlin(x + 0.001f, y + 0.001f);
            biggestStep = MathF.Max(biggestStep, MathF.Abs(near - v));
            last = v;
        }
        // The bounds also demand spread: noise that hovered around 0.5 would stay within 0 to 1
        // but fail here.
        Assert.InRange(min, 0f, 0.2f);
        Assert.InRange(max, 0.8f, 1f);
        Assert.True(biggestStep < 0.01f, $"a step of 0.001 moved the value by {biggestStep}");
        // Repeats the loop's final sample, i = 19,999, and expects exactly the same value.
        Assert.Equal(last, Noise.Perlin(1234.5f + 19_999 * 0.37f, 19_999 * 0.011f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(7f, -3f)]
    [InlineData(24_999f, 12f)]
    public void Lattice_points_give_one_half(float x, float y) => Assert.Equal(0.5f, Noise.Perlin(x, y), 5);

    [Fact]
    public void Points_off_the_lattice_differ_and_bad_input_gives_one_half()
    {
        // The x values 0.25, 0.75, 1.25 and so on are never whole, so none falls on a lattice
        // point.
        var values = Enumerable.Range(0, 50).Select(i => Noise.Perlin(i * 0.5f + 0.25f, 3.3f)).Distinct().Count();
        Assert.True(values > 40);
        Assert.Equal(0.5f, Noise.Perlin(float.NaN, 1f));
        Assert.Equal(0.5f, Noise.Perlin(1f, float.PositiveInfinity));
    }
}
