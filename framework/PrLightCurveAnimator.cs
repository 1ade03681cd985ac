using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// A light's flicker by a curve of game time. Each light starts at a random point of the curve so neighbours
/// flicker out of step, while the glowing material it drives follows the curve without that offset.
/// </summary>
public sealed class PrLightCurveAnimator : Component
{
    public const string EmissionFactorProperty = "_EmissionFactor";

    private Light? LightComp;
    /// <summary>Intensity factor over time; give it a loop wrap for a flicker that goes on.</summary>
    public Curve? LightFactor;
    public Renderer? LightMaterial;
    public bool affectRange;
    private float ActualLightFactor;
    private float ActualLightRange;
    private float ActualLightMaterialFactor;
    private bool materialHasFactor;
    public float FactorSpeed = 1.0f;
    public bool active = true;
    private float randomStart;

    protected override void FirstFrame()
    {
        LightComp = GetComponent<Light>();
        if (LightComp is null)
        {
            Log.Warning($"'{name}': the light curve animator finds no light component on this object and removes itself.");
            DestroyComp();
            return;
        }
        ActualLightFactor = LightComp.Intensity;
        ActualLightRange = LightComp.Range;
        if (LightMaterial is not null)
        {
            // A material without the property keeps going without it rather than gaining one set to zero.
            materialHasFactor = LightMaterial.Material.HasProperty(EmissionFactorProperty);
            ActualLightMaterialFactor = LightMaterial.Material.GetFloat(EmissionFactorProperty);
        }
        randomStart = Random.Range(0f, 0.9f);
    }

    protected override void EveryFrame()
    {
        if (!IsAlive(LightComp) || !active || LightFactor is null) return;
        float t = Time.Time;
        float value = LightFactor.Evaluate(FactorSpeed * (t + randomStart));
        LightComp!.Intensity = ActualLightFactor * value;
        if (affectRange) LightComp.Range = ActualLightRange * value;
        if (materialHasFactor && IsAlive(LightMaterial))
            LightMaterial!.Material.SetFloat(EmissionFactorProperty, ActualLightMaterialFactor * LightFactor.Evaluate(t * FactorSpeed));
    }

    private void DestroyComp() => Remove(this);
}
