using System.Numerics;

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
        Bounds = BoundingBox.Of(vertices);
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uv { get; private set; }
    public int[] Triangles { get; private set; }
    public BoundingBox Bounds { get; private set; }
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Bumped by every change, so uploaded copies know when they are stale.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = BoundingBox.Of(Vertices);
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
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>The box around this one after a transform.</summary>
    public BoundingBox Transformed(Matrix4x4 m)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            corners[i] = Vector3.Transform(c, m);
        }
        return Of(corners);
    }
}
