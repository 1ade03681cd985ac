using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get => center; set => Edit(ref center, value); }
    private Vector3 center;
    public float Radius { get => radius; set => Edit(ref radius, value); }
    private float radius = 0.5f;

    private float WorldRadius => MathF.Max(1e-4f, MathF.Abs(Radius) * MaxComponent(Abs(transform.LossyScale)));

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float r = MathF.Max(1e-4f, MathF.Abs(Radius) * MaxComponent(scale));
        into.Add(Place(new SphereShape(r), position + Vector3.Transform(Center * scale, rotation), Quaternion.Identity));
    }

    internal override Bounds ComputeBounds()
    {
        var c = transform.TransformPoint(Center);
        return new Bounds(c - new Vector3(WorldRadius), c + new Vector3(WorldRadius));
    }

    internal override void AppendTriangles(List<Vector3> triangles)
    {
        var b = ComputeBounds();
        AppendBox(triangles, Matrix4x4.Identity, b.Center, b.Extents);
    }

    internal override float InnerRadius => WorldRadius;
}
