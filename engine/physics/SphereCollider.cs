using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get => center; set => Edit(ref center, value); }
    private Vector3 center;
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            // A sphere that only grows or shrinks keeps its shape and takes the new size in place: rebuilt, its
            // whole body's shapes would be made anew (a noise sphere that breathes with every shot made garbage).
            if (!ResizeInPlace(value)) Edit(ref radius, value);
        }
    }
    private float radius = 0.5f;

    private bool ResizeInPlace(float value)
    {
        if (Host is not { Removed: false, Parked: false } host || World is not { } world || host.ShapesDirty || Shapes.Count != 1) return false;
        var placed = Shapes[0];
        var sphere = placed as SphereShape ?? (placed as TransformedShape)?.OriginalShape as SphereShape;
        if (sphere is null || placed.RigidBody != host.Rigid || !(float.IsFinite(value))) return false;
        radius = value;
        sphere.Radius = MathF.Max(1e-4f, MathF.Abs(value) * MaxComponent(Abs(BuiltScale)));
        world.RefreshProxy(placed);
        return true;
    }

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
