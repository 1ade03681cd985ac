/*
 * Plays one ad session in the real window, from the banner on the menu, through the push question
 * and the shop, to a rewarded ad and its payout. Game prepares the engine, and the test's script
 * then clicks through the screens, storing pictures, label texts and frame numbers in the test's
 * local variables. WindowScript.Run returns only once the script has ended or the frame cap is
 * reached, so the measurements below it work on those stored values.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;
using Rotorfall.Game.Ads;
using Rotorfall.Game.Meta.Platform;
using Xunit.Abstractions;
using GameAds = Rotorfall.Game.Ads.Ads;

namespace Rotorfall.Game.Tests.Screens;

/// <summary>The menus with the stand-in ads, played through the window with scripted pointer clicks.</summary>
[Collection("window")]
public class MenuAdScreenTests(ITestOutputHelper output)
{
    /// <summary>
    /// Compared with the drawn pixels by ShareNear, so it has to stay equal to the colour the
    /// banner is really drawn in.
    /// </summary>
    private static readonly Color BannerColor = Color.FromHex("#1E2A38");

    // Fills are certain and immediate, so only the engine's stepped clock decides what shows when.
    private const string CertainFills = """
        { "StandIn": { "FillRate": 1, "BannerFillRate": 1, "MinLoadSeconds": 0, "MaxLoadSeconds": 0, "InitSeconds": 0, "RewardedSeconds": 2, "Seed": 3 } }
        """;

    private const string PushDialog = "PushPermissionDialog";

    /// <summary>
    /// The ad settings and the coins are stored before Configure, so they are already in place when
    /// the game sets itself up, and the fixed network keeps the run independent of the machine's
    /// own connection. The first scene in the list is loaded, not the menu itself, which is why the
    /// script begins by waiting for the menu.
    /// </summary>
    private static SceneHarness Game(int coins)
    {
        var h = new SceneHarness();
        File.WriteAllText(Path.Combine(h.DataDirectory!, AdsSettingsFile.FileName), CertainFills);
        h.Prefs.SetInt("COINS", coins);
        GameSetup.Configure(h.Engine, new RunOptions());
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(h.Engine.Scenes.Names[0]);
        return h;
    }

    /// <summary>
    /// Single throws when no component or more than one has the name, so an ambiguous name fails
    /// here instead of clicking the wrong thing.
    /// </summary>
    private static T Named<T>(SceneHarness h, string name) where T : Component
        => h.Engine.FindAll<T>().Single(c => c.name == name);

    private static void ClickOn(SceneHarness h, UiRect target)
    {
        // The click lands in the middle of the box: X 100 and width 50 give 125.
        var r = target.ScreenRect;
        h.Input.MoveMouseTo(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        h.Input.Click();
    }

    [WindowFact]
    public void Menu_shows_the_stand_in_banner_and_a_rewarded_ad_watched_in_the_shop_adds_150_to_the_balance()
    {
        using var h = Game(coins: 40);
        var ads = GameAds.Of(h.Engine)!;
        var shots = new Dictionary<string, Shot>();
        PixelRect banner = default;
        string balanceBefore = "", balanceAfter = "", balanceLater = "";
        int adShownAt = 0, adEndedAt = 0;
        // Looked up again on each call, so a label left over from an earlier scene is not read.
        Text Balance() => Named<Text>(h, "Coins");

        IEnumerator Script(WindowFrame f)
        {
            yield return new WaitFor("the menu without its loading cover", () => h.Engine.Scenes.ActiveSceneName == SceneNames.Menu && h.Find("Loading") is null);
            yield return new WaitFor("the banner", () => ads.Screen.Banner is not null);
            // Conditions are checked after a frame has been shown, so that frame may have been
            // drawn without the banner; one more frame puts it in the picture.
            yield return null;
            shots["menu"] = WindowScript.Take(f, h.Engine, "menu-1-banner");
            banner = h.Find("AdBanner")!.GetComponent<UiRect>()!.ScreenRect;

            // The push service's question is up over the menu; a player answers it first.
            ClickOn(h, Named<Button>(h, "Allow").Rect);
            yield return new WaitFor("the push question to go", () => h.Find(PushDialog) is null);
            ClickOn(h, Named<Button>(h, "Shop").Rect);
            yield return new WaitFor("the shop", () => h.Engine.Scenes.ActiveSceneName == SceneNames.Shop);
            yield return 10;
            balanceBefore = Balance().Value;
            // The rewarded ad was asked for when the ads started; its answer comes on the network's own thread.
            yield return new WaitFor("the network's callbacks", () => ads.Admob.CallbacksDue == 0 && h.Engine.MainThread.Pending == 0);
            yield return 2;
            shots["shop"] = WindowScript.Take(f, h.Engine, "shop-1-before");

            ClickOn(h, Named<Button>(h, "ViewAd").Rect);
            yield return new WaitFor("the rewarded ad", () => ads.Screen.FullScreen is { Rewarded: true });
            // Frame numbers are noted at both ends of the ad, so its length is measured in game
            // steps and not in wall time.
            adShownAt = f.Index;
            yield return 30;
            shots["ad"] = WindowScript.Take(f, h.Engine, "shop-2-rewarded-ad");
            yield return new WaitFor("the end of the rewarded ad", () => ads.Screen.FullScreen is null);
            adEndedAt = f.Index;
            yield return new WaitFor("the reward on the balance label", () => Balance().Value != balanceBefore);
            balanceAfter = Balance().Value;
            shots["paid"] = WindowScript.Take(f, h.Engine, "shop-3-paid");
            // A further second of frames gives a second payment the chance to show up in
            // balanceLater.
            yield return 60;
            balanceLater = Balance().Value;
        }
        WindowScript.Run(h.Engine, h.Input, Script);

        var menu = shots["menu"];
        float bannerShare = menu.ShareNear(banner, BannerColor, 0.03f);
        int bannerText = menu.BrightPixels(banner, 0.8f);
        // A strip of the same size directly over the banner. A large share of banner colour here
        // would mean the colour fills the screen.
        var above = banner with { Y = banner.Y - banner.Height };
        float aboveShare = menu.ShareNear(above, BannerColor, 0.03f);
        int adText = shots["ad"].BrightPixels(new PixelRect(0, 0, menu.Width, menu.Height), 0.8f);
        output.WriteLine($"banner {banner}: {bannerShare:P0} banner colour, {bannerText} text pixels; the strip above it {aboveShare:P0} banner colour");
        output.WriteLine($"balance {balanceBefore} -> {balanceAfter} -> {balanceLater}; rewarded ad up for {adEndedAt - adShownAt} frames; {adText} bright pixels on the ad");

        // Both positions are compared after rounding to one decimal place: the bottom edge touches
        // the window's bottom, and the middle lies on the window's middle.
        Assert.Equal(menu.Height, banner.Y + banner.Height, 1);
        Assert.Equal(menu.Width / 2f, banner.X + banner.Width / 2, 1);
        Assert.True(bannerShare > 0.7f, $"the banner is drawn along the bottom ({bannerShare:P0} of its box in its colour)");
        Assert.True(bannerText > 100, $"the banner carries its line of text ({bannerText} bright pixels)");
        Assert.True(aboveShare < 0.1f, $"the banner is a strip, not the backdrop ({aboveShare:P0} above it in its colour)");
        Assert.True(adText > 500, $"the rewarded ad is on screen with its text ({adText} bright pixels)");
        // RewardedSeconds is 2 and a step is a sixtieth of a second, so about 120 frames are
        // expected, with five either way for opening and closing.
        Assert.InRange(adEndedAt - adShownAt, 115, 125);
        Assert.Equal("$40", balanceBefore);
        Assert.Equal("$190", balanceAfter);
        Assert.Equal("$190", balanceLater);
        // The stored balance is checked too, since the label alone would not show that the 150
        // coins were saved.
        Assert.Equal(190, h.Prefs.GetInt("COINS"));
    }
}
