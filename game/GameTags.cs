namespace Rotorfall.Game;

/// <summary>The tags the game's own logic looks for.</summary>
public static class GameTags
{
    /// <summary>The player's body: bullets pass it by.</summary>
    public const string Player = "Player";

    /// <summary>A living enemy: the mission ends when none is active.</summary>
    public const string Enemy = "Enemy";
}
