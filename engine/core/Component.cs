using System.Collections;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Prefs;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.Scenes;

namespace Rotorfall.Engine;

/// <summary>
/// A behaviour on a scene object. The engine calls, in order: <see cref="Created"/> (once, when the object is
/// first active in a scene), <see cref="OnEnabled"/>, <see cref="FirstFrame"/> (before the first every-frame call),
/// then each frame <see cref="PhysicsStep"/> (zero or more times), <see cref="EveryFrame"/> and <see cref="AfterFrame"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool enabledCalled;
    internal bool startQueued;
    internal ComponentTypeInfo? typeInfo;
    private SceneObject? owner;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");
    public Transform transform => sceneObject.Transform;
    public string name => sceneObject.Name;
    public string tag => sceneObject.Tag;

    internal void Attach(SceneObject o)
    {
        owner = o;
        typeInfo = ComponentTypeInfo.For(GetType());
    }

    /// <summary>Whether this component takes part in the engine's calls; an inactive object overrides it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !removed && owner is not null && owner.ActiveInHierarchy && owner.InScene;

    /// <summary>The engine that runs this component. Template components have none.</summary>
    public GameEngine Engine => sceneObject.Engine ?? throw new InvalidOperationException($"'{sceneObject.Name}' is not in a running scene.");

    public GameClock Time => Engine.Clock;
    public InputState Input => Engine.Input;
    public PreferenceStore Prefs => Engine.Prefs;
    public SceneDirector Scenes => Engine.Scenes;
    public SeededRandom Random => Engine.Random;
    public DiagnosticLog Log => Engine.Log;

    protected internal virtual void Created() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void FirstFrame() { }
    protected internal virtual void EveryFrame() { }
    protected internal virtual void AfterFrame() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void OnRemoved() { }

    protected internal virtual void ContactEnter(Collision collision) { }
    protected internal virtual void ContactStay(Collision collision) { }
    protected internal virtual void ContactExit(Collision collision) { }
    protected internal virtual void TriggerEnter(Collider other) { }
    protected internal virtual void TriggerStay(Collider other) { }
    protected internal virtual void TriggerExit(Collider other) { }

    /// <summary>Called on a fresh copy after all of its fields were copied from <paramref name="original"/>.</summary>
    protected internal virtual void CopiedFrom(Component original) { }

    // Components and lookups on the owning object.
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => sceneObject.Tag == t;

    // Timed routines.
    public TimedRoutine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    public void StopRoutine(TimedRoutine? routine) => owner?.Engine?.Routines.Stop(routine);

    /// <summary>Starts this component's iterator method of that name, so it can later be stopped by name.</summary>
    public TimedRoutine? StartRoutine(string methodName) => Engine.Routines.Start(this, methodName);

    /// <summary>Stops every routine of this component whose iterator method has that name.</summary>
    public void StopRoutine(string methodName) => owner?.Engine?.Routines.Stop(this, methodName);
    public void StopAllRoutines() => owner?.Engine?.Routines.StopAll(this);

    /// <summary>Runs the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void RunLater(string methodName, float delay) => Engine.Routines.RunLater(this, methodName, delay, -1f);

    /// <summary>Runs the named method after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void RunRepeating(string methodName, float delay, float interval) => Engine.Routines.RunLater(this, methodName, delay, interval);

    public void CancelRunLater(string? methodName = null) => owner?.Engine?.Routines.CancelRunLater(this, methodName);
    public bool IsRunLaterPending(string methodName) => owner?.Engine?.Routines.IsRunLaterPending(this, methodName) ?? false;

    // Messages.
    public void SendMessage(string method, MessageOptions options = MessageOptions.DontRequireReceiver) => sceneObject.SendMessage(method, options);
    public void SendMessage<T>(string method, T arg, MessageOptions options = MessageOptions.DontRequireReceiver) => sceneObject.SendMessage(method, arg, options);
    public void SendMessageUpwards(string method, MessageOptions options = MessageOptions.DontRequireReceiver) => sceneObject.SendMessageUpwards(method, options);
    public void SendMessageUpwards<T>(string method, T arg, MessageOptions options = MessageOptions.DontRequireReceiver) => sceneObject.SendMessageUpwards(method, arg, options);

    // Object creation and removal through the running engine.
    public SceneObject Copy(SceneObject original) => Engine.Copy(original);
    public SceneObject Copy(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) => Engine.Copy(original, position, rotation, parent);
    public SceneObject Place(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) => Engine.Place(template, position, rotation, parent);
    public SceneObject Place(Template template) => Engine.Place(template);
    public static void Remove(EngineObject? target, float delay = 0f) => GameEngine.RemoveObject(target, delay);
    public static void RemoveNow(EngineObject? target) => GameEngine.RemoveObjectNow(target);

    internal void SetOwner(SceneObject? o) => owner = o;
    internal SceneObject? Owner => owner;

    public override string ToString() => $"{GetType().Name}({owner?.Name})";
}
