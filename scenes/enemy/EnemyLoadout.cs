using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>The weapon an enemy carries: one of the seven <see cref="EnemyWeapons"/> templates.</summary>
public enum EnemyWeaponKind { Rifle, Pistol, Shotgun, Laser, Melee, Rocket, Grenade }

/// <summary>
/// What one kind of enemy is: its weapon and the weapon's knobs, health, speeds, sensing distances, side, look and
/// how it dies. <see cref="EnemyTemplates"/> turns one into a template; a null knob keeps the weapon's or the AI's
/// own value. Routes are not part of it: set <c>waypointRoute</c> on a placed copy before it enters the scene.
/// </summary>
public sealed record EnemyLoadout
{
    /// <summary>The template's (and every copy's) name.</summary>
    public string? Name { get; init; }

    public EnemyWeaponKind Weapon { get; init; } = EnemyWeaponKind.Rifle;

    public int Health { get; init; } = 100;

    /// <summary>Spread in percent of the distance to the target (the weapon's own when null); 0 never misses.</summary>
    public float? AccDiv { get; init; }

    /// <summary>Seconds between attacks (the weapon's own when null).</summary>
    public float? FireRate { get; init; }

    /// <summary>Spare clips (the weapon's own when null); −1 reloads for ever.</summary>
    public int? Clips { get; init; }

    /// <summary>Damage of each projectile or beam, or of a melee blow (the weapon's own when null).</summary>
    public int? Damage { get; init; }

    public float ChasingSpeed { get; init; } = 1f;
    public float NormalSpeed { get; init; } = 0.75f;
    public float AimingSpeed { get; init; } = 0.3f;

    public float AwarenessDistance { get; init; } = 20f;
    public float AimingDistance { get; init; } = 15f;
    public float AttackDistance { get; init; } = 8f;
    /// <summary>Degrees either side of the forward direction within which a target is in view.</summary>
    public float LookAngle { get; init; } = 90f;

    /// <summary>Fights on the players' side: it tags itself "AIPlayer" and takes team 0 on its first frame.</summary>
    public bool FriendlyAI { get; init; }

    /// <summary>The team of a hostile enemy; an ally is always team 0.</summary>
    public int Team { get; init; } = 1;

    /// <summary>The soldier's clothes or the pod's shell (the model's own colour when null).</summary>
    public Color? Uniform { get; init; }

    /// <summary>A soldier falls as a ragdoll; otherwise it plays its death animation only.</summary>
    public bool UseRagdollDeath { get; init; } = true;

    /// <summary>A final hit of the AI's damage threshold (50) or more bursts a soldier into parts.</summary>
    public bool UseExplosiveDeath { get; init; } = true;

    /// <summary>The body is removed <see cref="DestroyDeadBodyTimer"/> seconds after death.</summary>
    public bool DestroyDeadBody { get; init; }

    public float DestroyDeadBodyTimer { get; init; } = 5f;

    /// <summary>Never walks, only turns and fires.</summary>
    public bool StandInPlace { get; init; }

    /// <summary>The floating read-out of the state shows from the start (F1 switches it at run time).</summary>
    public bool DebugOn { get; init; }

    /// <summary>Looks all around on its first frame, so a target behind it is noticed at once.</summary>
    public bool LookForPlayer { get; init; }

    /// <summary>The team an enemy of this loadout fights for once it runs.</summary>
    public int EffectiveTeam => FriendlyAI ? 0 : Team;
}
