using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Mission.Scenes;

/// <summary>
/// The player rigs, one per catalogue character in catalogue order, all switched off until the mission
/// switches on the chosen one. Each stands in the helicopter's door facing the building.
/// </summary>
internal static class PlayerRigs
{
    /// <summary>Height of the view above the rig's feet.</summary>
    public const float EyeHeight = 1.55f;

    public static SceneObject[] Build(GameEngine engine, Transform door)
    {
        var rigs = new SceneObject[CharacterCatalogue.Characters.Count];
        for (int i = 0; i < rigs.Length; i++)
        {
            var rig = Placeholder(CharacterCatalogue.Characters[i]);
            rig.SetActive(false);
            rig.Transform.SetParent(door, false);
            rigs[i] = rig;
        }
        return rigs;
    }

    /// <summary>A first-person view with gloved arms and a rifle in the character's colours.</summary>
    private static SceneObject Placeholder(CharacterDefinition character)
    {
        var rig = new SceneObject($"Player {character.Name}") { Tag = Tags.Player };
        var arms = new SceneObject("Arms");
        arms.Transform.SetParent(rig.Transform, false);
        arms.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.SetParent(arms.Transform, false);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        var sleeve = new Material("Sleeve", character.Look.Suit);
        var glove = new Material("Glove", character.Look.Armour);
        var t = arms.Transform;
        MissionLook.Shape(t, "Right Arm", MissionLook.Cube, new Vector3(0.2f, -0.28f, 0.25f), new Vector3(0.1f, 0.1f, 0.45f), sleeve).Transform.LocalRotation = MathUtil.Euler(-8, -8, 0);
        MissionLook.Shape(t, "Left Arm", MissionLook.Cube, new Vector3(-0.12f, -0.3f, 0.42f), new Vector3(0.1f, 0.1f, 0.45f), sleeve).Transform.LocalRotation = MathUtil.Euler(-8, 25, 0);
        MissionLook.Shape(t, "Right Glove", MissionLook.Cube, new Vector3(0.17f, -0.24f, 0.48f), new Vector3(0.09f, 0.1f, 0.1f), glove);
        MissionLook.Shape(t, "Left Glove", MissionLook.Cube, new Vector3(0.03f, -0.23f, 0.62f), new Vector3(0.09f, 0.09f, 0.1f), glove);
        MissionLook.Shape(t, "Rifle Body", MissionLook.Cube, new Vector3(0.12f, -0.19f, 0.55f), new Vector3(0.07f, 0.11f, 0.6f), MissionLook.Steel);
        MissionLook.Shape(t, "Rifle Barrel", Mesh.Cylinder(0.018f, 0.35f, 10), new Vector3(0.12f, -0.17f, 1.0f), Vector3.One, MissionLook.Steel).Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        MissionLook.Shape(t, "Magazine", MissionLook.Cube, new Vector3(0.12f, -0.29f, 0.6f), new Vector3(0.05f, 0.14f, 0.08f), new Material("Magazine", character.Look.Visor));
        return rig;
    }
}
