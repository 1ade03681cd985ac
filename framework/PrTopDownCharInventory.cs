using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The top-down character's health and equipment, beside its controller. The life side lives in the partial files
/// beside this one: set-up, damage and the flash, temperature, death, colours, the HUD's removal and foot steps.
/// This file holds the fields, the life side's in their declared order first, then those of the equipment side
/// that the life side reads.
/// </summary>
public sealed partial class PrTopDownCharInventory : Component, ICombatant
{
    public string characterName = "Soldier";
    public bool changeColorsInMultiplayer = true;
    public int Health = 100;
    public int ActualHealth = 100;
    public bool oneShotHealth;
    public float Stamina = 1f;
    public float StaminaRecoverSpeed = 0.5f;
    public float ActualStamina = 1f;
    public float StaminaRecoverLimit = 0.5f;
    private float ActualStaminaRecover = 0.5f;
    public bool UsingStamina;
    public bool isDead;
    private bool Damaged;
    private float DamagedTimer;
    private SphereCollider? NoiseTrigger;
    public float actualNoise;
    private float noiseDecaySpeed = 10f;
    private int enemyTeam = 1;
    public bool useTemperature = true;
    public float temperature = 1f;
    public float temperatureThreshold = 2f;
    public int temperatureDamage = 5;
    public float onFireSpeedFactor = 0.5f;
    private float tempTimer;
    public int team;
    private Vector3 LastHitPos;
    public Renderer[] MeshRenderers = [];
    public Transform? BurnAndFrozenVFXParent;
    public Template? frozenVFX;
    private SceneObject? actualFrozenVFX;
    public Template? burningVFX;
    private SceneObject? actualBurningVFX;
    public Template? damageSplatVFX;
    private PrBloodSplatter? actualSplatVFX;
    public Template? deathVFX;
    private SceneObject? actualDeathVFX;
    public bool useExplosiveDeath = true;
    private bool explosiveDeath;
    public int damageThreshold = 50;
    public Template? explosiveDeathVFX;
    private SceneObject? actualExplosiveDeathVFX;
    public bool useRagdollDeath;
    public float ragdollForceFactor = 1f;
    public float FootStepsRate = 0.4f;
    public float GeneralFootStepsVolume = 1f;
    public AudioClip[] Footsteps = [];
    private float LastFootStepTime;
    private AudioSource? Audio;
    public SceneObject? HUDHealthBar;
    public SceneObject? HUDDamageFullScreen;
    private bool splitScreen;
    private int totalPlayers = 1;
    public PrTopDownCharController? charController;
    public Animator? charAnimator;
    private SceneObject[] Canvases = [];

    /// <summary>
    /// Where a mission's lives decide the loss, the character takes its hits (and shows them) but never dies of
    /// them: its health stops at 1. Off everywhere else.
    /// </summary>
    public bool undying;

    // The equipment side's fields that the life side reads; the rest come with the weapons and the HUD layout.
    public bool alwaysAim;
    public int playerWeaponLimit = 2;
    public Template?[] InitialWeapons = [];
    public bool Armed = true;
    public SceneObject?[] Weapon = [];
    public int[] actualWeaponTypes = [];
    public int ActiveWeapon;
    public PrWeaponList? WeaponListObject;
    private Template?[] WeaponList = [];
    public bool useArmIK = true;
    public int grenadesCount = 5;
    public bool Aiming;
    /// <summary>What a beam that hits the character leaves at the hit point.</summary>
    public Template? DamageFX;
    public SceneObject? HUDWeaponPicture;
    public SceneObject? HUDGrenadesCount;
    public SceneObject? quickReloadPanel;
    public SceneObject? quickReloadMarker;
    public SceneObject? quickReloadZone;
    public bool useQuickReload = true;
    private PrCharacterIK? CharacterIKController;

    int ICombatant.Team => team;

    bool ICombatant.IsDead => isDead;

    Template? ICombatant.HitEffect => DamageFX;

    /// <summary>The team of the last attacker, or its complement for a hit by one's own team.</summary>
    public int EnemyTeam => enemyTeam;

    /// <summary>Where the last hit came from, on the ground plane.</summary>
    public Vector3 LastHitPosition => LastHitPos;

    /// <summary>The strength of the damage flash: 1 at a hit, fading to 0.</summary>
    public float DamageFlash => DamagedTimer;

    /// <summary>The copy of the weapon list's templates taken at set-up.</summary>
    public IReadOnlyList<Template?> WeaponTemplates => WeaponList;

    /// <summary>The active slot's weapon, if it holds one.</summary>
    private PrWeapon? ActiveWeaponComponent
        => ActiveWeapon >= 0 && ActiveWeapon < Weapon.Length ? Weapon[ActiveWeapon]?.GetComponent<PrWeapon>() : null;
}
