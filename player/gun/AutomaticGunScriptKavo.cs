using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// The player's automatic rifle: fires while the fire button is held, at a fixed rate, from a magazine that can
/// reload itself; drives the arms' animations, the muzzle flash, the sounds, the aim zoom, the attachments, the sway
/// and the weapon texts.
/// </summary>
public sealed partial class AutomaticGunScriptKavo : Component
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
    public int CurrentAmmo => currentAmmo;
    public bool OutOfAmmo => outOfAmmo;
    public bool IsReloading => isReloading;
    public bool IsAiming => isAiming;
    public bool IsRunning => isRunning;
    public bool Holstered => holstered;
    public float LastFired => lastFired;

    [NotCopied] private readonly HashSet<string> reportedMissing = new();

    protected override void Created()
    {
        anim = GetComponent<Animator>();
        currentAmmo = ammo;
        if (muzzleflashLight is not null) muzzleflashLight.On = false;
        if (ironSights && (scope1 || scope2 || scope3 || scope4))
            Log.Info("Only use one scope attachment, animations won't work properly if several scope attachments are being used");
        var r = WeaponAttachmentRenderers;
        for (int i = 1; i <= 4; i++)
        {
            var renderer = ScopeRenderer(i);
            if (renderer is null) continue;
            bool on = ScopeOn(i);
            renderer.Visible = on;
            ScopeLens(i)?.SetActive(on);
            if (on && ScopeReticle(i) is { } reticle)
            {
                reticle.Sprite = ScopeTexture(i);
                reticle.transform.LocalScale = Vector3.One * ScopeTextureSize(i);
            }
        }
        if (alwaysShowIronSights && r.ironSightsRenderer is not null) r.ironSightsRenderer.Visible = true;
        if (r.ironSightsRenderer is not null)
        {
            if (ironSights) r.ironSightsRenderer.Visible = true;
            else if (!alwaysShowIronSights) r.ironSightsRenderer.Visible = false;
        }
        if (r.silencerRenderer is not null) r.silencerRenderer.Visible = silencer;
    }

    protected override void FirstFrame()
    {
        storedWeaponName = weaponName;
        if (currentWeaponText is not null) currentWeaponText.Value = weaponName;
        if (totalAmmoText is not null) totalAmmoText.Value = ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        initialSwayPosition = transform.LocalPosition;
        if (shootAudioSource is not null) shootAudioSource.Clip = SoundClips.shootSound;
    }

    protected override void EveryFrame()
    {
        if (!HasRequiredParts()) return;
        var a = anim!;
        Aim(a);
        if (randomMuzzleflash) randomMuzzleflashValue = Random.Range(minRandomValue, maxRandomValue);
        TimeScaleKeys();
        currentAmmoText!.Value = HudNumbers.Of(currentAmmo);
        AnimationCheck();

        // Named inputs over the default keys Q, F, G, T, E and R, so the key table can move them.
        if ((Input.GetButtonDown(GameInputs.Knife) || Input.GetAnyPadButtonDown(PadBindings.Knife)) && !isInspecting) a.Play(ArmsAnimation.KnifeAttack1, 0, 0f);
        if (Input.GetButtonDown(GameInputs.Knife2) && !isInspecting) a.Play(ArmsAnimation.KnifeAttack2, 0, 0f);
        if ((Input.GetButtonDown(GameInputs.Grenade) || Input.GetAnyPadButtonDown(PadBindings.Grenade)) && !isInspecting)
        {
            StartRoutine(GrenadeSpawnDelay());
            a.Play(ArmsAnimation.GrenadeThrow, 0, 0f);
        }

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

        if (shootbtn!.Pressed && !outOfAmmo && !isReloading && !isInspecting && !isRunning
            && Time.Time - lastFired > 1f / fireRate)
            Shoot(a);

        if (Input.GetButtonDown(GameInputs.Inspect) || Input.GetAnyPadButtonDown(PadBindings.Inspect)) a.SetTrigger(ArmsAnimation.Inspect);

        if (Input.GetButtonDown(GameInputs.Holster))
        {
            if (!hasBeenHolstered)
            {
                holstered = true;
                mainAudioSource!.Clip = SoundClips.holsterSound;
                mainAudioSource.Play();
                hasBeenHolstered = true;
            }
            else
            {
                holstered = false;
                mainAudioSource!.Clip = SoundClips.takeOutSound;
                mainAudioSource.Play();
                hasBeenHolstered = false;
            }
        }
        a.SetBool(ArmsAnimation.Holster, holstered);

        if ((Input.GetButtonDown(GameInputs.Reload) || Input.GetAnyPadButtonDown(PadBindings.Reload)) && !isReloading && !isInspecting) Reload();

        // The same named inputs the controller moves by, so keys changed in the settings walk and run here too.
        bool anyWalkKey = Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f;
        a.SetBool(ArmsAnimation.Walk, anyWalkKey && !isRunning);
        isRunning = Input.GetAxisRaw("Vertical") > 0f && Input.GetButton("Fire3");
        a.SetBool(ArmsAnimation.Run, isRunning);
    }

    private void Aim(Animator a)
    {
        var camera = gunCamera!;
        float step = MathF.Min(1f, fovSpeed * Time.DeltaTime);
        if (Input.GetButton("Fire2") && !isReloading && !isRunning && !isInspecting)
        {
            if (ironSights) camera.FieldOfView += (ironSightsAimFOV - camera.FieldOfView) * step;
            for (int i = 1; i <= 4; i++)
                if (ScopeOn(i)) camera.FieldOfView += (ScopeAimFov(i) - camera.FieldOfView) * step;
            isAiming = true;
            SetAimBools(a, true);
            if (!soundHasPlayed)
            {
                mainAudioSource!.Clip = SoundClips.aimSound;
                mainAudioSource.Play();
                soundHasPlayed = true;
            }
            SetReticlesShown(true);
        }
        else
        {
            camera.FieldOfView += (defaultFov - camera.FieldOfView) * step;
            isAiming = false;
            SetAimBools(a, false);
            soundHasPlayed = false;
            SetReticlesShown(false);
        }
    }

    private void SetAimBools(Animator a, bool value)
    {
        if (ironSights) a.SetBool(ArmsAnimation.Aim, value);
        for (int i = 1; i <= 4; i++)
            if (ScopeOn(i)) a.SetBool(ArmsAnimation.ScopeAim(i), value);
    }

    private void SetReticlesShown(bool shown)
    {
        for (int i = 1; i <= 4; i++)
            if (ScopeOn(i) && ScopeReticle(i) is { } reticle) reticle.Visible = shown;
    }

    // Slow motion chosen with this gun's keys ends with the gun, so the menu after a mission runs at full speed.
    private bool choseTimeScale;

    protected override void OnRemoved()
    {
        if (choseTimeScale && sceneObject.Engine is { } engine) engine.Clock.TimeScale = 1f;
    }

    private void TimeScaleKeys()
    {
        // Indexed: a foreach through the read-only list's interface would allocate an enumerator every frame.
        var scales = GameInputs.TimeScales;
        for (int i = 0; i < scales.Count; i++)
            if (Input.GetButtonDown(scales[i].Input)) SetTimeScale(scales[i].Scale, scales[i].Shown);
    }

    private void SetTimeScale(float scale, string shown)
    {
        Time.TimeScale = scale;
        choseTimeScale = true;
        if (timescaleText is not null) timescaleText.Value = shown;
        else ReportMissing(nameof(timescaleText));
    }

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
        Mission.MissionTally.PlayerShot(Engine);

        var shot = shootAudioSource!;
        shot.Clip = silencer && WeaponAttachmentRenderers.silencerRenderer is not null ? SoundClips.silencerShootSound : SoundClips.shootSound;
        shot.Play();

        if (isAiming)
        {
            if (ironSights) a.Play(ArmsAnimation.AimFire, 0, 0f);
            for (int i = 1; i <= 4; i++)
                if (ScopeOn(i)) a.Play(ArmsAnimation.ScopeAimFire(i), 0, 0f);
        }
        else
        {
            a.Play(ArmsAnimation.Fire, 0, 0f);
        }

        Flash();

        if (Prefabs.bulletPrefab is { } bulletPrefab && Spawnpoints.bulletSpawnPoint is { } bulletPoint)
        {
            // Pooled: posed before it is switched on, so its tracer starts where it was fired.
            var bullet = TemplatePool.Of(Engine).Place(bulletPrefab, bulletPoint.Position, bulletPoint.Rotation);
            if (bullet.GetComponent<PhysicsBody>() is { } body) body.Velocity = bullet.Transform.Forward * bulletForce;
        }
        else ReportMissing("bullet template or spawn point");

        if (Prefabs.casingPrefab is { } casingPrefab && Spawnpoints.casingSpawnPoint is { } casingPoint)
            TemplatePool.Of(Engine).Place(casingPrefab, casingPoint.Position, casingPoint.Rotation);
        else ReportMissing("casing template or spawn point");
    }

    private void Flash()
    {
        if (isAiming && !randomMuzzleflash)
        {
            if (!silencer) muzzleParticles?.Emit(1);
            return;
        }
        if (randomMuzzleflash)
        {
            if (randomMuzzleflashValue != 1) return;
            if (enableSparks) sparkParticles?.Emit(Random.Range(minSparkEmission, maxSparkEmission));
        }
        if (enableMuzzleflash && !silencer)
        {
            muzzleParticles?.Emit(1);
            MuzzleFlashLight();
        }
    }

    private void Reload()
    {
        var a = anim!;
        if (outOfAmmo)
        {
            ReloadEmpty(a);
        }
        else
        {
            a.Play(ArmsAnimation.ReloadAmmoLeft, 0, 0f);
            mainAudioSource!.Clip = SoundClips.reloadSoundAmmoLeft;
            mainAudioSource.Play();
            if (bulletInMagRenderer is not null) bulletInMagRenderer.Visible = true;
        }
        currentAmmo = ammo;
        outOfAmmo = false;
    }

    private void ReloadEmpty(Animator a)
    {
        a.Play(ArmsAnimation.ReloadOutOfAmmo, 0, 0f);
        mainAudioSource!.Clip = SoundClips.reloadSoundOutOfAmmo;
        mainAudioSource.Play();
        if (bulletInMagRenderer is not null)
        {
            bulletInMagRenderer.Visible = false;
            ShowBulletInMag();
        }
    }

    private IEnumerator GrenadeSpawnDelay()
    {
        yield return new WaitSeconds(grenadeSpawnDelay);
        if (Prefabs.grenadePrefab is { } grenade && Spawnpoints.grenadeSpawnPoint is { } point)
            Place(grenade, point.Position, point.Rotation);
        else ReportMissing("grenade template or spawn point");
    }

    private IEnumerator AutoReload()
    {
        yield return new WaitSeconds(autoReloadDelay);
        if (outOfAmmo && anim is not null && mainAudioSource is not null) ReloadEmpty(anim);
        currentAmmo = ammo;
        outOfAmmo = false;
    }

    // Like the flash, the cartridge's own timer rather than a routine, which would allocate every reload.
    private float bulletInMagShownAt = float.PositiveInfinity;

    private void ShowBulletInMag() => bulletInMagShownAt = Time.Time + showBulletInMagDelay;

    // The flash's own timer rather than a routine, which would allocate every shot.
    private float lightOffAt = float.PositiveInfinity;

    private void MuzzleFlashLight()
    {
        if (muzzleflashLight is null) { ReportMissing(nameof(muzzleflashLight)); return; }
        muzzleflashLight.On = true;
        lightOffAt = Time.Time + lightDuration;
    }

    protected override void AfterFrame()
    {
        if (Time.Time >= lightOffAt)
        {
            lightOffAt = float.PositiveInfinity;
            if (muzzleflashLight is not null) muzzleflashLight.On = false;
        }
        if (Time.Time >= bulletInMagShownAt)
        {
            bulletInMagShownAt = float.PositiveInfinity;
            if (bulletInMagRenderer is not null) bulletInMagRenderer.Visible = true;
        }
        if (!weaponSway) return;
        float x = Math.Clamp(-Input.GetAxis("Mouse X") * swayAmount, -maxSwayAmount, maxSwayAmount);
        float y = Math.Clamp(-Input.GetAxis("Mouse Y") * swayAmount, -maxSwayAmount, maxSwayAmount);
        var target = initialSwayPosition + new Vector3(x, y, 0f);
        transform.LocalPosition = Vector3.Lerp(transform.LocalPosition, target, MathF.Min(1f, Time.DeltaTime * swaySmoothValue));
    }

    /// <summary>The parts every frame needs; a gun without one does nothing and says once what is missing.</summary>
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

    private bool ReportMissing(string part)
    {
        if (reportedMissing.Add(part)) Log.Error($"AutomaticGunScriptKavo on '{name}': {part} is not set.");
        return false;
    }

    private bool ScopeOn(int i) => i switch { 1 => scope1, 2 => scope2, 3 => scope3, _ => scope4 };
    private Sprite? ScopeTexture(int i) => i switch { 1 => scope1Texture, 2 => scope2Texture, 3 => scope3Texture, _ => scope4Texture };
    private float ScopeTextureSize(int i) => i switch { 1 => scope1TextureSize, 2 => scope2TextureSize, 3 => scope3TextureSize, _ => scope4TextureSize };
    private float ScopeAimFov(int i) => i switch { 1 => scope1AimFOV, 2 => scope2AimFOV, 3 => scope3AimFOV, _ => scope4AimFOV };

    private Renderer? ScopeRenderer(int i)
    {
        var r = WeaponAttachmentRenderers;
        return i switch { 1 => r.scope1Renderer, 2 => r.scope2Renderer, 3 => r.scope3Renderer, _ => r.scope4Renderer };
    }

    private SceneObject? ScopeLens(int i)
    {
        var r = WeaponAttachmentRenderers;
        return i switch { 1 => r.scope1RenderMesh, 2 => r.scope2RenderMesh, 3 => r.scope3RenderMesh, _ => r.scope4RenderMesh };
    }

    private SpriteRenderer? ScopeReticle(int i)
    {
        var r = WeaponAttachmentRenderers;
        return i switch { 1 => r.scope1SpriteRenderer, 2 => r.scope2SpriteRenderer, 3 => r.scope3SpriteRenderer, _ => r.scope4SpriteRenderer };
    }
}
