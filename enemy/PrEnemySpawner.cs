using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// Creates enemies from templates around its position: on a timer that can speed up, a few a cycle, up to a total
/// and up to a number alive at once, in a square or on a ring facing outward. Each new enemy gets the patrol route,
/// the tower-defence target and, when asked, an immediate look for players. Survival waves spawn through
/// <see cref="SurvivalSpawnEnemy"/> without touching the counters. Deaths of its own enemies are counted once each.
/// </summary>
public sealed partial class PrEnemySpawner : Component, Framework.IEnemySpawner, Framework.IObjectiveEnemySpawner
{
    /// <summary>Sent upward (no receiver required) once as many deaths as <see cref="MaxCount"/> were counted.</summary>
    public const string SpawnerCompletedMessage = "SpawnerCompleted";

    /// <summary>Suffix of the enemies' parent object's name.</summary>
    public const string RootSuffix = "_ROOT";

    /// <summary>Height above the spawner a square spawn places enemies at.</summary>
    public const float SpawnHeight = 0.1f;

    /// <summary>The enemy templates (each with a <see cref="PrEnemyAI"/>).</summary>
    public Template?[] Enemy = [];
    /// <summary>Index of the template used for the next enemy.</summary>
    public int actualEnemy;
    /// <summary>The spawned enemies' parent, made on the first frame as a child of the spawner.</summary>
    public SceneObject? EnemyParent;
    public PrWaypointsRoute? EnemyPatrolRoute;
    /// <summary>New enemies start at a random waypoint of the route (never its last).</summary>
    public bool startInRandomWaypoint;
    public bool SearchPlayerAfterSpawn;
    public bool towerDefenseAI;
    public SceneObject? towerDefenseTarget;
    /// <summary>Half the side of the spawn square, or the ring's radius.</summary>
    public float SpawnerRadius = 1f;
    /// <summary>Spawn on a ring facing outward instead of in a square.</summary>
    public bool spawnInCircle;
    public int SpawnPerCycle = 1;
    /// <summary>Most of this spawner's enemies alive at once (tested once a cycle).</summary>
    public int waveCount = 1;
    /// <summary>This spawner's enemies alive.</summary>
    public int actualWaveCount;
    /// <summary>Enemies this spawner creates on its timer; 0 never spawns on the timer.</summary>
    public int MaxCount;
    public bool SpawnerEnabled = true;
    /// <summary>Seconds between cycles; at or below 0 a cycle runs every frame.</summary>
    public float SpawnRate = 1f;
    /// <summary>Taken from <see cref="SpawnRate"/> after every cycle.</summary>
    public float SpawnRateAcceleration;
    public float SpawnStartDelay;
    public float SpawnTimer;
    /// <summary>Enemies created by the timer.</summary>
    public int TotalSpawned;
    /// <summary>Deaths of the timer's enemies, each counted once.</summary>
    public int TotalSpawnedDead;
    public Mesh? AreaMesh;
    public Mesh? IconMesh;

    bool Framework.IEnemySpawner.SearchPlayerAfterSpawn { get => SearchPlayerAfterSpawn; set => SearchPlayerAfterSpawn = value; }

    bool Framework.IEnemySpawner.SpawnerEnabled { get => SpawnerEnabled; set => SpawnerEnabled = value; }

    float Framework.IEnemySpawner.SpawnStartDelay { get => SpawnStartDelay; set => SpawnStartDelay = value; }

    void Framework.IEnemySpawner.SurvivalSpawnEnemy(Template template) => SurvivalSpawnEnemy(template);

    int Framework.IObjectiveEnemySpawner.MaxCount => MaxCount;

    int Framework.IObjectiveEnemySpawner.TotalSpawnedDead => TotalSpawnedDead;

    protected override void FirstFrame() => MakeEnemyParent();

    protected override void EveryFrame()
    {
        if (TotalSpawned >= MaxCount || !SpawnerEnabled) return;
        if (SpawnStartDelay > 0f)
        {
            SpawnStartDelay -= Time.DeltaTime;
            return;
        }
        SpawnTimer += Time.DeltaTime;
        if (SpawnTimer >= SpawnRate) SpawnEnemy();
    }

    // Deaths are settled once every frame's updates are done, when the enemy that announced one is marked dead.
    protected override void AfterFrame() => CountDeaths();

    /// <summary>The enemies' parent: named after the spawner and its first template, where the spawner stands.</summary>
    private void MakeEnemyParent()
    {
        if (EnemyParent is { IsRemoved: false }) return;
        var first = Enemy.Length > 0 ? Enemy[0]?.Name ?? "" : "";
        var parent = Engine.CreateObject(name + "-" + first + RootSuffix);
        parent.Transform.SetPositionAndRotation(transform.Position, transform.Rotation);
        parent.Transform.SetParent(transform, true);
        EnemyParent = parent;
    }
}
