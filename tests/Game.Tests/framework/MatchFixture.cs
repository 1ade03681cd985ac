/*
 * Builds a small match scene in a headless engine for the match tests. The constructor installs
 * layers and input, writes the settings, registers a scene builder and loads it, after which tests
 * reach the match and its characters by slot. CountingSpawner stands in for an enemy spawner where
 * only the requests matter.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework.Levels;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>A match of the level kit on a plain floor with four spawn points, as a registered scene the match can reload.</summary>
internal sealed class MatchFixture : IDisposable
{
    public const string SceneName = "Match Test";

    /// <summary>
    /// The two points at z -6 have yaw 0 and the two at z 6 have yaw 180, so the rows have opposite
    /// headings.
    /// </summary>
    public static IReadOnlyList<(Vector3 At, float Yaw)> Spawns { get; } =
        [(new(-6, 0, -6), 0f), (new(6, 0, -6), 0f), (new(-6, 0, 6), 180f), (new(6, 0, 6), 180f)];

    public SceneHarness H { get; } = new(persistent: false);

    public PrPlayerSettings Settings => PrPlayerSettings.Of(H.Engine);

    public PrGameSetup Match => H.Engine.FindFirst<PrGameSetup>()!;

    public MatchFixture(PrGameSetup.GameMode mode, int players = 2, Action<PrGameSetup>? setup = null, Action<PrPlayerSettings>? settings = null,
        IReadOnlyList<(Vector3 At, float Yaw)>? spawns = null)
    {
        GameLayers.NameIn(H.Engine);
        FrameworkInput.Install(H.Engine.Input);
        var s = Settings;
        s.playersInGame = [.. Enumerable.Range(0, 4).Select(i => i < players)];
        s.finalPlayerCount = players;
        // Runs after the defaults, so a test can override them, and before the scene loads, so the
        // match is built with the result.
        settings?.Invoke(s);
        // The builder runs again on each load of the scene, so a reload repeats the floor, the
        // mode, the spawn points and the caller's setup.
        H.Engine.Scenes.Register(SceneName, e =>
        {
            var floor = e.CreateObject("Floor");
            // The block is 1 thick and centred at -0.5, which puts its top at y 0, where the
            // characters stand.
            ModelKit.Block(floor.Transform, "Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), new Engine.Rendering.Material("Ground", Palette.Concrete), "Concrete");
            var m = LevelKit.Match(e, mode, spawns ?? Spawns, players, null);
            setup?.Invoke(m);
        });
        H.LoadScene(SceneName);
        H.Frames(3);
    }

    /// <summary>
    /// Null when no character was spawned for the slot.
    /// </summary>
    public PrTopDownCharInventory? Player(int slot) => Match.PlayerInventory(slot);

    /// <summary>Kills a slot's character by a hit from <paramref name="killerTeam"/>, as a shot would.</summary>
    public void Kill(int slot, int killerTeam = 1)
    {
        var body = Player(slot)!.sceneObject;
        // The team is sent before the damage, so the death is credited to that team.
        body.SendMessage(CombatMessages.PlayerTeam, killerTeam);
        body.SendMessage(CombatMessages.ApplyDamage, 10_000);
    }

    public void Dispose() => H.Dispose();
}

/// <summary>A spawner that only counts what the waves ask of it.</summary>
internal sealed class CountingSpawner : Component, IEnemySpawner
{
    public bool SearchPlayerAfterSpawn { get; set; }

    public bool SpawnerEnabled { get; set; } = true;

    public float SpawnStartDelay { get; set; } = 3f;

    public List<Template> Spawned { get; } = new();

    /// <summary>
    /// Only records the template; no enemy is placed.
    /// </summary>
    public void SurvivalSpawnEnemy(Template template) => Spawned.Add(template);
}
