using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// The numbers behind one mission: how tall its building is, how many soldiers and pods hold each floor, how well
/// they hide, and how they fight — health, the spread of their shots (a weapon's <c>AccDiv</c>, in percent of the
/// distance), seconds between attacks, and the weapons they carry. Every difficulty knob of the mission is here,
/// rising with the mission number.
/// </summary>
public sealed record BuildingPlan(int Mission, int Floors, int SoldiersPerFloor, float Cover)
{
    /// <summary>Missions with a building of their own; later ones play the last.</summary>
    public const int Missions = 50;

    public const int MinFloors = 2;
    public const int MaxFloors = 14;
    public const int MaxSoldiersPerFloor = 4;

    /// <summary>The first zero-based mission with pods on its floors.</summary>
    public const int FirstPodMission = 5;

    /// <summary>Every this many floors (counted from the top) one holds a pod, as pods first come; later every other floor, then every floor.</summary>
    public int PodEvery { get; init; }

    public int EnemyHealth { get; init; }

    /// <summary>The spread of the enemies' shots: the larger, the more they miss.</summary>
    public float AccDiv { get; init; }

    /// <summary>Seconds between two attacks of an enemy.</summary>
    public float FireRate { get; init; }

    /// <summary>
    /// How fast the enemies' shots fly, in units a frame at 60 frames a second: enemies do not lead the circling
    /// helicopter, so slower shots fall behind it.
    /// </summary>
    public float BulletSpeed { get; init; }

    /// <summary>
    /// Degrees off its facing within which an enemy fires: wide enough that one below or above the helicopter, or
    /// still turning after it, fires too (its weapon aims at the player by itself).
    /// </summary>
    public float AttackAngle { get; init; } = 15f;

    /// <summary>The weapons of the floor's enemies, handed out in turn.</summary>
    public IReadOnlyList<EnemyWeaponKind> Weapons { get; init; } = [EnemyWeaponKind.Rifle];

    /// <summary>The plan of a zero-based mission number, clamped into the range of buildings.</summary>
    public static BuildingPlan For(int mission)
    {
        int m = Math.Clamp(mission, 0, Missions - 1);
        float t = m / (float)(Missions - 1);
        int floors = Math.Min(MinFloors + m / 4, MaxFloors);
        int soldiers = Math.Min(2 + m / 14, MaxSoldiersPerFloor);
        // 0: soldiers stand at the open edge; 1: they stand back, beside pillars and crates.
        float cover = MathF.Min(1f, m / 30f);
        return new BuildingPlan(m, floors, soldiers, cover)
        {
            PodEvery = m < FirstPodMission ? 0 : m < 20 ? 3 : m < 35 ? 2 : 1,
            EnemyHealth = 75 + m,
            AccDiv = 9f - 2f * t,
            FireRate = 1.4f - 0.2f * t,
            BulletSpeed = 1.5f + 0.2f * t,
            Weapons = m < 3 ? FirstWeapons : m < 10 ? EarlyWeapons : m < 20 ? MiddleWeapons : LateWeapons,
        };
    }

    // Kept lists, so two plans of one mission are equal.
    private static readonly EnemyWeaponKind[] FirstWeapons = [EnemyWeaponKind.Pistol];
    private static readonly EnemyWeaponKind[] EarlyWeapons = [EnemyWeaponKind.Rifle, EnemyWeaponKind.Pistol];
    private static readonly EnemyWeaponKind[] MiddleWeapons = [EnemyWeaponKind.Rifle, EnemyWeaponKind.Pistol, EnemyWeaponKind.Rifle, EnemyWeaponKind.Shotgun];
    private static readonly EnemyWeaponKind[] LateWeapons = [EnemyWeaponKind.Rifle, EnemyWeaponKind.Shotgun, EnemyWeaponKind.Rifle, EnemyWeaponKind.Rocket];

    /// <summary>Whether the floor (0 = lowest) holds a pod beside its soldiers.</summary>
    public bool HasPod(int floor) => PodEvery > 0 && (Floors - 1 - floor) % PodEvery == 0;

    public int Pods
    {
        get
        {
            int n = 0;
            for (int f = 0; f < Floors; f++) if (HasPod(f)) n++;
            return n;
        }
    }

    public int Soldiers => Floors * SoldiersPerFloor;

    /// <summary>Every enemy of the building: its soldiers and its pods.</summary>
    public int Enemies => Soldiers + Pods;
}
