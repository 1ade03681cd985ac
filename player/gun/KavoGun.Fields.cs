using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

// The fields every gun of the pack declares, each in its own place of its own declaration order, reached here by
// reference, so the steps all guns take alike are written once.
public abstract partial class KavoGun
{
    protected ref struct Shared
    {
        public ref Animator? anim;
        public ref Camera? gunCamera;
        public ref float defaultFov;
        public ref string weaponName;
        public ref bool weaponSway;
        public ref float swayAmount, maxSwayAmount, swaySmoothValue;
        public ref Vector3 initialSwayPosition;
        public ref bool hasBeenHolstered, holstered, isAiming;
        public ref int currentAmmo, ammo;
        public ref bool randomMuzzleflash;
        public ref int minRandomValue, maxRandomValue, randomMuzzleflashValue;
        public ref ParticleSystem? muzzleParticles, sparkParticles;
        public ref Light? muzzleflashLight;
        public ref AudioSource? mainAudioSource, shootAudioSource;
        public ref Text? timescaleText, currentWeaponText, currentAmmoText, totalAmmoText;
        public ref bool soundHasPlayed;
        public AudioClip? shootSound, holsterSound, takeOutSound, aimSound;

        public Shared(ref Animator? anim, ref Camera? gunCamera, ref float defaultFov, ref string weaponName,
            ref bool weaponSway, ref float swayAmount, ref float maxSwayAmount, ref float swaySmoothValue, ref Vector3 initialSwayPosition,
            ref bool hasBeenHolstered, ref bool holstered, ref bool isAiming, ref int currentAmmo, ref int ammo,
            ref bool randomMuzzleflash, ref int minRandomValue, ref int maxRandomValue, ref int randomMuzzleflashValue,
            ref ParticleSystem? muzzleParticles, ref ParticleSystem? sparkParticles, ref Light? muzzleflashLight,
            ref AudioSource? mainAudioSource, ref AudioSource? shootAudioSource,
            ref Text? timescaleText, ref Text? currentWeaponText, ref Text? currentAmmoText, ref Text? totalAmmoText, ref bool soundHasPlayed,
            AudioClip? shootSound, AudioClip? holsterSound, AudioClip? takeOutSound, AudioClip? aimSound)
        {
            this.anim = ref anim;
            this.gunCamera = ref gunCamera;
            this.defaultFov = ref defaultFov;
            this.weaponName = ref weaponName;
            this.weaponSway = ref weaponSway;
            this.swayAmount = ref swayAmount;
            this.maxSwayAmount = ref maxSwayAmount;
            this.swaySmoothValue = ref swaySmoothValue;
            this.initialSwayPosition = ref initialSwayPosition;
            this.hasBeenHolstered = ref hasBeenHolstered;
            this.holstered = ref holstered;
            this.isAiming = ref isAiming;
            this.currentAmmo = ref currentAmmo;
            this.ammo = ref ammo;
            this.randomMuzzleflash = ref randomMuzzleflash;
            this.minRandomValue = ref minRandomValue;
            this.maxRandomValue = ref maxRandomValue;
            this.randomMuzzleflashValue = ref randomMuzzleflashValue;
            this.muzzleParticles = ref muzzleParticles;
            this.sparkParticles = ref sparkParticles;
            this.muzzleflashLight = ref muzzleflashLight;
            this.mainAudioSource = ref mainAudioSource;
            this.shootAudioSource = ref shootAudioSource;
            this.timescaleText = ref timescaleText;
            this.currentWeaponText = ref currentWeaponText;
            this.currentAmmoText = ref currentAmmoText;
            this.totalAmmoText = ref totalAmmoText;
            this.soundHasPlayed = ref soundHasPlayed;
            this.shootSound = shootSound;
            this.holsterSound = holsterSound;
            this.takeOutSound = takeOutSound;
            this.aimSound = aimSound;
        }
    }

    /// <summary>This gun's own fields of the shared kind, and the clips they play.</summary>
    protected abstract Shared Fields { get; }

    public Camera? GunCamera => Fields.gunCamera;

    public float DefaultFov
    {
        get => Fields.defaultFov;
        set => Fields.defaultFov = value;
    }

    public string WeaponName => Fields.weaponName;
    public int CurrentAmmo => Fields.currentAmmo;
    public int MagazineSize => Fields.ammo;
    public bool IsAiming => Fields.isAiming;

    /// <summary>Creation: the animator on the object, a full magazine, the muzzle light off.</summary>
    protected override void Created()
    {
        var f = Fields;
        f.anim = GetComponent<Animator>();
        f.currentAmmo = f.ammo;
        if (f.muzzleflashLight is not null) f.muzzleflashLight.On = false;
    }

    /// <summary>The first frame: the weapon and total texts, the sway's rest and the shot sound.</summary>
    protected override void FirstFrame()
    {
        var f = Fields;
        if (f.currentWeaponText is not null) f.currentWeaponText.Value = f.weaponName;
        if (f.totalAmmoText is not null) f.totalAmmoText.Value = HudNumbers.Of(f.ammo);
        f.initialSwayPosition = transform.LocalPosition;
        if (f.shootAudioSource is not null) f.shootAudioSource.Clip = f.shootSound;
    }

    /// <summary>Whether the gun shows "OUT OF AMMO" and its name, and so needs the weapon text every frame.</summary>
    protected virtual bool NamesItsState => true;

    /// <summary>True for the guns fired from the HUD's fire button, which then must be set.</summary>
    protected virtual bool FiredFromButton => false;

    /// <summary>The fire button, for the guns fired from it; the others have none.</summary>
    protected virtual ShootButton? FireButton { get => null; set { } }

    /// <summary>
    /// The parts every frame needs; a gun without one does nothing and says once what is missing. Hands out the
    /// animator the frame drives.
    /// </summary>
    protected bool Ready(out Animator a)
    {
        var f = Fields;
        bool ok = true;
        if (f.anim is null) ok = ReportMissing("anim");
        if (f.gunCamera is null) ok = ReportMissing("gunCamera");
        if (NamesItsState && f.currentWeaponText is null) ok = ReportMissing("currentWeaponText");
        if (f.currentAmmoText is null) ok = ReportMissing("currentAmmoText");
        if (f.mainAudioSource is null) ok = ReportMissing("mainAudioSource");
        if (f.shootAudioSource is null) ok = ReportMissing("shootAudioSource");
        if (FiredFromButton && FireButton is null) ok = ReportMissing("shootbtn");
        a = f.anim!;
        return ok;
    }

    /// <summary>The aim sound, once per aim.</summary>
    protected void AimSoundOnce()
    {
        var f = Fields;
        f.soundHasPlayed = AimSound(f.isAiming, f.soundHasPlayed, f.mainAudioSource!, f.aimSound);
    }

    /// <summary>The frame's steps after the aim: the random-flash draw, the slow-motion keys and the magazine text.</summary>
    protected void FrameChores()
    {
        var f = Fields;
        if (f.randomMuzzleflash) f.randomMuzzleflashValue = Random.Range(f.minRandomValue, f.maxRandomValue);
        TimeScaleKeys(f.timescaleText);
        f.currentAmmoText!.Value = HudNumbers.Of(f.currentAmmo);
    }

    /// <summary>
    /// The ammunition step of the guns that name their state: "OUT OF AMMO" while the magazine is empty, else the
    /// stored weapon name; returns whether it is empty, the gun's out-of-ammunition flag.
    /// </summary>
    protected bool ShowAmmoState(string storedWeaponName)
    {
        var f = Fields;
        bool empty = f.currentAmmo == 0;
        f.currentWeaponText!.Value = empty ? "OUT OF AMMO" : storedWeaponName;
        return empty;
    }

    /// <summary>
    /// Starts the wait before an automatic reload unless one runs: started in every frame of the empty spell, the
    /// first start sets the wait and the later ones, which would only refill the magazine again, are folded into it.
    /// </summary>
    protected void WaitToReload(ref float reloadAt, float autoReloadDelay)
    {
        if (reloadAt == float.PositiveInfinity) reloadAt = Time.Time + autoReloadDelay;
    }

    /// <summary>The inspect key sets its trigger; the holster key toggles the holster.</summary>
    protected void InspectAndHolster(Animator a)
    {
        if (InspectKey()) a.SetTrigger(ArmsAnimation.Inspect);
        var f = Fields;
        HolsterKey(a, ref f.hasBeenHolstered, ref f.holstered, f.mainAudioSource!, f.holsterSound, f.takeOutSound);
    }

    /// <summary>After every frame's updates: the muzzle light's timer and the sway.</summary>
    protected void AfterFrameChores()
    {
        MuzzleLightTimer();
        var f = Fields;
        if (f.weaponSway) Sway(f.initialSwayPosition, f.swayAmount, f.maxSwayAmount, f.swaySmoothValue);
    }

    /// <summary>Points the gun at the HUD's fire button and texts; a gun fired by the mouse keeps no fire button.</summary>
    public void ConnectHud(ShootButton fire, Text weaponText, Text ammoText, Text totalAmmoText, Text timescaleText)
    {
        var f = Fields;
        FireButton = fire;
        f.currentWeaponText = weaponText;
        f.currentAmmoText = ammoText;
        f.totalAmmoText = totalAmmoText;
        f.timescaleText = timescaleText;
    }

    /// <summary>
    /// The parts a rig gives every gun alike: its camera, name and magazine, a sway, the muzzle's flash, sparks and
    /// light, and the two audio sources.
    /// </summary>
    public void Fit(Camera camera, string name, int magazine, ParticleSystem flash, ParticleSystem sparks, Light light, AudioSource main, AudioSource shot)
    {
        var f = Fields;
        f.gunCamera = camera;
        f.weaponName = name;
        f.ammo = magazine;
        f.weaponSway = true;
        f.muzzleParticles = flash;
        f.sparkParticles = sparks;
        f.muzzleflashLight = light;
        f.mainAudioSource = main;
        f.shootAudioSource = shot;
    }
}
