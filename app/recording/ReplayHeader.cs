using System.Text.Json.Serialization;

namespace Rotorfall.App.Recording;

/// <summary>
/// The first line of a replay file: what the run started from. Besides the options it keeps the stored
/// progress and the ad settings file as the run found them, since both decide what the game does.
/// </summary>
internal sealed class ReplayHeader
{
    public const string FormatName = "rotorfall-replay";
    public const int CurrentVersion = 1;

    [JsonPropertyName("format")] public string? Format { get; set; }
    [JsonPropertyName("version")] public int Version { get; set; }
    /// <summary>"window" or "headless": where the run was recorded (a replay is always headless).</summary>
    [JsonPropertyName("recordedIn")] public string? RecordedIn { get; set; }
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("scene")] public string? Scene { get; set; }
    [JsonPropertyName("autoplay")] public bool Autoplay { get; set; }
    [JsonPropertyName("autoplayMissions")] public int AutoplayMissions { get; set; } = 1;
    /// <summary>The <c>--match</c> mode and its players; absent from a run that started no match (and from older files).</summary>
    [JsonPropertyName("match"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Match { get; set; }
    [JsonPropertyName("players"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Players { get; set; }
    [JsonPropertyName("adsUrl")] public string? AdsUrl { get; set; }
    /// <summary>The stored values when the first frame began (after any --set).</summary>
    [JsonPropertyName("integers")] public Dictionary<string, int>? Integers { get; set; }
    [JsonPropertyName("floats")] public Dictionary<string, float>? Floats { get; set; }
    [JsonPropertyName("strings")] public Dictionary<string, string>? Strings { get; set; }
    /// <summary>The text of the data folder's ad settings file, if it had one.</summary>
    [JsonPropertyName("adsSettings")] public string? AdsSettings { get; set; }
}
