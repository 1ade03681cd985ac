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
    private float autoReloadAt = float.PositiveInfinity;

    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;
    public bool IsAiming => isAiming;
    public bool HasStartedSliderBack => hasStartedSliderBack;

    protected override void Created()
    {
        anim = GetComponent<Animator>();
        currentAmmo = ammo;
        if (muzzleflashLight is not null) muzzleflashLight.On = false;
        ShowAttachments(WeaponAttachmentRenderers, ironSights, alwaysShowIronSights, silencer);
    }

    protected override void FirstFrame()
    {
        storedWeaponName = weaponName;
        if (currentWeaponText is not null) currentWeaponText.Value = weaponName;
        if (totalAmmoText is not null) totalAmmoText.Value = HudNumbers.Of(ammo);
        initialSwayPosition = transform.LocalPosition;
        if (shootAudioSource is not null) shootAudioSource.Clip = SoundClips.shootSound;
    }

    protected override void EveryFrame()
    {
        if (!HasRequiredParts()) return;
        var a = anim!;
        isAiming = AimHeld() && !isReloading && !isRunning && !isInspecting;
        SightAim(a, gunCamera!, isAiming, WeaponAttachmentRenderers, ironSights, ironSightsAimFOV, defaultFov, fovSpeed);
        soundHasPlayed = AimSound(isAiming, soundHasPlayed, mainAudioSource!, SoundClips.aimSound);
        if (randomMuzzleflash) randomMuzzleflashValue = Random.Range(minRandomValue, maxRandomValue);
        TimeScaleKeys(timescaleText);
        currentAmmoText!.Value = HudNumbers.Of(currentAmmo);
        isReloading = PlaysAny(a, ArmsAnimation.ReloadOutOfAmmo, ArmsAnimation.ReloadAmmoLeft);
        isInspecting = Plays(a, ArmsAnimation.InspectState);
        if (KnifeAndGrenadeKeys(a, isInspecting)) ThrowGrenade(a, GrenadeSpawnDelay());

        if (currentAmmo == 0)
        {
            currentWeaponText!.Value = "OUT OF AMMO";
            outOfAmmo = true;
            a.SetBool(ArmsAnimation.OutOfAmmoSlider, true);
            a.SetLayerWeight(SliderLayer, 1f);
            if (autoReload && !isReloading) AutoReload();
        }
        else
        {
            currentWeaponText!.Value = storedWeaponName;
            outOfAmmo = false;
            a.SetLayerWeight(SliderLayer, 0f);
        }

        // A tap the gun cannot take yet stays latched on the button and fires as soon as it can.
        if (shootbtn!.Clicked && !outOfAmmo && !isReloading && !isInspecting && !isRunning) Shoot(a);

        if (InspectKey()) a.SetTrigger(ArmsAnimation.Inspect);
        HolsterKey(a, ref hasBeenHolstered, ref holstered, mainAudioSource!, SoundClips.holsterSound, SoundClips.takeOutSound);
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
        if (!silencer) muzzleParticles?.Emit(1);
        currentAmmo--;
        var shot = shootAudioSource!;
        shot.Clip = silencer ? SoundClips.silencerShootSound : SoundClips.shootSound;
        shot.Play();
        MuzzleFlashLight(muzzleflashLight, lightDuration);
        if (isAiming)
        {
            PlayAimFire(a, ironSights);
            if (randomMuzzleflash)
            {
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
        shootbtn!.Clicked = false;
    }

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
        sliderBackAt = Time.Time + sliderBackTimer;
    }

    // Started in every frame of the empty spell; the first start sets the wait, the later ones would only refill.
    private void AutoReload()
    {
        StartSliderBack();
        if (autoReloadAt == float.PositiveInfinity) autoReloadAt = Time.Time + autoReloadDelay;
    }

    private IEnumerator GrenadeSpawnDelay() => GrenadeSpawnDelay(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    protected override void AfterFrame()
    {
        MuzzleLightTimer();
        BulletInMagTimer();
        if (Due(ref autoReloadAt) && anim is not null && mainAudioSource is not null)
        {
            if (outOfAmmo) PlayMagazineReload(anim, true, mainAudioSource, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay);
            currentAmmo = ammo;
            outOfAmmo = false;
        }
        if (Due(ref sliderBackAt) && anim is not null)
        {
            anim.SetBool(ArmsAnimation.OutOfAmmoSlider, false);
            anim.SetLayerWeight(SliderLayer, 0f);
            hasStartedSliderBack = false;
        }
        if (weaponSway) Sway(initialSwayPosition, swayAmount, maxSwayAmount, swaySmoothValue);
    }

    private bool HasRequiredParts()
    {
        bool ok = true;
        if (anim is null) ok = ReportMissing(nameof(anim));
        if (gunCamera is null) ok = ReportMissing(nameof(gunCamera));
        if (currentWeaponText is null) ok = ReportMissing(nameof(currentWeaponText));
        if (currentAmmoText is null) ok = ReportMissing(nameof(currentAmmoText));
        if (mainAudioSource is null) ok = ReportMissing(nameof(mainAudioSource));
        if (shootAudioSource is null) ok = ReportMissing(nameof(shootAudioSource));
        if (shootbtn is null) ok = ReportMissing(nameof(shootbtn));
        return ok;
    }

    protected override bool ScopeOn(int i) => i switch { 2 => scope2, 3 => scope3, _ => false };
    protected override Sprite? ScopeTexture(int i) => i switch { 2 => scope2Texture, 3 => scope3Texture, _ => null };
    protected override float ScopeTextureSize(int i) => i switch { 2 => scope2TextureSize, 3 => scope3TextureSize, _ => 0f };
    protected override float ScopeAimFov(int i) => i switch { 2 => scope2AimFOV, 3 => scope3AimFOV, _ => 0f };

    public override Camera? GunCamera => gunCamera;
    public override float DefaultFov { get => defaultFov; set => defaultFov = value; }
    public override string WeaponName => weaponName;
    public override int CurrentAmmo => currentAmmo;
    public override int MagazineSize => ammo;
    public override bool FiresPerTap => true;

    public override void ConnectHud(ShootButton fire, Text weaponText, Text ammoText, Text totalAmmoText, Text timescaleText)
    {
        shootbtn = fire;
        currentWeaponText = weaponText;
        currentAmmoText = ammoText;
        this.totalAmmoText = totalAmmoText;
        this.timescaleText = timescaleText;
    }
}
