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
        nm?.FinishBake();
        Enemies?.SetActive(true);
    }
}
