using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle (or the canvas). Anchors are fractions of the parent from
/// its top-left corner (Y down): equal anchors pin a fixed-size box to that point of the parent, different
/// anchors stretch with it. <see cref="Offset"/> moves the pivot from the anchor point; <see cref="SizeDelta"/>
/// is the size beyond the anchored area.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Rectangle in canvas units from the canvas's top-left corner.</summary>
    public (Vector2 min, Vector2 size) CanvasRect
    {
        get
        {
            var (pmin, psize) = ParentRect();
            var amin = pmin + AnchorMin * psize;
            var amax = pmin + AnchorMax * psize;
            var size = Vector2.Max(amax - amin + SizeDelta, Vector2.Zero);
            var pivotPoint = amin + (amax - amin) * Pivot + Offset;
            return (pivotPoint - size * Pivot, size);
        }
    }

    /// <summary>Rectangle in screen pixels from the top-left corner.</summary>
    public PixelRect ScreenRect
    {
        get
        {
            var (min, size) = CanvasRect;
            float s = Canvas?.Scale ?? 1f;
            return new PixelRect(min.X * s, min.Y * s, size.X * s, size.Y * s);
        }
    }

    public Vector2 Size => CanvasRect.size;

    public Canvas? Canvas => sceneObject.GetComponentInParent<Canvas>();

    public bool ContainsScreenPoint(Vector2 p) => ScreenRect.Contains(p);

    /// <summary>Pins a box of <paramref name="size"/> to a point of the parent, e.g. (1, 1) for the bottom-right corner.</summary>
    public UiRect Pin(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        Offset = offset;
        return this;
    }

    /// <summary>Fills the parent, less a margin on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        Offset = Vector2.Zero;
        SizeDelta = new(-2 * margin, -2 * margin);
        return this;
    }

    private (Vector2 min, Vector2 size) ParentRect()
    {
        var parent = transform.Parent;
        if (parent is not null && parent.SceneObject.GetComponent<UiRect>() is { } pr && parent.SceneObject.GetComponent<Canvas>() is null)
            return pr.CanvasRect;
        return (Vector2.Zero, Canvas?.Size ?? sceneObject.Engine?.Input.ScreenSize ?? new Vector2(1280, 720));
    }
}
