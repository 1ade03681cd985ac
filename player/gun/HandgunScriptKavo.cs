/*
 * Runs the pistol from EveryFrame: aim, flags from the animator, empty check and slide, shot, then
 * reload and movement. A shot comes from a tap latched on the fire button, which Shoot clears. The
 * automatic reload and the slide's return are clock times held in autoReloadAt and sliderBackAt,
 * set from EveryFrame and polled in AfterFrame. Base steps work on the fields here through Fields.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// The pistol: one shot per tap of the fire button, a tap the gun cannot take yet kept until it can; scopes 2 and 3,
/// iron sights and a silencer; its slide stays back while the magazine is empty and until a while after the reload.
/// </summary>
public sealed partial class HandgunScriptKavo : KavoGun
{
    public Animator? anim;
    public Camera? gunCamera;
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public string weaponName = "";
    private string storedWeaponName = "";
    public bool scope2;
    public bool scope3;
    public Sprite? scope2Texture;
    public Sprite? scope3Texture;
    public float scope2TextureSize = 0.01f;
    public float scope3TextureSize = 0.025f;
    public float scope2AimFOV = 25f;
    public float scope3AimFOV = 20f;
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
    public float sliderBackTimer = 1.58f;
    /// <summary>
    /// True from the start of the slide's wait until AfterFrame ends it, so repeated calls cannot
    /// push the time further away.
    /// </summary>
    private bool hasStartedSliderBack;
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
    public ShootButton? shootbtn;
    public spawnpoints Spawnpoints = new();
    public soundClips SoundClips = new();
    private bool soundHasPlayed;

    /// <summary>The layer that holds the slide back.</summary>
    public const int SliderLayer = 1;

    // The handgun's routines as timers of its own, so a reload allocates nothing.
    private float sliderBackAt = float.PositiveInfinity;
    /// <summary>
    /// Positive infinity means no wait is running, and WaitToReload sets a time only when it finds
    /// that value.
    /// </summary>
    private float autoReloadAt = float.PositiveInfinity;

    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;
    public override float ShotSpeed => bulletForce;
    public bool HasStartedSliderBack => hasStartedSliderBack;

    protected override void Created()
    {
        base.Created();
        ShowAttachments(WeaponAttachmentRenderers, ironSights, alwaysShowIronSights, silencer);
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        // Kept apart from the label, which ShowAmmoState overwrites while the magazine is empty.
        storedWeaponName = weaponName;
    }

    protected override void EveryFrame()
    {
        // Ready vouches for the camera, button, texts and audio sources that are used below
        // without null checks.
        if (!Ready(out var a)) return;
        // Judged by the previous frame's flags, as the animator is read further down.
        isAiming = AimHeld() && !isReloading && !isRunning && !isInspecting;
        SightAim(a, gunCamera!, isAiming, WeaponAttachmentRenderers, ironSights, ironSightsAimFOV, defaultFov, fovSpeed);
        AimSoundOnce();
        FrameChores();
        isReloading = PlaysAny(a, ArmsAnimation.ReloadOutOfAmmo, ArmsAnimation.ReloadAmmoLeft);
        isInspecting = Plays(a, ArmsAnimation.InspectState);
        if (KnifeAndGrenadeKeys(a, isInspecting)) ThrowGrenade(a, GrenadeSpawnDelay());

        // Recomputed from the count each frame, before the tap is looked at, so a tap following
        // the last round cannot fire.
        outOfAmmo = ShowAmmoState(storedWeaponName);
        // Empty, the slide stays back on its own layer.
        if (outOfAmmo) a.SetBool(ArmsAnimation.OutOfAmmoSlider, true);
        // The layer's weight follows the empty flag every frame, while the bool is only raised
        // here and is lowered by the slide timer in AfterFrame.
        a.SetLayerWeight(SliderLayer, outOfAmmo ? 1f : 0f);
        // Called in each empty frame until the reload animation shows; both of its steps ignore
        // repeats.
        if (outOfAmmo && autoReload && !isReloading) AutoReload();

        // A tap the gun cannot take yet stays latched on the button and fires as soon as it can.
        if (shootbtn!.Clicked && !outOfAmmo && !isReloading && !isInspecting && !isRunning) Shoot(a);

        InspectAndHolster(a);
        // Does not look at the count, so a partly used magazine can be reloaded too.
        if (ReloadKey() && !isReloading && !isInspecting)
        {
            Reload(a);
            StartSliderBack();
        }
        isRunning = WalkAndRun(a, walkBlocked: isRunning);
    }

    private void Shoot(Animator a)
    {
        a.Play(ArmsAnimation.Fire, 0, 0f);
        // The first of up to two particles per unsilenced shot. From the hip, or aimed without
        // random flashes, the branches below add a second; aimed with random flashes, a draw of 1
        // with the flash enabled adds it and any other draw leaves one.
        if (!silencer) muzzleParticles?.Emit(1);
        currentAmmo--;
        // Counting as silenced needs the silencer model as well as the flag; the clip below goes
        // by the flag alone.
        CountShot(silencer && WeaponAttachmentRenderers.silencerRenderer is not null);
        var shot = shootAudioSource!;
        shot.Clip = silencer ? SoundClips.silencerShootSound : SoundClips.shootSound;
        shot.Play();
        MuzzleFlashLight(muzzleflashLight, lightDuration);
        if (isAiming)
        {
            PlayAimFire(a, ironSights);
            if (randomMuzzleflash)
            {
                // The value was drawn by FrameChores earlier in this frame, so an aimed shot gets
                // the extra sparks and flash only when that draw was 1.
                if (randomMuzzleflashValue == 1)
                {
                    if (enableSparks) Sparks(sparkParticles, 1, 6);
                    if (enableMuzzleflash && !silencer)
                    {
                        muzzleParticles?.Emit(1);
                        MuzzleFlashLight(muzzleflashLight, lightDuration);
                    }
                }
            }
            else if (!silencer) muzzleParticles?.Emit(1);
        }
        else
        {
            if (!silencer) muzzleParticles?.Emit(1);
            if (enableSparks) Sparks(sparkParticles, 1, 6);
        }
        PlaceBullet(Prefabs.bulletPrefab, Spawnpoints.bulletSpawnPoint, bulletForce);
        PlaceCasing(Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);
        // Uses up the latched tap; left set, one tap would fire again in every following frame
        // that allows a shot.
        shootbtn!.Clicked = false;
    }

    /// <summary>
    /// PlayMagazineReload must see outOfAmmo before it is cleared, as it tells an empty reload from
    /// one with rounds left. The count is full at once, and the reload state in the animator then
    /// holds fire.
    /// </summary>
    private void Reload(Animator a)
    {
        PlayMagazineReload(a, outOfAmmo, mainAudioSource!, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay);
        currentAmmo = ammo;
        outOfAmmo = false;
    }

    /// <summary>The slide goes forward <see cref="sliderBackTimer"/> after the reload began, once per reload.</summary>
    private void StartSliderBack()
    {
        if (hasStartedSliderBack) return;
        hasStartedSliderBack = true;
        // With the default 1.58, a reload begun at 10.00 s releases the slide at 11.58 s.
        sliderBackAt = Time.Time + sliderBackTimer;
    }

    /// <summary>
    /// Both times count from the first empty frame, not from the reload itself. With a delay of 1 s
    /// and the default slide time, the reload plays after 1 s and the slide is released after 1.58
    /// s, about 0.58 s into it.
    /// </summary>
    private void AutoReload()
    {
        StartSliderBack();
        WaitToReload(ref autoReloadAt, autoReloadDelay);
    }

    private IEnumerator GrenadeSpawnDelay() => GrenadeSpawnDelay(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    protected override void AfterFrame()
    {
        AfterFrameChores();
        BulletInMagTimer();
        if (Due(ref autoReloadAt) && anim is not null && mainAudioSource is not null)
        {
            // If a reload by hand came first, the flag is already false and no second animation
            // plays, though the count is still set to full.
            if (outOfAmmo) PlayMagazineReload(anim, true, mainAudioSource, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay);
            currentAmmo = ammo;
            outOfAmmo = false;
        }
        // Ends the slide's wait and allows the next one. If the magazine is still empty by then,
        // the next EveryFrame raises the bool and the weight again.
        if (Due(ref sliderBackAt) && anim is not null)
        {
            anim.SetBool(ArmsAnimation.OutOfAmmoSlider, false);
            anim.SetLayerWeight(SliderLayer, 0f);
            hasStartedSliderBack = false;
        }
    }

    /// <summary>
    /// The pistol has scopes 2 and 3 only; any other index reports off, and the null and zero
    /// results below just complete the lookups.
    /// </summary>
    protected override bool ScopeOn(int i) => i switch { 2 => scope2, 3 => scope3, _ => false };
    protected override Sprite? ScopeTexture(int i) => i switch { 2 => scope2Texture, 3 => scope3Texture, _ => null };
    protected override float ScopeTextureSize(int i) => i switch { 2 => scope2TextureSize, 3 => scope3TextureSize, _ => 0f };
    protected override float ScopeAimFov(int i) => i switch { 2 => scope2AimFOV, 3 => scope3AimFOV, _ => 0f };

    public override bool FiresPerTap => true;

    /// <summary>
    /// Base code writes through these refs into the private fields above. The order must match the
    /// constructor, because swapping neighbours of one type, such as the text fields, would compile
    /// unnoticed.
    /// </summary>
    protected override Shared Fields => new(ref anim, ref gunCamera, ref defaultFov, ref weaponName, ref weaponSway, ref swayAmount, ref maxSwayAmount,
        ref swaySmoothValue, ref initialSwayPosition, ref hasBeenHolstered, ref holstered, ref isAiming, ref currentAmmo, ref ammo, ref randomMuzzleflash,
        ref minRandomValue, ref maxRandomValue, ref randomMuzzleflashValue, ref muzzleParticles, ref sparkParticles, ref muzzleflashLight, ref mainAudioSource,
        ref shootAudioSource, ref timescaleText, ref currentWeaponText, ref currentAmmoText, ref totalAmmoText, ref soundHasPlayed,
        SoundClips.shootSound, SoundClips.holsterSound, SoundClips.takeOutSound, SoundClips.aimSound);
    /// <summary>
    /// With this true, Ready refuses the frame until shootbtn is set, so EveryFrame can read the
    /// tap without a null check.
    /// </summary>
    protected override bool FiredFromButton => true;
    protected override ShootButton? FireButton { get => shootbtn; set => shootbtn = value; }
}
