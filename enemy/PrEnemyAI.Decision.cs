using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

// The decision step: which state the enemy is in this frame.
public partial class PrEnemyAI
{
    /// <summary>What a target's distance reads once it was not seen: far, but within reach of the next closest-target pick.</summary>
    public const float UnseenDistance = 999f;

    /// <summary>An object's target point: where enemies aim and measure to.</summary>
    public static Vector3 TargetPoint(SceneObject target) => target.Transform.Position + new Vector3(0f, TargetHeight, 0f);

    /// <summary>Distance from the sensor to an object's target point.</summary>
    private float SensorDistanceTo(SceneObject target) => Vector3.Distance(actualSensorPos, TargetPoint(target));

    public virtual void SetState()
    {
        if (Health <= 0 || dead)
        {
            actualState = AIState.Dead;
            if (!destroyDeadBody) return;
            destroyDeadBodyTimer -= Time.DeltaTime;
            if (destroyDeadBodyTimer <= 0f) Remove(sceneObject);
            return;
        }
        actualSensorPos = eyesAndEarTransform is not null && actualSensorTrans is not null
            ? actualSensorTrans.Position
            : transform.Position + new Vector3(0f, TargetHeight, 0f);
        if (towerDefenseAI)
        {
            actualState = AIState.TowerDefensePath;
            playerActualDistance = towerDefenseTarget != null ? SensorDistanceTo(towerDefenseTarget) : 0f;
            return;
        }
        if (friendlyAI)
        {
            GetClosestPlayer();
            GetClosestFriends();
            if (closestFriend != null) closestFriendDistance = Vector3.Distance(transform.Position, closestFriend.Transform.Position);
            if (playerTransform == null)
            {
                actualState = AIState.FriendlyFollow;
                return;
            }
        }
        else
        {
            if (actualAlarmedTimer > 0f) actualAlarmedTimer -= Time.DeltaTime;
            if (play.Count == 0 || Health < 1 || doNotAttackPlayer) return;
            GetClosestPlayer();
            if (playerTransform != null) playerActualDistance = SensorDistanceTo(playerTransform);
            if (actualAlarmedTimer > 0f)
            {
                actualState = AIState.CheckingSound;
                return;
            }
            if (playerActualDistance > awarnessDistance)
            {
                actualState = AIState.Patrol;
                return;
            }
        }
        CheckPlayerVisibility(lookAngle);
        if (!playerIsVisible)
        {
            playerTransform = null;
            playerActualDistance = UnseenDistance;
        }
    }
}
