/*
 * Runs the launcher in two halves. EveryFrame reads the press, settles the aim, refreshes the
 * reload and inspect flags from the animator, notices an empty magazine and starts the wait, then
 * fires and moves. AfterFrame polls that wait and, once it is due, refills currentAmmo and clears
 * outOfAmmo, which allows both firing and the next wait. No reload key is read here, so the timed
 * reload is what refills the magazine.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// The grenade launcher: one grenade per press of the primary button; empty, it reloads itself after a wait.
/// It aims through iron sights and the four scope attachments.
/// </summary>
public sealed class GrenadeLauncherScriptKavo : KavoLauncher
{
    public Animator? anim;
    public Camera? gunCamera;
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public string weaponName = "";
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
    public weaponAttachmentRenderers WeaponAttachmentRenderers = new();
    public bool weaponSway;
    public float swayAmount = 0.02f;
    public float maxSwayAmount = 0.06f;
    public float swaySmoothValue = 4f;
    private Vector3 initialSwayPosition;
    /// <summary>
    /// Handed to the inherited AutoReload when the magazine is found empty.
    /// </summary>
    public float autoReloadDelay;
    private bool isReloading;
    private bool hasBeenHolstered;
    private bool holstered;
    private bool isRunning;
    private bool isAiming;
    private bool isInspecting;
    private int currentAmmo;
    /// <summary>
    /// With the default of one, every shot empties the magazine and leads to a reload.
    /// </summary>
    public int ammo = 1;
    /// <summary>
    /// Stays true from the frame that finds the magazine empty until the refill, and so marks that
    /// a wait has already been started.
    /// </summary>
    private bool outOfAmmo;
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

    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;

    protected override void Created()
    {
        base.Created();
        // The launcher has no silencer setting, hence the constant here and in CountShot.
        ShowAttachments(WeaponAttachmentRenderers, ironSights, alwaysShowIronSights, silencer: false);
    }

    protected override void EveryFrame()
    {
        // Read ahead of the Ready check, so the button is polled even in frames where a part is
        // missing. The first value is dropped because only the press matters.
        var (_, pressed) = PrimaryButton();
        if (!Ready(out var a)) return;
        // Uses the reload, inspect and running flags of the previous frame; the first two are
        // refreshed a few lines below.
        isAiming = AimHeld() && !isReloading && !isRunning && !isInspecting;
        SightAim(a, gunCamera!, isAiming, WeaponAttachmentRenderers, ironSights, ironSightsAimFOV, defaultFov, fovSpeed);
        AimSoundOnce();
        FrameChores();
        isReloading = Plays(a, ArmsAnimation.Reload);
        isInspecting = Plays(a, ArmsAnimation.InspectState);
        if (KnifeAndGrenadeKeys(a, isInspecting)) ThrowGrenade(a, GrenadeSpawnDelay());

        // The flag lets the wait start once per empty spell; without it each empty frame would
        // call AutoReload again. With ammo 1, a shot leaves 0, the next frame enters here, and
        // later frames skip it until AfterFrame clears the flag.
        if (currentAmmo <= 0 && !outOfAmmo)
        {
            outOfAmmo = true;
            AutoReload(autoReloadDelay);
        }

        // The empty test above has already run this frame, so a press right after the last round
        // is refused. The press is a local value, so one refused here is not kept for later.
        if (pressed && !outOfAmmo && !isReloading && !isInspecting && !isRunning)
        {
            currentAmmo--;
            CountShot(silenced: false);
            Launch(a, new Muzzle(muzzleParticles, sparkParticles, muzzleflashLight, lightDuration), isAiming, randomMuzzleflash, randomMuzzleflashValue,
                enableSparks, enableMuzzleFlash, Prefabs.projectilePrefab, Spawnpoints.bulletSpawnPoint, shootAudioSource!, SoundClips.shootSound);
        }

        InspectAndHolster(a);
        isRunning = WalkAndRun(a, walkBlocked: isRunning);
    }

    /// <summary>
    /// The thrown grenade has its own template, spawn point and delay, apart from the projectile
    /// that Launch places.
    /// </summary>
    private IEnumerator GrenadeSpawnDelay() => GrenadeSpawnDelay(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    protected override void AfterFrame()
    {
        AfterFrameChores();
        // The reload is played from here, not from EveryFrame, and the rounds return in the frame
        // where this reports true.
        if (AutoReloadDue(anim, mainAudioSource, SoundClips.reloadSound, outOfAmmo))
        {
            currentAmmo = ammo;
            outOfAmmo = false;
        }
    }

    /// <summary>
    /// The lookups treat index 1, 2 and 3 as those scopes and everything else as scope 4.
    /// </summary>
    protected override bool ScopeOn(int i) => i switch { 1 => scope1, 2 => scope2, 3 => scope3, _ => scope4 };
    protected override Sprite? ScopeTexture(int i) => i switch { 1 => scope1Texture, 2 => scope2Texture, 3 => scope3Texture, _ => scope4Texture };
    protected override float ScopeTextureSize(int i) => i switch { 1 => scope1TextureSize, 2 => scope2TextureSize, 3 => scope3TextureSize, _ => scope4TextureSize };
    protected override float ScopeAimFov(int i) => i switch { 1 => scope1AimFOV, 2 => scope2AimFOV, 3 => scope3AimFOV, _ => scope4AimFOV };

    /// <summary>
    /// The refs let the base class change these private fields directly. Keep the arguments in the
    /// constructor's order: neighbours such as the three sway floats have the same type, so the
    /// compiler would not catch a swap.
    /// </summary>
    protected override Shared Fields => new(ref anim, ref gunCamera, ref defaultFov, ref weaponName, ref weaponSway, ref swayAmount, ref maxSwayAmount,
        ref swaySmoothValue, ref initialSwayPosition, ref hasBeenHolstered, ref holstered, ref isAiming, ref currentAmmo, ref ammo, ref randomMuzzleflash,
        ref minRandomValue, ref maxRandomValue, ref randomMuzzleflashValue, ref muzzleParticles, ref sparkParticles, ref muzzleflashLight, ref mainAudioSource,
        ref shootAudioSource, ref timescaleText, ref currentWeaponText, ref currentAmmoText, ref totalAmmoText, ref soundHasPlayed,
        SoundClips.shootSound, SoundClips.holsterSound, SoundClips.takeOutSound, SoundClips.aimSound);
    /// <summary>
    /// Ready then does not demand a weapon text, and EveryFrame leaves it alone; the base
    /// FirstFrame still writes the name if a text is set.
    /// </summary>
    protected override bool NamesItsState => false;
}
