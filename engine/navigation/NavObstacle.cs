using System.Numerics;

namespace Rotorfall.Engine.Navigation;

/// <summary>
/// Something agents go around. A carving obstacle cuts its footprint (grown by the agent radius) out of every
/// walkable area it stands on while it stands there; paths plan around it at once. Others are only avoided.
/// </summary>
public sealed class NavObstacle : Component
{
    public enum ObstacleShape { Box, Capsule }

    public ObstacleShape Shape = ObstacleShape.Box;
    public Vector3 Center;
    /// <summary>Box size in the object's frame.</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Capsule (upright cylinder) radius and height.</summary>
    public float Radius = 0.5f;
    public float Height = 2f;
    public bool Carve = true;
    /// <summary>A carving obstacle carves again once it has moved this far.</summary>
    public float MoveThreshold = 0.1f;

    [NotCopied] internal NavigationModule? Module;
    [NotCopied] internal Footprint? Carved;

    protected internal override void OnEnabled() => NavigationModule.Of(Engine).Register(this);

    protected internal override void OnDisabled() => Module?.Unregister(this);

    /// <summary>Where the obstacle stands now, flattened for carving.</summary>
    internal Footprint Current()
    {
        var scale = Vector3.Abs(transform.LossyScale);
        var c = transform.TransformPoint(Center);
        if (Shape == ObstacleShape.Capsule)
        {
            float r = MathF.Abs(Radius) * MathF.Max(scale.X, scale.Z);
            float h = MathF.Abs(Height) * scale.Y;
            return new Footprint(c, Vector2.Zero, Vector2.Zero, new Vector2(r, r), r, c.Y - h * 0.5f, c.Y + h * 0.5f, true);
        }
        var half = Vector3.Abs(Size) * scale * 0.5f;
        var ax = transform.TransformDirection(Vector3.UnitX);
        var az = transform.TransformDirection(Vector3.UnitZ);
        var a2 = Flat(ax, Vector2.UnitX);
        var b2 = Flat(az, Vector2.UnitY);
        // The vertical reach of a tilted box: the projections of its three half axes.
        var ay = transform.TransformDirection(Vector3.UnitY);
        float hy = MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z;
        float hx = MathF.Sqrt(ax.X * ax.X + ax.Z * ax.Z) * half.X + MathF.Abs(ay.X) * half.Y;
        float hz = MathF.Sqrt(az.X * az.X + az.Z * az.Z) * half.Z + MathF.Abs(ay.Z) * half.Y;
        return new Footprint(c, a2, b2, new Vector2(hx, hz), MathF.Sqrt(hx * hx + hz * hz), c.Y - hy, c.Y + hy, false);
    }

    private static Vector2 Flat(Vector3 v, Vector2 fallback)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : fallback;
    }

    /// <summary>An obstacle's ground plan: an oriented rectangle or a circle, and its height range.</summary>
    internal readonly record struct Footprint(Vector3 Center, Vector2 AxisX, Vector2 AxisZ, Vector2 Half, float BoundingRadius, float MinY, float MaxY, bool Round)
    {
        public bool Covers(Vector2 p, float grow)
        {
            var d = p - new Vector2(Center.X, Center.Z);
            if (Round) return d.Length() <= Half.X + grow;
            return MathF.Abs(Vector2.Dot(d, AxisX)) <= Half.X + grow && MathF.Abs(Vector2.Dot(d, AxisZ)) <= Half.Y + grow;
        }

        public bool MovedFrom(Footprint o, float threshold)
            => Vector3.Distance(Center, o.Center) > threshold || Vector2.Dot(AxisX, o.AxisX) < 0.999f || Vector2.Distance(Half, o.Half) > 1e-4f
               || MathF.Abs((MaxY - MinY) - (o.MaxY - o.MinY)) > 1e-4f || Round != o.Round;
    }
}
