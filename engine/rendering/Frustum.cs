using System.Numerics;

namespace Rotorfall.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, normals pointing inwards, for culling boxes. The test is
/// conservative: a box is dropped only when it lies wholly behind one plane by more than the margin.
/// </summary>
internal readonly struct Frustum
{
    /// <summary>Metres a box may stick out of the view and still count as outside (none: keep rounding on the safe side).</summary>
    public const float Margin = 0.05f;

    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a view-projection matrix in row-vector convention with clip depth -w..w.</summary>
    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalised(c4 + c1);
        right = Normalised(c4 - c1);
        bottom = Normalised(c4 + c2);
        top = Normalised(c4 - c2);
        near = Normalised(c4 + c3);
        far = Normalised(c4 - c3);
    }

    public static Frustum Of(Camera cam, float aspect) => new(cam.ViewMatrix * cam.ProjectionMatrix(aspect));

    /// <summary>False only when the box (centre and half sizes) is certainly outside.</summary>
    public bool MayContain(Vector3 center, Vector3 extents)
        => Inside(left, center, extents) && Inside(right, center, extents) && Inside(bottom, center, extents)
        && Inside(top, center, extents) && Inside(near, center, extents) && Inside(far, center, extents);

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        // NaN poses fail every comparison and so are kept, never silently dropped.
        return !(Vector3.Dot(n, c) + p.W + reach + Margin < 0f);
    }

    private static Vector4 Normalised(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : new Vector4(0, 0, 0, 1);
    }
}
