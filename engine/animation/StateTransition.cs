namespace Rotorfall.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another when all conditions hold and, if it has one,
/// the exit time has been reached; the two states are cross-faded over <see cref="Duration"/> seconds.
/// A transition with neither conditions nor exit time never fires.
/// </summary>
public sealed class StateTransition
{
    private readonly List<TransitionCondition> conditions = new();

    internal StateTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state left; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source state at which the transition may leave.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }
    /// <summary>For a transition from any state: may it restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public StateTransition AddCondition(TransitionCondition condition)
    {
        conditions.Add(condition);
        return this;
    }

    /// <summary>The trigger is set, or the boolean is true.</summary>
    public StateTransition When(string parameter) => AddCondition(new(parameter, ConditionMode.IsSet));
    public StateTransition WhenNot(string parameter) => AddCondition(new(parameter, ConditionMode.IsNotSet));
    public StateTransition WhenGreater(string parameter, float value) => AddCondition(new(parameter, ConditionMode.Greater, value));
    public StateTransition WhenLess(string parameter, float value) => AddCondition(new(parameter, ConditionMode.Less, value));
    public StateTransition WhenEqual(string parameter, int value) => AddCondition(new(parameter, ConditionMode.Equal, value));
    public StateTransition WhenNotEqual(string parameter, int value) => AddCondition(new(parameter, ConditionMode.NotEqual, value));

    /// <summary>Waits until the source state reaches this normalised time (1 is the end of its clip).</summary>
    public StateTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public StateTransition BlendOver(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public StateTransition StartAt(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    public StateTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
