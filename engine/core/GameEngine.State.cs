namespace Rotorfall.Engine;

/// <summary>
/// State that belongs to one engine: whatever a game would otherwise keep in a static (a cache of built
/// templates, the live manager of a kind, the run's options) lives here, so two engines in one process never
/// see each other's, and all of it goes when the engine is disposed.
/// </summary>
public sealed partial class GameEngine
{
    private readonly Dictionary<Type, object> shared = new();
    private readonly Dictionary<Type, Component> singles = new();

    /// <summary>Keeps one value per type for the engine's whole run (the host's run options, for instance).</summary>
    public void SetShared<T>(T value) where T : class => shared[typeof(T)] = value;

    public T? GetShared<T>() where T : class => shared.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>The engine's value of this type, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAddShared<T>(Func<GameEngine, T> create) where T : class
    {
        if (shared.TryGetValue(typeof(T), out var v)) return (T)v;
        ObjectDisposedException.ThrowIf(disposed, this);
        var made = create(this);
        shared[typeof(T)] = made;
        return made;
    }

    /// <summary>The live component registered as this engine's one of its type, or null (none, or it was removed).</summary>
    public T? Single<T>() where T : Component
        => singles.TryGetValue(typeof(T), out var c) && EngineObject.IsAlive(c) ? (T)c : null;

    /// <summary>Registers this engine's one component of a type (a manager kept across scene loads).</summary>
    public void SetSingle<T>(T component) where T : Component => singles[typeof(T)] = component;

    /// <summary>Forgets the registered component of its type, if it is still the one registered.</summary>
    public void ClearSingle<T>(T component) where T : Component
    {
        if (singles.TryGetValue(typeof(T), out var c) && ReferenceEquals(c, component)) singles.Remove(typeof(T));
    }

    /// <summary>Drops every value at dispose; values that hold resources are disposed, each on its own.</summary>
    private void ReleaseState()
    {
        foreach (var v in shared.Values)
            if (v is IDisposable d) Guard(d.Dispose, $"dispose of {v.GetType().Name}");
        shared.Clear();
        singles.Clear();
    }
}
