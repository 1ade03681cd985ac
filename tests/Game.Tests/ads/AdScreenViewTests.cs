/*
 * Checks the ad view against a running ad component by reading its scene objects and clicking with
 * simulated input. Its one test loads a document, waits for the banner, then opens a rewarded ad
 * and closes it with the mouse.
 */
using System.Numerics;
using Rotorfall.Game.Ads.Display;
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Tests.Ads;

public class AdScreenViewTests
{
    [Fact]
    public void The_banner_is_drawn_and_a_click_on_the_close_button_ends_a_rewarded_ad_early()
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("1"));
        // Thirty seconds outlasts the few frames stepped here, so the ad can't finish by itself
        // before the click.
        using var rig = new AdsRig(server.Url, StandInAdSettings.Instant with { RewardedSeconds = 30 }, coins: 7);
        rig.Configure();
        var view = rig.Ads.GetComponent<AdScreenView>()!;
        Assert.True(rig.Until(() => view.BannerObject!.ActiveSelf));
        var bannerRect = view.BannerObject!.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
        Assert.True(bannerRect.Y + bannerRect.Height >= 719f, "the banner sits on the bottom edge");

        // The rewarded ad can only be shown once its load callback has been delivered.
        rig.Settle(rig.Ads.Admob);
        rig.Ads.ShowRewardAd();
        rig.Harness.Frames(2);
        Assert.True(view.FullScreenObject!.ActiveSelf);
        Assert.Equal("Reward in 30 s", view.CountdownText);

        var close = view.CloseButton!.ScreenRect;
        rig.Harness.Input.MoveMouseTo(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        rig.Harness.Input.Click();
        rig.Harness.Frame();
        rig.Settle(rig.Ads.Admob);

        Assert.Null(rig.Ads.Screen.FullScreen);
        Assert.False(view.FullScreenObject.ActiveSelf);
        Assert.False(rig.Harness.Clock.IsPaused);
        // Still the seven coins stored at the start: closing early pays nothing.
        Assert.Equal(7, rig.StoredCoins);
    }
}
