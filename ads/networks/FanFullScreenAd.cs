using Rotorfall.Engine;
using Rotorfall.Game.Ads.Display;

namespace Rotorfall.Game.Ads.Networks;

/// <summary>
/// What the Audience Network's interstitial and rewarded video share: load, a one-time show, and the
/// close or activity-destroyed callback when the ad leaves the screen.
/// </summary>
public abstract class FanFullScreenAd(AudienceNetworkService network, string placementId, bool rewarded)
{
    private volatile bool loaded;
    private volatile bool disposed;

    public string PlacementId { get; } = placementId;
    public SceneObject? RegisteredWith { get; private set; }

    public Action<string>? DidFailWithError { get; set; }
    public Action? WillLogImpression { get; set; }
    public Action? DidClick { get; set; }
    public Action? DidClose { get; set; }
    public Action? ActivityDestroyed { get; set; }

    protected abstract Action? DidLoadCallback { get; }

    public void Register(SceneObject owner) => RegisteredWith = owner;

    public void LoadAd()
    {
        if (disposed) return;
        network.StartLoad(network.Settings.FillRate, filled =>
        {
            if (disposed) return;
            loaded = filled;
            if (filled) DidLoadCallback?.Invoke();
            else DidFailWithError?.Invoke("No fill");
        });
    }

    public bool IsValid() => loaded && !disposed;

    /// <summary>Main thread. Shows the loaded ad; false when none is loaded.</summary>
    public bool Show()
    {
        if (!IsValid()) return false;
        bool shown = network.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = network.DisplayName,
            Placement = PlacementId,
            Rewarded = rewarded,
            Seconds = network.Settings.RewardedSeconds,
            Ended = how => network.Lane.Deliver(how == FullScreenEnd.TornDown ? () => ActivityDestroyed?.Invoke() : () => DidClose?.Invoke()),
            Clicked = () => network.Lane.Deliver(() => DidClick?.Invoke()),
        });
        if (!shown) return false;
        loaded = false;
        network.Lane.Deliver(() => WillLogImpression?.Invoke());
        return true;
    }

    public void Dispose()
    {
        disposed = true;
        loaded = false;
    }
}

/// <summary>An Audience Network interstitial.</summary>
public sealed class FanInterstitial(AudienceNetworkService network, string placementId) : FanFullScreenAd(network, placementId, rewarded: false)
{
    public Action? InterstitialAdDidLoad { get; set; }
    protected override Action? DidLoadCallback => InterstitialAdDidLoad;
}

/// <summary>An Audience Network rewarded video; it carries no reward data of its own.</summary>
public sealed class FanRewardedVideo(AudienceNetworkService network, string placementId) : FanFullScreenAd(network, placementId, rewarded: true)
{
    public Action? RewardedVideoAdDidLoad { get; set; }
    protected override Action? DidLoadCallback => RewardedVideoAdDidLoad;
}
