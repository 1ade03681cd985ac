namespace Rotorfall.Engine.Input;

internal static class SetCopy
{
    /// <summary>Adds every item of <paramref name="from"/>; unlike UnionWith, walks the set without boxing its enumerator.</summary>
    public static void AddAll<T>(this HashSet<T> into, HashSet<T> from)
    {
        foreach (var item in from) into.Add(item);
    }
}
