using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using RCamera = Rotorfall.Engine.Rendering.Camera;
using RMesh = Rotorfall.Engine.Rendering.Mesh;

namespace Rotorfall.Engine.Window;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// What one instanced call shares: the drawn shape, texture, lighting, glow (black for none) and the lit point
    /// lights that reach it (bits of the frame's point lights: lit per pixel by those, per vertex when none).
    /// </summary>
    private readonly record struct BatchKey(RMesh Mesh, Sprite? Texture, bool Unlit, Vector3 Glow, int PointLights);

    private struct OpaqueItem
    {
        public int Batch, Layer;
        public Vector3 Center, Extents;
        public Matrix4x4 Instance;
    }

    /// <summary>A transparent mesh (Batch ≥ 0, culled by its box) or an effect (Batch −1, never culled: its extent is not known).</summary>
    private struct TransparentItem
    {
        public Renderer Renderer;
        public int Batch, Layer;
        public Rendering.BlendMode Blend;
        public Vector3 Position, Center, Extents;
        public Matrix4x4 Instance;
    }

    // The batch table lives across frames, so a renderer whose batch has not changed finds it by its note instead
    // of a lookup; it starts afresh (a new generation) every few seconds, dropping meshes that left the scene.
    private const int FramesPerGeneration = 600;
    private static int generations;
    private int generation = Interlocked.Increment(ref generations);
    private int framesInGeneration;
    private readonly Dictionary<BatchKey, int> batchIndex = new();
    private BatchKey[] batchKeys = new BatchKey[64];
    private OpaqueItem[] opaque = new OpaqueItem[256];
    private TransparentItem[] transparent = new TransparentItem[64];
    private int batchCount, opaqueCount, transparentCount;

    // Per-camera scratch, reused every frame.
    private long[] sortKeys = new long[256];
    private int[] sortItems = new int[256];
    private Matrix4x4[] instances = new Matrix4x4[256];
    private float[] runNear = new float[64];
    private int[] runOrder = new int[64], runStart = new int[64], runLength = new int[64], runBatch = new int[64];
    private float[] farFirst = new float[64];
    private int[] farFirstItems = new int[64];

    /// <summary>Every drawn renderer once a frame, with its placement, colour and world box; cameras only filter and sort.</summary>
    private void Gather(RenderScene scene)
    {
        if (++framesInGeneration >= FramesPerGeneration)
        {
            batchIndex.Clear();
            Array.Clear(batchKeys, 0, batchCount);
            batchCount = 0;
            framesInGeneration = 0;
            generation = Interlocked.Increment(ref generations);
        }
        Array.Clear(transparent, 0, transparentCount);
        opaqueCount = transparentCount = 0;
        bool pointLights = lit.PointLightCount > 0;
        foreach (var r in scene.renderers)
        {
            if (!r.IsDrawn) continue;
            var m = r.Material;
            if (r is MeshRenderer mr)
            {
                if (mr.Mesh is not { } mesh) continue;
                ref var pose = ref mr.Pose;
                var shading = m.Shading;
                var e = shading.Emission;
                int reaching = pointLights && !m.Unlit ? lit.PointLightsReaching(pose.Center, pose.Extents) : 0;
                var key = new BatchKey(mesh.Unit ?? mesh, m.Texture, m.Unlit, new Vector3(e.R, e.G, e.B), reaching);
                if (pose.BatchGeneration != generation || !batchKeys[pose.Batch].Equals(key))
                {
                    pose.Batch = BatchOf(key);
                    pose.BatchGeneration = generation;
                }
                if (!pose.InstanceValid || pose.InstanceColor != shading.Color)
                {
                    pose.Instance = LitProgram.InstanceData(pose.Placement, shading.Color);
                    pose.InstanceColor = shading.Color;
                    pose.InstanceValid = true;
                }
                if (!m.IsTransparent)
                {
                    Grow(ref opaque, opaqueCount);
                    ref var it = ref opaque[opaqueCount++];
                    it.Batch = pose.Batch;
                    it.Layer = r.sceneObject.Layer;
                    it.Center = pose.Center;
                    it.Extents = pose.Extents;
                    it.Instance = pose.Instance;
                    continue;
                }
                AddTransparent(r, pose.Batch, pose.Center, pose.Extents, pose.Instance);
                continue;
            }
            AddTransparent(r, -1, default, default, default);
        }
    }

    private void AddTransparent(Renderer r, int batch, Vector3 center, Vector3 extents, Matrix4x4 instance)
    {
        Grow(ref transparent, transparentCount);
        transparent[transparentCount++] = new TransparentItem
        {
            Renderer = r,
            Batch = batch,
            Layer = r.sceneObject.Layer,
            Blend = r.Material.Blend,
            Position = r.transform.Position,
            Center = center,
            Extents = extents,
            Instance = instance,
        };
    }

    private int BatchOf(BatchKey key)
    {
        if (batchIndex.TryGetValue(key, out int i)) return i;
        Grow(ref batchKeys, batchCount);
        batchKeys[batchCount] = key;
        batchIndex[key] = batchCount;
        return batchCount++;
    }

    /// <summary>
    /// What this camera sees, sorted by batch and, inside a batch, near to far; batches are then drawn in the order
    /// of their nearest instance, so the depth test rejects hidden pixels before they are shaded.
    /// </summary>
    private void DrawOpaque(RCamera cam, in Frustum frustum, Vector3 eye)
    {
        int k = 0;
        for (int i = 0; i < opaqueCount; i++)
        {
            ref readonly var it = ref opaque[i];
            if (!cam.Sees(it.Layer) || !frustum.MayContain(it.Center, it.Extents)) continue;
            if (k == sortKeys.Length) { Array.Resize(ref sortKeys, k * 2); Array.Resize(ref sortItems, k * 2); }
            float d = DistanceSquaredToBox(eye, it.Center, it.Extents);
            // Non-negative floats order like their bits, so batch and distance sort as one key.
            sortKeys[k] = ((long)it.Batch << 32) | (uint)BitConverter.SingleToInt32Bits(d);
            sortItems[k++] = i;
        }
        if (k == 0) return;
        Array.Sort(sortKeys, sortItems, 0, k);
        if (instances.Length < k) instances = new Matrix4x4[sortKeys.Length];
        int runs = 0;
        for (int j = 0; j < k; j++)
        {
            instances[j] = opaque[sortItems[j]].Instance;
            int batch = (int)(sortKeys[j] >> 32);
            if (runs > 0 && runBatch[runs - 1] == batch) { runLength[runs - 1]++; continue; }
            if (runs == runStart.Length) GrowRuns();
            runBatch[runs] = batch;
            runStart[runs] = j;
            runLength[runs] = 1;
            runNear[runs] = BitConverter.Int32BitsToSingle((int)(sortKeys[j] & 0xFFFFFFFF));
            runOrder[runs] = runs;
            runs++;
        }
        Array.Sort(runNear, runOrder, 0, runs);
        lit.Upload(instances.AsSpan(0, k));
        for (int i = 0; i < runs; i++)
        {
            int run = runOrder[i];
            DrawInstances(batchKeys[runBatch[run]], runStart[run], runLength[run]);
        }
        LitProgram.EndRun();
    }

    /// <summary>Far to near in one pass; neighbours of the same mesh, texture and blend become one instanced call.</summary>
    private void DrawTransparent(RCamera cam, in Frustum frustum, Vector3 eye)
    {
        int k = 0;
        for (int i = 0; i < transparentCount; i++)
        {
            ref readonly var it = ref transparent[i];
            if (!cam.Sees(it.Layer)) continue;
            if (it.Batch >= 0 && !frustum.MayContain(it.Center, it.Extents)) continue;
            if (k == farFirst.Length) { Array.Resize(ref farFirst, k * 2); Array.Resize(ref farFirstItems, k * 2); }
            farFirst[k] = -Vector3.DistanceSquared(eye, it.Position);
            farFirstItems[k++] = i;
        }
        if (k == 0) return;
        Array.Sort(farFirst, farFirstItems, 0, k);
        if (instances.Length < k) instances = new Matrix4x4[farFirst.Length];
        // The meshes' instance data, far to near, goes up in one upload before anything is drawn.
        int uploaded = 0;
        for (int j = 0; j < k; j++)
        {
            ref readonly var it = ref transparent[farFirstItems[j]];
            if (it.Batch >= 0) instances[uploaded++] = it.Instance;
        }
        lit.Upload(instances.AsSpan(0, uploaded));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var effects = new EffectDrawer(cache, fonts, cam, lit.White, particleSprite);
        bool culling = true, effectsWaiting = false;
        int next = 0;
        for (int j = 0; j < k;)
        {
            ref readonly var it = ref transparent[farFirstItems[j]];
            SetBlend(it.Blend);
            if (it.Batch < 0)
            {
                LitProgram.EndRun();
                if (culling) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); culling = false; }
                effects.Draw(it.Renderer);
                effectsWaiting = true;
                DrawnObjects++;
                j++;
                continue;
            }
            int n = 0;
            while (j + n < k && transparent[farFirstItems[j + n]] is var following && following.Batch == it.Batch && following.Blend == it.Blend) n++;
            j += n;
            // Effects go through raylib's own vertex batch: send it before a mesh is drawn over it.
            if (effectsWaiting)
            {
                Rlgl.DrawRenderBatchActive();
                effectsWaiting = false;
            }
            if (!culling) { Rlgl.SetCullFace(CullFront); Rlgl.EnableBackfaceCulling(); culling = true; }
            DrawInstances(batchKeys[it.Batch], next, n);
            next += n;
        }
        LitProgram.EndRun();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static float DistanceSquaredToBox(Vector3 p, Vector3 center, Vector3 extents)
        => Vector3.DistanceSquared(p, Vector3.Clamp(p, center - extents, center + extents));

    private static void Grow<T>(ref T[] array, int count)
    {
        if (count == array.Length) Array.Resize(ref array, count * 2);
    }

    private void GrowRuns()
    {
        int n = runStart.Length * 2;
        Array.Resize(ref runNear, n);
        Array.Resize(ref runOrder, n);
        Array.Resize(ref runStart, n);
        Array.Resize(ref runLength, n);
        Array.Resize(ref runBatch, n);
    }
}
