using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The effects combat leaves: impact puffs, bullet holes and scorch marks, the blast, the laser beam and its hit,
/// the muzzle flash, the blood splatter, the hit effect a wounded fighter shows and the pool it leaves when it dies;
/// the enemies' own effects (frost, fire, sparks, spawn, a pod's explosion, the explosive death) are in the file beside this.
/// </summary>
public sealed partial class CombatEffects
{
    public required Template Impact { get; init; }
    public required Template BulletHole { get; init; }
    public required Template Scorch { get; init; }
    public required Template Explosion { get; init; }
    public required Template Beam { get; init; }
    public required Template BeamHit { get; init; }
    public required Template MuzzleFlash { get; init; }
    public required Template BloodSplatter { get; init; }
    public required Template BloodHit { get; init; }
    public required Template BloodPool { get; init; }

    private static readonly Lazy<CombatEffects> shipped = new(Build);

    /// <summary>One set for the whole game: templates are never changed once built.</summary>
    public static CombatEffects Shipped => shipped.Value;

    private static CombatEffects Build() => new()
    {
        Impact = Burst("Bullet Impact", 12, new Color(0.8f, 0.78f, 0.7f), 2.5f, 0.05f, 0.4f, 3f, 1f),
        BulletHole = Mark("Bullet Hole", 0.07f, new Color(0.08f, 0.08f, 0.08f, 0.85f), 12f),
        Scorch = Mark("Scorch", 1.6f, new Color(0.05f, 0.04f, 0.03f, 0.75f), 15f),
        Explosion = BuildExplosion(),
        Beam = BuildBeam(),
        BeamHit = Burst("Laser Hit", 16, new Color(1f, 0.35f, 0.25f), 3f, 0.05f, 0.25f, 0f, 0f),
        MuzzleFlash = BuildMuzzleFlash(),
        BloodSplatter = BuildBloodSplatter(),
        BloodHit = Burst("Blood Hit", 14, new Color(0.55f, 0.03f, 0.03f), 2f, 0.06f, 0.45f, 6f, 1f),
        Sparks = Burst("Sparks", 18, new Color(1f, 0.85f, 0.45f), 4f, 0.04f, 0.3f, 9f, 0.5f),
        Frozen = BuildFrozen(),
        Burning = BuildBurning(),
        BloodPool = BuildBloodPool(),
        Spawn = BuildSpawn(),
        PodExplosion = BuildPodExplosion(),
    };

    /// <summary>How far below the ground a fighter's death effect is placed (its default height offset).</summary>
    public const float DeathEffectDepth = 0.1f;

    /// <summary>
    /// A fighter's death effect: a pool of blood lying flat, 2 cm over the ground when the effect is placed
    /// <see cref="DeathEffectDepth"/> below it, and a spray when its particles play.
    /// </summary>
    private static Template BuildBloodPool()
    {
        var o = new SceneObject("Blood Pool") { Layer = GameLayers.Blood };
        var pool = ModelKit.Part(o.Transform, "Pool", Mesh.Quad(1.1f, 1.1f), new Vector3(0, DeathEffectDepth + 0.02f, 0), Color.White.WithAlpha(0.9f), new Vector3(90, 0, 0));
        pool.Material.Blend = BlendMode.Transparent;
        pool.sceneObject.Layer = GameLayers.Blood;
        pool.Material.Texture = Sprite.Disc(new Color(0.35f, 0.01f, 0.01f), 32, 0.4f, "Blood Pool");
        var spray = ModelKit.Burst(o.Transform, "Spray", 18, new Color(0.5f, 0.02f, 0.02f), new Color(0.35f, 0.01f, 0.01f, 0f), 1.5f, 0.08f, 0.6f, 6f);
        spray.transform.LocalPosition = new Vector3(0, DeathEffectDepth + 0.3f, 0);
        spray.PlayOnCreated = false;
        return new Template(o);
    }

    /// <summary>Copies put themselves away after <paramref name="life"/> seconds, to be placed again from the template pool.</summary>
    private static PrDestroyTimer Pooled(SceneObject o, float life)
    {
        var timer = o.AddComponent<PrDestroyTimer>();
        timer.DestroyTime = life;
        timer.UseObjectPooling = true;
        return timer;
    }

    /// <summary>A one-shot burst that puts itself away once its particles are gone, to be played again where the next is needed.</summary>
    private static Template Burst(string name, int count, Color color, float speed, float size, float life, float gravity, float removeAfter)
    {
        var o = new SceneObject(name);
        var p = ModelKit.Burst(o.Transform, "Particles", count, color, color.WithAlpha(0f), speed, size, life, gravity);
        p.ConeAngle = 40f;
        if (removeAfter > 0f) Pooled(o, removeAfter + life);
        return new Template(o);
    }

    /// <summary>
    /// A round mark facing along +Z (the surface's normal), fading out over its last seconds. Its look is in its
    /// texture and the material stays white: the fade sets the material's whole colour to white at some opacity.
    /// </summary>
    private static Template Mark(string name, float size, Color color, float life)
    {
        var o = new SceneObject(name);
        var quad = ModelKit.Part(o.Transform, "Mark", Mesh.Quad(size, size), Vector3.Zero, Color.White.WithAlpha(color.A), new Vector3(0, 180, 0));
        quad.Material.Blend = BlendMode.Transparent;
        quad.Material.Texture = Sprite.Disc(color.WithAlpha(1f), 32, 0.35f, name);
        var timer = Pooled(o, life);
        timer.Fade = true;
        timer.FadeMaterial = quad;
        timer.FadeCurve = new Curve(new CurveKey(0f, color.A), new CurveKey(0.8f, color.A), new CurveKey(1f, 0f));
        return new Template(o);
    }

    private static Template BuildExplosion()
    {
        var o = new SceneObject("Blast");
        ModelKit.Burst(o.Transform, "Fire", 50, new Color(1f, 0.7f, 0.2f), new Color(0.8f, 0.2f, 0.05f, 0f), 6f, 0.45f, 0.5f).Shape = EmitShape.Sphere;
        ModelKit.Burst(o.Transform, "Smoke", 30, new Color(0.3f, 0.3f, 0.3f, 0.8f), new Color(0.2f, 0.2f, 0.2f, 0f), 2.5f, 0.8f, 1.8f, -1f).Shape = EmitShape.Sphere;
        var light = ModelKit.FlashLight(o, new Color(1f, 0.6f, 0.2f), 4f, 18f);
        light.On = true;
        Pooled(o, 2.5f);
        return new Template(o);
    }

    private static Template BuildBeam()
    {
        var o = new SceneObject("Laser Beam");
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Visible = false;
        line.Material = new Material("Laser", new Color(1f, 0.2f, 0.15f)) { Unlit = true, Blend = BlendMode.Additive };
        var beam = o.AddComponent<PrWeaponLaserBeam>();
        beam.startWidth = 0.08f;
        beam.endWidth = 0.05f;
        beam.startColor = new Color(1f, 0.35f, 0.25f);
        beam.endColor = new Color(1f, 0.15f, 0.1f, 0.8f);
        beam.actualIntensityCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0f));
        return new Template(o);
    }

    private static Template BuildMuzzleFlash()
    {
        var o = new SceneObject("Muzzle Flash");
        var p = ModelKit.Burst(o.Transform, "Flash", 8, new Color(1f, 0.85f, 0.4f), new Color(1f, 0.5f, 0.1f, 0f), 1.5f, 0.12f, 0.06f);
        p.ConeAngle = 15f;
        return new Template(o);
    }

    /// <summary>The splatter and its decal particles: long-lived flat marks, at most 40 at a time.</summary>
    private static Template BuildBloodSplatter()
    {
        var o = new SceneObject("Blood Splatter");
        o.AddComponent<PrBloodSplatter>();
        var decals = ModelKit.Pivot(o.Transform, "Blood Decals", Vector3.Zero).SceneObject.AddComponent<ParticleSystem>();
        decals.PlayOnCreated = false;
        decals.Loop = false;
        decals.EmissionRate = 0f;
        decals.StartSpeed = 0f;
        decals.StartSize = 0.35f;
        decals.StartLifetime = 12f;
        decals.Variation = 0.3f;
        decals.MaxParticles = 40;
        decals.StartColor = new Color(0.45f, 0.02f, 0.02f, 0.9f);
        decals.EndColor = new Color(0.3f, 0.01f, 0.01f, 0f);
        return new Template(o);
    }
}
