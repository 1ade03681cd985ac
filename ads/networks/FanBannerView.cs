/*
 * Runs one banner from load to disposal: LoadAd asks the network for a fill, one of two callbacks
 * reports the outcome, and the owner then calls Show. Impression and click callbacks go through
 * the network's lane, so they arrive in order on a background thread.
 */
using Rotorfall.Engine;

namespace Rotorfall.Game.Ads.Networks;

/// <summary>An Audience Network banner view: loads, then shows where it is told until disposed.</summary>
public sealed class FanBannerView(AudienceNetworkService network, string placementId, FanBannerSize size)
{
    private volatile bool loaded;
    private volatile bool disposed;

    public string PlacementId { get; } = placementId;
    public FanBannerSize Size { get; } = size;
    public SceneObject? RegisteredWith { get; private set; }

    public Action? AdViewDidLoad { get; set; }
    public Action<string>? AdViewDidFailWithError { get; set; }
    public Action? AdViewWillLogImpression { get; set; }
    public Action? AdViewDidClick { get; set; }

    public void Register(SceneObject owner) => RegisteredWith = owner;

    public void LoadAd()
    {
        if (disposed) return;
        network.StartLoad(network.Settings.BannerFillRate, filled =>
        {
            // Dispose may run while the load is pending; the outcome is then dropped and neither
            // callback fires.
            if (disposed) return;
            loaded = filled;
            if (filled) AdViewDidLoad?.Invoke();
            else AdViewDidFailWithError?.Invoke("No fill");
        });
    }

    /// <summary>Puts the loaded banner on screen; false before it has loaded.</summary>
    public bool Show(FanBannerPosition position)
    {
        // Showing does not spend the load, so a repeated call succeeds and queues another
        // impression.
        if (!loaded || disposed) return false;
        network.Screen.ShowBanner(this, network.DisplayName, PlacementId, AudienceNetworkService.HeightOf(Size), Clicked);
        network.Lane.Deliver(() => AdViewWillLogImpression?.Invoke());
        return true;
    }

    private void Clicked() => network.Lane.Deliver(() => AdViewDidClick?.Invoke());

    public void Dispose()
    {
        disposed = true;
        // Removes the banner only if this view still owns it, so one that replaced it stays up.
        network.Screen.HideBanner(this);
    }
}
