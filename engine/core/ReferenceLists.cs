namespace Rotorfall.Engine;

/// <summary>
/// List removal by identity. Engine objects compare equal once removed, so the engine's own
/// bookkeeping must never remove through Equals.
/// </summary>
internal static class ReferenceLists
{
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
