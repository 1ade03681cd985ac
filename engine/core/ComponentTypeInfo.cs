/*
 * Reflects over a component type once and caches which engine calls it overrides, so later lookups
 * for that type reuse the same flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorfall.Engine;

/// <summary>Which engine calls a component type overrides, found once per type so the loop visits only those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool EveryFrame { get; }
    public bool AfterFrame { get; }
    public bool PhysicsStep { get; }
    public bool FirstFrame { get; }
    public bool Contacts { get; }

    private ComponentTypeInfo(Type t)
    {
        EveryFrame = Overrides(t, "EveryFrame");
        AfterFrame = Overrides(t, "AfterFrame");
        PhysicsStep = Overrides(t, "PhysicsStep");
        FirstFrame = Overrides(t, "FirstFrame");
        // One flag covers all six contact and trigger calls, so overriding just TriggerExit sets
        // it.
        Contacts = Overrides(t, "ContactEnter") || Overrides(t, "ContactStay") || Overrides(t, "ContactExit")
            || Overrides(t, "TriggerEnter") || Overrides(t, "TriggerStay") || Overrides(t, "TriggerExit");
    }

    public static ComponentTypeInfo For(Type t) => cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The search includes inherited methods: if A overrides EveryFrame and B derives from A
        // without overriding it, B still counts. The base-definition test rejects overloads and
        // hiding methods that merely share the name.
        foreach (var m in t.GetMethods(flags))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        return false;
    }
}
