/*
 * Exercises each ad network's rules for loading, showing and paying, through the same ad object.
 * The document served picks the network: "1" for AdMob, "2" for the Audience Network, "3" for
 * Nimbus. A test configures the rig, waits with Until or Settle for the network's callbacks,
 * presses a show method, and reads the screen, the coins, the clock and the log. Callbacks arrive
 * over later frames, so leaving out a wait makes a test look at the state too early.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Game.Ads.Display;
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Tests.Ads;

public class AdNetworkTests
{
    /// <summary>
    /// Equal limits fix the load time at 60 s, so no ad fills during the few frames these tests
    /// run.
    /// </summary>
    private static readonly StandInAdSettings NeverLoads = StandInAdSettings.Instant with { MinLoadSeconds = 60, MaxLoadSeconds = 60 };

    [Fact]
    public void Admob_interstitial_not_yet_loaded_shows_nothing_and_starts_one_load()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("1"));
        using var rig = new AdsRig(server.Url, NeverLoads);
        rig.Configure();
        // Configuring has already begun one load; the press below must add exactly one more.
        Assert.Equal(1, rig.Ads.Admob.LoadCount("interstitial"));

        rig.Ads.ShowInterstitialAd();
        rig.Harness.Frame();

        Assert.Null(rig.Ads.Screen.FullScreen);
        Assert.Equal(2, rig.Ads.Admob.LoadCount("interstitial"));
        // The rewarded count stays at its starting 1, so the press reloaded only the kind that was
        // asked for.
        Assert.Equal(1, rig.Ads.Admob.LoadCount("rewarded"));
    }

    [Theory]
    [InlineData(true, 190)]
    [InlineData(false, 40)]
    public void Admob_pays_150_only_for_a_rewarded_ad_watched_to_the_end(bool watched, int expected)
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("1"));
        using var rig = new AdsRig(server.Url, coins: 40);
        rig.Configure();
        var screen = rig.Ads.Screen;
        rig.Settle(rig.Ads.Admob);
        rig.Ads.ShowRewardAd();
        Assert.NotNull(screen.FullScreen);
        Assert.True(rig.Harness.Clock.IsPaused);
        // Taken while the ad is showing, so that the reload after it can be recognised as exactly
        // one more.
        int loads = rig.Ads.Admob.LoadCount("rewarded");

        // Closing at once is the unwatched case, which leaves 40 coins. Otherwise the wait below
        // lets the ad run to its end, and 40 + 150 gives 190.
        if (!watched) screen.CloseFullScreen();
        Assert.True(rig.Until(() => screen.FullScreen is null));
        rig.Settle(rig.Ads.Admob);

        Assert.False(rig.Harness.Clock.IsPaused);
        Assert.Equal(1f, rig.Harness.Clock.EffectiveTimeScale);
        Assert.Equal(expected, rig.StoredCoins);
        // The saved amount and the wallet in memory must agree, or the payment reached only one of
        // them.
        Assert.Equal(rig.StoredCoins, rig.Wallet.Coins);
        // A fresh rewarded ad is asked for a second after the show.
        Assert.True(rig.Until(() => rig.Ads.Admob.LoadCount("rewarded") == loads + 1));
    }

    [Fact]
    public void Audience_network_pays_on_an_early_close_and_the_next_press_only_loads()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("2"));
        using var rig = new AdsRig(server.Url, coins: 10);
        rig.Configure();
        var screen = rig.Ads.Screen;
        Assert.True(rig.Until(() => rig.Ads.fanRewardIsLoaded));
        Assert.True(rig.Harness.Logged("RewardedVideo ad loaded."));

        rig.Ads.ShowRewardAd();
        Assert.NotNull(screen.FullScreen);
        screen.CloseFullScreen();
        rig.Settle(rig.Ads.Fan);
        // 10 + 150 = 160 although the video was closed early: this network pays on closing.
        Assert.Equal(160, rig.StoredCoins);
        Assert.Equal(160, rig.Wallet.Coins);
        Assert.True(rig.Harness.Logged("Rewarded video ad did close."));

        // The count before the press; finding it unchanged afterwards proves that the press only
        // asked for a load.
        int shows = screen.FullScreenShows;
        rig.Ads.ShowRewardAd();
        Assert.True(rig.Harness.Logged("Ad not loaded. Click load to request an ad."));
        Assert.Equal(shows, screen.FullScreenShows);

        // The press after that, once loaded, shows the new video.
        Assert.True(rig.Until(() => rig.Ads.fanRewardIsLoaded));
        rig.Ads.ShowRewardAd();
        Assert.Equal(shows + 1, screen.FullScreenShows);
    }

    [Fact]
    public void Audience_network_interstitial_reloads_two_seconds_after_it_is_closed()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("2"));
        using var rig = new AdsRig(server.Url);
        rig.Configure();
        rig.Settle(rig.Ads.Fan);
        var screen = rig.Ads.Screen;
        rig.Ads.ShowInterstitialAd();
        Assert.NotNull(screen.FullScreen);
        screen.CloseFullScreen();
        rig.Settle(rig.Ads.Fan);

        // 1.9 s is just short of the two-second wait, so the reload must still be pending; another
        // 0.2 s passes 2 s and lets it run.
        rig.Harness.Seconds(1.9f);
        Assert.True(rig.Ads.IsRunLaterPending(nameof(Game.Ads.Ads.LoadFanInterstitial)));
        rig.Harness.Seconds(0.2f);
        rig.Settle(rig.Ads.Fan);
        rig.Ads.ShowInterstitialAd();

        Assert.NotNull(screen.FullScreen);
        Assert.False(rig.Harness.Logged("Interstitial Ad not loaded!"));
    }

    /// <summary>
    /// Each row holds how the show ends, the coins it pays and the warning expected, where null
    /// means none.
    /// </summary>
    public static TheoryData<string, int, string?> VendorEndings => new()
    {
        { "watched", 150, null },
        { "skipped", 0, null },
        { "failed", 0, "The ad did not finish due to an error." },
    };

    [Theory]
    [MemberData(nameof(VendorEndings))]
    public void Vendor_pays_only_for_a_finished_rewarded_show(string ending, int paid, string? warning)
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("3"));
        // A rate of 1 makes the show fail and 0 lets it through, so the outcome does not depend on
        // chance.
        var settings = StandInAdSettings.Instant with { ShowFailRate = ending == "failed" ? 1 : 0 };
        using var rig = new AdsRig(server.Url, settings);
        rig.Configure();
        var screen = rig.Ads.Screen;
        Assert.True(rig.Until(() => rig.Ads.Nimbus.IsReady("reward2")));

        rig.Ads.ShowRewardAd();
        // Only the skipped case closes the ad by hand; watched and failed shows end by themselves
        // during the wait.
        if (ending == "skipped") screen.CloseFullScreen();
        Assert.True(rig.Until(() => screen.FullScreen is null));
        rig.Settle(rig.Ads.Nimbus);

        Assert.Equal(paid, rig.StoredCoins);
        // Checks both directions: the warning must appear for the failed show and be absent for
        // the other two.
        Assert.Equal(warning is not null, rig.Harness.Logged("The ad did not finish due to an error.", LogLevel.Warning));
    }

    [Fact]
    public void Vendor_says_not_ready_before_it_has_filled()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("3"));
        using var rig = new AdsRig(server.Url, NeverLoads);
        rig.Configure();
        rig.Ads.ShowRewardAd();
        rig.Ads.ShowInterstitialAd();
        Assert.True(rig.Harness.Logged("Reward ad not ready at the moment! Please try again later!"));
        Assert.True(rig.Harness.Logged("Interstitial ad not ready at the moment! Please try again later!"));
        Assert.Null(rig.Ads.Screen.FullScreen);
    }

    [Fact]
    public void Vendor_banner_is_shown_within_half_a_second_of_initialisation()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("3"));
        // A slow start of 1.3 s leaves a stretch in which the network is configured but not
        // initialised, and no banner may be shown yet.
        using var rig = new AdsRig(server.Url, StandInAdSettings.Instant with { InitSeconds = 1.3f });
        rig.Configure();
        var nimbus = rig.Ads.Nimbus;
        Assert.False(nimbus.IsInitialized());

        Assert.True(rig.Until(nimbus.IsInitialized));
        float initialisedBy = rig.Harness.Clock.Time;
        Assert.Equal(0, nimbus.Banner.ShowCalls);
        Assert.True(rig.Until(() => nimbus.Banner.ShowCalls == 1));

        // One frame is allowed on top of the half second, because the clock is only read between
        // frames.
        Assert.True(rig.Harness.Clock.Time - initialisedBy <= 0.5f + rig.Harness.FrameSeconds);
        Assert.Equal(NimbusBannerPosition.BOTTOM_CENTER, nimbus.Banner.Position);
        Assert.True(rig.Until(() => rig.Ads.Screen.Banner?.Placement == "banner2"));
    }

    [Fact]
    public void Three_banner_size_changes_return_to_the_first_size_and_a_change_applies_at_the_next_load()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("2"));
        using var rig = new AdsRig(server.Url);
        rig.Configure();
        Assert.True(rig.Until(() => rig.Ads.Screen.Banner?.Height == 50));

        rig.Ads.ChangeFanBannerSize();
        // The new size is only noted: the banner on screen stays at 50 until LoadFanBanner runs,
        // and then becomes 90.
        Assert.Equal(50, rig.Ads.Screen.Banner!.Height);
        rig.Ads.LoadFanBanner();
        Assert.True(rig.Until(() => rig.Ads.Screen.Banner?.Height == 90));

        rig.Ads.ChangeFanBannerSize();
        Assert.Equal(FanBannerSize.RECTANGLE_HEIGHT_250, rig.Ads.NextFanBannerSize);
        // The sizes go round 50, 90, 250 and back to 50, so the third change arrives at the start
        // again.
        rig.Ads.ChangeFanBannerSize();
        Assert.Equal(FanBannerSize.BANNER_HEIGHT_50, rig.Ads.NextFanBannerSize);
    }

    [Fact]
    public void A_full_screen_ad_torn_down_unclosed_restores_time_and_reports_the_destroyed_activity()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("2"));
        using var rig = new AdsRig(server.Url, coins: 5);
        // A scale other than 1, set before the ad, shows that the old value is brought back and
        // not simply reset to 1.
        rig.Harness.Clock.TimeScale = 0.5f;
        rig.Configure();
        var screen = rig.Ads.Screen;
        Assert.True(rig.Until(() => rig.Ads.fanRewardIsLoaded));
        rig.Ads.ShowRewardAd();
        Assert.Equal(0f, rig.Harness.Clock.EffectiveTimeScale);

        // Removes the screen itself while the video is open, so the ad ends without a close and
        // must not pay: the 5 coins stay 5.
        Component.RemoveNow(screen);
        rig.Settle(rig.Ads.Fan);

        Assert.Equal(0.5f, rig.Harness.Clock.EffectiveTimeScale);
        Assert.True(rig.Harness.Logged("Game should resume. User should not get a reward."));
        Assert.Equal(5, rig.StoredCoins);
        _ = FullScreenEnd.TornDown;
    }
}
