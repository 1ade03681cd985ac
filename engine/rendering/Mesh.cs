using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Rendering;

/// <summary>
/// Triangles made in code. Front faces wind clockwise seen from outside (left-handed world).
/// Change the arrays and call <see cref="MarkChanged"/> so the window uploads the new shape.
/// </summary>
public sealed partial class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': normals and uv need one entry per vertex.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': triangle indices must come in threes.");
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{name}': index {i} is out of range.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Triangles = triangles;
        Bounds = BoundsOf(vertices);
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uv { get; private set; }
    public int[] Triangles { get; private set; }
    public Bounds Bounds { get; private set; }
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Bumped by every change, so uploaded copies know when they are stale.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        // A changed shape is no longer its unit stretched.
        DropUnit();
        Bounds = BoundsOf(Vertices);
        Version++;
    }

    /// <summary>Replaces the whole shape at once.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        var check = new Mesh(Name, vertices, normals, uv, triangles);
        Vertices = check.Vertices;
        Normals = check.Normals;
        Uv = check.Uv;
        Triangles = check.Triangles;
        MarkChanged();
    }

    /// <summary>The box around points (empty: a point at the origin).</summary>
    public static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    /// <summary>The axis-aligned box around a box after a transform (row-vector convention).</summary>
    public static Bounds Transformed(Bounds b, Matrix4x4 m)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            corners[i] = Vector3.Transform(c, m);
        }
        return BoundsOf(corners);
    }
}
