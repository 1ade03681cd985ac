namespace Rotorfall.Game.Ads.Networks;

/// <summary>What AdMob's banner, interstitial and rewarded ad share: the load with its two outcomes, and the opening and closed events.</summary>
public abstract class AdmobAd(AdmobService network, string adUnitId, string kind, double fillRate)
{
    private volatile bool loaded;
    private volatile bool destroyed;

    protected AdmobService Network { get; } = network;
    public string AdUnitId { get; } = adUnitId;

    public event EventHandler? Loaded;
    public event EventHandler<AdmobFailedToLoadArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public void LoadAd(AdmobRequest request)
    {
        if (destroyed) return;
        Network.CountLoad(kind);
        Network.StartLoad(fillRate, filled =>
        {
            if (destroyed) return;
            loaded = filled;
            if (filled)
            {
                Filled();
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdmobFailedToLoadArgs("No fill"));
            }
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>On the network thread, just before the loaded event.</summary>
    protected virtual void Filled() { }

    /// <summary>A show took the loaded ad; the next show needs a new load.</summary>
    protected void Spend()
    {
        loaded = false;
        Network.Lane.Deliver(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    protected void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

    protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    public virtual void Destroy()
    {
        destroyed = true;
        loaded = false;
    }
}
