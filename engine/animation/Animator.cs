using System.Numerics;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Engine.Animation;

/// <summary>
/// Plays a controller's state machine on its object: parameters set by scripts drive transitions, the
/// states' clips move the named objects below, cross-fading between states and blending layers by weight.
/// Stepped by the <see cref="AnimationModule"/> after every frame's updates. A missing parameter, state
/// or layer is reported once per name and otherwise ignored.
/// </summary>
public sealed partial class Animator : Component, IAnimated
{
    private AnimatorController? controller;

    // Run-time state; a copy of the object starts afresh from the shared controller.
    [NotCopied] private AnimatorController? builtFor;
    [NotCopied] private float[] floats = Array.Empty<float>();
    [NotCopied] private int[] ints = Array.Empty<int>();
    [NotCopied] private float[] dampVelocity = Array.Empty<float>();
    [NotCopied] private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    [NotCopied] private bool reportedNoController;
    [NotCopied] private bool registered;

    /// <summary>The state machine; setting a different one starts it from its default states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            builtFor = null;
            binding = null;
        }
    }

    /// <summary>Playback speed of every state and transition (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Move the object by its clips' root velocity (when no component takes the motion itself).</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Step with real time instead of scaled game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Where the humanoid bones are, for the look-at and hand goals; null for none.</summary>
    public HumanoidBones? Humanoid { get; set; }

    bool IAnimated.UsesUnscaledTime => UnscaledTime;

    protected internal override void OnEnabled()
    {
        AnimationModule.For(Engine).Add(this);
        registered = true;
    }

    protected internal override void OnDisabled()
    {
        if (!registered) return;
        AnimationModule.For(Engine).Remove(this);
        registered = false;
    }

    // ---- Parameters ----

    public bool HasParameter(string name) => controller?.FindParameter(name) is not null;

    public float GetFloat(string name)
    {
        int i = Parameter(name, ParameterKind.Float);
        return i < 0 ? 0f : floats[i];
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, ParameterKind.Float);
        if (i >= 0) floats[i] = value;
    }

    /// <summary>Moves the float toward <paramref name="value"/>, smoothed over <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Parameter(name, ParameterKind.Float);
        if (i < 0) return;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) { floats[i] = value; dampVelocity[i] = 0f; }
            return;
        }
        floats[i] = MathUtil.SmoothDamp(floats[i], value, ref dampVelocity[i], dampTime, deltaTime);
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, ParameterKind.Int);
        return i < 0 ? 0 : ints[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, ParameterKind.Int);
        if (i >= 0) ints[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, ParameterKind.Bool);
        return i >= 0 && ints[i] != 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, ParameterKind.Bool);
        if (i >= 0) ints[i] = value ? 1 : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, ParameterKind.Trigger);
        if (i >= 0) ints[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, ParameterKind.Trigger);
        if (i >= 0) ints[i] = 0;
    }

    /// <summary>Index of a parameter of the asked kind, or −1 after reporting the mistake once.</summary>
    private int Parameter(string name, ParameterKind kind)
    {
        if (!EnsureRuntime()) return -1;
        int i = controller!.ParameterIndexOf(name);
        if (i < 0)
        {
            Report("parameter:" + name, $"Animator on '{this.name}': no parameter named '{name}' in '{controller.Name}'.");
            return -1;
        }
        var actual = controller.Parameters[i].Kind;
        // Booleans and triggers read and write the same way.
        bool boolLike = kind is ParameterKind.Bool or ParameterKind.Trigger && actual is ParameterKind.Bool or ParameterKind.Trigger;
        if (actual != kind && !boolLike)
        {
            Report($"kind:{name}:{kind}", $"Animator on '{this.name}': parameter '{name}' is a {actual}, not a {kind}.");
            return -1;
        }
        return i;
    }

    private float ParameterValue(int index) =>
        controller!.Parameters[index].Kind == ParameterKind.Float ? floats[index] : ints[index];

    /// <summary>A float multiplier parameter, 1 when none is named.</summary>
    private float Multiplier(string? parameter)
    {
        if (parameter is null) return 1f;
        int i = controller!.ParameterIndexOf(parameter);
        if (i < 0)
        {
            Report("parameter:" + parameter, $"Animator on '{name}': no parameter named '{parameter}' in '{controller.Name}'.");
            return 1f;
        }
        return ParameterValue(i);
    }

    // ---- Layers ----

    public int LayerCount => controller?.Layers.Count ?? 0;

    public string GetLayerName(int layer) => ValidLayer(layer) ? controller!.Layers[layer].Name : "";

    public int GetLayerIndex(string layerName)
    {
        if (controller is null) return -1;
        foreach (var l in controller.Layers)
            if (l.Name == layerName) return l.Index;
        Report("layer:" + layerName, $"Animator on '{name}': no layer named '{layerName}' in '{controller.Name}'.");
        return -1;
    }

    public float GetLayerWeight(int layer) => ValidLayer(layer) && EnsureRuntime() ? layers[layer].Weight : 0f;

    /// <summary>Blend weight of a layer over those below it, 0 to 1 (the base layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer) && EnsureRuntime()) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    private bool ValidLayer(int layer)
    {
        if (controller is null) return false;
        if (layer >= 0 && layer < controller.Layers.Count) return true;
        Report("layerindex:" + layer, $"Animator on '{name}': no layer {layer} in '{controller.Name}'.");
        return false;
    }

    // ---- State queries ----

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer) || !EnsureRuntime()) return default;
        var l = layers[layer];
        return l.Current.State is null ? default : Info(l.Current);
    }

    /// <summary>The state being faded in, or an invalid info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!ValidLayer(layer) || !EnsureRuntime()) return default;
        var l = layers[layer];
        return l.InTransition && l.Next.State is not null ? Info(l.Next) : default;
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && EnsureRuntime() && layers[layer].InTransition;

    private AnimatorStateInfo Info(in StatePlay p) => new(p.State!, p.Time, EffectiveSpeed(p.State!));

    private float EffectiveSpeed(AnimatorState s)
    {
        float m = Multiplier(s.SpeedParameter);
        if (s.SpeedResponse is { } response && s.SpeedParameter is not null) m = response.Evaluate(m);
        return s.Speed * m * Speed;
    }

    // ---- Playing by name ----

    /// <summary>Jumps to a state at a normalised time; layer −1 takes the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>Fades from what plays to the named state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!EnsureRuntime()) return;
        var state = FindState(stateName, layer);
        if (state is null) return;
        StartState(layers[state.Layer.Index], state, seconds, normalizedTime);
    }

    public bool HasState(string stateName, int layer = -1)
    {
        if (controller is null) return false;
        if (layer >= 0) return layer < controller.Layers.Count && controller.Layers[layer].FindState(stateName) is not null;
        foreach (var l in controller.Layers)
            if (l.FindState(stateName) is not null) return true;
        return false;
    }

    private AnimatorState? FindState(string stateName, int layer)
    {
        if (layer >= 0)
        {
            if (!ValidLayer(layer)) return null;
            var s = controller!.Layers[layer].FindState(stateName);
            if (s is null) Report($"state:{layer}:{stateName}", $"Animator on '{name}': no state named '{stateName}' on layer {layer} of '{controller.Name}'.");
            return s;
        }
        foreach (var l in controller!.Layers)
            if (l.FindState(stateName) is { } s) return s;
        Report("state:" + stateName, $"Animator on '{name}': no state named '{stateName}' in '{controller.Name}'.");
        return null;
    }

    // ---- Set-up ----

    private bool EnsureRuntime()
    {
        if (controller is null)
        {
            if (!reportedNoController)
            {
                reportedNoController = true;
                LogOrNull()?.Warning($"Animator on '{name}' has no controller.");
            }
            return false;
        }
        if (ReferenceEquals(builtFor, controller) && floats.Length == controller.Parameters.Count && layers.Length == controller.Layers.Count)
            return true;
        Build();
        return true;
    }

    private void Build()
    {
        var c = controller!;
        int n = c.Parameters.Count;
        var oldFloats = floats;
        var oldInts = ints;
        bool grow = ReferenceEquals(builtFor, c);
        floats = new float[n];
        ints = new int[n];
        dampVelocity = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            floats[i] = grow && i < oldFloats.Length ? oldFloats[i] : p.DefaultFloat;
            ints[i] = grow && i < oldInts.Length ? oldInts[i] : p.DefaultInt;
        }
        if (!grow || layers.Length != c.Layers.Count)
        {
            var old = layers;
            layers = new LayerPlayback[c.Layers.Count];
            for (int i = 0; i < layers.Length; i++)
                layers[i] = grow && i < old.Length ? old[i] : new LayerPlayback(c.Layers[i]);
        }
        if (!grow) CheckTransitions(c);
        builtFor = c;
    }

    private void CheckTransitions(AnimatorController c)
    {
        foreach (var l in c.Layers)
        {
            foreach (var t in l.AnyStateTransitions) CheckTransition(c, t);
            foreach (var s in l.States)
                foreach (var t in s.Transitions) CheckTransition(c, t);
        }
    }

    private void CheckTransition(AnimatorController c, StateTransition t)
    {
        if (!t.HasExitTime && t.Conditions.Count == 0)
            Report("never:" + t, $"Animator controller '{c.Name}': transition {t} has no condition and no exit time; it never fires.");
        foreach (var cond in t.Conditions)
            if (c.ParameterIndexOf(cond.Parameter) < 0)
                Report("parameter:" + cond.Parameter, $"Animator controller '{c.Name}': transition {t} tests a missing parameter '{cond.Parameter}'.");
    }

    // Once per controller and engine: a controller shared by many animators is one mistake, and another
    // engine using the same controller keeps a log of its own.
    private void Report(string key, string message)
    {
        var engine = sceneObject.Engine ?? GameEngine.Current;
        if (engine is null) return;
        if (controller is not null && !engine.GetOrAddShared(static _ => new ReportedProblems()).Seen.Add((controller, key))) return;
        engine.Log.Warning(message);
    }

    private sealed class ReportedProblems
    {
        public readonly HashSet<(AnimatorController, string)> Seen = new();
    }

    private DiagnosticLog? LogOrNull() => sceneObject.Engine?.Log ?? GameEngine.Current?.Log;

    /// <summary>Takes the objects' present local poses as the rest pose that unanimated parts return to.</summary>
    public void Rebind()
    {
        binding = null;
    }

    public override string ToString() => $"Animator({Owner?.Name})";

    // Root motion of the last step, in world space.
    public Vector3 DeltaPosition { get; private set; }
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;
    /// <summary>Root velocity of the last step in world units a second.</summary>
    public Vector3 Velocity { get; private set; }
}
