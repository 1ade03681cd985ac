namespace Rotorfall.Game.AdNetworks;

/// <summary>An AdMob banner view: once loaded it shows itself at its position until destroyed.</summary>
public sealed class AdmobBannerView(AdmobService network, string adUnitId, AdmobAdSize size, AdmobAdPosition position)
{
    private volatile bool destroyed;

    public string AdUnitId { get; } = adUnitId;
    public AdmobAdSize Size { get; } = size;
    public AdmobAdPosition Position { get; } = position;

    public event EventHandler? Loaded;
    public event EventHandler<AdmobFailedToLoadArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    public void LoadAd(AdmobRequest request)
    {
        if (destroyed) return;
        network.CountLoad("banner");
        network.StartLoad(network.Settings.BannerFillRate, filled =>
        {
            if (destroyed) return;
            if (!filled) { FailedToLoad?.Invoke(this, new AdmobFailedToLoadArgs("No fill")); return; }
            network.Screen.ShowBanner(this, network.DisplayName, AdUnitId, 50);
            Loaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Destroy()
    {
        destroyed = true;
        network.Screen.HideBanner(this);
    }

    // Kept for the events a real banner raises when the player taps it; the stand-in banner is not tappable.
    internal void RaiseTapped()
    {
        Opening?.Invoke(this, EventArgs.Empty);
        LeavingApplication?.Invoke(this, EventArgs.Empty);
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
