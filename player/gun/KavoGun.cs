using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

/// <summary>
/// What the first-person guns share: the secondary keys (slow motion, knife, grenade, inspect, holster, walk and
/// run), the aim zoom through sights and scopes, the sway, the muzzle light, placing bullets and casings, the
/// primary button the mouse-fired guns read and the HUD hook-up. Each gun declares its own fields and runs its own
/// frame; it calls these for the steps all guns take alike.
/// </summary>
public abstract partial class KavoGun : Component
{
    /// <summary>
    /// The character whose noise the shots make (its noise sphere swells and the enemies within it hear the shot);
    /// with none set the shots are heard by no one.
    /// </summary>
    public SceneObject? noiseReceiver;
    /// <summary>How loud a shot is: the radius of the noise sphere it raises around <see cref="noiseReceiver"/>.</summary>
    public float shootingNoise = 25f;
    /// <summary>How loud a shot is with the silencer mounted.</summary>
    public float silencedShootingNoise = 5f;

    [NotCopied] private readonly HashSet<string> reportedMissing = new();
    // Slow motion chosen with a gun's keys ends with the gun, so the menu after a mission runs at full speed.
    private bool choseTimeScale;
    // The flash's own timer rather than a routine, which would allocate every shot.
    private float lightOffAt = float.PositiveInfinity;
    private Light? litLight;
    private bool padTriggerHeld;

    /// <summary>True while the gun looks through a scope, for the HUD's scope picture.</summary>
    public virtual bool ScopedIn => false;

    /// <summary>True for guns that fire once per tap, so holding the trigger fires one shot.</summary>
    public virtual bool FiresPerTap => false;

    /// <summary>How fast the gun's bullets leave it, for leading a moving target; 0 for rounds that are not aimed that way (the launchers').</summary>
    public virtual float ShotSpeed => 0f;


    protected override void OnRemoved()
    {
        if (choseTimeScale && sceneObject.Engine is { } engine) engine.Clock.TimeScale = 1f;
    }

    /// <summary>Says once, as an error line, that a part the gun needs is not set; returns false for the caller's check.</summary>
    protected bool ReportMissing(string part)
    {
        if (reportedMissing.Add(part)) Log.Error($"{GetType().Name} on '{name}': {part} is not set.");
        return false;
    }

    protected void TimeScaleKeys(Text? timescaleText)
    {
        // By index: a foreach over the read-only list would allocate its enumerator every frame.
        var scales = GameInputs.TimeScales;
        for (int i = 0; i < scales.Count; i++)
        {
            var (input, scale, shown) = scales[i];
            if (!Input.GetButtonDown(input)) continue;
            Time.TimeScale = scale;
            choseTimeScale = true;
            if (timescaleText is not null) timescaleText.Value = shown;
            else ReportMissing(nameof(timescaleText));
        }
    }

    /// <summary>
    /// The knife keys play their attacks; returns true when the grenade key asks for a throw, for the caller to
    /// start its <c>GrenadeSpawnDelay</c> (a routine handed in would allocate a delegate every frame) and play the throw.
    /// </summary>
    // Named inputs over the default keys Q, F, G, T, E and R, so the key table can move them.
    protected bool KnifeAndGrenadeKeys(Animator a, bool isInspecting)
    {
        if ((Input.GetButtonDown(GameInputs.Knife) || Input.GetAnyPadButtonDown(PadBindings.Knife)) && !isInspecting) a.Play(ArmsAnimation.KnifeAttack1, 0, 0f);
        if (Input.GetButtonDown(GameInputs.Knife2) && !isInspecting) a.Play(ArmsAnimation.KnifeAttack2, 0, 0f);
        return (Input.GetButtonDown(GameInputs.Grenade) || Input.GetAnyPadButtonDown(PadBindings.Grenade)) && !isInspecting;
    }

    /// <summary>Starts the throw: the grenade appears after its delay, the arms play the throw.</summary>
    protected void ThrowGrenade(Animator a, IEnumerator grenadeSpawnDelay)
    {
        StartRoutine(grenadeSpawnDelay);
        a.Play(ArmsAnimation.GrenadeThrow, 0, 0f);
    }

    protected bool InspectKey() => Input.GetButtonDown(GameInputs.Inspect) || Input.GetAnyPadButtonDown(PadBindings.Inspect);

    protected bool ReloadKey() => Input.GetButtonDown(GameInputs.Reload) || Input.GetAnyPadButtonDown(PadBindings.Reload);

    /// <summary>The holster key toggles the holster with its sound; the animator's boolean follows every frame.</summary>
    protected void HolsterKey(Animator a, ref bool hasBeenHolstered, ref bool holstered, AudioSource main, AudioClip? holsterSound, AudioClip? takeOutSound)
    {
        if (Input.GetButtonDown(GameInputs.Holster))
        {
            holstered = !hasBeenHolstered;
            main.Clip = holstered ? holsterSound : takeOutSound;
            main.Play();
            hasBeenHolstered = holstered;
        }
        a.SetBool(ArmsAnimation.Holster, holstered);
    }

    /// <summary>
    /// "Walk" while a move input is held and <paramref name="walkBlocked"/> is not; returns whether the run input is
    /// held with forward, which the caller keeps as its running flag and which sets "Run".
    /// </summary>
    protected bool WalkAndRun(Animator a, bool walkBlocked)
    {
        // The same named inputs the controller moves by, so keys changed in the settings walk and run here too.
        bool anyWalkKey = Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f;
        a.SetBool(ArmsAnimation.Walk, anyWalkKey && !walkBlocked);
        bool running = Input.GetAxisRaw("Vertical") > 0f && Input.GetButton("Fire3");
        a.SetBool(ArmsAnimation.Run, running);
        return running;
    }

    protected bool AimHeld() => Input.GetButton("Fire2");

    /// <summary>Moves the camera's field of view towards <paramref name="target"/> by the zoom speed's share of this frame.</summary>
    protected void Zoom(Camera camera, float target, float fovSpeed)
        => camera.FieldOfView += (target - camera.FieldOfView) * MathF.Min(1f, fovSpeed * Time.DeltaTime);

    /// <summary>Plays the aim sound once per aim; returns the new played flag.</summary>
    protected static bool AimSound(bool aiming, bool soundHasPlayed, AudioSource main, AudioClip? aimSound)
    {
        if (!aiming) return false;
        if (soundHasPlayed) return true;
        main.Clip = aimSound;
        main.Play();
        return true;
    }

    protected void Sway(Vector3 initialSwayPosition, float swayAmount, float maxSwayAmount, float swaySmoothValue)
    {
        float x = Math.Clamp(-Input.GetAxis("Mouse X") * swayAmount, -maxSwayAmount, maxSwayAmount);
        float y = Math.Clamp(-Input.GetAxis("Mouse Y") * swayAmount, -maxSwayAmount, maxSwayAmount);
        var target = initialSwayPosition + new Vector3(x, y, 0f);
        transform.LocalPosition = Vector3.Lerp(transform.LocalPosition, target, MathF.Min(1f, Time.DeltaTime * swaySmoothValue));
    }

    /// <summary>Switches the muzzle light on for <paramref name="seconds"/>; <see cref="MuzzleLightTimer"/> switches it off.</summary>
    protected void MuzzleFlashLight(Light? light, float seconds)
    {
        if (light is null) { ReportMissing("muzzleflashLight"); return; }
        light.On = true;
        litLight = light;
        lightOffAt = Time.Time + seconds;
    }

    /// <summary>Called after every frame's updates.</summary>
    protected void MuzzleLightTimer()
    {
        if (Time.Time < lightOffAt) return;
        lightOffAt = float.PositiveInfinity;
        if (litLight is not null) litLight.On = false;
    }

    /// <summary>A uniform count of sparks in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    protected void Sparks(ParticleSystem? sparks, int min, int max) => sparks?.Emit(Random.Range(min, max));

    /// <summary>A bullet from the pool at the spawn point, flying along the point's forward at <paramref name="speed"/>.</summary>
    protected void PlaceBullet(Template? bulletPrefab, Transform? point, float speed)
    {
        if (bulletPrefab is null || point is null) { ReportMissing("bullet template or spawn point"); return; }
        // Pooled: posed before it is switched on, so its tracer starts where it was fired.
        var bullet = TemplatePool.Of(Engine).Place(bulletPrefab, point.Position, point.Rotation);
        if (bullet.GetComponent<PhysicsBody>() is { } body) body.Velocity = bullet.Transform.Forward * speed;
    }

    protected void PlaceCasing(Template? casingPrefab, Transform? point)
    {
        if (casingPrefab is not null && point is not null) TemplatePool.Of(Engine).Place(casingPrefab, point.Position, point.Rotation);
        else ReportMissing("casing template or spawn point");
    }

    /// <summary>A copy of the template at the point's pose, from the pool when the template pools.</summary>
    protected void PlaceAt(Template? template, Transform? point, string what)
    {
        if (template is not null && point is not null) TemplatePool.Of(Engine).Place(template, point.Position, point.Rotation);
        else ReportMissing(what);
    }

    protected IEnumerator GrenadeSpawnDelay(float delay, Template? grenadePrefab, Transform? grenadeSpawnPoint)
    {
        yield return new WaitSeconds(delay);
        if (grenadePrefab is { } grenade && grenadeSpawnPoint is { } point) Place(grenade, point.Position, point.Rotation);
        else ReportMissing("grenade template or spawn point");
    }

    /// <summary>
    /// The primary button of the guns fired by the mouse: the left button and the fire keys of the key table, and a
    /// pad's right trigger, while the cursor is locked to the mission (so a click in a menu or a drag to look never
    /// fires). Read once a frame: <c>pressed</c> is true in the frame a press began, even one released within it.
    /// </summary>
    protected (bool held, bool pressed) PrimaryButton()
    {
        if (!Input.CursorLocked)
        {
            padTriggerHeld = false;
            return (false, false);
        }
        bool was = padTriggerHeld;
        padTriggerHeld = Input.GetAnyPadAxis(PadAxis.RightTrigger) > (was ? PadBindings.TriggerLetGo : PadBindings.TriggerPull);
        bool pressed = Input.GetButtonDown(DesktopControls.FireInput) || (padTriggerHeld && !was);
        return (Input.GetButton(DesktopControls.FireInput) || padTriggerHeld || pressed, pressed);
    }

    /// <summary>The state layer 0 plays now.</summary>
    protected static bool PlaysAny(Animator a, string first, string second, string? third = null)
    {
        var state = a.GetCurrentStateInfo(0);
        return state.IsName(first) || state.IsName(second) || (third is not null && state.IsName(third));
    }

    /// <summary>A shot fired: the mission counts it and the enemies in earshot hear it.</summary>
    protected void CountShot(bool silenced)
    {
        Mission.MissionTally.PlayerShot(Engine);
        noiseReceiver?.SendMessage(Enemy.CombatMessages.MakeNoise, silenced ? silencedShootingNoise : shootingNoise, MessageOptions.RequireReceiver);
    }
}
