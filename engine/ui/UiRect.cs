using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle (or the canvas). Anchors are fractions of the parent from
/// its top-left corner (Y down): equal anchors pin a fixed-size box to that point of the parent, different
/// anchors stretch with it. <see cref="Offset"/> moves the pivot from the anchor point; <see cref="SizeDelta"/>
/// is the size beyond the anchored area.
/// The object's transform takes part as well: its local position (X right, Y up, as in the world) moves the
/// pivot by that many of the parent's units, and its local scale (X, Y) grows or shrinks the rectangle about
/// its pivot together with everything inside it, text included. So a bar driven by its scale, or a panel
/// moved and shrunk as a whole, lays out as it is told.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Where a rectangle lies in canvas units and the scale its contents are drawn at.</summary>
    internal readonly record struct Placement(Vector2 Min, Vector2 Size, Vector2 Scale);

    /// <summary>Rectangle in canvas units from the canvas's top-left corner.</summary>
    public (Vector2 min, Vector2 size) CanvasRect
    {
        get
        {
            var p = Layout();
            return (p.Min, p.Size);
        }
    }

    /// <summary>The local scales (X, Y) of this rectangle and of every rectangle above it up to the canvas, multiplied.</summary>
    public Vector2 LossyScale => Layout().Scale;

    /// <summary>Rectangle in screen pixels from the top-left corner (of the window, also for a canvas in a camera's viewport).</summary>
    public PixelRect ScreenRect => ScreenLayout().Rect;

    /// <summary>The screen rectangle and the pixels per canvas unit its contents are drawn at (for text and outlines).</summary>
    internal (PixelRect Rect, Vector2 PixelScale) ScreenLayout()
    {
        var p = Layout();
        var canvas = Canvas;
        float s = canvas?.Scale ?? 1f;
        var origin = canvas?.ScreenOrigin ?? Vector2.Zero;
        return (new PixelRect(origin.X + p.Min.X * s, origin.Y + p.Min.Y * s, p.Size.X * s, p.Size.Y * s), p.Scale * s);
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

    /// <summary>
    /// The parent's placement gives the anchored area; sizes and offsets are in the parent's units (scaled as the
    /// parent is), and the own scale then grows the rectangle about its pivot. A mirrored scale counts by its size.
    /// </summary>
    internal Placement Layout()
    {
        var parent = ParentLayout();
        var amin = parent.Min + AnchorMin * parent.Size;
        var amax = parent.Min + AnchorMax * parent.Size;
        var local = transform.LocalPosition;
        var ls = transform.LocalScale;
        var own = new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        var size = Vector2.Max(amax - amin + SizeDelta * parent.Scale, Vector2.Zero) * own;
        var pivotPoint = amin + (amax - amin) * Pivot + (Offset + new Vector2(local.X, -local.Y)) * parent.Scale;
        return new Placement(pivotPoint - size * Pivot, size, parent.Scale * own);
    }

    private Placement ParentLayout()
    {
        var parent = transform.Parent;
        if (parent is not null && parent.SceneObject.GetComponent<UiRect>() is { } pr && parent.SceneObject.GetComponent<Canvas>() is null)
            return pr.Layout();
        return new Placement(Vector2.Zero, Canvas?.Size ?? sceneObject.Engine?.Input.ScreenSize ?? new Vector2(1280, 720), Vector2.One);
    }
}
