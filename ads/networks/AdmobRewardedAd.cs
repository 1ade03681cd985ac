using Rotorfall.Game.AdDisplay;

namespace Rotorfall.Game.AdNetworks;

/// <summary>An AdMob rewarded ad: grants its reward when watched to the end, then reports it closed.</summary>
public sealed class AdmobRewardedAd(AdmobService network, string adUnitId)
{
    private volatile bool loaded;

    public string AdUnitId { get; } = adUnitId;

    public event EventHandler? Loaded;
    public event EventHandler<AdmobFailedToLoadArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler<AdmobReward>? UserEarnedReward;

    public void LoadAd(AdmobRequest request)
    {
        network.CountLoad("rewarded");
        network.StartLoad(network.Settings.FillRate, filled =>
        {
            loaded = filled;
            if (filled) Loaded?.Invoke(this, EventArgs.Empty);
            else FailedToLoad?.Invoke(this, new AdmobFailedToLoadArgs("No fill"));
        });
    }

    public bool IsLoaded() => loaded;

    /// <summary>Main thread. Shows the loaded ad; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!loaded) return;
        bool shown = network.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = network.DisplayName,
            Placement = AdUnitId,
            Rewarded = true,
            Seconds = network.Settings.RewardedSeconds,
            Ended = how =>
            {
                if (how == FullScreenEnd.Watched)
                    network.Lane.Deliver(() => UserEarnedReward?.Invoke(this, new AdmobReward("coins", 150)));
                network.Lane.Deliver(() => Closed?.Invoke(this, EventArgs.Empty));
            },
        });
        if (!shown) return;
        loaded = false;
        network.Lane.Deliver(() => Opening?.Invoke(this, EventArgs.Empty));
    }
}
