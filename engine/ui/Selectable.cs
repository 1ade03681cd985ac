using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// Base of the controls: interactable or not, and the tint its <see cref="Target"/> image takes when idle,
/// under the pointer, pressed or disabled.
/// </summary>
public abstract class Selectable : UiElement, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;
    /// <summary>The image tinted by the state; the image on this object when not set.</summary>
    public Image? Target;
    public Color NormalTint = Color.White;
    public Color HighlightedTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.72f, 0.72f, 0.72f);
    public Color DisabledTint = new(0.62f, 0.62f, 0.62f, 0.6f);
    /// <summary>Reached by the keyboard and pad (false for controls that are not a menu's, such as a touch fire button).</summary>
    public bool Navigable = true;
    /// <summary>Where the focus lands first on its screen.</summary>
    public bool IsDefault;

    [NotCopied] private readonly HashSet<int> pressedBy = new();
    [NotCopied] private int hovering;

    protected Selectable() => Color = Color.Clear;

    public bool IsPressed => pressedBy.Count > 0;
    public bool IsHighlighted => hovering > 0 || IsFocused;

    /// <summary>The keyboard or pad focus is shown on this control.</summary>
    public bool IsFocused => sceneObject.Engine is { } e && UiEventSystem.Of(e) is { FocusShown: true } ui && ReferenceEquals(ui.Focused, this);

    /// <summary>What Enter or the pad's confirm button does to the focused control.</summary>
    public virtual void Submit() { }

    /// <summary>The tint the target shows now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHighlighted ? HighlightedTint : NormalTint;

    public Image? TargetImage => Target ?? sceneObject.GetComponent<Image>();

    public virtual void PointerDown(PointerEvent e)
    {
        if (Interactable) pressedBy.Add(e.PointerId);
    }

    public virtual void PointerUp(PointerEvent e) => pressedBy.Remove(e.PointerId);
    public void PointerEnter(PointerEvent e) => hovering++;
    public void PointerExit(PointerEvent e) => hovering = Math.Max(0, hovering - 1);

    protected internal override void OnDisabled()
    {
        pressedBy.Clear();
        hovering = 0;
    }
}
