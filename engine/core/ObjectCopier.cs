using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorfall.Engine;

/// <summary>
/// Deep copy of an object tree. A copy keeps each original's name unchanged (the shop uses the name as a
/// purchase key, so this rule must not change). Component fields are copied by value; references that point
/// into the copied tree (objects, transforms, components) are remapped to their copies, also inside arrays
/// and lists; references to anything outside stay shared.
/// </summary>
public static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Copy(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, null, map);
        foreach (var (from, to) in map)
            if (from is Component src) CopyFields(src, (Component)to, map);
        foreach (var (from, to) in map)
            if (from is Component src) ((Component)to).CopiedFrom(src);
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

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsSubclassOf(typeof(Delegate))) list.Add(f);
        return list.ToArray();
    });

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
            var value = f.GetValue(src);
            f.SetValue(dst, CopyValue(value, map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject e: return map.TryGetValue(e, out var m) ? m : e;
            case string: return value;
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
            default: return value;
        }
    }
}

/// <summary>A field value that a copy must not share: it makes its own copy, remapping any references in it.</summary>
public interface ICopyable
{
    object CopyWith(Func<object?, object?> remap);
}

/// <summary>The field keeps its constructor value in a copy (run-time state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
