namespace Rotorfall.Game.Ads.Networks;

/// <summary>
/// How the stand-in ad networks behave. Real networks are slow and sometimes have no ad to give; these
/// numbers let a run look like that while tests pin them down (fill 1, no delay).
/// </summary>
public sealed record StandInAdSettings
{
    /// <summary>Chance in [0, 1] that a load of an interstitial or rewarded ad finds an ad.</summary>
    public double FillRate { get; init; } = 0.85;

    /// <summary>Chance in [0, 1] that a banner load finds an ad.</summary>
    public double BannerFillRate { get; init; } = 1.0;

    /// <summary>Seconds a load takes, drawn between these two (unscaled game-clock seconds: real time in a window, simulated headless).</summary>
    public float MinLoadSeconds { get; init; } = 0.3f;
    public float MaxLoadSeconds { get; init; } = 1.5f;

    /// <summary>Seconds the vendor service needs to initialise.</summary>
    public float InitSeconds { get; init; } = 1f;

    /// <summary>Unscaled seconds a rewarded ad runs before it counts as watched.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Chance in [0, 1] that a vendor show fails outright.</summary>
    public double ShowFailRate { get; init; }

    /// <summary>Seed of the fill and delay draws; null derives it from the run's seed, so the same run draws the same.</summary>
    public int? Seed { get; init; }

    /// <summary>Every load fills at once: the settings tests start from.</summary>
    public static StandInAdSettings Instant { get; } = new()
    {
        FillRate = 1,
        BannerFillRate = 1,
        MinLoadSeconds = 0,
        MaxLoadSeconds = 0,
        InitSeconds = 0,
        RewardedSeconds = 1,
        Seed = 1,
    };

    /// <summary>The same settings with every number forced into its sane range.</summary>
    public StandInAdSettings Sanitised() => this with
    {
        FillRate = Rate(FillRate),
        BannerFillRate = Rate(BannerFillRate),
        MinLoadSeconds = Seconds(MinLoadSeconds),
        MaxLoadSeconds = Math.Max(Seconds(MinLoadSeconds), Seconds(MaxLoadSeconds)),
        InitSeconds = Seconds(InitSeconds),
        RewardedSeconds = Seconds(RewardedSeconds),
        ShowFailRate = Rate(ShowFailRate),
    };

    private static double Rate(double v) => double.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;

    private static float Seconds(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 600f) : 0f;
}
