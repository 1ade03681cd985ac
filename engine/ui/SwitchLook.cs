using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// Shows a switch's state: off puts the knob on the left in the off colours, on puts it on the right in the
/// on colours (<see cref="Ui.Switch"/> sets them from the canvas's look). The knob slides over in a tenth
/// of a second, on real time so a paused game still shows it.
/// </summary>
public sealed class SwitchLook : Component
{
    public const float OffX = 0.26f;
    public const float OnX = 0.74f;
    private const float SlideSeconds = 0.1f;

    public Color TrackOff = UiLook.Plain.SwitchTrackOff;
    public Color TrackOn = UiLook.Plain.SwitchTrackOn;
    public Color KnobOff = UiLook.Plain.SwitchKnobOff;
    public Color KnobOn = UiLook.Plain.SwitchKnobOn;

    public Toggle? toggle;
    public Image? track;
    public Image? knob;

    protected internal override void FirstFrame() => Show(snap: true);

    protected internal override void EveryFrame() => Show(snap: false);

    private void Show(bool snap)
    {
        if (toggle is null || track is null || knob is null) return;
        bool on = toggle.IsOn;
        track.Color = on ? TrackOn : TrackOff;
        knob.Color = on ? KnobOn : KnobOff;
        var rect = knob.sceneObject.GetComponent<UiRect>();
        if (rect is null) return;
        float target = on ? OnX : OffX;
        float x = snap ? target : MathUtil.MoveTowards(rect.AnchorMin.X, target, (OnX - OffX) / SlideSeconds * Time.UnscaledDeltaTime);
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(x, rect.AnchorMin.Y);
    }
}
