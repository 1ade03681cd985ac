namespace Rotorfall.Engine.Rendering;

/// <summary>A quad that always faces the camera drawing it (glows, markers, distant props).</summary>
public sealed class Billboard : Renderer
{
    public Sprite? Sprite;
    public float Width = 1f;
    public float Height = 1f;
    /// <summary>Turns only about the vertical axis (trees, signs).</summary>
    public bool KeepUpright;

    public Billboard() => Material.Blend = BlendMode.Transparent;
}
