using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Mission;

/// <summary>One floor of a building: bakes its walkable surface, then wakes its enemies 2 s later.</summary>
public sealed class FloorManager : Component
{
    public const float SpawnDelay = 2f;

    public SceneObject? Enemies;
    public NavSurface? nm;

    protected override void FirstFrame()
    {
        nm?.Bake();
        StartRoutine(SpawnEnemies());
    }

    public IEnumerator SpawnEnemies()
    {
        yield return new WaitSeconds(SpawnDelay);
        Enemies?.SetActive(true);
    }
}
