using Jitter2.Collision;
using Jitter2.Collision.Shapes;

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
        if (JoinedBodies.Count > 0 && a.RigidBody is { } ra && b.RigidBody is { } rb)
        {
            var key = ra.RigidBodyId < rb.RigidBodyId ? (ra.RigidBodyId, rb.RigidBodyId) : (rb.RigidBodyId, ra.RigidBodyId);
            if (JoinedBodies.Contains(key)) return false;
        }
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
}
