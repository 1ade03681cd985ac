namespace Rotorfall.Engine;

/// <summary>Tags that carry meaning in the game.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string MainCamera = "MainCamera";
}
