/*
 * Loads and shows the Audience Network banner, interstitial and rewarded video. DetermineAdScript
 * copies the identifiers and initialises the service, then calls the three load methods; the show
 * methods come later, by way of ShowInterstitialAd and ShowRewardAd. Load callbacks set a loaded
 * flag for each full-screen format, and the show methods test and clear that flag. Callbacks that
 * touch game state go through OnMain, so the flags change on the main thread.
 */
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Ads;

public sealed partial class Ads
{
    private AudienceNetworkService? fan;
    private FanBannerView? adView;
    /// <summary>
    /// Holds the enum's values in the order Enum.GetValues gives, which is by numeric value and not
    /// by declaration.
    /// </summary>
    private readonly FanBannerSize[] adSizeArray = Enum.GetValues<FanBannerSize>();
    /// <summary>
    /// Index into adSizeArray. It starts at 0 and wraps by remainder, so with three sizes it would
    /// step 0, 1, 2, 0 and stay in range.
    /// </summary>
    private int currentAdSize;
    private FanBannerPosition currentAdViewPosition;
    private FanInterstitial? fanInterstitial;
    private FanRewardedVideo? fanReward;
    private bool intersIsLoaded;
    private bool intersDidClose;
    /// <summary>An Audience Network rewarded video is ready to show.</summary>
    public bool fanRewardIsLoaded;
    private bool rewardDidClose;

    /// <summary>The Audience Network this component talks to.</summary>
    public AudienceNetworkService Fan => fan ??= new AudienceNetworkService(networkSettings, Screen, StandIns);

    /// <summary>The banner size the next <see cref="LoadFanBanner"/> uses.</summary>
    public FanBannerSize NextFanBannerSize => adSizeArray[currentAdSize];

    public void LoadFanBanner()
    {
        adView?.Dispose();
        // The local keeps this particular view for the load callback below; reading the field
        // there could pick up a newer banner.
        var view = adView = new FanBannerView(Fan, idFanBanner, adSizeArray[currentAdSize]);
        view.Register(sceneObject);
        currentAdViewPosition = FanBannerPosition.BOTTOM;
        // The position is read when the callback runs, not when it is assigned.
        view.AdViewDidLoad = () => OnMain(() => view.Show(currentAdViewPosition));
        view.AdViewDidFailWithError = _ => { };
        view.AdViewWillLogImpression = () => { };
        view.AdViewDidClick = () => { };
        view.LoadAd();
    }

    /// <summary>
    /// Creates an interstitial and wires its callbacks before loading it. The lambdas capture the
    /// local ad, so closing disposes the ad that was closed even if the field has moved on.
    /// </summary>
    public void LoadFanInterstitial()
    {
        var ad = fanInterstitial = new FanInterstitial(Fan, idFanInterstitial);
        ad.Register(sceneObject);
        ad.InterstitialAdDidLoad = () => OnMain(() =>
        {
            intersIsLoaded = true;
            // Reset for each loaded ad, so that an earlier ad's close does not silence the message
            // in ActivityDestroyed.
            intersDidClose = false;
        });
        ad.DidFailWithError = _ => { };
        ad.WillLogImpression = () => { };
        ad.DidClick = () => { };
        ad.DidClose = () => OnMain(() =>
        {
            intersDidClose = true;
            ad.Dispose();
            // The replacement is loaded two seconds after the close, so the following show call
            // normally finds an ad ready.
            RunLater(nameof(LoadFanInterstitial), 2f);
        });
        ad.ActivityDestroyed = () => OnMain(() =>
        {
            if (intersDidClose) return;
            Log.Info("Interstitial activity destroyed without being closed first.");
            Log.Info("Game should resume.");
        });
        ad.LoadAd();
    }

    /// <summary>
    /// Loads a rewarded video whose close callback pays the coins and disposes the ad. Closing does
    /// not load another: the next ShowFanReward finds the flag cleared and starts that load.
    /// </summary>
    public void LoadFanRewardedVideo()
    {
        var ad = fanReward = new FanRewardedVideo(Fan, idFanReward);
        ad.Register(sceneObject);
        ad.RewardedVideoAdDidLoad = () => OnMain(() =>
        {
            Log.Info("RewardedVideo ad loaded.");
            fanRewardIsLoaded = true;
        });
        ad.DidFailWithError = error => OnMain(() => Log.Info("RewardedVideo ad failed to load with error: " + error));
        ad.WillLogImpression = () => OnMain(() => Log.Info("RewardedVideo ad logged impression."));
        ad.DidClick = () => OnMain(() => Log.Info("RewardedVideo ad clicked."));
        ad.DidClose = () => OnMain(() =>
        {
            PayReward();
            Log.Info("Rewarded video ad did close.");
            rewardDidClose = true;
            ad.Dispose();
        });
        ad.ActivityDestroyed = () => OnMain(() =>
        {
            if (rewardDidClose) return;
            Log.Info("Rewarded video activity destroyed without being closed first.");
            Log.Info("Game should resume. User should not get a reward.");
        });
        ad.LoadAd();
    }

    public void ShowFanInterstitial()
    {
        if (intersIsLoaded)
        {
            fanInterstitial?.Show();
            // Clearing the flag lets each load be shown once; until another load reports in,
            // further calls take the branch below.
            intersIsLoaded = false;
        }
        else
        {
            Log.Info("Interstitial Ad not loaded!");
            LoadFanInterstitial();
        }
    }

    /// <summary>
    /// After one video has been shown, the next call only starts a load, and a call made after that
    /// load completes shows the new video.
    /// </summary>
    public void ShowFanReward()
    {
        if (fanRewardIsLoaded)
        {
            fanReward?.Show();
            fanRewardIsLoaded = false;
        }
        else
        {
            Log.Info("Ad not loaded. Click load to request an ad.");
            LoadFanRewardedVideo();
        }
    }

    /// <summary>Steps to the next banner size; it takes effect at the next banner load.</summary>
    public void ChangeFanBannerSize() => currentAdSize = (currentAdSize + 1) % adSizeArray.Length;
}
