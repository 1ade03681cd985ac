namespace Rotorfall.Game.Ads.Display;

/// <summary>How a full-screen ad left the screen.</summary>
public enum FullScreenEnd
{
    /// <summary>The player pressed the close button (for a rewarded ad: before the countdown ran out).</summary>
    Closed,
    /// <summary>A rewarded ad's countdown ran out.</summary>
    Watched,
    /// <summary>The screen went away under the ad (the game shut down) without the player closing it.</summary>
    TornDown,
}

/// <summary>An interstitial or rewarded ad on the screen.</summary>
public sealed class FullScreenAd
{
    public required string Network { get; init; }
    public required string Placement { get; init; }
    public bool Rewarded { get; init; }
    /// <summary>Length of a rewarded ad's countdown in real seconds.</summary>
    public float Seconds { get; init; }
    /// <summary>Called once, on the main thread, when the ad leaves the screen.</summary>
    public required Action<FullScreenEnd> Ended { get; init; }
    /// <summary>Called on the main thread when the player clicks the ad itself.</summary>
    public Action? Clicked { get; init; }
    /// <summary>Real seconds left of the countdown.</summary>
    public float Remaining { get; internal set; }
}

/// <summary>A banner along the bottom of the screen; <paramref name="Clicked"/> runs on the main thread when it is clicked.</summary>
public sealed record BannerAd(object Owner, string Network, string Placement, int Height, Action? Clicked = null);
