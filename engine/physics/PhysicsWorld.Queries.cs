/*
 * Answers ray, sphere, capsule and overlap questions against the Jitter world's dynamic tree, and
 * lets transforms be pushed into the bodies between steps. A cast first normalises its direction,
 * then BeginQuery brings pending colliders in and stores the layer mask and trigger choice that
 * AcceptProxy reads during the tree walk. Single-hit casts take the closest result their post
 * filter accepts; the "All" casts have a collecting callback refuse each result after recording
 * it, so the walk goes on, and then sort the caller's array. Settings and collected hits live in
 * shared fields, so a query must finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Layers a query sees when none are named: all but "Ignore Raycast".</summary>
    public const int DefaultQueryLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Whether queries report triggers when they are not told.</summary>
    public bool QueriesHitTriggers = true;

    // One query runs at a time on the main thread; its settings live here so the filters allocate nothing.
    private int queryMask;
    private bool queryTriggers;
    /// <summary>
    /// The caller's own array, held only from StartCollecting to FinishCollecting; the callbacks
    /// rely on it being set.
    /// </summary>
    private RayHit[]? hitBuffer;
    private int hitCount;
    /// <summary>
    /// Kept for the collecting callbacks, which are given a distance but not the cast it belongs
    /// to. The direction is already unit length; for a capsule the origin is the midpoint between
    /// its caps.
    /// </summary>
    private Vector3 queryOrigin, queryDirection;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPostFirst = null!, rayPostAll = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPostFirst = null!, sweepPostAll = null!;

    /// <summary>
    /// Runs once, from the constructor, before any query or fast-body sweep can use these
    /// delegates. Pre filters decide by collider before the exact shape test; post filters judge
    /// the computed hit, and one that returns false leaves the search running.
    /// </summary>
    private void InitQueries()
    {
        rayPre = AcceptProxy;
        rayPostFirst = static r => r.Normal != JVector.Zero;   // a ray starting inside a shape does not see it
        rayPostAll = CollectRayHit;
        sweepPre = AcceptProxy;
        sweepPostFirst = static r => r.Lambda > 0f;            // nor does a sweep starting in one
        sweepPostAll = CollectSweepHit;
        sweepSelfPre = SweepSelfFilter;
    }

    /// <summary>
    /// Open batches, which may nest: with two open, ending the inner one leaves 1 and keeps
    /// batchSynced, and ending the outer one reaches 0 and clears it.
    /// </summary>
    private int batchDepth;
    private bool batchSynced;

    /// <summary>
    /// Until the batch is disposed, queries bring new and changed colliders in once, at the first query, rather
    /// than before every one: for a burst of casts with no collider added, removed or reshaped between them.
    /// </summary>
    public QueryBatch BatchQueries()
    {
        batchDepth++;
        return new QueryBatch(this);
    }

    internal void EndBatch()
    {
        // An extra call with no batch open is ignored, so the depth can't go negative.
        if (batchDepth == 0) return;
        if (--batchDepth == 0) batchSynced = false;
    }

    /// <summary>
    /// Must come before the tree is touched. It syncs new and reshaped colliders but doesn't read
    /// the pose of a body whose transform moved; SyncTransforms or the next step does that.
    /// </summary>
    private void BeginQuery(int mask, TriggerQuery triggers)
    {
        if (!batchSynced)
        {
            SyncPending();
            // Outside a batch this stays false, so the next query syncs again. Inside one, a
            // collider registered after the first query waits for a later sync.
            batchSynced = batchDepth > 0;
        }
        queryMask = mask;
        queryTriggers = triggers switch { TriggerQuery.Ignore => false, TriggerQuery.Collide => true, _ => QueriesHitTriggers };
    }

    /// <summary>
    /// Rejects shapes with no registered collider, which is why code handling an accepted proxy can
    /// use ColliderOf without a null check.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || ColliderOf(s) is not { } c) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        // Masking with 31 keeps the layer within the 32 bits of the mask. The test is != 0 because
        // layer 31 selects the sign bit, which makes the result negative.
        return (queryMask & (1 << (c.sceneObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// Scales to unit length so that lambda from a cast is a distance in world units: (0, 0, 5)
    /// becomes (0, 0, 1). Returns false for a zero, NaN or infinite length; the negated comparison
    /// is what catches NaN.
    /// </summary>
    private static bool Direction(ref Vector3 direction)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    /// <summary>
    /// A negative distance becomes 0; infinity and NaN both become float.MaxValue, meaning no
    /// limit.
    /// </summary>
    private static float MaxLambda(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : float.MaxValue;

    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        if (!Direction(ref direction)) return false;
        BeginQuery(layerMask, triggers);
        if (!Jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), MaxLambda(maxDistance), rayPre, rayPostFirst, out var proxy, out var normal, out var lambda))
            return false;
        // With a unit direction, lambda serves as both the distance and the multiplier: from the
        // origin along (0, 0, 1), lambda 3 gives the point (0, 0, 3).
        hit = new RayHit(ColliderOf((RigidBodyShape)proxy!)!, origin + direction * lambda, Vector3.Normalize(normal.ToN()), lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        if (!Direction(ref direction) || results.Length == 0) return 0;
        BeginQuery(layerMask, triggers);
        StartCollecting(results, origin, direction);
        // The outputs are discarded because CollectRayHit refuses every result; the hits are in
        // the buffer by the time this returns.
        Jitter.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), MaxLambda(maxDistance), rayPre, rayPostAll, out _, out _, out _);
        return FinishCollecting();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        if (!Direction(ref direction) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers);
        var pos = origin.ToJ();
        var dir = direction.ToJ();
        if (!Jitter.DynamicTree.SweepCastSphere(radius, pos, dir, MaxLambda(maxDistance), sweepPre, sweepPostFirst, out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        // The sweep's normal is negated for RayHit, unlike a ray's. If it is too short to
        // normalise, the cast direction stands in, so the reported normal points straight back
        // along the sweep.
        hit = new RayHit(ColliderOf((RigidBodyShape)proxy!)!, pointB.ToN(), -SafeNormal(normal.ToN(), direction), lambda);
        return true;
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        if (!Direction(ref direction) || !(radius > 0f) || results.Length == 0) return 0;
        BeginQuery(layerMask, triggers);
        StartCollecting(results, origin, direction);
        var pos = origin.ToJ();
        var dir = direction.ToJ();
        Jitter.DynamicTree.SweepCastSphere(radius, pos, dir, MaxLambda(maxDistance), sweepPre, sweepPostAll, out _, out _, out _, out _, out _);
        return FinishCollecting();
    }

    /// <summary>Sweeps the capsule whose cap spheres sit at <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        if (!Direction(ref direction) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers);
        var (half, rot, mid) = CapsulePose(point1, point2);
        var dir = direction.ToJ();
        if (!Jitter.DynamicTree.SweepCastCapsule(radius, half, rot, mid, dir, MaxLambda(maxDistance), sweepPre, sweepPostFirst, out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        hit = new RayHit(ColliderOf((RigidBodyShape)proxy!)!, pointB.ToN(), -SafeNormal(normal.ToN(), direction), lambda);
        return true;
    }

    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        if (!Direction(ref direction) || !(radius > 0f) || results.Length == 0) return 0;
        BeginQuery(layerMask, triggers);
        StartCollecting(results, (point1 + point2) * 0.5f, direction);
        var (half, rot, mid) = CapsulePose(point1, point2);
        var dir = direction.ToJ();
        Jitter.DynamicTree.SweepCastCapsule(radius, half, rot, mid, dir, MaxLambda(maxDistance), sweepPre, sweepPostAll, out _, out _, out _, out _, out _);
        return FinishCollecting();
    }

    /// <summary>
    /// Jitter's capsule lies along its local Y axis, so the two cap centres become a half length, a
    /// rotation and a midpoint. Points (0, 0, 0) and (0, 2, 0) give half 1 and midpoint (0, 1, 0).
    /// Coinciding points have no axis to turn towards, so the rotation stays identity.
    /// </summary>
    private static (float half, JQuaternion rot, JVector mid) CapsulePose(Vector3 p1, Vector3 p2)
    {
        var axis = p2 - p1;
        float half = axis.Length() * 0.5f;
        var rot = half > 1e-6f ? JitterMath.FromYTo(axis) : Quaternion.Identity;
        return (half, rot.ToJ(), ((p1 + p2) * 0.5f).ToJ());
    }

    /// <summary>Colliders touching the sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything, TriggerQuery triggers = TriggerQuery.Default)
    {
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        BeginQuery(layerMask, triggers);
        overlapScratch.Clear();
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        Jitter.DynamicTree.Query(overlapScratch, box);
        // A radius of 0 is allowed and tests a tiny sphere, so the shape never has zero size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        int count = 0;
        foreach (var proxy in overlapScratch)
        {
            // The box query above applies no filter, so layers and triggers are checked here.
            if (!AcceptProxy(proxy)) continue;
            var s = (RigidBodyShape)proxy;
            var owner = ColliderOf(s)!;
            // A collider with several shapes is reported once; checking before the narrow phase
            // also spares its remaining shapes the exact test.
            if (Array.IndexOf(results, owner, 0, count) >= 0) continue;
            var body = s.RigidBody;
            if (body is null) continue;
            var identity = JQuaternion.Identity;
            // The box only finds candidates, and its corners reach beyond the sphere; this test
            // decides whether the shapes really overlap.
            if (!NarrowPhase.Overlap(sphere, s, identity, body.Orientation, c, body.Position)) continue;
            results[count++] = owner;
            if (count == results.Length) break;
        }
        return count;
    }

    private void StartCollecting(RayHit[] buffer, Vector3 origin, Vector3 direction)
    {
        hitBuffer = buffer;
        hitCount = 0;
        queryOrigin = origin;
        queryDirection = direction;
    }

    private int FinishCollecting()
    {
        var buffer = hitBuffer!;
        int n = hitCount;
        // Nearest first (insertion sort: no allocation, few hits).
        for (int i = 1; i < n; i++)
        {
            var x = buffer[i];
            int j = i - 1;
            // Distances 5, 2, 3 become 2, 5, 3 and then 2, 3, 5. The strict comparison leaves
            // equal distances in the order they were found.
            while (j >= 0 && buffer[j].Distance > x.Distance) { buffer[j + 1] = buffer[j]; j--; }
            buffer[j + 1] = x;
        }
        hitBuffer = null;
        return n;
    }

    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        // A zero normal means the ray began inside the shape, so it is left out, as in RayCast.
        if (r.Normal == JVector.Zero) return false;
        AddHit(ColliderOf((RigidBodyShape)r.Entity!)!, queryOrigin + queryDirection * r.Lambda, Vector3.Normalize(r.Normal.ToN()), r.Lambda);
        return false;   // keep searching: every hit is wanted
    }

    private bool CollectSweepHit(DynamicTree.SweepCastResult r)
    {
        // Unlike the single-hit sweeps, a shape already touched at the start is kept. At lambda 0
        // its contact data is not used: the normal opposes the sweep and the point is the query
        // origin.
        var normal = r.Lambda > 0f ? -SafeNormal(r.Normal.ToN(), queryDirection) : -queryDirection;
        var point = r.Lambda > 0f ? r.PointB.ToN() : queryOrigin;
        AddHit(ColliderOf((RigidBodyShape)r.Entity!)!, point, normal, r.Lambda);
        return false;
    }

    /// <summary>One hit per collider (a mesh has many shapes): the nearest one is kept.</summary>
    private void AddHit(Collider c, Vector3 point, Vector3 normal, float distance)
    {
        var buffer = hitBuffer!;
        for (int i = 0; i < hitCount; i++)
        {
            // Replacing the collider's entry in place keeps hitCount equal to the number of
            // distinct colliders stored.
            if (!ReferenceEquals(buffer[i].Collider, c)) continue;
            if (distance < buffer[i].Distance) buffer[i] = new RayHit(c, point, normal, distance);
            return;
        }
        if (hitCount < buffer.Length) buffer[hitCount++] = new RayHit(c, point, normal, distance);
    }

    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : fallback;

    /// <summary>Bodies and colliders take their objects' poses now rather than at the next step.</summary>
    public void SyncTransforms()
    {
        // Comes first so that removed hosts are gone from the list and rebuilt static ones have
        // already taken their pose.
        SyncPending();
        foreach (var h in hosts)
        {
            // The version comparison limits the work to objects moved since their pose was last
            // exchanged. Parked hosts are skipped because Unpark sets their pose.
            if (h.Removed || h.Parked || h.Transform.Version == h.SeenVersion) continue;
            h.Rigid.Position = h.Transform.Position.ToJ();
            h.Rigid.Orientation = h.Transform.Rotation.ToJ();
            h.SeenVersion = h.Transform.Version;
        }
    }
}
