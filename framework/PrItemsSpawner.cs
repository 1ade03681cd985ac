using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// Keeps at most one item of its own in the level: a random item of its list at a random one of its positions,
/// the next one a fixed time after the last was taken (or one only, on its first frame).
/// </summary>
public sealed class PrItemsSpawner : Component, IMatchItemsSpawner
{
    public Template?[] items = [];
    public Transform?[] spawnPositions = [];
    private SceneObject? spawnedItem;
    public PrPlayerSettings? settings;
    public string[] weaponNames = [];
    public bool spawnOnce;
    public float timeAfterRespawn = 10f;
    private float timer;
    public Template? baseMesh;
    public Template? spawnVFX;
    private SceneObject?[] actualSpawnVFX = [];

    PrPlayerSettings? IMatchItemsSpawner.settings
    {
        get => settings;
        set => settings = value;
    }

    string[] IMatchItemsSpawner.weaponNames
    {
        get => weaponNames;
        set => weaponNames = value ?? [];
    }

    /// <summary>The item out now, if any.</summary>
    public SceneObject? SpawnedItem => IsAlive(spawnedItem) ? spawnedItem : null;

    /// <summary>Seconds until the next item, while none is out.</summary>
    public float Timer => timer;

    protected override void FirstFrame()
    {
        timer = timeAfterRespawn;
        if (spawnOnce) SpawnItem();
        if (baseMesh is null) return;
        actualSpawnVFX = new SceneObject?[spawnPositions.Length];
        for (int i = 0; i < spawnPositions.Length; i++)
        {
            if (spawnPositions[i] is not { } at) continue;
            Place(baseMesh, at.Position, at.Rotation, at);
            if (spawnVFX is null) continue;
            var vfx = Place(spawnVFX, at.Position + Vector3.UnitY, at.Rotation, at);
            vfx.SetActive(false);
            actualSpawnVFX[i] = vfx;
        }
    }

    protected override void EveryFrame()
    {
        if (spawnOnce || SpawnedItem is not null) return;
        if (timer >= 0f) timer -= Time.DeltaTime;
        if (timer < 0f) SpawnItem();
    }

    /// <summary>Places a random item of the list at a random position (at the spawner with none) and starts it.</summary>
    public void SpawnItem()
    {
        int live = 0;
        foreach (var t in items) if (t is not null) live++;
        if (live == 0) return;
        int position = spawnPositions.Length > 0 ? Random.Range(0, spawnPositions.Length) : -1;
        Template? chosen = null;
        while (chosen is null) chosen = items[Random.Range(0, items.Length)];
        var at = position >= 0 && spawnPositions[position] is { } p ? p : transform;
        spawnedItem = Place(chosen, at.Position, at.Rotation, transform);
        if (spawnVFX is not null && position >= 0 && position < actualSpawnVFX.Length && actualSpawnVFX[position] is not null) PlayVFX(position);
        timer = timeAfterRespawn;
        if (settings is null || spawnedItem.GetComponent<PrPickupObject>() is not { } pickup) return;
        pickup.ColorSetup = settings;
        pickup.weaponNames = weaponNames;
        pickup.Initialize();
    }

    /// <summary>Shows the spawn effect at position <paramref name="i"/> and plays it.</summary>
    public void PlayVFX(int i)
    {
        if (i < 0 || i >= actualSpawnVFX.Length || actualSpawnVFX[i] is not { } vfx) return;
        vfx.SetActive(true);
        vfx.GetComponentInChildren<ParticleSystem>()?.Play();
    }
}
