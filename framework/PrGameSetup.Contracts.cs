using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

// What the match calls on the level's other pieces, by the names those pieces carry: the objectives manager on
// the match object, the enemy spawners of the waves, the pickups and the item spawners. The pieces implement
// these; the match finds them in the scene through them.

/// <summary>The objectives manager on the match object (single player): it plays the level's objectives in order.</summary>
public interface IObjectivesManager
{
    /// <summary>The objective a restart begins with.</summary>
    int startingObjective { get; set; }

    /// <summary>The index of the objective running now.</summary>
    int actualObjective { get; set; }

    /// <summary>Every objective is done.</summary>
    bool allObjectivesClear { get; }

    /// <summary>Whether the manager's component is active and enabled (an inactive one does not hold the end zone).</summary>
    bool IsActiveAndEnabled { get; }

    void InitializeManager();
}

/// <summary>An enemy spawner the survival waves spawn through.</summary>
public interface IEnemySpawner
{
    /// <summary>Spawned enemies look for the players at once.</summary>
    bool SearchPlayerAfterSpawn { get; set; }

    /// <summary>The spawner spawns on its own; the waves switch it off and spawn through it.</summary>
    bool SpawnerEnabled { get; set; }

    float SpawnStartDelay { get; set; }

    /// <summary>The spawner's scene object (the waves make it a child of the match, so its enemies' deaths reach it).</summary>
    SceneObject sceneObject { get; }

    /// <summary>Places one copy of <paramref name="template"/> around the spawner, under its enemy parent.</summary>
    void SurvivalSpawnEnemy(Template template);
}

/// <summary>A pickup placed in the level: the match hands it the colours and the weapon names, then starts it.</summary>
public interface IMatchPickup
{
    PrPlayerSettings? ColorSetup { get; set; }

    string[] weaponNames { get; set; }

    void Initialize();
}

/// <summary>An item spawner in the level: the match hands it the colours and the weapon names.</summary>
public interface IMatchItemsSpawner
{
    PrPlayerSettings? settings { get; set; }

    string[] weaponNames { get; set; }
}
