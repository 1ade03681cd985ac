using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// Temperature: 1 is normal, below frozen, above burning; off normal it costs health once a second.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>Seconds between two temperature doses.</summary>
    public const float TemperatureTick = 1f;

    /// <summary>A dose of cold or heat, kept within [0, threshold].</summary>
    public void ApplyTempMod(float change) => temperature = Math.Clamp(temperature + change, 0f, temperatureThreshold);

    /// <summary>The temperature step: the dose timer, the materials' frozen and burning mix, and the effects.</summary>
    public void ApplyTemperature()
    {
        if (temperature != 1f)
        {
            tempTimer += Time.DeltaTime;
            if (tempTimer >= TemperatureTick)
            {
                tempTimer = 0f;
                applyTemperatureDamage();
            }
        }
        float frozen = Math.Clamp(1f - temperature, 0f, 1f);
        float burning = Math.Clamp(temperature - 1f, 0f, 1f);
        foreach (var r in MeshRenderers)
        {
            if (r is null) continue;
            r.Material.SetDeclaredFloat(PrDestroyableActor.FrozenMixProperty, frozen);
            r.Material.SetDeclaredFloat(PrDestroyableActor.BurningMixProperty, burning);
        }
        ShowTemperatureEffects();
    }

    public void applyTemperatureDamage()
    {
        if (temperature != 1f) ApplyDamagePassive(temperatureDamage);
    }

    private void ShowTemperatureEffects()
    {
        if (actualFrozenVFX is { IsRemoved: false } frozen && frozen.ActiveSelf != temperature < 1f) frozen.SetActive(temperature < 1f);
        if (actualBurningVFX is { IsRemoved: false } burning && burning.ActiveSelf != temperature > 1f) burning.SetActive(temperature > 1f);
    }
}
