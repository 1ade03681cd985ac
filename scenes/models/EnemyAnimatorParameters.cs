using Rotorfall.Engine.Animation;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>The parameters the enemy scripts and the shootable targets write, shared by the soldier and pod controllers.</summary>
internal static class EnemyAnimatorParameters
{
    public static readonly string[] DeathBooleans = ["Death1", "Death2", "Death3", "Death4"];

    public static void AddTo(AnimatorController c)
    {
        c.AddFloat("Speed");
        c.AddFloat("Temperature", 1f);
        c.AddBool("Aiming");
        c.AddTrigger("Alert");
        c.AddTrigger("CancelAlert");
        c.AddTrigger("Shoot");
        c.AddTrigger("MeleeAttack");
        c.AddInt("MeleeType");
        c.AddTrigger("Hit");
        c.AddInt("Type");
        c.AddInt("Side");
        c.AddBool("Dead");
        c.AddBool("Reloading");
        foreach (var d in DeathBooleans) c.AddBool(d);
    }

    /// <summary>The transition only fires while no death is showing.</summary>
    public static StateTransition WhileAlive(this StateTransition t)
    {
        t.WhenNot("Dead");
        foreach (var d in DeathBooleans) t.WhenNot(d);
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
        empty.AddTransition(aimState).When("Aiming").WhileAlive().BlendOver(0.2f);
        aimState.AddTransition(empty).WhenNot("Aiming").BlendOver(0.25f);
        aimState.AddTransition(fireState).When("Shoot").BlendOver(0.03f);
        empty.AddTransition(fireState).When("Shoot").WhileAlive().BlendOver(0.05f);
        fireState.AddTransition(aimState).AfterExitTime().BlendOver(0.06f);
        layer.AddAnyStateTransition(empty).When("Dead").BlendOver(0.2f);
        foreach (var d in DeathBooleans) layer.AddAnyStateTransition(empty).When(d).BlendOver(0.2f);
        return layer;
    }
}
