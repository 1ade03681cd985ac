using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Player;

/// <summary>
/// The locked-cursor scheme of the desktop: mouse movement and a gamepad's right stick drive the look area's pointer,
/// and the left button, the fire keys and the pad's right trigger press, release and click the fire button, so the
/// controller still reads <see cref="FixedTouchField.TouchDist"/> and the gun still reads its fire button. In the
/// touch scheme it stands aside and the pointer events do the work.
/// </summary>
public sealed class DesktopControls : Component
{
    public FixedTouchField? look;
    public ShootButton? fire;

    /// <summary>Set while a menu is up: the cursor is free and the mouse drives nothing.</summary>
    public bool Suspended;

    /// <summary>The named input whose keys fire besides the left button.</summary>
    public const string FireInput = "Fire1";

    /// <summary>
    /// Look-area pixels a second the right stick at full tilt moves at pad sensitivity 1: as a quick mouse sweep,
    /// about 180° a second with the rigs' 0.15° a pixel.
    /// </summary>
    public float padLookSpeed = 1200f;

    private Vector2 virtualPointer;
    private bool feeding;
    private bool triggerHeld;
    private bool releaseNextFrame;

    /// <summary>The position of the mouse pointer as the look area sees it while the cursor is locked.</summary>
    public Vector2 VirtualPointer => virtualPointer;

    public bool Feeding => feeding;

    protected override void EveryFrame()
    {
        bool wanted = !Suspended && look is not null && fire is not null
            && GameSettings.GetControlScheme(Prefs) == ControlScheme.LockedMouse;
        if (wanted != feeding)
        {
            if (wanted) Begin();
            else End();
        }
        if (!feeding) return;

        // Look: the mouse's motion moves a pointer that never leaves the look area (y up, as the area measures).
        // The controller turns by the area's movement once per physics step, so the motion is handed over per
        // step (motion per second times the step): a frame without a step, or with two, then turns the view as
        // much on average, and the turn does not depend on the frame rate.
        float dt = Time.DeltaTime;
        var perStep = dt > 0f ? Input.MouseDelta * (Time.FixedDeltaTime / dt) : Vector2.Zero;
        var delta = perStep * GameSettings.GetSensitivity(Prefs);
        // The stick gives a speed, not a motion: handed over per step likewise (pad y is down-positive, as the mouse's).
        if (dt > 0f) delta += PadBindings.LookStick(Input) * (padLookSpeed * Time.FixedDeltaTime * GameSettings.GetPadLookSensitivity(Prefs));
        // The pointer's y grows upwards: moving the mouse down looks down, unless the player inverted it.
        virtualPointer += new Vector2(delta.X, GameSettings.GetInvertY(Prefs) ? delta.Y : -delta.Y);
        if (!look!.Pressed) look.Press(-1, virtualPointer);
        Fire();
    }

    /// <summary>
    /// With the cursor locked every press and release happens over the button. The keys the player gave "Fire1"
    /// in the key table and the pad's right trigger press it as the left button does; it lets go once none is held.
    /// A tap that began and ended between two frames keeps the button down for one frame, so the gun, which reads
    /// the button once a frame, fires for it whichever of the two runs first.
    /// </summary>
    private void Fire()
    {
        var button = fire!;
        if (releaseNextFrame)
        {
            releaseNextFrame = false;
            button.Release();
            button.Click();
        }
        float trigger = Input.GetAnyPadAxis(PadAxis.RightTrigger);
        bool triggerWas = triggerHeld;
        triggerHeld = trigger > (triggerHeld ? PadBindings.TriggerLetGo : PadBindings.TriggerPull);
        bool pressed = Input.GetMouseButtonDown(0) || FireKey(KeyDown) || (triggerHeld && !triggerWas);
        if (pressed) button.Press();
        bool let = Input.GetMouseButtonUp(0) || FireKey(KeyUp) || (triggerWas && !triggerHeld);
        if (!let || Input.GetMouseButton(0) || FireKey(KeyHeld) || triggerHeld) return;
        if (pressed) releaseNextFrame = true;
        else
        {
            button.Release();
            button.Click();
        }
    }

    private const int KeyDown = 0, KeyUp = 1, KeyHeld = 2;

    private bool FireKey(int phase)
    {
        if (Input.GetBinding(FireInput) is not { } binding) return false;
        foreach (var k in binding.Positive)
            if (phase switch { KeyDown => Input.GetKeyDown(k), KeyUp => Input.GetKeyUp(k), _ => Input.GetKey(k) }) return true;
        return false;
    }

    protected override void OnDisabled()
    {
        if (feeding) End();
    }

    private void Begin()
    {
        feeding = true;
        look!.feed = this;
        fire!.fedByDesktop = true;
        look.Press(-1, virtualPointer);
        Input.CursorLocked = true;
    }

    private void End()
    {
        feeding = false;
        releaseNextFrame = false;
        triggerHeld = false;
        Input.CursorLocked = false;
        if (look is not null)
        {
            look.feed = null;
            if (look.PointerId < 0) look.Release();
        }
        if (fire is not null)
        {
            fire.fedByDesktop = false;
            fire.Release();
        }
    }
}
