using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// "LastStand": a walled compound with a bunker in its middle, sandbag rings and crates, held by the players
/// against waves of soldiers who come in through the four gates, more and better armed each wave; after the
/// fourth the last two waves repeat. The match ends when no player is left standing.
/// </summary>
public static class LastStandLevel
{
    public const float Half = 20f;

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneNames.LastStand, e => Build(e));
    }

    /// <summary>Spawn points around the bunker.</summary>
    public static IReadOnlyList<(Vector3 At, float Yaw)> Spawns { get; } =
    [
        (new(-3, 0, -6), 180f), (new(3, 0, -6), 180f), (new(-3, 0, 6), 0f), (new(3, 0, 6), 0f),
        (new(-7, 0, 0), -90f), (new(7, 0, 0), 90f),
    ];

    /// <summary>Where the enemies come in: just inside the four gates.</summary>
    public static IReadOnlyList<Vector3> Gates { get; } = [new(0, 0, 17), new(0, 0, -17), new(17, 0, 0), new(-17, 0, 0)];

    public static PrSurvivalWavesSetup Waves() => new()
    {
        initialTimer = 5f,
        timeBetweenWaves = 6f,
        repeatLastWaves = 2,
        waves =
        [
            Wave(4, new Vector2(1f, 3f), Soldier("Raider", EnemyWeaponKind.Rifle, 50)),
            Wave(6, new Vector2(1f, 2.5f), Soldier("Raider", EnemyWeaponKind.Rifle, 50), Soldier("Gunner", EnemyWeaponKind.Pistol, 40)),
            Wave(8, new Vector2(0.5f, 2f), Soldier("Raider", EnemyWeaponKind.Rifle, 60), Soldier("Breacher", EnemyWeaponKind.Shotgun, 70)),
            Wave(10, new Vector2(0.5f, 2f), Soldier("Raider", EnemyWeaponKind.Rifle, 70), Soldier("Breacher", EnemyWeaponKind.Shotgun, 80),
                Soldier("Grenadier", EnemyWeaponKind.Grenade, 60)),
        ],
    };

    private static PrSurvivalWave Wave(int count, Vector2 pause, params Template[] enemies)
        => new() { enemiesCount = count, timeBetweenSpawn = pause, Enemies = enemies };

    // The raiders see across the whole compound: they come for the players from the gate.
    private static Template Soldier(string name, EnemyWeaponKind weapon, int health)
        => LevelObjectives.Soldier(name, weapon, health, awareness: 45f, fireRate: 1f);

    public static PrGameSetup Build(GameEngine engine)
    {
        LevelKit.Sun(engine, 0.8f);
        var root = LevelKit.Root(engine, "Last Stand");
        var t = root.Transform;
        LevelKit.Floor(t, "Ground", Vector3.Zero, new Vector2(2 * Half + 2, 2 * Half + 2), new Material("Compound Ground", ModelKit.Shade(Palette.Ground, 1.1f)));

        // The outer wall with a gate in the middle of each side.
        Vector3 nw = new(-Half, 0, Half), ne = new(Half, 0, Half), sw = new(-Half, 0, -Half), se = new(Half, 0, -Half);
        LevelKit.WallWithDoors(t, nw, ne, 0.5f);
        LevelKit.WallWithDoors(t, sw, se, 0.5f);
        LevelKit.WallWithDoors(t, se, ne, 0.5f);
        LevelKit.WallWithDoors(t, sw, nw, 0.5f);

        // The bunker: doors on all four sides, a pillar inside.
        LevelKit.Room(t, "Bunker", Vector3.Zero, new Vector2(8, 8), LevelKit.Sides.North | LevelKit.Sides.South | LevelKit.Sides.East | LevelKit.Sides.West);
        LevelKit.Cover(t, Vector3.Zero, new Vector3(1f, 2.6f, 1f), tall: true);

        // Sandbag arcs facing each gate, and low walls in the yard.
        foreach (var gate in Gates)
        {
            var d = Vector3.Normalize(gate);
            var side = new Vector3(d.Z, 0, -d.X);
            var at = d * 9.5f;
            LevelKit.Cover(t, at + side * 2.5f, Size(side, 3f), tall: false);
            LevelKit.Cover(t, at - side * 2.5f, Size(side, 3f), tall: false);
        }
        Vector3[] pillars = [new(-11, 0, -11), new(11, 0, 11), new(-11, 0, 11), new(11, 0, -11)];
        foreach (var at in pillars) LevelKit.Cover(t, at, new Vector3(1.6f, 2.6f, 1.6f), tall: true);
        LevelKit.Props(engine, t, [new(-14, 0, -6), new(14, 0, 6), new(6, 0, -14), new(-6, 0, 14)], [new(-13, 0, 13), new(13, 0, -13)]);

        var cold = Color.FromHex("#CFE8FF");
        foreach (var at in pillars) LevelKit.Lamp(t, at * 0.7f, cold, 12f);
        LevelKit.Lamp(t, new Vector3(2.5f, 0, 2.5f), Color.FromHex("#FFD9A0"), 9f);

        // Two of the defenders' turrets at the bunker's corners, each over two gates; weak alone, a help beside the players.
        foreach (var (at, yaw) in new (Vector3, float)[] { (new(5.5f, 0, 5.5f), 45f), (new(-5.5f, 0, -5.5f), -135f) })
            engine.Place(TurretTemplates.Turret(attackPlayers: false, attackEnemies: true, range: 9f, rotationLimit: 160f, damage: 3), at, MathUtil.Euler(0, yaw, 0), t);

        var walkable = LevelKit.Walkable(root, Half);
        var setup = LevelKit.Match(engine, PrGameSetup.GameMode.Survival, Spawns, defaultPlayers: 2, walkable);
        setup.survivalSetup = Waves();
        setup.enemySpawners = [.. Gates.Select((g, i) => (IEnemySpawner)Spawner(engine, setup, g, i))];
        return setup;
    }

    private static Vector3 Size(Vector3 side, float length)
        => MathF.Abs(side.X) > 0.5f ? new Vector3(length, 1.1f, 0.7f) : new Vector3(0.7f, 1.1f, length);

    // The waves bring every enemy in (the pad's own timer is off: MaxCount 0), each at a random point of its pad.
    private static readonly Lazy<Template> gatePad = new(() => EnemySpawners.Pad("Gate Spawner", [], radius: 1.5f, s => s.MaxCount = 0));

    private static PrEnemySpawner Spawner(GameEngine engine, PrGameSetup setup, Vector3 at, int index)
    {
        var o = engine.Place(gatePad.Value, at, MathUtil.LookRotation(-Vector3.Normalize(at), Vector3.UnitY), setup.transform);
        o.Name = "Gate " + (index + 1) + " Spawner";
        return o.GetComponent<PrEnemySpawner>()!;
    }
}
