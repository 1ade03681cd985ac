/*
 * Loads and shows the AdMob banner, interstitial and rewarded ad, each kept in a field that its
 * next request overwrites. DetermineAdScript copies the AdMob identifiers and initialises the
 * service before it calls the three request methods; ShowInterstitialAd and ShowRewardAd later
 * lead to the two show methods. Network events pass through OnMain, so their handlers run from the
 * main-thread queue and are skipped once the component is removed. Coins are paid from the
 * earned-reward event.
 */
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Ads;

public sealed partial class Ads
{
    /// <summary>
    /// Stays null until the Admob property is first read. EveryFrame tests this field and not the
    /// property, so delivering callbacks never creates the service.
    /// </summary>
    private AdmobService? admob;
    private AdmobBannerView? admobBanner;
    private AdmobInterstitial? admobInterstitial;
    private AdmobRewardedAd? admobReward;

    /// <summary>The AdMob network this component talks to.</summary>
    public AdmobService Admob => admob ??= new AdmobService(networkSettings, Screen, StandIns);

    public void RequestAdmobBanner()
    {
        // The old banner has to go before the field is overwritten, because the field is the
        // reference through which it can be destroyed.
        admobBanner?.Destroy();
        admobBanner = new AdmobBannerView(Admob, idAdmobBanner, AdmobAdSize.SmartBanner, AdmobAdPosition.Bottom);
        admobBanner.Loaded += (s, e) => OnMain(() => HandleAdLoaded(s, e));
        admobBanner.FailedToLoad += (s, e) => OnMain(() => HandleAdFailedToLoad(s, e));
        admobBanner.Opening += (s, e) => OnMain(() => HandleAdOpened(s, e));
        admobBanner.Closed += (s, e) => OnMain(() => HandleAdClosed(s, e));
        admobBanner.LeavingApplication += (s, e) => OnMain(() => HandleAdLeftApplication(s, e));
        // Loading starts after the handlers are attached, so no event of this load can be missed.
        admobBanner.LoadAd(CreateAdmobRequest());
    }

    public void RequestAdmobInterstitial()
    {
        admobInterstitial?.Destroy();
        admobInterstitial = new AdmobInterstitial(Admob, idAdmobInterstitial);
        admobInterstitial.Loaded += (s, e) => OnMain(() => HandleInterstitialLoaded(s, e));
        admobInterstitial.FailedToLoad += (s, e) => OnMain(() => HandleInterstitialFailedToLoad(s, e));
        admobInterstitial.Opening += (s, e) => OnMain(() => HandleInterstitialOpened(s, e));
        admobInterstitial.Closed += (s, e) => OnMain(() => HandleInterstitialClosed(s, e));
        admobInterstitial.LeavingApplication += (s, e) => OnMain(() => HandleInterstitialLeftApplication(s, e));
        admobInterstitial.LoadAd(CreateAdmobRequest());
    }

    public void RequestAdmobRewardedAd()
    {
        // The previous rewarded ad is dropped as it is; its handlers stay connected.
        admobReward = new AdmobRewardedAd(Admob, idAdmobReward);
        admobReward.Loaded += (s, e) => OnMain(() => HandleRewardBasedVideoOnAdLoaded(s, e));
        admobReward.FailedToLoad += (s, e) => OnMain(() => HandleRewardBasedVideoOnAdFailedToLoad(s, e));
        admobReward.Opening += (s, e) => OnMain(() => HandleRewardBasedVideoOpened(s, e));
        admobReward.Closed += (s, e) => OnMain(() => HandleRewardBasedVideoClosed(s, e));
        admobReward.UserEarnedReward += (s, e) => OnMain(() => HandleRewardBasedVideoRewarded(s, e));
        admobReward.LoadAd(CreateAdmobRequest());
    }

    /// <summary>
    /// Shows a loaded interstitial and schedules a request for its successor one second later. With
    /// none loaded, this call shows nothing and starts a fresh load, whose ad a later call can
    /// show.
    /// </summary>
    public void ShowAdmobInterstitial()
    {
        if (admobInterstitial is not null && admobInterstitial.IsLoaded())
        {
            admobInterstitial.Show();
            RunLater(nameof(RequestAdmobInterstitial), 1f);
        }
        else
        {
            RequestAdmobInterstitial();
        }
    }

    /// <summary>
    /// Follows the same show-or-load path as the interstitial. Showing pays nothing by itself; the
    /// coins wait for UserEarnedReward.
    /// </summary>
    public void ShowAdmobRewardedAd()
    {
        if (admobReward is not null && admobReward.IsLoaded())
        {
            admobReward.Show();
            RunLater(nameof(RequestAdmobRewardedAd), 1f);
        }
        else
        {
            RequestAdmobRewardedAd();
        }
    }

    /// <summary>
    /// Builds a new request for each load with the same values, so a change here reaches banner,
    /// interstitial and rewarded ads alike.
    /// </summary>
    private AdmobRequest CreateAdmobRequest() => new AdmobRequest.Builder()
        .AddKeyword("game")
        .SetGender(AdmobGender.Male)
        .SetBirthday(new DateTime(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    public void HandleAdLoaded(object? sender, EventArgs args) { }
    public void HandleAdFailedToLoad(object? sender, AdmobFailedToLoadArgs args) { }
    public void HandleAdOpened(object? sender, EventArgs args) { }
    public void HandleAdClosed(object? sender, EventArgs args) { }
    public void HandleAdLeftApplication(object? sender, EventArgs args) { }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) { }
    public void HandleInterstitialFailedToLoad(object? sender, AdmobFailedToLoadArgs args) { }
    public void HandleInterstitialOpened(object? sender, EventArgs args) { }
    /// <summary>
    /// Closing requests the next interstitial, and that request first destroys whichever one the
    /// field holds.
    /// </summary>
    public void HandleInterstitialClosed(object? sender, EventArgs args) => RequestAdmobInterstitial();
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoOnAdLoaded(object? sender, EventArgs args) { }
    public void HandleRewardBasedVideoOnAdFailedToLoad(object? sender, AdmobFailedToLoadArgs args) { }
    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) { }
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) { }
    /// <summary>
    /// Payment hangs on this event and not on Closed, so an ad closed without earning its reward
    /// pays nothing.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdmobReward args) => PayReward();
}
