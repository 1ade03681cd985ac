/*
 * Makes basic shapes as meshes and merges placed meshes into one. Curved walls come from Grid and
 * flat faces from FlatQuad, Cap or a vertex sheet, all through MeshBuilder, which turns triangles
 * to match their normals, so corner order here need not settle the facing. Box, Sphere, Cylinder,
 * Plane and Quad build the mesh at full size and also pass DrawnAs a unit shape and a scale; the
 * unit's vertices times that scale must land on the full-size vertices. Capsule and Combine give
 * no unit.
 */
using System.Numerics;

namespace Rotorfall.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin (1 m cube by default), drawn as the shared unit cube stretched to its size.</summary>
    public static Mesh Box(Vector3? size = null)
    {
        var s = size ?? Vector3.One;
        // The size stays out of the key because it is carried by the scale. For size (2, 1, 4) the
        // unit corner (0.5, 0.5, 0.5) stretches to (1, 0.5, 2), the corner BuildBox makes
        // directly.
        return BuildBox(s).DrawnAs(("box", 0, 0), static () => BuildBox(Vector3.One), s);
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    private static Mesh BuildBox(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                // The normal and the two side axes add up to a corner of ±1 per component, which
                // the half size then scales. On the +X face, su -1 and sv 1 give (1, -1, 1) * h.
                Vector3 C(float su, float sv) => (n + u * su + v * sv) * h;
                b.FlatQuad(C(-1, -1), C(1, -1), C(1, 1), C(-1, 1), n);
            }
        }
        return b.Build("Box");
    }

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 12)
    {
        // Clamped before the key and the unit builder use it, so asking for 1 segment gives the
        // same key and shape as asking for 3.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        // The unit sphere is 1 m across, so the scale is the diameter: radius 2 gives 4, and 0.5 *
        // 4 is 2 again.
        return BuildSphere(radius, segments, rings).DrawnAs(("sphere", segments, rings), () => BuildSphere(0.5f, segments, rings), new Vector3(radius * 2f));
    }

    private static Mesh BuildSphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        Grid(b, segments, rings, (s, r) =>
        {
            // Latitude runs from -90 degrees at ring 0 to +90 at the last; with 12 rings, ring 6
            // is the equator. The end rows shrink to a point, and MeshBuilder drops the triangles
            // that have no area there.
            float lat = MathF.PI * r / rings - MathF.PI / 2f;
            float lon = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            return (n * radius, n);
        });
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder with caps, centred on the origin (2 m tall by default).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        segments = Math.Max(3, segments);
        // The unit is 1 m across and 1 m tall, so radius 1 and height 3 scale it by (2, 3, 2).
        return BuildCylinder(radius, height, segments)
            .DrawnAs(("cylinder", segments, 0), () => BuildCylinder(0.5f, 1f, segments), new Vector3(radius * 2f, height, radius * 2f));
    }

    private static Mesh BuildCylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float hh = height / 2f;
        Grid(b, segments, 1, (s, r) =>
        {
            float a = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            return (n * radius + new Vector3(0, r == 0 ? -hh : hh, 0), n);
        });
        // Caps bring their own rim vertices, since the wall's normals are horizontal and shared
        // ones would shade the edge as if rounded.
        Cap(b, radius, hh, segments, 1);
        Cap(b, radius, -hh, segments, -1);
        return b.Build("Cylinder");
    }

    /// <summary>An upright capsule: total height includes the two half-sphere ends (2 m by default).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int ringsPerEnd = 6)
    {
        segments = Math.Max(3, segments);
        ringsPerEnd = Math.Max(1, ringsPerEnd);
        // Half the straight side: 2 / 2 - 0.5 = 0.5 by default. A height below twice the radius
        // gives 0, leaving a sphere of that radius, taller than asked. The share of straight side
        // varies, so no single stretched unit would fit every capsule.
        float half = Math.Max(0f, height / 2f - radius);
        var b = new MeshBuilder();
        int rings = ringsPerEnd * 2 + 1;
        Grid(b, segments, rings, (s, r) =>
        {
            // Rings 0..ringsPerEnd form the lower end, the rest the upper; the extra ring is the straight side.
            bool upper = r > ringsPerEnd;
            // The equator comes twice: with 6 rings per end, r 6 and r 7 both give k 6 and
            // latitude 0, one lowered and one raised by half. The quads between them are the
            // straight wall.
            int k = upper ? r - 1 : r;
            float lat = MathF.PI * k / (ringsPerEnd * 2) - MathF.PI / 2f;
            float lon = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            return (n * radius + new Vector3(0, upper ? half : -half, 0), n);
        });
        return b.Build("Capsule");
    }

    /// <summary>A flat square on the XZ plane facing up (10 m by default).</summary>
    public static Mesh Plane(float size = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        // The sheet is flat, so Y needs no stretch; 1 rather than 0 keeps the scale matrix
        // invertible.
        return BuildPlane(size, subdivisions).DrawnAs(("plane", subdivisions, 0), () => BuildPlane(1f, subdivisions), new Vector3(size, 1f, size));
    }

    private static Mesh BuildPlane(float size, int subdivisions)
    {
        var b = new MeshBuilder();
        int n = subdivisions + 1;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                b.Vertex(new Vector3((x / (float)subdivisions - 0.5f) * size, 0, (z / (float)subdivisions - 0.5f) * size), Vector3.UnitY, new(x / (float)subdivisions, z / (float)subdivisions));
        for (int z = 0; z < subdivisions; z++)
            for (int x = 0; x < subdivisions; x++)
            {
                // Vertices lie row by row along X. With 2 subdivisions n is 3, so the cell at x 1,
                // z 1 has corners 4, 5, 8 and 7.
                int i = z * n + x;
                b.Quad(i, i + 1, i + n + 1, i + n);
            }
        return b.Build("Plane");
    }

    /// <summary>A 1 m square on the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
        => BuildQuad(width, height).DrawnAs(("quad", 0, 0), static () => BuildQuad(1f, 1f), new Vector3(width, height, 1f));

    private static Mesh BuildQuad(float width, float height)
    {
        var b = new MeshBuilder();
        float w = width / 2f, h = height / 2f;
        b.FlatQuad(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    /// <summary>One mesh from several, each placed by its matrix (row-vector convention, as <see cref="Transform.LocalToWorld"/>).</summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Combined")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        foreach (var (mesh, m) in parts)
        {
            // A part's indices count from its own first vertex; after a box of 24 vertices, the
            // next part's index 0 becomes 24.
            int start = v.Count;
            Matrix4x4.Invert(m, out var inv);
            // The inverse transpose keeps normals at right angles to their faces under uneven
            // scale: stretching X by 2 turns (1, 1, 0) into (0.5, 1, 0) before normalising.
            var normalMatrix = Matrix4x4.Transpose(inv);
            // These triangles go straight to the Mesh constructor, not through MeshBuilder, so
            // nothing later would turn them to match their normals.
            bool mirrored = m.GetDeterminant() < 0;
            foreach (var p in mesh.Vertices) v.Add(Vector3.Transform(p, m));
            foreach (var q in mesh.Normals)
            {
                var tn = Vector3.TransformNormal(q, normalMatrix);
                // A zero normal stays zero, as normalising it would give NaN.
                n.Add(tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : tn);
            }
            uv.AddRange(mesh.Uv);
            for (int i = 0; i < mesh.Triangles.Length; i += 3)
            {
                t.Add(start + mesh.Triangles[i]);
                // A mirroring matrix turns the winding around; undo it so faces stay outward.
                t.Add(start + mesh.Triangles[i + (mirrored ? 2 : 1)]);
                t.Add(start + mesh.Triangles[i + (mirrored ? 1 : 2)]);
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), t.ToArray());
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>A (segments+1) x (rings+1) sheet of vertices closed around the Y axis.</summary>
    private static void Grid(MeshBuilder b, int segments, int rings, Func<int, int, (Vector3 p, Vector3 n)> at)
    {
        int start = b.Count;
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                // The last column repeats the first one's position with U 1 instead of 0, so a
                // texture does not run backwards across the seam.
                var (p, n) = at(s, r);
                b.Vertex(p, n, new(s / (float)segments, 1f - r / (float)rings));
            }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // One row up is segments + 1 further on. With 16 segments, ring 1 and segment 2
                // start at 19 and use 19, 20, 37 and 36.
                int i = start + r * row + s;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, int up)
    {
        // The sign of up alone decides which way the cap faces, because Triangle flips the same
        // fan to follow this normal.
        var n = new Vector3(0, up, 0);
        int centre = b.Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            b.Vertex(new(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }
}
