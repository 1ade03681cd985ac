/*
 * Builds quaternions from directions and scales down existing rotations, using only the arguments
 * given.
 */
using System.Numerics;

namespace Rotorfall.Engine.Animation;

internal static class RotationUtil
{
    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite directions have a zero cross product, so any perpendicular axis serves;
            // UnitY replaces UnitX when a lies nearly along X.
            var axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Normalising (cross, 1 + dot) halves the angle without trigonometry: X onto Y gives (0,
        // 0, 1, 1), a 90° turn about Z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>Part <paramref name="t"/> of a rotation, turning by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion Partial(Quaternion q, float t, float maxDegrees = 180f)
    {
        float angle = MathUtil.Angle(Quaternion.Identity, q);
        // With 120°, t 0.5 and a 30° limit, t becomes 0.25.
        if (angle * t > maxDegrees && angle > 0f) t = maxDegrees / angle;
        return Quaternion.Slerp(Quaternion.Identity, q, Math.Clamp(t, 0f, 1f));
    }
}
