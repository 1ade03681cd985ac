using System.Numerics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

/// <summary>The enemies of the running mission's building, and ways to fell them or keep them from firing.</summary>
internal static class MissionEnemies
{
    /// <summary>Every enemy of the building, switched on or not, floor by floor from the ground up.</summary>
    public static PrEnemyAI[] All(SceneHarness h) => GameManager.Of(h.Engine)!.Building!.GetComponentsInChildren<PrEnemyAI>(includeInactive: true);

    /// <summary>The enemies of one floor (0 = the lowest).</summary>
    public static PrEnemyAI[] OnFloor(SceneHarness h, int floor)
        => GameManager.Of(h.Engine)!.Building!.Transform.GetChild(floor).SceneObject.GetComponentsInChildren<PrEnemyAI>(includeInactive: true);

    /// <summary>Kills an enemy as a heavy shot does: through the combat messages. One still switched off takes it once woken.</summary>
    public static void Kill(PrEnemyAI enemy)
        => CombatMessages.Hit(enemy.sceneObject, null, enemy.transform.Position + new Vector3(0, 1, 5), 0f, 10_000, blood: true);

    /// <summary>The enemies of the building never attack: the rig can circle as long as a test needs.</summary>
    public static void HoldFire(SceneHarness h)
    {
        foreach (var enemy in All(h)) enemy.doNotAttackPlayer = true;
    }
}
