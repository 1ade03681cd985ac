using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Game.Player.Gun;
using static Rotorfall.Game.Scenes.Models.ClipKeys;
using A = Rotorfall.Game.ArmsAnimation;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// The first-person arms' state machine: the states and parameters every gun of the pack drives, with key-framed
/// motions of the weapon pivot ("Pivot"), the left arm and the moving parts of the gun it holds (magazine, bolt,
/// slide, pump, breach), so firing, reloading, the knife, the grenade, inspecting and holstering show. Every gun's
/// controller has the same states and parameters; their clips move what that gun has.
/// </summary>
public static partial class ArmsAnimator
{
    public const string Pivot = "Pivot";
    public const float ReloadOutOfAmmoSeconds = 1.6f;
    public const float ReloadAmmoLeftSeconds = 1.2f;
    public const float InspectSeconds = 2f;

    private const string Magazine = "Magazine", Bolt = "Bolt", LeftArm = "LeftArm", Knife = "Knife", Grenade = "Grenade";
    private const string Slide = "Slide", Pump = "Pump", Shell = "Shell", Breach = "Breach";

    /// <summary>The aim booleans; the gun sets the one of its sight.</summary>
    public static readonly string[] AimBooleans = [A.Aim, A.ScopeAim(1), A.ScopeAim(2), A.ScopeAim(3), A.ScopeAim(4)];

    /// <summary>States the gun plays by name; each goes back to rest (or to the aim) when its clip ends.</summary>
    public static readonly string[] PlayedStates =
    [
        A.Fire, A.AimFire, A.ScopeAimFire(1), A.ScopeAimFire(2), A.ScopeAimFire(3), A.ScopeAimFire(4),
        A.KnifeAttack1, A.KnifeAttack2, A.GrenadeThrow, A.ReloadOutOfAmmo, A.ReloadAmmoLeft, A.ReloadOpen, A.Reload,
    ];

    private static readonly Vector3 AimAt = new(-0.12f, 0.05f, 0);

    /// <summary>The arms' controller for the automatic rifle.</summary>
    public static AnimatorController Create() => Create(GunKind.Automatic);

    /// <summary>The arms' controller for a gun of the pack.</summary>
    public static AnimatorController Create(GunKind kind)
    {
        var c = new AnimatorController("Arms");
        foreach (var b in AimBooleans) c.AddBool(b);
        foreach (var b in new[] { A.Holster, A.Walk, A.Run, A.OutOfAmmoSlider }) c.AddBool(b);
        c.AddTrigger(A.Inspect);

        var idle = c.AddState(A.Idle, Clip(A.Idle, 2f, true).Position(Pivot, (0f, Vector3.Zero), (1f, new Vector3(0, -0.005f, 0)), (2f, Vector3.Zero)));
        var walk = c.AddState(A.WalkState, Clip(A.WalkState, 0.6f, true).Position(Pivot, (0f, Vector3.Zero), (0.15f, new Vector3(0.01f, -0.015f, 0)), (0.3f, Vector3.Zero), (0.45f, new Vector3(-0.01f, -0.015f, 0)), (0.6f, Vector3.Zero)));
        var run = c.AddState(A.RunState, Clip(A.RunState, 0.4f, true).Rotation(Pivot, (0f, new Vector3(10, -25, 0)), (0.2f, new Vector3(14, -30, 0)), (0.4f, new Vector3(10, -25, 0))));
        var aim = c.AddState(A.AimState, Clip(A.AimState, 0.2f, false).Position(Pivot, (0f, AimPose(kind)), (0.2f, AimPose(kind))));
        var holster = c.AddState(A.HolsterState, Clip(A.HolsterState, 0.3f, false).Position(Pivot, (0f, Vector3.Zero), (0.3f, new Vector3(0, -0.35f, -0.1f))));

        var toIdle = new List<AnimatorState>
        {
            c.AddState(A.Fire, Shot(kind, A.Fire, Vector3.Zero, new Vector3(0, 0.004f, -0.05f))),
            c.AddState(A.KnifeAttack1, KnifeAttack(A.KnifeAttack1, 0.5f, new Vector3(0.1f, 0, 0.25f), K(0, 0, 0, 0), K(0.1f, -20, 45, 0), K(0.25f, -30, -45, 10), K(0.5f, 0, 0, 0))),
            c.AddState(A.KnifeAttack2, KnifeAttack(A.KnifeAttack2, 0.6f, new Vector3(-0.1f, 0.05f, 0.25f), K(0, 0, 0, 0), K(0.15f, 15, 0, 0), K(0.3f, -45, 10, 0), K(0.6f, 0, 0, 0))),
            c.AddState(A.GrenadeThrow, Clip(A.GrenadeThrow, 0.8f, false)
                .Position(Pivot, (0f, Vector3.Zero), (0.3f, new Vector3(0, -0.3f, 0)), (0.8f, Vector3.Zero))
                .Scale(Grenade, K(0, 0, 0, 0), K(0.08f, 1, 1, 1), K(0.45f, 1, 1, 1), K(0.5f, 0, 0, 0), K(0.8f, 0, 0, 0))
                .Rotation(LeftArm, K(0, 0, 0, 0), K(0.25f, 55, -20, 0), K(0.45f, -60, 10, 0), K(0.8f, 0, 0, 0))),
            c.AddState(A.ReloadOutOfAmmo, Reload(kind, A.ReloadOutOfAmmo, ReloadOutOfAmmoSeconds, new Vector3(-20, 0, 35), empty: true)),
            c.AddState(A.ReloadAmmoLeft, Reload(kind, A.ReloadAmmoLeft, ReloadAmmoLeftSeconds, new Vector3(-15, 0, 30), empty: false)),
            c.AddState(A.Reload, LauncherReload(kind)),
        };
        AddShellReload(c, kind, toIdle);
        var inspect = c.AddState(A.InspectState, Clip(A.InspectState, InspectSeconds, false)
            .Rotation(Pivot, (0f, Vector3.Zero), (0.5f, new Vector3(0, 40, 25)), (1.5f, new Vector3(0, 40, 25)), (InspectSeconds, Vector3.Zero)));
        toIdle.Add(inspect);
        // Shots fired while aiming come back to the aim, not to the hip, so a burst does not dip between shots.
        var aimAt = AimPose(kind);
        var toAim = new List<AnimatorState> { c.AddState(A.AimFire, Shot(kind, A.AimFire, aimAt, aimAt + new Vector3(0, 0.004f, -0.03f))) };
        for (int i = 1; i <= A.ScopeCount; i++)
            toAim.Add(c.AddState(A.ScopeAimFire(i), Shot(kind, A.ScopeAimFire(i), aimAt, aimAt + new Vector3(0, 0.004f, -0.03f))));

        foreach (var s in toIdle) s.AddTransition(idle).AfterExitTime(1f).BlendOver(0.05f);
        foreach (var s in toAim) s.AddTransition(aim).AfterExitTime(1f).BlendOver(0.05f);
        c.BaseLayer.AddAnyStateTransition(inspect).When(A.Inspect).BlendOver(0.1f);

        idle.AddTransition(walk).When(A.Walk).BlendOver(0.15f);
        walk.AddTransition(idle).WhenNot(A.Walk).BlendOver(0.15f);
        foreach (var from in new[] { idle, walk }) from.AddTransition(run).When(A.Run).BlendOver(0.15f);
        run.AddTransition(idle).WhenNot(A.Run).BlendOver(0.15f);
        // Any sight's boolean aims, from standing or walking; the aim ends when none is held.
        foreach (var b in AimBooleans)
            foreach (var from in new[] { idle, walk }) from.AddTransition(aim).When(b).BlendOver(0.15f);
        var leaveAim = aim.AddTransition(idle).BlendOver(0.15f);
        foreach (var b in AimBooleans) leaveAim.WhenNot(b);
        foreach (var from in new[] { idle, walk, run }) from.AddTransition(holster).When(A.Holster).BlendOver(0.2f);
        holster.AddTransition(idle).WhenNot(A.Holster).BlendOver(0.2f);
        c.BaseLayer.DefaultState = idle;
        AddSliderLayer(c, kind);
        return c;
    }

    private static AnimationClip Clip(string name, float length, bool looping) => new(name, looping) { Length = length };

    private static AnimationClip KnifeAttack(string name, float length, Vector3 thrust, params (float, Vector3)[] swing) => Clip(name, length, false)
        .Position(Pivot, (0f, Vector3.Zero), (0.3f * length, thrust), (length, Vector3.Zero))
        .Scale(Knife, K(0, 0, 0, 0), K(0.05f, 1, 1, 1), K(length - 0.1f, 1, 1, 1), K(length, 0, 0, 0))
        .Rotation(LeftArm, swing);
}
