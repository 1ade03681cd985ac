using System.Text.Json;
using System.Text.Json.Serialization;
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.App;

/// <summary>The JSON summary a run leaves behind for scripts and CI.</summary>
public sealed record RunReport
{
    [JsonPropertyName("scene")] public required string Scene { get; init; }
    [JsonPropertyName("frames")] public int Frames { get; init; }
    [JsonPropertyName("simulatedSeconds")] public double SimulatedSeconds { get; init; }
    [JsonPropertyName("gameSeconds")] public double GameSeconds { get; init; }
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; init; }
    [JsonPropertyName("exceptions")] public int Exceptions { get; init; }
    [JsonPropertyName("errors")] public required IReadOnlyList<string> Errors { get; init; }
    [JsonPropertyName("integers")] public required IReadOnlyDictionary<string, int> Integers { get; init; }
    /// <summary>SHA-256 of the game state at the end of the last frame (see <see cref="Engine.StateHash"/>).</summary>
    [JsonPropertyName("stateHash")] public string StateHash { get; init; } = "";

    public static RunReport From(GameEngine engine, double wallSeconds, int hostExceptions, string stateHash) => new()
    {
        StateHash = stateHash,
        Scene = engine.Scenes.ActiveSceneName,
        Frames = engine.Clock.FrameCount,
        SimulatedSeconds = Math.Round(engine.Clock.UnscaledTime, 4),
        GameSeconds = Math.Round(engine.Clock.Time, 4),
        WallSeconds = Math.Round(wallSeconds, 4),
        Exceptions = engine.ExceptionCount + hostExceptions,
        Errors = engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(),
        Integers = engine.Prefs.Integers,
    };

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public bool TryWrite(string path, out string why)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, ToJson() + "\n");
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }
}
