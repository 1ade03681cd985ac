namespace Rotorfall.Engine.Tween;

/// <summary>What a move does when it reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Stops there ("none").</summary>
    None,
    /// <summary>Jumps back to where it began and runs again ("loop").</summary>
    Loop,
    /// <summary>Runs back and forth ("pingPong").</summary>
    PingPong,
}
