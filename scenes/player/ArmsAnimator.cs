using System.Numerics;
using Rotorfall.Engine.Animation;
using A = Rotorfall.Game.ArmsAnimation;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// The first-person arms' state machine: the states and parameters the gun drives, with key-framed motions of
/// the weapon pivot ("Pivot") so firing, reloading, inspecting and holstering show.
/// </summary>
public static class ArmsAnimator
{
    public const string Pivot = "Pivot";
    public const float ReloadOutOfAmmoSeconds = 1.6f;
    public const float ReloadAmmoLeftSeconds = 1.2f;
    public const float InspectSeconds = 2f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Arms");
        foreach (var b in new[] { A.Aim, A.Holster, A.Walk, A.Run }) c.AddBool(b);
        for (int i = 1; i <= A.ScopeCount; i++) c.AddBool(A.ScopeAim(i));
        c.AddTrigger(A.Inspect);

        var idle = c.AddState(A.Idle, Loop(A.Idle, 2f, (0f, Vector3.Zero), (1f, new Vector3(0, -0.005f, 0)), (2f, Vector3.Zero)));
        var walk = c.AddState(A.WalkState, Loop(A.WalkState, 0.6f, (0f, Vector3.Zero), (0.15f, new Vector3(0.01f, -0.015f, 0)), (0.3f, Vector3.Zero), (0.45f, new Vector3(-0.01f, -0.015f, 0)), (0.6f, Vector3.Zero)));
        var run = c.AddState(A.RunState, Turn(A.RunState, 0.4f, true, (0f, new Vector3(10, -25, 0)), (0.2f, new Vector3(14, -30, 0)), (0.4f, new Vector3(10, -25, 0))));
        var aim = c.AddState(A.AimState, Move(A.AimState, 0.2f, false, (0f, new Vector3(-0.12f, 0.05f, 0)), (0.2f, new Vector3(-0.12f, 0.05f, 0))));
        var holster = c.AddState(A.HolsterState, Move(A.HolsterState, 0.3f, false, (0f, Vector3.Zero), (0.3f, new Vector3(0, -0.35f, -0.1f))));

        var fire = c.AddState(A.Fire, Move(A.Fire, 0.12f, false, (0f, new Vector3(0, 0.004f, -0.05f)), (0.12f, Vector3.Zero)));
        var aimFire = c.AddState(A.AimFire, Move(A.AimFire, 0.12f, false, (0f, new Vector3(-0.12f, 0.054f, -0.03f)), (0.12f, new Vector3(-0.12f, 0.05f, 0))));
        var returns = new List<AnimatorState> { fire, aimFire };
        for (int i = 1; i <= A.ScopeCount; i++)
            returns.Add(c.AddState(A.ScopeAimFire(i), Move(A.ScopeAimFire(i), 0.12f, false, (0f, new Vector3(-0.12f, 0.054f, -0.03f)), (0.12f, new Vector3(-0.12f, 0.05f, 0)))));
        returns.Add(c.AddState(A.KnifeAttack1, Move(A.KnifeAttack1, 0.5f, false, (0f, Vector3.Zero), (0.15f, new Vector3(0.1f, 0, 0.25f)), (0.5f, Vector3.Zero))));
        returns.Add(c.AddState(A.KnifeAttack2, Move(A.KnifeAttack2, 0.6f, false, (0f, Vector3.Zero), (0.2f, new Vector3(-0.1f, 0.05f, 0.25f)), (0.6f, Vector3.Zero))));
        returns.Add(c.AddState(A.GrenadeThrow, Move(A.GrenadeThrow, 0.8f, false, (0f, Vector3.Zero), (0.3f, new Vector3(0, -0.3f, 0)), (0.8f, Vector3.Zero))));
        returns.Add(c.AddState(A.ReloadOutOfAmmo, Turn(A.ReloadOutOfAmmo, ReloadOutOfAmmoSeconds, false, (0f, Vector3.Zero), (0.3f, new Vector3(-20, 0, 35)), (1.3f, new Vector3(-20, 0, 35)), (ReloadOutOfAmmoSeconds, Vector3.Zero))));
        returns.Add(c.AddState(A.ReloadAmmoLeft, Turn(A.ReloadAmmoLeft, ReloadAmmoLeftSeconds, false, (0f, Vector3.Zero), (0.25f, new Vector3(-15, 0, 30)), (0.95f, new Vector3(-15, 0, 30)), (ReloadAmmoLeftSeconds, Vector3.Zero))));
        returns.Add(c.AddState(A.InspectState, Turn(A.InspectState, InspectSeconds, false, (0f, Vector3.Zero), (0.5f, new Vector3(0, 40, 25)), (1.5f, new Vector3(0, 40, 25)), (InspectSeconds, Vector3.Zero))));
        var inspect = returns[^1];

        // One-shot states go back to rest when their motion ends.
        foreach (var s in returns) s.AddTransition(idle).AfterExitTime(1f).BlendOver(0.05f);
        c.BaseLayer.AddAnyStateTransition(inspect).When(A.Inspect).BlendOver(0.1f);

        idle.AddTransition(walk).When(A.Walk).BlendOver(0.15f);
        walk.AddTransition(idle).WhenNot(A.Walk).BlendOver(0.15f);
        idle.AddTransition(run).When(A.Run).BlendOver(0.15f);
        walk.AddTransition(run).When(A.Run).BlendOver(0.15f);
        run.AddTransition(idle).WhenNot(A.Run).BlendOver(0.15f);
        idle.AddTransition(aim).When(A.Aim).BlendOver(0.15f);
        aim.AddTransition(idle).WhenNot(A.Aim).BlendOver(0.15f);
        idle.AddTransition(holster).When(A.Holster).BlendOver(0.2f);
        holster.AddTransition(idle).WhenNot(A.Holster).BlendOver(0.2f);
        c.BaseLayer.DefaultState = idle;
        return c;
    }

    private static AnimationClip Loop(string name, float length, params (float, Vector3)[] keys) => Move(name, length, true, keys);

    private static AnimationClip Move(string name, float length, bool looping, params (float, Vector3)[] keys)
        => new AnimationClip(name, looping) { Length = length }.Position(Pivot, keys);

    private static AnimationClip Turn(string name, float length, bool looping, params (float, Vector3)[] keys)
        => new AnimationClip(name, looping) { Length = length }.Rotation(Pivot, keys);
}
