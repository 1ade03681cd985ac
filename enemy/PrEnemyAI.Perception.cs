using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

// Seeing, hearing and choosing the target.
public partial class PrEnemyAI
{
    /// <summary>Seconds between two sight rays of one enemy; in between the last result stands.</summary>
    public const float SightRayInterval = 0.1f;

    /// <summary>Within this many seconds of an accepted noise, any noise is accepted, in any state.</summary>
    public const float AlarmMemory = 15f;

    /// <summary>What the closest-target pick reads when there is no target at all.</summary>
    public const float NoTargetDistance = 9999f;

    [NotCopied] private readonly List<SceneObject> targetScratch = new();
    [NotCopied] private readonly List<Vector3> pathScratch = new();

    /// <summary>
    /// The possible targets: for a hostile enemy the players and the allied AI (each ally re-picks its own target),
    /// for an ally the enemies, with the players as the friends it follows. Also the "FindPlayers" message's receiver.
    /// </summary>
    public void FindPlayers()
    {
        if (friendlyAI)
        {
            friends.Clear();
            Engine.Tags.CollectActive(GameTags.Player, friends);
            GetClosestFriends();
            play.Clear();
            Engine.Tags.CollectActive(GameTags.Enemy, play);
        }
        else
        {
            play.Clear();
            Engine.Tags.CollectActive(GameTags.Player, play);
            int players = play.Count;
            Engine.Tags.CollectActive(GameTags.AIPlayer, play);
            for (int i = players; i < play.Count; i++) play[i].GetComponent<PrEnemyAI>()?.GetClosestPlayer();
        }
        GetClosestPlayer();
    }

    /// <summary>
    /// The nearest target, by its target point from the sensor. The running minimum starts at the current target's
    /// last distance, so another target must be strictly closer to take its place; on a tie the earlier one stays.
    /// </summary>
    public void GetClosestPlayer()
    {
        if (play.Count == 0)
        {
            playerTransform = null;
            playerActualDistance = NoTargetDistance;
            actualState = AIState.Patrol;
            return;
        }
        for (int i = 0; i < play.Count; i++)
        {
            var candidate = play[i];
            if (candidate == null) continue;
            float d = SensorDistanceTo(candidate);
            if (d >= playerActualDistance) continue;
            playerTransform = candidate;
            playerActualDistance = d;
        }
    }

    /// <summary>An ally's nearest player to follow, measured between the plain positions.</summary>
    public void GetClosestFriends()
    {
        var at = transform.Position;
        for (int i = 0; i < friends.Count; i++)
        {
            var friend = friends[i];
            if (friend == null) continue;
            float d = Vector3.Distance(at, friend.Transform.Position);
            if (d >= closestFriendDistance) continue;
            closestFriend = friend;
            closestFriendDistance = d;
        }
    }

    /// <summary>
    /// Decides the engagement state from the target's angle, sight and distance. Only a target inside the cone is
    /// looked at; the sight ray is cast at most every <see cref="SightRayInterval"/> seconds.
    /// </summary>
    public void CheckPlayerVisibility(float actualLookAngle)
    {
        if (playerTransform == null) return;
        var toTarget = TargetPoint(playerTransform) - actualSensorPos;
        if (!(PrWeapon.AngleBetween(toTarget, transform.Forward) < actualLookAngle) || doNotAttackPlayer || dead)
        {
            actualState = actualAlarmedTimer > 0f ? AIState.CheckingSound : AIState.Patrol;
            SetAiming(false);
            return;
        }
        float now = Time.Time;
        if (now >= playerLastTimeSeen)
        {
            PlayerVisibilityRay(toTarget);
            playerLastTimeSeen = now + SightRayInterval;
        }
        if (!playerIsVisible) return;
        playerActualDistance = toTarget.Length();
        if (playerActualDistance > aimingDistance)
        {
            actualState = AIState.ChasingPlayer;
            SetAiming(false);
            return;
        }
        var wanted = playerActualDistance <= attackDistance ? AIState.Attacking : AIState.AimingPlayer;
        SetAiming(true);
        EngageUnlessDead(wanted);
    }

    /// <summary>A dead target sends the enemy looking for another; one that is neither an AI nor a character is only attacked up close.</summary>
    private void EngageUnlessDead(AIState wanted)
    {
        var target = playerTransform!;
        var ai = target.GetComponent<PrEnemyAI>();
        if (friendlyAI)
        {
            if (ai is { dead: false }) actualState = wanted;
            else
            {
                FindPlayers();
                actualState = AIState.FriendlyFollow;
            }
            return;
        }
        bool? targetDead = ai is not null ? ai.dead : target.GetComponent<ICombatant>() is { } fighter ? fighter.IsDead : null;
        switch (targetDead)
        {
            case true:
                FindPlayers();
                actualState = AIState.Patrol;
                break;
            case false:
                actualState = wanted;
                break;
            default:
                if (wanted == AIState.AimingPlayer) actualState = AIState.Patrol;
                break;
        }
    }

    private void SetAiming(bool on)
    {
        if (enemyAnimator != null) enemyAnimator.SetBool(EnemyAnimation.Aiming, on);
    }

    /// <summary>
    /// The sight test: a ray toward the target over the awareness distance against fighters, enemies and sight
    /// blockers. Trigger volumes (noise spheres, hearing ranges) are not solid and do not block it.
    /// </summary>
    public void PlayerVisibilityRay(Vector3 targetDir)
    {
        if (!PhysicsWorld.Of(Engine).RayCast(actualSensorPos, targetDir, out var hit, awarnessDistance, GameLayers.SightMask, TriggerQuery.Ignore)) return;
        var seen = hit.SceneObject;
        bool sees = friendlyAI
            ? seen.CompareTag(GameTags.Enemy) && seen.GetComponentInParent<PrEnemyAI>() is { dead: false }
            : seen.CompareTag(GameTags.Player) || seen.CompareTag(GameTags.AIPlayer);
        if (!sees)
        {
            playerIsVisible = false;
            actualState = friendlyAI ? AIState.FriendlyFollow : AIState.Patrol;
            return;
        }
        playerIsVisible = true;
        actualAlarmedTimer = 0f;
        newtAlarm = 0f;
    }

    /// <summary>The noise trigger: a "Noise" collider entering the enemy's trigger is heard where its object stands.</summary>
    protected override void TriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag(GameTags.Noise)) CheckPlayerNoise(other.transform.Position);
    }

    /// <summary>
    /// Hearing. A noise with no path to it is ignored and the enemy keeps its way. The first noise after a quiet
    /// spell is heard only while patrolling (with an alert); within <see cref="AlarmMemory"/> seconds of it, any is.
    /// </summary>
    public void CheckPlayerNoise(Vector3 noisePos)
    {
        if (doNotAttackPlayer || dead || towerDefenseAI || friendlyAI || agent == null) return;
        var before = agent.Destination;
        SetWaypoint(noisePos);
        if (agent.RemainingDistance == 0f || Navigation.FindPath(agent.NextPosition, noisePos, pathScratch) == NavPathStatus.Invalid)
        {
            agent.SetDestination(before);
            return;
        }
        float now = Time.Time;
        if (newtAlarm == 0f || now - newtAlarm >= AlarmMemory)
        {
            if (actualState != AIState.Patrol) return;
            if (enemyAnimator != null) enemyAnimator.SetTrigger(EnemyAnimation.Alert);
        }
        lastNoisePos = noisePos;
        newtAlarm = now;
        actualAlarmedTimer = alarmedTimer;
        agent.SetDestination(noisePos);
    }
}
