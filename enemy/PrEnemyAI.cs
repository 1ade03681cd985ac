/*
 * Keeps the state that the enemy's behaviour methods share, so a field set by one steers another
 * on a later call. A spawner hands a new copy its route and tower-defence settings, then calls
 * SetWaypoints, which copies the route's points; a route assigned later has no effect until that
 * call is repeated. ChangeWaytpoint then moves index, wait and goal together. Temperature runs
 * separately: ApplyTempMod changes the value, and ApplyTemperature turns it into timed damage and
 * visuals.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// Drives one enemy, a soldier or a pod: patrols its route, hears noises, chases, aims at and attacks the closest
/// target, takes damage and temperature, and dies. The concerns live in partial files beside this one; this file
/// holds the kinds and the fields, in the order the design declares them.
/// </summary>
public partial class PrEnemyAI : Component, ICombatant
{
    /// <summary>The enemy's kind; selects how it dies.</summary>
    public enum enemyType { Soldier = 0, Pod = 1 }

    /// <summary>The states of the machine.</summary>
    public enum AIState
    {
        Patrol = 0,
        Wander = 1,
        ChasingPlayer = 2,
        AimingPlayer = 3,
        Attacking = 4,
        CheckingSound = 5,
        Dead = 6,
        TowerDefensePath = 7,
        FriendlyFollow = 8,
    }

    /// <summary>Height of a target's point above its position, and of the sensor above the enemy without eyes.</summary>
    public const float TargetHeight = 1.6f;

    public enemyType type = enemyType.Soldier;
    public int Health = 100;
    /// <summary>
    /// The spawner polls this flag after each frame and strikes the enemy off its list once it is
    /// set, so one death counts once.
    /// </summary>
    public bool dead;
    /// <summary>
    /// When false, ApplyTemperature returns before damage and visuals, though ApplyTempMod still
    /// changes the value.
    /// </summary>
    public bool useTemperature = true;
    /// <summary>
    /// 1 is normal, lower is frost, higher is fire: 0.25 gives a frozen mix of 0.75 and a burning
    /// mix of 0.
    /// </summary>
    public float temperature = 1f;
    /// <summary>
    /// Upper limit of the temperature; at 2 the burning mix can just reach its full 1.
    /// </summary>
    public float temperatureThreshold = 2f;
    public int temperatureDamage = 5;
    public float onFireSpeedFactor = 0.5f;
    /// <summary>
    /// Advances only while the temperature is not 1 and keeps its partial time on a return to
    /// normal. The dose falls on the call after the one that reaches the interval.
    /// </summary>
    public float tempTimer;
    public AIState actualState = AIState.Patrol;
    public bool stopPlaying;
    public float chasingSpeed = 1f;
    public float normalSpeed = 0.75f;
    public float aimingSpeed = 0.3f;
    public bool stopIfGetHit = true;
    public float rotationSpeed = 0.15f;
    /// <summary>
    /// Half the side of the square around a waypoint in which the goal is drawn, so a larger value
    /// is less accurate and 0 hits the point itself.
    /// </summary>
    public float randomWaypointAccuracy = 1f;
    public bool useRootmotion = true;
    public bool standInPlace;
    public bool lockRotation;
    public Vector3 lockedRotDir;
    public bool canAttack = true;
    public int team = 1;
    public bool friendlyAI;
    public List<SceneObject> friends = new();
    public SceneObject? closestFriend;
    public float closestFriendDistance = 99999f;
    public float awarnessDistance = 20f;
    public float aimingDistance = 15f;
    public float attackDistance = 8f;
    public float playerActualDistance = 99999f;
    public float lookAngle = 90f;
    public float hearingDistance = 20f;
    public Transform? eyesAndEarTransform;
    public Transform? actualSensorTrans;
    public Vector3 actualSensorPos;
    public bool aiming;
    public Animator? enemyAnimator;
    public bool playerIsVisible;
    public float playerLastTimeSeen;
    public float forgetPlayerTimer = 5f;
    public float actualforgetPlayerTimer;
    public Vector3 lastNoisePos;
    public float alarmedTimer = 10f;
    public float actualAlarmedTimer;
    public float newtAlarm;
    public bool lookForPlayer;
    public PrWaypointsRoute? waypointRoute;
    /// <summary>
    /// Index into the copied points. With four points, the step after 3 is 0 on a loop, 2 back and
    /// forth, and 3 again in tower defence.
    /// </summary>
    public int actualWaypoint;
    /// <summary>
    /// A null entry still takes its turn as the index, but no new goal is set for it.
    /// </summary>
    public SceneObject[] waypoints = [];
    public bool waypointPingPong;
    public bool inverseDirection;
    public bool waiting;
    public float timeToWait = 3f;
    public float actualTimeToWait;
    public float waitTimer;
    public Vector3 finalGoal;
    public bool towerDefenseAI;
    public SceneObject? towerDefenseTarget;
    public int towerDefenseStage;
    /// <summary>
    /// Set when a further waypoint is asked for while the index is already on the last one, not on
    /// stepping to it.
    /// </summary>
    public bool pathEnded;
    public Vector3 attackPos;
    public bool useArmIK = true;
    public Transform? WeaponGrip;
    public Template? AssignedWeapon;
    public PrWeapon? weapon;
    public float LastFireTimer;
    public float FireRate = 1f;
    public float attackAngle = 5f;
    public int meleeAttacksOptions = 1;
    public int actualMeleeAttack;
    public bool chooseRandomMeleeAttack = true;
    public List<SceneObject> play = new();
    public SceneObject? playerTransform;
    public int hitAnimsMaxTypes = 1;
    public int randomHitAnim = -1;
    public Template? spawnFX;
    public Template? damageVFX;
    public Template? explosionFX;
    public bool destroyOnDead;
    /// <summary>
    /// Null entries and renderers without a material are skipped when the frost and fire mixes are
    /// written.
    /// </summary>
    public Renderer[] MeshRenderers = [];
    public Vector3 LastHitPos;
    public bool Damaged;
    public float DamagedTimer;
    public bool destroyDeadBody;
    public float destroyDeadBodyTimer = 5f;
    public Transform? BurnAndFrozenVFXParent;
    public Template? frozenVFX;
    public SceneObject? actualFrozenVFX;
    public Template? burningVFX;
    public SceneObject? actualBurningVFX;
    public Template? damageSplatVFX;
    public PrBloodSplatter? actualSplatVFX;
    public Template? deathVFX;
    public float deathVFXHeightOffset = -0.1f;
    public SceneObject? actualDeathVFX;
    public bool useExplosiveDeath = true;
    public bool explosiveDeath;
    public int damageThreshold = 50;
    public Template? explosiveDeathVFX;
    public SceneObject? actualExplosiveDeathVFX;
    public bool useRagdollDeath;
    public float ragdollForceFactor = 1f;
    public Vector3 ragdollForce;
    public float FootStepsRate = 0.4f;
    public float generalFootStepsVolume = 1f;
    public AudioClip[] Footsteps = [];
    public float LastFootStepTime;
    public AudioSource? Audio;
    /// <summary>
    /// May be null: the goal is still stored, and the remaining path then counts as 0.
    /// </summary>
    public NavAgent? agent;
    public bool doNotAttackPlayer;
    public bool DebugOn;
    public TextMesh? DebugText;
    public Mesh? AreaMesh;
    public Mesh? TargetArrow;
    public PrCharacterIK? CharacterIKController;
    public Transform? ArmIKTarget;

    int ICombatant.Team => team;

    bool ICombatant.IsDead => dead;

    Template? ICombatant.HitEffect => damageVFX;
}
