/*
 * Builds the Foundry scene from fixed coordinates and wires up its objectives. Register stores a
 * callback under the scene's name, and Build does the work when that callback runs. Build lays out
 * the walls, doors and machinery first, then places pickups, soldiers and generators, keeping the
 * ones that matter in the arrays cells, crew and generators. Those arrays are handed to the
 * Collect, Kill and Destroy objectives at the end, so the placed objects and the goals refer to
 * the same instances.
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
/// "Foundry", the co-operative level for two to four players: a loading bay in the south, the factory floor
/// with its furnaces and conveyor lines, the generator rooms east and west, and the control room in the north
/// behind a red-keyed door. The crew meets at the bay, clears the floor, wrecks the generators, collects the
/// fuel cells (the red keycard among them) and holds the control room together, every player inside at once.
/// </summary>
public static class FoundryLevel
{
    /// <summary>
    /// Half the side of the square level: the outer walls, bay wall and walkable area use it, and
    /// the floor is 2 * 24 + 2 = 50 wide, reaching 1 past the wall line on each side. Rooms, doors
    /// and props have literal coordinates and don't follow a change here.
    /// </summary>
    public const float Half = 24f;
    public const string ControlDoorName = "Control Room Door";

    /// <summary>
    /// FrameworkLevels.Register doesn't call this, although its co-op list offers
    /// SceneNames.Foundry, so the level needs this separate call before that name can be loaded.
    /// </summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneNames.Foundry, e => Build(e));
    }

    /// <summary>Spawn points across the loading bay.</summary>
    public static IReadOnlyList<(Vector3 At, float Yaw)> Spawns { get; } =
        [(new(-4.5f, 0, -20), 0f), (new(-1.5f, 0, -20), 0f), (new(1.5f, 0, -20), 0f), (new(4.5f, 0, -20), 0f)];

    private static readonly Material Furnace = new("Foundry Furnace", ModelKit.Shade(Palette.Rust, 0.8f));
    private static readonly Material Belt = new("Foundry Belt", ModelKit.Shade(Palette.Steel, 0.5f));

    public static PrGameSetup Build(GameEngine engine)
    {
        LevelKit.Sun(engine, 0.7f);
        var root = LevelKit.Root(engine, "Foundry");
        var t = root.Transform;
        LevelKit.Floor(t, "Ground", Vector3.Zero, new Vector2(2 * Half + 2, 2 * Half + 2), new Material("Foundry Floor", ModelKit.Shade(Palette.Concrete, 0.8f)));
        LevelKit.OuterWalls(t, Half);

        // The bay's wall with two wide doorways onto the floor.
        LevelKit.WallWithDoors(t, new Vector3(-Half, 0, -14), new Vector3(Half, 0, -14), 0.35f, 0.65f);
        // The door positions repeat the wall's door fractions by hand: -24 + 0.35 * 48 = -7.2 and
        // -24 + 0.65 * 48 = 7.2. Change a fraction, or Half, and these x values must change with
        // it or the doors leave their openings.
        LevelPieces.Door(t, "Bay West Door", new Vector3(-7.2f, 0, -14), 0f, LevelKit.DoorWidth);
        LevelPieces.Door(t, "Bay East Door", new Vector3(7.2f, 0, -14), 0f, LevelKit.DoorWidth);
        // Generator rooms and the control room.
        LevelKit.Room(t, "West Generators", new Vector3(-18, 0, 2), new Vector2(10, 12), LevelKit.Sides.East);
        LevelKit.Room(t, "East Generators", new Vector3(18, 0, 2), new Vector2(10, 12), LevelKit.Sides.West);
        LevelKit.Room(t, "Control Room", new Vector3(0, 0, 18), new Vector2(14, 10), LevelKit.Sides.South);
        // The room is 10 deep around z = 18, so its south wall, the open side, lies at z = 13,
        // where this door stands. The console is at z = 12.2, outside the room, so players can
        // reach it while the door is still locked.
        var control = LevelPieces.Door(t, ControlDoorName, new Vector3(0, 0, 13), 0f, LevelKit.DoorWidth, locked: true);
        LevelPieces.Console(t, "Control Console", new Vector3(3.6f, 0, 12.2f), 0f, control.sceneObject, PrUsableDevice.Key.Red);

        // Furnaces, conveyor lines and low rails on the floor.
        foreach (var x in new[] { -6f, 6f })
        {
            var furnace = ModelKit.Block(t, "Furnace", new Vector3(x, 1.5f, 4), new Vector3(3f, 3f, 3f), Furnace, "Metal");
            furnace.Layer = GameLayers.SightBlockers;
            // A unit cube's south face is at z = -0.5; placing this thin slab at -0.51 keeps its
            // front just outside that face instead of buried in it.
            var mouth = ModelKit.Part(furnace.Transform, "Glow", ModelKit.Cube, new Vector3(0, -0.2f, -0.51f), Palette.Fire.WithAlpha(1f));
            mouth.transform.LocalScale = new Vector3(0.5f, 0.3f, 0.02f);
            mouth.Material.SetColor(MaterialProperties.EmissionColor, Palette.Fire.WithAlpha(1f));
            mouth.Material.SetFloat(MaterialProperties.EmissionFactor, 2f);
            LevelKit.Lamp(t, new Vector3(x, 0, 1.5f), Palette.Fire.WithAlpha(1f), 7f, 0.9f);
        }
        foreach (var z in new[] { -8f, -3f })
        {
            // The centre height is half the block's height, 0.45 of 0.9, so the belt rests on the
            // ground; the furnaces follow the same rule with 1.5 of 3.
            var belt = ModelKit.Block(t, "Conveyor", new Vector3(0, 0.45f, z), new Vector3(14f, 0.9f, 1.2f), Belt, "Metal");
            belt.Layer = GameLayers.SightBlockers;
        }
        LevelKit.Cover(t, new Vector3(-11, 0, -6), new Vector3(0.6f, 1.1f, 3f), tall: false);
        LevelKit.Cover(t, new Vector3(11, 0, -6), new Vector3(0.6f, 1.1f, 3f), tall: false);
        LevelKit.Cover(t, new Vector3(-10, 0, 10), new Vector3(1.4f, 2.6f, 1.4f), tall: true);
        LevelKit.Cover(t, new Vector3(10, 0, 10), new Vector3(1.4f, 2.6f, 1.4f), tall: true);
        LevelKit.Props(engine, t, [new(-20, 0, -20), new(20, 0, -19), new(-14, 0, 12), new(14, 0, 12), new(0, 0, 9)], [new(-20, 0, -10), new(20, 0, -10), new(-3, 0, 9)]);
        LevelKit.Lamp(t, new Vector3(0, 0, -18), Color.FromHex("#FFD9A0"), 14f);
        LevelKit.Lamp(t, new Vector3(-18, 0, 6), Color.FromHex("#CFE8FF"), 9f);
        LevelKit.Lamp(t, new Vector3(18, 0, 6), Color.FromHex("#CFE8FF"), 9f);
        LevelKit.Lamp(t, new Vector3(-4, 0, 20), Palette.KeyRed, 9f);

        // Fuel cells to collect (the red keycard among them) and supplies.
        var items = ModelKit.Pivot(t, "Items", Vector3.Zero);
        // The Collect objective gets these three pickups; the supplies placed after them are not
        // part of it. The red key has to stay outside the control room, here in the west generator
        // room, because it opens the way in. The grenades count as the third cell.
        var cells = new[]
        {
            Pickup(engine, items, PickupTemplates.Key(PrPickupKey.Key.Red), new Vector3(-20, 0, -2)),
            Pickup(engine, items, PickupTemplates.Key(PrPickupKey.Key.Full), new Vector3(20, 0, 6)),
            Pickup(engine, items, PickupTemplates.Grenades(2), new Vector3(0, 0, -0.5f)),
        };
        Pickup(engine, items, PickupTemplates.Health, new Vector3(-20, 0, -18));
        Pickup(engine, items, PickupTemplates.Health, new Vector3(20, 0, -18));
        Pickup(engine, items, PickupTemplates.Ammo(PrPickupAmmo.Ammo.Full), new Vector3(-10, 0, -11));
        Pickup(engine, items, PickupTemplates.Ammo(PrPickupAmmo.Ammo.Full), new Vector3(10, 0, -11));
        Pickup(engine, items, PickupTemplates.Weapon(PrPickupWeapon.Weapons.Rifle), new Vector3(-16, 0, 6));

        // The floor's crew: on two routes along the lines and at the furnaces.
        var enemies = new SceneObject("Enemies");
        // The two rounds mirror each other in x. Their inner legs run at x = -3 and 3, clear of
        // the furnaces, whose near sides are at -4.5 and 4.5. Each round starts where its soldier
        // is placed, so moving one means moving the other; the remaining three soldiers have no
        // route.
        var west = Route(t, "West Round", 1.5f, oneWay: false, new(-12, 0, -10), new(-12, 0, 8), new(-3, 0, 8), new(-3, 0, -0.5f));
        var east = Route(t, "East Round", 1.5f, oneWay: false, new(12, 0, -10), new(12, 0, 8), new(3, 0, 8), new(3, 0, -0.5f));
        var crew = new[]
        {
            PlaceEnemy(enemies.Transform, Soldier("Foundry Foreman", EnemyWeaponKind.Shotgun, 80), new Vector3(-12, 0, -10), 0f, west),
            PlaceEnemy(enemies.Transform, Soldier("Foundry Guard", EnemyWeaponKind.Rifle, 60), new Vector3(12, 0, -10), 0f, east),
            PlaceEnemy(enemies.Transform, Soldier("Foundry Guard", EnemyWeaponKind.Rifle, 60), new Vector3(-6, 0, 8), 180f),
            PlaceEnemy(enemies.Transform, Soldier("Foundry Welder", EnemyWeaponKind.Laser, 60), new Vector3(6, 0, 8), 180f),
            PlaceEnemy(enemies.Transform, Soldier("Foundry Guard", EnemyWeaponKind.Pistol, 50), new Vector3(0, 0, 1), 180f),
        };
        // Added once the whole crew hangs under this parent, so a single call brings in all five
        // soldiers.
        engine.Add(enemies);
        var targets = ModelKit.Pivot(t, "Generators", Vector3.Zero);
        var generators = new[] { Mast(targets, "West Generator", new Vector3(-20, 0, 4), 150), Mast(targets, "East Generator", new Vector3(20, 0, 0), 150) };

        // Takes the root after the walls, machinery, cover and generators have been put under it;
        // keep new obstacles above this call.
        var walkable = LevelKit.Walkable(root, Half);
        var setup = LevelKit.Match(engine, PrGameSetup.GameMode.Coop, Spawns, defaultPlayers: 2, walkable);
        var manager = Manager(setup);
        // The marker at z = -17 lies between the spawn points at z = -20 and the bay wall at z =
        // -14, so the crew can gather before passing a door.
        Reach(manager, "Bay", "MEET AT THE LOADING BAY", "Gather at the bay's marker, then onto the floor", new Vector3(0, 0, -17), new Vector2(6, 2.5f));
        Add(manager, "Floor", Kind.Kill, "CLEAR THE FACTORY FLOOR", "Take down the foundry's crew", o =>
        {
            o.enemies = crew;
            o.useTimeLimit = true;
            o.timeLimit = 240f;
        });
        Add(manager, "Generators", Kind.Destroy, "WRECK THE GENERATORS", "One in each side room", o => o.detroyableTargets = generators);
        Add(manager, "Cells", Kind.Collect, "COLLECT THE FUEL CELLS", "Three cells: the red keycard opens the control room", o => o.pickupableObjects = cells);
        // The zone's centre is 1 north of the room's centre, behind the locked door, so the
        // players need the red key from the Collect step to get there.
        Hold(manager, t, "Control", "HOLD THE CONTROL ROOM", "Every player inside the marked zone at once", new Vector3(0, 0, 19), new Vector2(5, 4), 20f);
        // The exit lies behind the spawn points, so the crew has to cross the level again from the
        // control room to the loading bay.
        ExitWhenClear(manager, new Vector3(0, 0, -21.5f), new Vector2(8, 3));
        return setup;
    }
}
