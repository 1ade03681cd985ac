namespace Rotorfall.Engine.Rendering;

/// <summary>
/// A gradient sky with a sun: "_TopColor", "_HorizonColor", "_GroundColor", "_SunColor" and
/// "_Rotation" (degrees the sky is turned about the vertical axis) as properties.
/// </summary>
public sealed class SkyMaterial
{
    public const string RotationProperty = "_Rotation";

    public SkyMaterial()
    {
        Material.SetColor("_TopColor", Palette.SkyTop);
        Material.SetColor("_HorizonColor", Palette.SkyHorizon);
        Material.SetColor("_GroundColor", Palette.Ground);
        Material.SetColor("_SunColor", new Color(1f, 0.95f, 0.8f));
        Material.SetFloat(RotationProperty, 0f);
        Material.SetFloat("_SunSize", 0.04f);
        Material.SetFloat("_SunHeight", 0.35f);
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
