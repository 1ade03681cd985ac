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

    public IEnumerator SpawnEnemies()
    {
        yield return new WaitSeconds(SpawnDelay);
        nm?.FinishBake();
        Enemies?.SetActive(true);
    }
}
