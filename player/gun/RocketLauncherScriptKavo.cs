/*
 * Fires single rockets and refills itself, with no reload key. EveryFrame reads the button and the
 * animator, then notices an empty magazine, and only then lets a press launch. An empty magazine
 * starts two separate deadlines, one in KavoLauncher for the refill and one here for the rocket's
 * renderer, and AfterFrame acts on each when it is due. The flag outOfAmmo ties the two methods
 * together: EveryFrame sets it once and the refill clears it.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// The rocket launcher: one rocket per press of the primary button; empty, it reloads itself after a wait, and the
/// rocket in the tube shows again a while after the shot. Aiming zooms through its one fixed sight.
/// </summary>
public sealed class RocketLauncherScriptKavo : KavoLauncher
{
    public Animator? anim;
    public Camera? gunCamera;
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public float aimFov = 18f;
    public string weaponName = "";
    public bool weaponSway;
    public float swayAmount;
    public float maxSwayAmount;
    public float swaySmoothValue;
    private Vector3 initialSwayPosition;
    public float autoReloadDelay;
    private bool isReloading;
    private bool hasBeenHolstered;
    private bool holstered;
    private bool isRunning;
    private bool isAiming;
    private bool isInspecting;
    private int currentAmmo;
    public int ammo = 1;
    private bool outOfAmmo;
    public Renderer? projectileRenderer;
    public float showProjectileDelay;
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
    /// Game time at which the rocket in the tube shows again; infinity while no wait is running.
    /// </summary>
    private float projectileShownAt = float.PositiveInfinity;

    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;

    protected override void EveryFrame()
    {
        // Only the press is used, so holding the button launches nothing more. It is read before
        // Ready, and so even in a frame that is then skipped.
        var (_, pressed) = PrimaryButton();
        if (!Ready(out var a)) return;
        isAiming = AimHeld() && !isReloading && !isRunning && !isInspecting;
        FixedSightAim(a, gunCamera!, isAiming, aimFov, defaultFov, fovSpeed);
        AimSoundOnce();
        FrameChores();
        isReloading = Plays(a, ArmsAnimation.Reload);
        isInspecting = Plays(a, ArmsAnimation.InspectState);
        if (KnifeAndGrenadeKeys(a, isInspecting)) ThrowGrenade(a, GrenadeSpawnDelay());

        // Testing outOfAmmo lets this run once per empty magazine; without it AutoReload would
        // push the deadline back each frame and a positive delay would never end. It stands before
        // the launch so that a press in the frame after the last rocket cannot take currentAmmo
        // below zero.
        if (currentAmmo <= 0 && !outOfAmmo)
        {
            outOfAmmo = true;
            AutoReload(autoReloadDelay);
            ShowProjectileDelay();
        }

        if (pressed && !outOfAmmo && !isReloading && !isInspecting && !isRunning)
        {
            currentAmmo--;
            CountShot(silenced: false);
            Launch(a, new Muzzle(muzzleParticles, sparkParticles, muzzleflashLight, lightDuration), isAiming, randomMuzzleflash, randomMuzzleflashValue,
                enableSparks, enableMuzzleFlash, Prefabs.projectilePrefab, Spawnpoints.bulletSpawnPoint, shootAudioSource!, SoundClips.shootSound);
        }

        InspectAndHolster(a);
        // The argument is evaluated before the assignment, so it is the value from the last frame.
        isRunning = WalkAndRun(a, walkBlocked: isRunning);
    }

    /// <summary>The rocket in the tube is gone with the shot and shows again after its delay.</summary>
    private void ShowProjectileDelay()
    {
        // Called when the magazine has run empty, not at each launch: with ammo at 3, the first
        // two launches leave the rocket in view. This delay runs apart from the reload, so with 1
        // s for the reload and 2 s here, the magazine is full a second before the rocket shows.
        if (projectileRenderer is null) return;
        projectileRenderer.Visible = false;
        projectileShownAt = Time.Time + showProjectileDelay;
    }

    private IEnumerator GrenadeSpawnDelay() => GrenadeSpawnDelay(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    protected override void AfterFrame()
    {
        AfterFrameChores();
        if (AutoReloadDue(anim, mainAudioSource, SoundClips.reloadSound, outOfAmmo))
        {
            // The count and the flag go together: with currentAmmo left at zero, the next
            // EveryFrame would set outOfAmmo again and start another wait.
            currentAmmo = ammo;
            outOfAmmo = false;
        }
        if (Due(ref projectileShownAt) && projectileRenderer is not null) projectileRenderer.Visible = true;
    }

    /// <summary>
    /// The clips are read from SoundClips at each access, so one replaced during play is picked up.
    /// </summary>
    protected override Shared Fields => new(ref anim, ref gunCamera, ref defaultFov, ref weaponName, ref weaponSway, ref swayAmount, ref maxSwayAmount,
        ref swaySmoothValue, ref initialSwayPosition, ref hasBeenHolstered, ref holstered, ref isAiming, ref currentAmmo, ref ammo, ref randomMuzzleflash,
        ref minRandomValue, ref maxRandomValue, ref randomMuzzleflashValue, ref muzzleParticles, ref sparkParticles, ref muzzleflashLight, ref mainAudioSource,
        ref shootAudioSource, ref timescaleText, ref currentWeaponText, ref currentAmmoText, ref totalAmmoText, ref soundHasPlayed,
        SoundClips.shootSound, SoundClips.holsterSound, SoundClips.takeOutSound, SoundClips.aimSound);
    protected override bool NamesItsState => false;
}
