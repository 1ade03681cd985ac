using Rotorfall.Engine.Animation;
using Ev = Rotorfall.Game.EnemyAnimation.Events;
using S = Rotorfall.Game.EnemyAnimation.States;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// What the soldier and pod controllers share: the parameters the enemy scripts and the shootable targets write,
/// the alert and aim layers, and the events the clips send to the enemy.
/// </summary>
internal static class EnemyAnimatorParameters
{
    /// <summary>How far "Speed" must fall back below a threshold before the slower state returns, so a value near one does not flicker.</summary>
    public const float Hysteresis = 0.05f;

    /// <summary>
    /// Pace of the idle and move motions by "Temperature": a frozen enemy (0) stands still, and from 0.5 up (a
    /// root-motion enemy's "Temperature" is held at or below 0.5) they play at full pace.
    /// </summary>
    public static Curve TemperaturePace { get; } = Curve.Linear(0f, 0f, 0.5f, 1f);

    public static void AddTo(AnimatorController c)
    {
        c.AddFloat(EnemyAnimation.Speed);
        c.AddFloat(EnemyAnimation.Temperature, 1f);
        c.AddBool(EnemyAnimation.Aiming);
        c.AddTrigger(EnemyAnimation.Alert);
        c.AddTrigger(EnemyAnimation.CancelAlert);
        c.AddTrigger(EnemyAnimation.Shoot);
        c.AddTrigger(EnemyAnimation.MeleeAttack);
        c.AddInt(EnemyAnimation.MeleeType);
        c.AddTrigger(EnemyAnimation.Hit);
        c.AddInt(EnemyAnimation.Type);
        c.AddInt(EnemyAnimation.Side);
        c.AddBool(EnemyAnimation.Dead);
        c.AddBool(EnemyAnimation.Reloading);
        foreach (var d in EnemyAnimation.Deaths) c.AddBool(d);
    }

    /// <summary>A locomotion state whose pace follows "Temperature".</summary>
    public static AnimatorState AddPacedState(AnimatorController c, string name, AnimationClip clip, float speed = 1f)
        => c.AddState(name, clip, speed).WithSpeedParameter(EnemyAnimation.Temperature, TemperaturePace);

    /// <summary>The transition only fires while no death is showing.</summary>
    public static StateTransition WhileAlive(this StateTransition t)
    {
        t.WhenNot(EnemyAnimation.Dead);
        foreach (var d in EnemyAnimation.Deaths) t.WhenNot(d);
        return t;
    }

    /// <summary>The attack events of a melee clip: no new attack while it swings, the blow, its end, attacks allowed again.</summary>
    public static AnimationClip WithMeleeEvents(this AnimationClip clip) => clip
        .AddEvent(0f, Ev.SetCanAttack, false)
        .AddEvent(0.5f, Ev.MeleeEvent)
        .AddEvent(0.85f, Ev.EndMelee)
        .AddEvent(0.99f, Ev.CanAttack);

    /// <summary>
    /// A hit reaction moves the enemy's hit counter on as it starts and allows attacks again as it ends: a hit
    /// takes the left hand off the weapon and stops a melee enemy's attacks until then.
    /// </summary>
    public static AnimationClip WithHitEvents(this AnimationClip clip) => clip
        .AddEvent(0f, Ev.RandomHitAnim)
        .AddEvent(0.95f, Ev.CanAttack);

    /// <summary>
    /// A layer over the others that looks around on "Alert" while the legs go on (the top layer, so the aim
    /// layer keeps its index). A "CancelAlert" ends the look and,
    /// while calm, is used up here, so the cancel an attack sends never cuts short a later alert.
    /// </summary>
    public static AnimatorLayer AddAlertLayer(AnimatorController c, AnimationClip look)
    {
        var layer = c.AddLayer(EnemyAnimation.Layers.Alert);
        var calm = layer.AddState(S.Calm);
        var alerted = layer.AddState(S.Alerted, look.AddEvent(1f, Ev.SetTimeToWait));
        RestWhenDead(layer, calm);
        layer.AddAnyStateTransition(calm).When(EnemyAnimation.CancelAlert).AllowSelf().BlendOver(0.2f);
        calm.AddTransition(alerted).When(EnemyAnimation.Alert).WhileAlive().BlendOver(0.2f);
        alerted.AddTransition(calm).AfterExitTime().BlendOver(0.25f);
        layer.DefaultState = calm;
        return layer;
    }

    /// <summary>
    /// An aim layer over the upper body: nothing while idle, the aim pose while "Aiming", a recoil on
    /// "Shoot", and back to nothing once dead.
    /// </summary>
    public static AnimatorLayer AddAimLayer(AnimatorController c, string name, AnimationClip aim, AnimationClip fire)
    {
        var layer = c.AddLayer(name);
        var empty = layer.AddState(S.Empty);
        var aimState = layer.AddState(S.Aim, aim);
        var fireState = layer.AddState(S.Fire, fire);
        empty.AddTransition(aimState).When(EnemyAnimation.Aiming).WhileAlive().BlendOver(0.2f);
        aimState.AddTransition(empty).WhenNot(EnemyAnimation.Aiming).BlendOver(0.25f);
        aimState.AddTransition(fireState).When(EnemyAnimation.Shoot).BlendOver(0.03f);
        empty.AddTransition(fireState).When(EnemyAnimation.Shoot).WhileAlive().BlendOver(0.05f);
        fireState.AddTransition(aimState).AfterExitTime().BlendOver(0.06f);
        RestWhenDead(layer, empty);
        return layer;
    }

    private static void RestWhenDead(AnimatorLayer layer, AnimatorState rest)
    {
        layer.AddAnyStateTransition(rest).When(EnemyAnimation.Dead).BlendOver(0.2f);
        foreach (var d in EnemyAnimation.Deaths) layer.AddAnyStateTransition(rest).When(d).BlendOver(0.2f);
    }
}
