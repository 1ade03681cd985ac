using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Engine.Prefs;

/// <summary>
/// The durable key-value store of integers, floats and strings. One JSON file in the data folder,
/// written atomically (temporary file, flushed to disk, renamed over the old one) by the end of every
/// frame that changed it and at exit. A damaged file is set aside and the store starts empty. A lock
/// file keeps a second running copy of the game from overwriting the first one's progress: the second
/// copy reads the stored values but keeps its own changes in memory, and says so.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.json";
    private const string LockName = "preferences.lock";
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly DiagnosticLog log;
    private readonly string? path;
    private FileStream? lockHandle;
    private bool dirty;
    private bool writeFailing;

    public PreferenceStore(string? dataDirectory, DiagnosticLog log)
    {
        this.log = log;
        if (dataDirectory is null) return;
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: data folder {dataDirectory} cannot be made ({e.Message}); progress is kept in memory only.");
            return;
        }
        path = Path.Combine(dataDirectory, FileName);
        TakeLock(dataDirectory);
        Load();
    }

    /// <summary>False when nothing this copy changes reaches the disk (no folder, or another copy holds it).</summary>
    public bool Durable => path is not null && lockHandle is not null;

    public string? FilePath => path;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key); strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key); strings.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= ""; // a null would be written as JSON null, which the next start reads as damage
        ints.Remove(key); floats.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        dirty |= ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0) return;
        ints.Clear(); floats.Clear(); strings.Clear();
        dirty = true;
    }

    /// <summary>All stored integers, sorted by key (the run report lists them).</summary>
    public IReadOnlyDictionary<string, int> Integers => new SortedDictionary<string, int>(ints, StringComparer.Ordinal);

    /// <summary>All stored floats, sorted by key.</summary>
    public IReadOnlyDictionary<string, float> Floats => new SortedDictionary<string, float>(floats, StringComparer.Ordinal);

    /// <summary>All stored strings, sorted by key.</summary>
    public IReadOnlyDictionary<string, string> Strings => new SortedDictionary<string, string>(strings, StringComparer.Ordinal);

    public bool IsDirty => dirty;

    public void FlushIfDirty()
    {
        if (dirty) Flush();
    }

    /// <summary>Writes the store to disk now.</summary>
    public void Flush()
    {
        dirty = false;
        if (!Durable) return;
        var tmp = path + ".tmp";
        try
        {
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path!, overwrite: true);
            if (writeFailing) log.Info($"Preferences: {path} is written again.");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true; // try again at the next frame's end
            if (!writeFailing) log.Error($"Preferences: could not write {path}: {e.Message}; retrying every frame.");
            writeFailing = true;
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            // JSON has no NaN or infinities; those are written as their names in a string.
            ["floats"] = ToObject(floats, v => float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(v.ToString(CultureInfo.InvariantCulture))),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var k in d.Keys.Order(StringComparer.Ordinal)) o[k] = make(d[k]);
        return o;
    }

    private void TakeLock(string dir)
    {
        try
        {
            lockHandle = new FileStream(Path.Combine(dir, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (IOException)
        {
            lockHandle = null;
            log.Warning($"Preferences: another copy of the game is using {dir}; this copy's progress will not be saved.");
        }
        catch (UnauthorizedAccessException e)
        {
            // A read-only folder: what is stored there still loads, nothing is written.
            lockHandle = null;
            log.Warning($"Preferences: {dir} is not writable ({e.Message}); this run's progress will not be saved.");
        }
    }

    private void Load()
    {
        // A temporary file left by a crash mid-write never replaced the real one; drop it.
        try { if (File.Exists(path + ".tmp") && Durable) File.Delete(path + ".tmp"); }
        catch (IOException) { }
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"unreadable ({e.Message})");
            return;
        }
        try
        {
            var root = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
            ReadSection(root, "ints", n => n.GetValue<int>(), ints);
            ReadSection(root, "floats", ReadFloat, floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), strings);
        }
        catch (Exception e)
        {
            // Whatever the parser makes of a damaged file (bad JSON, wrong types, duplicate keys), start afresh.
            ints.Clear(); floats.Clear(); strings.Clear();
            SetAside($"damaged ({e.Message})");
        }
    }

    private static float ReadFloat(JsonNode n)
        => n.GetValueKind() == JsonValueKind.String
            ? float.Parse(n.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : n.GetValue<float>();

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        var node = root[name];
        if (node is null) return;
        if (node is not JsonObject section) throw new FormatException($"\"{name}\" is not an object");
        foreach (var (k, v) in section)
            into[k] = read(v ?? throw new FormatException($"\"{name}.{k}\" is null"));
    }

    private void SetAside(string why)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture)}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged-{i}";
        try
        {
            if (!Durable)
            {
                log.Error($"Preferences: {path} is {why}; another copy holds the folder, so it is left as it is; starting from defaults.");
                return;
            }
            File.Move(path!, aside);
            log.Error($"Preferences: {path} is {why}; kept as {aside}, starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: {path} is {why} and could not be set aside ({e.Message}); starting from defaults.");
        }
    }

    public void Dispose()
    {
        FlushIfDirty();
        lockHandle?.Dispose();
        lockHandle = null;
    }
}
