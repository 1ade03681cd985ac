using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Rotorfall.Engine;

/// <summary>
/// The named-message broadcast: finds a component method by name once per (type, name, argument type)
/// and keeps an open delegate for it, so sending a message allocates nothing.
/// </summary>
internal static class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private sealed class NoArgInvoker(Action<Component>? call) { public readonly Action<Component>? Call = call; }
    private sealed class ArgInvoker<T>(Action<Component, T>? call) { public readonly Action<Component, T>? Call = call; }

    private static readonly ConcurrentDictionary<(Type, string), NoArgInvoker> noArg = new();

    private static class ArgCache<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), ArgInvoker<T>> Map = new();
    }

    /// <summary>Calls the method on every live component of the object; true if any had it.</summary>
    public static bool SendNoArg(SceneObject target, string method)
    {
        if (target.removed || (target.InScene && !target.ActiveInHierarchy)) return false;
        bool any = false;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.removed) continue;
            var inv = noArg.GetOrAdd((c.GetType(), method), static k => new NoArgInvoker(BuildNoArg(k.Item1, k.Item2)));
            if (inv.Call is null) continue;
            inv.Call(c);
            any = true;
        }
        return any;
    }

    public static bool Send<T>(SceneObject target, string method, T arg)
    {
        if (target.removed || (target.InScene && !target.ActiveInHierarchy)) return false;
        bool any = false;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.removed) continue;
            var inv = ArgCache<T>.Map.GetOrAdd((c.GetType(), method), static k => new ArgInvoker<T>(BuildArg<T>(k.Item1, k.Item2)));
            if (inv.Call is null) continue;
            inv.Call(c, arg);
            any = true;
        }
        return any;
    }

    private static Action<Component>? BuildNoArg(Type type, string method)
    {
        var m = Find(type, method, null);
        if (m is null) return null;
        if (m.GetParameters().Length == 0)
            return (Action<Component>)typeof(MessageDispatcher).GetMethod(nameof(OpenNoArg), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        // A one-parameter receiver called without an argument gets the parameter's default.
        // Compiled like the converting calls, so a send neither allocates an argument array nor goes through reflection.
        var p = m.GetParameters()[0].ParameterType;
        var c = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, Expression.Default(p));
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    private static Action<Component, T>? BuildArg<T>(Type type, string method)
    {
        var m = Find(type, method, typeof(T));
        if (m is null) return null;
        var ps = m.GetParameters();
        if (ps.Length == 0)
        {
            var none = BuildNoArg(type, method)!;
            return (c, _) => none(c);
        }
        if (ps[0].ParameterType == typeof(T))
            return (Action<Component, T>)typeof(MessageDispatcher).GetMethod(nameof(OpenArg), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!, typeof(T)).Invoke(null, [m])!;
        // Argument needs a conversion (an int sent to a float receiver, a value to an object parameter):
        // a compiled call converts as a cast would, without boxing or reflection on every send.
        var target = ps[0].ParameterType;
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(T), "a");
        var call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, Expression.Convert(a, target));
        return Expression.Lambda<Action<Component, T>>(call, c, a).Compile();
    }

    /// <summary>
    /// Asks each type in the chain for the methods of that one name: a type's whole method list is copied out on
    /// every ask, which for a large component made the first send of each new name cost hundreds of kilobytes.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, Type? argType)
    {
        MethodInfo? zero = null, exact = null, convertible = null;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var member in t.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
            {
                if (member is not MethodInfo m || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1 && argType is not null)
                {
                    if (ps[0].ParameterType == argType || ps[0].ParameterType.IsAssignableFrom(argType)) exact ??= m;
                    else if (IsNumeric(argType) && IsNumeric(ps[0].ParameterType)) convertible ??= m;
                }
                else if (ps.Length == 1 && argType is null) convertible ??= m;
            }
        }
        // Without an argument a receiver that takes none comes first; a one-parameter one gets the default.
        return argType is null ? zero ?? convertible : exact ?? convertible ?? zero;
    }

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    private static Action<Component> OpenNoArg<TC>(MethodInfo m) where TC : Component
    {
        var d = m.CreateDelegate<Action<TC>>();
        return c => d((TC)c);
    }

    private static Action<Component, TA> OpenArg<TC, TA>(MethodInfo m) where TC : Component
    {
        var d = m.CreateDelegate<Action<TC, TA>>();
        return (c, a) => d((TC)c, a);
    }
}
