// Local stand-ins until the engine's user interface lands; removed then.
using System.Numerics;

namespace Rotorfall.Engine.UI;

/// <summary>
/// Down, up and click share this class, so a receiver knows the kind of event only from the method
/// called.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
}

/// <summary>
/// One method per interface lets a component take on just the events it handles.
/// </summary>
public interface IPointerDownHandler { void PointerDown(PointerEvent e); }
public interface IPointerUpHandler { void PointerUp(PointerEvent e); }
public interface IPointerClickHandler { void PointerClick(PointerEvent e); }

public sealed class Text : Component
{
    public string Value = "";
}
