/*
 * Runs the shotgun frame by frame on top of the base class, which supplies the aiming, movement,
 * grenade and timer helpers. EveryFrame first reads the animator into flags, then the ammunition
 * state, then lets a waiting tap call Shoot, and last handles the reload key and movement.
 * AfterFrame finishes what was started with a delay: casings and the automatic reload. The base
 * class works on this object's fields through Fields, so a call to it can change them without
 * naming them.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// The pump shotgun: one tap of the fire button fires a bullet from every spawn point, at most once per fire
/// interval (a tap inside it is lost); the casing follows the pump; it reloads shell by shell.
/// </summary>
public sealed partial class PumpShotgunScriptKavo : KavoGun
{
    public Animator? anim;
    public Camera? gunCamera;
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public string weaponName = "";
    private string storedWeaponName = "";
    public bool scope1;
    public bool scope2;
    public bool scope3;
    public bool scope4;
    public Sprite? scope1Texture;
    public Sprite? scope2Texture;
    public Sprite? scope3Texture;
    public Sprite? scope4Texture;
    public float scope1TextureSize = 0.0045f;
    public float scope2TextureSize = 0.01f;
    public float scope3TextureSize = 0.006f;
    public float scope4TextureSize = 0.0025f;
    public float scope1AimFOV = 10f;
    public float scope2AimFOV = 25f;
    public float scope3AimFOV = 20f;
    public float scope4AimFOV = 12f;
    public bool ironSights;
    public bool alwaysShowIronSights;
    public float ironSightsAimFOV = 16f;
    public ShootButton? shootbtn;
    public weaponAttachmentRenderers WeaponAttachmentRenderers = new();
    public bool weaponSway;
    public float swayAmount = 0.02f;
    public float maxSwayAmount = 0.06f;
    public float swaySmoothValue = 4f;
    private Vector3 initialSwayPosition;
    private float lastFired;
    public float fireRate;
    public bool autoReload;
    public float autoReloadDelay;
    private bool isReloading;
    private bool isShooting;
    private bool hasBeenHolstered;
    private bool holstered;
    private bool isRunning;
    private bool isAiming;
    private bool isInspecting;
    private int currentAmmo;
    public int ammo;
    private bool outOfAmmo;
    public float bulletForce = 400f;
    public float grenadeSpawnDelay = 0.35f;
    public bool randomMuzzleflash;
    public int minRandomValue = 1;
    public int maxRandomValue = 5;
    private int randomMuzzleflashValue;
    public bool enableMuzzleFlash;
    public ParticleSystem? muzzleParticles;
    public bool enableSparks;
    public ParticleSystem? sparkParticles;
    public int minSparkEmission = 1;
    public int maxSparkEmission = 7;
    public Light? muzzleflashLight;
    public float lightDuration = 0.02f;
    public AudioSource? mainAudioSource;
    public AudioSource? shootAudioSource;
    public Text? timescaleText;
    public Text? currentWeaponText;
    public Text? currentAmmoText;
    public Text? totalAmmoText;
    public prefabs Prefabs = new();
    public spawnpoints Spawnpoints = new();
    public soundClips SoundClips = new();
    private bool soundHasPlayed;

    /// <summary>
    /// Game time at which the automatic reload is due; infinity means none is waiting, since game
    /// time never reaches it.
    /// </summary>
    private float autoReloadAt = float.PositiveInfinity;

    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;
    public override float ShotSpeed => bulletForce;
    public bool IsShooting => isShooting;
    public float LastFired => lastFired;

    protected override void Created()
    {
        base.Created();
        ShowAttachments(WeaponAttachmentRenderers, ironSights, alwaysShowIronSights, silencer: false);
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        storedWeaponName = weaponName;
    }

    protected override void EveryFrame()
    {
        // Nothing below runs until Ready succeeds; the null-forgiving uses of the camera, button
        // and audio source rely on that.
        if (!Ready(out var a)) return;
        // The three flags still hold the values from the last frame here, as they are set further
        // down, so aiming ends in the frame after one of them turns true.
        isAiming = AimHeld() && !isReloading && !isRunning && !isInspecting;
        SightAim(a, gunCamera!, isAiming, WeaponAttachmentRenderers, ironSights, ironSightsAimFOV, defaultFov, fovSpeed);
        AimSoundOnce();
        FrameChores();
        // Must come before the tap check: Reload fills the magazine at once, so this flag is what
        // holds a tap back while the shells go in.
        isReloading = ShellReloading(a);
        isInspecting = Plays(a, ArmsAnimation.InspectState);
        isShooting = Plays(a, ArmsAnimation.Fire);
        if (KnifeAndGrenadeKeys(a, isInspecting)) ThrowGrenade(a, GrenadeSpawnDelay());

        outOfAmmo = ShowAmmoState(storedWeaponName);
        if (outOfAmmo && autoReload && !isReloading) WaitToReload(ref autoReloadAt, autoReloadDelay);

        // A tap waits out a reload or an inspection, but one inside the fire interval is lost.
        var button = shootbtn!;
        if (button.Clicked && !outOfAmmo && !isReloading && !isInspecting && !isRunning)
        {
            // The interval is one second divided by fireRate: at 2 it is 0.5 s, so a tap 0.3 s
            // after a shot fires nothing, yet Clicked is cleared below. A tap stopped by the outer
            // test keeps Clicked set and is tried again next frame.
            if (Time.Time - lastFired > 1f / fireRate) Shoot(a);
            button.Clicked = false;
        }

        InspectAndHolster(a);
        // Comes after the tap check, so a tap and the key in the same frame fire first and then
        // reload.
        if (ReloadKey() && !isReloading && !isInspecting) Reload(a);
        isRunning = WalkAndRun(a, walkBlocked: isShooting);
    }

    /// <summary>
    /// Spends one round for the whole spread: with 8 spawn points a tap places 8 bullets and takes
    /// 1 from currentAmmo. Ammunition, reload state and fire interval are checked by EveryFrame and
    /// not again here.
    /// </summary>
    private void Shoot(Animator a)
    {
        lastFired = Time.Time;
        currentAmmo--;
        CountShot(silenced: false);
        var shot = shootAudioSource!;
        shot.Clip = SoundClips.shootSound;
        shot.Play();
        var muzzle = new Muzzle(muzzleParticles, sparkParticles, muzzleflashLight, lightDuration);
        if (isAiming) PlayAimFire(a, ironSights);
        else a.Play(ArmsAnimation.Fire, 0, 0f);
        RifleFlash(muzzle, isAiming, randomMuzzleflash, randomMuzzleflashValue, enableSparks, minSparkEmission, maxSparkEmission, enableMuzzleFlash, silencer: false);

        var s = Spawnpoints;
        // A null or empty array is reported and places no bullet, but the round is already spent
        // and the casing still follows.
        if (s.bulletSpawnPoint is not { Length: > 0 } points) ReportMissing("bullet spawn points");
        else
            foreach (var point in points)
            {
                if (point is null) continue;
                if (s.useRandomBulletSpawnRotation)
                {
                    float x = Random.Range(s.bulletSpawnPointMinRotation, s.bulletSpawnPointMaxRotation);
                    float y = Random.Range(s.bulletSpawnPointMinRotation, s.bulletSpawnPointMaxRotation);
                    // Replaces the point's rotation instead of adding to it, so the spread does
                    // not drift from shot to shot. With bounds of -3 and 3, x might be 1.2 and y
                    // -2.5; each point draws its own pair before its bullet is placed.
                    point.LocalRotation = MathUtil.Euler(x, y, 0f);
                }
                PlaceBullet(Prefabs.bulletPrefab, point, bulletForce);
            }
        CasingDelay(s.casingDelayTimer, Prefabs.casingPrefab, s.casingSpawnPoint);
    }

    /// <summary>The shells go in one by one, but the magazine counts full at once; the animation blocks the trigger.</summary>
    private void Reload(Animator a)
    {
        a.Play(ArmsAnimation.ReloadOpen, 0, 0f);
        currentAmmo = ammo;
        // Keeps OutOfAmmo right for the rest of this frame; the next EveryFrame sets it again from
        // ShowAmmoState.
        outOfAmmo = false;
    }

    private IEnumerator GrenadeSpawnDelay() => GrenadeSpawnDelay(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    protected override void AfterFrame()
    {
        AfterFrameChores();
        CasingTimers();
        if (Due(ref autoReloadAt) && anim is not null)
        {
            // The key may have reloaded the gun during the wait; the animation was started then
            // and must not start again.
            if (outOfAmmo) anim.Play(ArmsAnimation.ReloadOpen, 0, 0f);
            currentAmmo = ammo;
            outOfAmmo = false;
        }
    }

    /// <summary>
    /// The index runs from 1 to 4, and the last arm takes whatever is not 1, 2 or 3. The four scope
    /// methods share this mapping, so a change to one must be made in the others too.
    /// </summary>
    protected override bool ScopeOn(int i) => i switch { 1 => scope1, 2 => scope2, 3 => scope3, _ => scope4 };
    protected override Sprite? ScopeTexture(int i) => i switch { 1 => scope1Texture, 2 => scope2Texture, 3 => scope3Texture, _ => scope4Texture };
    protected override float ScopeTextureSize(int i) => i switch { 1 => scope1TextureSize, 2 => scope2TextureSize, 3 => scope3TextureSize, _ => scope4TextureSize };
    protected override float ScopeAimFov(int i) => i switch { 1 => scope1AimFOV, 2 => scope2AimFOV, 3 => scope3AimFOV, _ => scope4AimFOV };

    public override bool FiresPerTap => true;

    /// <summary>
    /// Passes the fields by ref, so the base class works on them and not on copies. The arguments
    /// go by position: two floats swapped would still compile and mix up the settings.
    /// </summary>
    protected override Shared Fields => new(ref anim, ref gunCamera, ref defaultFov, ref weaponName, ref weaponSway, ref swayAmount, ref maxSwayAmount,
        ref swaySmoothValue, ref initialSwayPosition, ref hasBeenHolstered, ref holstered, ref isAiming, ref currentAmmo, ref ammo, ref randomMuzzleflash,
        ref minRandomValue, ref maxRandomValue, ref randomMuzzleflashValue, ref muzzleParticles, ref sparkParticles, ref muzzleflashLight, ref mainAudioSource,
        ref shootAudioSource, ref timescaleText, ref currentWeaponText, ref currentAmmoText, ref totalAmmoText, ref soundHasPlayed,
        SoundClips.shootSound, SoundClips.holsterSound, SoundClips.takeOutSound, SoundClips.aimSound);
    protected override bool FiredFromButton => true;
    protected override ShootButton? FireButton { get => shootbtn; set => shootbtn = value; }
}
