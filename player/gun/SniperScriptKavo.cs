/*
 * Fires one bullet at a time while the button is held, and reloads by key or by timer. EveryFrame
 * turns the button, animator and ammunition state into flags and then calls Shoot or Reload;
 * AfterFrame runs the delayed parts, among them the automatic reload. Both kinds of reload fill
 * the magazine at once, so isReloading, read from the animator, is what blocks the trigger until
 * the animation ends. Fields lends the state to the base class, whose helpers do much of the work.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// The scoped sniper rifle: fires from the primary button while it is held, at its fire rate, from a magazine;
/// aiming zooms through its one fixed scope, whose lens is clear only while aiming.
/// </summary>
public sealed partial class SniperScriptKavo : KavoGun
{
    public Animator? anim;
    public Camera? gunCamera;
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public float aimFOV = 20f;
    public Material? scopeRenderMaterial;
    public Color fadeColor;
    public Color defaultColor;
    public string weaponName = "";
    private string storedWeaponName = "";
    public bool silencer;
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
    private bool hasBeenHolstered;
    private bool holstered;
    private bool isRunning;
    private bool isAiming;
    private bool isInspecting;
    private int currentAmmo;
    public int ammo;
    private bool outOfAmmo;
    public float bulletForce = 400f;
    public float showBulletInMagDelay;
    public Renderer? bulletInMagRenderer;
    public float grenadeSpawnDelay;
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
    /// Infinity stands for no reload waiting; WaitToReload is given this by ref to set the time.
    /// </summary>
    private float autoReloadAt = float.PositiveInfinity;

    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;
    public override float ShotSpeed => bulletForce;

    protected override void Created()
    {
        base.Created();
        ShowAttachments(WeaponAttachmentRenderers, false, false, silencer);
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        // Copied after the base class has run, so the copy includes any change it made to
        // weaponName through Fields.
        storedWeaponName = weaponName;
    }

    protected override void EveryFrame()
    {
        var (held, _) = PrimaryButton();
        if (!Ready(out var a)) return;
        isAiming = AimHeld() && !isReloading && !isRunning && !isInspecting;
        FixedSightAim(a, gunCamera!, isAiming, aimFOV, defaultFov, fovSpeed, scopeRenderMaterial, defaultColor, fadeColor);
        AimSoundOnce();
        FrameChores();
        // Two states count, because a reload from an empty magazine plays a different animation
        // from one with rounds left.
        isReloading = PlaysAny(a, ArmsAnimation.ReloadOutOfAmmo, ArmsAnimation.ReloadAmmoLeft);
        isInspecting = Plays(a, ArmsAnimation.InspectState);
        if (KnifeAndGrenadeKeys(a, isInspecting)) ThrowGrenade(a, GrenadeSpawnDelay());

        outOfAmmo = ShowAmmoState(storedWeaponName);
        if (outOfAmmo && autoReload && !isReloading) WaitToReload(ref autoReloadAt, autoReloadDelay);

        // At a fireRate of 4 the gap since the last shot must exceed 0.25 s. This is tested once
        // per frame, so a rate above the frame rate gives one shot per frame and no more.
        if (held && !outOfAmmo && !isReloading && !isInspecting && !isRunning && Time.Time - lastFired > 1f / fireRate) Shoot(a);

        InspectAndHolster(a);
        if (ReloadKey() && !isReloading && !isInspecting) Reload(a);
        isRunning = WalkAndRun(a, walkBlocked: isRunning);
    }

    private void Shoot(Animator a)
    {
        lastFired = Time.Time;
        currentAmmo--;
        // The silencer counts only if it is switched on and its renderer is present. The clip
        // below is chosen by the same test, so the shot is counted and heard alike.
        CountShot(silencer && WeaponAttachmentRenderers.silencerRenderer is not null);
        var shot = shootAudioSource!;
        shot.Clip = silencer && WeaponAttachmentRenderers.silencerRenderer is not null ? SoundClips.silencerShootSound : SoundClips.shootSound;
        shot.Play();
        a.Play(isAiming ? ArmsAnimation.AimFire : ArmsAnimation.Fire, 0, 0f);
        RifleFlash(new Muzzle(muzzleParticles, sparkParticles, muzzleflashLight, lightDuration), isAiming, randomMuzzleflash, randomMuzzleflashValue,
            enableSparks, minSparkEmission, maxSparkEmission, enableMuzzleFlash, silencer);
        PlaceBullet(Prefabs.bulletPrefab, Spawnpoints.bulletSpawnPoint, bulletForce);
        PlaceCasing(Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);
    }

    private void Reload(Animator a)
    {
        // Here outOfAmmo must still hold its old value, as it tells a reload from empty from one
        // with rounds left; clearing it first would make them all play as the latter. The refill
        // replaces the count and does not add to it: 2 left with ammo at 5 gives 5, not 7.
        PlayMagazineReload(a, outOfAmmo, mainAudioSource!, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay);
        currentAmmo = ammo;
        outOfAmmo = false;
    }

    private IEnumerator GrenadeSpawnDelay() => GrenadeSpawnDelay(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    protected override void AfterFrame()
    {
        AfterFrameChores();
        BulletInMagTimer();
        // PlayMagazineReload needs both the animator and the audio source, hence the two null
        // checks.
        if (Due(ref autoReloadAt) && anim is not null && mainAudioSource is not null)
        {
            // Skipped when the key has reloaded the rifle during the wait, so the animation and
            // sound do not start twice.
            if (outOfAmmo) PlayMagazineReload(anim, true, mainAudioSource, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay);
            currentAmmo = ammo;
            outOfAmmo = false;
        }
    }

    /// <summary>
    /// Follows what EveryFrame last worked out; a frame that Ready refuses leaves it as it was.
    /// </summary>
    public override bool ScopedIn => isAiming;

    /// <summary>
    /// Each ref lends the field itself, so what the base class writes to currentAmmo or isAiming is
    /// seen here at once.
    /// </summary>
    protected override Shared Fields => new(ref anim, ref gunCamera, ref defaultFov, ref weaponName, ref weaponSway, ref swayAmount, ref maxSwayAmount,
        ref swaySmoothValue, ref initialSwayPosition, ref hasBeenHolstered, ref holstered, ref isAiming, ref currentAmmo, ref ammo, ref randomMuzzleflash,
        ref minRandomValue, ref maxRandomValue, ref randomMuzzleflashValue, ref muzzleParticles, ref sparkParticles, ref muzzleflashLight, ref mainAudioSource,
        ref shootAudioSource, ref timescaleText, ref currentWeaponText, ref currentAmmoText, ref totalAmmoText, ref soundHasPlayed,
        SoundClips.shootSound, SoundClips.holsterSound, SoundClips.takeOutSound, SoundClips.aimSound);
}
