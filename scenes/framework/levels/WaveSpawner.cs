using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// A place the survival waves bring enemies in at: each enemy is placed at a random point within
/// <see cref="Radius"/>, under the spawner's enemy parent (below the match, so its death reaches the match),
/// named after the spawner, and told to look for the players. It spawns nothing on its own.
/// </summary>
public sealed class WaveSpawner : Component, IEnemySpawner
{
    public const string EnemyParentName = "Enemies";

    public float Radius = 2f;
    public bool SearchPlayerAfterSpawn;
    public bool SpawnerEnabled;
    public float SpawnStartDelay;
    public SceneObject? enemyParent;
    private int spawned;

    /// <summary>Enemies this spawner has placed.</summary>
    public int Spawned => spawned;

    bool IEnemySpawner.SearchPlayerAfterSpawn { get => SearchPlayerAfterSpawn; set => SearchPlayerAfterSpawn = value; }

    bool IEnemySpawner.SpawnerEnabled { get => SpawnerEnabled; set => SpawnerEnabled = value; }

    float IEnemySpawner.SpawnStartDelay { get => SpawnStartDelay; set => SpawnStartDelay = value; }

    public void SurvivalSpawnEnemy(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (enemyParent is null || enemyParent.IsRemoved) enemyParent = Engine.CreateObject(EnemyParentName, transform);
        var spot = Random.InsideUnitCircle() * Radius;
        var at = transform.Position + new Vector3(spot.X, 0f, spot.Y);
        var enemy = Place(template, at, transform.Rotation, enemyParent.Transform);
        spawned++;
        enemy.Name = name + " Enemy " + spawned.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (SearchPlayerAfterSpawn) enemy.SendMessage(CombatMessages.FindPlayers);
    }
}
