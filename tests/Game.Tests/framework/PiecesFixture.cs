using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>Level pieces under test: a body that walks into triggers, and what a match object hears of them.</summary>
internal static class Pieces
{
    /// <summary>A bare body of the given tag (a character, an enemy) that stands where it is put, far off at first.</summary>
    public static SceneObject Body(SceneHarness h, string name, string tag = GameTags.Player, Vector3? at = null)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at ?? new Vector3(50, 0, 50);
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        return h.Engine.Add(o);
    }

    /// <summary>A trigger box at <paramref name="at"/>, 2 units each way, below <paramref name="parent"/>.</summary>
    public static SceneObject TriggerBox(string name, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        box.Center = new Vector3(0, 1, 0);
        return o;
    }

    public static void MoveTo(this SceneObject o, Vector3 at) => o.Transform.Position = at;
}

/// <summary>What a match object hears from the objectives and the end zone.</summary>
internal sealed class MatchEar : Component
{
    public readonly List<string> Lines = new();

    public void GameOver() => Lines.Add("GameOver");
    public void UpdateLastPlayerPosObjective(int player) => Lines.Add($"UpdateLastPlayerPosObjective:{player}");
    public void PlayerReachedEndZone(int player) => Lines.Add($"PlayerReachedEndZone:{player}");
    public void TargetPickedUp() => Lines.Add("TargetPickedUp");
    public void CollectablePickup() => Lines.Add("CollectablePickup");

    public int Count(string line) => Lines.Count(l => l == line);
}
