using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

// Who is inside: entries, exits, and those that vanished inside without leaving.
public sealed partial class PrTraps
{
    /// <summary>The list an object of that tag goes on, or null when the trap does not affect it.</summary>
    private List<SceneObject>? ListFor(SceneObject o)
    {
        if (affectPlayers && o.CompareTag(GameTags.Player)) return playerGO;
        if (affectEnemys && o.CompareTag(GameTags.Enemy)) return enemiesGO;
        return null;
    }

    /// <summary>Each collider that comes in is listed, so an object with two stays inside until both have left.</summary>
    protected override void TriggerEnter(Collider other)
    {
        if (!isActive || other is null || ListFor(other.sceneObject) is not { } list) return;
        list.Add(other.sceneObject);
        damageOn = true;
        ApplySpeed(other.sceneObject, movSpeedFactor);
    }

    /// <summary>
    /// Only the one that left stops being hurt and gets its speed back; the others inside keep ticking and keep
    /// their slowed speed. The ticks stop once nobody is left.
    /// </summary>
    /// <remarks>
    /// The one leaving is looked for in both lists whatever its tag is now: an enemy drops its tag when it dies, and
    /// would otherwise stay listed, and hurt, for as long as its body lies anywhere.
    /// </remarks>
    protected override void TriggerExit(Collider other)
    {
        if (!isActive || other is null) return;
        var o = other.sceneObject;
        var list = playerGO.Contains(o) ? playerGO : enemiesGO;
        if (!list.Remove(o)) return;
        if (!list.Contains(o)) ApplySpeed(o, 1f);
        damageOn = Occupied;
    }

    private bool Occupied => playerGO.Count > 0 || enemiesGO.Count > 0;

    /// <summary>Tells one object its speed factor; a trap that does not slow tells nobody.</summary>
    private void ApplySpeed(SceneObject target, float speedFactor)
    {
        if (movSpeedFactor == 1f || target == null) return;
        target.SendMessage(SetNewSpeedMessage, speedFactor);
    }

    /// <summary>
    /// An object removed or switched off inside leaves no exit (its collider is gone from the world): it is struck
    /// off, so the ticks stop once nobody real is left.
    /// </summary>
    private void DropVanished()
    {
        int before = playerGO.Count + enemiesGO.Count;
        if (before == 0) return;
        playerGO.RemoveAll(static o => o == null || !o.ActiveInHierarchy);
        enemiesGO.RemoveAll(static o => o == null || !o.ActiveInHierarchy);
        if (playerGO.Count + enemiesGO.Count != before) damageOn = Occupied;
    }

    /// <summary>
    /// A trap switched off ends its overlaps without exits: everyone it slowed gets its speed back and the lists
    /// start again empty, to be filled by the entries that come when it is switched on again.
    /// </summary>
    protected override void OnDisabled()
    {
        foreach (var o in playerGO) ApplySpeed(o, 1f);
        foreach (var o in enemiesGO) ApplySpeed(o, 1f);
        playerGO.Clear();
        enemiesGO.Clear();
        damageOn = false;
    }
}
