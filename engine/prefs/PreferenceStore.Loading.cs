using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rotorfall.Engine.Prefs;

public sealed partial class PreferenceStore
{
    /// <summary>Largest file read: a store of settings and progress takes a few kilobytes.</summary>
    public const int MaxFileBytes = 4 << 20;

    private void Load()
    {
        // A temporary file left by a crash mid-write never replaced the real one; drop it.
        try { if (File.Exists(path + TempSuffix) && Durable) File.Delete(path + TempSuffix); }
        catch (IOException) { }
        if (Directory.Exists(path))
        {
            SetAside("a folder, not a file");
            return;
        }
        if (!File.Exists(path)) return;
        var bytes = SmallFile.TryReadUtf8(path!, MaxFileBytes, out var refused);
        if (bytes is null)
        {
            SetAside(refused);
            return;
        }
        var outOfRange = new List<string>();
        try
        {
            var root = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
            ReadSection(root, "ints", ReadInt, ints, outOfRange);
            ReadSection(root, "floats", ReadFloat, floats, outOfRange);
            ReadSection(root, "strings", n => new Read<string>(n.GetValue<string>()), strings, outOfRange);
        }
        catch (Exception e)
        {
            // Whatever the parser makes of a damaged file (bad JSON, wrong types, duplicate keys), start afresh.
            ints.Clear(); floats.Clear(); strings.Clear();
            SetAside($"damaged ({e.Message})");
            return;
        }
        if (outOfRange.Count > 0) KeepWithout(outOfRange);
    }

    // An integer too large for 32 bits is a value out of range; a fraction, a string or a null is damage.
    private static Read<int> ReadInt(JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.Number
            && double.TryParse(n.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            && (d < int.MinValue || d > int.MaxValue) && Math.Floor(d) == d)
            return Read<int>.OutOfRange;
        return new(n.GetValue<int>());
    }

    private static Read<float> ReadFloat(JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.String)
            return new(float.Parse(n.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture));
        float f = n.GetValue<float>();
        // A written number never overflows: the file stores infinities as their names.
        return float.IsInfinity(f) ? Read<float>.OutOfRange : new(f);
    }

    private readonly record struct Read<T>(T Value, bool InRange = true)
    {
        public static Read<T> OutOfRange => new(default!, false);
    }

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonNode, Read<T>> read, Dictionary<string, T> into, List<string> outOfRange)
    {
        var node = root[name];
        if (node is null) return;
        if (node is not JsonObject section) throw new FormatException($"\"{name}\" is not an object");
        foreach (var (k, v) in section)
        {
            var value = read(v ?? throw new FormatException($"\"{name}.{k}\" is null"));
            if (value.InRange) into[k] = value.Value;
            else outOfRange.Add(Shorten($"\"{k}\" ({v.ToJsonString()})"));
        }
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";

    /// <summary>Some keys were out of range: the rest is kept, and the file as it was is copied aside first.</summary>
    private void KeepWithout(List<string> keys)
    {
        string kept = "";
        if (Durable)
        {
            var aside = FreeName($"{path}.damaged-{Stamp()}");
            try
            {
                File.Copy(path!, aside);
                kept = $"; the file as it was is kept as {aside}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = $"; the file as it was could not be copied aside ({e.Message})";
            }
        }
        log.Error($"Preferences: {path} has values out of range under {string.Join(", ", keys)}; {(keys.Count == 1 ? "that key starts" : "those keys start")} from the default, the rest is kept{kept}.");
    }

    private void SetAside(string why)
    {
        var aside = FreeName($"{path}.damaged-{Stamp()}");
        try
        {
            if (!Durable)
            {
                log.Error($"Preferences: {path} is {why}; it is left as it is ({saveProblem}); starting from defaults.");
                return;
            }
            if (Directory.Exists(path)) Directory.Move(path!, aside);
            else File.Move(path!, aside);
            log.Error($"Preferences: {path} is {why}; kept as {aside}, starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: {path} is {why} and could not be set aside ({e.Message}); starting from defaults.");
        }
    }
}
