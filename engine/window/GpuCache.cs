/*
 * Turns code-made meshes and sprites into raylib GPU resources on first request and hands back the
 * cached handle while the source's Version is unchanged. Weak tables find the entry for a source
 * object, while plain lists hold the handles that Dispose must free. Code that edits a mesh or
 * sprite must see its Version change, or the old copy keeps being drawn.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RMesh = Rotorfall.Engine.Rendering.Mesh;

namespace Rotorfall.Engine.Window;

/// <summary>GPU copies of the meshes and sprites made in code, uploaded once per version and freed at shutdown.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private sealed class MeshEntry { public RlMesh Gpu; public int Version; }
    private sealed class TextureEntry { public Texture2D Gpu; public int Version; }

    /// <summary>
    /// Keys are held weakly and matched by reference, so a dropped mesh loses its entry here; its
    /// GPU handle survives in allMeshes, which is why the lists exist.
    /// </summary>
    private readonly ConditionalWeakTable<RMesh, MeshEntry> meshes = new();
    private readonly ConditionalWeakTable<Sprite, TextureEntry> textures = new();
    private readonly List<RlMesh> allMeshes = new();
    private readonly List<Texture2D> allTextures = new();

    public RlMesh Mesh(RMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e.Gpu;
        var gpu = Upload(mesh);
        if (e is null) meshes.Add(mesh, new MeshEntry { Gpu = gpu, Version = mesh.Version });
        else
        {
            // The old buffers stay listed and are freed at shutdown; shapes rarely change at run time.
            e.Gpu = gpu;
            e.Version = mesh.Version;
        }
        allMeshes.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// A version change frees the earlier texture at once, so callers should ask again for each use
    /// instead of keeping the returned handle.
    /// </summary>
    public Texture2D Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var e) && e.Version == sprite.Version) return e.Gpu;
        var tex = Upload(sprite);
        if (e is null) textures.Add(sprite, new TextureEntry { Gpu = tex, Version = sprite.Version });
        else
        {
            Raylib.UnloadTexture(e.Gpu);
            // Must run before e.Gpu is overwritten, or Dispose would unload the freed texture a
            // second time.
            allTextures.Remove(e.Gpu);
            e.Gpu = tex;
            e.Version = sprite.Version;
        }
        allTextures.Add(tex);
        return tex;
    }

    private static RlMesh Upload(RMesh m)
    {
        // Meshes beyond the 16-bit index range are sent as plain triangle lists.
        bool indexed = m.Vertices.Length <= ushort.MaxValue;
        // Without indices each triangle corner gets its own vertex: 70,000 vertices in 40,000
        // triangles become 120,000 uploaded vertices.
        int count = indexed ? m.Vertices.Length : m.Triangles.Length;
        var gpu = new RlMesh(count, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var v = gpu.VerticesAs<System.Numerics.Vector3>();
        var n = gpu.NormalsAs<System.Numerics.Vector3>();
        var uv = gpu.TexCoordsAs<System.Numerics.Vector2>();
        if (indexed)
        {
            m.Vertices.CopyTo(v);
            m.Normals.CopyTo(n);
            m.Uv.CopyTo(uv);
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (int i = 0; i < m.Triangles.Length; i++) idx[i] = (ushort)m.Triangles[i];
        }
        else
        {
            for (int i = 0; i < m.Triangles.Length; i++)
            {
                int k = m.Triangles[i];
                v[i] = m.Vertices[k];
                n[i] = m.Normals[k];
                uv[i] = m.Uv[k];
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static Texture2D Upload(Sprite s)
    {
        var bytes = new byte[s.Width * s.Height * 4];
        for (int i = 0; i < s.Pixels.Length; i++)
        {
            var c = s.Pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        // The pixels are managed memory, pinned only while raylib copies them to the GPU, so the
        // image must not be passed to UnloadImage.
        fixed (byte* p = bytes)
        {
            var img = new Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>
    /// Rounds, then clamps, so out-of-range colours saturate instead of wrapping: 1.2 gives 306,
    /// stored as 255, and -0.1 gives 0.
    /// </summary>
    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Needs the window's GL context still open, and no lookups afterwards, since the tables keep
    /// their entries.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in allMeshes) Raylib.UnloadMesh(m);
        foreach (var t in allTextures) Raylib.UnloadTexture(t);
        allMeshes.Clear();
        allTextures.Clear();
    }
}
