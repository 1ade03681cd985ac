namespace Rotorfall.Engine.Rendering;

/// <summary>
/// A gradient sky with a sun: "_TopColor", "_HorizonColor", "_GroundColor", "_SunColor" and
/// "_Rotation" (degrees the sky is turned about the vertical axis) as properties.
/// </summary>
public sealed class SkyMaterial
{
    public const string RotationProperty = "_Rotation";
    public const string TopColorProperty = "_TopColor";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string GroundColorProperty = "_GroundColor";
    public const string SunColorProperty = "_SunColor";
    /// <summary>The sun disc's size (0 hides it).</summary>
    public const string SunSizeProperty = "_SunSize";
    /// <summary>How high the sun stands when no directional light says where it is.</summary>
    public const string SunHeightProperty = "_SunHeight";

    /// <summary>A plain daylight sky until a game sets its own colours.</summary>
    public SkyMaterial()
    {
        Material.SetColor(TopColorProperty, new Color(0.3f, 0.45f, 0.7f));
        Material.SetColor(HorizonColorProperty, new Color(0.75f, 0.8f, 0.85f));
        Material.SetColor(GroundColorProperty, new Color(0.4f, 0.4f, 0.4f));
        Material.SetColor(SunColorProperty, new Color(1f, 0.95f, 0.8f));
        Material.SetFloat(RotationProperty, 0f);
        Material.SetFloat(SunSizeProperty, 0.04f);
        Material.SetFloat(SunHeightProperty, 0.35f);
    }

    public Material Material { get; } = new("Sky");

    public float Rotation
    {
        get => Material.GetFloat(RotationProperty);
        set => Material.SetFloat(RotationProperty, value);
    }

    public void SetFloat(string property, float value) => Material.SetFloat(property, value);
    public float GetFloat(string property) => Material.GetFloat(property);
    public void SetColor(string property, Color value) => Material.SetColor(property, value);
    public Color GetColor(string property) => Material.GetColor(property);
}
