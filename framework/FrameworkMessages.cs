namespace Rotorfall.Game.Framework;

/// <summary>The named messages a top-down character sends, spelled once.</summary>
public static class FrameworkMessages
{
    /// <summary>Upwards, with the 1-based player number: a player character died.</summary>
    public const string PlayerDied = "PlayerDied";
    /// <summary>Upwards, with the killer's team (its complement for a self-kill).</summary>
    public const string NewFrag = "NewFrag";
    /// <summary>To every enemy: rebuild the list of player targets.</summary>
    public const string FindPlayers = "FindPlayers";
    /// <summary>To a death effect in parts: the point it is blown away from.</summary>
    public const string SetExplosiveForce = "SetExplosiveForce";
}
