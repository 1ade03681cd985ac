/*
 * Supplies one box in several forms: a Jitter shape for simulation, and world bounds, triangles
 * and an inner radius for other callers. The shape is built from the pose and scale passed in,
 * while the other three read the transform when called.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get => center; set => Edit(ref center, value); }
    private Vector3 center;
    public Vector3 Size { get => size; set => Edit(ref size, value); }
    private Vector3 size = Vector3.One;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Sides are kept at 1e-4 or more, so a Size of (2, 0, 2) still yields a solid, very thin
        // box.
        var size = Vector3.Max(Abs(Size) * scale, new Vector3(1e-4f));
        into.Add(Place(new BoxShape(size.ToJ()), position + Vector3.Transform(Center * scale, rotation), rotation));
    }

    internal override Bounds ComputeBounds() => BoundsOfBox(transform.LocalToWorld, Center, Abs(Size) * 0.5f);

    internal override void AppendTriangles(List<Vector3> triangles) => AppendBox(triangles, transform.LocalToWorld, Center, Abs(Size) * 0.5f);

    internal override float InnerRadius
    {
        get { var s = Abs(Size) * Abs(transform.LossyScale) * 0.5f; return MathF.Min(s.X, MathF.Min(s.Y, s.Z)); }
    }
}
