using System.Numerics;

namespace Rotorfall.Game.Enemy;

// The patrol route: copying it, choosing the next waypoint, and the scattered goal.
public partial class PrEnemyAI
{
    /// <summary>A remaining path longer than this never counts as near a waypoint.</summary>
    public const float WaypointSearchLimit = 999f;

    /// <summary>Copies the route's points and wait; an enemy with no route follows instead of patrolling.</summary>
    public void SetWaypoints()
    {
        if (waypointRoute != null)
        {
            waypoints = [.. waypointRoute.waypoints];
            timeToWait = waypointRoute.timeToWait;
        }
        else if (actualState == AIState.Patrol)
        {
            actualState = AIState.FriendlyFollow;
        }
    }

    /// <summary>
    /// The start of patrol. Every index is measured by the same remaining path, so the last one is taken and the
    /// first change leads on from it: a loop starts at waypoint 0, a back-and-forth route at the second-to-last.
    /// </summary>
    public void GetCLoserWaypoint()
    {
        if (waypoints.Length == 0) return;
        float best = WaypointSearchLimit;
        bool taken = false;
        float remaining = agent != null ? agent.RemainingDistance : 0f;
        for (int i = 0; i < waypoints.Length; i++)
        {
            if (remaining > best) continue;
            actualWaypoint = i;
            best = remaining;
            taken = true;
        }
        if (taken) ChangeWaytpoint();
        else if (waypoints[0] != null) SetWaypoint(waypoints[0].Transform.Position);
    }

    /// <summary>Takes the next waypoint of the route (loop, back and forth, or one way) with a fresh wait.</summary>
    public void ChangeWaytpoint()
    {
        waiting = false;
        int last = waypoints.Length - 1;
        if (last < 0) return;
        if (towerDefenseAI)
        {
            if (actualWaypoint < last) actualWaypoint++;
            else pathEnded = true;
        }
        else if (!waypointPingPong)
        {
            actualWaypoint = actualWaypoint >= last ? 0 : actualWaypoint + 1;
        }
        else if (!inverseDirection)
        {
            if (actualWaypoint >= last)
            {
                inverseDirection = true;
                actualWaypoint--;
            }
            else actualWaypoint++;
        }
        else if (actualWaypoint <= 0)
        {
            inverseDirection = false;
            actualWaypoint = 1;
        }
        else actualWaypoint--;
        // A route of one point has no step back and forth: the index stays on it.
        actualWaypoint = Math.Clamp(actualWaypoint, 0, last);
        waitTimer = 0f;
        SetTimeToWait();
        if (waypoints[actualWaypoint] != null) SetWaypoint(waypoints[actualWaypoint].Transform.Position);
    }

    /// <summary>Walks to the point, scattered by <see cref="randomWaypointAccuracy"/>.</summary>
    public void SetWaypoint(Vector3 Pos)
    {
        SetRandomPosVar(Pos);
        if (agent != null) agent.SetDestination(finalGoal);
    }

    /// <summary>The goal moved at random in x and z only, so it stays on the floor it was on.</summary>
    public void SetRandomPosVar(Vector3 goal)
    {
        float a = Random.Range(-randomWaypointAccuracy, randomWaypointAccuracy);
        float b = Random.Range(-randomWaypointAccuracy, randomWaypointAccuracy);
        finalGoal = goal + new Vector3(a, 0f, b);
    }

    /// <summary>Also an animation event (the end of the alert look): a fresh randomised wait.</summary>
    public void SetTimeToWait() => actualTimeToWait = timeToWait + Random.Range(-WaitSpread, WaitSpread) * timeToWait;
}
