using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>A flash's fade: <see cref="AnimateLight"/> sets the light to <see cref="initialFactor"/> and it falls at <see cref="Timer"/> a second.</summary>
public sealed class PrLightAnimator : Component
{
    public float Factor;
    public float initialFactor = 2.0f;
    public float EndFactor;
    /// <summary>Intensity lost per second.</summary>
    public float Timer = 1.0f;
    public bool Animate;

    /// <summary>Starts (or stops) the fade from the initial intensity; for weapons, animation events and buttons.</summary>
    public void AnimateLight(bool animate)
    {
        Animate = animate;
        Factor = initialFactor;
    }

    protected override void EveryFrame()
    {
        if (!Animate) return;
        Factor -= Timer * Time.DeltaTime;
        if (GetComponent<Light>() is { } light) light.Intensity = Factor;
        if (Factor <= EndFactor) Animate = false;
    }
}
