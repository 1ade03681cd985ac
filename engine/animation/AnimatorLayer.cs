namespace Rotorfall.Engine.Animation;

public enum LayerBlending
{
    /// <summary>The layer's pose replaces the layers below, by its weight.</summary>
    Override,
    /// <summary>The layer's change from the rest pose is added on top, by its weight.</summary>
    Additive,
}

/// <summary>A state machine of its own whose pose is blended over the layers below it.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<StateTransition> anyState = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight, LayerBlending blending)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = weight;
        Blending = blending;
    }

    public AnimatorController Controller { get; }
    public int Index { get; }
    public string Name { get; }
    /// <summary>The weight an animator starts with (the base layer always counts fully).</summary>
    public float DefaultWeight { get; set; }
    public LayerBlending Blending { get; set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<StateTransition> AnyStateTransitions => anyState;

    /// <summary>The state a fresh animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set => defaultState = value;
    }

    /// <summary>Adds a state; a second state with the same name returns the first one unchanged.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (byName.TryGetValue(name, out var existing)) return existing;
        var s = new AnimatorState(this, name, clip, speed);
        states.Add(s);
        byName[name] = s;
        return s;
    }

    public AnimatorState? FindState(string name) => byName.GetValueOrDefault(name);

    public StateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new StateTransition(null, destination);
        anyState.Add(t);
        return t;
    }
}
