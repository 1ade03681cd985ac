using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// Builds user interfaces in code, a line a control: each builder makes the object under its parent, pins it
/// (anchor, size, offset) and gives it the look of the canvas above it, unless the call names a colour.
/// Objects made under a parent in the scene join the scene at once; a tree built loose joins with its root.
/// </summary>
public static partial class Ui
{
    /// <summary>The middle of the parent, as an anchor or a pivot.</summary>
    public static Vector2 Center => new(0.5f, 0.5f);

    /// <summary>A canvas in the scene; the controls built under it take <paramref name="look"/> (plain greys when null).</summary>
    public static Canvas Canvas(GameEngine engine, string name = "Canvas", int sortOrder = 0, UiLook? look = null,
        CanvasScaling scaling = CanvasScaling.ScaleWithScreenSize)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.Scaling = scaling;
        c.Look = look ?? UiLook.Plain;
        engine.Add(o);
        return c;
    }

    /// <summary>
    /// A canvas on a new object under <paramref name="parent"/> (part of a character or a template): it joins the
    /// scene with its parent. Without a camera it covers the screen; with one, that camera's viewport.
    /// </summary>
    public static Canvas Canvas(SceneObject parent, string name, Vector2 referenceResolution, int sortOrder = 0, UiLook? look = null,
        CanvasScaling scaling = CanvasScaling.ScaleWithScreenSize, Camera? camera = null)
    {
        var c = CanvasObject(parent, name, look);
        c.ReferenceResolution = referenceResolution;
        c.SortOrder = sortOrder;
        c.Scaling = scaling;
        c.TargetCamera = camera;
        return c;
    }

    /// <summary>
    /// A canvas in the world, <paramref name="size"/> canvas units large at <paramref name="worldScale"/> world units
    /// each, centred <paramref name="localPosition"/> from its parent (over a character's head, say) and facing the camera.
    /// </summary>
    public static Canvas WorldCanvas(SceneObject parent, string name, Vector2 size, Vector3 localPosition, float worldScale = 0.01f, UiLook? look = null)
    {
        var c = CanvasObject(parent, name, look);
        c.Mode = CanvasMode.WorldSpace;
        c.ReferenceResolution = size;
        c.WorldScale = worldScale;
        c.transform.LocalPosition = localPosition;
        return c;
    }

    private static Canvas CanvasObject(SceneObject parent, string name, UiLook? look)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        var c = o.AddComponent<Canvas>();
        c.Look = look ?? UiLook.Plain;
        Join(parent, o);
        return c;
    }

    /// <summary>The look of the nearest canvas at or above <paramref name="o"/>; plain greys with none.</summary>
    public static UiLook LookOf(SceneObject o) => o.GetComponentInParent<Canvas>()?.Look ?? UiLook.Plain;

    /// <summary>An empty box pinned to a point of its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var o = Child(parent, name);
        o.GetComponent<UiRect>()!.Pin(anchor, size, offset, pivot);
        return o;
    }

    /// <summary>An empty box that covers its whole parent.</summary>
    public static SceneObject StretchedNode(SceneObject parent, string name)
    {
        var o = Child(parent, name);
        o.GetComponent<UiRect>()!.Stretch();
        return o;
    }

    /// <summary>A rounded panel; it lets presses through to what lies under it.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color? color = null, Vector2 offset = default, float? corner = null)
    {
        var look = LookOf(parent);
        return Picture(Node(parent, name, anchor, size, offset), color ?? look.Panel, corner ?? look.PanelCorner, raycast: false);
    }

    /// <summary>A panel over its whole parent; <paramref name="blocksPointer"/> makes it take the presses meant for what is under it.</summary>
    public static Image Fill(SceneObject parent, string name, Color color, bool blocksPointer = false)
        => Picture(StretchedNode(parent, name), color, 0f, blocksPointer);

    public static Text Label(SceneObject parent, string name, string value, float size, Vector2 anchor, Vector2 box,
        Vector2 offset = default, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
        => Words(Node(parent, name, anchor, box, offset), value, size, align, color ?? LookOf(parent).Text);

    /// <summary>A label over its whole parent, as a control's caption.</summary>
    public static Text Caption(SceneObject parent, string name, string value, float size, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
        => Words(StretchedNode(parent, name), value, size, align, color ?? LookOf(parent).Text);

    private static Text Words(SceneObject o, string value, float size, TextAnchor align, Color color)
    {
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color;
        return t;
    }

    private static Image Picture(SceneObject o, Color color, float corner, bool raycast)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        img.RaycastTarget = raycast;
        return img;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.AddComponent<UiRect>();
        return Join(parent, o);
    }

    /// <summary>Hangs a new object under its parent; it joins the scene with it.</summary>
    private static SceneObject Join(SceneObject parent, SceneObject o)
    {
        o.Transform.SetParent(parent.Transform, false);
        if (parent.InScene && !o.InScene) parent.Engine!.Add(o);
        return o;
    }
}
