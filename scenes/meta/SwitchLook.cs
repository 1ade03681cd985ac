using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>
/// Shows a switch's state: off puts a muted knob on the left of a dark track, on puts a green knob on the
/// right of a green track. The knob slides over in a tenth of a second, on real time so a paused game still shows it.
/// </summary>
public sealed class SwitchLook : Component
{
    public const float OffX = 0.26f;
    public const float OnX = 0.74f;
    private const float SlideSeconds = 0.1f;

    public static readonly Color TrackOff = Color.FromHex("#2E4053");
    public static readonly Color TrackOn = Color.FromHex("#1E8449");
    public static readonly Color KnobOff = Color.FromHex("#95A5A6");
    public static readonly Color KnobOn = Color.FromHex("#2ECC71");

    public Toggle? toggle;
    public Image? track;
    public Image? knob;

    protected override void FirstFrame() => Show(snap: true);

    protected override void EveryFrame() => Show(snap: false);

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
