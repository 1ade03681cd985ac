using System.Numerics;

namespace Rotorfall.Engine.UI;

/// <summary>One pointer's event: mouse is id -1, touches their finger id; positions in pixels from the top-left.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The scene object first hit when the pointer went down.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>The scene object under the pointer now.</summary>
    public SceneObject? CurrentObject { get; internal set; }
}

public interface IPointerDownHandler { void PointerDown(PointerEvent e); }
public interface IPointerUpHandler { void PointerUp(PointerEvent e); }
public interface IPointerClickHandler { void PointerClick(PointerEvent e); }
/// <summary>Moves of a pointer that went down on this object, while it stays down.</summary>
public interface IPointerDragHandler { void PointerDrag(PointerEvent e); }
public interface IPointerEnterHandler { void PointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void PointerExit(PointerEvent e); }
