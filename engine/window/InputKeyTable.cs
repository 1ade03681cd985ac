using Rotorfall.Engine.Input;

namespace Rotorfall.Engine.Window;

/// <summary>
/// The keys of every named input in one table players can change. Changes are kept in the preference
/// store ("Input.&lt;name&gt;" = "positive keys|negative keys") and laid over the defaults at start.
/// </summary>
public sealed class InputKeyTable
{
    public const string PrefPrefix = "Input.";

    private readonly GameEngine engine;
    private readonly Dictionary<string, (Key[] positive, Key[] negative)> defaults = new();

    public InputKeyTable(GameEngine engine)
    {
        this.engine = engine;
        foreach (var b in engine.Input.Bindings) defaults[b.Name] = (b.Positive, b.Negative);
    }

    /// <summary>
    /// The engine's one table. It remembers the defaults as they were at its first use, so make it before
    /// <see cref="Load"/> lays stored keys over them; a table made later would take stored keys for defaults.
    /// </summary>
    public static InputKeyTable Of(GameEngine engine) => engine.GetOrAddShared(static e => new InputKeyTable(e));

    /// <summary>Names with their keys, in name order (for a settings screen).</summary>
    public IEnumerable<(string name, Key[] positive, Key[] negative)> Entries
        => engine.Input.Bindings.OrderBy(b => b.Name, StringComparer.Ordinal).Select(b => (b.Name, b.Positive, b.Negative));

    /// <summary>Applies the stored changes; a damaged entry is reported once and the default kept.</summary>
    public void Load()
    {
        foreach (var b in engine.Input.Bindings)
        {
            defaults.TryAdd(b.Name, (b.Positive, b.Negative));
            var stored = engine.Prefs.GetString(PrefPrefix + b.Name, "");
            if (stored.Length == 0) continue;
            if (TryParse(stored, out var pos, out var neg)) { b.Positive = pos; b.Negative = neg; }
            else engine.Log.Warning($"Input '{b.Name}': stored keys '{stored}' are not understood; the default keys stay.");
        }
    }

    /// <summary>Gives a named input new keys and keeps them. Unknown names are refused.</summary>
    public bool SetKeys(string name, Key[] positive, Key[]? negative = null)
    {
        var b = engine.Input.GetBinding(name);
        if (b is null)
        {
            engine.Log.Warning($"Input '{name}' does not exist; no keys changed.");
            return false;
        }
        defaults.TryAdd(name, (b.Positive, b.Negative));
        b.Positive = positive;
        b.Negative = negative ?? [];
        engine.Prefs.SetString(PrefPrefix + name, Format(b.Positive, b.Negative));
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var (name, (pos, neg)) in defaults)
        {
            if (engine.Input.GetBinding(name) is { } b) { b.Positive = pos; b.Negative = neg; }
            engine.Prefs.DeleteKey(PrefPrefix + name);
        }
    }

    public static string Format(Key[] positive, Key[] negative) => string.Join(",", positive) + "|" + string.Join(",", negative);

    public static bool TryParse(string text, out Key[] positive, out Key[] negative)
    {
        positive = negative = [];
        var halves = text.Split('|');
        if (halves.Length != 2) return false;
        if (!TryKeys(halves[0], out positive) || !TryKeys(halves[1], out negative)) return false;
        return true;
    }

    private static bool TryKeys(string part, out Key[] keys)
    {
        var list = new List<Key>();
        keys = [];
        foreach (var name in part.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<Key>(name, ignoreCase: false, out var k) || !Enum.IsDefined(k) || k == Key.None) return false;
            list.Add(k);
        }
        keys = list.ToArray();
        return true;
    }
}
