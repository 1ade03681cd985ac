namespace Rotorfall.Game;

/// <summary>The parameters the enemy scripts and the shootable targets write; every enemy controller declares them all.</summary>
public static class EnemyAnimation
{
    public const string Speed = "Speed";
    /// <summary>Scales the idle and move motions.</summary>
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
}
