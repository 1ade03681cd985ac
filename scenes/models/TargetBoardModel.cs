using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using static Rotorfall.Game.Scenes.Models.ClipKeys;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// A pop-up practice target: a round board on a post that folds back on the "Hinge" at its foot. It carries a
/// clip player with "target_down" (falls back flat) and "target_up" (springs back up). Faces +Z.
/// </summary>
public static class TargetBoardModel
{

    public static readonly AnimationClip Down = new AnimationClip(TargetAnimation.Down) { Length = 0.3f }
        .Rotation("Hinge", K(0, 0, 0, 0), K(0.22f, -95, 0, 0), K(0.3f, -88, 0, 0));

    public static readonly AnimationClip Up = new AnimationClip(TargetAnimation.Up) { Length = 0.6f }
        .Rotation("Hinge", K(0, -88, 0, 0), K(0.45f, 5, 0, 0), K(0.6f, 0, 0, 0));

    public static SceneObject Build(string name = "Target")
    {
        var root = new SceneObject(name);
        ModelKit.Box(root.Transform, "Base", new Vector3(0, 0.025f, 0), new Vector3(0.5f, 0.05f, 0.3f), Palette.Steel);
        var hinge = ModelKit.Pivot(root.Transform, "Hinge", new Vector3(0, 0.05f, 0));
        ModelKit.Box(hinge, "Post", new Vector3(0, 0.5f, -0.02f), new Vector3(0.06f, 1f, 0.04f), Palette.Wood);
        var board = ModelKit.Pivot(hinge, "Board", new Vector3(0, 1.2f, 0));
        ModelKit.Rod(board, "Face", Vector3.Zero, 0.35f, 0.03f, Palette.Text);
        ModelKit.Rod(board, "Ring", new Vector3(0, 0, 0.016f), 0.24f, 0.005f, Palette.Enemy);
        ModelKit.Rod(board, "InnerRing", new Vector3(0, 0, 0.02f), 0.15f, 0.005f, Palette.Text);
        ModelKit.Rod(board, "Bullseye", new Vector3(0, 0, 0.024f), 0.06f, 0.005f, Palette.Enemy);

        var player = root.AddComponent<ClipPlayer>();
        player.PlayOnStart = false;
        player.AddClip(Down).AddClip(Up);
        return root;
    }
}
