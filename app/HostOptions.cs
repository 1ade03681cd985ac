namespace Rotorfall.App;

/// <summary>Everything the command line asked of this run.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    /// <summary>A framework match to start in directly, with its players joined; it names the first scene.</summary>
    public MatchOption? Match { get; init; }
    /// <summary>Players the front end's bot joins when the run starts on the framework's screens.</summary>
    public int? FrontEndPlayers { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public int Seed { get; init; } = 1;
    public required string DataDirectory { get; init; }
    public IReadOnlyList<KeyValuePair<string, int>> PresetIntegers { get; init; } = [];
    public string? ReportPath { get; init; }
    public bool Autoplay { get; init; }
    public int AutoplayMissions { get; init; } = 1;
    public string? AdsUrl { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Keep the seed, options, stored progress and every frame's input of this run in this file.</summary>
    public string? RecordPath { get; init; }
    /// <summary>A recorded run to play back: its frames and input replace the clock and the input source.</summary>
    public Recording.ReplayFile? Replay { get; init; }

    /// <summary>Frames a headless run makes: the limit asked for, or ten seconds' worth.</summary>
    public int HeadlessFrameCount => Frames ?? (Seconds is { } s ? (int)MathF.Ceiling(s * HeadlessRunner.FramesPerSecond - 1e-3f) : HeadlessRunner.DefaultFrames);
}
