using System.Numerics;

namespace Rotorfall.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>A normalised rectangle of the screen; the origin is the bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}

/// <summary>A rectangle in screen pixels with the origin at the top-left corner (as pointer positions).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}

/// <summary>
/// Looks along the object's forward axis (+Z) and draws the layers in its mask into its viewport rectangle.
/// Cameras draw in order of depth; the main camera is the first enabled one tagged "MainCamera".
/// Screen points are pixels from the top-left corner; viewport points are normalised from the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public ViewportRect Rect = ViewportRect.Full;
    public int CullingMask = Layers.Everything;
    public CameraClear Clear = CameraClear.Sky;
    public Color Background = new(0.75f, 0.8f, 0.85f);
    public float Depth;
    public bool Orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>The main camera of the engine on this thread, or null.</summary>
    public static Camera? Main => GameEngine.Current is { } e ? MainOf(e) : null;

    public static Camera? MainOf(GameEngine engine)
    {
        foreach (var c in RenderScene.Of(engine).cameras)
            if (c.CompareTag(Tags.MainCamera)) return c;
        return null;
    }

    public static IReadOnlyList<Camera> AllCameras => RenderScene.Current?.Cameras ?? [];

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The viewport in pixels on a screen of the given size (clipped to the screen).</summary>
    public PixelRect PixelRectOn(Vector2 screen)
    {
        float x0 = Math.Clamp(Rect.X, 0, 1), x1 = Math.Clamp(Rect.X + Rect.Width, 0, 1);
        float y0 = Math.Clamp(Rect.Y, 0, 1), y1 = Math.Clamp(Rect.Y + Rect.Height, 0, 1);
        return new PixelRect(MathF.Round(x0 * screen.X), MathF.Round((1 - y1) * screen.Y), MathF.Round((x1 - x0) * screen.X), MathF.Round((y1 - y0) * screen.Y));
    }

    public PixelRect PixelRect => PixelRectOn(ScreenSize);

    public float Aspect => PixelRect is { Width: > 0, Height: > 0 } r ? r.Width / r.Height : 1f;

    private Vector2 ScreenSize => sceneObject.Engine?.Input.ScreenSize ?? new Vector2(1280, 720);

    /// <summary>World to camera space: X right, Y up, Z forward (row-vector convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space for this aspect ratio (depth -1..1, row-vector convention).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = Math.Max(NearClip, 1e-4f), f = Math.Max(FarClip, n + 1e-3f);
        var p = new Matrix4x4();
        if (Orthographic)
        {
            float h = Math.Max(OrthographicSize, 1e-4f);
            p.M11 = 1f / (h * aspect);
            p.M22 = 1f / h;
            p.M33 = 2f / (f - n);
            p.M43 = -(f + n) / (f - n);
            p.M44 = 1f;
            return p;
        }
        float t = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2f);
        p.M11 = t / aspect;
        p.M22 = t;
        p.M33 = (f + n) / (f - n);
        p.M34 = 1f;
        p.M43 = -2f * f * n / (f - n);
        return p;
    }

    /// <summary>Pixels from the top-left corner, and the distance in front of the camera as Z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var v = WorldToViewportPoint(world);
        return new Vector3(r.X + v.X * r.Width, r.Y + (1 - v.Y) * r.Height, v.Z);
    }

    /// <summary>Normalised within the viewport from its bottom-left corner; Z is the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var eye = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1), ProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1) / 2, (clip.Y / w + 1) / 2, eye.Z);
    }

    /// <summary>The world point at a viewport position (normalised, bottom-left) and distance Z in front.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (x, y) = ViewportToEyeAtDepth(viewport.X, viewport.Y, viewport.Z);
        return transform.Position + Vector3.Transform(new Vector3(x, y, viewport.Z), transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / Math.Max(r.Width, 1), 1 - (screen.Y - r.Y) / Math.Max(r.Height, 1), screen.Z));
    }

    /// <summary>A ray from the camera through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        return ViewportPointToRay(new Vector2((screen.X - r.X) / Math.Max(r.Width, 1), 1 - (screen.Y - r.Y) / Math.Max(r.Height, 1)));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rot = transform.Rotation;
        if (Orthographic)
        {
            var (ox, oy) = ViewportToEyeAtDepth(viewport.X, viewport.Y, 0);
            return new Ray(transform.Position + Vector3.Transform(new Vector3(ox, oy, NearClip), rot), transform.Forward);
        }
        var (x, y) = ViewportToEyeAtDepth(viewport.X, viewport.Y, 1f);
        var dir = Vector3.Transform(new Vector3(x, y, 1f), rot);
        return new Ray(transform.Position + dir * NearClip, dir);
    }

    private (float x, float y) ViewportToEyeAtDepth(float vx, float vy, float depth)
    {
        float nx = vx * 2 - 1, ny = vy * 2 - 1;
        if (Orthographic) return (nx * OrthographicSize * Aspect, ny * OrthographicSize);
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        return (nx * t * Aspect * depth, ny * t * depth);
    }

    protected internal override void OnEnabled() => RenderScene.Register(RenderScene.Of(Engine).cameras, this);
    protected internal override void OnDisabled() => RenderScene.Of(Engine).cameras.Remove(this);
    protected internal override void OnRemoved() => RenderScene.Of(Engine).cameras.Remove(this);
}
