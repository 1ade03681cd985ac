using Rotorfall.Game.Ads.Display;

namespace Rotorfall.Game.Ads.Networks;

/// <summary>An AdMob rewarded ad: grants its reward when watched to the end, then reports it closed.</summary>
public sealed class AdmobRewardedAd(AdmobService network, string adUnitId)
    : AdmobAd(network, adUnitId, "rewarded", network.Settings.FillRate)
{
    public event EventHandler<AdmobReward>? UserEarnedReward;

    /// <summary>Main thread. Shows the loaded ad; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        bool shown = Network.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = Network.DisplayName,
            Placement = AdUnitId,
            Rewarded = true,
            Seconds = Network.Settings.RewardedSeconds,
            Ended = how =>
            {
                if (how == FullScreenEnd.Watched)
                    Network.Lane.Deliver(() => UserEarnedReward?.Invoke(this, new AdmobReward("coins", 150)));
                Network.Lane.Deliver(RaiseClosed);
            },
        });
        if (shown) Spend();
    }
}
