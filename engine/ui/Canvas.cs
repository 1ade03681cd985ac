using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// How canvas units map to pixels. <see cref="FitScreen"/> scales the reference resolution to lie wholly inside
/// the window, so a layout made for it is never cut off at other aspect ratios.
/// </summary>
public enum CanvasScaling { ConstantPixelSize, ScaleWithScreenSize, FitScreen }

/// <summary>
/// Where a canvas is drawn: over the screen (or one camera's viewport of it), or in the world at its object's
/// position, turned to face each camera that draws it (labels and bars over characters).
/// </summary>
public enum CanvasMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a user interface. Its children with <see cref="UiRect"/> are laid out in canvas units from the
/// top-left corner (Y down); higher sort orders draw on top. A screen-space canvas covers the window, or with a
/// <see cref="TargetCamera"/> that camera's viewport only (a player's HUD in split screen), and is scaled to it.
/// A world-space canvas is <see cref="ReferenceResolution"/> canvas units large, <see cref="WorldScale"/> world
/// units each, centred on its object's position; it always faces the camera, takes no pointer events, and is
/// drawn in every camera that sees its object's layer, or only in its <see cref="TargetCamera"/>.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode = CanvasMode.ScreenSpace;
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
    /// <summary>Screen space: the camera whose viewport the canvas covers. World space: the one camera that draws it. Null for all.</summary>
    public Camera? TargetCamera;
    /// <summary>World space: world units per canvas unit.</summary>
    public float WorldScale = 0.01f;

    public bool IsWorldSpace => Mode == CanvasMode.WorldSpace;

    /// <summary>The camera the canvas is tied to while it lives and is on.</summary>
    private Camera? LiveCamera => TargetCamera is { } cam && IsAlive(cam) && cam.IsActiveAndEnabled ? cam : null;

    private Vector2 WindowSize => sceneObject.Engine?.Input.ScreenSize ?? ReferenceResolution;

    /// <summary>The part of the window a screen-space canvas covers, in pixels from the top-left corner.</summary>
    public PixelRect ScreenArea
    {
        get
        {
            var window = WindowSize;
            return !IsWorldSpace && LiveCamera is { } cam ? cam.PixelRectOn(window) : new PixelRect(0, 0, window.X, window.Y);
        }
    }

    /// <summary>The top-left corner of the covered area, where canvas unit (0, 0) lies on the screen.</summary>
    public Vector2 ScreenOrigin => IsWorldSpace ? Vector2.Zero : new Vector2(ScreenArea.X, ScreenArea.Y);

    /// <summary>The covered area's size in pixels (a world-space canvas: its size in canvas units).</summary>
    public Vector2 ScreenSize => IsWorldSpace ? ReferenceResolution : new Vector2(ScreenArea.Width, ScreenArea.Height);

    /// <summary>Pixels per canvas unit at the current window size (1 in world space, where each camera scales it).</summary>
    public float Scale
    {
        get
        {
            if (IsWorldSpace) return 1f;
            if (Scaling == CanvasScaling.ConstantPixelSize) return Math.Max(ScaleFactor, 1e-3f);
            var s = ScreenSize;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || s.X <= 0 || s.Y <= 0) return 1f;
            if (Scaling == CanvasScaling.FitScreen) return MathF.Min(s.X / ReferenceResolution.X, s.Y / ReferenceResolution.Y);
            float lw = MathF.Log2(s.X / ReferenceResolution.X), lh = MathF.Log2(s.Y / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0, 1));
        }
    }

    /// <summary>The whole canvas in canvas units.</summary>
    public Vector2 Size => ScreenSize / Scale;

    /// <summary>Whether <paramref name="camera"/> draws this world-space canvas.</summary>
    public bool DrawnBy(Camera camera)
        => IsWorldSpace && camera.IsActiveAndEnabled && (LiveCamera is { } only ? ReferenceEquals(only, camera) : TargetCamera is null && camera.Sees(sceneObject.Layer));

    /// <summary>
    /// Where a world-space canvas lands in a camera's view: the screen point of its top-left corner and the pixels
    /// per canvas unit at its distance. False when the canvas is behind the camera (or at its eye).
    /// </summary>
    public bool TryPlaceInView(Camera camera, out Vector2 topLeft, out float pixelsPerUnit)
    {
        topLeft = default;
        pixelsPerUnit = 0f;
        var centre = camera.WorldToScreenPoint(transform.Position);
        if (centre.Z <= Math.Max(camera.NearClip, 1e-4f)) return false;
        float viewHeight = camera.PixelRect.Height;
        if (camera.Orthographic) pixelsPerUnit = viewHeight / (2f * Math.Max(camera.OrthographicSize, 1e-4f));
        else pixelsPerUnit = viewHeight / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2f) * centre.Z);
        pixelsPerUnit *= WorldScale;
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) return false;
        topLeft = new Vector2(centre.X, centre.Y) - ReferenceResolution * pixelsPerUnit / 2f;
        return true;
    }

    protected internal override void OnEnabled() => UiEventSystem.Of(Engine).AddCanvas(this);
    protected internal override void OnDisabled() => UiEventSystem.Of(Engine).RemoveCanvas(this);
    protected internal override void OnRemoved() => UiEventSystem.Of(Engine).RemoveCanvas(this);
}
