using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorfall.Engine.Physics;

/// <summary>
/// Static level geometry from triangles in the object's own frame. A triangle stops bodies on the side from
/// which its corners run counter-clockwise; from behind, bodies and rays pass. Only static objects and
/// kinematic bodies may carry one.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Handing in new arrays rebuilds the shape; editing an array in place does not.</summary>
    public Vector3[] Vertices { get => vertices; set => Edit(ref vertices, value); }
    private Vector3[] vertices = [];
    public int[] Indices { get => indices; set => Edit(ref indices, value); }
    private int[] indices = [];

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        int n = Indices.Length - Indices.Length % 3;
        if (n == 0) return;
        var verts = new JVector[Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (position + Vector3.Transform(Vertices[i] * scale, rotation)).ToJ();
        var idx = new int[n];
        for (int i = 0; i < n; i++)
        {
            int v = Indices[i];
            if ((uint)v >= (uint)verts.Length)
            {
                World?.Log.Warning($"MeshCollider on '{name}' has an index {v} past its {verts.Length} vertices; the mesh is left out.");
                return;
            }
            idx[i] = v;
        }
        var mesh = new TriangleMesh(verts, idx, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    internal override Bounds ComputeBounds()
    {
        if (Vertices.Length == 0) { var p = transform.Position; return new Bounds(p, p); }
        var m = transform.LocalToWorld;
        var b = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var v in Vertices) b = b.Encapsulate(Vector3.Transform(v, m));
        return b;
    }

    internal override void AppendTriangles(List<Vector3> triangles)
    {
        var m = transform.LocalToWorld;
        int n = Indices.Length - Indices.Length % 3;
        for (int i = 0; i < n; i++)
        {
            int v = Indices[i];
            if ((uint)v >= (uint)Vertices.Length) { triangles.RemoveRange(triangles.Count - i % 3, i % 3); return; }
            triangles.Add(Vector3.Transform(Vertices[v], m));
        }
    }

    internal override float InnerRadius => 0f;
}
