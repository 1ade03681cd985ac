/*
 * Checks what the menu, shop and result screens show for given stored values, and how they react
 * to time, network, purchases and window shape. Game configures a headless engine with a fixed
 * network but loads no scene, so a test can first store its preferences or set the window size and
 * then load. Labels are found by object name through TextOf. Find returning null is read as the
 * object not being on show, which is how overlays, notices and swapped buttons are checked.
 */
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Tests.Meta;

public class MetaScreensTests
{
    private static SceneHarness Game()
    {
        var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        return h;
    }

    private static string TextOf(SceneHarness h, string name) => h.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void APlainRunStartsInBootAndOpensTheMenuShowingNothingStored()
    {
        using var h = Game();
        // Boot must be the first registered scene, since a plain run starts with the first name in
        // the list.
        Assert.Equal(SceneNames.Boot, h.Engine.Scenes.Names[0]);
        h.LoadScene(h.Engine.Scenes.Names[0]);
        h.Frames(2);
        Assert.Equal(SceneNames.Menu, h.Engine.Scenes.ActiveSceneName);
        Assert.Equal("MISSION: 1", TextOf(h, "Mission"));
        Assert.Equal("$0", TextOf(h, "Coins"));
        Assert.NotNull(Rotorfall.Game.Ads.Ads.Of(h.Engine));
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void LoadingOverlayCoversTheMenuForTwoSecondsEachTimeItOpens()
    {
        using var h = Game();
        // The second round loads the menu over itself, which must bring the overlay back and start
        // its two seconds afresh: present after 1.9 s, gone after 2.1 s.
        for (int visit = 0; visit < 2; visit++)
        {
            h.LoadScene(SceneNames.Menu);
            h.Frame();
            Assert.NotNull(h.Find("Loading"));
            h.Seconds(1.9f);
            Assert.NotNull(h.Find("Loading"));
            h.Seconds(0.2f);
            Assert.Null(h.Find("Loading"));
        }
    }

    [Theory]
    [InlineData(SceneNames.GameWin, 3, "MISSION: 3")]  // the mission manager already counted mission 3 as won
    [InlineData(SceneNames.GameOver, 2, "MISSION: 3")] // mission 3 lost: "Level" still 2
    [InlineData(SceneNames.GameWin, 1, "MISSION: 1")]
    [InlineData(SceneNames.GameOver, 0, "MISSION: 1")]
    public void ResultScreensShowTheMissionJustPlayed(string scene, int storedLevel, string shown)
    {
        using var h = Game();
        h.Prefs.SetInt("Level", storedLevel);
        h.Prefs.SetInt("COINS", 40);
        // Starts with the cursor locked, so the assertion below proves that the result screen
        // releases it for its buttons.
        h.Engine.Input.CursorLocked = true;
        h.LoadScene(scene);
        h.Frame();
        // GameWin shows the stored level as it is, GameOver shows it plus one: a stored 2 reads 3
        // after a loss.
        Assert.Equal(shown, TextOf(h, "Mission"));
        Assert.Equal("$40", TextOf(h, "Coins"));
        Assert.False(h.Engine.Input.CursorLocked);
    }

    [Fact]
    public void LosingTheNetworkDisablesTheAdButtonWithinOneFrameAndRegainingItRestoresIt()
    {
        using var h = Game();
        // The cast holds because Game installed this type; the test then switches the connection
        // by setting Current between frames.
        var network = (FixedNetworkReachability)MetaPlatform.Of(h.Engine).Network;
        h.LoadScene(SceneNames.Shop);
        h.Frame();
        var ad = h.Find("ViewAd")!.GetComponent<Button>()!;
        Assert.True(ad.Interactable);
        Assert.Null(h.Find("NoNetwork"));

        network.Current = Reachability.NotReachable;
        h.Frame();
        Assert.False(ad.Interactable);
        Assert.NotNull(h.Find("NoNetwork"));

        // A carrier connection counts as much as a local network, so the button has to return
        // although the kind of connection differs from the first.
        network.Current = Reachability.ViaCarrierNetwork;
        h.Frame();
        Assert.True(ad.Interactable);
        Assert.Null(h.Find("NoNetwork"));
    }

    [Fact]
    public void BuyingAtExactlyTheBalanceInTheShopShowsSoldAndNoCoinsLeft()
    {
        using var h = Game();
        var price = CharacterCatalogue.Characters[1].Price;
        // Coins equal to the price test the limit itself: the purchase must succeed and leave 0.
        h.Prefs.SetInt("COINS", price);
        // The stored selection centres character 1, so the price label and UnlockButton both refer
        // to it.
        h.Prefs.SetInt("BRIMO_CURRENT_CHARACTER", 1);
        h.LoadScene(SceneNames.Shop);
        h.Frame();
        Assert.Equal(price.ToString(), TextOf(h, "Price"));
        Assert.NotNull(h.Find("Unlock"));
        Assert.Null(h.Find("Select"));

        h.Engine.FindFirst<CharacterScroller>()!.UnlockButton();
        h.Frame();
        Assert.Equal("sold", TextOf(h, "Price"));
        Assert.Equal("$0", TextOf(h, "Coins"));
        Assert.NotNull(h.Find("Select"));
        Assert.Null(h.Find("Unlock"));
        // The 1 under the purchase key is what marks the character as owned on the next start.
        Assert.Equal(1, h.Prefs.GetInt(CharacterCatalogue.Characters[1].PurchaseKey));
    }

    [Fact]
    public void ChoosingACharacterStoresItTwiceAndShowsTheMenuASecondLater()
    {
        using var h = Game();
        h.Prefs.SetInt("BRIMO_CURRENT_CHARACTER", 0);
        h.LoadScene(SceneNames.Shop);
        h.Frame();
        h.Engine.FindFirst<CharacterScroller>()!.SelectButton();
        // The menu follows one second after the choice: still the shop at 0.9 s, the menu at 1.1
        // s.
        h.Seconds(0.9f);
        Assert.Equal(SceneNames.Shop, h.Engine.Scenes.ActiveSceneName);
        h.Seconds(0.2f);
        Assert.Equal(SceneNames.Menu, h.Engine.Scenes.ActiveSceneName);
        // The chosen index is 0, so the reads use -1 as default; otherwise a value that was not
        // stored would look like a correct one.
        Assert.Equal(0, h.Prefs.GetInt("Player", -1));
        Assert.Equal(0, h.Prefs.GetInt("BRIMO_CURRENT_CHARACTER", -1));
    }

    [Theory]
    [InlineData(SceneNames.Menu, 800, 600)]
    [InlineData(SceneNames.Menu, 1280, 480)]
    [InlineData(SceneNames.Settings, 1280, 480)]
    [InlineData(SceneNames.Shop, 800, 600)]
    [InlineData(SceneNames.Shop, 1280, 480)]
    public void Every_control_of_a_screen_stays_inside_a_window_of_another_shape(string scene, float w, float h)
    {
        using var hs = Game();
        // The size is set before the scene loads, so the screen is laid out for this window from
        // its first frame.
        hs.Input.ScreenSize = new System.Numerics.Vector2(w, h);
        hs.LoadScene(scene);
        hs.Frames(2);
        // A control can be reached through more than one object when its ancestors are searched
        // too, hence Distinct.
        var controls = hs.Engine.Objects.SelectMany(o => o.GetComponentsInChildren<Selectable>()).Distinct().ToList();
        Assert.NotEmpty(controls);
        foreach (var c in controls)
        {
            var r = c.sceneObject.GetComponent<UiRect>()!.ScreenRect;
            // Right and bottom edges get 0.01 of tolerance, because position plus size is a
            // rounded sum.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w + 0.01f && r.Y + r.Height <= h + 0.01f,
                $"{c.sceneObject.Name} at {r} leaves the {w}x{h} window");
        }
        if (scene == SceneNames.Menu)
        {
            // The menu's side panel must fill the full window height, not merely stay inside it.
            var side = hs.Find("Side")!.GetComponent<UiRect>()!.ScreenRect;
            Assert.Equal(0f, side.Y, 2);
            Assert.Equal(h, side.Height, 2);
        }
    }
}
