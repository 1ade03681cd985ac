using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// The one kit the framework's levels are built with: floors, walls (plain or with a door opening), rooms and
/// corridors, cover, lamps, props and the walkable surface. Everything solid is on the sight-blocking layer so
/// the enemies cannot see through it; the ground stays on the default layer, where the pointer's aim lands.
/// </summary>
public static partial class LevelKit
{
    public static readonly Material Ground = new("Level Ground", Palette.Concrete);
    public static readonly Material Tiles = new("Level Tiles", ModelKit.Shade(Palette.Sand, 0.85f));
    public static readonly Material WallStone = new("Level Wall", ModelKit.Shade(Palette.Concrete, 0.7f));
    public static readonly Material Trim = new("Level Trim", Palette.Steel);
    public static readonly Material LowCover = new("Level Low Cover", Palette.Sand);
    public static readonly Material Rusted = new("Level Rust", Palette.Rust);

    /// <summary>Height of the walls: too high to jump or see over.</summary>
    public const float WallHeight = 3.2f;
    public const float WallThickness = 0.6f;
    /// <summary>Width of a door opening: two characters abreast.</summary>
    public const float DoorWidth = 2.6f;

    /// <summary>The level's root object.</summary>
    public static SceneObject Root(GameEngine engine, string name) => engine.CreateObject(name);

    /// <summary>A floor slab whose top is at height 0.</summary>
    public static SceneObject Floor(Transform parent, string name, Vector3 center, Vector2 size, Material? material = null)
        => ModelKit.Block(parent, name, new Vector3(center.X, -0.5f, center.Z), new Vector3(size.X, 1f, size.Y), material ?? Ground, "Concrete");

    /// <summary>A straight wall from <paramref name="from"/> to <paramref name="to"/> on the ground.</summary>
    public static SceneObject Wall(Transform parent, Vector3 from, Vector3 to, float height = WallHeight, Material? material = null)
    {
        var along = to - from;
        along.Y = 0f;
        float length = along.Length();
        float yaw = MathF.Atan2(along.X, along.Z) * MathUtil.Rad2Deg;
        var mid = (from + to) / 2f;
        var pivot = ModelKit.Pivot(parent, "Wall", new Vector3(mid.X, 0f, mid.Z), new Vector3(0f, yaw, 0f));
        var block = ModelKit.Block(pivot, "Wall Block", new Vector3(0f, height / 2f, 0f), new Vector3(WallThickness, height, length + WallThickness), material ?? WallStone, "Concrete");
        Blocker(block);
        return pivot.SceneObject;
    }

    /// <summary>
    /// A wall with door openings: each entry of <paramref name="doors"/> is where along the wall (0 at
    /// <paramref name="from"/>, 1 at <paramref name="to"/>) an opening of <see cref="DoorWidth"/> is centred.
    /// A lintel spans each opening, above a character's head.
    /// </summary>
    public static void WallWithDoors(Transform parent, Vector3 from, Vector3 to, params float[] doors)
    {
        ArgumentNullException.ThrowIfNull(doors);
        var along = to - from;
        float length = along.Length();
        if (length <= 0f) return;
        var dir = along / length;
        float at = 0f;
        foreach (var d in doors.Order())
        {
            float centre = Math.Clamp(d, 0f, 1f) * length;
            float start = MathF.Max(at, centre - DoorWidth / 2f), end = MathF.Min(length, centre + DoorWidth / 2f);
            if (start - at > 0.05f) Wall(parent, from + dir * at, from + dir * start);
            var lintelFrom = from + dir * start;
            var lintelTo = from + dir * end;
            var lintel = Wall(parent, lintelFrom + new Vector3(0, 2.5f, 0), lintelTo + new Vector3(0, 2.5f, 0), WallHeight - 2.5f, Trim);
            lintel.Transform.Position = new Vector3(lintel.Transform.Position.X, 2.5f, lintel.Transform.Position.Z);
            at = end;
        }
        if (length - at > 0.05f) Wall(parent, from + dir * at, to);
    }

    /// <summary>Which sides of a room have a door opening in their middle.</summary>
    [Flags]
    public enum Sides { None = 0, North = 1, South = 2, East = 4, West = 8 }

    /// <summary>A room of four walls around <paramref name="center"/>, tiled, with openings on the given sides.</summary>
    public static Transform Room(Transform parent, string name, Vector3 center, Vector2 size, Sides doors, Material? floor = null)
    {
        var room = ModelKit.Pivot(parent, name, center);
        float hx = size.X / 2f, hz = size.Y / 2f;
        // The tiles lie a hair above the ground so the two never fight.
        ModelKit.Part(room, "Tiles", ModelKit.Cube, new Vector3(0, 0.01f, 0), new Vector3(size.X, 0.02f, size.Y), floor ?? Tiles);
        Vector3 nw = new(-hx, 0, hz), ne = new(hx, 0, hz), sw = new(-hx, 0, -hz), se = new(hx, 0, -hz);
        Side(room, nw, ne, doors.HasFlag(Sides.North));
        Side(room, sw, se, doors.HasFlag(Sides.South));
        Side(room, se, ne, doors.HasFlag(Sides.East));
        Side(room, sw, nw, doors.HasFlag(Sides.West));
        return room;
    }

    private static void Side(Transform room, Vector3 from, Vector3 to, bool door)
    {
        if (door) WallWithDoors(room, from, to, 0.5f);
        else Wall(room, from, to);
    }

    /// <summary>A corridor between two points: two walls a set width apart, open at both ends.</summary>
    public static Transform Corridor(Transform parent, string name, Vector3 from, Vector3 to, float width = 3.2f)
    {
        var c = ModelKit.Pivot(parent, name, Vector3.Zero);
        var along = to - from;
        var side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * (width / 2f + WallThickness / 2f);
        Wall(c, from + side, to + side);
        Wall(c, from - side, to - side);
        ModelKit.Part(c, "Runner", ModelKit.Cube, (from + to) / 2f + new Vector3(0, 0.01f, 0),
            new Vector3(width, 0.02f, along.Length()), Tiles).transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(along.X, along.Z) * MathUtil.Rad2Deg, 0f);
        return c;
    }

    /// <summary>Cover: a tall pillar (hides a standing character) or a low wall (hides a crouching one).</summary>
    public static SceneObject Cover(Transform parent, Vector3 at, Vector3 size, bool tall)
    {
        var block = ModelKit.Block(parent, tall ? "Pillar" : "Low Wall", new Vector3(at.X, size.Y / 2f, at.Z), size, tall ? Trim : LowCover, "Metal");
        Blocker(block);
        return block;
    }

    /// <summary>A lamp on a post: a point light over the ground.</summary>
    public static Light Lamp(Transform parent, Vector3 at, Color color, float range = 12f, float intensity = 1.2f)
    {
        var post = ModelKit.Pivot(parent, "Lamp", new Vector3(at.X, 0f, at.Z));
        ModelKit.Rod(post, "Post", new Vector3(0, 1.4f, 0), 0.06f, 2.8f, Palette.Steel);
        var head = ModelKit.Ball(post, "Bulb", new Vector3(0, 2.9f, 0), 0.18f, color);
        if (head.SceneObject.GetComponent<MeshRenderer>() is { } bulb) bulb.Material.Unlit = true;
        var light = head.SceneObject.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>The sun over a level.</summary>
    public static Light Sun(GameEngine engine, float intensity = 1.05f)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(58f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = intensity;
        light.Color = Color.FromHex("#FFF1DC");
        return light;
    }

    /// <summary>Crates and explosive barrels from the combat props.</summary>
    public static void Props(GameEngine engine, Transform parent, IEnumerable<Vector3> crates, IEnumerable<Vector3> barrels)
    {
        var kit = CombatProps.Shipped;
        var props = ModelKit.Pivot(parent, "Props", Vector3.Zero);
        foreach (var at in crates) engine.Place(kit.Crate, at + new Vector3(0, 0.45f, 0), MathUtil.Euler(0, at.X * 7f, 0), props);
        foreach (var at in barrels) engine.Place(kit.Barrel, at + new Vector3(0, 0.5f, 0), Quaternion.Identity, props);
    }

    /// <summary>
    /// A marked place on the ground where a pickup belongs: a ring and an empty "Pickup Place" object that a
    /// pickup may be placed under.
    /// </summary>
    public static Transform PickupPlace(Transform parent, Vector3 at)
    {
        var place = ModelKit.Pivot(parent, PickupPlaceName, at);
        var ring = ModelKit.Part(place, "Ring", ModelKit.CylinderMesh(0.6f, 0.02f, 20), new Vector3(0, 0.03f, 0), ModelKit.Shade(Palette.Accent, 0.7f));
        ring.Material.Unlit = true;
        ring.sceneObject.Layer = Layers.IgnoreRaycast;
        return place;
    }

    public const string PickupPlaceName = "Pickup Place";

    /// <summary>The walkable surface over a square level of half size <paramref name="half"/>; the match bakes it.</summary>
    public static NavSurface Walkable(SceneObject root, float half)
    {
        var nav = root.AddComponent<NavSurface>();
        nav.Center = new Vector3(0, 0.5f, 0);
        nav.Size = new Vector3(2 * half, 3f, 2 * half);
        nav.AgentRadius = 0.4f;
        nav.CellSize = 0.25f;
        return nav;
    }

    /// <summary>Four outer walls around a square level of half size <paramref name="half"/>.</summary>
    public static void OuterWalls(Transform parent, float half)
    {
        Vector3 nw = new(-half, 0, half), ne = new(half, 0, half), sw = new(-half, 0, -half), se = new(half, 0, -half);
        Wall(parent, nw, ne, 4.5f);
        Wall(parent, sw, se, 4.5f);
        Wall(parent, se, ne, 4.5f);
        Wall(parent, sw, nw, 4.5f);
    }

    private static void Blocker(SceneObject block) => block.Layer = GameLayers.SightBlockers;
}
