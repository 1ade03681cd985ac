using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using EColor = Rotorfall.Engine.Rendering.Color;
using RCamera = Rotorfall.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;
using RMesh = Rotorfall.Engine.Rendering.Mesh;

namespace Rotorfall.Engine.Window;

/// <summary>
/// Draws every camera of the scene into its viewport: sky or clear colour, opaque meshes in instanced
/// batches (one draw call per mesh and texture), then transparent meshes and effects from far to near.
/// The engine's left-handed view goes straight into the projection matrix, so X is right on screen when
/// looking along +Z; our clockwise front faces are kept by culling GL's front faces.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private sealed class Batch
    {
        public RMesh Mesh = null!;
        public Sprite? Texture;
        public bool Unlit;
        public Matrix4x4[] Matrices = new Matrix4x4[64];
        public int[] Layers = new int[64];
        public int Count;
        public int LayerMask;
    }

    private readonly GpuCache cache;
    private readonly FontSet fonts;
    private readonly LitProgram lit = new();
    private readonly SkyProgram sky;
    private readonly Sprite particleSprite = Sprite.Disc(EColor.White, 32, 0.6f, "Particle");
    private readonly Dictionary<(RMesh, Sprite?, bool), Batch> batches = new();
    private readonly List<Batch> activeBatches = new();
    private Matrix4x4[] scratch = new Matrix4x4[64];
    private readonly List<(float distance, Renderer renderer)> transparent = new();
    private readonly List<RCamera> cameras = new();
    private readonly Matrix4x4[] one = new Matrix4x4[1];

    public SceneRenderer(GpuCache cache, FontSet fonts)
    {
        this.cache = cache;
        this.fonts = fonts;
        sky = new SkyProgram(cache);
    }

    /// <summary>Meshes drawn and draw calls made in the last frame (the F3 overlay shows them).</summary>
    public int DrawnObjects { get; private set; }
    public int DrawCalls { get; private set; }

    public void Draw(RenderScene scene, int width, int height)
    {
        DrawnObjects = 0;
        DrawCalls = 0;
        Raylib.ClearBackground(RColor.Black);
        if (scene.Cameras.Count == 0) return;
        GatherOpaque(scene);
        lit.SetLights(scene);
        sky.SetUniforms(scene);
        scene.CollectCamerasInDepthOrder(cameras);
        foreach (var cam in cameras)
            if (cam.IsActiveAndEnabled) DrawCamera(scene, cam, width, height);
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

    private void GatherOpaque(RenderScene scene)
    {
        foreach (var b in activeBatches) { b.Count = 0; b.LayerMask = 0; }
        activeBatches.Clear();
        foreach (var r in scene.renderers)
        {
            if (r is not MeshRenderer { Mesh: { } mesh } mr || !mr.IsDrawn || mr.Material.IsTransparent) continue;
            var m = mr.Material;
            var key = (mesh, m.Texture, m.Unlit);
            if (!batches.TryGetValue(key, out var b)) batches[key] = b = new Batch { Mesh = mesh, Texture = m.Texture, Unlit = m.Unlit };
            if (b.Count == 0) activeBatches.Add(b);
            if (b.Count == b.Matrices.Length)
            {
                Array.Resize(ref b.Matrices, b.Count * 2);
                Array.Resize(ref b.Layers, b.Count * 2);
            }
            int layer = mr.sceneObject.Layer;
            b.Matrices[b.Count] = LitProgram.InstanceMatrix(mr.transform.LocalToWorld, m.Color);
            b.Layers[b.Count] = layer;
            b.LayerMask |= 1 << layer;
            b.Count++;
        }
    }

    private void DrawCamera(RenderScene scene, RCamera cam, int width, int height)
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
            case CameraClear.Sky:
                Raylib.ClearBackground(ToRaylib(cam.Background.WithAlpha(1)));
                break;
            case CameraClear.DepthOnly:
                DepthClear.Clear();
                break;
        }
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(w / (float)h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        if (cam.Clear == CameraClear.Sky) DrawSky(cam);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        DrawOpaque(cam);
        DrawTransparent(scene, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndScissorMode();
    }

    private void DrawSky(RCamera cam)
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        sky.Draw(SkyProgram.Placement(cam));
        DrawCalls++;
    }

    private void DrawOpaque(RCamera cam)
    {
        foreach (var b in activeBatches)
        {
            int n = b.Count;
            var matrices = b.Matrices;
            if ((b.LayerMask & ~cam.CullingMask) != 0)
            {
                if (scratch.Length < n) scratch = new Matrix4x4[b.Matrices.Length];
                int k = 0;
                for (int i = 0; i < n; i++)
                    if (cam.Sees(b.Layers[i])) scratch[k++] = b.Matrices[i];
                n = k;
                matrices = scratch;
            }
            if (n == 0) continue;
            DrawInstances(b.Mesh, b.Texture, b.Unlit, matrices, n);
        }
    }

    private void DrawInstances(RMesh mesh, Sprite? texture, bool unlit, Matrix4x4[] matrices, int n)
    {
        lit.Draw(cache.Mesh(mesh), texture is null ? lit.White : cache.Texture(texture), unlit, matrices, n);
        DrawnObjects += n;
        DrawCalls++;
    }

    private void DrawTransparent(RenderScene scene, RCamera cam)
    {
        var eye = cam.transform.Position;
        transparent.Clear();
        foreach (var r in scene.renderers)
        {
            if (!r.IsDrawn || !cam.Sees(r.sceneObject.Layer)) continue;
            if (r is MeshRenderer mr && (mr.Mesh is null || !mr.Material.IsTransparent)) continue;
            transparent.Add((Vector3.DistanceSquared(eye, r.transform.Position), r));
        }
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var effects = new EffectDrawer(cache, fonts, cam, lit.White, particleSprite);
        foreach (var (_, r) in transparent)
        {
            SetBlend(r.Material.Blend);
            if (r is MeshRenderer mr)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(CullFront);
                Rlgl.EnableBackfaceCulling();
                one[0] = LitProgram.InstanceMatrix(mr.transform.LocalToWorld, mr.Material.Color);
                DrawInstances(mr.Mesh!, mr.Material.Texture, mr.Material.Unlit, one, 1);
                continue;
            }
            Rlgl.DisableBackfaceCulling();
            effects.Draw(r);
            DrawnObjects++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetBlend(Rendering.BlendMode b)
        => Rlgl.SetBlendMode(b == Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);

    public static RColor ToRaylib(EColor c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    public void Dispose()
    {
        lit.Dispose();
        sky.Dispose();
    }
}
