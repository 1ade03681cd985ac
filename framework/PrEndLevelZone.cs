using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The exit of a level: every physics step a player stands in it, the match hears "PlayerReachedEndZone" with the
/// player's number (it completes the level once every player is there and the objectives are clear).
/// </summary>
public sealed class PrEndLevelZone : Component
{
    public Mesh? areaMesh;
    public Mesh? textMesh;

    // The players already said to have come in: the line is written once a visit, not every step.
    [NotCopied] private readonly HashSet<Collider> logged = new();

    protected override void TriggerEnter(Collider other) => TriggerStay(other);

    protected override void TriggerStay(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player)) return;
        if (other.sceneObject.GetComponent<PrTopDownCharController>() is not { } controller) return;
        if (logged.Add(other)) Log.Info("entering End Zone");
        SendMessageUpwards(FrameworkMessages.PlayerReachedEndZone, controller.playerNmb);
    }

    protected override void TriggerExit(Collider other)
    {
        if (other is not null) logged.Remove(other);
    }
}
