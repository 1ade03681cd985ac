using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// Builds the usual controls in code with the game's look. Each returns the control; place it with
/// <c>control.Rect.Pin(...)</c> or <c>Stretch(...)</c>. Objects made under a parent in the scene join it at once.
/// </summary>
public static class Ui
{
    public static Canvas Canvas(GameEngine engine, string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        engine.Add(o);
        return c;
    }

    public static Image Panel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var img = Make<Image>(parent, name);
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static Text Text(Transform parent, string name, string value, float size = 24f, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var t = Make<Text>(parent, name);
        t.Value = value;
        t.FontSize = size;
        t.Alignment = alignment;
        return t;
    }

    public static Button Button(Transform parent, string name, string label, float fontSize = 26f)
    {
        var b = Make<Button>(parent, name, image: Palette.PanelLight);
        b.Rect.SizeDelta = new Vector2(220, 64);
        Label(b.transform, label, fontSize, TextAnchor.MiddleCenter);
        return b;
    }

    public static Toggle Toggle(Transform parent, string name, string label, bool isOn, float fontSize = 24f)
    {
        var t = Make<Toggle>(parent, name);
        t.Rect.SizeDelta = new Vector2(260, 40);
        var box = Panel(t.transform, "Box", Palette.PanelLight, 0.2f);
        box.Rect.AnchorMin = new Vector2(0, 0.5f);
        box.Rect.AnchorMax = new Vector2(0, 0.5f);
        box.Rect.Pivot = new Vector2(0, 0.5f);
        box.Rect.SizeDelta = new Vector2(32, 32);
        var check = Panel(box.transform, "Checkmark", Palette.Accent, 0.2f);
        check.Rect.Stretch(6);
        t.Target = box;
        t.Checkmark = check;
        var text = Label(t.transform, label, fontSize, TextAnchor.MiddleLeft);
        text.Rect.SizeDelta = new Vector2(-44, 0);
        text.Rect.Offset = new Vector2(22, 0);
        t.SetWithoutNotify(isOn);
        return t;
    }

    public static Slider Slider(Transform parent, string name, float min, float max, float value)
    {
        var s = Make<Slider>(parent, name);
        s.Rect.SizeDelta = new Vector2(300, 32);
        var track = Panel(s.transform, "Track", Palette.Panel, 0.5f);
        track.Rect.Stretch();
        track.Rect.SizeDelta = new Vector2(0, -16);
        var fill = Panel(s.transform, "Fill", Palette.Accent, 0.5f);
        fill.Rect.Stretch();
        fill.Rect.SizeDelta = new Vector2(0, -16);
        fill.Fill = FillMethod.Horizontal;
        var handle = Panel(s.transform, "Handle", Palette.Text, 0.5f);
        handle.Rect.AnchorMin = new Vector2(0, 0.5f);
        handle.Rect.AnchorMax = new Vector2(0, 0.5f);
        handle.Rect.SizeDelta = new Vector2(28, 28);
        s.Target = handle;
        s.FillImage = fill;
        s.Handle = handle.Rect;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetWithoutNotify(value);
        return s;
    }

    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, int value, float fontSize = 22f)
    {
        var d = Make<Dropdown>(parent, name, image: Palette.PanelLight);
        d.Rect.SizeDelta = new Vector2(260, 44);
        d.Options.AddRange(options);
        d.ItemFontSize = fontSize;
        var caption = Label(d.transform, "", fontSize, TextAnchor.MiddleLeft);
        caption.Rect.SizeDelta = new Vector2(-24, 0);
        d.Caption = caption;
        d.SetWithoutNotify(value);
        return d;
    }

    private static Text Label(Transform parent, string value, float size, TextAnchor alignment)
    {
        var t = Text(parent, "Text", value, size, alignment);
        t.Rect.Stretch();
        return t;
    }

    private static T Make<T>(Transform parent, string name, Color? image = null) where T : Component, new()
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.AddComponent<UiRect>();
        if (image is { } color)
        {
            var img = o.AddComponent<Image>();
            img.Color = color;
            img.CornerRadius = 0.18f;
        }
        var c = o.AddComponent<T>();
        o.Transform.SetParent(parent, false);
        if (parent.SceneObject.InScene && !o.InScene) parent.SceneObject.Engine!.Add(o);
        return c;
    }
}
