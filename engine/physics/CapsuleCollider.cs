using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Engine.Physics;

/// <summary>A capsule around <see cref="Center"/>: total <see cref="Height"/> (caps included) along the axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get => center; set => Edit(ref center, value); }
    private Vector3 center;
    public float Radius { get => radius; set => Edit(ref radius, value); }
    private float radius = 0.5f;
    public float Height { get => height; set => Edit(ref height, value); }
    private float height = 2f;
    public int Direction { get => direction; set => Edit(ref direction, value); }
    private int direction = 1;

    /// <summary>
    /// Values other than 0 and 2 mean Y; the switches in Dimensions must agree with this one.
    /// </summary>
    private Vector3 Axis => Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private (float radius, float halfLength) Dimensions(Vector3 scale)
    {
        scale = Abs(scale);
        float along = Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // The larger cross scale wins, since the section has to stay round under uneven scaling.
        float across = Direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        float r = MathF.Max(1e-4f, MathF.Abs(Radius) * across);
        // Height includes the caps, so the radius comes off: radius 0.5 and height 2 leave 0.5. A
        // height below twice the radius gives 0, a sphere.
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - r);
        return (r, half);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        // The turn from Y onto the chosen axis applies first, then the object's rotation.
        var rot = rotation * JitterMath.FromYTo(Axis);
        into.Add(Place(new CapsuleShape(r, half * 2f), position + Vector3.Transform(Center * scale, rotation), rot));
    }

    /// <summary>World centres of the two cap spheres, and the radius.</summary>
    public (Vector3 a, Vector3 b, float radius) WorldSegment()
    {
        var (r, half) = Dimensions(transform.LossyScale);
        var c = transform.TransformPoint(Center);
        var axis = transform.TransformDirection(Axis);
        return (c - axis * half, c + axis * half, r);
    }

    internal override Bounds ComputeBounds()
    {
        var (a, b, r) = WorldSegment();
        var min = Vector3.Min(a, b) - new Vector3(r);
        var max = Vector3.Max(a, b) + new Vector3(r);
        return new Bounds(min, max);
    }

    internal override void AppendTriangles(List<Vector3> triangles)
    {
        var (a, b, r) = WorldSegment();
        var axis = b - a;
        float half = axis.Length() * 0.5f;
        // A sphere's cap centres coincide and give no direction to turn to.
        var rot = half > 1e-6f ? JitterMath.FromYTo(axis) : Quaternion.Identity;
        var m = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        // The box encloses the capsule, caps included, so its corners reach beyond the round
        // sides.
        AppendBox(triangles, m, Vector3.Zero, new Vector3(r, half + r, r));
    }

    internal override float InnerRadius => Dimensions(transform.LossyScale).radius;
}
