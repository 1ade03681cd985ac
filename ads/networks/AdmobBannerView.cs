namespace Rotorfall.Game.Ads.Networks;

/// <summary>An AdMob banner view: once loaded it shows itself at its position until destroyed.</summary>
public sealed class AdmobBannerView(AdmobService network, string adUnitId, AdmobAdSize size, AdmobAdPosition position)
    : AdmobAd(network, adUnitId, "banner", network.Settings.BannerFillRate)
{
    public AdmobAdSize Size { get; } = size;
    public AdmobAdPosition Position { get; } = position;

    public event EventHandler? LeavingApplication;

    protected override void Filled() => Network.Screen.ShowBanner(this, Network.DisplayName, AdUnitId, 50, Tapped);

    public override void Destroy()
    {
        base.Destroy();
        Network.Screen.HideBanner(this);
    }

    // A tap opens the advertiser's page outside the game and comes back.
    private void Tapped() => Network.Lane.Deliver(() =>
    {
        RaiseOpening();
        LeavingApplication?.Invoke(this, EventArgs.Empty);
        RaiseClosed();
    });
}
