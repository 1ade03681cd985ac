namespace Rotorfall.Engine;

/// <summary>Scene objects grouped by tag, for the per-frame counts and look-ups the game makes.</summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new();

    internal void Add(SceneObject o) => ListFor(o.Tag).Add(o);

    internal void Remove(SceneObject o, string tag)
    {
        if (byTag.TryGetValue(tag, out var list)) list.RemoveReference(o);
    }

    internal void Retag(SceneObject o, string oldTag)
    {
        Remove(o, oldTag);
        Add(o);
    }

    private List<SceneObject> ListFor(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        return list;
    }

    /// <summary>Number of active objects with the tag.</summary>
    public int CountActive(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].CachedActive) n++;
        return n;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindActive(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].CachedActive) return list[i];
        return null;
    }

    /// <summary>All active objects with the tag, in the order they entered the scene.</summary>
    public SceneObject[] FindAllActive(string tag)
    {
        var result = new List<SceneObject>();
        CollectActive(tag, result);
        return result.ToArray();
    }

    public void CollectActive(string tag, List<SceneObject> into)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].CachedActive) into.Add(list[i]);
    }
}
