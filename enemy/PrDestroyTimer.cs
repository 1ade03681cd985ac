using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// Removes its object (or, pooled, puts it away) <see cref="DestroyTime"/> seconds after it is switched on,
/// optionally fading it and leaving an effect behind. Others switch it on to start the count.
/// </summary>
public sealed class PrDestroyTimer : Component, IPooledCopy
{
    public bool UseObjectPooling;

    bool IPooledCopy.ReturnsToPool => UseObjectPooling;
    public SceneObject? ActualDestroyFX;
    public float DestroyTime = 1f;
    public Template? DestroyFX;
    public Transform? DestroyFXPos;
    public float Timer;
    public bool Fade;
    public Renderer? FadeMaterial;
    /// <summary>Opacity over the normalised life.</summary>
    public Curve? FadeCurve;

    /// <summary>
    /// Each switch-on counts afresh, so a pooled part that was put away lives its whole time again, and shows the
    /// opacity of its start at once, not the faded one it was put away with.
    /// </summary>
    protected override void OnEnabled()
    {
        Timer = 0f;
        ApplyFade();
    }

    protected override void FirstFrame()
    {
        if (UseObjectPooling && DestroyFX is not null && DestroyFXPos is not null)
        {
            ActualDestroyFX = Place(DestroyFX, DestroyFXPos.Position, Quaternion.Identity);
            ActualDestroyFX.SetActive(false);
        }
    }

    protected override void EveryFrame()
    {
        Timer += Time.DeltaTime;
        ApplyFade();
        if (Timer > DestroyTime) DestroyThis();
    }

    private void ApplyFade()
    {
        if (Fade && FadeMaterial is not null && FadeCurve is not null)
            FadeMaterial.Material.SetColor(Material.ColorProperty, new Color(1f, 1f, 1f, FadeCurve.Evaluate(DestroyTime > 0f ? Timer / DestroyTime : 1f)));
    }

    private void DestroyThis()
    {
        if (!UseObjectPooling)
        {
            if (DestroyFX is not null && DestroyFXPos is not null) TemplatePool.Of(Engine).Place(DestroyFX, DestroyFXPos.Position, Quaternion.Identity);
            RemoveNow(sceneObject);
            return;
        }
        if (ActualDestroyFX is not null && DestroyFXPos is not null)
        {
            ActualDestroyFX.SetActive(true);
            ActualDestroyFX.Transform.Position = DestroyFXPos.Position;
        }
        sceneObject.SetActive(false);
    }
}
