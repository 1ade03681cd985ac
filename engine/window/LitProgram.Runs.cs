using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Engine.Window;

/// <summary>
/// Runs of draws from instance data uploaded once per pass. raylib's own instanced draw makes, fills and frees a
/// buffer, binds the program, the texture and the mesh and sets every matrix on each call, then unbinds it all;
/// software GL pays for each of those per call, so a view of forty batches paid it forty times over. Here a pass
/// uploads its instances into a buffer of its own, and each draw points the mesh at its part of it and changes
/// sets only the uniforms that differ from the draw before.
/// </summary>
internal sealed unsafe partial class LitProgram
{
    private const int GlFloat = 0x1406;
    private const int BytesPerInstance = 64;

    // One buffer per pass of the frame, so no buffer is written again while the frame may still read it.
    private readonly List<(uint Id, int Capacity)> passBuffers = new();
    private int passesThisFrame;
    private uint passBuffer;
    private int view;

    /// <summary>Starts a frame: the pass buffers are taken again from the first.</summary>
    public void BeginFrame() => passesThisFrame = 0;

    /// <summary>A new camera: its view and projection (from rlgl's current matrices) go to each build at its first draw.</summary>
    public void BeginView() => view++;

    /// <summary>Uploads a pass's instances (<see cref="InstanceData"/>), which its draws then name by position.</summary>
    public void Upload(ReadOnlySpan<Matrix4x4> instances)
    {
        if (instances.IsEmpty) return;
        int bytes = instances.Length * BytesPerInstance;
        if (passesThisFrame == passBuffers.Count) passBuffers.Add((0, 0));
        var (id, capacity) = passBuffers[passesThisFrame];
        if (capacity < bytes)
        {
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
            capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(bytes, 256 * BytesPerInstance));
            id = Rlgl.LoadVertexBuffer(null, capacity, true);
            passBuffers[passesThisFrame] = (id, capacity);
        }
        passesThisFrame++;
        fixed (Matrix4x4* m = instances) Rlgl.UpdateVertexBuffer(id, m, bytes, 0);
        passBuffer = id;
    }

    /// <summary>Draws <paramref name="count"/> instances of the last upload from <paramref name="first"/> on.</summary>
    public void DrawUploaded(Mesh mesh, Texture2D texture, bool unlit, Vector3 emission, int pointLights, int first, int count)
    {
        if (count <= 0) return;
        var b = Prepare(texture, unlit, emission, pointLights);
        if (b.ViewShown != view)
        {
            var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            Rlgl.SetUniformMatrix(b.Mvp, mvp);
            b.ViewShown = view;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(passBuffer);
        for (uint column = 0; column < 4; column++)
        {
            uint at = (uint)b.Instance + column;
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, GlFloat, false, BytesPerInstance, first * BytesPerInstance + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
    }

    /// <summary>Unbinds what the runs left bound, before raylib draws anything of its own.</summary>
    public static void EndRun()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DisposeRuns()
    {
        foreach (var (id, _) in passBuffers)
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        passBuffers.Clear();
    }
}
