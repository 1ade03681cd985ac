namespace Rotorfall.Game.Framework;

/// <summary>The named messages of the framework's characters, zones and objectives, spelled once.</summary>
public static class FrameworkMessages
{
    /// <summary>Upwards, with the 1-based player number: a player character died.</summary>
    public const string PlayerDied = "PlayerDied";
    /// <summary>Upwards, with the killer's team (its complement for a self-kill).</summary>
    public const string NewFrag = "NewFrag";
    /// <summary>Upwards, with the 1-based player number: a player stands in an end zone.</summary>
    public const string PlayerReachedEndZone = "PlayerReachedEndZone";
    /// <summary>Upwards, with 0: an objective was finished; a restart begins where player 1 stands now.</summary>
    public const string UpdateLastPlayerPosObjective = "UpdateLastPlayerPosObjective";
    /// <summary>Upwards: an important objective failed and the match is lost (the framework's, not the mission's).</summary>
    public const string GameOver = "GameOver";
}
