using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player;

/// <summary>
/// The look area: while a finger (or the mouse) is down on it, <see cref="TouchDist"/> is that pointer's movement
/// during the last frame, in screen pixels. Positions are counted from the bottom-left corner (y up), so an upward
/// drag gives a positive y and turns the view up.
/// </summary>
public sealed class FixedTouchField : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    /// <summary>The locked-cursor scheme, when it drives this area: it stands in for the mouse pointer.</summary>
    internal DesktopControls? feed;

    public void PointerDown(PointerEvent e)
    {
        if (feed is not null && e.PointerId < 0) return;
        Press(e.PointerId, YUp(e.Position));
    }

    public void PointerUp(PointerEvent e)
    {
        if (feed is not null && e.PointerId < 0) return;
        Pressed = false;
    }

    internal void Press(int pointerId, Vector2 position)
    {
        Pressed = true;
        PointerId = pointerId;
        PointerOld = position;
    }

    internal void Release() => Pressed = false;

    /// <summary>A top-left screen point in the look area's bottom-left frame.</summary>
    private Vector2 YUp(Vector2 topLeft) => new(topLeft.X, Input.ScreenSize.Y - topLeft.Y);

    protected override void EveryFrame()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        // The pointer id doubles as an index into this frame's touch list, as the platform numbers them.
        Vector2 p = PointerId >= 0 && PointerId < Input.TouchCount
            ? YUp(Input.GetTouch(PointerId).Position)
            : feed?.VirtualPointer ?? YUp(Input.MousePosition);
        TouchDist = p - PointerOld;
        PointerOld = p;
    }
}
