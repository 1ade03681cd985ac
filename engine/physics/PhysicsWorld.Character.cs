/*
 * Casts for a character that must not hit itself or what it carries. Both methods normalise the
 * direction, set up the query, store the object to skip in castIgnoring and run Jitter's tree cast
 * with a filter that reads that field. Since the skipped object travels through a field and not an
 * argument, the two casts must not overlap in time on one world; the field is cleared in a finally
 * block, so a miss or an exception leaves nothing behind.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The object tree a character's casts look past: its own capsule's colliders and everything it carries.
    private Transform? castIgnoring;
    /// <summary>
    /// Created on first use and kept, because turning an instance method into a delegate at each
    /// cast would allocate. Rays and sweeps need separate delegate types in Jitter, hence two
    /// fields for one method.
    /// </summary>
    private DynamicTree.RayCastFilterPre? ignoringRayPre;
    private DynamicTree.SweepCastFilterPre? ignoringSweepPre;

    private bool AcceptProxyIgnoring(IDynamicTreeProxy proxy)
    {
        // This must come first: the cast and the null-forgiving lookup below rely on a proxy that
        // has passed it.
        if (!AcceptProxy(proxy)) return false;
        var c = ColliderOf((RigidBodyShape)proxy)!;
        return !c.IsTrigger && (castIgnoring is null || !c.transform.IsChildOf(castIgnoring));
    }

    /// <summary>A capsule sweep that sees no trigger and nothing below <paramref name="ignore"/>.</summary>
    internal bool CapsuleCastIgnoring(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask, Transform ignore, out RayHit hit)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!Direction(ref direction) || !(radius > 0f)) return false;
        BeginQuery(layerMask, TriggerQuery.Ignore);
        var (half, rot, mid) = CapsulePose(point1, point2);
        castIgnoring = ignore;
        ignoringSweepPre ??= AcceptProxyIgnoring;
        try
        {
            if (!Jitter.DynamicTree.SweepCastCapsule(radius, half, rot, mid, direction.ToJ(), MaxLambda(maxDistance), ignoringSweepPre, sweepPostFirst,
                    out var proxy, out _, out var pointB, out var normal, out var lambda))
                return false;
            // The sweep's normal is negated for the hit, whereas RayCastIgnoring uses the ray's
            // normal as it comes.
            hit = new RayHit(ColliderOf((RigidBodyShape)proxy!)!, pointB.ToN(), -SafeNormal(normal.ToN(), direction), lambda);
            return true;
        }
        finally { castIgnoring = null; }
    }

    /// <summary>A ray that sees no trigger and nothing below <paramref name="ignore"/>.</summary>
    internal bool RayCastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Transform ignore, out RayHit hit)
    {
        hit = default;
        if (!Direction(ref direction)) return false;
        BeginQuery(layerMask, TriggerQuery.Ignore);
        castIgnoring = ignore;
        ignoringRayPre ??= AcceptProxyIgnoring;
        try
        {
            if (!Jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), MaxLambda(maxDistance), ignoringRayPre, rayPostFirst, out var proxy, out var normal, out var lambda))
                return false;
            // With a unit direction, lambda is the distance: from (0,3,0) straight down with
            // lambda 2, the point is (0,1,0).
            hit = new RayHit(ColliderOf((RigidBodyShape)proxy!)!, origin + direction * lambda, Vector3.Normalize(normal.ToN()), lambda);
            return true;
        }
        finally { castIgnoring = null; }
    }
}
