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

    [NotCopied] private readonly HashSet<int> pressedBy = new();
    [NotCopied] private int hovering;

    protected Selectable() => Color = Color.Clear;

    public bool IsPressed => pressedBy.Count > 0;
    public bool IsHighlighted => hovering > 0;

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
