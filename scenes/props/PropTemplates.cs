/*
 * Builds the barrel, the gas tank and their wrecks as templates, and borrows the explosion from a
 * player set. Build works from the inside out: the explosion and the wrecks come first, since each
 * prop's script is given the templates that replace it. Shipped runs Build once, on first read,
 * and keeps the result, whereas a direct call to Build makes a separate set. The props are centred
 * on their origin, so the floor lies half their height below it, and the wrecks are laid out from
 * that same point.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Player.Props;
using Rotorfall.Game.Scenes.Models;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Scenes.Props;

/// <summary>
/// The explosive props and what they leave: a red barrel and a gas cylinder, each centred on its origin, their
/// wrecks with loose debris, and the explosion the player's grenades use.
/// </summary>
public sealed class PropTemplates
{
    /// <summary>
    /// The drum, hoops, lid, collider and wreck are all sized from these constants, so a change
    /// here carries through to each of them.
    /// </summary>
    public const float BarrelRadius = 0.35f;
    public const float BarrelHeight = 1f;
    public const float TankRadius = 0.2f;
    public const float TankHeight = 1.2f;

    // Heavy enough that a neighbour's blast throws them metres, not out of the level.
    private const float BarrelMass = 300f;
    private const float TankMass = 100f;
    /// <summary>
    /// The mass of one piece, not of the wreck: the four pieces weigh 600 together.
    /// </summary>
    private const float DebrisMass = 150f;

    public required Template Barrel { get; init; }
    public required Template GasTank { get; init; }
    public required Template DestroyedBarrel { get; init; }
    public required Template DestroyedGasTank { get; init; }
    /// <summary>
    /// The same template that the barrel and the tank carry.
    /// </summary>
    public required Template Explosion { get; init; }

    private static readonly Lazy<PropTemplates> shipped = new(Build);

    /// <summary>One set for the whole game: every placed prop is a copy, so they can be shared.</summary>
    public static PropTemplates Shipped => shipped.Value;

    public static PropTemplates Build()
    {
        // A whole player set is built and only its explosion is kept. The colour would tint the
        // bullet's tracer, so it has no effect here.
        var explosion = PlayerTemplates.Build(Color.White).Explosion;
        // The last argument is half the prop's height, because the wreck takes the place of a prop
        // whose origin is at its centre.
        var barrelWreck = Wreck("Destroyed Barrel", Palette.Enemy, BarrelRadius, BarrelHeight * 0.45f, BarrelHeight / 2f);
        var tankWreck = Wreck("Destroyed Gas Tank", Palette.Steel, TankRadius, TankHeight * 0.4f, TankHeight / 2f);
        return new PropTemplates
        {
            Barrel = BuildBarrel(explosion, barrelWreck),
            GasTank = BuildGasTank(explosion, tankWreck),
            DestroyedBarrel = barrelWreck,
            DestroyedGasTank = tankWreck,
            Explosion = explosion,
        };
    }

    private static Template BuildBarrel(Template explosion, Template wreck)
    {
        var o = new SceneObject("Explosive Barrel") { Tag = GameTags.ExplosiveBarrel };
        ModelKit.Rod(o.Transform, "Drum", Vector3.Zero, BarrelRadius, BarrelHeight, Palette.Enemy, upright: true, segments: 14);
        // The fractions run from the bottom of the drum: 0.2 gives (0.2 - 0.5) * 1 = -0.3 and 0.8
        // gives 0.3, measured from the centre.
        foreach (float y in (float[])[0.2f, 0.8f])
            ModelKit.Rod(o.Transform, "Hoop", new Vector3(0, (y - 0.5f) * BarrelHeight, 0), BarrelRadius + 0.015f, 0.05f, ModelKit.Shade(Palette.Enemy, 0.6f), upright: true, segments: 14);
        ModelKit.Rod(o.Transform, "Lid", new Vector3(0, BarrelHeight / 2f + 0.005f, 0), BarrelRadius * 0.9f, 0.01f, Palette.Accent, upright: true, segments: 14);
        // A box of 0.7 by 1 by 0.7 stands in for the round drum, so its corners reach beyond the
        // visible side, while the hoops and lid stick out slightly from its faces.
        Body(o, BarrelMass, Vector3.Zero, new Vector3(BarrelRadius * 2f, BarrelHeight, BarrelRadius * 2f));
        var b = o.AddComponent<ExplosiveBarrelScript>();
        b.explosionPrefab = explosion;
        b.destroyedBarrelPrefab = wreck;
        return new Template(o);
    }

    private static Template BuildGasTank(Template explosion, Template wreck)
    {
        var o = new SceneObject("Gas Tank") { Tag = GameTags.GasTank };
        ModelKit.Part(o.Transform, "Cylinder", Mesh.Capsule(TankRadius, TankHeight), Vector3.Zero, Palette.Steel);
        ModelKit.Rod(o.Transform, "Band", new Vector3(0, TankHeight * 0.25f, 0), TankRadius + 0.01f, 0.08f, Palette.Accent, upright: true);
        // The valve is 0.1 high and centred at 0.64, so it spans 0.59 to 0.69 and its foot is sunk
        // 0.01 into the tank's top at 0.6, leaving no gap. The nozzle below sits just over it at
        // 0.7.
        ModelKit.Rod(o.Transform, "Valve", new Vector3(0, TankHeight / 2f + 0.04f, 0), 0.04f, 0.1f, Palette.Concrete, upright: true, segments: 8);
        Body(o, TankMass, Vector3.Zero, new Vector3(TankRadius * 2f, TankHeight, TankRadius * 2f));

        // The gas leaves through the valve on top, so the thrust along the tank's own −Y drives it away from it.
        var nozzle = ModelKit.Pivot(o.Transform, "Nozzle", new Vector3(0, TankHeight / 2f + 0.1f, 0));
        // Turns the nozzle's Z axis upwards, the way the flame and smoke stream. Z serves as the
        // up vector because the usual Y would be parallel to the view direction and leave the
        // rotation undefined.
        nozzle.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var flame = ModelKit.Burst(nozzle, "Flame", 0, new Color(1f, 0.8f, 0.3f), new Color(1f, 0.25f, 0.05f, 0f), 5f, 0.16f, 0.25f);
        flame.Loop = true;
        flame.EmissionRate = 90f;
        flame.ConeAngle = 12f;
        // An intact tank must not burn, so the flame and the smoke wait until they are played;
        // both are handed to the script below.
        flame.PlayOnCreated = false;
        var smoke = ModelKit.Burst(nozzle, "Smoke", 0, new Color(0.35f, 0.35f, 0.35f, 0.7f), new Color(0.25f, 0.25f, 0.25f, 0f), 2f, 0.35f, 1.4f, -0.5f);
        smoke.Loop = true;
        smoke.EmissionRate = 30f;
        smoke.PlayOnCreated = false;
        var lightObject = ModelKit.Pivot(o.Transform, "Fire Light", new Vector3(0, TankHeight / 2f + 0.3f, 0)).SceneObject;
        var light = ModelKit.FlashLight(lightObject, new Color(1f, 0.6f, 0.25f), 0f, 6f);
        light.On = true;

        var t = o.AddComponent<GasTankScript>();
        t.explosionPrefab = explosion;
        t.destroyedGasTankPrefab = wreck;
        t.explosionTimer = 2.5f;
        t.rotationSpeed = 8f;
        t.maxRotationSpeed = 3f;
        t.moveSpeed = 2400f;
        t.lightObject = light;
        t.flameParticles = flame;
        t.smokeParticles = smoke;
        // Two sources, because the flame has to loop while a bump plays once, and either may sound
        // during the other.
        t.flameSound = Source(o, PropSounds.Hiss, loop: true);
        t.impactSound = Source(o, PropSounds.Bump, loop: false);
        return new Template(o);
    }

    /// <summary>
    /// A burnt stump where the prop stood and four loose pieces that the blast throws about; placed where the prop's
    /// centre was, so the floor lies <paramref name="floor"/> below the origin.
    /// </summary>
    private static Template Wreck(string name, Color color, float radius, float height, float floor)
    {
        var o = new SceneObject(name);
        var burnt = ModelKit.Shade(color, 0.35f);
        // Lifts the stump so that its foot is on the floor: for the barrel, 0.45 / 2 - 0.5 =
        // -0.275, which spans -0.5 to -0.05.
        ModelKit.Rod(o.Transform, "Stump", new Vector3(0, height / 2f - floor, 0), radius * 0.95f, height, burnt, upright: true, segments: 12);
        var smoke = ModelKit.Burst(o.Transform, "Smoulder", 0, new Color(0.2f, 0.2f, 0.2f, 0.6f), new Color(0.15f, 0.15f, 0.15f, 0f), 0.8f, 0.4f, 2.5f, -0.3f);
        // Puts the smoke at the top of the stump, -0.05 for the barrel, and the next line turns it
        // to rise.
        smoke.transform.LocalPosition = new Vector3(0, height - floor, 0);
        smoke.transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // The smouldering ends by itself: a duration of 8 at a rate of 6 gives about 48 puffs.
        smoke.Loop = false;
        smoke.Duration = 8f;
        smoke.EmissionRate = 6f;
        for (int i = 0; i < 4; i++)
        {
            // Sets the pieces in a ring at 20, 110, 200 and 290 degrees, each 0.05 higher than the
            // last. Around the tank, radius 0.26, neighbours are still about 0.37 apart, more than
            // a piece's diagonal of 0.31, so they don't start inside one another and get pushed
            // apart by the physics.
            var at = Vector3.Transform(new Vector3(radius * 1.3f, height - floor + 0.1f + i * 0.05f, 0), MathUtil.Euler(0, i * 90f + 20f, 0));
            var piece = ModelKit.Pivot(o.Transform, "Debris", at, new Vector3(i * 30f, i * 55f, i * 20f)).SceneObject;
            ModelKit.Skin(piece, ModelKit.BoxMesh(new Vector3(0.25f, 0.04f, 0.18f)), new Material("Debris", burnt));
            piece.Tag = "Metal";
            // Repeats the size of the mesh above; the two must stay equal for the piece to lie on
            // the floor as it looks.
            Body(piece, DebrisMass, Vector3.Zero, new Vector3(0.25f, 0.04f, 0.18f));
            var d = piece.AddComponent<DebrisScript>();
            d.debrisSounds = PropSounds.Debris;
            // No clip is set, because the script holds several sounds and the source is just what
            // plays them.
            d.audioSource = Source(piece, null, loop: false);
        }
        return new Template(o);
    }

    private static void Body(SceneObject o, float mass, Vector3 center, Vector3 size)
    {
        o.AddComponent<PhysicsBody>().Mass = mass;
        var box = o.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static AudioSource Source(SceneObject o, AudioClip? clip, bool loop)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnEnable = false;
        return s;
    }
}
