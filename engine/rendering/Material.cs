namespace Rotorfall.Engine.Rendering;

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>
/// Colours, numbers and a texture by property name for one renderer ("_Color" is the main colour).
/// Every renderer starts with its own instance; a copied object gets a copy.
/// </summary>
public sealed class Material : ICopyable
{
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();

    public Material(string name = "Material") : this(name, Color.White) { }

    public Material(string name, Color color)
    {
        Name = name;
        colors[ColorProperty] = color;
    }

    public string Name { get; set; }
    public BlendMode Blend { get; set; }
    /// <summary>Full colour without lighting (effects, glows).</summary>
    public bool Unlit { get; set; }
    public Sprite? Texture { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Drawn in the transparent pass: blended, or opaque with alpha below one.</summary>
    public bool IsTransparent => Blend != BlendMode.Opaque || Color.A < 0.999f;

    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>The colour of the property, or clear black when it was never set.</summary>
    public Color GetColor(string property) => colors.GetValueOrDefault(property, Color.Clear);

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public bool HasProperty(string property) => colors.ContainsKey(property) || floats.ContainsKey(property);

    public Material Clone()
    {
        var m = new Material(Name) { Blend = Blend, Unlit = Unlit, Texture = Texture };
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }

    object ICopyable.CopyWith(Func<object?, object?> remap) => Clone();
}
