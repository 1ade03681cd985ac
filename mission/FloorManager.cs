using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Mission;

/// <summary>
/// One floor of a building: takes its walkable surface's geometry on its first frame and has it baked in a later
/// one (a floor a frame), then wakes its enemies 2 s later, the bake finished by then at the latest.
/// </summary>
public sealed class FloorManager : Component
{
    public const float SpawnDelay = 2f;

    public SceneObject? Enemies;
    public NavSurface? nm;

    protected override void FirstFrame()
    {
        nm?.BakeLater();
        StartRoutine(SpawnEnemies());
    }

    /// <summary>
    /// Whether this floor's group still holds an object tagged "Enemy", woken or not: the mission counts
    /// those, and a dying enemy drops the tag or leaves the scene.
    /// </summary>
    public bool HoldsEnemies => Enemies is { } group && !group.IsRemoved && HasTagged(group.Transform);

    private static bool HasTagged(Transform t)
    {
        if (t.SceneObject.Tag == GameTags.Enemy && !t.SceneObject.IsRemoved) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (HasTagged(t.GetChild(i))) return true;
        return false;
    }

    public IEnumerator SpawnEnemies()
    {
        yield return new WaitSeconds(SpawnDelay);
        // Every floor of a building starts together: woken in one frame, the enemies' first-frame set-up (their
        // weapons' pools, their effects) of every floor at mission 50 made one frame of 150-180 ms. One floor a frame instead.
        var turns = Engine.GetOrAddShared(static _ => new WakeTurns());
        while (turns.LastFrame == Time.FrameCount) yield return null;
        turns.LastFrame = Time.FrameCount;
        nm?.FinishBake();
        Enemies?.SetActive(true);
    }

    /// <summary>The frame a floor of this engine last woke its enemies in.</summary>
    private sealed class WakeTurns
    {
        public int LastFrame = -1;
    }
}
