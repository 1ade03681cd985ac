using Rotorfall.Game.Ads.Display;

namespace Rotorfall.Game.Ads.Networks;

/// <summary>An AdMob interstitial: loads once, shows once with a close button, then is spent.</summary>
public sealed class AdmobInterstitial(AdmobService network, string adUnitId)
    : AdmobAd(network, adUnitId, "interstitial", network.Settings.FillRate)
{
    public event EventHandler? LeavingApplication;

    /// <summary>Main thread. Shows the loaded ad; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        bool shown = Network.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = Network.DisplayName,
            Placement = AdUnitId,
            Ended = _ => Network.Lane.Deliver(RaiseClosed),
            Clicked = () => Network.Lane.Deliver(() => LeavingApplication?.Invoke(this, EventArgs.Empty)),
        });
        if (shown) Spend();
    }
}
