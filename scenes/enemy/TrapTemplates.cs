using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The traps, built in code, each a round trigger on the ground of the given radius: a fire pit (a scorched
/// patch with flames and embers rising; burns every second), an acid pool (a green pool that bubbles and fumes;
/// eats every half second), a slowing field (a blue field with a rim and rising motes; halves a character's
/// speed while inside) and a mine (a small disc with a blinking red light that blows up, with the combat blast,
/// under everything inside once something steps on it). Place copies on the ground.
/// </summary>
public static class TrapTemplates
{
    public const string FloorName = "Trap Floor";
    public const string EffectName = "Trap Effect";

    /// <summary>The slowing field's speed factor.</summary>
    public const float SlowFactor = 0.5f;

    public static Template Fire(float radius = 1.5f, int damage = 10, bool affectPlayers = true, bool affectEnemies = true)
    {
        var o = Hurting("Fire Trap", radius, damage, 1f, affectPlayers, affectEnemies, new Color(1f, 0.7f, 0.2f), new Color(0.9f, 0.15f, 0.05f, 0f), -2f);
        Floor(o.Transform, radius, new Color(0.12f, 0.07f, 0.04f, 0.9f));
        Loop(o.Transform, "Flames", radius, 40f * radius, new Color(1f, 0.72f, 0.2f), new Color(0.85f, 0.15f, 0.05f, 0f), 0.35f, 0.45f, 0.8f, -2.5f);
        Loop(o.Transform, "Embers", radius, 10f * radius, new Color(1f, 0.85f, 0.4f), new Color(1f, 0.4f, 0.1f, 0f), 0.6f, 0.06f, 1.6f, -1.2f);
        Glow(o, new Color(1f, 0.55f, 0.2f), 2.2f, radius * 3f);
        return new Template(o);
    }

    public static Template Acid(float radius = 1.5f, int damage = 4, bool affectPlayers = true, bool affectEnemies = true)
    {
        var o = Hurting("Acid Trap", radius, damage, 0.5f, affectPlayers, affectEnemies, new Color(0.6f, 1f, 0.2f), new Color(0.3f, 0.8f, 0.1f, 0f), 3f);
        Floor(o.Transform, radius, new Color(0.35f, 0.85f, 0.1f, 0.85f));
        Loop(o.Transform, "Bubbles", radius, 14f * radius, new Color(0.7f, 1f, 0.3f), new Color(0.5f, 0.9f, 0.2f, 0f), 0.15f, 0.14f, 0.6f, -0.4f);
        Loop(o.Transform, "Fumes", radius, 4f * radius, new Color(0.55f, 0.85f, 0.25f, 0.35f), new Color(0.4f, 0.6f, 0.2f, 0f), 0.3f, 0.7f, 2.2f, -0.3f);
        Glow(o, new Color(0.5f, 1f, 0.25f), 1f, radius * 2.5f);
        return new Template(o);
    }

    /// <summary>Slows characters (enemies have no speed to take) and hurts nobody unless <paramref name="damage"/> is above 0.</summary>
    public static Template Slow(float radius = 2f, float factor = SlowFactor, int damage = 0, bool affectPlayers = true, bool affectEnemies = true)
    {
        var o = Area("Slow Trap", radius, affectPlayers, affectEnemies, out var trap);
        trap.movSpeedFactor = Math.Clamp(factor, 0f, 1f);
        trap.damage = damage;
        trap.damageByNSeconds = 1f;
        Floor(o.Transform, radius, new Color(0.2f, 0.55f, 1f, 0.45f));
        var rim = ModelKit.Part(o.Transform, "Rim", ModelKit.CylinderMesh(radius, 0.06f, 32), new Vector3(0, 0.02f, 0), new Color(0.45f, 0.75f, 1f, 0.35f));
        rim.Material.Unlit = true;
        rim.Material.Blend = BlendMode.Transparent;
        rim.sceneObject.Layer = Layers.IgnoreRaycast;
        Loop(o.Transform, "Motes", radius, 12f * radius, new Color(0.6f, 0.85f, 1f), new Color(0.3f, 0.6f, 1f, 0f), 0.4f, 0.1f, 1.8f, -0.8f);
        Glow(o, new Color(0.4f, 0.7f, 1f), 1.2f, radius * 2.5f);
        return new Template(o);
    }

    /// <summary>An area that deals <paramref name="damage"/> every <paramref name="every"/> seconds, with a burst of the given colours on the one it hurts.</summary>
    private static SceneObject Hurting(string name, float radius, int damage, float every, bool affectPlayers, bool affectEnemies, Color burst, Color burstEnd, float burstGravity)
    {
        var o = Area(name, radius, affectPlayers, affectEnemies, out var trap);
        trap.damage = damage;
        trap.damageByNSeconds = every;
        trap.useTargetTransform = true;
        trap.vfxPrefab = Flash(name + " Burn", burst, burstEnd, burstGravity);
        return o;
    }

    /// <summary>
    /// A mine: whatever steps within <paramref name="radius"/> sets it off a tenth of a second later, and everything
    /// inside then takes <paramref name="damage"/> once.
    /// </summary>
    public static Template Mine(float radius = 2f, int damage = 60, bool affectPlayers = true, bool affectEnemies = true)
    {
        var o = Area("Mine", radius, affectPlayers, affectEnemies, out var trap);
        trap.TrapType = PrTraps.Traps.Explosive;
        trap.damage = damage;
        trap.damageByNSeconds = 1f;
        trap.vfxPrefab = CombatEffects.Shipped.Explosion;
        trap.vfxTransform = o.Transform;
        trap.vfxPosOffset = new Vector3(0, 0.3f, 0);
        var body = ModelKit.Pivot(o.Transform, "Mine Body", Vector3.Zero);
        ModelKit.Rod(body, "Casing", new Vector3(0, 0.05f, 0), 0.28f, 0.1f, ModelKit.Shade(Palette.Grass, 0.55f), upright: true, segments: 16);
        ModelKit.Rod(body, "Cap", new Vector3(0, 0.12f, 0), 0.12f, 0.05f, Palette.Steel, upright: true, segments: 12);
        var led = ModelKit.Part(body, "Light", ModelKit.SphereMesh(0.035f), new Vector3(0, 0.16f, 0), Palette.Enemy);
        led.Material.Unlit = true;
        ModelKit.OnLayer(body, Layers.IgnoreRaycast);
        var blink = ModelKit.FlashLight(led.sceneObject, Palette.Enemy, 1.5f, 2.5f);
        blink.On = true;
        Flicker(blink, new Curve(new CurveKey(0f, 1f), new CurveKey(0.15f, 1f), new CurveKey(0.2f, 0f), new CurveKey(0.8f, 0f)), 1.25f);
        return new Template(o);
    }

    /// <summary>The trap object: its round trigger and the trap on it, off the layers rays look at.</summary>
    private static SceneObject Area(string name, float radius, bool affectPlayers, bool affectEnemies, out PrTraps trap)
    {
        var o = new SceneObject(name) { Layer = Layers.IgnoreRaycast };
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // Centred on the ground: a standing fighter is inside while its feet are within the radius.
        trigger.Radius = MathF.Max(0.1f, radius);
        trap = o.AddComponent<PrTraps>();
        trap.affectPlayers = affectPlayers;
        trap.affectEnemys = affectEnemies;
        return o;
    }

    /// <summary>The trap's ground: a soft-edged disc of the radius, just over the floor.</summary>
    private static void Floor(Transform parent, float radius, Color color)
    {
        var floor = ModelKit.Part(parent, FloorName, Mesh.Quad(2f * radius, 2f * radius), new Vector3(0, 0.015f, 0), Color.White, new Vector3(90, 0, 0));
        floor.Material.Texture = Sprite.Disc(color, 64, 0.2f, parent.SceneObject.Name);
        floor.Material.Blend = BlendMode.Transparent;
        floor.Material.Unlit = true;
        floor.sceneObject.Layer = Layers.IgnoreRaycast;
    }

    /// <summary>Particles rising from all over the disc for as long as the trap stands: a cone turned to point up emits from a disc on the ground.</summary>
    private static void Loop(Transform parent, string name, float radius, float rate, Color start, Color end, float speed, float size, float life, float gravity)
    {
        var p = ModelKit.Burst(parent, name, 0, start, end, speed, size, life, gravity);
        p.Loop = true;
        p.EmissionRate = rate;
        p.Shape = EmitShape.Cone;
        p.ConeAngle = 20f;
        p.ShapeRadius = radius * 0.85f;
        p.transform.LocalPosition = new Vector3(0, 0.05f, 0);
        p.transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        p.MaxParticles = (int)MathF.Ceiling(rate * life * 1.5f) + 8;
    }

    /// <summary>A steady glow over the trap that wavers a little.</summary>
    private static void Glow(SceneObject o, Color color, float intensity, float range)
    {
        var light = ModelKit.FlashLight(ModelKit.Pivot(o.Transform, "Glow", new Vector3(0, 0.6f, 0)).SceneObject, color, intensity, range);
        light.On = true;
        Flicker(light, new Curve(new CurveKey(0f, 1f), new CurveKey(0.3f, 0.8f), new CurveKey(0.55f, 1.1f), new CurveKey(1f, 1f)), 1.7f);
    }

    private static void Flicker(Light light, Curve curve, float speed)
    {
        curve.Wrap = CurveWrap.Loop;
        var flicker = light.sceneObject.AddComponent<PrLightCurveAnimator>();
        flicker.LightFactor = curve;
        flicker.FactorSpeed = speed;
    }

    /// <summary>The burst a trap's tick plays on the one it hurts.</summary>
    private static Template Flash(string name, Color start, Color end, float gravity)
    {
        var o = new SceneObject(name) { Layer = Layers.IgnoreRaycast };
        var p = ModelKit.Burst(o.Transform, "Burst", 16, start, end, 1.6f, 0.18f, 0.5f, gravity);
        p.Shape = EmitShape.Sphere;
        p.ShapeRadius = 0.3f;
        p.transform.LocalPosition = new Vector3(0, 0.9f, 0);
        return new Template(o);
    }
}
