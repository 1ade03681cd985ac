using Rotorfall.Game.AdDisplay;

namespace Rotorfall.Game.AdNetworks;

/// <summary>An AdMob interstitial: loads once, shows once with a close button, then is spent.</summary>
public sealed class AdmobInterstitial(AdmobService network, string adUnitId)
{
    private volatile bool loaded;
    private volatile bool destroyed;

    public string AdUnitId { get; } = adUnitId;

    public event EventHandler? Loaded;
    public event EventHandler<AdmobFailedToLoadArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    public void LoadAd(AdmobRequest request)
    {
        if (destroyed) return;
        network.CountLoad("interstitial");
        network.StartLoad(network.Settings.FillRate, filled =>
        {
            if (destroyed) return;
            loaded = filled;
            if (filled) Loaded?.Invoke(this, EventArgs.Empty);
            else FailedToLoad?.Invoke(this, new AdmobFailedToLoadArgs("No fill"));
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>Main thread. Shows the loaded ad; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        bool shown = network.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = network.DisplayName,
            Placement = AdUnitId,
            Ended = _ => network.Lane.Deliver(() => Closed?.Invoke(this, EventArgs.Empty)),
            Clicked = () => network.Lane.Deliver(() => LeavingApplication?.Invoke(this, EventArgs.Empty)),
        });
        if (!shown) return;
        loaded = false;
        network.Lane.Deliver(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }
}
