namespace Rotorfall.Game;

/// <summary>The mission's damage effect: the manager sets these, the on-screen flash reads them.</summary>
public static class DamageAnimation
{
    /// <summary>The trigger, and the state it plays: a short red flash.</summary>
    public const string Hit = "Hit";
    /// <summary>On with the last life left.</summary>
    public const string Die = "Die";
}
