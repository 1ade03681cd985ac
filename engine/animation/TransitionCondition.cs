namespace Rotorfall.Engine.Animation;

public enum ConditionMode
{
    /// <summary>A boolean is true, or a trigger is set.</summary>
    IsSet,
    /// <summary>A boolean is false.</summary>
    IsNotSet,
    Greater,
    Less,
    Equal,
    NotEqual,
}

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public sealed record TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
