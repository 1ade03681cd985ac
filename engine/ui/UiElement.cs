using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>A visible or clickable part of a canvas; it brings its own <see cref="UiRect"/>.</summary>
public abstract class UiElement : Component
{
    public Color Color = Color.White;
    /// <summary>Takes pointer events (and stops them reaching what lies below).</summary>
    public bool RaycastTarget = true;

    public UiRect Rect => sceneObject.GetComponent<UiRect>() ?? sceneObject.AddComponent<UiRect>();

    public PixelRect ScreenRect => Rect.ScreenRect;

    /// <summary>Whether a pointer at this screen point lands on the element.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Drawn and hit only while active and enabled.</summary>
    public bool IsShown => IsActiveAndEnabled;
}
