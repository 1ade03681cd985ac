namespace Rotorfall.Game.Enemy;

// Frost and fire: the dose, the damage once a second while away from normal, and how it shows.
public partial class PrEnemyAI
{
    /// <summary>Seconds between two doses of temperature damage.</summary>
    public const float TemperatureDamageInterval = 1f;

    /// <summary>"ApplyTempMod": warmer or colder, within [0, <see cref="temperatureThreshold"/>]; nothing brings it back by itself.</summary>
    public void ApplyTempMod(float temperatureMod) => temperature = Math.Clamp(temperature + temperatureMod, 0f, MathF.Max(0f, temperatureThreshold));

    public virtual void ApplyTemperature()
    {
        if (!useTemperature) return;
        if (temperature != 1f)
        {
            if (tempTimer < TemperatureDamageInterval) tempTimer += Time.DeltaTime;
            else
            {
                tempTimer = 0f;
                applyTemperatureDamage();
            }
        }
        float frozen = Math.Clamp(1f - temperature, 0f, 1f), burning = Math.Clamp(temperature - 1f, 0f, 1f);
        for (int i = 0; i < MeshRenderers.Length; i++)
        {
            var material = MeshRenderers[i]?.Material;
            if (material is null) continue;
            material.SetDeclaredFloat(PrDestroyableActor.FrozenMixProperty, frozen);
            material.SetDeclaredFloat(PrDestroyableActor.BurningMixProperty, burning);
        }
        if (actualFrozenVFX != null) actualFrozenVFX.SetActive(temperature < 1f);
        if (actualBurningVFX != null) actualBurningVFX.SetActive(temperature > 1f);
    }

    /// <summary>One dose of frost or fire damage.</summary>
    public virtual void applyTemperatureDamage()
    {
        if (temperature != 1f) ApplyDamagePassive(temperatureDamage);
    }
}
