/*
 * Registers a scene and builds it in one pass from the shared kit. Build lays out ground, walls
 * and doors first, then pickups, enemies and masts, and keeps the ones that objectives will refer
 * to in local variables. The match is created after them, because its start bakes the walkable
 * surface over the finished geometry. The objectives manager is then attached to the match object,
 * and the objectives are appended to it in the order they are to be played.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;
using static Rotorfall.Game.Scenes.Framework.Levels.LevelObjectives;
using Kind = Rotorfall.Game.Framework.PrObjective.objectives;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// "Outpost", the single-player level: from the south yard through the gate into the hall; the armory to the
/// west, the barracks behind a blue-keyed door to the east, and the north yard with its radio masts, a patrol
/// and the signal room behind a yellow-keyed door. Five objectives in turn (reach the gate, collect the two
/// keycards, clear the barracks, destroy the masts against the clock, hold the signal room), then the exit.
/// </summary>
public static class OutpostLevel
{
    /// <summary>
    /// The level spans -26 to 26 on X and Z. Floor, outer walls, band walls, camera zones and
    /// walkable surface follow this value, but rooms, props and enemies use fixed coordinates, so a
    /// smaller value could leave them outside.
    /// </summary>
    public const float Half = 26f;
    public const string BarracksDoorName = "Barracks Door";
    public const string SignalDoorName = "Signal Room Door";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Build works on the engine handed to the delegate, not on the one captured here.
        engine.Scenes.Register(SceneNames.Outpost, e => Build(e));
    }

    /// <summary>Spawn points in the south yard.</summary>
    public static IReadOnlyList<(Vector3 At, float Yaw)> Spawns { get; } =
        [(new(0, 0, -21), 0f), (new(-2.5f, 0, -21), 0f), (new(2.5f, 0, -21), 0f), (new(0, 0, -23.5f), 0f)];

    /// <summary>
    /// Positive X is east and positive Z is north. The walls at Z -10 and Z 4 divide the level into
    /// the south yard, the middle band and the north yard.
    /// </summary>
    public static PrGameSetup Build(GameEngine engine)
    {
        LevelKit.Sun(engine, 0.9f);
        var root = LevelKit.Root(engine, "Outpost");
        var t = root.Transform;
        // The slab is 54 units wide, one unit past each outer wall's centre line, so the 0.6 thick
        // walls stand fully on it.
        LevelKit.Floor(t, "Ground", Vector3.Zero, new Vector2(2 * Half + 2, 2 * Half + 2), new Material("Outpost Ground", ModelKit.Shade(Palette.Ground, 1.05f)));
        LevelKit.OuterWalls(t, Half);

        // The middle band: the hall between the armory and the barracks, closed off from both yards but for the hall's doors.
        LevelKit.Wall(t, new Vector3(-Half, 0, -10), new Vector3(-7, 0, -10));
        LevelKit.Wall(t, new Vector3(7, 0, -10), new Vector3(Half, 0, -10));
        LevelKit.Wall(t, new Vector3(-Half, 0, 4), new Vector3(-7, 0, 4));
        LevelKit.Wall(t, new Vector3(7, 0, 4), new Vector3(Half, 0, 4));
        var all = LevelKit.Sides.North | LevelKit.Sides.South | LevelKit.Sides.East | LevelKit.Sides.West;
        // The hall covers X -7 to 7 and Z -10 to 4, so its corners meet the inner ends of the four
        // band walls. Move or resize it only together with them, or a gap opens between the yards.
        LevelKit.Room(t, "Hall", new Vector3(0, 0, -3), new Vector2(14, 14), all);
        LevelKit.Room(t, "Armory", new Vector3(-15, 0, -3), new Vector2(10, 10), LevelKit.Sides.East);
        LevelKit.Room(t, "Barracks", new Vector3(15, 0, -3), new Vector2(10, 10), LevelKit.Sides.West);
        // Using the door width puts the passage walls' inner faces 1.3 from the middle line, flush
        // with the room openings at either end.
        LevelKit.Corridor(t, "West Passage", new Vector3(-10, 0, -3), new Vector3(-7, 0, -3), LevelKit.DoorWidth);
        LevelKit.Corridor(t, "East Passage", new Vector3(7, 0, -3), new Vector3(10, 0, -3), LevelKit.DoorWidth);
        LevelKit.Room(t, "Signal Room", new Vector3(17, 0, 18), new Vector2(10, 10), LevelKit.Sides.South);

        // Doors: the barracks' opens with the blue keycard at the console in the hall, the signal room's with the yellow one.
        var barracksDoor = LevelPieces.Door(t, BarracksDoorName, new Vector3(8.5f, 0, -3), 90f, LevelKit.DoorWidth, locked: true);
        // The console stands at X 6.2, inside the hall's east wall at X 7, so it can be reached
        // while the door in the passage is still shut.
        LevelPieces.Console(t, "Barracks Console", new Vector3(6.2f, 0, 0.5f), 90f, barracksDoor.sceneObject, PrUsableDevice.Key.Blue);
        var signalDoor = LevelPieces.Door(t, SignalDoorName, new Vector3(17, 0, 13), 0f, LevelKit.DoorWidth, locked: true);
        // Stands 0.8 south of the signal room's wall at Z 13, on the yard side of the locked door.
        LevelPieces.Console(t, "Signal Console", new Vector3(13.2f, 0, 12.2f), 0f, signalDoor.sceneObject, PrUsableDevice.Key.Yellow);
        // Inner doors that open for anyone.
        LevelPieces.Door(t, "Hall South Door", new Vector3(0, 0, -10), 0f, LevelKit.DoorWidth);
        LevelPieces.Door(t, "Armory Door", new Vector3(-8.5f, 0, -3), 90f, LevelKit.DoorWidth);

        // Cover and props.
        LevelKit.Cover(t, new Vector3(-6, 0, -18), new Vector3(3f, 1.1f, 0.6f), tall: false);
        LevelKit.Cover(t, new Vector3(6, 0, -16), new Vector3(3f, 1.1f, 0.6f), tall: false);
        // The tall flag picks only the name and material; the height comes from the size, so keep
        // the two in agreement.
        LevelKit.Cover(t, new Vector3(-3, 0, -1), new Vector3(1.2f, 2.6f, 1.2f), tall: true);
        LevelKit.Cover(t, new Vector3(3, 0, -5), new Vector3(1.2f, 2.6f, 1.2f), tall: true);
        LevelKit.Cover(t, new Vector3(-4, 0, 12), new Vector3(4f, 1.1f, 0.6f), tall: false);
        LevelKit.Cover(t, new Vector3(4, 0, 20), new Vector3(0.6f, 1.1f, 4f), tall: false);
        LevelKit.Cover(t, new Vector3(0, 0, 16), new Vector3(1.4f, 2.6f, 1.4f), tall: true);
        LevelKit.Cover(t, new Vector3(13, 0, -1), new Vector3(2.5f, 1.1f, 0.6f), tall: false);
        // Points are given on the ground and Props lifts them. Each crate is turned by seven times
        // its X, so the one at X -20 gets -140 degrees on every build.
        LevelKit.Props(engine, t, [new(-20, 0, -22), new(-21, 0, -20.5f), new(-18, 0, -6), new(19, 0, -6), new(-12, 0, 20), new(10, 0, 8)],
            [new(20, 0, -20), new(-8, 0, 22), new(20, 0, 7)]);

        var warm = Color.FromHex("#FFD9A0");
        LevelKit.Lamp(t, new Vector3(3, 0, -19), warm, 12f);
        LevelKit.Lamp(t, new Vector3(5, 0, 2), Color.FromHex("#CFE8FF"), 10f);
        LevelKit.Lamp(t, new Vector3(-18, 0, 0), warm, 8f);
        LevelKit.Lamp(t, new Vector3(18, 0, 0), Palette.KeyRed, 8f, 0.9f);
        LevelKit.Lamp(t, new Vector3(-10, 0, 16), warm, 12f);
        LevelKit.Lamp(t, new Vector3(17, 0, 21), Palette.KeyYellow, 8f);
        // Covers Z 4.5 to 25.5, while the hall's zone covers Z -9 to 3, so the two do not overlap.
        LevelPieces.CameraZone(t, "North Yard View", new Vector3(0, 0, 15), new Vector3(2 * Half, 3f, 21f), 3f);
        LevelPieces.CameraZone(t, "Hall View", new Vector3(0, 0, -3), new Vector3(2 * Half, 3f, 12f), 0f);

        // Pickups: the two keycards, and supplies along the way.
        var items = ModelKit.Pivot(t, "Items", Vector3.Zero);
        // Both keycards are kept for the collect objective. They must lie where a player can get
        // without passing the doors they open.
        var blue = Pickup(engine, items, PickupTemplates.Key(PrPickupKey.Key.Blue), new Vector3(-17.5f, 0, -5.5f));
        var yellow = Pickup(engine, items, PickupTemplates.Key(PrPickupKey.Key.Yellow), new Vector3(-22, 0, -23));
        Pickup(engine, items, PickupTemplates.Ammo(PrPickupAmmo.Ammo.Full), new Vector3(-12.5f, 0, -6));
        Pickup(engine, items, PickupTemplates.Health, new Vector3(-12.5f, 0, 0));
        Pickup(engine, items, PickupTemplates.Grenades(3), new Vector3(-17.5f, 0, -0.5f));
        Pickup(engine, items, PickupTemplates.Weapon(PrPickupWeapon.Weapons.Shotgun), new Vector3(4, 0, -8));
        Pickup(engine, items, PickupTemplates.Health, new Vector3(-20, 0, 10));
        Pickup(engine, items, PickupTemplates.Ammo(PrPickupAmmo.Ammo.Medium), new Vector3(21, 0, 9));

        // Enemies: the barracks' squad, the masts' patrol.
        var enemies = new SceneObject("Enemies");
        // These three copies are the exact targets of the barracks objective; an enemy left out of
        // the array is not given to it.
        var barracks = new[]
        {
            PlaceEnemy(enemies.Transform, Soldier("Outpost Rifleman", EnemyWeaponKind.Rifle, 60), new Vector3(17, 0, -6), -90f),
            PlaceEnemy(enemies.Transform, Soldier("Outpost Guard", EnemyWeaponKind.Pistol, 50), new Vector3(18, 0, 0), -90f),
            PlaceEnemy(enemies.Transform, Soldier("Outpost Breacher", EnemyWeaponKind.Shotgun, 70), new Vector3(13.5f, 0, -4), -90f),
        };
        // Both sentries share this one route, placed at its first and last waypoints so they start
        // apart.
        var patrol = Route(t, "Mast Patrol", 2f, oneWay: false, new(-12, 0, 10), new(-2, 0, 22), new(10, 0, 20), new(8, 0, 8));
        PlaceEnemy(enemies.Transform, Soldier("Outpost Sentry", EnemyWeaponKind.Rifle, 50), new Vector3(-12, 0, 10), 90f, patrol);
        // The weapon is part of the template key, so this sentry gets its own template despite
        // sharing a name and health with the other.
        PlaceEnemy(enemies.Transform, Soldier("Outpost Sentry", EnemyWeaponKind.Pistol, 50), new Vector3(8, 0, 8), -90f, patrol);
        // Added once the whole group is placed, so each enemy enters the scene with its position
        // and route already set.
        engine.Add(enemies);

        var targets = ModelKit.Pivot(t, "Masts", Vector3.Zero);
        var masts = new[] { Mast(targets, "West Mast", new Vector3(-9, 0, 19)), Mast(targets, "East Mast", new Vector3(9, 0, 15)) };

        // This only configures the surface. Match adds the component that bakes it, and does so
        // only when the surface passed is not null.
        var walkable = LevelKit.Walkable(root, Half);
        // The default of one player applies only when the run's settings have nobody joined;
        // earlier choices are kept.
        var setup = LevelKit.Match(engine, PrGameSetup.GameMode.SinglePlayer, Spawns, defaultPlayers: 1, walkable);
        var manager = Manager(setup);
        // The zone spans Z -8.75 to -6.25, just inside the south door at Z -10.
        Reach(manager, "Gate", "REACH THE GATE", "Get into the outpost's hall through the south gate", new Vector3(0, 0, -7.5f), new Vector2(4, 2.5f));
        Add(manager, "Keycards", Kind.Collect, "FIND THE KEYCARDS", "A blue keycard in the armory, a yellow one by the south yard's crates",
            o => o.pickupableObjects = [blue, yellow]);
        Add(manager, "Barracks", Kind.Kill, "CLEAR THE BARRACKS", "Open the barracks with the blue keycard at the hall's console",
            o => o.enemies = barracks);
        Add(manager, "Masts", Kind.Destroy, "DESTROY THE RADIO MASTS", "Bring down both masts in the north yard before help arrives", o =>
        {
            o.detroyableTargets = masts;
            o.useTimeLimit = true;
            o.timeLimit = 150f;
        });
        // The zone hangs under the level, not under its objective as a reach zone does, so
        // switching the objective off does not switch it off. It covers the middle 4 by 4 of a 10
        // by 10 room, so standing in the doorway is not enough.
        Hold(manager, t, "Signal", "HOLD THE SIGNAL ROOM", "Open it with the yellow keycard and stay inside", new Vector3(17, 0, 18.5f), new Vector2(4, 4), 15f);
        // Call this after creating the manager: the exit starts inactive, and a gate on the match
        // object compares it with the manager's all-clear flag every frame.
        ExitWhenClear(manager, new Vector3(-20, 0, 20), new Vector2(4, 4));
        return setup;
    }
}
