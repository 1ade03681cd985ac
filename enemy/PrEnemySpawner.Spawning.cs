using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

// One timed cycle, one survival spawn, and what every new enemy is handed before its first frame.
public sealed partial class PrEnemySpawner
{
    /// <summary>One cycle: <see cref="SpawnPerCycle"/> enemies while fewer than <see cref="waveCount"/> are alive; the timer restarts and the rate moves on either way.</summary>
    private void SpawnEnemy()
    {
        if (Enemy.Length > 0 && actualWaveCount < waveCount && SpawnPerCycle > 0)
        {
            for (int i = 0; i < SpawnPerCycle; i++)
            {
                var (position, rotation) = SpawnPose();
                actualEnemy = Enemy.Length < 2 ? 0 : SetRandomEnemy();
                var ai = Spawn(Enemy[actualEnemy], position, rotation, TotalSpawned);
                if (ai is null) continue;
                mine.Add(ai);
                TotalSpawned++;
                actualWaveCount++;
            }
        }
        SpawnTimer = 0f;
        SpawnRate -= SpawnRateAcceleration;
    }

    /// <summary>
    /// One enemy of <paramref name="enemyToSpawn"/> for a survival wave, placed like a cycle's; the counters stay as
    /// they are, and every allied AI looks for its targets again.
    /// </summary>
    public void SurvivalSpawnEnemy(Template? enemyToSpawn)
    {
        var (position, rotation) = SpawnPose();
        if (Spawn(enemyToSpawn, position, rotation, TotalSpawned) is null) return;
        Engine.Tags.CollectActive(GameTags.AIPlayer, allies);
        foreach (var ally in allies) ally.SendMessage(CombatMessages.FindPlayers);
        allies.Clear();
    }

    /// <summary>A uniform random index into <see cref="Enemy"/>, kept in <see cref="actualEnemy"/>.</summary>
    public int SetRandomEnemy() => actualEnemy = Random.Range(0, Enemy.Length);

    /// <summary>A point on the ring of <paramref name="radius"/> about <paramref name="center"/>, at its height.</summary>
    public Vector3 RandomCircle(Vector3 center, float radius)
    {
        float t = Random.Value * 360f * MathUtil.Deg2Rad;
        return center + new Vector3(MathF.Sin(t) * radius, 0f, MathF.Cos(t) * radius);
    }

    [NotCopied] private readonly List<SceneObject> allies = new();

    private (Vector3 Position, Quaternion Rotation) SpawnPose()
    {
        var at = transform.Position;
        if (!spawnInCircle)
        {
            float a = Random.Range(-SpawnerRadius, SpawnerRadius);
            float b = Random.Range(-SpawnerRadius, SpawnerRadius);
            return (at + new Vector3(a, SpawnHeight, b), transform.Rotation);
        }
        var position = RandomCircle(at, SpawnerRadius);
        var outward = position - at;
        return (position, outward.LengthSquared() > 1e-10f ? MathUtil.LookRotation(outward) : transform.Rotation);
    }

    /// <summary>
    /// Places a copy under the enemies' parent, hands it the route, the player search and the tower-defence target,
    /// then lets it take its waypoints; all before its first frame. Null for a missing template or one with no AI.
    /// </summary>
    private PrEnemyAI? Spawn(Template? template, Vector3 position, Quaternion rotation, int number)
    {
        if (template is null) return null;
        MakeEnemyParent();
        var o = Place(template, position, rotation, EnemyParent!.Transform);
        o.Name = template.Name + "_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (o.GetComponent<PrEnemyAI>() is not { } ai)
        {
            Log.Warning($"Spawner '{name}': template '{template.Name}' has no enemy AI; the copy was removed.");
            RemoveNow(o);
            return null;
        }
        if (EnemyPatrolRoute != null) ai.waypointRoute = EnemyPatrolRoute;
        if (SearchPlayerAfterSpawn)
        {
            ai.FindPlayers();
            ai.lookForPlayer = true;
        }
        if (towerDefenseAI)
        {
            ai.towerDefenseAI = true;
            if (towerDefenseTarget != null) ai.towerDefenseTarget = towerDefenseTarget;
        }
        ai.SetWaypoints();
        if (EnemyPatrolRoute != null && startInRandomWaypoint && EnemyPatrolRoute.waypoints.Length > 1)
        {
            // Any point but the last, so a one-way route has somewhere left to walk.
            var start = EnemyPatrolRoute.waypoints[Random.Range(0, EnemyPatrolRoute.waypoints.Length - 1)];
            if (start != null) o.Transform.Position = start.Transform.Position;
        }
        return ai;
    }
}
