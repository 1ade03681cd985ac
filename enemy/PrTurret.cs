using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// A stationary gun: its trigger sphere lists the players and/or enemies that come in range, its mount swings
/// toward the nearest one in sight inside its arc and fires a <see cref="PrWeapon"/> on a fixed interval with a
/// small recoil, and swings back to rest when nothing is in sight. It can switch itself off after a time limit and
/// shows its range and arc on the floor.
/// </summary>
public sealed partial class PrTurret : Component
{
    /// <summary>Only <see cref="Idle"/> and <see cref="ChasingTarget"/> are used.</summary>
    public enum turretState { Idle = 0, ChasingTarget = 1, Shooting = 2, Dead = 3 }

    /// <summary>The share of <see cref="rotationLimit"/> a target may stand off the turret's forward direction and still be engaged.</summary>
    public const float EngageShare = 0.54f;

    /// <summary>How much higher than a target's position the turret aims and measures.</summary>
    public const float TargetHeight = 1.6f;

    /// <summary>How fast (share of the way per second) an idle mount swings back to its rest rotation.</summary>
    public const float ReturnSpeed = 4f;

    /// <summary>The recoil ends once its timer passes this.</summary>
    public const float RecoilEnd = 2f;

    public bool isActive = true;
    public turretState actualState = turretState.Idle;
    public float awarnessDistance = 10f;
    public float rotationSpeed = 1f;
    public float rotationLimit = 60f;
    public float timeLimit;
    public float actualTimeLimit;
    public Quaternion initialRot = Quaternion.Identity;
    public bool attackPlayers;
    public bool attackEnemies = true;
    public Transform? weaponSlot;
    public Template? weapon;
    public SceneObject? Target;
    public PrWeapon? weaponComp;
    public SceneObject? weaponGO;
    public bool overrideWeaponStats = true;
    public int bulletDamage = 1;
    public float bulletSpeed = 1f;
    public float bulletAccel;
    public float fireRate = 0.5f;
    public int clipSize = 10;
    public float reloadTime = 1f;
    public bool useAnimation = true;
    public bool animate;
    public Curve? shootingMovement;
    public float movementFactor = 1f;
    public float animationSpeed = 1f;
    public float animationTimer;
    public float shootTimer = 1f;
    public float actualTimer;
    public bool showArea = true;
    public MeshRenderer? areaMesh;
    public bool applyColors = true;
    public Color attackEverythingColor = Color.White;
    public Color attackEnemiesColor = Color.White;
    public Color attackPlayerColor = Color.White;
    public List<SceneObject> playerGO = new();
    public bool targetsInRange;
    public Vector3 actualTargetPos;
    public bool enemyDead;
    public Mesh? AreaMesh;

    /// <summary>The weapon's team for each choice of targets.</summary>
    public const int PlayersOnlyTeam = 1, EverythingTeam = 3, EnemiesOnlyTeam = 0;

    protected override void FirstFrame()
    {
        playerGO = new List<SceneObject>();
        if (weaponSlot is not null && weapon is not null)
        {
            weaponGO = Place(weapon, weaponSlot.Position, weaponSlot.Rotation, weaponSlot);
            weaponComp = weaponGO.GetComponent<PrWeapon>();
            // Without an aim object the weapon would fire at where it last aimed; one of its own keeps it on the target.
            Target ??= Engine.CreateObject(name + " Aim", transform);
            if (weaponComp is null) Log.Warning($"Turret '{name}': its weapon '{weapon.Root.Name}' has no weapon component, so it cannot fire.");
            else
            {
                weaponComp.Player = sceneObject;
                weaponComp.AIEnemyTarget = Target;
                weaponComp.AIWeapon = true;
                weaponComp.turretWeapon = true;
                if (WeaponTeam() is { } team) weaponComp.team = team;
            }
            initialRot = weaponSlot.Rotation;
            if (GetComponent<SphereCollider>() is { } sphere) sphere.Radius = awarnessDistance;
            if (weaponComp is not null)
            {
                if (overrideWeaponStats) OverrideWeaponParameters();
                actualTimer = shootTimer = weaponComp.FireRate;
            }
        }
        if (areaMesh is not null) SetAreaVisuals(showArea);
    }

    /// <summary>Players only 1, players and enemies 3, enemies only 0; neither leaves the weapon's own team.</summary>
    private int? WeaponTeam() => (attackPlayers, attackEnemies) switch
    {
        (true, false) => PlayersOnlyTeam,
        (true, true) => EverythingTeam,
        (false, true) => EnemiesOnlyTeam,
        _ => null,
    };

    /// <summary>The turret's own numbers replace the weapon's; the clip is filled to the new size.</summary>
    public void OverrideWeaponParameters()
    {
        if (weaponComp is not { } w) return;
        w.FireRate = fireRate;
        w.BulletDamage = bulletDamage;
        w.BulletSpeed = bulletSpeed;
        w.BulletAccel = bulletAccel;
        w.Bullets = clipSize;
        // The copy counted its clip when it was made, from the weapon's own size.
        w.ActualBullets = clipSize;
        w.ReloadTime = reloadTime;
    }

    /// <summary>No code switches back to idle through this but the targeting; it is kept for callers that stop a chase.</summary>
    public void ChangeState()
    {
        if (actualState == turretState.ChasingTarget) actualState = turretState.Idle;
    }
}
