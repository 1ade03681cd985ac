namespace Rotorfall.Game;

/// <summary>
/// The enemy controllers' names: the parameters the enemy scripts and the shootable targets write (every enemy
/// controller declares them all), the states and layers the soldier and pod controllers have, and the
/// animation events their clips send to the enemy.
/// </summary>
public static class EnemyAnimation
{
    public const string Speed = "Speed";
    /// <summary>Paces the idle and move motions: 0 stands frozen, from 0.5 up they play at full pace.</summary>
    public const string Temperature = "Temperature";
    public const string Aiming = "Aiming";
    public const string Alert = "Alert";
    public const string CancelAlert = "CancelAlert";
    public const string Shoot = "Shoot";
    public const string MeleeAttack = "MeleeAttack";
    public const string MeleeType = "MeleeType";
    public const string Hit = "Hit";
    /// <summary>Which hit reaction plays.</summary>
    public const string Type = "Type";
    /// <summary>The side a hit came from.</summary>
    public const string Side = "Side";
    public const string Dead = "Dead";
    public const string Reloading = "Reloading";

    /// <summary>The four death booleans; a hit target sets one of them at random.</summary>
    public static readonly IReadOnlyList<string> Deaths = ["Death1", "Death2", "Death3", "Death4"];

    /// <summary>"Speed" at and above which the soldier walks slowly, walks and runs (the enemy's aiming, normal and chasing speeds 0.3, 0.75 and 1 fall one in each).</summary>
    public const float SlowWalkFrom = 0.1f, WalkFrom = 0.5f, RunFrom = 0.9f;

    /// <summary>States of the base layer, the alert layer and the aim layer.</summary>
    public static class States
    {
        public const string Idle = "Idle";
        public const string WalkSlow = "WalkSlow";
        public const string Walk = "Walk";
        public const string Run = "Run";
        /// <summary>The pod's one move state: its pace follows "Speed".</summary>
        public const string Move = "Move";
        public const string Dead = "Dead";
        public static readonly IReadOnlyList<string> SoldierHits = ["Hit1", "Hit2", "Hit3"];
        public static readonly IReadOnlyList<string> SoldierMelee = ["Melee1", "Melee2"];
        public const string PodHitFront = "Hit Front";
        public const string PodHitBack = "Hit Back";
        public const string PodMelee = "Ram";
        public const string Calm = "Calm";
        public const string Alerted = "Alert";
        public const string Empty = "Empty";
        public const string Aim = "Aim";
        public const string Fire = "Fire";
    }

    public static class Layers
    {
        public const string Alert = "Alert";
        public const string SoldierAim = "UpperBody";
        public const string PodAim = "Turret";
    }

    /// <summary>The enemy's methods the clips call by name.</summary>
    public static class Events
    {
        public const string FootStep = "FootStep";
        public const string MeleeEvent = "MeleeEvent";
        public const string EndMelee = "EndMelee";
        public const string SetCanAttack = "SetCanAttack";
        public const string CanAttack = "CanAttack";
        public const string RandomHitAnim = "RandomHitAnim";
        public const string SetTimeToWait = "SetTimeToWait";

        public static readonly IReadOnlyList<string> All = [FootStep, MeleeEvent, EndMelee, SetCanAttack, CanAttack, RandomHitAnim, SetTimeToWait];
    }
}
