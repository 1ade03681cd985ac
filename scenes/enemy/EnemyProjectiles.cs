using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The projectiles enemy weapons fire from their pools: a tracer bullet, a pellet, a rocket and a grenade; and the
/// hand grenade a top-down character throws.
/// </summary>
public static class EnemyProjectiles
{
    /// <summary>
    /// A projectile moved by its script and stopped by its look-ahead ray needs no body nor collider of its own;
    /// leaving them out also keeps firing from the pool free of garbage (switching a body on builds its physics anew).
    /// </summary>
    private static SceneObject Shell(string name) => new(name) { Tag = GameTags.Bullets, Layer = GameLayers.Weapon };

    /// <summary>A body that falls and touches: the grenade flies by physics and bursts at its first contact.</summary>
    private static SceneObject Body(string name, float radius, float mass)
    {
        var o = Shell(name);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    /// <summary>A trail the projectile leaves behind it when it ends; it fades and goes back to the pool on its timer.</summary>
    private static SceneObject Trail(Transform parent, Color color, float width, float duration)
    {
        var t = ModelKit.Pivot(parent, "Trail", Vector3.Zero).SceneObject;
        var trail = t.AddComponent<TrailRenderer>();
        trail.StartColor = color;
        trail.EndColor = color.WithAlpha(0f);
        trail.StartWidth = width;
        trail.Duration = duration;
        return t;
    }

    public static Template Bullet(Color tracer, CombatEffects effects)
    {
        var o = Shell("Enemy Bullet");
        ModelKit.Skin(o, ModelKit.BoxMesh(new Vector3(0.025f, 0.025f, 0.4f)), new Material("Tracer", tracer) { Unlit = true });
        var b = o.AddComponent<PrBullet>();
        b.DefaultImpactFX = effects.Impact;
        b.DefaultImpactDecal = effects.BulletHole;
        b.DetachOnDie = [Trail(o.Transform, tracer.WithAlpha(0.6f), 0.03f, 0.15f)];
        return new Template(o);
    }

    public static Template Pellet(CombatEffects effects)
    {
        var o = Shell("Enemy Pellet");
        ModelKit.Skin(o, ModelKit.SphereMesh(0.025f, 6, 4), new Material("Pellet", new Color(1f, 0.8f, 0.4f)) { Unlit = true });
        var b = o.AddComponent<PrBullet>();
        b.HitForce = 40f;
        b.DefaultImpactFX = effects.Impact;
        b.DefaultImpactDecal = effects.BulletHole;
        return new Template(o);
    }

    /// <summary>Explodes where it strikes: a blast of its radius, a scorch mark, a smoke trail left hanging.</summary>
    public static Template Rocket(CombatEffects effects)
    {
        var o = Shell("Enemy Rocket");
        ModelKit.Skin(o, Mesh.Capsule(0.06f, 0.45f), new Material("Rocket", new Color(0.35f, 0.38f, 0.3f)));
        var b = o.AddComponent<PrBullet>();
        b.RadialDamage = true;
        b.DamageRadius = 3f;
        b.RadialForce = 600f;
        b.DefaultImpactFX = effects.Explosion;
        b.DefaultImpactDecal = effects.Scorch;
        b.DetachOnDie = [Trail(o.Transform, new Color(0.75f, 0.75f, 0.75f, 0.7f), 0.25f, 1.2f)];
        return new Template(o);
    }

    /// <summary>Falls as it flies, bursts on the first thing it touches, and on its fuse if it touches nothing.</summary>
    public static Template Grenade(CombatEffects effects)
    {
        var o = Body("Enemy Grenade", 0.07f, 0.4f);
        ModelKit.Ball(o.Transform, "Shell", Vector3.Zero, 0.07f, new Color(0.25f, 0.32f, 0.18f), segments: 10);
        var b = o.AddComponent<PrBullet>();
        b.isGrenade = true;
        b.explodeTimer = 2.5f;
        b.UsePhysicsCollisions = true;
        b.RadialDamage = true;
        b.DamageRadius = 3.5f;
        b.DefaultImpactFX = effects.Explosion;
        b.DefaultImpactDecal = effects.Scorch;
        return new Template(o);
    }

    /// <summary>Mass and the speed figure the throw's force is reckoned from: a throw toward a point 10 to 20 m off lands near it.</summary>
    public const float HandGrenadeMass = 3.7f, HandGrenadeThrowSpeed = 134f;

    /// <summary>Seconds from the throw to the blast.</summary>
    public const float HandGrenadeFuse = 1.8f;

    /// <summary>
    /// A hand grenade: thrown by physics (the character's throw gives it its force), it bounces and rolls to a stop
    /// on its fuse, then bursts: every opponent within its radius is told "ApplyDamage", with the blast and a
    /// scorch mark left. No weapon fires it, so it carries its own damage; each throw is a fresh copy.
    /// </summary>
    public static Template HandGrenade(CombatEffects effects)
    {
        var o = Body("Hand Grenade", 0.08f, HandGrenadeMass);
        var body = o.GetComponent<PhysicsBody>()!;
        body.Drag = 0.1f;
        body.AngularDrag = 2f;
        o.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial(Friction: 0.9f, Bounciness: 0.25f);
        var shell = new Color(0.22f, 0.3f, 0.16f);
        ModelKit.Ball(o.Transform, "Shell", Vector3.Zero, 0.08f, shell, segments: 10);
        ModelKit.Box(o.Transform, "Lever", new Vector3(0, 0.08f, 0), new Vector3(0.03f, 0.04f, 0.06f), new Color(0.6f, 0.6f, 0.55f));
        var b = o.AddComponent<PrBullet>();
        b.isGrenade = true;
        b.explodeTimer = HandGrenadeFuse;
        b.UsePhysicsToTranslate = true;
        b.BulletSpeed = HandGrenadeThrowSpeed;
        b.usePooling = false;
        b.Damage = 50;
        b.RadialDamage = true;
        b.DamageRadius = 4f;
        b.DefaultImpactFX = effects.Explosion;
        b.DefaultImpactDecal = effects.Scorch;
        return new Template(o);
    }
}
