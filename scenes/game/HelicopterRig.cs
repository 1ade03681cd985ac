/*
 * Builds the helicopter as one tree: a pivot with the Helicopter component, the gunship under it,
 * and under that the hull, rotors, sound and door. Parenting carries the pivot's motion down to
 * all of them. In the gunship's frame +X is the nose and +Z points back at the pivot, so the hull
 * sits at negative Z, behind the door. GameScene passes the returned door to PlayerRigs and
 * PlayerHitbox, and the rig to GameManager.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// The helicopter rig: an empty pivot on the building's axis that turns and steps down, with the gunship
/// hung <see cref="Radius"/> out from it and the player rigs standing in its open side door, facing the building.
/// </summary>
internal static class HelicopterRig
{
    public const float Radius = 13f;
    public const float TurnSpeed = 30f;

    /// <summary>
    /// Each read makes a new material, so recolouring one part leaves the others as they are.
    /// </summary>
    private static Material Hull => new("Hull", Color.FromHex("#4A5D3A"));
    private static Material HullDark => new("Hull Dark", Color.FromHex("#2F3B26"));
    private static Material Canopy => new("Canopy", Color.FromHex("#1E2A33").WithAlpha(0.85f));
    private static Material Blade => new("Blade", Color.FromHex("#2B2B2B").WithAlpha(0.55f));

    public static (SceneObject rig, Transform door) Build(GameEngine engine)
    {
        var rig = new SceneObject("Helicopter");
        rig.AddComponent<Helicopter>().speed = TurnSpeed;

        // The gunship flies nose first along its circle, its right-hand door open toward the building.
        var ship = new SceneObject("Gunship");
        ship.Transform.SetParent(rig.Transform, false);
        // The offset is purely along -Z, so turning the pivot swings the ship round its circle
        // while the +Z door side keeps facing the axis.
        ship.Transform.LocalPosition = new Vector3(0, 0, -Radius);
        var t = ship.Transform;
        ModelKit.Part(t, "Fuselage", ModelKit.Cube, new Vector3(0, -0.55f, -1.3f), new Vector3(4.6f, 2.2f, 2.2f), Hull);
        ModelKit.Part(t, "Nose", ModelKit.SphereMesh(1f, 16, 10), new Vector3(2.5f, -0.65f, -1.3f), new Vector3(1.3f, 0.9f, 1.05f), Canopy);
        ModelKit.Part(t, "Tail Boom", ModelKit.Cube, new Vector3(-4.2f, -0.2f, -1.3f), new Vector3(4.2f, 0.45f, 0.45f), Hull);
        ModelKit.Part(t, "Fin", ModelKit.Cube, new Vector3(-6.1f, 0.4f, -1.3f), new Vector3(0.7f, 1.3f, 0.12f), HullDark);
        ModelKit.Part(t, "Roof Frame", ModelKit.Cube, new Vector3(0, 0.62f, -0.35f), new Vector3(3.2f, 0.14f, 0.5f), HullDark);
        ModelKit.Part(t, "Door Frame Fore", ModelKit.Cube, new Vector3(1.3f, -0.5f, -0.2f), new Vector3(0.14f, 2.2f, 0.14f), HullDark);
        ModelKit.Part(t, "Door Frame Aft", ModelKit.Cube, new Vector3(-1.3f, -0.5f, -0.2f), new Vector3(0.14f, 2.2f, 0.14f), HullDark);
        foreach (float z in new[] { 0.1f, -2.7f })
            ModelKit.Part(t, "Skid", ModelKit.Cube, new Vector3(0, -2.2f, z), new Vector3(4f, 0.1f, 0.12f), HullDark);

        // The deck the player rigs stand on.
        var deck = ModelKit.Block(t, "Cabin Deck", new Vector3(0, -1.6f, -0.6f), new Vector3(2.6f, 0.1f, 1.6f), HullDark, "Metal");
        deck.Layer = GameLayers.Floor;

        var rotor = new SceneObject("Main Rotor");
        rotor.Transform.SetParent(t, false);
        rotor.Transform.LocalPosition = new Vector3(0, 1.5f, -1.3f);
        rotor.AddComponent<RotorSpin>();
        ModelKit.Part(rotor.Transform, "Hub", ModelKit.CylinderMesh(0.25f, 0.3f, 12), Vector3.Zero, Vector3.One, HullDark);
        // Each blade is one 7.5 long bar centred on the hub and reaches out both ways, so turns of
        // 0, 45, 90 and 135 degrees give eight evenly spaced arms.
        for (int b = 0; b < 4; b++)
            ModelKit.Part(rotor.Transform, "Blade", ModelKit.Cube, Vector3.Zero, new Vector3(7.5f, 0.04f, 0.28f), Blade)
                .transform.LocalRotation = MathUtil.Euler(0, b * 45f, 0);

        var tailRotor = new SceneObject("Tail Rotor");
        tailRotor.Transform.SetParent(t, false);
        tailRotor.Transform.LocalPosition = new Vector3(-6.1f, 0.4f, -1.15f);
        var spin = tailRotor.AddComponent<RotorSpin>();
        // The tail blade is thin along Z and sits just off the fin's side, so it has to turn about
        // Z to stay clear of it.
        spin.axis = Vector3.UnitZ;
        spin.degreesPerSecond = 1500f;
        ModelKit.Part(tailRotor.Transform, "Tail Blade", ModelKit.Cube, Vector3.Zero, new Vector3(1.3f, 0.12f, 0.03f), Blade);

        var hum = ship.AddComponent<AudioSource>();
        hum.Clip = MissionSounds.Rotor;
        hum.Loop = true;
        hum.Volume = 0.15f;

        var door = new SceneObject("Door");
        door.Transform.SetParent(t, false);
        // Lowered by the eye height, so an eye that far above the door is level with the gunship's
        // origin; Z matches the deck's middle.
        door.Transform.LocalPosition = new Vector3(0, -PlayerRigs.EyeHeight, -0.6f);
        // Joins the engine only after speed, spin and clip are set, so the components start with
        // them.
        engine.Add(rig);
        return (rig, door.Transform);
    }
}
