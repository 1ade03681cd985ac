/*
 * Serves as the baseline that the scene renderer is timed and compared against. The constructor
 * walks the scene once and stores one View per visible camera, with opaque instances grouped into
 * batches and transparent renderers sorted. Replay then issues those views in camera depth order,
 * setting the raylib state by hand around each stage. Opaque matrices are copies, but transparent
 * renderers are held live and read again on each replay, so the scene must stay frozen between
 * recording and replaying.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Window;
using RCamera = Rotorfall.Engine.Rendering.Camera;
using RMesh = Rotorfall.Engine.Rendering.Mesh;

namespace Rotorfall.Bench;

/// <summary>
/// The draw calls a frozen scene asked for before culling and sorting came in, recorded once: per camera the sky,
/// then every opaque instance in one instanced call per mesh, texture and lighting, in the order the renderers were
/// submitted, then the transparent renderers from far to near. <see cref="Replay"/> issues them through bare raylib.
/// </summary>
internal sealed class DrawList : IDisposable
{
    private sealed record Batch(RMesh Mesh, Sprite? Texture, bool Unlit, Matrix4x4[] Matrices);

    /// <summary>
    /// The rectangle and matrices are values taken at recording time; the camera itself is kept
    /// only because EffectDrawer needs it.
    /// </summary>
    private sealed record View(PixelRect Rect, CameraClear Clear, Engine.Rendering.Color Background, Matrix4x4 View_, Matrix4x4 Projection,
        Matrix4x4 SkyModel, List<Batch> Opaque, List<Renderer> Transparent, RCamera Camera);

    private readonly List<View> views = new();
    private readonly GpuCache cache = new();
    private readonly FontSet fonts;
    private readonly LitProgram lit = new();
    private readonly SkyProgram sky;
    private readonly Sprite particle = Sprite.Disc(Engine.Rendering.Color.White, 32, 0.6f, "Particle");
    /// <summary>
    /// Reused for each transparent mesh, so that drawing one does not allocate an array.
    /// </summary>
    private readonly Matrix4x4[] one = new Matrix4x4[1];

    public int Instances { get; private set; }
    public int Calls { get; private set; }

    public DrawList(RenderScene scene, FontSet fonts, int width, int height)
    {
        this.fonts = fonts;
        sky = new SkyProgram(cache);
        // Lights and sky uniforms are set only here, not in Replay, so later changes to the
        // scene's lighting do not reach the recorded picture.
        lit.SetLights(scene);
        sky.SetUniforms(scene);
        var cams = new List<RCamera>();
        scene.CollectCamerasInDepthOrder(cams);
        foreach (var cam in cams)
        {
            if (!cam.IsActiveAndEnabled) continue;
            var r = cam.PixelRectOn(new Vector2(width, height));
            // Also keeps the aspect ratio below from dividing by a zero height.
            if (r.Width < 1 || r.Height < 1) continue;
            var batches = new Dictionary<(RMesh, Sprite?, bool), List<Matrix4x4>>();
            // Remembers the keys in the order they were first seen, because a Dictionary does not
            // promise its enumeration order.
            var order = new List<(RMesh, Sprite?, bool)>();
            var transparent = new List<(float, Renderer)>();
            var eye = cam.transform.Position;
            foreach (var rd in scene.Renderers)
            {
                if (!rd.IsDrawn || !cam.Sees(rd.sceneObject.Layer)) continue;
                if (rd is MeshRenderer mr)
                {
                    if (mr.Mesh is null) continue;
                    if (!mr.Material.IsTransparent)
                    {
                        // Colour is left out of the key because InstanceMatrix takes it per
                        // instance: two renderers that differ only in colour share one call.
                        var key = (mr.Mesh, mr.Material.Texture, mr.Material.Unlit);
                        if (!batches.TryGetValue(key, out var list)) { batches[key] = list = new(); order.Add(key); }
                        list.Add(LitProgram.InstanceMatrix(mr.transform.LocalToWorld, mr.Material.Shading.Color));
                        continue;
                    }
                }
                // Reached by transparent meshes and by renderers that are not meshes. The squared
                // distance sorts the same as the true one and saves a square root.
                transparent.Add((Vector3.DistanceSquared(eye, rd.transform.Position), rd));
            }
            transparent.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
            views.Add(new View(r, cam.Clear, cam.Background, cam.ViewMatrix, cam.ProjectionMatrix(r.Width / r.Height),
                SkyProgram.Placement(cam),
                order.Select(k => new Batch(k.Item1, k.Item2, k.Item3, batches[k].ToArray())).ToList(),
                transparent.Select(t => t.Item2).ToList(), cam));
            Instances += batches.Values.Sum(l => l.Count) + transparent.Count;
            // With a sky, 12 batches and 5 transparent renderers, a camera adds 1 + 12 + 5 = 18
            // calls.
            Calls += (cam.Clear == CameraClear.Sky ? 1 : 0) + batches.Count + transparent.Count;
        }
    }

    public void Replay(int width, int height)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var v in views)
        {
            int x = (int)v.Rect.X, y = (int)v.Rect.Y, w = (int)v.Rect.Width, h = (int)v.Rect.Height;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(x, y, w, h);
            // The scissor counts y from the top and the viewport from the bottom. In a 720-pixel
            // window, a top quarter with y 0 and height 360 gets viewport y 720 - 0 - 360 = 360.
            Rlgl.Viewport(x, height - y - h, w, h);
            // The scissor confines this clear to the camera's own rectangle, so views drawn
            // earlier beside it survive.
            if (v.Clear is CameraClear.Sky or CameraClear.SolidColor) Raylib.ClearBackground(SceneRenderer.ToRaylib(v.Background.WithAlpha(1)));
            // System.Numerics keeps translation in the last row, where raylib expects it in the
            // last column, hence the transposes.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.View_));
            if (v.Clear == CameraClear.Sky)
            {
                // The sky neither tests nor writes depth, so whatever is drawn later covers it.
                Rlgl.DisableDepthTest();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                sky.Draw(v.SkyModel);
            }
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            foreach (var b in v.Opaque) Instanced(b.Mesh, b.Texture, b.Unlit, b.Matrices, b.Matrices.Length);
            Rlgl.DrawRenderBatchActive();
            // Transparent surfaces are still tested against the opaque depth but write none, so
            // they do not hide one another.
            Rlgl.DisableDepthMask();
            var effects = new EffectDrawer(cache, fonts, v.Camera, lit.White, particle);
            foreach (var r in v.Transparent)
            {
                Rlgl.SetBlendMode(r.Material.Blend == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                if (r is MeshRenderer mr)
                {
                    // Flushes effects still waiting in raylib's batch, so that farther ones land
                    // before this mesh. Culling is then set again because an effect before it may
                    // have switched it off.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetCullFace(0);
                    Rlgl.EnableBackfaceCulling();
                    one[0] = LitProgram.InstanceMatrix(mr.transform.LocalToWorld, mr.Material.Shading.Color);
                    Instanced(mr.Mesh!, mr.Material.Texture, mr.Material.Unlit, one, 1);
                    continue;
                }
                Rlgl.DisableBackfaceCulling();
                effects.Draw(r);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            // The next view's clear can reset depth only while the depth mask is on.
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Raylib.EndScissorMode();
        }
        SceneRenderer.Restore2D(width, height);
    }

    /// <summary>
    /// An untextured mesh gets lit.White, so the same program serves both cases.
    /// </summary>
    private void Instanced(RMesh mesh, Sprite? texture, bool unlit, Matrix4x4[] matrices, int n)
        => lit.Draw(cache.Mesh(mesh), texture is null ? lit.White : cache.Texture(texture), unlit, Vector3.Zero, lit.AllPointLights, matrices.AsSpan(0, n));

    /// <summary>
    /// The font set is left alone: the caller passed it in and disposes it.
    /// </summary>
    public void Dispose()
    {
        lit.Dispose();
        sky.Dispose();
        cache.Dispose();
    }
}
