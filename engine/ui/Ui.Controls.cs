/*
 * Builds the interactive controls as small trees of scene objects, one call each. A builder reads
 * the look of the nearest canvas at or above the parent, makes a root node with its pictures and
 * labels, then hands the control component the parts it tints or moves. A start value goes in
 * through SetWithoutNotify once those parts and any limits or options are set, and a change
 * listener is added after it, so building raises no change event.
 */
using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

public static partial class Ui
{
    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> may be left out and bound later.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Color? color = null,
        Action? onClick = null, Vector2 offset = default, float? fontSize = null)
    {
        var look = LookOf(parent);
        var o = Node(parent, name, anchor, size, offset);
        var b = o.AddComponent<Button>();
        b.Target = Picture(o, color ?? look.Control, look.ButtonCorner, raycast: true);
        Caption(o, name + " Text", caption, fontSize ?? look.ButtonFontSize).WordWrap = false;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A check box with its caption to the right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, bool isOn, Vector2 anchor, Vector2 size,
        Vector2 offset = default, Action<bool>? changed = null, float? fontSize = null)
    {
        var look = LookOf(parent);
        var o = Node(parent, name, anchor, size, offset);
        // Anchor and pivot are both left-middle, so the box sits against the row's left edge; a
        // row 40 high gets a box of 32 and a check mark of 20.
        var box = Picture(Node(o, "Box", new Vector2(0, 0.5f), new Vector2(size.Y * 0.8f, size.Y * 0.8f), pivot: new Vector2(0, 0.5f)), look.Control, 0.2f, raycast: true);
        var check = Panel(box.sceneObject, "Checkmark", Center, new Vector2(size.Y * 0.5f, size.Y * 0.5f), look.Accent, corner: 0.2f);
        // Sits on the row rather than the box, so its hit area takes in the caption too.
        var t = o.AddComponent<Toggle>();
        t.Target = box;
        t.Checkmark = check;
        // The text starts one row height in: a 200 by 40 row leaves it 160 wide from x 40, 8 clear
        // of the box. Label takes no pivot, hence the assignment afterwards.
        Label(o, "Text", caption, fontSize ?? look.ControlFontSize, new Vector2(0, 0.5f), new Vector2(size.X - size.Y, size.Y), new Vector2(size.Y, 0), TextAnchor.MiddleLeft)
            .Rect.Pivot = new Vector2(0, 0.5f);
        // Needs Checkmark assigned first: even when the state is unchanged, this call shows or
        // hides the mark.
        t.SetWithoutNotify(isOn);
        if (changed is not null) t.OnValueChanged.AddListener(changed);
        return t;
    }

    /// <summary>A labelled switch: a rounded track whose knob slides right and lights up when on.</summary>
    public static Toggle Switch(SceneObject parent, string name, string caption, bool isOn, Vector2 anchor, Vector2 offset, Action<bool>? changed = null)
    {
        var look = LookOf(parent);
        var size = look.SwitchSize;
        var row = Node(parent, name, anchor, size, offset);
        var trackSize = new Vector2(size.X * 0.4f, size.Y * 0.8f);
        var track = Node(row, name + " Track", new Vector2(1, 0.5f), trackSize);
        var trackImage = Picture(track, look.SwitchTrackOff, 0.5f, raycast: true);
        // The anchor's x is the knob's position, which SwitchLook moves between OffX and OnX;
        // starting at the right end avoids a slide on creation.
        var knobNode = Node(track, name + " Knob", new Vector2(isOn ? SwitchLook.OnX : SwitchLook.OffX, 0.5f), new Vector2(trackSize.Y * 0.8f, trackSize.Y * 0.8f), pivot: Center);
        var knob = Picture(knobNode, look.SwitchKnobOff, 0.5f, raycast: false);
        // The toggle lives on the track, so the label does not react to clicks, and the returned
        // component's object is the track; the whole row is its parent.
        var toggle = track.AddComponent<Toggle>();
        toggle.Target = trackImage;
        toggle.SetWithoutNotify(isOn);
        if (changed is not null) toggle.OnValueChanged.AddListener(changed);
        // Reads IsOn every frame instead of listening, so a state set without notifying still
        // shows.
        var shown = track.AddComponent<SwitchLook>();
        shown.toggle = toggle;
        shown.track = trackImage;
        shown.knob = knob;
        shown.TrackOff = look.SwitchTrackOff;
        shown.TrackOn = look.SwitchTrackOn;
        shown.KnobOff = look.SwitchKnobOff;
        shown.KnobOn = look.SwitchKnobOn;
        Label(row, name + " Label", caption, look.ControlFontSize, new Vector2(0, 0.5f), new Vector2(size.X - trackSize.X - 4, size.Y - 8), align: TextAnchor.MiddleLeft);
        return toggle;
    }

    /// <summary>A rounded slider: a track, the filled part up to the value and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, Vector2 anchor, Vector2 size,
        Vector2 offset = default, Action<float>? changed = null)
    {
        var look = LookOf(parent);
        var o = Node(parent, name, anchor, size, offset);
        var track = Picture(o, look.Track, 0.5f, raycast: true);
        var fill = Picture(StretchedNode(o, name + " Fill"), look.Accent, 0.5f, raycast: false);
        // Centre pivot puts the handle's middle on the value; a slider 20 high gets a handle 26 by
        // 32.
        var handle = Node(o, name + " Handle", new Vector2(0, 0.5f), new Vector2(26, 26) + new Vector2(0, size.Y * 0.3f), pivot: Center);
        Picture(handle, look.Handle, 0.5f, raycast: false);
        var s = o.AddComponent<Slider>();
        s.Target = track;
        // The limits come before the value, which is clamped on setting: 50 in a range of 0 to 100
        // would end up as 1 against the default maximum.
        s.MinValue = min;
        s.MaxValue = max;
        s.FillImage = fill;
        s.Handle = handle.GetComponent<UiRect>();
        s.SetWithoutNotify(value);
        if (changed is not null) s.OnValueChanged.AddListener(changed);
        return s;
    }

    /// <summary>A choice among <paramref name="options"/>; its list opens below it in the look's list colours and caption size.</summary>
    public static Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options, int value, Vector2 anchor, Vector2 size,
        Vector2 offset = default, float? fontSize = null)
    {
        var look = LookOf(parent);
        float font = fontSize ?? look.ControlFontSize;
        var o = Node(parent, name, anchor, size, offset);
        var d = o.AddComponent<Dropdown>();
        d.Target = Picture(o, look.Control, look.ControlCorner, raycast: true);
        // The open list lies over other controls: see-through, its items would mix with the labels beneath.
        d.ListColor = look.List.WithAlpha(1f);
        d.ItemTextColor = look.ListText;
        d.SelectedItemColor = look.ListSelected.WithAlpha(1f);
        // The fontSize argument changes only the closed control's caption, not the list entries.
        d.ItemFontSize = look.ControlFontSize;
        // Copies the entries, so later changes to the caller's collection do not show. They must
        // precede the value, which is clamped to them: 5 among three options selects index 2.
        d.Options.AddRange(options);
        d.Caption = Label(o, "Caption", "", font, new Vector2(0, 0.5f), new Vector2(size.X - 20, size.Y - 4), new Vector2(12, 0), TextAnchor.MiddleLeft);
        d.SetWithoutNotify(value);
        d.RefreshShownValue();
        return d;
    }
}
