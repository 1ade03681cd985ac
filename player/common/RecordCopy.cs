using System.Reflection;

namespace Rotorfall.Game.Player;

/// <summary>
/// Copies a record of references for a copied rig, so that references into the copied tree (spawn points,
/// attachment models) point at the copy's own objects and not at the template's.
/// </summary>
internal static class RecordCopy
{
    public static T Remapped<T>(T record, Func<object?, object?> remap) where T : class
    {
        var copy = Activator.CreateInstance<T>();
        foreach (var f in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            f.SetValue(copy, remap(f.GetValue(record)));
        return copy;
    }
}
