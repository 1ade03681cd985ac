using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// "Crossfire": a walled square of four corner rooms around an open court, joined by side corridors, with
/// pillars and low walls for cover, a few crates and barrels, and marked places for pickups. The death match
/// plays on it every player for themselves; "CrossfireTeams" on the same ground in two teams (red from the
/// south rooms, blue from the north).
/// </summary>
public static class CrossfireLevel
{
    public const float Half = 22f;

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneNames.Crossfire, e => Build(e, PrGameSetup.GameMode.DeathMatch));
        engine.Scenes.Register(SceneNames.CrossfireTeams, e => Build(e, PrGameSetup.GameMode.TeamDeathMatch));
    }

    /// <summary>Spawn points: one in each corner room first (the slots' own), then four more around the court.</summary>
    public static IReadOnlyList<(Vector3 At, float Yaw)> Spawns { get; } =
    [
        (new(-15, 0, -15), 45f), (new(-15, 0, 15), 135f), (new(15, 0, -15), -45f), (new(15, 0, 15), -135f),
        (new(0, 0, -18), 0f), (new(0, 0, 18), 180f), (new(-18, 0, 0), 90f), (new(18, 0, 0), -90f),
    ];

    /// <summary>The places left for pickups: the court's middle, the corridors and the rooms' back corners.</summary>
    public static IReadOnlyList<Vector3> PickupPlaces { get; } =
    [
        new(0, 0, 0), new(-18, 0, -8), new(18, 0, 8), new(-8, 0, 18), new(8, 0, -18),
        new(-18, 0, -18), new(18, 0, 18),
    ];

    public static PrGameSetup Build(GameEngine engine, PrGameSetup.GameMode mode)
    {
        LevelKit.Sun(engine, 0.95f);
        var root = LevelKit.Root(engine, "Crossfire");
        var t = root.Transform;
        LevelKit.Floor(t, "Ground", Vector3.Zero, new Vector2(2 * Half + 2, 2 * Half + 2));
        LevelKit.OuterWalls(t, Half);

        // Corner rooms, each open toward the court and toward its side corridor.
        LevelKit.Room(t, "South West Room", new Vector3(-15, 0, -15), new Vector2(12, 12), LevelKit.Sides.North | LevelKit.Sides.East);
        LevelKit.Room(t, "North West Room", new Vector3(-15, 0, 15), new Vector2(12, 12), LevelKit.Sides.South | LevelKit.Sides.East);
        LevelKit.Room(t, "South East Room", new Vector3(15, 0, -15), new Vector2(12, 12), LevelKit.Sides.North | LevelKit.Sides.West);
        LevelKit.Room(t, "North East Room", new Vector3(15, 0, 15), new Vector2(12, 12), LevelKit.Sides.South | LevelKit.Sides.West);

        // A ring of low walls with gaps around the court's middle.
        (Vector3 At, Vector3 Size)[] low =
        [
            (new(-4.5f, 0, 0), new(0.6f, 1.1f, 4f)), (new(4.5f, 0, 0), new(0.6f, 1.1f, 4f)),
            (new(0, 0, -4.5f), new(4f, 1.1f, 0.6f)), (new(0, 0, 4.5f), new(4f, 1.1f, 0.6f)),
            (new(-9, 0, -4), new(3f, 1.1f, 0.6f)), (new(9, 0, 4), new(3f, 1.1f, 0.6f)),
        ];
        foreach (var (at, size) in low) LevelKit.Cover(t, at, size, tall: false);
        Vector3[] pillars = [new(-7, 0, -7), new(7, 0, 7), new(-7, 0, 7), new(7, 0, -7), new(0, 0, -12), new(0, 0, 12)];
        foreach (var at in pillars) LevelKit.Cover(t, at, new Vector3(1.4f, 2.6f, 1.4f), tall: true);

        // Short corridors on the east and west edges between the rooms.
        LevelKit.Corridor(t, "West Corridor", new Vector3(-17.5f, 0, -7), new Vector3(-17.5f, 0, 7), 4f);
        LevelKit.Corridor(t, "East Corridor", new Vector3(17.5f, 0, -7), new Vector3(17.5f, 0, 7), 4f);

        LevelKit.Props(engine, t, [new(-12, 0, 4), new(12, 0, -4), new(3, 0, 15), new(-3, 0, -15)], [new(-10, 0, 10), new(10, 0, -10)]);
        foreach (var at in PickupPlaces) LevelKit.PickupPlace(t, at);

        var warm = Color.FromHex("#FFD9A0");
        foreach (var at in new Vector3[] { new(-15, 0, -15), new(-15, 0, 15), new(15, 0, -15), new(15, 0, 15) })
            LevelKit.Lamp(t, at + new Vector3(4, 0, 4 * MathF.Sign(-at.Z)), warm, 10f);
        LevelKit.Lamp(t, new Vector3(2.5f, 0, 2.5f), Color.FromHex("#CFE8FF"), 14f);

        // No enemies walk here: the ground needs no walkable surface. The players spread over the whole
        // ground, so each has a view of its own (F4 gives the shared camera).
        var setup = LevelKit.Match(engine, mode, Spawns, defaultPlayers: 2, walkable: null);
        setup.useSplitScreen = true;
        return setup;
    }
}
