using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Rotorfall.Engine;

/// <summary>
/// The field copies, compiled once per type: reading and writing each field through reflection boxed every value
/// and cost a building's copy at a mission's start tens of milliseconds.
/// </summary>
public static partial class ObjectCopier
{
    private delegate void FieldCopy(object source, object destination, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, FieldCopy> componentCopies = new();
    private static readonly ConcurrentDictionary<Type, FieldCopy> recordCopies = new();
    private static readonly MethodInfo CopyValueMethod = typeof(ObjectCopier).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Assigns each field of the copy: values and strings as they are (what <see cref="CopyValue"/> would hand
    /// back), everything else through it. Read-only fields are written too, as the reflected copy did.
    /// </summary>
    private static FieldCopy Compile(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object), typeof(Dictionary<object, object>)], typeof(ObjectCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var destination = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, destination);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, destination);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, f);
            if (!KeptAsIs(f.FieldType))
            {
                if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyValueMethod);
                il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldCopy>();
    }

    private static bool KeptAsIs(Type type) => type == typeof(string) || (type.IsValueType && !typeof(ICopyable).IsAssignableFrom(type));
}
