/*
 * Damage reaches the prop by two routes: `ApplyDamage` for hits, with flash and health bar, and a
 * once-a-second temperature tick through `ApplyDamagePassive`. Both lower `ActualHealth` and end
 * in `DestroyActor`, which `Destroyed` lets run only once. `EveryFrame` fades the flash, runs the
 * tick and matches the frost and fire looks to `temperature`. A blast sends the damage message to
 * its neighbours, so destruction can pass from prop to prop.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// A breakable prop (barrel, crate): health, temperature, a damage flash, a health bar, and on destruction an
/// effect, a camera shake and optionally a blast that damages what stands around it (other props may go off in turn).
/// </summary>
public class PrDestroyableActor : Component
{
    public const string DamageFXProperty = MaterialProperties.DamageFX;
    public const string FrozenMixProperty = MaterialProperties.FrozenMix;
    public const string BurningMixProperty = MaterialProperties.BurningMix;

    public int Health = 100;
    public bool Destroyable = true;
    public int ActualHealth;
    public bool Destroyed;
    public bool useTemperature = true;
    /// <summary>
    /// 1 is neutral: below it the prop freezes, above it burns, and either way it takes
    /// `temperatureDamage` each second.
    /// </summary>
    public float temperature = 1f;
    public float temperatureThreshold = 2f;
    public int temperatureDamage = 5;
    public float tempTimer;
    public float shakeFactor = 3f;
    public float shakeDuration = 1f;
    public Template? DestroyFX;
    public Vector3 DestroyFXOffset;
    public ICombatCamera? playerCamera;
    public Template? frozenVFX;
    public SceneObject? actualFrozenVFX;
    public Template? burningVFX;
    public SceneObject? actualBurningVFX;
    public bool RadialDamage = true;
    public float DamageRadius = 2f;
    public int Damage = 50;
    public bool Damaged;
    public float DamagedTimer;
    public int team = 3;
    public bool ShowHealthBar;
    public SceneObject? HealthBar;
    public Color HealthBarColor = Color.White;
    public SceneObject? HealthBarParent;
    public Mesh? AreaRing;

    private Renderer? PropRenderer => GetComponent<Renderer>();

    protected override void FirstFrame()
    {
        ActualHealth = Health;
        playerCamera = CombatCamera.Find(Engine, orSplitScreen: false);
        HealthBar?.SetActive(ShowHealthBar);
        if (!useTemperature) return;
        if (frozenVFX is not null) actualFrozenVFX = Place(frozenVFX, transform.Position, transform.Rotation, transform);
        if (burningVFX is not null) actualBurningVFX = Place(burningVFX, transform.Position, transform.Rotation, transform);
        // Sets the new effects to match the temperature at once, so a neutral prop starts with
        // both hidden.
        ShowTemperatureEffects();
    }

    /// <summary>Damage from a shot, a blow or a blast.</summary>
    public void ApplyDamage(int Damage)
    {
        if (!Destroyable) return;
        Damaged = true;
        DamagedTimer = 1f;
        ActualHealth -= Damage;
        // The cast keeps the fraction: 70 of 100 health gives a width of 0.7, where integer
        // division would give 0. Zero `Health` gives an empty bar instead of a division by zero.
        if (HealthBar is not null) HealthBar.Transform.LocalScale = new Vector3(Health != 0 ? ActualHealth / (float)Health : 0f, 0.6f, 1f);
        if (ActualHealth < 1 && !Destroyed) DestroyActor();
    }

    /// <summary>
    /// With the threshold at 2, 1.8 plus 0.5 stops at 2. The threshold must not be negative, or
    /// `Math.Clamp` throws.
    /// </summary>
    public void ApplyTempMod(float temperatureMod) => temperature = Math.Clamp(temperature + temperatureMod, 0f, temperatureThreshold);

    protected override void EveryFrame()
    {
        float dt = Time.DeltaTime;
        if (Damaged)
        {
            // Removes a share of what is left each frame: at 0.02 s, 1 becomes 0.8, then 0.64.
            // Such a fade only nears zero, so the cut at 0.01 ends it, and the material still
            // receives that final exact 0 below.
            DamagedTimer = MathUtil.Lerp(DamagedTimer, 0f, 10f * dt);
            if (DamagedTimer < 0.01f)
            {
                DamagedTimer = 0f;
                Damaged = false;
            }
            PropRenderer?.Material.SetFloat(DamageFXProperty, DamagedTimer);
        }
        if (!useTemperature) return;
        if (temperature != 1f)
        {
            // The count pauses at neutral temperature without being cleared, so a part-second
            // carries over to the next frost or fire.
            tempTimer += dt;
            if (tempTimer >= 1f)
            {
                tempTimer = 0f;
                applyTemperatureDamage();
            }
        }
        if (PropRenderer?.Material is { } m)
        {
            // At most one mix is above zero: temperature 0.25 gives frost 0.75 and fire 0, while
            // 1.5 gives frost 0 and fire 0.5.
            m.SetDeclaredFloat(FrozenMixProperty, Math.Clamp(1f - temperature, 0f, 1f));
            m.SetDeclaredFloat(BurningMixProperty, Math.Clamp(temperature - 1f, 0f, 1f));
        }
        ShowTemperatureEffects();
    }

    private void ShowTemperatureEffects()
    {
        actualFrozenVFX?.SetActive(temperature < 1f);
        actualBurningVFX?.SetActive(temperature > 1f);
    }

    /// <summary>One second's worth of frost or fire damage; a prop that shots cannot break still burns.</summary>
    public virtual void applyTemperatureDamage() => ApplyDamagePassive(temperatureDamage);

    public void ApplyDamagePassive(int damage)
    {
        // Ticks can arrive after destruction while the object still runs its frames; this stops
        // them. `Destroyable` is deliberately not consulted.
        if (Destroyed) return;
        ActualHealth -= damage;
        if (ActualHealth <= 0) DestroyActor();
    }

    public void DestroyActor()
    {
        if (Destroyed) return;
        // Set before the message and the blast, so damage coming back from either cannot destroy
        // the prop twice.
        Destroyed = true;
        SendMessageUpwards(CombatMessages.ActorDestroyed);
        var center = transform.Position + DestroyFXOffset;
        if (DestroyFX is not null) TemplatePool.Of(Engine).Place(DestroyFX, center, Quaternion.Identity);
        playerCamera?.ExplosionShake(shakeFactor, shakeDuration);
        Remove(sceneObject);
        if (RadialDamage) Blast(center);
    }

    /// <summary>
    /// The body and collider go first, so a neighbour's blast set off by this one does not find this prop again.
    /// Each object in the radius is hit once, however many colliders it has there.
    /// </summary>
    private void Blast(Vector3 center)
    {
        RemoveNow(GetComponent<PhysicsBody>());
        RemoveNow(GetComponent<Collider>());
        using var hits = RadialHits.Within(Engine, center, DamageRadius);
        for (int i = 0; i < hits.Count; i++)
        {
            var o = hits[i];
            // Removal is tested per hit, because damage to an earlier object may have removed a
            // later one. Damage is the same at any distance within the radius.
            if (o.IsRemoved || !(o.CompareTag(GameTags.Player) || o.CompareTag(GameTags.Enemy) || o.CompareTag(GameTags.Destroyable))) continue;
            o.SendMessage(CombatMessages.ApplyDamage, Damage);
        }
    }

    public void ActivateHealthBar(bool active)
    {
        if (HealthBar is null) return;
        if (HealthBar.GetComponent<Renderer>() is { } r) r.Color = HealthBarColor;
        if (HealthBar.GetComponent<Image>() is { } image) image.Color = HealthBarColor;
        // The parent is what gets switched, so a bar without one is only recoloured.
        HealthBarParent = HealthBar.Transform.Parent?.SceneObject;
        HealthBarParent?.SetActive(active);
    }
}
