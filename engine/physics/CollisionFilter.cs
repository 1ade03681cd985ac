using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Rotorfall.Engine.Physics;

/// <summary>
/// Decides which shape pairs may collide: never triggers, never two colliders told to ignore each other, never
/// layers told to ignore each other, never two bodies joined without collision.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;
    public readonly HashSet<RigidBodyShape> Triggers = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<(int, int)> IgnoredPairs = new();
    public readonly HashSet<(ulong, ulong)> JoinedBodies = new();
    public readonly uint[] LayerIgnores = new uint[32];
    public bool AnyLayerIgnore;

    public CollisionFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (Triggers.Count > 0 && (Triggers.Contains(a) || Triggers.Contains(b))) return false;
        if (a.RigidBody is { } ra && b.RigidBody is { } rb && Joined(ra, rb)) return false;
        if (IgnoredPairs.Count == 0 && !AnyLayerIgnore) return true;
        var ca = world.ColliderOf(a);
        var cb = world.ColliderOf(b);
        if (ca is null || cb is null) return true;
        return Allows(ca, cb);
    }

    public bool Allows(Collider a, Collider b)
    {
        if (IgnoredPairs.Count > 0 && IgnoredPairs.Contains(PairKey(a.Id, b.Id))) return false;
        if (AnyLayerIgnore)
        {
            int la = a.sceneObject.Layer & 31, lb = b.sceneObject.Layer & 31;
            if ((LayerIgnores[la] & (1u << lb)) != 0) return false;
        }
        return true;
    }

    public static (int, int) PairKey(int a, int b) => a < b ? (a, b) : (b, a);

    public static (ulong, ulong) BodyKey(RigidBody a, RigidBody b)
        => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>The two bodies are held by a joint that keeps them from colliding.</summary>
    public bool Joined(RigidBody a, RigidBody b) => JoinedBodies.Count > 0 && JoinedBodies.Contains(BodyKey(a, b));
}
