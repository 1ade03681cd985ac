using System.Numerics;

namespace Rotorfall.Engine.Animation;

/// <summary>
/// Reaches a limb's end toward a point by bending the middle joint to the needed angle and then
/// turning the first bone so the end lies on the line to the target. The bend keeps its plane.
/// </summary>
public static class TwoBoneSolver
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f) return;
        var s = upper.Position;
        var e = lower.Position;
        var h = end.Position;
        var goal = Vector3.Lerp(h, target, weight);
        float a = Vector3.Distance(s, e), b = Vector3.Distance(e, h);
        if (a < 1e-5f || b < 1e-5f) return;
        float d = Math.Clamp(Vector3.Distance(s, goal), MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);

        var toShoulder = s - e;
        var toEnd = h - e;
        float current = Angle(toShoulder, toEnd);
        float wanted = MathF.Acos(Math.Clamp((a * a + b * b - d * d) / (2f * a * b), -1f, 1f));
        var axis = Vector3.Cross(toShoulder, toEnd);
        // A straight limb has no bend plane yet: bend across the first bone's own up (or forward) axis.
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(h - s, upper.Up);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(h - s, upper.Forward);
        if (axis.LengthSquared() < 1e-10f) return;
        axis = Vector3.Normalize(axis);
        lower.Rotation = Quaternion.CreateFromAxisAngle(axis, wanted - current) * lower.Rotation;

        var swing = RotationUtil.FromTo(end.Position - s, goal - s);
        upper.Rotation = swing * upper.Rotation;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float lu = u.Length(), lv = v.Length();
        if (lu < 1e-9f || lv < 1e-9f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (lu * lv), -1f, 1f));
    }
}
