namespace Rotorfall.Game.Scenes.Game;

/// <summary>The numbers behind one mission's building: how tall, how many soldiers, how well they hide.</summary>
public sealed record BuildingPlan(int Mission, int Floors, int SoldiersPerFloor, float Cover)
{
    /// <summary>Missions with a building of their own; later ones play the last.</summary>
    public const int Missions = 50;

    public const int MinFloors = 2;
    public const int MaxFloors = 14;
    public const int MaxSoldiersPerFloor = 5;

    /// <summary>The plan of a zero-based mission number, clamped into the range of buildings.</summary>
    public static BuildingPlan For(int mission)
    {
        int m = Math.Clamp(mission, 0, Missions - 1);
        int floors = Math.Min(MinFloors + m / 4, MaxFloors);
        int soldiers = Math.Min(1 + m / 6, MaxSoldiersPerFloor);
        // 0: soldiers stand at the open edge; 1: they stand back, beside pillars and crates.
        float cover = MathF.Min(1f, m / 30f);
        return new BuildingPlan(m, floors, soldiers, cover);
    }

    public int Soldiers => Floors * SoldiersPerFloor;
}
