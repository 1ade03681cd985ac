using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;

namespace Rotorfall.Game.Framework.Bot;

// Getting about: pickups and devices to go for, paths over the walkable area, getting unstuck, wandering.
public sealed partial class BotPilot
{
    /// <summary>Within this of an item or device the pilot presses use.</summary>
    public const float UseReach = 1.3f;

    /// <summary>Seconds an item or device is left alone after the pilot tried it.</summary>
    public const float ForgetItemAfter = 30f;

    private const float PathEvery = 0.5f, CornerReach = 0.7f, StuckCheckEvery = 1.5f, StuckMove = 0.4f, UnstickFor = 0.8f;

    private readonly List<Vector3> path = new();
    private readonly Dictionary<SceneObject, float> tried = new();
    private readonly List<SceneObject> forget = new();
    private Vector3 pathGoal;
    private float pathAt = float.NegativeInfinity;
    private float useAt = float.NegativeInfinity;
    private int usesAtItem;
    private SceneObject? itemAimed;
    private Vector3 checkedAt;
    private float checkAt;
    private float unstickUntil;
    private Vector3 unstick;
    private Vector3 wanderGoal;
    private float wanderUntil;

    /// <summary>The nearest pickup or device in reach that was not tried lately; pressing use when there.</summary>
    private Vector3? ItemGoal(BotWorld world, Vector3 me, float now)
    {
        ForgetOld(now);
        SceneObject? best = null;
        float bestSq = itemRange * itemRange;
        foreach (var o in world.Pickups) Pick(o, me, ref best, ref bestSq);
        foreach (var o in world.Usables) Pick(o, me, ref best, ref bestSq);
        if (best is null)
        {
            itemAimed = null;
            return null;
        }
        if (!ReferenceEquals(best, itemAimed))
        {
            itemAimed = best;
            usesAtItem = 0;
        }
        var at = best.Transform.Position;
        var flat = at - me;
        flat.Y = 0f;
        if (flat.Length() <= UseReach && now - useAt >= 0.4f)
        {
            useAt = now;
            hands.Use();
            // A few presses, then it is left alone for a while: a locked door or a spent device stays as it is.
            if (++usesAtItem >= 3) tried[best] = now;
        }
        return at;
    }

    private void Pick(SceneObject o, Vector3 me, ref SceneObject? best, ref float bestSq)
    {
        if (tried.ContainsKey(o) || !o.ActiveInHierarchy) return;
        float d = Vector3.DistanceSquared(me, o.Transform.Position);
        if (d < bestSq)
        {
            bestSq = d;
            best = o;
        }
    }

    private void ForgetOld(float now)
    {
        foreach (var (o, at) in tried)
            if (now - at > ForgetItemAfter || o.IsRemoved) forget.Add(o);
        foreach (var o in forget) tried.Remove(o);
        forget.Clear();
    }

    /// <summary>Walks toward a goal along a path of the walkable area (straight where there is none), unsticking when held.</summary>
    private void Walk(Vector3 me, Vector3 goal, float now)
    {
        if (now < unstickUntil)
        {
            hands.Move(Stick(unstick));
            return;
        }
        if (now - checkAt >= StuckCheckEvery)
        {
            bool held = Vector3.Distance(checkedAt, me) < StuckMove && Flat(goal - me).Length() > UseReach;
            checkedAt = me;
            checkAt = now;
            if (held)
            {
                float a = random.Range(0f, MathF.Tau);
                unstick = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                unstickUntil = now + UnstickFor;
                path.Clear();
                hands.Move(Stick(unstick));
                return;
            }
        }
        if (now - pathAt >= PathEvery || Vector3.DistanceSquared(goal, pathGoal) > 4f)
        {
            pathAt = now;
            pathGoal = goal;
            if (Navigation.FindPath(me, goal, path) == NavPathStatus.Invalid) path.Clear();
        }
        var next = goal;
        foreach (var corner in path)
        {
            if (Flat(corner - me).Length() <= CornerReach) continue;
            next = corner;
            break;
        }
        var wish = Flat(next - me);
        if (wish.LengthSquared() < 0.04f)
        {
            hands.Move(Vector2.Zero);
            return;
        }
        hands.Move(Stick(Vector3.Normalize(wish)));
    }

    /// <summary>A point near the character on the walkable area, changed every few seconds.</summary>
    private Vector3 Wander(Vector3 me, float now)
    {
        if (now < wanderUntil) return wanderGoal;
        wanderUntil = now + 6f;
        var off = new Vector3(random.Range(-12f, 12f), 0f, random.Range(-12f, 12f));
        wanderGoal = Navigation.SamplePosition(me + off, 4f, out var hit) ? hit : me + off;
        return wanderGoal;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
