using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using EColor = Rotorfall.Engine.Rendering.Color;
using RCamera = Rotorfall.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace Rotorfall.Engine.Window;

/// <summary>
/// Draws every camera of the scene into its viewport. The renderers are gathered once a frame; each camera then
/// drops what lies outside its view, draws the opaque meshes front to back in instanced batches (one call per
/// drawn shape, texture and lighting; boxes of every size share the unit cube), the sky behind them at the far
/// plane, and the transparent meshes and effects from far to near. The 3D view may be drawn at a lower
/// resolution (<see cref="RenderScene.RenderScale"/>) and stretched to the window; the UI is drawn after it.
/// The engine's left-handed view goes straight into the projection matrix, so X is right on screen when
/// looking along +Z; our clockwise front faces are kept by culling GL's front faces.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuCache cache;
    private readonly FontSet fonts;
    private readonly LitProgram lit = new();
    private readonly SkyProgram sky;
    private readonly Sprite particleSprite = Sprite.Disc(EColor.White, 32, 0.6f, "Particle");
    private readonly List<RCamera> cameras = new();
    private ScaledTarget target;

    public SceneRenderer(GpuCache cache, FontSet fonts)
    {
        this.cache = cache;
        this.fonts = fonts;
        sky = new SkyProgram(cache);
    }

    /// <summary>Meshes drawn and draw calls made in the last frame, over all cameras (the F3 overlay shows them).</summary>
    public int DrawnObjects { get; private set; }
    public int DrawCalls { get; private set; }

    public void Draw(RenderScene scene, int width, int height)
    {
        DrawnObjects = 0;
        DrawCalls = 0;
        Raylib.ClearBackground(RColor.Black);
        if (scene.Cameras.Count == 0) return;
        lit.SetLights(scene);
        lit.BeginFrame();
        Gather(scene);
        sky.SetUniforms(scene);
        scene.CollectCamerasInDepthOrder(cameras);
        int w = width, h = height;
        bool scaled = scene.RenderScale < 0.999f;
        if (scaled)
        {
            w = Math.Max(1, (int)MathF.Round(width * scene.RenderScale));
            h = Math.Max(1, (int)MathF.Round(height * scene.RenderScale));
            target.Begin(w, h);
        }
        foreach (var cam in cameras)
            if (cam.IsActiveAndEnabled)
            {
                DrawCamera(cam, w, h);
                // The view is rasterised on the GL's threads while the next one is worked out.
                GlCalls.Flush();
            }
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            Restore2D(width, height);
            target.Show(width, height);
        }
        Restore2D(width, height);
    }

    public static void Restore2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    private void DrawCamera(RCamera cam, int width, int height)
    {
        var r = cam.PixelRectOn(new Vector2(width, height));
        if (r.Width < 1 || r.Height < 1) return;
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, w, h);
        Rlgl.Viewport(x, height - y - h, w, h);
        switch (cam.Clear)
        {
            case CameraClear.SolidColor:
                Raylib.ClearBackground(ToRaylib(cam.Background.WithAlpha(1)));
                break;
            // The sky is laid on every pixel the opaque pass leaves uncovered, so only the depth needs clearing.
            case CameraClear.Sky:
            case CameraClear.DepthOnly:
                GlCalls.ClearDepth();
                break;
        }
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(w / (float)h);
        var frustum = new Frustum(view * proj);
        var eye = cam.transform.Position;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        lit.BeginView();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // Opaque meshes and the sky replace what is under them: blending would only make software GL read every pixel back.
        Rlgl.DisableColorBlend();
        DrawOpaque(cam, frustum, eye);
        if (cam.Clear == CameraClear.Sky) DrawSky(cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawTransparent(cam, frustum, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndScissorMode();
    }

    /// <summary>After the opaque pass, so only the pixels they left uncovered are shaded; the shader puts it at the far plane.</summary>
    private void DrawSky(RCamera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        sky.Draw(SkyProgram.Placement(cam));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>Instances <paramref name="first"/> on of the pass's upload, all of one batch.</summary>
    private void DrawInstances(in BatchKey key, int first, int count)
    {
        lit.DrawUploaded(cache.Mesh(key.Mesh), key.Texture is null ? lit.White : cache.Texture(key.Texture), key.Unlit, key.Glow, key.PointLights, first, count);
        DrawnObjects += count;
        DrawCalls++;
    }

    private static void SetBlend(Rendering.BlendMode b)
        => Rlgl.SetBlendMode(b == Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);

    public static RColor ToRaylib(EColor c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    public void Dispose()
    {
        lit.Dispose();
        sky.Dispose();
        target.Dispose();
    }
}
