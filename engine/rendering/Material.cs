namespace Rotorfall.Engine.Rendering;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>
/// Colours, numbers and a texture by property name for one renderer ("_Color" is the main colour).
/// Every renderer starts with its own instance; a copied object gets a copy. A <see cref="Surface"/> says what
/// the other properties do to the drawn colour; without one only the main colour shows.
/// </summary>
public sealed class Material : ICopyable
{
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private BlendMode blend;
    private bool unlit;
    private Sprite? texture;
    private MaterialSurface? surface;

    // What the renderer draws, worked out again only after a change: a frame of unchanged materials looks nothing up.
    private int version;
    private int resolvedVersion = -1;
    private MaterialShading shading;
    private bool transparent;

    public Material(string name = "Material") : this(name, Color.White) { }

    public Material(string name, Color color)
    {
        Name = name;
        colors[ColorProperty] = color;
    }

    public string Name { get; set; }

    public BlendMode Blend
    {
        get => blend;
        set { blend = value; version++; }
    }

    /// <summary>Full colour without lighting (effects, glows).</summary>
    public bool Unlit
    {
        get => unlit;
        set { unlit = value; version++; }
    }

    public Sprite? Texture
    {
        get => texture;
        set { texture = value; version++; }
    }

    /// <summary>What the named properties do to the drawn colour; shared between materials, never copied.</summary>
    public MaterialSurface? Surface
    {
        get => surface;
        set { surface = value; version++; }
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Drawn in the transparent pass: blended, or opaque with alpha below one (after the surface's rules).</summary>
    public bool IsTransparent
    {
        get
        {
            Resolve();
            return transparent;
        }
    }

    /// <summary>The colour and glow drawn: the main colour after the surface's rules.</summary>
    public MaterialShading Shading
    {
        get
        {
            Resolve();
            return shading;
        }
    }

    public void SetColor(string property, Color value)
    {
        if (colors.TryGetValue(property, out var old) && old.Equals(value)) return;
        colors[property] = value;
        version++;
    }

    /// <summary>The colour of the property; never set, its surface's default (clear black without one).</summary>
    public Color GetColor(string property)
        => colors.TryGetValue(property, out var c) ? c : surface?.DefaultColor(property) ?? Color.Clear;

    public void SetFloat(string property, float value)
    {
        // Effects set their numbers every frame; an unchanged one must not make the drawn colour be worked out again.
        if (floats.TryGetValue(property, out var old) && old.Equals(value)) return;
        floats[property] = value;
        version++;
    }

    /// <summary>
    /// <see cref="SetFloat"/> only where <see cref="HasProperty"/> holds: a material that neither has nor reads the
    /// property is left alone. One look-up where the number was set before, as it is for effects set every frame.
    /// </summary>
    public void SetDeclaredFloat(string property, float value)
    {
        if (floats.TryGetValue(property, out var old))
        {
            if (old.Equals(value)) return;
        }
        else if (!colors.ContainsKey(property) && !(surface?.Declares(property) ?? false)) return;
        floats[property] = value;
        version++;
    }

    /// <summary>The number of the property; never set, its surface's default (0 without one).</summary>
    public float GetFloat(string property)
        => floats.TryGetValue(property, out var v) ? v : surface?.DefaultFloat(property) ?? 0f;

    /// <summary>True when the property was set on this material or its surface reads it.</summary>
    public bool HasProperty(string property)
        => colors.ContainsKey(property) || floats.ContainsKey(property) || (surface?.Declares(property) ?? false);

    public Material Clone()
    {
        var m = new Material(Name) { blend = blend, unlit = unlit, texture = texture, surface = surface };
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }

    object ICopyable.CopyWith(Func<object?, object?> remap) => Clone();

    private void Resolve()
    {
        if (resolvedVersion == version) return;
        shading = surface is null ? new MaterialShading(Color, Color.Clear) : surface.Shade(this);
        transparent = blend != BlendMode.Opaque || shading.Color.A < 0.999f;
        resolvedVersion = version;
    }
}
