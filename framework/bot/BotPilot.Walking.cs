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
    private Vector3? ItemGoal(BotWorld world, Vector3 me, float now, float range)
    {
        ForgetOld(now);
        SceneObject? best = null;
        float bestSq = range * range;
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
        var at = StandPoint(best);
        var flat = at - me;
        flat.Y = 0f;
        if (flat.Length() <= UseReach && now - useAt >= 0.4f)
        {
            useAt = now;
            hands.Use();
            // A device takes a moment of use; walking off would break it.
            standUntil = now + UseStill;
            // A few presses, then it is left alone for a while: a locked door or a spent device stays as it is.
            if (++usesAtItem >= 3) tried[best] = now;
        }
        return at;
    }

    /// <summary>Seconds the pilot stands still after pressing use.</summary>
    public const float UseStill = 1.2f;

    private float standUntil;

    /// <summary>Where to stand to use a thing: the middle of its trigger (a console's is in front of it), else the thing itself.</summary>
    private static Vector3 StandPoint(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Engine.Physics.BoxCollider { IsTrigger: true, IsRemoved: false } box) return o.Transform.TransformPoint(box.Center) with { Y = o.Transform.Position.Y };
        return o.Transform.Position;
    }

    private void Pick(SceneObject o, Vector3 me, ref SceneObject? best, ref float bestSq)
    {
        if (tried.ContainsKey(o) || !o.ActiveInHierarchy) return;
        float d = Vector3.DistanceSquared(me, StandPoint(o));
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

    /// <summary>Seconds a goal may go without the pilot coming a metre nearer before it is given up for a while.</summary>
    public const float GiveUpAfter = 10f;

    /// <summary>Seconds a goal given up stays given up (a locked door may be open by then).</summary>
    public const float GiveUpFor = 25f;

    private readonly List<(Vector3 At, float Until)> givenUp = new();
    private Vector3 trackedGoal = new(float.NaN);
    private float trackedBest, trackedSince;

    /// <summary>
    /// The first goal, in order, not given up lately: the zone to hold, the objective's place or items, pickups and
    /// devices near, the target to hunt, pickups and devices anywhere (a key for a locked door), the exit; else a
    /// wander. A goal the pilot makes no headway to (a locked door in the way) is given up for a while.
    /// </summary>
    private Vector3 ChooseGoal(BotWorld world, Vector3 me, float now, Vector3? hold, SceneObject? target)
    {
        givenUp.RemoveAll(g => g.Until <= now);
        var goal = Usable(hold)
            ?? Usable(ObjectiveGoal(world, me, now))
            ?? Usable(ItemGoal(world, me, now, itemRange))
            ?? Usable(target?.Transform.Position)
            ?? Usable(ItemGoal(world, me, now, float.PositiveInfinity))
            ?? Usable(ExitGoal(world, me))
            ?? Wander(me, now);
        Track(goal, me, now);
        return goal;
    }

    private Vector3? Usable(Vector3? goal)
    {
        if (goal is not { } g) return null;
        foreach (var (at, _) in givenUp)
            if (Vector3.DistanceSquared(at, g) < 2.25f) return null;
        return g;
    }

    private void Track(Vector3 goal, Vector3 me, float now)
    {
        float d = Remaining(goal, me);
        if (!(Vector3.DistanceSquared(goal, trackedGoal) < 2.25f))
        {
            trackedGoal = goal;
            trackedBest = d;
            trackedSince = now;
            return;
        }
        if (d < trackedBest - 1f)
        {
            trackedBest = d;
            trackedSince = now;
        }
        else if (now - trackedSince > GiveUpAfter && d > UseReach * 2f)
        {
            givenUp.Add((goal, now + GiveUpFor));
            trackedGoal = new Vector3(float.NaN);
        }
    }

    /// <summary>How far the goal is: along the planned path when there is one to it (a way round a wall first leads away), else straight.</summary>
    private float Remaining(Vector3 goal, Vector3 me)
    {
        if (path.Count == 0 || Vector3.DistanceSquared(pathGoal, goal) > 4f) return Flat(goal - me).Length();
        float d = 0f;
        var at = me;
        foreach (var corner in path)
        {
            d += Flat(corner - at).Length();
            at = corner;
        }
        return d;
    }

    /// <summary>Walks toward a goal along a path of the walkable area (straight where there is none), unsticking when held.</summary>
    private void Walk(Vector3 me, Vector3 goal, float now)
    {
        if (now < standUntil)
        {
            hands.Move(Vector2.Zero);
            return;
        }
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
        hands.Move(Stick(Steer(me, Vector3.Normalize(wish))));
    }

    // Turns tried, in order, when the way ahead is blocked; the side that worked last is tried first.
    private static readonly float[] SteerTurns = [0f, 35f, -35f, 70f, -70f, 105f, -105f, 140f, -140f];
    private float steerSide = 1f;

    /// <summary>
    /// The wished move bent round a wall or cover just ahead (a level may have no walkable area to plan on):
    /// the first of a fan of directions that is clear for a stride, keeping to the side that worked last.
    /// </summary>
    private Vector3 Steer(Vector3 me, Vector3 wish)
    {
        float length = wish.Length();
        if (length < 1e-3f) return wish;
        var dir = wish / length;
        foreach (float turn in SteerTurns)
        {
            var d = PrTopDownCharController.YawRotate(dir, turn * steerSide);
            if (!Blocked(me, d))
            {
                if (turn < 0f) steerSide = -steerSide;
                return d * length;
            }
        }
        return wish;
    }

    private const float FeelerHeight = 0.6f, FeelerLength = 1.4f, BodyHalfWidth = 0.35f;

    private static bool Blocked(Vector3 me, Vector3 d)
    {
        int mask = 1 | (1 << GameLayers.SightBlockers);
        var side = new Vector3(d.Z, 0f, -d.X) * BodyHalfWidth;
        var from = me + new Vector3(0f, FeelerHeight, 0f);
        return Engine.Physics.PhysicsQuery.RayCast(from, d, FeelerLength, mask, Engine.Physics.TriggerQuery.Ignore)
            || Engine.Physics.PhysicsQuery.RayCast(from + side, d, FeelerLength, mask, Engine.Physics.TriggerQuery.Ignore)
            || Engine.Physics.PhysicsQuery.RayCast(from - side, d, FeelerLength, mask, Engine.Physics.TriggerQuery.Ignore);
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
