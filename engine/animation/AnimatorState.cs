namespace Rotorfall.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<StateTransition> transitions = new();
    private readonly List<StateBehaviour> behaviours = new();
    private bool? looping;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    /// <summary>The clip; a state without one holds the rest pose for one second a play.</summary>
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    /// <summary>Optional float parameter that multiplies the speed.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>Optional curve from the speed parameter's value to the multiplier (the value itself when none).</summary>
    public Curve? SpeedResponse { get; set; }
    /// <summary>Optional float parameter that scales the clip's root velocity (a walk driven by "Speed").</summary>
    public string? RootMotionScaleParameter { get; set; }

    /// <summary>Repeats after its end; the clip's own setting unless set here.</summary>
    public bool Looping
    {
        get => looping ?? Clip?.Looping ?? false;
        set => looping = value;
    }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    public IReadOnlyList<StateTransition> Transitions => transitions;
    public IReadOnlyList<StateBehaviour> Behaviours => behaviours;

    public StateTransition AddTransition(AnimatorState destination)
    {
        var t = new StateTransition(this, destination);
        transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }

    /// <summary>The speed is multiplied by the parameter, or by <paramref name="response"/> read at the parameter's value.</summary>
    public AnimatorState WithSpeedParameter(string parameter, Curve? response = null)
    {
        SpeedParameter = parameter;
        SpeedResponse = response;
        return this;
    }

    public AnimatorState WithRootMotionScale(string parameter)
    {
        RootMotionScaleParameter = parameter;
        return this;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
