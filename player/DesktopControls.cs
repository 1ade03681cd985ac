using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Player;

/// <summary>
/// The locked-cursor scheme of the desktop: mouse movement drives the look area's pointer and the left button
/// presses, releases and clicks the fire button, so the controller still reads <see cref="FixedTouchField.TouchDist"/>
/// and the gun still reads its fire button. In the touch scheme it stands aside and the pointer events do the work.
/// </summary>
public sealed class DesktopControls : Component
{
    public FixedTouchField? look;
    public ShootButton? fire;

    /// <summary>Set while a menu is up: the cursor is free and the mouse drives nothing.</summary>
    public bool Suspended;

    private Vector2 virtualPointer;
    private bool feeding;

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
        var delta = Input.MouseDelta * GameSettings.GetSensitivity(Prefs);
        virtualPointer += new Vector2(delta.X, -delta.Y);
        if (!look!.Pressed) look.Press(-1, virtualPointer);

        // Fire: with the cursor locked every press and release happens over the button.
        if (Input.GetMouseButtonDown(0)) fire!.Press();
        if (Input.GetMouseButtonUp(0))
        {
            fire!.Release();
            fire.Click();
        }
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
