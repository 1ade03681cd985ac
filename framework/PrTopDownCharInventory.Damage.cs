using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

// Health, the hits that take it, the damage flash, and the messages shots and traps send.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The health bar's width never shrinks below this while health is 2 or more.</summary>
    public const float MinBarWidth = 0.1f;

    /// <summary>Sets the health and the bar: its width is the share of full health, at least 0.1, and 0 below 2.</summary>
    public void SetHealth(int value)
    {
        ActualHealth = value;
        if (HUDHealthBar is null) return;
        float width = value < 2 ? 0f : Math.Clamp(value / (float)Health, MinBarWidth, 1f);
        // The bar's layout follows its scale; a fill on top would shorten it twice.
        HUDHealthBar.Transform.LocalScale = new Vector3(width, 1f, 1f);
    }

    /// <summary>A hit with blood: health down, the flash, the splatter toward the shooter, and death at 0.</summary>
    public void ApplyDamage(int damage) => TakeHit(damage, effects: true);

    /// <summary>A hit without blood; a killing one leaves no death effect either.</summary>
    public void ApplyDamageNoVFX(int damage) => TakeHit(damage, effects: false);

    private void TakeHit(int damage, bool effects)
    {
        if (ActualHealth < 1) return;
        SetHealth(Lowered(damage));
        Damaged = true;
        DamagedTimer = 1f;
        if (effects && actualSplatVFX is not null)
        {
            actualSplatVFX.transform.LookAt(LastHitPos);
            actualSplatVFX.Splat();
        }
        if (ActualHealth > 0) return;
        DetachSplatter();
        if (damage >= damageThreshold) explosiveDeath = true;
        Die(!effects);
    }

    /// <summary>Damage without the flash (temperature).</summary>
    public void ApplyDamagePassive(int damage)
    {
        if (isDead) return;
        SetHealth(Lowered(damage));
        if (ActualHealth > 0) return;
        DetachSplatter();
        Die(true);
    }

    /// <summary>The health a hit leaves; an undying character keeps 1.</summary>
    private int Lowered(int damage)
    {
        int left = ActualHealth - damage;
        return undying ? Math.Max(1, left) : left;
    }

    private void DetachSplatter() => actualSplatVFX?.transform.SetParent(null, true);

    /// <summary>Any hit kills: health 1 and no health bar.</summary>
    public void ApplyOneShotHealth()
    {
        ActualHealth = 1;
        HUDHealthBar?.Transform.Parent?.SceneObject.SetActive(false);
    }

    /// <summary>Who hit last; a hit by one's own team is kept as its complement (a self-kill costs a frag).</summary>
    public void PlayerTeam(int attackerTeam) => enemyTeam = attackerTeam == team ? ~attackerTeam : attackerTeam;

    /// <summary>Where the hit came from, on the ground plane.</summary>
    public void BulletPos(Vector3 from) => LastHitPos = new Vector3(from.X, 0f, from.Z);

    /// <summary>A slowing trap's speed factor.</summary>
    public void SetNewSpeed(float factor)
    {
        if (charController is { } controller) controller.m_MoveSpeedSpecialModifier = factor;
    }

    /// <summary>A noise the character makes: its noise sphere takes that radius and shrinks back.</summary>
    public void MakeNoise(float loudness) => actualNoise = loudness;

    protected override void EveryFrame()
    {
        ReadEquipmentInput();
        FadeDamageFlash();
        if (useTemperature) ApplyTemperature();
        FadeNoise();
    }

    private void FadeDamageFlash()
    {
        if (!Damaged) return;
        DamagedTimer = MathUtil.Lerp(DamagedTimer, 0f, Time.DeltaTime * 10f);
        if (MathF.Abs(DamagedTimer) < 1e-3f)
        {
            DamagedTimer = 0f;
            Damaged = false;
        }
        foreach (var r in MeshRenderers)
            r?.Material.SetDeclaredFloat(DamageFXProperty, DamagedTimer);
        if (HUDDamageFullScreen?.GetComponent<Image>() is { } overlay) overlay.Color = new Engine.Rendering.Color(1f, 1f, 1f, DamagedTimer * 0.5f);
    }

    private void FadeNoise()
    {
        if (actualNoise > 0f) actualNoise = MathF.Max(0f, actualNoise - noiseDecaySpeed * Time.DeltaTime);
        if (NoiseTrigger is null || NoiseTrigger.IsRemoved) return;
        float radius = MathF.Max(QuietRadius, actualNoise);
        // In steps: the sphere's shape is rebuilt only when its radius changes a step, not every frame it shrinks.
        radius = radius > 1f ? MathF.Ceiling(radius / NoiseStep) * NoiseStep : QuietRadius;
        if (NoiseTrigger.Radius != radius) NoiseTrigger.Radius = radius;
    }

    /// <summary>The noise sphere grows and shrinks in steps of this many units.</summary>
    public const float NoiseStep = 5f;

    public const string DamageFXProperty = Enemy.PrDestroyableActor.DamageFXProperty;
}
