using Rotorfall.Engine.Animation;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>The parameters the enemy scripts and the shootable targets write, shared by the soldier and pod controllers.</summary>
internal static class EnemyAnimatorParameters
{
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

    /// <summary>The transition only fires while no death is showing.</summary>
    public static StateTransition WhileAlive(this StateTransition t)
    {
        t.WhenNot(EnemyAnimation.Dead);
        foreach (var d in EnemyAnimation.Deaths) t.WhenNot(d);
        return t;
    }

    /// <summary>
    /// An aim layer over the upper body: nothing while idle, the aim pose while "Aiming", a recoil on
    /// "Shoot", and back to nothing once dead.
    /// </summary>
    public static AnimatorLayer AddAimLayer(AnimatorController c, string name, AnimationClip aim, AnimationClip fire)
    {
        var layer = c.AddLayer(name);
        var empty = layer.AddState("Empty");
        var aimState = layer.AddState("Aim", aim);
        var fireState = layer.AddState("Fire", fire);
        empty.AddTransition(aimState).When(EnemyAnimation.Aiming).WhileAlive().BlendOver(0.2f);
        aimState.AddTransition(empty).WhenNot(EnemyAnimation.Aiming).BlendOver(0.25f);
        aimState.AddTransition(fireState).When(EnemyAnimation.Shoot).BlendOver(0.03f);
        empty.AddTransition(fireState).When(EnemyAnimation.Shoot).WhileAlive().BlendOver(0.05f);
        fireState.AddTransition(aimState).AfterExitTime().BlendOver(0.06f);
        layer.AddAnyStateTransition(empty).When(EnemyAnimation.Dead).BlendOver(0.2f);
        foreach (var d in EnemyAnimation.Deaths) layer.AddAnyStateTransition(empty).When(d).BlendOver(0.2f);
        return layer;
    }
}
