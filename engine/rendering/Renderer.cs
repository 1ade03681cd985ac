namespace Rotorfall.Engine.Rendering;

/// <summary>Anything the cameras draw; it owns a material instance and can be hidden.</summary>
public abstract class Renderer : Component
{
    /// <summary>This renderer's own material; assign one to share it between renderers.</summary>
    public Material Material = new();

    /// <summary>Drawn at all (the object must also be active and the component enabled).</summary>
    public bool Visible = true;

    public void SetColor(string property, Color value) => Material.SetColor(property, value);
    public Color GetColor(string property) => Material.GetColor(property);

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>True when a camera whose mask includes the object's layer would draw this now.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    protected internal override void OnEnabled() => RenderScene.Of(Engine).Add(this);
    protected internal override void OnDisabled() => RenderScene.Of(Engine).Drop(this);
    protected internal override void OnRemoved() => RenderScene.Of(Engine).Drop(this);
}
