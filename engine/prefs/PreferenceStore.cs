using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Engine.Prefs;

/// <summary>
/// The durable key-value store of integers, floats and strings. One JSON file in the data folder,
/// written atomically (temporary file, flushed to disk, renamed over the old one, folder flushed) by the
/// end of every frame that changed it and at exit; a write that fails is tried again less and less often.
/// A damaged file is set aside and the store starts empty; a value out of range loses only its key. A
/// lock file keeps a second running copy of the game from overwriting the first one's progress: the
/// second copy reads the stored values but keeps its own changes in memory, and says so.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly DiagnosticLog log;
    private readonly string? folder;
    private readonly string? path;
    private FileStream? lockHandle;
    private bool dirty;
    // Changes this copy made that are not on disk yet.
    private bool unsaved;

    /// <param name="dataDirectory">The folder of the file; null keeps everything in memory.</param>
    /// <param name="clock">Seconds of the engine's clock, which space out the retries of a failing write.</param>
    public PreferenceStore(string? dataDirectory, DiagnosticLog log, Func<double>? clock = null)
    {
        this.log = log;
        this.clock = clock;
        if (dataDirectory is null) return;
        folder = dataDirectory;
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveProblem = $"the data folder {dataDirectory} cannot be made ({e.Message})";
            log.Error($"Preferences: {saveProblem}; progress is kept in memory only.");
            return;
        }
        path = Path.Combine(dataDirectory, FileName);
        ClearStrayFolders(dataDirectory);
        TakeLock(dataDirectory);
        Load();
    }

    /// <summary>False when nothing this copy changes reaches the disk (no folder, or another copy holds it).</summary>
    public bool Durable => path is not null && lockHandle is not null;

    public string? FilePath => path;

    /// <summary>
    /// True when this run changed values that were meant for the data folder and are not on disk (the
    /// folder is held or unwritable, or the last write failed); always false for a store kept in memory.
    /// </summary>
    public bool UnsavedChanges => unsaved && folder is not null;

    /// <summary>Why changes do not reach the disk, while they do not.</summary>
    public string? SaveProblem => saveProblem;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key); strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key); strings.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= ""; // a null would be written as JSON null, which the next start reads as damage
        ints.Remove(key); floats.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0) return;
        ints.Clear(); floats.Clear(); strings.Clear();
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        unsaved = true;
    }

    /// <summary>All stored integers, sorted by key (the run report lists them).</summary>
    public IReadOnlyDictionary<string, int> Integers => new SortedDictionary<string, int>(ints, StringComparer.Ordinal);

    /// <summary>All stored floats, sorted by key.</summary>
    public IReadOnlyDictionary<string, float> Floats => new SortedDictionary<string, float>(floats, StringComparer.Ordinal);

    /// <summary>All stored strings, sorted by key.</summary>
    public IReadOnlyDictionary<string, string> Strings => new SortedDictionary<string, string>(strings, StringComparer.Ordinal);

    public bool IsDirty => dirty;

    public void Dispose()
    {
        // The last chance: written now whatever the retry spacing says.
        if (dirty) Flush();
        if (UnsavedChanges) log.Error($"Preferences: this run's progress could not be saved to {path ?? folder} ({saveProblem ?? "not written"}).");
        lockHandle?.Dispose();
        lockHandle = null;
    }
}
