namespace Rotorfall.Engine.Rendering;

/// <summary>Text in the world on the object's XY plane, readable from -Z (damage numbers, signs).</summary>
public sealed class TextMesh : Renderer
{
    public string Text = "";
    /// <summary>World height of one line of text.</summary>
    public float CharacterSize = 0.25f;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    /// <summary>Turn to face the camera drawing it.</summary>
    public bool FaceCamera;
    /// <summary>Distance between lines as a share of one line's height (1 is the usual).</summary>
    public float LineSpacing = 1f;

    public TextMesh() => Material.Blend = BlendMode.Transparent;
}
