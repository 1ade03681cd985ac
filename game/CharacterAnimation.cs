namespace Rotorfall.Game;

/// <summary>The top-down character's animator parameters that its inventory reads and writes.</summary>
public static class CharacterAnimation
{
    public const string Aiming = "Aiming";
    /// <summary>How fast the character moves; a foot step sounds that loud.</summary>
    public const string Speed = "Speed";
}
