namespace Rotorfall.Engine.Animation;

/// <summary>
/// Parameters and layers of states, built in code and shared by every animator that uses it (copies of
/// a character share their controller, as they share their clips).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        layers.Add(new AnimatorLayer(this, 0, "Base Layer", 1f, LayerBlending.Override));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public AnimatorLayer BaseLayer => layers[0];

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => Add(name, ParameterKind.Float, defaultValue, 0);
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => Add(name, ParameterKind.Int, 0f, defaultValue);
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => Add(name, ParameterKind.Bool, 0f, defaultValue ? 1 : 0);
    public AnimatorParameter AddTrigger(string name) => Add(name, ParameterKind.Trigger, 0f, 0);

    private AnimatorParameter Add(string name, ParameterKind kind, float f, int i)
    {
        // The first definition of a name wins; a second one is a building mistake that must not crash.
        if (parameterIndex.TryGetValue(name, out var existing)) return parameters[existing];
        var p = new AnimatorParameter(name, kind, f, i) { Index = parameters.Count };
        parameterIndex[name] = p.Index;
        parameters.Add(p);
        return p;
    }

    public AnimatorParameter? FindParameter(string name)
        => parameterIndex.TryGetValue(name, out var i) ? parameters[i] : null;

    internal int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public AnimatorLayer AddLayer(string name, float weight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        var l = new AnimatorLayer(this, layers.Count, name, weight, blending);
        layers.Add(l);
        return l;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f) => BaseLayer.AddState(name, clip, speed);

    /// <summary>Every clip the controller's states play, once each.</summary>
    internal IEnumerable<AnimationClip> Clips()
    {
        var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
        foreach (var l in layers)
            foreach (var s in l.States)
                if (s.Clip is not null && seen.Add(s.Clip)) yield return s.Clip;
    }
}
