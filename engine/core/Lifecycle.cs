/*
 * Drives scene objects and components through created, enabled, first frame, disabled and removed,
 * with flags on each one recording which calls it has had. Spawning registers a tree and then
 * works out which of its objects are active; components that become enabled wait in a queue until
 * StartPass puts them in the per-frame lists. Removal is either immediate or queued for
 * RemovalPass, which also purges removed entries from those lists. Component callbacks can
 * re-enter this code at nearly any step, so flags are set before the enabling and disabling calls,
 * and the walks use copies or batches.
 */
using System.Buffers;

namespace Rotorfall.Engine;

/// <summary>
/// Brings objects into the scene and out of it, and keeps the lists of components that the
/// frame loop calls. Every engine call on a component is made from here or from the loop.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine engine;
    internal readonly List<SceneObject> objects = new();
    /// <summary>
    /// Holds started components only. Switching one off later leaves it in these three lists; only
    /// its removal takes it out.
    /// </summary>
    internal readonly List<Component> everyFrame = new();
    internal readonly List<Component> afterFrame = new();
    internal readonly List<Component> physicsStep = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    /// <summary>
    /// A set compared by reference, so asking twice in a frame to remove the same target queues it
    /// once.
    /// </summary>
    private readonly HashSet<EngineObject> pendingRemoval = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineObject> removalBatch = new();
    private readonly List<(EngineObject target, double at)> delayedRemoval = new();
    /// <summary>
    /// Set by removals and cleared by RemovalPass, which skips scanning the lists when nothing has
    /// left.
    /// </summary>
    private bool listsDirty;

    public Lifecycle(GameEngine engine) => this.engine = engine;

    /// <summary>A loose tree becomes part of the scene; its active parts are created.</summary>
    public void Spawn(SceneObject root)
    {
        Register(root);
        RefreshActive(root, force: true);
    }

    /// <summary>
    /// Marks the whole tree before any component is called, so a callback during activation already
    /// finds its relatives in the scene. CachedActive starts false so that RefreshActive sees the
    /// change to active and makes the calls.
    /// </summary>
    private void Register(SceneObject o)
    {
        if (o.removed || o.InScene) return;
        o.Engine = engine;
        o.InScene = true;
        o.CachedActive = false;
        objects.Add(o);
        engine.Tags.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) Register(o.Transform.GetChild(i).SceneObject);
    }

    public void RefreshActive(SceneObject o) => RefreshActive(o, force: false);

    private void RefreshActive(SceneObject o, bool force)
    {
        if (o.removed) return;
        var parent = o.Transform.Parent?.SceneObject;
        // An object counts as active only if its parent does: with ActiveSelf true under a parent
        // whose CachedActive is false, the result is false. Parents must therefore be refreshed
        // before their children.
        bool now = o.ActiveSelf && (parent is null || parent.CachedActive);
        bool was = o.CachedActive;
        // The children's state derives from this one, so an unchanged result ends the walk unless
        // it is forced.
        if (now == was && !force) return;
        // Stored before the calls below, because ActivateComponent and the children's refresh both
        // read it.
        o.CachedActive = now;
        if (now != was)
        {
            if (now) Activate(o);
            else Deactivate(o);
        }
        // Children may be added or removed by the calls above, so walk a snapshot.
        var t = o.Transform;
        int n = t.ChildCount;
        if (n == 0) return;
        // The rented array can be longer than n, so loops stop at n; clearing it on return keeps
        // the pool from holding on to objects.
        var snapshot = ArrayPool<Transform>.Shared.Rent(n);
        for (int i = 0; i < n; i++) snapshot[i] = t.GetChild(i);
        try
        {
            for (int i = 0; i < n; i++) RefreshActive(snapshot[i].SceneObject, force);
        }
        finally { ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true); }
    }

    private void Activate(SceneObject o)
    {
        var comps = o.Components;
        // Count and both flags are read again on each turn: a component added by a callback is
        // still reached, and the walk stops if a callback removes or deactivates the object.
        for (int i = 0; i < comps.Count && !o.removed && o.CachedActive; i++)
            ActivateComponent(comps[i]);
    }

    private void ActivateComponent(Component c)
    {
        if (c.removed) return;
        if (!c.created)
        {
            c.created = true;
            engine.Call(c, static x => x.Created(), "created");
        }
        // Checked again because Created may have removed or disabled the component or deactivated
        // its object. The enabledCalled test keeps enabled and disabled calls strictly paired.
        if (c.removed || !c.Enabled || c.enabledCalled || !c.sceneObject.CachedActive) return;
        c.enabledCalled = true;
        engine.Call(c, static x => x.OnEnabled(), "enabled");
        QueueStart(c);
    }

    private void Deactivate(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            if (!c.enabledCalled) continue;
            c.enabledCalled = false;
            engine.Call(c, static x => x.OnDisabled(), "disabled");
        }
        engine.Routines.StopAllOn(o);
    }

    public void ComponentAdded(Component c)
    {
        if (c.sceneObject.CachedActive) ActivateComponent(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        // On an inactive object nothing is called; Activate reads Enabled when the object next
        // becomes active.
        if (!c.sceneObject.CachedActive || c.removed) return;
        if (c.Enabled) ActivateComponent(c);
        else if (c.enabledCalled)
        {
            c.enabledCalled = false;
            engine.Call(c, static x => x.OnDisabled(), "disabled");
        }
    }

    private void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStart.Add(c);
    }

    /// <summary>First-frame calls for every component that became live since the last pass.</summary>
    public void StartPass()
    {
        // Repeats until the queue is empty, so components that go live during a FirstFrame call
        // get theirs in this same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                // Cleared before the checks, so a component skipped as inactive can be queued
                // again by its next enabling.
                c.startQueued = false;
                if (c.removed || c.started) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again when it is switched on
                c.started = true;
                var info = c.typeInfo!;
                if (info.EveryFrame) everyFrame.Add(c);
                if (info.AfterFrame) afterFrame.Add(c);
                if (info.PhysicsStep) physicsStep.Add(c);
                if (info.FirstFrame) engine.Call(c, static x => x.FirstFrame(), "first frame");
            }
        }
    }

    public void Schedule(EngineObject target, float delay)
    {
        // A delay of zero or less means the next RemovalPass. With the clock at 12.0, a delay of
        // 2.5 is stored as 14.5 and falls due in the first pass at or after that time.
        if (delay > 0f) delayedRemoval.Add((target, engine.Clock.PreciseTime + delay));
        else pendingRemoval.Add(target);
    }

    /// <summary>End of frame: objects whose removal was asked for (or whose delay ran out) leave now.</summary>
    public void RemovalPass()
    {
        double now = engine.Clock.PreciseTime;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayedRemoval.Count - 1; i >= 0; i--)
        {
            if (delayedRemoval[i].at > now) continue;
            pendingRemoval.Add(delayedRemoval[i].target);
            delayedRemoval.RemoveAt(i);
        }
        // Removal callbacks may schedule further removals; those without a delay are handled in
        // this same pass.
        while (pendingRemoval.Count > 0)
        {
            removalBatch.Clear();
            removalBatch.AddRange(pendingRemoval);
            pendingRemoval.Clear();
            foreach (var t in removalBatch) RemoveNow(t);
        }
        if (listsDirty)
        {
            everyFrame.RemoveAll(static c => c.removed);
            afterFrame.RemoveAll(static c => c.removed);
            physicsStep.RemoveAll(static c => c.removed);
            objects.RemoveAll(static o => o.removed);
            listsDirty = false;
        }
    }

    public void RemoveNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o: RemoveObject(o); break;
            case Transform t: RemoveObject(t.SceneObject); break;
            case Component c: RemoveComponent(c); break;
        }
    }

    private void RemoveObject(SceneObject o)
    {
        if (o.removed) return;
        bool wasActive = o.CachedActive;
        // Children leave first, so a parent's removal call still sees a consistent object.
        // Over rented copies: removal calls may add or remove children and components, and objects leave every frame.
        var t = o.Transform;
        int n = t.ChildCount;
        var children = ArrayPool<Transform>.Shared.Rent(n);
        for (int i = 0; i < n; i++) children[i] = t.GetChild(i);
        try
        {
            for (int i = 0; i < n; i++) RemoveObject(children[i].SceneObject);
        }
        finally { ArrayPool<Transform>.Shared.Return(children, clearArray: true); }
        // The flag drops first, so a component that OnDisabled adds or switches on is not
        // activated on the departing object.
        if (wasActive) { o.CachedActive = false; Deactivate(o); }
        var list = o.ComponentList;
        n = list.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c.removed) continue;
                if (c.created) engine.Call(c, static x => x.OnRemoved(), "removed");
                // Set after OnRemoved, so the component does not yet count as removed during its
                // own callback.
                c.removed = true;
                engine.ModulesComponentRemoved(c);
            }
        }
        finally { ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        o.removed = true;
        o.Transform.removed = true;
        o.Transform.DetachForRemoval();
        if (o.InScene) engine.Tags.Remove(o, o.Tag);
        // Needed even after Deactivate, which is skipped for inactive objects and runs before
        // OnRemoved.
        engine.Routines.StopAllOn(o);
        engine.ModulesObjectRemoved(o);
        listsDirty = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.removed) return;
        if (c.enabledCalled) { c.enabledCalled = false; engine.Call(c, static x => x.OnDisabled(), "disabled"); }
        if (c.created) engine.Call(c, static x => x.OnRemoved(), "removed");
        c.removed = true;
        engine.Routines.StopAll(c);
        // Only a lone removal takes the component out of its owner's list; when the whole object
        // goes, RemoveObject leaves that list as it is.
        c.Owner?.RemoveComponentEntry(c);
        engine.ModulesComponentRemoved(c);
        listsDirty = true;
    }

    /// <summary>Every root object that does not survive scene loads leaves the scene.</summary>
    public void UnloadScene()
    {
        // Works on a copy because callbacks may spawn objects into the list. SurvivesSceneLoads is
        // read on roots only, so a child shares its root's fate.
        foreach (var o in objects.ToArray())
            if (!o.removed && o.Transform.Parent is null && !o.SurvivesSceneLoads) RemoveObject(o);
        pendingStart.RemoveAll(static c => c.removed);
        delayedRemoval.RemoveAll(static d => d.target.IsRemoved || d.target is Component { Owner.removed: true });
        RemovalPass();
    }

    public void RemoveEverything()
    {
        // Unlike UnloadScene, this also takes roots that survive scene loads. The queues are
        // emptied before RemovalPass, leaving it only the lists to purge.
        foreach (var o in objects.ToArray())
            if (!o.removed && o.Transform.Parent is null) RemoveObject(o);
        delayedRemoval.Clear();
        pendingRemoval.Clear();
        pendingStart.Clear();
        RemovalPass();
    }
}
