using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

// Counting the deaths of the timer's enemies: each once, by the enemy itself rather than by the announcements.
public sealed partial class PrEnemySpawner
{
    // The timer's enemies not yet counted dead. "EnemyDead" carries no sender and also comes from survival spawns
    // and from enemies placed under the spawner by hand, so the message alone would count some deaths twice and
    // others that are not this spawner's; counting each enemy of its own once keeps the end reachable.
    [NotCopied] private readonly List<PrEnemyAI> mine = new();
    [NotCopied] private bool completed;

    /// <summary>The "EnemyDead" receiver: the deaths are counted once the dying enemy is marked dead, this frame.</summary>
    public void EnemyDead() => CountDeaths();

    /// <summary>
    /// Counts each of the timer's enemies that died, or left the scene without dying (it will never announce a
    /// death, and the spawner could otherwise not end), exactly once; the count alive never falls below zero.
    /// Once as many as <see cref="MaxCount"/> were counted the spawner switches off and says so upward, once.
    /// </summary>
    public void CountDeaths()
    {
        for (int i = mine.Count - 1; i >= 0; i--)
        {
            var ai = mine[i];
            if (!ai.dead && !ai.IsRemoved) continue;
            mine.RemoveAt(i);
            TotalSpawnedDead++;
            actualWaveCount = Math.Max(0, actualWaveCount - 1);
        }
        if (completed || MaxCount <= 0 || TotalSpawnedDead < MaxCount) return;
        completed = true;
        SpawnerEnabled = false;
        SendMessageUpwards(SpawnerCompletedMessage);
    }

    /// <summary>The timer's enemies not yet counted dead.</summary>
    public int EnemiesAlive => mine.Count;
}
