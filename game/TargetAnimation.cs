namespace Rotorfall.Game;

/// <summary>The pop-up target's clips, played without a state machine.</summary>
public static class TargetAnimation
{
    public const string Down = "target_down";
    public const string Up = "target_up";
}
