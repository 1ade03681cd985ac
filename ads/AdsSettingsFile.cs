using System.Text.Json;
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Ads;

/// <summary>
/// The ad settings a player or tester may keep in the data folder, in "ads-settings.json":
/// <c>{ "AdsUrl": "https://…", "RequestTimeoutSeconds": 10, "NimbusTestMode": false,
/// "StandIn": { "FillRate": 0.85, "BannerFillRate": 1, "MinLoadSeconds": 0.3, "MaxLoadSeconds": 1.5,
/// "InitSeconds": 1, "RewardedSeconds": 5, "ShowFailRate": 0, "Seed": 7 } }</c>. Every key is optional.
/// </summary>
public sealed record AdsSettingsFile
{
    public const string FileName = "ads-settings.json";
    private const int MaxBytes = 64 * 1024;
    /// <summary>Longest fetch time-out accepted; far longer values cannot be held by a cancellation timer.</summary>
    public const float MaxRequestTimeoutSeconds = 600f;

    public string? AdsUrl { get; init; }
    public float? RequestTimeoutSeconds { get; init; }
    public bool? NimbusTestMode { get; init; }
    public StandInAdSettings? StandIn { get; init; }

    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file in the data folder; none when there is no folder or no file, with one warning when it is unreadable.</summary>
    public static AdsSettingsFile? Read(string? dataDirectory, DiagnosticLog log)
    {
        if (dataDirectory is null) return null;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = SmallFile.TryReadUtf8(path, MaxBytes, out var refused);
            if (bytes is null)
            {
                log.Warning($"Ads: {FileName} is {refused}; it is ignored.");
                return null;
            }
            return JsonSerializer.Deserialize<AdsSettingsFile>(bytes, Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ads: {FileName} could not be read ({e.GetType().Name}); it is ignored.");
            return null;
        }
    }

    /// <summary>Applies what the file sets; the command line's address wins over the file's.</summary>
    public static void ApplyTo(Ads ads, AdsSettingsFile? file, RunOptions run)
    {
        if (file is not null)
        {
            if (file.AdsUrl is not null) ads.dataURL = file.AdsUrl;
            if (file.RequestTimeoutSeconds is float t)
            {
                if (float.IsFinite(t) && t > 0 && t <= MaxRequestTimeoutSeconds) ads.requestTimeoutSeconds = t;
                else ads.Log.Warning($"Ads: {FileName} sets \"RequestTimeoutSeconds\" to {t}, which is not above 0 and at most {MaxRequestTimeoutSeconds}; {ads.requestTimeoutSeconds} s is used.");
            }
            if (file.NimbusTestMode is bool test) ads.nimbusadsTestMode = test;
            if (file.StandIn is not null) ads.networkSettings = file.StandIn;
        }
        if (run.AdsUrl is not null) ads.dataURL = run.AdsUrl;
    }
}
