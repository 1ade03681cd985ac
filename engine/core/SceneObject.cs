/*
 * Holds one node of the object tree: its own state, its components, and the searches, messages and
 * contacts that run over them. While InScene is false, changes touch only the object's own fields;
 * once it is true, Engine must be set, because tag, activity, component and parent changes are
 * then passed on to the engine's tag index or Lifecycle. Activity is therefore read from a cache
 * inside a scene and worked out from the parents outside one. Components flagged removed can still
 * sit in the list, so lookups skip them. Tree walks go through Transform, down by child index or
 * up by Parent.
 */
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine;

/// <summary>
/// An object of a scene (or of a template, when it belongs to no engine): name, tag, layer,
/// own active flag, transform and components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string tag = Tags.Untagged;
    private int layer;
    private bool activeSelf = true;
    /// <summary>
    /// Read only while InScene; written from outside through CachedActive. Outside a scene it may
    /// be stale, so ActiveInHierarchy recomputes instead.
    /// </summary>
    private bool activeInHierarchy;
    private readonly List<Component> components = new();

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The object's layer, 0 to 31: masks test it bit by bit, so a number outside would alias another layer.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (!Layers.IsValid(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': layers are 0 to {Layers.Count - 1}.");
            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The engine running this object; null while it belongs to a template or was never placed.</summary>
    public GameEngine? Engine { get; internal set; }

    /// <summary>True while the object is part of a running scene.</summary>
    public bool InScene { get; internal set; }

    /// <summary>Kept across scene loads (set on a root object).</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>
    /// Null and empty both become Tags.Untagged, so setting null on an untagged object counts as no
    /// change and returns early.
    /// </summary>
    public string Tag
    {
        get => tag;
        set
        {
            var v = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
            if (v == tag) return;
            var old = tag;
            tag = v;
            // Retag receives the old tag because the field already holds the new one, and the
            // index needs both to move the object.
            if (InScene && !removed) Engine!.Tags.Retag(this, old);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all of its parents active.</summary>
    public bool ActiveInHierarchy => InScene ? activeInHierarchy : activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchyDetached ?? true);

    /// <summary>
    /// Walks the own flags up to the root and never reads the cache, even where a parent is in a
    /// scene. Own flag true under a parent with false gives false; with no parent, the own flag
    /// decides.
    /// </summary>
    private bool ActiveInHierarchyDetached => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchyDetached ?? true);

    internal bool CachedActive { get => activeInHierarchy; set => activeInHierarchy = value; }

    /// <summary>
    /// This is the live list, not a snapshot, and it can include components already flagged
    /// removed; ObjectCopier, for one, tests for that while cloning.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    // The list itself, so engine loops get its struct enumerator instead of a boxed one.
    internal List<Component> ComponentList => components;

    /// <summary>
    /// Ordinal and case-sensitive. Unlike the Tag setter, a null argument is not turned into
    /// Tags.Untagged.
    /// </summary>
    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // An unchanged flag returns before Lifecycle is involved. Outside a scene only the flag is
        // stored, which lets ObjectCopier switch a fresh clone off without side effects.
        if (activeSelf == value) return;
        activeSelf = value;
        if (InScene) Engine!.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component; otherwise
    /// creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Adds an already constructed component; on a live active object it is created at once.</summary>
    public Component AddComponent(Component c)
    {
        if (removed) throw new InvalidOperationException($"'{Name}' was removed.");
        // Attach and list entry come first, so that when Lifecycle hears of the component it
        // already knows its owner and can be found by GetComponent.
        c.Attach(this);
        components.Add(c);
        if (InScene) Engine!.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Skips both the removed check and Lifecycle. ObjectCopier uses it to build the whole tree
    /// before any field has been copied.
    /// </summary>
    internal void AddComponentSilently(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    /// <summary>
    /// Goes by identity, since removed engine objects compare equal and List.Remove could drop a
    /// different component.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => components.RemoveReference(c);

    /// <summary>
    /// The first match in the order of adding wins. T may be an interface, and disabled components
    /// are found too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.removed) return c;
        return null;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.removed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Depth first, starting with this object: a first child's grandchild is found before a second
    /// child. Without includeInactive, an inactive object ends the search for its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the list without clearing it, so the recursion shares one list and callers can
    /// gather several trees into it.
    /// </summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.removed) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores activity on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Sends a named message with no argument to this object's components.</summary>
    public void SendMessage(string method, MessageOptions options = MessageOptions.DontRequireReceiver)
    {
        if (!MessageDispatcher.SendNoArg(this, method) && options == MessageOptions.RequireReceiver) Engine?.Log.Error($"SendMessage {method} has no receiver on '{Name}'.");
    }

    public void SendMessage<T>(string method, T arg, MessageOptions options = MessageOptions.DontRequireReceiver)
    {
        if (!MessageDispatcher.Send(this, method, arg) && options == MessageOptions.RequireReceiver) Engine?.Log.Error($"SendMessage {method} has no receiver on '{Name}'.");
    }

    /// <summary>Sends to this object, then to each parent up to the root.</summary>
    public void SendMessageUpwards(string method, MessageOptions options = MessageOptions.DontRequireReceiver)
    {
        bool any = false;
        // The non-short-circuit |= matters: with || the walk would stop sending after the first
        // object that answered.
        for (var t = Transform; t is not null; t = t.Parent) any |= MessageDispatcher.SendNoArg(t.SceneObject, method);
        if (!any && options == MessageOptions.RequireReceiver) Engine?.Log.Error($"SendMessage {method} has no receiver on '{Name}' or its parents.");
    }

    public void SendMessageUpwards<T>(string method, T arg, MessageOptions options = MessageOptions.DontRequireReceiver)
    {
        bool any = false;
        for (var t = Transform; t is not null; t = t.Parent) any |= MessageDispatcher.Send(t.SceneObject, method, arg);
        if (!any && options == MessageOptions.RequireReceiver) Engine?.Log.Error($"SendMessage {method} has no receiver on '{Name}' or its parents.");
    }

    /// <summary>Sends to this object and every descendant.</summary>
    public void BroadcastMessage(string method, MessageOptions options = MessageOptions.DontRequireReceiver)
    {
        if (!BroadcastDown(method) && options == MessageOptions.RequireReceiver) Engine?.Log.Error($"BroadcastMessage {method} has no receiver below '{Name}'.");
    }

    public void BroadcastMessage<T>(string method, T arg, MessageOptions options = MessageOptions.DontRequireReceiver)
    {
        if (!BroadcastDown(method, arg) && options == MessageOptions.RequireReceiver) Engine?.Log.Error($"BroadcastMessage {method} has no receiver below '{Name}'.");
    }

    private bool BroadcastDown(string method)
    {
        bool any = MessageDispatcher.SendNoArg(this, method);
        // As in the upward walk, |= keeps sending to the remaining children once one has received
        // the message.
        for (int i = 0; i < Transform.ChildCount; i++) any |= Transform.GetChild(i).SceneObject.BroadcastDown(method);
        return any;
    }

    private bool BroadcastDown<T>(string method, T arg)
    {
        bool any = MessageDispatcher.Send(this, method, arg);
        for (int i = 0; i < Transform.ChildCount; i++) any |= Transform.GetChild(i).SceneObject.BroadcastDown(method, arg);
        return any;
    }

    /// <summary>Marks this object's root to be kept when another scene loads.</summary>
    public void SurviveSceneLoads()
    {
        // The mark goes on the root, so calling this on a deep child keeps the entire tree.
        var root = Transform.Root.SceneObject;
        root.SurvivesSceneLoads = true;
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (InScene) Engine!.Lifecycle.ComponentEnabledChanged(c);
    }

    internal void ParentChanged()
    {
        var p = Transform.Parent?.SceneObject;
        if (!InScene)
        {
            // A loose object hung under a live one joins its scene.
            if (p is not null && p.InScene) p.Engine!.Lifecycle.Spawn(this);
            return;
        }
        // The new parent may differ in activity, so the cached state has to be worked out again.
        Engine!.Lifecycle.RefreshActive(this);
    }

    /// <summary>Physics contacts reach every component of the object.</summary>
    internal void DispatchContact(ContactKind kind, Collision? collision, Collider? other)
    {
        if (!InScene || !activeInHierarchy) return;
        // Indexed rather than foreach, because a handler that adds a component would invalidate an
        // enumerator and throw.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // && binds before ||: removed components are always skipped, disabled ones only for
            // the Contact kinds. A disabled component thus still gets TriggerEnter but not
            // ContactEnter.
            if (c.removed || !c.Enabled && kind is not (ContactKind.TriggerEnter or ContactKind.TriggerExit or ContactKind.TriggerStay)) continue;
            if (!c.typeInfo!.Contacts) continue;
            switch (kind)
            {
                case ContactKind.ContactEnter: c.ContactEnter(collision!); break;
                case ContactKind.ContactStay: c.ContactStay(collision!); break;
                case ContactKind.ContactExit: c.ContactExit(collision!); break;
                case ContactKind.TriggerEnter: c.TriggerEnter(other!); break;
                case ContactKind.TriggerStay: c.TriggerStay(other!); break;
                case ContactKind.TriggerExit: c.TriggerExit(other!); break;
            }
        }
    }

    public override string ToString() => $"SceneObject({Name})";
}

/// <summary>
/// The Contact kinds need a non-null Collision and the Trigger kinds a non-null Collider when
/// passed to DispatchContact.
/// </summary>
public enum ContactKind { ContactEnter, ContactStay, ContactExit, TriggerEnter, TriggerStay, TriggerExit }

/// <summary>
/// RequireReceiver only adds an error log when nobody received the message; nothing is thrown, and
/// an object without an engine logs nothing.
/// </summary>
public enum MessageOptions { DontRequireReceiver, RequireReceiver }
