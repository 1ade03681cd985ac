/*
 * Assembles in code the objects that a gun puts into the scene, and wraps each as a Template.
 * Build is the way in: it makes the impact effects and the explosion first, because the bullet,
 * the grenade and the launcher rounds are given references to them, then fills one PlayerTemplates
 * with the lot. Each private builder follows the same path: a loose SceneObject, its physics and
 * collider, its visible parts, then the script with its settings, and the Template last, once the
 * object is complete. A call to Build makes a new set, while the sound clips come from
 * PlayerSounds and are shared between sets.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Player.Projectiles;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// The templates a player's gun places: bullet, casing and shotgun shell, the impact effects per surface, grenade,
/// the launchers' rocket and grenade, and explosion.
/// </summary>
public sealed class PlayerTemplates
{
    public required Template Bullet { get; init; }
    public required Template Casing { get; init; }
    /// <summary>
    /// Comes from the same builder as Casing, with a larger radius and length and another colour,
    /// so a change to the ejection forces affects both.
    /// </summary>
    public required Template Shell { get; init; }
    public required Template Grenade { get; init; }

    /// <summary>The rocket launcher's rocket.</summary>
    public required Template Projectile { get; init; }

    /// <summary>The grenade launcher's round: a projectile that bursts where it lands.</summary>
    public required Template LauncherGrenade { get; init; }
    /// <summary>
    /// The same template that the grenade, the rocket and the launcher round carry, so a change to
    /// it shows in all of them.
    /// </summary>
    public required Template Explosion { get; init; }
    /// <summary>
    /// This array and the three below are the ones handed to the bullet as well, one per kind of
    /// surface.
    /// </summary>
    public required Template[] BloodImpacts { get; init; }
    public required Template[] ConcreteImpacts { get; init; }
    public required Template[] MetalImpacts { get; init; }
    public required Template[] DirtImpacts { get; init; }

    /// <summary>
    /// The tracer colour reaches the bullet's streak and nothing else, so a caller that wants
    /// another template from the set may pass any colour.
    /// </summary>
    public static PlayerTemplates Build(Color tracer)
    {
        var blood = new[] { Impact("Blood Impact", new Color(0.6f, 0.05f, 0.05f), PlayerSounds.Flesh, 0.6f) };
        // Both variants use the same sounds and differ in colour and gravity: with 0 the puff
        // hangs where it was thrown, with 4 the chips drop.
        var concrete = new[] { Impact("Concrete Impact", new Color(0.75f, 0.73f, 0.68f), PlayerSounds.Concrete, 0f), Impact("Concrete Impact Chips", new Color(0.55f, 0.53f, 0.5f), PlayerSounds.Concrete, 4f) };
        var metal = new[] { Impact("Metal Impact", new Color(1f, 0.85f, 0.35f), PlayerSounds.Metal, 2f), Impact("Metal Impact Bright", new Color(1f, 0.95f, 0.7f), PlayerSounds.Metal, 1f) };
        var dirt = new[] { Impact("Dirt Impact", new Color(0.45f, 0.33f, 0.2f), PlayerSounds.Dirt, 3f), Impact("Dirt Impact Dust", new Color(0.6f, 0.5f, 0.35f), PlayerSounds.Dirt, 1f) };
        // Built once and passed on, so the three explosive rounds and the Explosion property refer
        // to one template.
        var explosion = BuildExplosion();
        return new PlayerTemplates
        {
            Bullet = BuildBullet(tracer, blood, concrete, metal, dirt),
            Casing = BuildCasing("Casing", 0.008f, 0.045f, new Color(0.85f, 0.65f, 0.2f)),
            Shell = BuildCasing("Shell Casing", 0.011f, 0.06f, new Color(0.75f, 0.1f, 0.1f)),
            Grenade = BuildGrenade(explosion),
            Projectile = BuildProjectile(explosion),
            LauncherGrenade = BuildLauncherGrenade(explosion),
            Explosion = explosion,
            BloodImpacts = blood,
            ConcreteImpacts = concrete,
            MetalImpacts = metal,
            DirtImpacts = dirt,
        };
    }

    private static Template BuildBullet(Color tracer, Template[] blood, Template[] concrete, Template[] metal, Template[] dirt)
    {
        var o = new SceneObject("Bullet") { Tag = GameTags.Bullets, Layer = GameLayers.Weapon };
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.01f;
        // Without gravity the bullet keeps a straight line from the spawn point; with it, shots
        // would drop below the crosshair over distance.
        body.UseGravity = false;
        o.AddComponent<SphereCollider>().Radius = 0.03f;
        // The streak is its own object, stretched each frame from beside the gun to the bullet.
        var streak = ModelKit.Part(o.Transform, "Tracer", ModelKit.Cube, Vector3.Zero, Vector3.Zero, new Material("Tracer", tracer) { Unlit = true });
        o.AddComponent<TracerStreak>().streak = streak.transform;
        var b = o.AddComponent<BulletScript>();
        b.destroyAfter = 3f;
        b.destroyOnImpact = false;
        b.minDestroyTime = 0.05f;
        b.maxDestroyTime = 0.2f;
        b.bloodImpactPrefabs = blood;
        b.concreteImpactPrefabs = concrete;
        b.metalImpactPrefabs = metal;
        b.dirtImpactPrefabs = dirt;
        return new Template(o);
    }

    private static Template BuildCasing(string name, float radius, float length, Color color)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Weapon };
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.02f;
        // The box is a little larger than the brass: a casing of radius 0.008 and length 0.045 is
        // 0.016 thick and gets a box of 0.02 by 0.02 by 0.05. The length goes on Z because the rod
        // lies along that axis when it isn't asked to stand upright.
        o.AddComponent<BoxCollider>().Size = new Vector3(radius * 2.5f, radius * 2.5f, length + 0.005f);
        ModelKit.Rod(o.Transform, "Brass", Vector3.Zero, radius, length, color, segments: 8);
        var c = o.AddComponent<CasingScript>();
        // Ejection to the right and a little up and back; the body is light, so these are small pushes.
        c.minimumXForce = 1.5f; c.maximumXForce = 2.5f;
        c.minimumYForce = 0.8f; c.maximumYForce = 1.5f;
        c.minimumZForce = -0.6f; c.maximumZForce = -0.2f;
        // The range is symmetric about zero, so a casing may tumble either way.
        c.minimumRotation = -0.02f; c.maximumRotation = 0.02f;
        c.despawnTime = 3f;
        c.casingSounds = PlayerSounds.Casings;
        c.audioSource = o.AddComponent<AudioSource>();
        // Merely placing a copy must not make a noise; the script holds both the source and the
        // clips to play on it.
        c.audioSource.PlayOnEnable = false;
        return new Template(o);
    }

    private static Template Impact(string name, Color color, AudioClip[] sounds, float gravity)
    {
        var o = new SceneObject(name);
        // The second colour is the first one at zero alpha, so the particles fade out without
        // changing hue.
        var puff = ModelKit.Burst(o.Transform, "Puff", 14, color, color.WithAlpha(0f), 2.5f, 0.06f, 0.45f, gravity);
        puff.Shape = EmitShape.Cone;
        puff.ConeAngle = 35f;
        // The mark sits 0.005 along local Z, which keeps it from flickering against the surface
        // when the effect is placed with Z pointing out of it.
        ModelKit.Part(o.Transform, "Mark", Mesh.Quad(0.08f, 0.08f), new Vector3(0, 0, 0.005f), new Color(0.1f, 0.1f, 0.1f, 0.8f), new Vector3(0, 180, 0));
        var i = o.AddComponent<ImpactScript>();
        i.despawnTimer = 4f;
        i.impactSounds = sounds;
        i.audioSource = o.AddComponent<AudioSource>();
        i.audioSource.PlayOnEnable = false;
        return new Template(o);
    }

    private static Template BuildExplosion()
    {
        var o = new SceneObject("Explosion");
        ModelKit.Burst(o.Transform, "Fire", 60, new Color(1f, 0.75f, 0.2f), new Color(0.8f, 0.2f, 0.05f, 0f), 7f, 0.5f, 0.6f);
        // The last argument is gravity, as in Impact; being negative, it makes the smoke rise
        // while the fire above has none set.
        ModelKit.Burst(o.Transform, "Smoke", 40, new Color(0.3f, 0.3f, 0.3f, 0.8f), new Color(0.2f, 0.2f, 0.2f, 0f), 3f, 0.9f, 2.2f, -1f);
        var light = ModelKit.FlashLight(o, new Color(1f, 0.6f, 0.2f), 4f, 25f);
        var e = o.AddComponent<ExplosionScript>();
        e.despawnTime = 4f;
        e.lightDuration = 0.1f;
        e.lightFlash = light;
        e.explosionSounds = PlayerSounds.Explosions;
        e.audioSource = o.AddComponent<AudioSource>();
        e.audioSource.PlayOnEnable = false;
        return new Template(o);
    }

    private static Template BuildGrenade(Template explosion)
    {
        var o = new SceneObject("Grenade") { Layer = GameLayers.Weapon };
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 1.2f;
        // The collider has the radius of the visible ball, so the grenade rests on the floor
        // instead of sinking in or floating; change both together. Gravity is not switched off
        // here, unlike on the bullet and the rocket, so a throw curves down.
        o.AddComponent<SphereCollider>().Radius = 0.06f;
        ModelKit.Ball(o.Transform, "Shell", Vector3.Zero, 0.06f, new Color(0.25f, 0.32f, 0.18f), segments: 10);
        ModelKit.Box(o.Transform, "Lever", new Vector3(0, 0.06f, 0), new Vector3(0.015f, 0.03f, 0.06f), new Color(0.6f, 0.6f, 0.6f));
        var g = o.AddComponent<GrenadeScript>();
        g.grenadeTimer = 3f;
        g.explosionPrefab = explosion;
        g.impactSound = o.AddComponent<AudioSource>();
        // Reading index 0 needs a non-empty Metal array; an empty one would throw here and stop
        // the whole set from being built.
        g.impactSound.Clip = PlayerSounds.Metal[0];
        g.impactSound.PlayOnEnable = false;
        return new Template(o);
    }

    /// <summary>Blast radius of the launchers' rounds: a room's width, not the pack's building-wide default.</summary>
    public const float RocketBlastRadius = 4f, GrenadeBlastRadius = 3.5f;

    private static Template BuildProjectile(Template explosion)
    {
        var o = new SceneObject("Rocket") { Layer = GameLayers.Weapon };
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        body.UseGravity = false;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.05f;
        capsule.Height = 0.5f;
        capsule.Direction = 2;
        ModelKit.Skin(o, Mesh.Capsule(0.05f, 0.5f), new Material("Rocket", new Color(0.35f, 0.38f, 0.3f)));
        // The count is 0 because this is a trail and not a single puff: Loop and EmissionRate feed
        // it steadily while the rocket flies. The flame below works the same way.
        var smoke = ModelKit.Burst(o.Transform, "Smoke", 0, new Color(0.7f, 0.7f, 0.7f, 0.6f), new Color(0.5f, 0.5f, 0.5f, 0f), 0.5f, 0.2f, 1.2f);
        smoke.Loop = true;
        smoke.EmissionRate = 40f;
        var flame = ModelKit.Burst(o.Transform, "Flame", 0, new Color(1f, 0.7f, 0.2f), new Color(1f, 0.3f, 0f, 0f), 1f, 0.12f, 0.2f);
        flame.Loop = true;
        flame.EmissionRate = 60f;
        var p = o.AddComponent<ProjectileScript>();
        p.explosionPrefab = explosion;
        // Force and power are not set for the rocket and stay at the script's own defaults; the
        // launcher grenade sets both.
        p.radius = RocketBlastRadius;
        p.usesParticles = true;
        p.smokeParticles = smoke;
        p.flameParticles = flame;
        // Equal to the last number of the smoke burst above, as 0.5 is in the launcher grenade, so
        // change the two together.
        p.destroyDelay = 1.2f;
        return new Template(o);
    }

    private static Template BuildLauncherGrenade(Template explosion)
    {
        var o = new SceneObject("Launched Grenade") { Layer = GameLayers.Weapon };
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.6f;
        // Gravity stays on for this round, so it flies in an arc, whereas the rocket goes
        // straight.
        o.AddComponent<SphereCollider>().Radius = 0.035f;
        ModelKit.Skin(o, ModelKit.SphereMesh(0.035f, 10, 8), new Material("Launched Grenade", new Color(0.75f, 0.6f, 0.2f)));
        var smoke = ModelKit.Burst(o.Transform, "Smoke", 0, new Color(0.8f, 0.8f, 0.8f, 0.4f), new Color(0.6f, 0.6f, 0.6f, 0f), 0.3f, 0.08f, 0.5f);
        smoke.Loop = true;
        smoke.EmissionRate = 30f;
        var p = o.AddComponent<ProjectileScript>();
        p.explosionPrefab = explosion;
        // A light round: the same push flies it faster than a rocket, so it drops little over a floor's width.
        p.force = 1800f;
        p.radius = GrenadeBlastRadius;
        p.power = 200f;
        p.usesParticles = true;
        p.smokeParticles = smoke;
        p.destroyDelay = 0.5f;
        return new Template(o);
    }
}
