namespace Rotorfall.Game.Framework;

/// <summary>The named messages a top-down character sends, spelled once.</summary>
public static class FrameworkMessages
{
    /// <summary>Upwards, with the 1-based player number: a player character died.</summary>
    public const string PlayerDied = "PlayerDied";
    /// <summary>Upwards, with the killer's team (its complement for a self-kill).</summary>
    public const string NewFrag = "NewFrag";
}
