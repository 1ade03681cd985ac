/*
 * Turns the three dictionaries into one JSON file and keeps trying while the disk refuses it.
 * FlushIfDirty holds back until a retry is due, while Flush writes at once, which Dispose relies
 * on at exit. Both act on the dirty flag that the setters raise, and a failed write raises it
 * again so that a later call retries. The retry fields and saveProblem carry the state of a
 * failure from one call to the next.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rotorfall.Engine.Prefs;

public sealed partial class PreferenceStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private const string TempSuffix = ".tmp";
    private const double FirstRetrySeconds = 1;
    private const double LongestRetrySeconds = 30;

    private readonly Func<double>? clock;
    private string? saveProblem;
    private double retryAt;
    private double retryDelay;

    /// <summary>Writes tried so far, failed ones included.</summary>
    public int WriteAttempts { get; private set; }

    /// <summary>Writes the store if it changed; after a failed write, not before its retry is due.</summary>
    public void FlushIfDirty()
    {
        if (!dirty) return;
        // A delay of zero means the last write did not fail. Without a clock nothing is spaced
        // out, and each call tries again.
        if (retryDelay > 0 && clock is not null && clock() < retryAt) return;
        Flush();
    }

    /// <summary>Writes the store to disk now.</summary>
    public void Flush()
    {
        // Cleared even when the store is not durable, so FlushIfDirty has nothing to repeat;
        // unsaved stays set, and UnsavedChanges still reports the loss.
        dirty = false;
        if (!Durable) return;
        var tmp = path + TempSuffix;
        WriteAttempts++;
        try
        {
            if (Directory.Exists(tmp)) ClearStray(tmp);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // The bytes must reach the disk before the rename, or a power cut could leave the
                // real name on an incomplete file.
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path!, overwrite: true);
            FolderSync.Flush(folder!);
            if (saveProblem is not null) log.Info($"Preferences: {path} is written again.");
            saveProblem = null;
            unsaved = false;
            retryDelay = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            // Logged only for the first failure in a row, as saveProblem stays set until a write
            // succeeds.
            if (saveProblem is null) log.Error($"Preferences: could not write {path}: {e.Message}; trying again in a second, then less and less often.");
            saveProblem = e.Message;
            // Successive failures wait 1, 2, 4, 8, 16, then 30 seconds.
            retryDelay = retryDelay == 0 ? FirstRetrySeconds : Math.Min(retryDelay * 2, LongestRetrySeconds);
            retryAt = (clock?.Invoke() ?? 0) + retryDelay;
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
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
        // Ordinal key order makes equal contents give the same file, whatever order the keys were
        // set in.
        foreach (var k in d.Keys.Order(StringComparer.Ordinal)) o[k] = make(d[k]);
        return o;
    }
}
