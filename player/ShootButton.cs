using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player;

/// <summary>
/// The on-screen fire button. Guns poll <see cref="Pressed"/> (held fire) or <see cref="Clicked"/> (one shot per tap,
/// cleared by the gun that used it).
/// </summary>
public sealed class ShootButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Pressed;
    public bool Clicked;

    /// <summary>While the locked-cursor scheme feeds the button, the mouse's own pointer events are ignored.</summary>
    internal bool fedByDesktop;

    protected override void FirstFrame() => Clicked = false;

    public void PointerDown(PointerEvent e)
    {
        if (IgnoresPointer(e.PointerId)) return;
        Press();
    }

    public void PointerUp(PointerEvent e)
    {
        if (IgnoresPointer(e.PointerId)) return;
        Release();
    }

    public void PointerClick(PointerEvent e)
    {
        if (IgnoresPointer(e.PointerId)) return;
        Click();
    }

    internal void Press() => Pressed = true;

    internal void Release() => Pressed = false;

    internal void Click()
    {
        Clicked = true;
        Log.Info("CLICKED");
    }

    private bool IgnoresPointer(int pointerId) => fedByDesktop && pointerId < 0;
}
