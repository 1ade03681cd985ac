using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// A weapon in a hand or on a turret: fires pooled (or fresh) projectiles, instant laser beams or melee blows,
/// counts bullets and clips, reloads on a timer, and for a player's weapon keeps its HUD current and makes noise.
/// </summary>
public sealed partial class PrWeapon : Component
{
    /// <summary>The kind of weapon: 0 to 3 fire projectiles, <see cref="Melee"/> strikes, <see cref="Laser"/> fires beams.</summary>
    public enum WT { Pistol = 0, Rifle = 1, Minigun = 2, RocketLauncher = 3, Melee = 4, Laser = 5 }

    /// <summary>Length of the quick-reload bar on the HUD, in its own units.</summary>
    public const float QuickReloadBarLength = 46f;

    public string WeaponName = "Rifle";
    public WT Type = WT.Rifle;
    public bool useIK = true;
    public float MeleeRadius = 1f;
    public int meleeDamage = 1;
    public List<SceneObject> meleeFinalTarget = new();
    public int BulletsPerShoot = 1;
    public int BulletDamage = 20;
    public float tempModFactor;
    public float BulletSize = 1f;
    public float BulletSpeed = 1f;
    public float BulletAccel;
    public int Bullets = 10;
    public int ActualBullets;
    /// <summary>Spare clips; −1 means unlimited.</summary>
    public int Clips = 3;
    public int ActualClips;
    public float ReloadTime = 1f;
    public bool playReloadAnim = true;
    public float ActualReloadTime;
    public float bulletTimeToLive = 3f;
    public bool Reloading;
    public float FireRate = 0.1f;
    /// <summary>Spread: random aim offset per axis, as a percentage of the distance to the target.</summary>
    public float AccDiv;
    /// <summary>Total fan angle in degrees over the projectiles of one shot.</summary>
    public float radialAngleDirection;
    public float shootingNoise = 25f;
    public bool useQuickReload = true;
    public Vector2 HUDquickReloadTimes = new(0.5f, 0.7f);
    public bool quickReloadActive;
    public float shootShakeFactor = 2f;
    public Transform? ShootFXPos;
    public Template? BulletPrefab;
    public Template? ShootFXFLash;
    public Light? ShootFXLight;
    public Renderer? LaserSight;
    public ICombatCamera? playerCamera;
    public Template? laserBeamPrefab;
    public SceneObject[] actualBeams = [];
    public float laserWidthFactor = 1f;
    public float laserLiveTime = 1f;
    public bool generatesBloodDamage = true;
    public Template? laserHitVFX;
    public SceneObject[] actualLaserHits = [];
    public Transform? ShootTarget;
    public SceneObject? Player;
    public AudioClip[] ShootSFX = [];
    public AudioClip? ReloadSFX;
    public AudioSource? Audio;
    public float AutoAimAngle = 7.5f;
    public float AutoAimDistance = 10f;
    public Vector3 EnemyTargetAuto;
    public Vector3 FinalTarget;
    public bool updateHUD = true;
    public Sprite? WeaponPicture;
    public SceneObject? HUDWeaponPicture;
    public SceneObject? HUDWeaponBullets;
    public SceneObject? HUDWeaponBulletsBar;
    public SceneObject? HUDWeaponClips;
    public SceneObject? HUDquickRelaodMarker;
    public SceneObject? HUDquickRelaodZone;
    public bool usePooling = true;
    public SceneObject[] GameBullets = [];
    public SceneObject? BulletsParent;
    public int ActualGameBullet;
    public SceneObject? Muzzle;
    public bool AIWeapon;
    public SceneObject? AIEnemyTarget;
    public bool turretWeapon;
    public int team;

    [NotCopied] private SceneObject? beamsParent;
    [NotCopied] private readonly List<ParticleSystem> particleScratch = new();
    [NotCopied] private readonly List<SceneObject> targetScratch = new();

    /// <summary>True for the kinds that fire projectiles.</summary>
    public bool FiresProjectiles => Type is WT.Pistol or WT.Rifle or WT.Minigun or WT.RocketLauncher;

    private bool IsPlayerWeapon => !AIWeapon;

    /// <summary>The object that holds the weapon (the weapon itself when none was given).</summary>
    private SceneObject Holder => Player ?? sceneObject;

    protected override void Created()
    {
        ActualBullets = Bullets;
        ActualClips = Clips;
    }

    protected override void FirstFrame()
    {
        Audio = transform.Parent?.SceneObject.GetComponent<AudioSource>();
        if (IsPlayerWeapon)
        {
            RefreshCounters();
            if (HUDWeaponBulletsBar is not null) HUDWeaponBulletsBar.Transform.LocalScale = Vector3.One;
            if (Player?.GetComponent<ICombatant>() is { } holder) team = holder.Team;
        }
        if (FiresProjectiles && usePooling) BuildBulletPool();
        if (Type == WT.Laser) BuildBeamPool();
        if (ShootFXFLash is not null && ShootFXPos is not null)
        {
            Muzzle = Place(ShootFXFLash, ShootFXPos.Position, ShootFXPos.Rotation, ShootFXPos);
            Muzzle.SetActive(false);
        }
        playerCamera = CombatCamera.Find(Engine, orSplitScreen: true);
        if (useQuickReload) ClampQuickReloadWindow();
    }

    private void BuildBulletPool()
    {
        int size = Math.Max(0, BulletsPerShoot) * Math.Max(0, Bullets);
        GameBullets = new SceneObject[size];
        BulletsParent = Engine.CreateObject(WeaponName + "_Bullets");
        if (BulletPrefab is null || size == 0)
        {
            GameBullets = [];
            return;
        }
        for (int i = 0; i < size; i++)
        {
            var copy = PoolCopy(BulletPrefab, WeaponName + "_Bullet_" + i, BulletsParent);
            if (copy.GetComponent<PrBullet>() is { } bullet)
            {
                bullet.team = team;
                bullet.usePooling = true;
                bullet.InitializePooling();
            }
            GameBullets[i] = copy;
        }
    }

    private void BuildBeamPool()
    {
        int size = Math.Max(0, BulletsPerShoot);
        actualBeams = new SceneObject[laserBeamPrefab is null ? 0 : size];
        actualLaserHits = new SceneObject[laserHitVFX is null ? 0 : size];
        beamsParent = Engine.CreateObject(WeaponName + "_Beams");
        for (int i = 0; i < actualBeams.Length; i++)
        {
            var beam = PoolCopy(laserBeamPrefab!, WeaponName + "_Beam_" + i, beamsParent);
            beam.GetComponent<PrWeaponLaserBeam>()?.InitializeLine(laserWidthFactor, ShootFXPos);
            actualBeams[i] = beam;
        }
        for (int i = 0; i < actualLaserHits.Length; i++)
            actualLaserHits[i] = PoolCopy(laserHitVFX!, WeaponName + "_Beam_Hit_" + i, beamsParent);
        if (turretWeapon) ShootTarget = Engine.CreateObject("ShootTarget", transform).Transform;
    }

    /// <summary>A deactivated copy at the muzzle under a pool's parent; its components are created at its first use.</summary>
    private SceneObject PoolCopy(Template template, string name, SceneObject parent)
    {
        var (at, facing) = MuzzlePose;
        var copy = ObjectCopier.Copy(template.Root);
        copy.Name = name;
        copy.SetActive(false);
        copy.Transform.Position = at;
        copy.Transform.Rotation = facing;
        copy.Transform.SetParent(parent.Transform, true);
        return copy;
    }

    private (Vector3 At, Quaternion Facing) MuzzlePose
        => ShootFXPos is { } m ? (m.Position, m.Rotation) : (transform.Position, transform.Rotation);

    private void ClampQuickReloadWindow()
    {
        var w = HUDquickReloadTimes;
        if (w.X < 0f) w.X = 0f;
        else if (w.X >= 1f) w.X = 0.98f;
        if (w.Y < 0f) w.Y = 0.1f;
        else if (w.Y >= 1f) w.Y = 0.99f;
        HUDquickReloadTimes = w;
    }

    protected override void EveryFrame()
    {
        if (!Reloading) return;
        ActualReloadTime += Time.DeltaTime;
        if (IsPlayerWeapon && !turretWeapon && useQuickReload)
        {
            if (HUDquickRelaodMarker is not null) HudPlacement.SetLocalX(HUDquickRelaodMarker, ActualReloadTime * QuickReloadBarLength / ReloadTime);
            quickReloadActive = HUDquickReloadTimes.X * ReloadTime <= ActualReloadTime && ActualReloadTime <= HUDquickReloadTimes.Y * ReloadTime;
        }
        if (ActualReloadTime >= ReloadTime) PositiveReload();
    }

    protected override void AfterFrame()
    {
        if (IsPlayerWeapon && LaserSight is not null && ShootFXPos is not null) LaserSight.transform.Position = ShootFXPos.Position;
    }

    /// <summary>The pools live beside the weapon (so flying projectiles do not swing with it) and go with it.</summary>
    protected override void OnRemoved()
    {
        Remove(BulletsParent);
        Remove(beamsParent);
    }

    /// <summary>Activates the object and plays every particle system on it and below it.</summary>
    public void EmitParticles(SceneObject? VFXEmiiter)
    {
        if (VFXEmiiter is null) return;
        VFXEmiiter.SetActive(true);
        particleScratch.Clear();
        VFXEmiiter.CollectInChildren(particleScratch);
        foreach (var p in particleScratch) p.Play();
        particleScratch.Clear();
    }
}
