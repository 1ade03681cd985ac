using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Framework;

/// <summary>
/// A player spawn point with a trigger: it is full while a character stands in it, and free again when that
/// character leaves or is removed. Its children are markers for building levels and are switched off.
/// </summary>
public sealed class PrSpawnPoint : Component
{
    public bool isFull;
    private Collider? otherCollider;

    protected override void FirstFrame()
    {
        foreach (var child in transform.Children.ToArray()) child.SceneObject.SetActive(false);
    }

    protected override void EveryFrame()
    {
        if (isFull && (otherCollider is null || otherCollider.IsRemoved || !otherCollider.IsActiveAndEnabled)) isFull = false;
    }

    protected override void TriggerStay(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player)) return;
        isFull = true;
        otherCollider = other;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player)) return;
        isFull = false;
    }
}
