// Local stand-ins until the engine's physics lands; removed then.
using System.Numerics;

namespace Rotorfall.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

public enum TriggerQuery { Default, Ignore, Collide }

/// <summary>
/// The other measures are worked out from the two corners: Min (0, 0, 0) and Max (2, 4, 2) give
/// centre (1, 2, 1), size (2, 4, 2) and extents (1, 2, 1).
/// </summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;
}

public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>
/// Keeps a list of the pushes asked of it; only two force modes also change Velocity, and nothing
/// here moves the transform.
/// </summary>
public sealed class PhysicsBody : Component
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public bool IsKinematic;
    public bool UseGravity = true;
    public float Mass = 1f;
    public bool FreezeRotation;
    public List<(Vector3 force, ForceMode mode)> Forces { get; } = new();
    public List<Vector3> Torques { get; } = new();
    public List<(float force, Vector3 center, float radius, float up)> Explosions { get; } = new();
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Forces.Add((force, mode));
        // VelocityChange ignores mass while Impulse divides by it: (10, 0, 0) on a Mass of 2 adds
        // (5, 0, 0). Mass must not be zero there, or Velocity becomes infinite or NaN. The other
        // modes are only recorded.
        if (mode == ForceMode.VelocityChange) Velocity += force;
        else if (mode == ForceMode.Impulse) Velocity += force / Mass;
    }
    /// <summary>
    /// The force is turned by the transform's rotation first, so Forces holds the turned vector,
    /// not the argument.
    /// </summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, transform.Rotation), mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Torques.Add(torque);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, transform.Rotation), mode);
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
        => Explosions.Add((force, center, radius, upwardsModifier));
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
}

public static class ColliderStandIn
{
    extension(Collider c)
    {
        // Searched for at each read rather than cached, so it follows later changes of parent or
        // body.
        public PhysicsBody? AttachedBody => c.GetComponentInParent<PhysicsBody>();
        // A one-unit cube about the object's position, whatever the collider's own size: at (2, 0,
        // 0) it runs from (1.5, -0.5, -0.5) to (2.5, 0.5, 0.5).
        public Bounds Bounds => new(c.transform.Position - Vector3.One * 0.5f, c.transform.Position + Vector3.One * 0.5f);
    }
}

public static class PhysicsQuery
{
    /// <summary>
    /// Has every bit set but bit 2 (1 &lt;&lt; 2 is 4, and ~4 is -5), so layer 2 is left out unless
    /// the caller passes a mask.
    /// </summary>
    public const int DefaultLayers = ~(1 << 2);
    /// <summary>
    /// After a miss the hit is all defaults and its Collider is null despite the type, so test the
    /// result before using it.
    /// </summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
    { hit = default; return false; }
    /// <summary>
    /// The result counts the entries filled in, so callers must loop to that count and not to the
    /// array's length.
    /// </summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default) => 0;
    public static int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default) => 0;
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything, TriggerQuery triggers = TriggerQuery.Default) => [];
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) { }
}
