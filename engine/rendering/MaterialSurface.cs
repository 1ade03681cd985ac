using System.Numerics;

namespace Rotorfall.Engine.Rendering;

/// <summary>What one rule of a <see cref="MaterialSurface"/> does with the colour it is given.</summary>
public enum SurfaceEffect
{
    /// <summary>The float property (0 to 1) moves the colour toward the rule's colour, lit like the rest.</summary>
    Mix,
    /// <summary>The float property moves the colour toward the rule's colour, which glows (lighting does not darken it).</summary>
    GlowMix,
    /// <summary>The colour property multiplies the colour (white when the material lacks it).</summary>
    Tint,
    /// <summary>The colour property, times the optional float property (1 when the material lacks it), is added as glow.</summary>
    Emit,
    /// <summary>The colour property replaces the colour, by its alpha, on materials whose mask property is above zero.</summary>
    Paint,
}

/// <summary>
/// One rule of a surface. <see cref="Property"/> is the property the rule reads; <see cref="Other"/> is the
/// second one (the factor of <see cref="SurfaceEffect.Emit"/>, the mask of <see cref="SurfaceEffect.Paint"/>);
/// <see cref="Target"/> is where a mix goes, its alpha the share a full amount reaches.
/// </summary>
public readonly record struct SurfaceRule(SurfaceEffect Effect, string Property, Color Target = default, string? Other = null)
{
    public static SurfaceRule Mix(string amount, Color toward) => new(SurfaceEffect.Mix, amount, toward);
    public static SurfaceRule GlowMix(string amount, Color toward) => new(SurfaceEffect.GlowMix, amount, toward);
    public static SurfaceRule Tint(string color) => new(SurfaceEffect.Tint, color);
    public static SurfaceRule Emit(string color, string? factor = null) => new(SurfaceEffect.Emit, color, default, factor);
    public static SurfaceRule Paint(string color, string mask) => new(SurfaceEffect.Paint, color, default, mask);
}

/// <summary>
/// How named properties of a material change what is drawn, the way a shader's properties would: a game builds
/// its surfaces once and gives them to its materials. The rules run in order on the material's main colour; the
/// result is one colour and one glow per renderer, so differently flashed, frozen or painted copies of a model
/// still draw in one batch with the untouched ones. A surface never changes once built.
/// </summary>
public sealed class MaterialSurface
{
    private readonly SurfaceRule[] rules;
    private readonly HashSet<string> properties = new(StringComparer.Ordinal);
    // What a property reads before it is set, as a shader's declared default: a tint is white, a glow's factor 1,
    // everything else nothing.
    private readonly Dictionary<string, float> floatDefaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colorDefaults = new(StringComparer.Ordinal);

    public MaterialSurface(string name, params SurfaceRule[] rules)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var r in rules)
        {
            if (string.IsNullOrEmpty(r.Property)) throw new ArgumentException($"Surface '{name}': a rule has no property name.", nameof(rules));
            if (r.Effect == SurfaceEffect.Paint && string.IsNullOrEmpty(r.Other))
                throw new ArgumentException($"Surface '{name}': painting '{r.Property}' needs a mask property.", nameof(rules));
            properties.Add(r.Property);
            if (!string.IsNullOrEmpty(r.Other)) properties.Add(r.Other);
            if (r.Effect == SurfaceEffect.Tint) colorDefaults[r.Property] = Color.White;
            if (r.Effect == SurfaceEffect.Emit && !string.IsNullOrEmpty(r.Other)) floatDefaults[r.Other] = 1f;
        }
        Name = name;
        this.rules = (SurfaceRule[])rules.Clone();
    }

    public string Name { get; }

    public IReadOnlyList<SurfaceRule> Rules => rules;

    /// <summary>True when a rule reads the property: a material on this surface "has" it even before it is set.</summary>
    public bool Declares(string property) => properties.Contains(property);

    /// <summary>What a float property of this surface reads before a material sets it (0 for most).</summary>
    public float DefaultFloat(string property) => floatDefaults.GetValueOrDefault(property);

    /// <summary>What a colour property of this surface reads before a material sets it (clear black for most, white for a tint).</summary>
    public Color DefaultColor(string property) => colorDefaults.GetValueOrDefault(property, Color.Clear);

    internal MaterialShading Shade(Material m)
    {
        var c = m.Color;
        var rgb = new Vector3(c.R, c.G, c.B);
        float alpha = c.A;
        var glow = Vector3.Zero;
        foreach (var r in rules)
        {
            switch (r.Effect)
            {
                case SurfaceEffect.Mix:
                case SurfaceEffect.GlowMix:
                    {
                        float k = Clamp01(m.GetFloat(r.Property)) * Clamp01(r.Target.A);
                        if (k <= 0f) break;
                        var to = new Vector3(r.Target.R, r.Target.G, r.Target.B);
                        if (r.Effect == SurfaceEffect.Mix)
                        {
                            rgb = Vector3.Lerp(rgb, to, k);
                            break;
                        }
                        // Lit colour fades out as much as the glow comes in, so a full glow is the target colour itself.
                        rgb *= 1f - k;
                        glow = glow * (1f - k) + to * k;
                        break;
                    }
                case SurfaceEffect.Tint:
                    {
                        var tint = m.GetColor(r.Property);
                        rgb *= new Vector3(tint.R, tint.G, tint.B);
                        alpha *= tint.A;
                        break;
                    }
                case SurfaceEffect.Emit:
                    {
                        var e = m.GetColor(r.Property);
                        float f = r.Other is null ? 1f : m.GetFloat(r.Other);
                        if (!float.IsFinite(f) || f <= 0f) break;
                        glow += new Vector3(e.R, e.G, e.B) * f;
                        break;
                    }
                case SurfaceEffect.Paint:
                    {
                        float mask = Clamp01(m.GetFloat(r.Other!));
                        if (mask <= 0f) break;
                        var paint = m.GetColor(r.Property);
                        rgb = Vector3.Lerp(rgb, new Vector3(paint.R, paint.G, paint.B), mask * Clamp01(paint.A));
                        break;
                    }
            }
        }
        return new MaterialShading(Finite(new Color(rgb.X, rgb.Y, rgb.Z, alpha)), Finite(new Color(glow.X, glow.Y, glow.Z, 0f)));
    }

    // NaN from a property fails every comparison: count it as nothing rather than a black or missing model.
    private static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    private static Color Finite(Color c) => new(Safe(c.R), Safe(c.G), Safe(c.B), Safe(c.A));

    private static float Safe(float v) => float.IsFinite(v) ? MathF.Max(v, 0f) : 0f;
}

/// <summary>
/// What a renderer is drawn with once its surface has been applied: the colour that lighting shades and the glow
/// added on top of the light (alpha unused; black for none).
/// </summary>
public readonly record struct MaterialShading(Color Color, Color Emission)
{
    public bool Glows => Emission.R > 0f || Emission.G > 0f || Emission.B > 0f;

    /// <summary>The colour an unlit effect shows: the colour with the glow added, each channel at most 1.</summary>
    public Color Unlit => Glows
        ? new(MathF.Min(Color.R + Emission.R, 1f), MathF.Min(Color.G + Emission.G, 1f), MathF.Min(Color.B + Emission.B, 1f), Color.A)
        : Color;
}
