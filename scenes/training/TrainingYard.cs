using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Game;
using Rotorfall.Game.Scenes.Models;
using Rotorfall.Game.Scenes.Props;

namespace Rotorfall.Game.Scenes.Training;

/// <summary>
/// The training ground: a field with a concrete yard, a building at its far end (steps up to its door, a ramp to a
/// loading dock, a ramp too steep to climb), a range of pop-up boards and dummies, and barrels and gas tanks.
/// </summary>
internal static class TrainingYard
{
    public const string DummyName = "Dummy";
    public const string BoardName = "Range Board";

    /// <summary>Where the dummies stand (feet), facing the start.</summary>
    public static readonly Vector3[] DummySpots = [new(4f, 0f, 10f), new(-3.5f, 0f, 13f), new(9f, 0f, 15f)];

    public static readonly Vector3[] BoardSpots = [new(-9f, 0f, 4f), new(-11f, 0f, 8f), new(-8f, 0f, 12f), new(-12f, 0f, 16f)];

    public static void Build(GameEngine engine)
    {
        var ground = engine.CreateObject("Ground");
        var t = ground.Transform;
        ModelKit.Block(t, "Field", new Vector3(0, -0.55f, 0), new Vector3(160f, 1f, 160f), MissionLook.Dirt, "Dirt");
        ModelKit.Block(t, "Yard", new Vector3(0, -0.04f, 4f), new Vector3(34f, 0.1f, 34f), MissionLook.DarkConcrete, "Concrete");
        Building(engine.CreateObject("Range Building").Transform);
        Range(engine);
        Props(engine);
    }

    /// <summary>A hall 14 wide and 8 deep whose open front faces the yard, up three steps; a dock and two ramps beside it.</summary>
    private static void Building(Transform b)
    {
        b.Position = new Vector3(0, 0, 24f);
        var concrete = MissionLook.Concrete;
        ModelKit.Block(b, "Floor", new Vector3(0, 0.3f, 0), new Vector3(14f, 0.6f, 8f), concrete, "Concrete");
        ModelKit.Block(b, "Back Wall", new Vector3(0, 2.6f, 3.8f), new Vector3(14f, 4f, 0.4f), concrete, "Concrete");
        ModelKit.Block(b, "Left Wall", new Vector3(-6.8f, 2.6f, 0), new Vector3(0.4f, 4f, 8f), concrete, "Concrete");
        ModelKit.Block(b, "Right Wall", new Vector3(6.8f, 2.6f, 0), new Vector3(0.4f, 4f, 8f), concrete, "Concrete");
        ModelKit.Block(b, "Roof", new Vector3(0, 4.8f, 0), new Vector3(14.4f, 0.4f, 8.4f), MissionLook.DarkConcrete, "Concrete");
        ModelKit.Block(b, "Lintel", new Vector3(0, 4.1f, -3.8f), new Vector3(14f, 1f, 0.4f), concrete, "Concrete");
        // Two steps of 0.2 up to the hall's floor 0.6 high, each within the walker's step offset.
        for (int i = 0; i < 2; i++)
        {
            float top = 0.2f * (i + 1);
            ModelKit.Block(b, "Step", new Vector3(0, top / 2f, -4.6f + 0.4f * i), new Vector3(6f, top, 0.4f), concrete, "Concrete");
        }
        ModelKit.Block(b, "Dock", new Vector3(11f, 0.5f, 0), new Vector3(6f, 1f, 6f), MissionLook.Steel, "Metal");
        Ramp(b, "Ramp", new Vector3(11f, 0f, -3f), 1f, 20f);
        Ramp(b, "Steep Ramp", new Vector3(-11f, 0f, -1f), 3f, 55f);
        for (int i = 0; i < 3; i++)
            ModelKit.Block(b, "Crate", new Vector3(-3f + i * 2.2f, 1.05f, 2.6f), new Vector3(0.9f, 0.9f, 0.9f), MissionLook.Crate, "Dirt");
    }

    /// <summary>A ramp from the ground at <paramref name="foot"/> up to <paramref name="height"/>, rising along +Z at its angle.</summary>
    private static void Ramp(Transform parent, string name, Vector3 foot, float height, float degrees)
    {
        const float thickness = 0.2f;
        float a = degrees * MathUtil.Deg2Rad;
        float length = height / MathF.Sin(a);
        // A slab whose top face runs from the foot to the top edge: its centre lies half a thickness below that face's middle.
        var middle = foot + new Vector3(0, height / 2f, MathF.Cos(a) * length / 2f);
        var normal = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        var ramp = ModelKit.Block(parent, name, middle - normal * (thickness / 2f), new Vector3(4f, thickness, length), MissionLook.Steel, "Metal");
        ramp.Transform.LocalRotation = MathUtil.Euler(-degrees, 0, 0);
    }

    private static void Range(GameEngine engine)
    {
        var range = engine.CreateObject("Range");
        foreach (var spot in BoardSpots)
        {
            var board = MissionModels.TargetBoard(BoardName);
            board.Tag = GameTags.Target;
            board.Transform.SetParent(range.Transform, false);
            board.Transform.LocalPosition = spot;
            board.Transform.LocalRotation = Facing(spot);
            var box = board.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 1.2f, 0);
            box.Size = new Vector3(0.7f, 0.7f, 0.1f);
            var popUp = board.AddComponent<TargetScript>();
            popUp.minTime = 2f;
            popUp.maxTime = 4f;
        }
        var dummies = range.AddComponent<RangeDummies>();
        dummies.dummy = Dummy();
        dummies.spots = DummySpots;
    }

    /// <summary>A target soldier the bullets fell; the range puts a new one up a while after it is gone.</summary>
    private static Template Dummy()
    {
        var soldier = MissionModels.Soldier(DummyName, Palette.Sand);
        soldier.Tag = GameTags.Target;
        var box = soldier.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.9f, 0);
        box.Size = new Vector3(0.6f, 1.8f, 0.5f);
        soldier.AddComponent<TargetEnemy>();
        return new Template(soldier);
    }

    private static void Props(GameEngine engine)
    {
        var props = PropTemplates.Shipped;
        foreach (var at in (Vector3[])[new(5f, 0.5f, 4f), new(6.2f, 0.5f, 4.6f), new(5.6f, 0.5f, 5.8f), new(12f, 0.5f, 8f), new(-6f, 0.5f, 18f)])
            engine.Place(props.Barrel, at, Quaternion.Identity);
        foreach (var at in (Vector3[])[new(7.5f, 0.6f, 5.2f), new(-4.5f, 0.6f, 18.5f)])
            engine.Place(props.GasTank, at, Quaternion.Identity);
    }

    /// <summary>Turned about the vertical axis to face the start.</summary>
    private static Quaternion Facing(Vector3 spot)
    {
        var to = TrainingScene.Start - spot;
        return MathUtil.Euler(0, MathF.Atan2(to.X, to.Z) / MathUtil.Deg2Rad, 0);
    }
}
