using System.Text.Json;
using System.Text.Json.Serialization;
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Window;
using Rotorfall.Game.Mission;

namespace Rotorfall.App;

/// <summary>The JSON summary a run leaves behind for scripts and CI.</summary>
public sealed record RunReport
{
    [JsonPropertyName("scene")] public required string Scene { get; init; }
    /// <summary>The scenes the run went through, in the order they loaded, the first one included.</summary>
    [JsonPropertyName("scenes")] public IReadOnlyList<string> Scenes { get; init; } = [];
    [JsonPropertyName("frames")] public int Frames { get; init; }
    [JsonPropertyName("simulatedSeconds")] public double SimulatedSeconds { get; init; }
    [JsonPropertyName("gameSeconds")] public double GameSeconds { get; init; }
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; init; }
    [JsonPropertyName("exceptions")] public int Exceptions { get; init; }
    [JsonPropertyName("errors")] public required IReadOnlyList<string> Errors { get; init; }
    [JsonPropertyName("integers")] public required IReadOnlyDictionary<string, int> Integers { get; init; }
    /// <summary>SHA-256 of the game state at the end of the last frame (see <see cref="Engine.StateHash"/>).</summary>
    [JsonPropertyName("stateHash")] public string StateHash { get; init; } = "";
    /// <summary>A window run's real frame times; absent from a headless run, whose frames are simulated.</summary>
    [JsonPropertyName("frameTimes"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public FrameTimesReport? FrameTimes { get; init; }
    /// <summary>
    /// The game's own numbers: a framework match's (<see cref="MatchCountsReport"/>) when the run ends in one, else
    /// the latest mission's counts (<see cref="GameCountsReport"/>), while it runs or after it ended; absent when neither ran.
    /// </summary>
    [JsonPropertyName("game"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public object? Game { get; init; }

    /// <summary>The report of a run; <paramref name="game"/> is read before the engine is disposed (<see cref="GameCountsReport.Of"/>).</summary>
    public static RunReport From(GameEngine engine, double wallSeconds, int hostExceptions, string stateHash, FrameTimeLog? frameTimes = null, object? game = null) => new()
    {
        FrameTimes = frameTimes is null ? null : FrameTimesReport.From(frameTimes.Summary()),
        Game = game,
        StateHash = stateHash,
        Scene = engine.Scenes.ActiveSceneName,
        Scenes = [.. engine.Scenes.Loaded],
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

/// <summary>Real milliseconds of a window run's frames from the second on, scene loads included.</summary>
public sealed record FrameTimesReport
{
    [JsonPropertyName("frames")] public int Frames { get; init; }
    [JsonPropertyName("medianMs")] public double MedianMs { get; init; }
    [JsonPropertyName("p99Ms")] public double P99Ms { get; init; }
    [JsonPropertyName("worstMs")] public double WorstMs { get; init; }
    /// <summary>Median of the engine's part of each frame.</summary>
    [JsonPropertyName("simulationMs")] public double SimulationMs { get; init; }
    /// <summary>Median of the drawing part, through the buffer swap (and the frame cap's wait on a quick frame).</summary>
    [JsonPropertyName("renderMs")] public double RenderMs { get; init; }

    public static FrameTimesReport From(FrameTimeSummary s) => new()
    {
        Frames = s.Frames,
        MedianMs = Math.Round(s.MedianMs, 3),
        P99Ms = Math.Round(s.P99Ms, 3),
        WorstMs = Math.Round(s.WorstMs, 3),
        SimulationMs = Math.Round(s.SimulationMs, 3),
        RenderMs = Math.Round(s.RenderMs, 3),
    };
}

/// <summary>The counts of the run's latest mission, as the game kept them.</summary>
public sealed record GameCountsReport
{
    [JsonPropertyName("lives")] public int Lives { get; init; }
    [JsonPropertyName("coinsEarned")] public int CoinsEarned { get; init; }
    [JsonPropertyName("enemiesAlive")] public int EnemiesAlive { get; init; }
    [JsonPropertyName("enemiesKilled")] public int EnemiesKilled { get; init; }
    [JsonPropertyName("shotsFiredByPlayer")] public int ShotsFiredByPlayer { get; init; }
    [JsonPropertyName("shotsFiredByEnemies")] public int ShotsFiredByEnemies { get; init; }
    [JsonPropertyName("hitsOnPlayer")] public int HitsOnPlayer { get; init; }

    /// <summary>
    /// The game's numbers for the report: the match the run ends in, else the engine's latest mission's counts, or
    /// null when neither ran; read it while the engine lives.
    /// </summary>
    public static object? Of(GameEngine engine)
        => (object?)MatchCountsReport.Of(engine) ?? (MissionTally.Of(engine) is { } tally ? From(tally) : null);

    public static GameCountsReport From(MissionTally t) => new()
    {
        Lives = t.Lives,
        CoinsEarned = t.CoinsEarned,
        EnemiesAlive = t.EnemiesAlive,
        EnemiesKilled = t.EnemiesKilled,
        ShotsFiredByPlayer = t.ShotsFiredByPlayer,
        ShotsFiredByEnemies = t.ShotsFiredByEnemies,
        HitsOnPlayer = t.HitsOnPlayer,
    };
}
