using System.Numerics;

namespace Rotorfall.Engine.UI;

/// <summary>
/// How canvas units map to pixels. <see cref="FitScreen"/> scales the reference resolution to lie wholly inside
/// the window, so a layout made for it is never cut off at other aspect ratios.
/// </summary>
public enum CanvasScaling { ConstantPixelSize, ScaleWithScreenSize, FitScreen }

/// <summary>
/// The root of a screen-space user interface. Its children with <see cref="UiRect"/> are laid out in
/// canvas units from the top-left corner (Y down) and scaled to the window; higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaling Scaling = CanvasScaling.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1280, 720);
    /// <summary>0 follows the width, 1 the height, between blends the two.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Canvas units to pixels when the size is constant.</summary>
    public float ScaleFactor = 1f;
    public int SortOrder;
    /// <summary>The look the <see cref="Ui"/> builders give what they build under this canvas.</summary>
    public UiLook Look = UiLook.Plain;
    /// <summary>Its controls are reached by the keyboard and pad (false for a play screen whose keys steer the game).</summary>
    public bool KeyboardNavigation = true;

    public Vector2 ScreenSize => sceneObject.Engine?.Input.ScreenSize ?? ReferenceResolution;

    /// <summary>Pixels per canvas unit at the current window size.</summary>
    public float Scale
    {
        get
        {
            if (Scaling == CanvasScaling.ConstantPixelSize) return Math.Max(ScaleFactor, 1e-3f);
            var s = ScreenSize;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || s.X <= 0 || s.Y <= 0) return 1f;
            if (Scaling == CanvasScaling.FitScreen) return MathF.Min(s.X / ReferenceResolution.X, s.Y / ReferenceResolution.Y);
            float lw = MathF.Log2(s.X / ReferenceResolution.X), lh = MathF.Log2(s.Y / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0, 1));
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Vector2 Size => ScreenSize / Scale;

    protected internal override void OnEnabled() => UiEventSystem.Of(Engine).AddCanvas(this);
    protected internal override void OnDisabled() => UiEventSystem.Of(Engine).RemoveCanvas(this);
    protected internal override void OnRemoved() => UiEventSystem.Of(Engine).RemoveCanvas(this);
}
