/*
 * Holds listeners and calls them in the order they were added, in one variant without an argument
 * and one that passes a value.
 */
namespace Rotorfall.Engine.UI;

/// <summary>Listeners of a user-interface event. A failing listener is logged and the others still run.</summary>
public sealed class UiEvent : ICopyable
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    /// <summary>
    /// Takes out one matching entry, so a listener added twice still runs once; a lambda must be
    /// the same delegate that was added.
    /// </summary>
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Loops over a snapshot, so listeners may add or remove others while running; such changes
        // count from the next Invoke.
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { GameEngine.Current?.Log.Error($"UI listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    object ICopyable.CopyWith(Func<object?, object?> remap)
    {
        var c = new UiEvent();
        c.listeners.AddRange(listeners);
        return c;
    }
}

/// <summary>Listeners of a user-interface event with a value.</summary>
public sealed class UiEvent<T> : ICopyable
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { GameEngine.Current?.Log.Error($"UI listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>
    /// The copy gets its own list but shares the delegates, so a listener bound to an object still
    /// acts on that object.
    /// </summary>
    object ICopyable.CopyWith(Func<object?, object?> remap)
    {
        var c = new UiEvent<T>();
        c.listeners.AddRange(listeners);
        return c;
    }
}
