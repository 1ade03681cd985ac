namespace Rotorfall.Engine.UI;

/// <summary>A control that runs its click listeners when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick = new();
    /// <summary>Pointer down and up with the pointer id, for controls held rather than clicked.</summary>
    public UiEvent<int> OnPointerDown = new();
    public UiEvent<int> OnPointerUp = new();

    /// <summary>Esc or the pad's back button presses it: the screen's way back.</summary>
    public bool IsCancel;

    public int ClickCount { get; private set; }

    public override void Submit()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        OnClick.Invoke();
    }

    public override void PointerDown(PointerEvent e)
    {
        base.PointerDown(e);
        if (Interactable) OnPointerDown.Invoke(e.PointerId);
    }

    public override void PointerUp(PointerEvent e)
    {
        base.PointerUp(e);
        if (Interactable) OnPointerUp.Invoke(e.PointerId);
    }

    public void PointerClick(PointerEvent e) => Submit();
}
