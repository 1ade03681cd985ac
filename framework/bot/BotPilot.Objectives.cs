using System.Numerics;

namespace Rotorfall.Game.Framework.Bot;

// A level's goals: the place, zone or items the running objective asks for, and the exit once nothing else is left.
public sealed partial class BotPilot
{
    /// <summary>
    /// Where the running objective wants the players: its place to reach, its zone to hold, or the nearest of its
    /// items to collect (use is pressed when there). Kill and destroy objectives are fought, not walked to.
    /// </summary>
    private Vector3? ObjectiveGoal(BotWorld world, Vector3 me, float now)
    {
        foreach (var o in world.Objectives)
        {
            if (o.IsRemoved || !o.objectiveActive) continue;
            switch (o.ObjectiveType)
            {
                case PrObjective.objectives.Reach when o.reachTarget is { IsRemoved: false } place:
                    return place.Transform.Position;
                case PrObjective.objectives.Collect:
                    Vector3? best = null;
                    float bestSq = float.PositiveInfinity;
                    foreach (var item in o.pickupableObjects)
                    {
                        if (item is not { IsRemoved: false } || !item.sceneObject.ActiveInHierarchy) continue;
                        float d = Vector3.DistanceSquared(me, item.transform.Position);
                        if (d < bestSq)
                        {
                            bestSq = d;
                            best = item.transform.Position;
                        }
                    }
                    if (best is not null && MathF.Sqrt(bestSq) <= UseReach && now - useAt >= 0.4f)
                    {
                        useAt = now;
                        hands.Use();
                    }
                    if (best is not null) return best;
                    break;
            }
        }
        return null;
    }

    /// <summary>How near a hold zone's middle the pilot stays while it holds it.</summary>
    public const float HoldReach = 1.5f;

    /// <summary>The middle of the zone a running hold objective wants held, if one runs.</summary>
    private static Vector3? HoldZone(BotWorld world)
    {
        foreach (var o in world.Objectives)
            if (!o.IsRemoved && o.objectiveActive && o.ObjectiveType == PrObjective.objectives.Wait && o.resistZone is { IsRemoved: false } zone)
                return zone.Transform.Position;
        return null;
    }

    /// <summary>The nearest way out of the level, for when no objective or target is left.</summary>
    private static Vector3? ExitGoal(BotWorld world, Vector3 me)
    {
        Vector3? best = null;
        float bestSq = float.PositiveInfinity;
        foreach (var zone in world.EndZones)
        {
            if (zone.IsRemoved || !zone.sceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(me, zone.transform.Position);
            if (d < bestSq)
            {
                bestSq = d;
                best = zone.transform.Position;
            }
        }
        return best;
    }
}
