using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorfall.Engine;

/// <summary>
/// Deep copy of an object tree. A copy keeps each original's name unchanged (the shop uses the name as a
/// purchase key, so this rule must not change). Component fields are copied by value; references that point
/// into the copied tree (objects, transforms, components) are remapped to their copies, also inside arrays,
/// lists, dictionaries, sets, queues and stacks, which are copied so that no two copies share one. Records are
/// classes marked [Serializable]: each is copied field by field, once per copy of the tree (two fields holding
/// one record hold one copy); delegates bound to a component of the tree are bound to its copy. References to anything else (assets, engine services, plain classes) stay shared.
/// </summary>
public static partial class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, bool> recordTypes = new();

    public static SceneObject Copy(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, null, map);
        // Copying fields adds records to the map, so walk a snapshot of the component pairs.
        var pairs = new List<(Component from, Component to)>();
        foreach (var (from, to) in map)
            if (from is Component src) pairs.Add((src, (Component)to));
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        foreach (var (from, to) in pairs) to.CopiedFrom(from);
        return copy;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Layer = src.Layer };
        dst.Tag = src.Tag;
        if (!src.ActiveSelf) dst.SetActive(false);
        var t = dst.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        if (parent is not null) t.AttachSilently(parent);
        map[src] = dst;
        map[src.Transform] = t;
        foreach (var c in src.Components)
        {
            if (c.removed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.Enabled = c.Enabled;
            dst.AddComponentSilently(nc);
            map[c] = nc;
        }
        foreach (var child in src.Transform.Children) CloneTree(child.SceneObject, t, map);
        return dst;
    }

    /// <summary>A component's copied fields; read once per type, when its copy is compiled.</summary>
    private static FieldInfo[] FieldsOf(Type t)
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((!f.IsInitOnly || !f.FieldType.IsSubclassOf(typeof(Delegate))) && !f.IsDefined(typeof(NotCopiedAttribute))) list.Add(f);
        return list.ToArray();
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
        => componentCopies.GetOrAdd(src.GetType(), static t => Compile(t, FieldsOf(t)))(src, dst, map);

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject e: return map.TryGetValue(e, out var m) ? m : e;
            case string: return value;
            // Values and strings are kept as they are, element by element: a plain clone is the same copy, without boxing each one.
            case Array a when a.GetType().GetElementType() is { } et && (et.IsValueType || et == typeof(string)):
                return a.Clone();
            case Array a when a.GetType().GetElementType() is { } et:
                {
                    var na = Array.CreateInstance(et, a.Length);
                    for (int i = 0; i < a.Length; i++) na.SetValue(CopyValue(a.GetValue(i), map), i);
                    return na;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var nl = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) nl.Add(CopyValue(item, map));
                    return nl;
                }
            case ICopyable c: return c.CopyWith(x => CopyValue(x, map));
            case Delegate d: return Rebind(d, map);
        }
        var type = value.GetType();
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(Dictionary<,>))
            {
                var src = (IDictionary)value;
                var comparer = type.GetProperty("Comparer")!.GetValue(value);
                var nd = (IDictionary)Activator.CreateInstance(type, comparer)!;
                foreach (DictionaryEntry e in src) nd[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return nd;
            }
            if (def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(LinkedList<>))
            {
                var items = ((IEnumerable)value).Cast<object?>().Select(x => CopyValue(x, map)).ToArray();
                return FillCollection(type, items, value);
            }
            if (def == typeof(Stack<>))
            {
                // A stack enumerates from the top; refilling pushes in reverse to keep the order.
                var items = ((IEnumerable)value).Cast<object?>().Select(x => CopyValue(x, map)).Reverse().ToArray();
                return FillCollection(type, items, value);
            }
        }
        if (!type.IsValueType && IsGameSerializable(type))
            return CopySerializable(value, type, map);
        return value;
    }

    // Only the game's own record classes: the platform's [Serializable] types are services or immutable values.
    private static bool IsGameSerializable(Type type) => recordTypes.GetOrAdd(type, static type =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && type.Assembly.GetName().Name is { } a && !a.StartsWith("System", StringComparison.Ordinal) && !a.StartsWith("Microsoft", StringComparison.Ordinal)
        && a != typeof(object).Assembly.GetName().Name);

    private static object FillCollection(Type type, object?[] items, object original)
    {
        var elem = type.GetGenericArguments()[0];
        var typed = Array.CreateInstance(elem, items.Length);
        for (int i = 0; i < items.Length; i++) typed.SetValue(items[i], i);
        var comparer = type.GetProperty("Comparer")?.GetValue(original);
        return comparer is not null
            ? Activator.CreateInstance(type, typed, comparer)!
            : Activator.CreateInstance(type, typed)!;
    }

    /// <summary>A [Serializable] class instance belongs to its component: the copy gets its own, field by field.</summary>
    private static object CopySerializable(object value, Type type, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var done)) return done;
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        map[value] = copy; // before the fields, so cycles end here
        recordCopies.GetOrAdd(type, static t => Compile(t, RecordFieldsOf(t)))(value, copy, map);
        return copy;
    }

    private static FieldInfo[] RecordFieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    }

    /// <summary>A delegate bound to a component of the tree calls that component's copy instead.</summary>
    private static Delegate Rebind(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is EngineObject target && map.TryGetValue(target, out var copy))
            {
                parts[i] = Delegate.CreateDelegate(d.GetType(), copy, parts[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts)! : d;
    }
}

/// <summary>
/// An engine value a copy must not share and that copies itself (a material, an event's listeners). Records of
/// the game are marked [Serializable] instead and copied field by field.
/// </summary>
internal interface ICopyable
{
    object CopyWith(Func<object?, object?> remap);
}

/// <summary>The field keeps its constructor value in a copy (run-time state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
