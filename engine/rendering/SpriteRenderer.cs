namespace Rotorfall.Engine.Rendering;

/// <summary>A sprite on the object's XY plane, facing -Z, sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public bool FlipX;
    public bool FlipY;

    public SpriteRenderer() => Material.Blend = BlendMode.Transparent;

    public float WorldWidth => Sprite is null ? 0 : Sprite.Width / Sprite.PixelsPerUnit;
    public float WorldHeight => Sprite is null ? 0 : Sprite.Height / Sprite.PixelsPerUnit;
}
