using System.Numerics;

namespace Rotorfall.Game.Enemy;

// The action step: what the enemy does in the state it is in.
public partial class PrEnemyAI
{
    /// <summary>Within this of its waypoint's path end the enemy has arrived; within twice this it slows down.</summary>
    public const float ArrivalDistance = 1f;

    /// <summary>A tower-defence enemy takes its next waypoint this close to the current one.</summary>
    public const float TowerDefenseArrival = 1.5f;

    /// <summary>Closer than this to a heard noise the enemy stops and looks around.</summary>
    public const float NoiseReachedDistance = 2f;

    /// <summary>An ally keeps this far from the player it follows.</summary>
    public const float FollowDistance = 4f;

    /// <summary>A tower-defence enemy stops to attack within this share of its attack distance.</summary>
    public const float TowerAttackShare = 0.8f;

    public virtual void ApplyState()
    {
        switch (actualState)
        {
            case AIState.Patrol: Patrol(); break;
            case AIState.Wander:
            case AIState.Dead: StopMovement(); break;
            case AIState.ChasingPlayer:
                if (playerTransform == null) break;
                if (standInPlace) StopMovement();
                else MoveForward(chasingSpeed, playerTransform.Transform.Position);
                break;
            case AIState.AimingPlayer:
                if (playerTransform == null) break;
                if (standInPlace) StopMovement();
                else MoveForward(aimingSpeed, playerTransform.Transform.Position);
                LookToTarget(playerTransform.Transform.Position);
                AttackPlayer();
                break;
            case AIState.Attacking:
                if (playerTransform != null)
                {
                    LookToTarget(playerTransform.Transform.Position);
                    AttackPlayer();
                    StopMovement();
                }
                else
                {
                    playerActualDistance = UnseenDistance;
                    GetClosestPlayer();
                }
                break;
            case AIState.CheckingSound:
                if (standInPlace || Vector3.Distance(transform.Position, lastNoisePos) < NoiseReachedDistance) StopMovement();
                else MoveForward(normalSpeed, lastNoisePos);
                CheckPlayerVisibility(lookAngle);
                break;
            case AIState.TowerDefensePath: TowerDefense(); break;
            case AIState.FriendlyFollow: FollowFriend(); break;
        }
    }

    /// <summary>
    /// Walks to the goal, waits there its randomised time, then takes the next waypoint. An enemy whose wait is
    /// nothing (a route with no waiting time) goes on at once; left to the wait test alone it would stand at its
    /// first waypoint for ever.
    /// </summary>
    private void Patrol()
    {
        if (standInPlace)
        {
            StopMovement();
            return;
        }
        if (waypoints.Length == 0 || agent == null) return;
        float remaining = agent.RemainingDistance;
        if (!waiting)
        {
            if (remaining >= ArrivalDistance)
            {
                MoveForward(remaining >= 2f * ArrivalDistance ? normalSpeed : aimingSpeed, finalGoal);
                return;
            }
            if (waitTimer >= actualTimeToWait)
            {
                ChangeWaytpoint();
                return;
            }
            waiting = true;
        }
        StopMovement();
        if (waitTimer < actualTimeToWait) waitTimer += Time.DeltaTime;
        else ChangeWaytpoint();
    }

    private void TowerDefense()
    {
        if (waypoints.Length > 0 && !pathEnded)
        {
            towerDefenseStage = 0;
            if (agent != null && agent.RemainingDistance >= TowerDefenseArrival) MoveForward(normalSpeed, finalGoal);
            else ChangeWaytpoint();
            return;
        }
        if (actualWaypoint != waypoints.Length - 1 || !pathEnded) return;
        if (playerActualDistance > TowerAttackShare * attackDistance)
        {
            towerDefenseStage = 1;
            attackPos = Vector3.Zero;
            if (towerDefenseTarget != null) MoveForward(normalSpeed, towerDefenseTarget.Transform.Position);
            return;
        }
        towerDefenseStage = 2;
        StopMovement();
        if (towerDefenseTarget == null) return;
        LookToTarget(towerDefenseTarget.Transform.Position);
        AttackTower();
    }

    private void FollowFriend()
    {
        if (enemyAnimator != null && enemyAnimator.GetBool(EnemyAnimation.Aiming)) enemyAnimator.SetBool(EnemyAnimation.Aiming, false);
        if (!standInPlace && closestFriendDistance >= FollowDistance && closestFriend != null) MoveForward(normalSpeed, closestFriend.Transform.Position);
        else StopMovement();
        CheckPlayerVisibility(lookAngle);
    }
}
