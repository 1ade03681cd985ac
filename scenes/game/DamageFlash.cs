using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// Shows the damage animator's state on screen: a red flash that fades while the "Hit" state plays,
/// and a pulsing red edge with a warning line once "Die" is on.
/// </summary>
public sealed class DamageFlash : Component
{
    public Image? flash;
    public Image? edge;
    public Text? warning;
    public float flashAlpha = 0.45f;

    private Animator? animator;

    protected override void FirstFrame() => animator = GetComponent<Animator>();

    protected override void EveryFrame()
    {
        if (animator == null) return;
        var state = animator.GetCurrentStateInfo(0);
        float hit = state.IsName(DamageAnimation.Hit) ? flashAlpha * (1f - Math.Clamp(state.NormalizedTime, 0f, 1f)) : 0f;
        if (flash != null) flash.Color = flash.Color.WithAlpha(hit);
        bool dying = animator.GetBool(DamageAnimation.Die);
        float pulse = dying ? 0.25f + 0.2f * MathF.Sin(Time.UnscaledTime * 6f) : 0f;
        if (edge != null) edge.Color = edge.Color.WithAlpha(pulse);
        if (warning != null) warning.sceneObject.SetActive(dying);
    }

    /// <summary>The controller: "Hit" plays a short flash from any state; "Die" is read directly.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Damage Effect");
        c.AddTrigger(DamageAnimation.Hit);
        c.AddBool(DamageAnimation.Die);
        var idle = c.AddState("Idle");
        var hit = c.AddState(DamageAnimation.Hit, new AnimationClip("damage_flash") { Length = 0.35f });
        c.BaseLayer.AddAnyStateTransition(hit).When(DamageAnimation.Hit).AllowSelf().BlendOver(0f);
        hit.AddTransition(idle).AfterExitTime(1f).BlendOver(0f);
        c.BaseLayer.DefaultState = idle;
        return c;
    }
}
