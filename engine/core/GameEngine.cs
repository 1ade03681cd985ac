using System.Numerics;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Prefs;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.Scenes;

namespace Rotorfall.Engine;

/// <summary>Settings an engine starts with.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder for the preference store and the log file; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;
    /// <summary>Maximum physics steps in one frame.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 20;
}

/// <summary>
/// The engine: owns the objects of the running scene, the clock, and every facility the game reaches
/// through it, and runs one frame at a time when its host asks.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? current;

    private double physicsAccumulator;
    private bool disposed;

    internal Lifecycle Lifecycle { get; }

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new DiagnosticLog(Options.DataDirectory, Options.LogToConsole);
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tags = new TagIndex();
        Random = new SeededRandom(Options.Seed);
        Prefs = new PreferenceStore(Options.DataDirectory, Log, () => Clock.PreciseUnscaledTime);
        Scenes = new SceneDirector(this);
        Input = new InputState();
        MainThread = new MainThreadQueue();
        current = this;
    }

    /// <summary>The engine running on this thread, if any.</summary>
    public static GameEngine? Current => current is { disposed: false } ? current : null;

    public static GameEngine RequireCurrent() => Current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public EngineOptions Options { get; }
    public GameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public TagIndex Tags { get; }
    /// <summary>This engine's layer names: the engine's own, and those the game gave at set-up.</summary>
    public LayerNames LayerNames { get; } = new();
    public SeededRandom Random { get; }
    public PreferenceStore Prefs { get; }
    public SceneDirector Scenes { get; }
    public InputState Input { get; }
    public DiagnosticLog Log { get; }
    public MainThreadQueue MainThread { get; }

    /// <summary>Exceptions thrown by component calls and routines; each was logged as an error.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>True while the every-frame routine pass runs.</summary>
    internal bool InRoutinePass { get; private set; }

    /// <summary>Objects in the running scene (including inactive ones).</summary>
    public IReadOnlyList<SceneObject> Objects => Lifecycle.objects;

    /// <summary>Set once the game asked to end; hosts stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Makes an empty object in the running scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.AttachSilently(parent);
        Lifecycle.Spawn(o);
        return o;
    }

    /// <summary>Brings a loose object tree (built in code, never placed) into the running scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.InScene) return root;
        if (root.removed) throw new InvalidOperationException($"'{root.Name}' was removed.");
        Lifecycle.Spawn(root);
        return root;
    }

    /// <summary>A copy of any object tree (see <see cref="ObjectCopier"/>), placed in the scene with the original's local pose.</summary>
    public SceneObject Copy(SceneObject original, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original);
        if (parent is not null) copy.Transform.AttachSilently(parent);
        Lifecycle.Spawn(copy);
        return copy;
    }

    public SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original);
        if (parent is not null) copy.Transform.AttachSilently(parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Lifecycle.Spawn(copy);
        return copy;
    }

    /// <summary>Places a copy of a template at the position and rotation stored in it, with no parent.</summary>
    public SceneObject Place(Template template) => Copy(template.Root);

    public SceneObject Place(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Copy(template.Root, position, rotation, parent);

    /// <summary>Removal at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void RemoveObject(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.removed) return;
        var engine = EngineOf(target);
        if (engine is null) { MarkLooseRemoved(target); return; }
        engine.Lifecycle.Schedule(target, delay);
    }

    /// <summary>Removal at once, with the removal calls made before this returns.</summary>
    public static void RemoveObjectNow(EngineObject? target)
    {
        if (target is null || target.removed) return;
        var engine = EngineOf(target);
        if (engine is null) { MarkLooseRemoved(target); return; }
        engine.Lifecycle.RemoveNow(target);
    }

    private static GameEngine? EngineOf(EngineObject target) => target switch
    {
        SceneObject o => o.InScene ? o.Engine : null,
        Transform t => t.SceneObject.InScene ? t.SceneObject.Engine : null,
        Component c => c.Owner is { InScene: true } o ? o.Engine : null,
        _ => null,
    };

    private static void MarkLooseRemoved(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o:
                foreach (var c in o.Components) c.removed = true;
                foreach (var ch in o.Transform.Children.ToArray()) MarkLooseRemoved(ch.SceneObject);
                o.Transform.DetachForRemoval();
                o.Transform.removed = true;
                o.removed = true;
                break;
            case Transform t: MarkLooseRemoved(t.SceneObject); break;
            case Component c: c.removed = true; c.Owner?.RemoveComponentEntry(c); break;
        }
    }

    /// <summary>The first active object with this name in the running scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in Lifecycle.objects)
            if (!o.removed && o.CachedActive && o.Name == name) return o;
        return null;
    }

    /// <summary>Every live component of a type in the running scene, active objects only unless asked.</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectAll(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every live component of a type to a caller's list, as FindAll does, without allocating.</summary>
    public void CollectAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var o in Lifecycle.objects)
        {
            if (o.removed || (!includeInactive && !o.CachedActive)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.removed) into.Add(t);
        }
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Lifecycle.objects)
        {
            if (o.removed || (!includeInactive && !o.CachedActive)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.removed) return t;
        }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        Clock.BeginFrame(realDelta);
        try { Input.BeginFrame(Clock.UnscaledDeltaTime); }
        catch (Exception e) { ReportException(e, "input source"); }
        foreach (var m in moduleOrder)
        {
            try { m.InputRead(); }
            catch (Exception e) { ReportException(e, $"input read of {m.GetType().Name}"); }
        }
        MainThread.Drain(this);
        Lifecycle.StartPass();
        RunPhysics();
        Lifecycle.StartPass();
        CallAll(Lifecycle.everyFrame, static c => c.EveryFrame(), "every frame");
        InRoutinePass = true;
        Routines.FramePass();
        InRoutinePass = false;
        foreach (var m in moduleOrder)
        {
            try { m.AfterEveryFrame(); }
            catch (Exception e) { ReportException(e, $"after-every-frame of {m.GetType().Name}"); }
        }
        CallAll(Lifecycle.afterFrame, static c => c.AfterFrame(), "after frame");
        foreach (var m in moduleOrder)
        {
            try { m.FrameEnd(); }
            catch (Exception e) { ReportException(e, $"frame end of {m.GetType().Name}"); }
        }
        Routines.EndOfFramePass();
        Lifecycle.RemovalPass();
        Scenes.ApplyPendingLoad();
        Prefs.FlushIfDirty();
    }

    private void RunPhysics()
    {
        physicsAccumulator += Clock.DeltaTime;
        float step = Clock.FixedDeltaTime;
        int steps = 0;
        // A small tolerance keeps 50 Hz steps on a 50 Hz frame from slipping by float error.
        while (physicsAccumulator >= step - 1e-6 && steps < Options.MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Clock.AdvanceFixedTime(step);
            Clock.inPhysicsStep = true;
            try
            {
                CallAll(Lifecycle.physicsStep, static c => c.PhysicsStep(), "physics step");
                // Each module on its own, so one failing module does not stop the others' step.
                foreach (var m in moduleOrder)
                {
                    try { m.PhysicsStep(step); }
                    catch (Exception e) { ReportException(e, $"physics step of {m.GetType().Name}"); }
                }
                Routines.PhysicsPass();
            }
            finally
            {
                Clock.inPhysicsStep = false;
            }
        }
        if (steps == Options.MaxPhysicsStepsPerFrame && physicsAccumulator > step) physicsAccumulator = 0;
        PhysicsStepsLastFrame = steps;
    }

    /// <summary>How many physics steps the last frame ran.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    private void CallAll(List<Component> list, Action<Component> call, string what)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { ReportException(e, $"{what} of {c.GetType().Name} on '{c.Owner?.Name}'"); }
        }
    }

    internal void Call(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { ReportException(e, $"{what} of {c.GetType().Name} on '{c.Owner?.Name}'"); }
    }

    private void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { ReportException(e, what); }
    }

    internal void ReportException(Exception e, string where)
    {
        ExceptionCount++;
        Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>Runs frames of a fixed length, as the headless runner and tests do.</summary>
    public void Run(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(frameSeconds);
    }

    public void Dispose()
    {
        if (disposed) return;
        // The removal calls run as this engine's; afterwards the thread's engine is the one from before,
        // unless that was this one.
        var before = current;
        current = this;
        try
        {
            // Each part on its own: a failing removal or module must not cost the last save.
            Guard(Lifecycle.RemoveEverything, "removal at shutdown");
            foreach (var m in moduleOrder) Guard(m.Shutdown, "module shutdown");
            ReleaseState();
            ReleaseModules();
            try { Prefs.Dispose(); }
            finally { Log.Dispose(); }
        }
        finally
        {
            disposed = true;
            current = ReferenceEquals(before, this) || before is { disposed: true } ? null : before;
        }
    }
}
