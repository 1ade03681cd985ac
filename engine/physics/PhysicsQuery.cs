/*
 * Static shortcuts to the physics world of the running engine. Calls go through World, which asks
 * for the current engine at each access, so no world is cached here and a call follows whichever
 * engine is current. Queries come in two styles: overloads that take an array fill it and return
 * how many entries are valid, while those that return an array run the same world query on a
 * 256-entry buffer and cut it to size. Settings changed here belong to the world itself, so other
 * users of that world see them too.
 */
using System.Numerics;

namespace Rotorfall.Engine.Physics;

/// <summary>
/// Physics queries and settings of the running engine's physics world, for code that has no world at hand.
/// Casts that fill a caller's buffer allocate nothing.
/// </summary>
public static class PhysicsQuery
{
    /// <summary>
    /// Repeats the world's constant so that it can serve as a default parameter value, which C#
    /// requires to be known at compile time.
    /// </summary>
    public const int DefaultLayers = PhysicsWorld.DefaultQueryLayers;

    /// <summary>
    /// Needs a running engine. A loop making many queries can keep the result in a local instead of
    /// looking it up for each one, as long as the local does not outlive that engine.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Of(GameEngine.RequireCurrent());

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>
    /// The direction need not have unit length, and maxDistance is in world units whatever that
    /// length is. LineCast relies on this: from (0,0,0) to (0,0,4) it passes the direction (0,0,4)
    /// with a limit of 4, and the ray ends at the second point, not at 16.
    /// </summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.RayCast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.RayCast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>True when something lies on the segment between two points.</summary>
    public static bool LineCast(Vector3 from, Vector3 to, out RayHit hit, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.RayCast(from, to - from, out hit, Vector3.Distance(from, to), layerMask, triggers);

    /// <summary>
    /// The caller's array sets how many hits can be stored. Only entries below the returned count
    /// belong to this query; later ones may still hold hits from an earlier use of the same array.
    /// </summary>
    public static int RayCastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.RayCastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, in a new array (up to 256).</summary>
    public static RayHit[] RayCastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        // A full-size buffer is allocated on each call, even when nothing is hit, so code that
        // casts often should pass its own array to the other overload.
        var buffer = new RayHit[256];
        int n = World.RayCastAll(origin, direction, buffer, maxDistance, layerMask, triggers);
        // A range on an array copies: 3 hits give a new array of length 3, and no hits give an
        // empty array, not null.
        return buffer[..n];
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, TriggerQuery triggers = TriggerQuery.Default)
        => World.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The mask defaults to Layers.Everything, unlike the casts, which default to DefaultLayers. An
    /// overlap and a cast that both leave the mask out can therefore consider different layers.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything, TriggerQuery triggers = TriggerQuery.Default)
        => World.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Colliders touching the sphere in a new array (up to 256).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything, TriggerQuery triggers = TriggerQuery.Default)
    {
        var buffer = new Collider[256];
        int n = World.OverlapSphere(center, radius, buffer, layerMask, triggers);
        // Copies just the filled part, so callers can loop over the whole result without meeting
        // null entries.
        return buffer[..n];
    }

    /// <summary>Queries until the batch is disposed see the colliders as they were at its first query; see <see cref="PhysicsWorld.BatchQueries"/>.</summary>
    public static QueryBatch BatchQueries() => World.BatchQueries();

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static void SyncTransforms() => World.SyncTransforms();
}
