using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// What the <see cref="Ui"/> builders give the controls they make when the call names no colour: colours and
/// corner rounding. A canvas carries one and everything built under it takes its look from there; the engine's
/// own is plain greys, a game fills in its colours.
/// </summary>
public sealed record UiLook
{
    /// <summary>Plain greys, for tools and tests; a game hands its canvases a look of its own.</summary>
    public static readonly UiLook Plain = new();

    /// <summary>Captions and labels.</summary>
    public Color Text { get; init; } = Color.White;
    /// <summary>Panels and cards.</summary>
    public Color Panel { get; init; } = new(0.12f, 0.12f, 0.12f, 0.85f);
    /// <summary>Buttons, dropdowns and check boxes.</summary>
    public Color Control { get; init; } = new(0.3f, 0.3f, 0.3f);
    /// <summary>What shows a value: a check mark, a slider's filled part.</summary>
    public Color Accent { get; init; } = new(0.85f, 0.85f, 0.85f);
    /// <summary>A slider's empty track.</summary>
    public Color Track { get; init; } = new(0.2f, 0.2f, 0.2f);
    /// <summary>A slider's handle and a switch's knob when on.</summary>
    public Color Handle { get; init; } = Color.White;
    /// <summary>An open dropdown's list, its entries' text and the selected entry.</summary>
    public Color List { get; init; } = new(0.12f, 0.12f, 0.12f, 0.95f);
    public Color ListText { get; init; } = Color.White;
    public Color ListSelected { get; init; } = new(0.3f, 0.3f, 0.3f);
    /// <summary>The ring around the control the keyboard or pad focus is on.</summary>
    public Color Focus { get; init; } = Color.White;
    /// <summary>A switch's track and knob, off and on.</summary>
    public Color SwitchTrackOff { get; init; } = new(0.25f, 0.25f, 0.25f);
    public Color SwitchTrackOn { get; init; } = new(0.45f, 0.45f, 0.45f);
    public Color SwitchKnobOff { get; init; } = new(0.6f, 0.6f, 0.6f);
    public Color SwitchKnobOn { get; init; } = Color.White;

    /// <summary>Caption sizes when the call names none: a button's, and a check box's, switch's or dropdown's.</summary>
    public float ButtonFontSize { get; init; } = 26f;
    public float ControlFontSize { get; init; } = 22f;
    /// <summary>A switch with its caption: the whole row; the track and knob are drawn in proportion.</summary>
    public System.Numerics.Vector2 SwitchSize { get; init; } = new(190, 48);

    /// <summary>Corner rounding as a fraction of the shorter side (0 square, 0.5 round).</summary>
    public float PanelCorner { get; init; } = 0.08f;
    public float ButtonCorner { get; init; } = 0.3f;
    public float ControlCorner { get; init; } = 0.25f;
}
