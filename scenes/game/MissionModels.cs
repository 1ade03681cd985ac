using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Mission.Scenes;

/// <summary>The models the mission places: the target soldier and the pop-up board.</summary>
internal static class MissionModels
{
    private static readonly string[] Deaths = ["Death1", "Death2", "Death3", "Death4"];
    private static readonly Lazy<AnimatorController> soldierController = new(() =>
    {
        var c = new AnimatorController("Target Soldier");
        foreach (var d in Deaths) c.AddBool(d);
        c.AddState("Idle");
        return c;
    });

    /// <summary>A soldier tree, feet at its origin, facing +Z, with an animator holding the four death booleans.</summary>
    public static SceneObject Soldier(string name, Color uniform)
    {
        var root = new SceneObject(name);
        var body = new Material("Uniform", uniform);
        MissionLook.Shape(root.Transform, "Legs", MissionLook.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.9f, 0.25f), body);
        MissionLook.Shape(root.Transform, "Torso", MissionLook.Cube, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), body);
        MissionLook.Shape(root.Transform, "Head", Mesh.Sphere(0.15f, 10, 8), new Vector3(0, 1.65f, 0), Vector3.One, new Material("Skin", Color.FromHex("#C9A27E")));
        MissionLook.Shape(root.Transform, "Rifle", MissionLook.Cube, new Vector3(0.2f, 1.15f, 0.35f), new Vector3(0.08f, 0.1f, 0.7f), MissionLook.Steel);
        root.AddComponent<Animator>().Controller = soldierController.Value;
        return root;
    }

    /// <summary>A round board on a post with a clip player holding "target_down" and "target_up".</summary>
    public static SceneObject TargetBoard(string name)
    {
        var root = new SceneObject(name);
        MissionLook.Shape(root.Transform, "Post", MissionLook.Cube, new Vector3(0, 0.5f, 0), new Vector3(0.08f, 1f, 0.08f), MissionLook.Steel);
        MissionLook.Shape(root.Transform, "Board", Mesh.Cylinder(0.4f, 0.05f, 20), new Vector3(0, 1.2f, 0), Vector3.One, new Material("Board", Color.FromHex("#E74C3C")))
            .Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        root.AddComponent<ClipPlayer>()
            .AddClip(new AnimationClip(TargetScript.DownClip) { Length = 0.3f })
            .AddClip(new AnimationClip(TargetScript.UpClip) { Length = 0.6f });
        return root;
    }
}
