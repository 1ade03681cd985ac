/*
 * Runs the rifle as an ordered list of steps in EveryFrame: check the needed parts, settle the
 * aim, read the animator into the reload and inspect flags, set the empty flag, then fire, reload
 * and move. Each step is guarded by flags that earlier steps or the previous frame left behind, so
 * moving one changes what it sees. Steps shared with other guns live in the base class and reach
 * the fields here by reference through Fields. AfterFrame then runs the timers and the sway.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// The player's automatic rifle: fires while the fire button is held, at a fixed rate, from a magazine that can
/// reload itself; drives the arms' animations, the muzzle flash, the sounds, the aim zoom, the attachments, the sway
/// and the weapon texts.
/// </summary>
public sealed partial class AutomaticGunScriptKavo : KavoGun
{
    public Animator? anim;
    public Camera? gunCamera;
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public string weaponName = "";
    /// <summary>
    /// Copied from weaponName at the first frame and used to restore the label after "OUT OF AMMO";
    /// a later change to weaponName does not reach it.
    /// </summary>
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
    public bool silencer;
    public weaponAttachmentRenderers WeaponAttachmentRenderers = new();
    public bool weaponSway;
    public float swayAmount = 0.02f;
    public float maxSwayAmount = 0.06f;
    public float swaySmoothValue = 4f;
    private Vector3 initialSwayPosition;
    /// <summary>
    /// Clock time of the last shot; it starts at 0, so the first shot also waits until the clock
    /// passes one firing interval.
    /// </summary>
    private float lastFired;
    /// <summary>
    /// Rounds per second. At 0 the interval 1f / fireRate is infinite and the rifle does not fire.
    /// </summary>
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
    /// <summary>
    /// Capacity, copied into currentAmmo at creation and at each reload, so a change in between
    /// reaches the count at the next reload.
    /// </summary>
    public int ammo;
    private bool outOfAmmo;
    public float bulletForce = 400f;
    public float showBulletInMagDelay = 0.6f;
    public Renderer? bulletInMagRenderer;
    public float grenadeSpawnDelay = 0.35f;
    public bool randomMuzzleflash;
    public int minRandomValue = 1;
    public int maxRandomValue = 5;
    private int randomMuzzleflashValue;
    public bool enableMuzzleflash = true;
    public ParticleSystem? muzzleParticles;
    public bool enableSparks = true;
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
    public ShootButton? shootbtn;

    // Run-time state the rest of the game and the tests read.
    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;
    public override float ShotSpeed => bulletForce;
    public bool IsRunning => isRunning;
    public bool Holstered => holstered;
    public float LastFired => lastFired;

    protected override void Created()
    {
        base.Created();
        ShowAttachments(WeaponAttachmentRenderers, ironSights, alwaysShowIronSights, silencer);
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        storedWeaponName = weaponName;
    }

    protected override void EveryFrame()
    {
        // Past this check the button, camera, texts and audio sources are set, which the
        // null-forgiving uses below depend on.
        if (!Ready(out var a)) return;
        // Runs before AnimationCheck, so the aim is judged by the reload, inspect and running
        // flags of the previous frame.
        Aim(a);
        FrameChores();
        AnimationCheck();

        if (KnifeAndGrenadeKeys(a, isInspecting)) ThrowGrenade(a, GrenadeSpawnDelay());

        // Shoot runs only while outOfAmmo is false and takes one round, and this test comes before
        // it in the frame, so the last round brings the count to exactly 0 and the next frame
        // stops the fire.
        if (currentAmmo == 0)
        {
            currentWeaponText!.Value = "OUT OF AMMO";
            outOfAmmo = true;
            // A new wait starts in every frame of the empty spell; only the first still finds the gun empty.
            if (autoReload && !isReloading) StartRoutine(AutoReload());
        }
        else
        {
            currentWeaponText!.Value = storedWeaponName;
            outOfAmmo = false;
        }

        // The interval must be exceeded, and it is only tested once a frame. With fireRate 8 it is
        // 0.125 s; at 0.02 s a frame the sixth frame (0.12) is too early and the seventh (0.14)
        // fires.
        if (shootbtn!.Pressed && !outOfAmmo && !isReloading && !isInspecting && !isRunning
            && Time.Time - lastFired > 1f / fireRate)
            Shoot(a);

        InspectAndHolster(a);

        // Works with rounds still in the magazine; they are not added on top, as Reload sets the
        // count to ammo.
        if (ReloadKey() && !isReloading && !isInspecting) Reload();

        // Comes last, so the aim and fire checks above used the running state from the previous
        // frame, which is also what blocks walking here.
        isRunning = WalkAndRun(a, walkBlocked: isRunning);
    }

    private void Aim(Animator a)
    {
        // Must be set before AimSoundOnce, which reads this flag through Fields.
        isAiming = AimHeld() && !isReloading && !isRunning && !isInspecting;
        SightAim(a, gunCamera!, isAiming, WeaponAttachmentRenderers, ironSights, ironSightsAimFOV, defaultFov, fovSpeed);
        AimSoundOnce();
    }

    /// <summary>
    /// Derives both flags from the state playing on layer 0 instead of timing them, so they last as
    /// long as the animator stays there. A reload started later in the frame shows up at the next
    /// check.
    /// </summary>
    private void AnimationCheck()
    {
        var state = anim!.GetCurrentStateInfo(0);
        isReloading = state.IsName(ArmsAnimation.ReloadOutOfAmmo) || state.IsName(ArmsAnimation.ReloadAmmoLeft);
        isInspecting = state.IsName(ArmsAnimation.InspectState);
    }

    private void Shoot(Animator a)
    {
        lastFired = Time.Time;
        currentAmmo--;
        var shot = shootAudioSource!;
        // Decides the count and the clip, and needs the model as well as the flag; the flash below
        // goes by the flag alone.
        bool silenced = silencer && WeaponAttachmentRenderers.silencerRenderer is not null;
        CountShot(silenced);
        shot.Clip = silenced ? SoundClips.silencerShootSound : SoundClips.shootSound;
        shot.Play();

        // Layer 0 at time 0 starts the fire state from its beginning, so held fire replays it for
        // each shot.
        if (isAiming) PlayAimFire(a, ironSights);
        else a.Play(ArmsAnimation.Fire, 0, 0f);

        RifleFlash(new Muzzle(muzzleParticles, sparkParticles, muzzleflashLight, lightDuration), isAiming, randomMuzzleflash, randomMuzzleflashValue,
            enableSparks, minSparkEmission, maxSparkEmission, enableMuzzleflash, silencer);

        PlaceBullet(Prefabs.bulletPrefab, Spawnpoints.bulletSpawnPoint, bulletForce);
        PlaceCasing(Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);
    }

    /// <summary>
    /// The empty flag picks the kind of reload, so the animation call must come before the flag is
    /// cleared. The rounds are back at once, and it is the reload state read by AnimationCheck that
    /// holds fire until the animation ends.
    /// </summary>
    private void Reload()
    {
        PlayMagazineReload(anim!, outOfAmmo, mainAudioSource!, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay);
        currentAmmo = ammo;
        outOfAmmo = false;
    }

    /// <summary>
    /// Plays the empty-magazine reload only; AutoReload refills the count itself.
    /// </summary>
    private void ReloadEmpty(Animator a)
        => PlayMagazineReload(a, true, mainAudioSource!, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay);

    private IEnumerator GrenadeSpawnDelay() => GrenadeSpawnDelay(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    private IEnumerator AutoReload()
    {
        yield return new WaitSeconds(autoReloadDelay);
        // A reload by hand during the wait has already cleared outOfAmmo, so no second animation
        // plays. The refill below runs either way.
        if (outOfAmmo && anim is not null && mainAudioSource is not null) ReloadEmpty(anim);
        currentAmmo = ammo;
        outOfAmmo = false;
    }

    protected override void AfterFrame()
    {
        AfterFrameChores();
        BulletInMagTimer();
    }

    /// <summary>
    /// In these four lookups any index other than 1, 2 or 3 means scope 4.
    /// </summary>
    protected override bool ScopeOn(int i) => i switch { 1 => scope1, 2 => scope2, 3 => scope3, _ => scope4 };
    protected override Sprite? ScopeTexture(int i) => i switch { 1 => scope1Texture, 2 => scope2Texture, 3 => scope3Texture, _ => scope4Texture };
    protected override float ScopeTextureSize(int i) => i switch { 1 => scope1TextureSize, 2 => scope2TextureSize, 3 => scope3TextureSize, _ => scope4TextureSize };
    protected override float ScopeAimFov(int i) => i switch { 1 => scope1AimFOV, 2 => scope2AimFOV, 3 => scope3AimFOV, _ => scope4AimFOV };

    /// <summary>
    /// Built afresh on each read: the refs let base code write straight into these fields, while
    /// the clips are passed as plain values. Arguments must keep the constructor's order, since
    /// many neighbours share a type and a swap would still compile.
    /// </summary>
    protected override Shared Fields => new(ref anim, ref gunCamera, ref defaultFov, ref weaponName, ref weaponSway, ref swayAmount, ref maxSwayAmount,
        ref swaySmoothValue, ref initialSwayPosition, ref hasBeenHolstered, ref holstered, ref isAiming, ref currentAmmo, ref ammo, ref randomMuzzleflash,
        ref minRandomValue, ref maxRandomValue, ref randomMuzzleflashValue, ref muzzleParticles, ref sparkParticles, ref muzzleflashLight, ref mainAudioSource,
        ref shootAudioSource, ref timescaleText, ref currentWeaponText, ref currentAmmoText, ref totalAmmoText, ref soundHasPlayed,
        SoundClips.shootSound, SoundClips.holsterSound, SoundClips.takeOutSound, SoundClips.aimSound);
    /// <summary>
    /// Makes Ready demand the fire button as well.
    /// </summary>
    protected override bool FiredFromButton => true;
    protected override ShootButton? FireButton { get => shootbtn; set => shootbtn = value; }
}
