/*
 * Turns a curve name into a function through one static table that is filled when the type
 * initialises and only read afterwards. Tweens looks its curve up once per move with TryGet, keeps
 * the delegate and calls it on each advance, while Evaluate does lookup and call together. Neither
 * path clamps the time, so callers must keep it within 0 to 1. Results may leave that range: the
 * back and elastic curves overshoot on purpose.
 */
namespace Rotorfall.Engine.Tween;

/// <summary>
/// The standard Penner easing curves by name ("linear", "easeInQuad", "easeOutQuad", "easeInOutQuad", and the same for
/// Cubic, Quart, Quint, Sine, Expo, Circ, Back, Elastic and Bounce). Each maps normalised time in [0, 1] to the
/// fraction of the way covered; the exponential ones follow their formulas to the ends without rounding.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: easeInBack dips to about -0.1 near t = 0.42 before
    /// it turns forward.
    /// </summary>
    private const float Back = 1.70158f;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Lookup ignores case, as does Tweens when it compares the easing of two moves. The "linear"
    /// entry must stay, because TryGet indexes it as its fallback.
    /// </summary>
    private static readonly Dictionary<string, Func<float, float>> curves = new(StringComparer.OrdinalIgnoreCase)
    {
        ["linear"] = t => t,
        ["easeInQuad"] = t => t * t,
        ["easeOutQuad"] = t => t * (2f - t),
        ["easeInOutQuad"] = t => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        ["easeInCubic"] = t => t * t * t,
        ["easeOutCubic"] = t => { float u = t - 1f; return u * u * u + 1f; },
        ["easeInOutCubic"] = t => t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f,
        ["easeInQuart"] = t => t * t * t * t,
        ["easeOutQuart"] = t => { float u = t - 1f; return 1f - u * u * u * u; },
        ["easeInOutQuart"] = t => { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; },
        ["easeInQuint"] = t => t * t * t * t * t,
        ["easeOutQuint"] = t => { float u = t - 1f; return 1f + u * u * u * u * u; },
        ["easeInOutQuint"] = t => { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 1f + 16f * u * u * u * u * u; },
        ["easeInSine"] = t => 1f - MathF.Cos(t * MathF.PI / 2f),
        ["easeOutSine"] = t => MathF.Sin(t * MathF.PI / 2f),
        ["easeInOutSine"] = t => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        ["easeInExpo"] = t => MathF.Pow(2f, 10f * (t - 1f)),
        ["easeOutExpo"] = t => 1f - MathF.Pow(2f, -10f * t),
        ["easeInOutExpo"] = EaseInOutExpo,
        ["easeInCirc"] = t => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        ["easeOutCirc"] = t => { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); },
        ["easeInOutCirc"] = t =>
        {
            float u = 2f * t;
            // Max stops rounding from handing Sqrt a negative number, which would give NaN. Both
            // halves meet at 0.5 when u = 1.
            if (u < 1f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) - 1f);
            u -= 2f;
            return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f);
        },
        ["easeInBack"] = t => t * t * ((Back + 1f) * t - Back),
        ["easeOutBack"] = t => { float u = t - 1f; return u * u * ((Back + 1f) * u + Back) + 1f; },
        ["easeInOutBack"] = t =>
        {
            // Each half is scaled by 0.5, so the larger constant keeps the overshoot at about 0.1.
            const float s = Back * 1.525f;
            float u = 2f * t;
            if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
            u -= 2f;
            return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
        },
        ["easeInElastic"] = t =>
        {
            // Without this exit the formula would start at about -0.0005 instead of 0.
            if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
            // With s a quarter of the period p, the sine is -1 at u = 0, which brings the curve to
            // exactly 1 there.
            const float p = 0.3f, s = p / 4f;
            float u = t - 1f;
            return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * Tau / p));
        },
        ["easeOutElastic"] = t =>
        {
            if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
            const float p = 0.3f, s = p / 4f;
            return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * Tau / p) + 1f;
        },
        ["easeInOutElastic"] = t =>
        {
            if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
            const float p = 0.3f * 1.5f, s = p / 4f;
            // u runs from -1 to 1, and both branches give 0.5 at u = 0.
            float u = 2f * t - 1f;
            if (u < 0f) return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * Tau / p);
            return MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * Tau / p) * 0.5f + 1f;
        },
        ["easeInBounce"] = t => 1f - BounceOut(1f - t),
        ["easeOutBounce"] = BounceOut,
        ["easeInOutBounce"] = t => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : BounceOut(2f * t - 1f) * 0.5f + 0.5f,
    };

    /// <summary>The names of every curve.</summary>
    public static IEnumerable<string> Names => curves.Keys;

    /// <summary>
    /// On false the curve is still usable, so Tweens only warns and moves linearly.
    /// </summary>
    public static bool TryGet(string? name, out Func<float, float> curve)
    {
        // The null test comes first because a dictionary lookup throws on a null key.
        if (name is not null && curves.TryGetValue(name, out var c)) { curve = c; return true; }
        curve = curves["linear"];
        return false;
    }

    /// <summary>The fraction covered at normalised time <paramref name="t"/>; an unknown name gives the straight line.</summary>
    public static float Evaluate(string name, float t) => TryGet(name, out var c) ? c(t) : t;

    /// <summary>
    /// Penner's exponential ease-in-out: with u = 2t, 0.5 · 2^(10 (u − 1)) below u = 1 and
    /// 0.5 · (2 − 2^(−10 (u − 1))) from there on.
    /// </summary>
    public static float EaseInOutExpo(float t)
    {
        // At t = 0 this gives 0.5 · 2^-10, about 0.0005, and at t = 1 about 0.9995, so a caller
        // needing exact ends must set them itself.
        float u = 2f * t;
        return u < 1f ? 0.5f * MathF.Pow(2f, 10f * (u - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }

    private static float BounceOut(float t)
    {
        // k is 2.75 squared, so the first arc reaches 1 exactly at t = 1 / 2.75.
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        // Shifting t centres the parabola on this arc's low point of 0.75; at either edge t is
        // ±0.5 / 2.75, which adds 0.25 and joins the neighbouring arcs at 1.
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }
}
