using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;
using static Rotorfall.Game.Scenes.Framework.Levels.LevelObjectives;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// "Bastion", the tower-defence level: a signal tower on a walled hill top, three roads winding up to it from
/// the north, east and west gates, and groups of soldiers marching each road in turn to pull the tower down. The
/// players hold the roads; an item spawner on each side keeps ammunition and health coming. Every group down
/// completes the level; the tower down ends the game.
/// </summary>
public static class BastionLevel
{
    public const float Half = 24f;
    public const string TowerName = "Bastion Tower";
    public const int TowerHealth = 900;

    /// <summary>Seconds before the first group marches, and between groups.</summary>
    public const float FirstGroupDelay = 8f, GroupInterval = 18f;

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneNames.Bastion, e => Build(e));
    }

    /// <summary>Spawn points around the tower.</summary>
    public static IReadOnlyList<(Vector3 At, float Yaw)> Spawns { get; } =
        [(new(-3, 0, -4), 0f), (new(3, 0, -4), 0f), (new(-4, 0, 3), 0f), (new(4, 0, 3), 0f)];

    /// <summary>The roads, each from its gate to the tower's foot.</summary>
    public static IReadOnlyList<Vector3[]> Roads { get; } =
    [
        [new(0, 0, 21), new(-8, 0, 15), new(-4, 0, 8), new(0, 0, 4)],
        [new(21, 0, 0), new(15, 0, -8), new(8, 0, -5), new(4, 0, 0)],
        [new(-21, 0, 0), new(-15, 0, 8), new(-8, 0, 5), new(-4, 0, 0)],
    ];

    public static PrGameSetup Build(GameEngine engine)
    {
        LevelKit.Sun(engine, 1f);
        var root = LevelKit.Root(engine, "Bastion");
        var t = root.Transform;
        LevelKit.Floor(t, "Ground", Vector3.Zero, new Vector2(2 * Half + 2, 2 * Half + 2), new Material("Bastion Grass", Palette.Grass));
        Vector3 nw = new(-Half, 0, Half), ne = new(Half, 0, Half), sw = new(-Half, 0, -Half), se = new(Half, 0, -Half);
        LevelKit.WallWithDoors(t, nw, ne, 0.5f);
        LevelKit.Wall(t, sw, se, 4.5f);
        LevelKit.WallWithDoors(t, se, ne, 0.5f);
        LevelKit.WallWithDoors(t, sw, nw, 0.5f);

        var tower = Tower(t);
        var road = new Material("Bastion Road", Palette.Sand);
        var routes = new List<PrWaypointsRoute>();
        for (int r = 0; r < Roads.Count; r++)
        {
            var points = Roads[r];
            for (int i = 0; i + 1 < points.Length; i++) Paving(t, points[i], points[i + 1], road);
            routes.Add(Route(t, "Road " + (r + 1), 0f, oneWay: true, points));
        }

        // Ruined walls and sandbags along the roads for the defenders.
        (Vector3 At, Vector3 Size, bool Tall)[] cover =
        [
            (new(-5, 0, 12), new(3f, 1.1f, 0.6f), false), (new(5, 0, 10), new(0.6f, 1.1f, 3f), false),
            (new(11, 0, 3), new(0.6f, 1.1f, 3f), false), (new(11, 0, -12), new(1.4f, 2.6f, 1.4f), true),
            (new(-11, 0, -3), new(0.6f, 1.1f, 3f), false), (new(-12, 0, 12), new(1.4f, 2.6f, 1.4f), true),
            (new(-8, 0, -14), new(3f, 1.1f, 0.6f), false), (new(8, 0, 16), new(1.4f, 2.6f, 1.4f), true),
        ];
        foreach (var (at, size, tall) in cover) LevelKit.Cover(t, at, size, tall);
        LevelKit.Props(engine, t, [new(-18, 0, -18), new(18, 0, -18), new(-17, 0, 17)], [new(16, 0, 16), new(-2, 0, -16)]);
        LevelKit.Lamp(t, new Vector3(-6, 0, -6), Color.FromHex("#FFD9A0"), 12f);
        LevelKit.Lamp(t, new Vector3(6, 0, 6), Color.FromHex("#FFD9A0"), 12f);

        // Supplies that come back: ammunition west, health east; a grenade crate south.
        Spawner(t, "West Supplies", new Vector3(-10, 0, -8), PickupTemplates.Ammo(PrPickupAmmo.Ammo.Full), PickupTemplates.Ammo(PrPickupAmmo.Ammo.Medium));
        Spawner(t, "East Supplies", new Vector3(10, 0, 8), PickupTemplates.Health, PickupTemplates.Grenades(2));
        var items = ModelKit.Pivot(t, "Items", Vector3.Zero);
        Pickup(engine, items, PickupTemplates.Weapon(PrPickupWeapon.Weapons.Shotgun), new Vector3(0, 0, -10));
        Pickup(engine, items, PickupTemplates.Grenades(3), new Vector3(-16, 0, -16));

        // The marching groups: each group down one road, one group after another, growing.
        var groups = new List<SceneObject>();
        var kinds = new[] { EnemyWeaponKind.Rifle, EnemyWeaponKind.Pistol, EnemyWeaponKind.Shotgun, EnemyWeaponKind.Melee };
        int[] sizes = [2, 3, 3, 4, 4];
        for (int g = 0; g < sizes.Length; g++)
        {
            var group = new SceneObject("Group " + (g + 1));
            group.SetActive(false);
            var route = routes[g % routes.Count];
            var start = route.waypoints[0].Transform.Position;
            var inward = Vector3.Normalize(-start);
            var across = new Vector3(inward.Z, 0, -inward.X);
            for (int i = 0; i < sizes[g]; i++)
            {
                var kind = kinds[(g + i) % kinds.Length];
                var ai = PlaceEnemy(group.Transform, Soldier("Bastion " + kind, kind, 50 + g * 10, 25f), start + across * ((i - sizes[g] / 2f) * 1.2f) - inward * (i % 2), 0f, route);
                ai.transform.Rotation = MathUtil.LookRotation(inward, Vector3.UnitY);
                ai.towerDefenseAI = true;
                ai.towerDefenseTarget = tower.sceneObject;
            }
            engine.Add(group);
            groups.Add(group);
        }

        Defences(engine, t);

        var walkable = LevelKit.Walkable(root, Half);
        var setup = LevelKit.Match(engine, PrGameSetup.GameMode.TowerDefense, Spawns, defaultPlayers: 2, walkable);
        var defence = setup.sceneObject.AddComponent<TowerDefence>();
        defence.tower = tower;
        defence.groups = [.. groups];
        defence.firstDelay = FirstGroupDelay;
        defence.interval = GroupInterval;
        defence.status = TowerDefence.BuildStatus(engine);
        return setup;
    }

    /// <summary>Where the defenders' turrets stand and where the traps lie on the roads.</summary>
    public static IReadOnlyList<(Vector3 At, float Yaw)> TurretPlaces { get; } = [(new(6.5f, 0, 2.5f), 90f), (new(-6.5f, 0, -2.5f), -90f)];

    // The defenders' help: a turret at the tower's foot over each flank's road end, and on each road a trap that
    // only the attackers feel (slowing, burning, a mine, acid): they wear a group down, the players finish it.
    private static void Defences(GameEngine engine, Transform t)
    {
        var defences = ModelKit.Pivot(t, "Defences", Vector3.Zero);
        foreach (var (at, yaw) in TurretPlaces)
            engine.Place(TurretTemplates.Turret(attackPlayers: false, attackEnemies: true, range: 10f, rotationLimit: 200f, damage: 4), at, MathUtil.Euler(0, yaw, 0), defences);
        engine.Place(TrapTemplates.Slow(affectPlayers: false), Midway(Roads[0][1], Roads[0][2]), Quaternion.Identity, defences);
        engine.Place(TrapTemplates.Acid(radius: 1.2f, damage: 1, affectPlayers: false), Midway(Roads[0][0], Roads[0][1]), Quaternion.Identity, defences);
        engine.Place(TrapTemplates.Fire(radius: 1.2f, damage: 3, affectPlayers: false), Midway(Roads[1][1], Roads[1][2]), Quaternion.Identity, defences);
        engine.Place(TrapTemplates.Mine(radius: 1.5f, damage: 30, affectPlayers: false), Midway(Roads[2][1], Roads[2][2]), Quaternion.Identity, defences);
    }

    private static Vector3 Midway(Vector3 a, Vector3 b) => (a + b) / 2f;

    /// <summary>
    /// The tower stands on the ground with its body above: attackers aim at a fighter's height over an object's
    /// origin, so the origin at its foot puts their aim on its wall.
    /// </summary>
    private static PrDestroyableActor Tower(Transform t)
    {
        var o = ModelKit.Pivot(t, TowerName, Vector3.Zero).SceneObject;
        o.Tag = GameTags.Destroyable;
        o.Layer = GameLayers.SightBlockers;
        var collider = o.AddComponent<Engine.Physics.BoxCollider>();
        collider.Size = new Vector3(2.4f, 5f, 2.4f);
        collider.Center = new Vector3(0, 2.5f, 0);
        var body = ModelKit.Pivot(o.Transform, "Body", new Vector3(0, 2.5f, 0)).SceneObject;
        body.Layer = GameLayers.SightBlockers;
        ModelKit.Skin(body, ModelKit.BoxMesh(new Vector3(2.4f, 5f, 2.4f)), ModelKit.SkinMaterial(TowerName, ModelKit.Shade(Palette.Concrete, 0.9f)));
        ModelKit.Box(body.Transform, "Battlement", new Vector3(0, 2.7f, 0), new Vector3(3f, 0.4f, 3f), Palette.Steel);
        ModelKit.Rod(body.Transform, "Antenna", new Vector3(0, 4f, 0), 0.05f, 2.2f, Palette.Steel, upright: true);
        var beacon = ModelKit.Ball(body.Transform, "Beacon", new Vector3(0, 5.1f, 0), 0.2f, Palette.Friend);
        beacon.SceneObject.GetComponent<MeshRenderer>()!.Material.SetColor(MaterialProperties.EmissionColor, Palette.Friend);
        var actor = o.AddComponent<PrDestroyableActor>();
        actor.Health = TowerHealth;
        actor.RadialDamage = false;
        actor.useTemperature = false;
        actor.team = 0;
        actor.DestroyFX = CombatEffects.Shipped.Explosion;
        return actor;
    }

    private static void Paving(Transform parent, Vector3 from, Vector3 to, Material material)
    {
        var along = to - from;
        var part = ModelKit.Part(parent, "Road", ModelKit.Cube, (from + to) / 2f + new Vector3(0, 0.012f, 0), new Vector3(2.6f, 0.02f, along.Length() + 2.6f), material);
        part.transform.Rotation = MathUtil.Euler(0, MathF.Atan2(along.X, along.Z) * MathUtil.Rad2Deg, 0);
    }

    private static void Spawner(Transform parent, string name, Vector3 at, params Template[] items)
    {
        var o = ModelKit.Pivot(parent, name, at).SceneObject;
        var spawner = o.AddComponent<PrItemsSpawner>();
        spawner.items = items;
        spawner.timeAfterRespawn = 12f;
        spawner.spawnPositions = [ModelKit.Pivot(o.Transform, "Spot 1", new Vector3(-1.2f, 0, 0)), ModelKit.Pivot(o.Transform, "Spot 2", new Vector3(1.2f, 0, 0))];
        var pad = ModelKit.Part(o.Transform, "Pad", ModelKit.CylinderMesh(2f, 0.04f, 24), new Vector3(0, 0.02f, 0), ModelKit.Shade(Palette.Steel, 0.8f));
        pad.Material.Unlit = true;
    }
}
