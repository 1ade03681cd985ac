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

    // The equipment side's fields, in their declared order: weapons, grenades, aiming, usables, keys, compass, HUD.
    public bool alwaysAim;
    public int playerWeaponLimit = 2;
    /// <summary>The starting weapons; replaced from the single-player record when one is loaded.</summary>
    public Template?[] InitialWeapons = [];
    private float lastWeaponChange;
    public bool Armed = true;
    /// <summary>Per slot, the weapon object held there, or null.</summary>
    public SceneObject?[] Weapon = [];
    /// <summary>Per slot, the weapon list's index of the weapon held there.</summary>
    public int[] actualWeaponTypes = [];
    public int ActiveWeapon;
    private bool CanShoot = true;
    public PrWeaponList? WeaponListObject;
    private Template?[] WeaponList = [];
    /// <summary>Right-hand mount: weapons are held here (their forward along its −Y); its parent turns toward the aim point.</summary>
    public Transform? WeaponR;
    /// <summary>Left-hand point grenades are thrown from.</summary>
    public Transform? WeaponL;
    public bool aimingIK;
    public bool useArmIK = true;
    public float ThrowGrenadeMaxForce = 100f;
    public Template? grenadesPrefab;
    public int maxGrenades = 10;
    public int grenadesCount = 5;
    public bool isThrowing;
    public bool Aiming;
    public float FireRateTimer;
    private Transform? AimTarget;
    /// <summary>What a beam that hits the character leaves at the hit point.</summary>
    public Template? DamageFX;
    public SceneObject? UsableObject;
    public bool UsingObject;
    private SceneObject? PickupObj;
    public int BlueKeys;
    public int RedKeys;
    public int YellowKeys;
    public int FullKeys;
    public SceneObject? Compass;
    public TextMesh? CompassDistance;
    private bool CompassActive;
    private Transform? CompassTarget;
    public SceneObject? HUDWeaponPicture;
    public SceneObject? HUDWeaponBullets;
    public SceneObject? HUDWeaponClips;
    public SceneObject? HUDWeaponBulletsBar;
    public SceneObject? HUDUseHelper;
    public SceneObject? HUDColorBar;
    public SceneObject? HUDGrenadesCount;
    public SceneObject? quickReloadPanel;
    public SceneObject? quickReloadMarker;
    public SceneObject? quickReloadZone;
    public bool useQuickReload = true;
    public float multiplayerHUDOffset;
    private Vector2 splitOff = new(200f, 112f);
    private Vector2 splitMargins = new(10f, 0f);
    private float splitScaleFactor = 0.9f;
    private Transform? ArmIKTarget;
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
