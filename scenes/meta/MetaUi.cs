using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The look of the menus in one place: a canvas, panels, labels and buttons built in a line each.</summary>
internal static class MetaUi
{
    /// <summary>Room left free along the bottom edge for the ad banner (up to 50 px tall) and a margin.</summary>
    public const float BannerClearance = 64f;

    public static readonly Color Backdrop = Color.FromHex("#0E1621").WithAlpha(0.92f);
    public static readonly Color PanelColor = Color.FromHex("#16202C").WithAlpha(0.88f);
    public static readonly Color Play = Color.FromHex("#F39C12");
    public static readonly Color Good = Color.FromHex("#27AE60");
    public static readonly Color Neutral = Color.FromHex("#2E4053");
    public static readonly Color Blue = Color.FromHex("#2874A6");
    public static readonly Color Locked = Color.FromHex("#566573");
    public static readonly Color Gold = Color.FromHex("#F7DC6F");
    public static readonly Color Warn = Color.FromHex("#C0392B");

    public static Vector2 Center => new(0.5f, 0.5f);

    /// <summary>A look sensitivity as the settings show it, e.g. "1.5".</summary>
    public static string OneDecimal(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>A fraction in [0, 1] as a whole percentage, e.g. "80%".</summary>
    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // The screens are laid out for 1280x720; fitted, no other window shape cuts a part of them off.
        canvas.Scaling = CanvasScaling.FitScreen;
        return o;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>().Pin(anchor, size, offset, pivot);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>An empty node that covers its whole parent.</summary>
    public static SceneObject StretchedNode(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>().Stretch();
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 offset = default, float corner = 0.08f)
    {
        var o = Node(parent, name, anchor, size, offset);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A panel that covers its whole parent.</summary>
    public static Image Fill(SceneObject parent, string name, Color color, bool blocksPointer = false)
    {
        var img = StretchedNode(parent, name).AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = blocksPointer;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string value, float size, Vector2 anchor, Vector2 box,
        Vector2 offset = default, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var o = Node(parent, name, anchor, box, offset);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        if (color is { } c) t.Color = c;
        return t;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> may be left out and bound later.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Color color,
        Action? onClick = null, Vector2 offset = default, float fontSize = 26f)
    {
        var o = Node(parent, name, anchor, size, offset);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 0.3f;
        var b = o.AddComponent<Button>();
        b.Target = img;
        var t = StretchedNode(o, name + " Text").AddComponent<Text>();
        t.Value = caption;
        t.FontSize = fontSize;
        t.Alignment = TextAnchor.MiddleCenter;
        t.WordWrap = false;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A labelled switch: a rounded track whose knob sits left and muted when off, right and green when on.</summary>
    public static Toggle Switch(SceneObject parent, string name, string caption, bool isOn, Vector2 anchor, Vector2 offset, Action<bool> changed)
    {
        var row = Node(parent, name, anchor, new Vector2(190, 48), offset);
        var track = Node(row, name + " Track", new Vector2(1, 0.5f), new Vector2(76, 38));
        var img = track.AddComponent<Image>();
        img.CornerRadius = 0.5f;
        var knobNode = Node(track, name + " Knob", new Vector2(isOn ? SwitchLook.OnX : SwitchLook.OffX, 0.5f), new Vector2(30, 30), pivot: Center);
        var knob = knobNode.AddComponent<Image>();
        knob.CornerRadius = 0.5f;
        knob.RaycastTarget = false;
        var toggle = track.AddComponent<Toggle>();
        toggle.Target = img;
        toggle.SetWithoutNotify(isOn);
        toggle.OnValueChanged.AddListener(changed);
        var look = track.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.track = img;
        look.knob = knob;
        Label(row, name + " Label", caption, 22, new Vector2(0, 0.5f), new Vector2(110, 40), align: TextAnchor.MiddleLeft);
        return toggle;
    }

    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, Vector2 anchor, Vector2 size, Vector2 offset, Action<float> changed)
    {
        var o = Node(parent, name, anchor, size, offset);
        var track = o.AddComponent<Image>();
        track.Color = Neutral;
        track.CornerRadius = 0.5f;
        var fill = StretchedNode(o, name + " Fill").AddComponent<Image>();
        fill.Color = Play;
        fill.CornerRadius = 0.5f;
        fill.RaycastTarget = false;
        var handle = Node(o, name + " Handle", new Vector2(0, 0.5f), new Vector2(26, 26) + new Vector2(0, size.Y * 0.3f), pivot: Center);
        var knob = handle.AddComponent<Image>();
        knob.Color = Color.White;
        knob.CornerRadius = 0.5f;
        knob.RaycastTarget = false;
        var s = o.AddComponent<Slider>();
        s.Target = track;
        s.MinValue = min;
        s.MaxValue = max;
        s.FillImage = fill;
        s.Handle = handle.GetComponent<UiRect>();
        s.SetWithoutNotify(value);
        s.OnValueChanged.AddListener(changed);
        return s;
    }

    /// <summary>A coin: a gold disc with a darker ring.</summary>
    public static Image Coin(SceneObject parent, string name, Vector2 anchor, float size, Vector2 offset = default)
    {
        var disc = Panel(parent, name, anchor, new Vector2(size, size), Gold, offset, 0.5f);
        var ring = Panel(disc.sceneObject, name + " Ring", Center, new Vector2(size * 0.62f, size * 0.62f), Color.FromHex("#D4AC0D"), corner: 0.5f);
        ring.Outline = Math.Max(2f, size * 0.08f);
        return disc;
    }
}
