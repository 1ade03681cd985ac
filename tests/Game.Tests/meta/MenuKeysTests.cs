/*
 * Plays the real scenes with simulated keys and pad buttons and checks which control has the
 * focus, which scene is active and whether the pause menu is open. Game builds a configured
 * headless engine and loads one scene; Tap and Pad press something and run the frames it needs; Ui
 * gives access to the current focus. Most walks depend on one rule: the first direction key shows
 * the focus on a control, and the next ones move it. The steps within a test build on each other,
 * so adding or removing a key changes what the later assertions see.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Meta.Platform;
using Rotorfall.Game.Scenes.Game;

namespace Rotorfall.Game.Tests.Meta;

/// <summary>The screens with the keyboard or a pad alone: Esc or the pad's back button is back everywhere, arrows and Enter walk the menus.</summary>
public class MenuKeysTests
{
    private static SceneHarness Game(string scene, bool askedAboutPush = true)
    {
        var h = new SceneHarness();
        // A stored answer keeps the push question from opening over the scene and taking the keys;
        // it has to be in place before the scene loads.
        if (askedAboutPush) h.Prefs.SetInt(StoredKeys.PushPermission, 1);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        // A fixed connection keeps network-dependent buttons usable whatever the state of the
        // machine running the tests.
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(scene);
        h.Frames(2);
        return h;
    }

    private static UiEventSystem Ui(SceneHarness h) => UiEventSystem.Of(h.Engine);

    /// <summary>
    /// Runs two frames after the key, so that a focus move or a scene change it triggers has
    /// happened before the caller asserts.
    /// </summary>
    private static void Tap(SceneHarness h, Key k)
    {
        h.Input.Tap(k);
        h.Frames(2);
    }

    /// <summary>
    /// Holds the button through one frame before letting go, since press and release without a
    /// frame between them could pass unseen.
    /// </summary>
    private static void Pad(SceneHarness h, PadButton b)
    {
        h.Input.HoldPad(0, b);
        h.Frame();
        h.Input.ReleasePad(0, b);
        h.Frames(2);
    }

    [Theory]
    [InlineData(SceneNames.Settings)]
    [InlineData(SceneNames.Shop)]
    [InlineData(SceneNames.GameWin)]
    [InlineData(SceneNames.GameOver)]
    public void Escape_and_the_pads_back_button_lead_back_to_the_menu_from_every_screen(string scene)
    {
        foreach (bool pad in new[] { false, true })
        {
            // Each device gets a new game, so the second run starts on the tested screen and not
            // on the menu the first one reached. The pad is connected in both runs, which also
            // shows that its presence does not disturb Escape.
            using var h = Game(scene);
            h.Input.ConnectPad(0);
            if (pad) Pad(h, PadButton.East);
            else Tap(h, Key.Escape);
            Assert.Equal(SceneNames.Menu, h.Engine.Scenes.ActiveSceneName);
            Assert.Equal(0, h.ErrorCount);
        }
    }

    [Fact]
    public void Escape_on_the_settings_screen_first_closes_an_open_list_then_leaves()
    {
        using var h = Game(SceneNames.Settings);
        var list = h.Find("ControlScheme")!.GetComponent<Dropdown>()!;
        list.Show();
        // The open list takes the first Escape for itself, so the scene must still be Settings;
        // the second finds no list and leaves.
        Tap(h, Key.Escape);
        Assert.False(list.IsExpanded);
        Assert.Equal(SceneNames.Settings, h.Engine.Scenes.ActiveSceneName);
        Tap(h, Key.Escape);
        Assert.Equal(SceneNames.Menu, h.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_settings_pages_are_walked_row_by_row_from_the_tabs_into_the_page_and_across_its_columns()
    {
        using var h = Game(SceneNames.Settings);
        // Each key, then where the focus is after it (null: not checked).
        (Key key, string? focus)[] walk =
        [
            (Key.Down, "ControlScheme"), // the first key shows the focus on the first control
            (Key.Down, "Sensitivity"),
            (Key.Right, "Sensitivity"), // a slider takes left and right
            (Key.Up, null), (Key.Right, "Volume"),
            (Key.Down, "ScreenShake Track"),
            (Key.Up, null), (Key.Up, "Tab TOP-DOWN"),
            (Key.Left, "Tab KEYS"),
            (Key.Left, "Tab DISPLAY"),
            (Key.Enter, null), (Key.Down, "Fullscreen Track"),
            (Key.Down, null), (Key.Down, "FrameCap"),
            (Key.Down, "Back"),
        ];
        // The table is one continuous path. Right on Sensitivity changes the slider and leaves the
        // focus there, so the way to the second column is up to ControlScheme and then right to
        // Volume. Enter on Tab DISPLAY opens that page, and the following Down steps from the tab
        // into its first row. Steps with null are still tapped, because later rows start from
        // where they lead.
        foreach (var (key, focus) in walk)
        {
            Tap(h, key);
            if (focus is not null) Assert.Equal(focus, Ui(h).Focused!.sceneObject.Name);
        }
    }

    [Fact]
    public void The_shops_row_is_browsed_with_its_arrow_buttons_from_the_keyboard_the_right_one_bringing_the_right_neighbour()
    {
        using var h = Game(SceneNames.Shop);
        var carousel = h.Engine.FindFirst<CharacterScroller>()!;
        var first = carousel.CurrentCharacter!;
        var camera = Engine.Rendering.Camera.MainOf(h.Engine)!;
        float ScreenX(SceneObject o) => camera.WorldToScreenPoint(o.Transform.Position).X;
        // The neighbour is picked by its place on the screen, not by its index, because what
        // counts is that the right button brings what the player sees on the right. The 1 px
        // margin leaves out the selected character itself, and MinBy takes the nearest of the
        // rest.
        var rightOfIt = carousel.Characters.Where(c => ScreenX(c) > ScreenX(first) + 1f).MinBy(ScreenX)!;

        Ui(h).Focus(h.Find("Next")!.GetComponent<Button>());
        Tap(h, Key.Enter);
        // Gives the row time to slide to its new place before the selection and the labels are
        // read.
        h.Seconds(0.6f);
        Assert.Same(rightOfIt, carousel.CurrentCharacter);
        Assert.Equal(rightOfIt.Name.ToUpperInvariant(), h.Find("CharacterName")!.GetComponent<Text>()!.Value);
        // The shop says which gun the character carries, from the catalogue the mission builds its rig with.
        var carried = CharacterCatalogue.Characters[rightOfIt.GetComponent<Character>()!.characterSequenceNumber].Gun;
        Assert.StartsWith("CARRIES " + carried.Name, h.Find("CharacterGun")!.GetComponent<Text>()!.Value);

        Ui(h).Focus(h.Find("Previous")!.GetComponent<Button>());
        Tap(h, Key.Enter);
        h.Seconds(0.6f);
        Assert.Same(first, carousel.CurrentCharacter);
    }

    [Fact]
    public void Escape_answers_the_notification_question_with_no_and_it_is_not_asked_again()
    {
        // Boot passes on to the menu within the two frames of Game, and with no stored answer the
        // question opens on top of it.
        using var h = Game(SceneNames.Boot, askedAboutPush: false);
        Assert.NotNull(h.Find(Scenes.Meta.PushPrompt.ObjectName));
        // The question is on top: the keys reach its buttons, not the menu under it.
        Assert.All(Ui(h).Reachable(), s => Assert.Contains(s.sceneObject.Name, new[] { "Deny", "Allow" }));
        Tap(h, Key.Escape);
        Assert.Null(h.Find(Scenes.Meta.PushPrompt.ObjectName));
        // The default of -1 tells a stored no, which is 0, from no answer at all. Having an answer
        // stored is what prevents the question from returning.
        Assert.Equal(0, h.Prefs.GetInt(StoredKeys.PushPermission, -1));
    }

    [Fact]
    public void The_main_menu_works_from_the_keyboard_once_the_loading_cover_is_gone_and_QUIT_ends_the_run()
    {
        using var h = Game(SceneNames.Menu);
        // Under the loading cover no key reaches the menu.
        Tap(h, Key.Down);
        Assert.Null(Ui(h).Focused);
        // The cover lasts two seconds, so 2.1 s is just past it.
        h.Seconds(2.1f);

        Tap(h, Key.Down); // shows the focus on PLAY
        Assert.Equal("Play", Ui(h).Focused!.sceneObject.Name);
        Tap(h, Key.Down);
        Assert.Equal("Shop", Ui(h).Focused!.sceneObject.Name);
        Tap(h, Key.Down);
        Assert.Equal("Settings", Ui(h).Focused!.sceneObject.Name);
        Tap(h, Key.Enter);
        Assert.Equal(SceneNames.Settings, h.Engine.Scenes.ActiveSceneName);

        Tap(h, Key.Escape);
        // Coming back to the menu puts up a new cover, which has to pass before the focus can be
        // used.
        h.Seconds(2.1f);
        Ui(h).Focus(h.Find("Quit")!.GetComponent<Button>());
        // Focusing QUIT must not be enough; the request may come from Enter alone.
        Assert.False(h.Engine.QuitRequested);
        Tap(h, Key.Enter);
        Assert.True(h.Engine.QuitRequested);
    }

    [Fact]
    public void A_pad_walks_the_main_menu_with_its_cross_and_stick_and_confirms_with_its_lower_button()
    {
        using var h = Game(SceneNames.Menu);
        h.Seconds(2.1f);
        h.Input.ConnectPad(0);
        Pad(h, PadButton.DpadDown);
        Assert.Equal("Play", Ui(h).Focused!.sceneObject.Name);
        h.Input.SetPadAxis(0, PadAxis.LeftY, 1f);
        h.Frame();
        // The stick returns to the middle after one frame, so the tilt counts as a single step
        // from PLAY to SHOP.
        h.Input.SetPadAxis(0, PadAxis.LeftY, 0f);
        h.Frame();
        Assert.Equal("Shop", Ui(h).Focused!.sceneObject.Name);
        Pad(h, PadButton.South);
        Assert.Equal(SceneNames.Shop, h.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void In_the_mission_Escape_pauses_and_resumes_the_pause_key_and_the_pads_Start_do_too_and_arrows_reach_no_button()
    {
        using var h = Game(SceneNames.Game);
        var pause = h.Engine.FindFirst<PauseMenu>()!;
        // While the mission runs unpaused, a direction key must leave the focus empty; the same
        // key shows it once the pause card is open.
        Tap(h, Key.Down);
        Assert.Null(Ui(h).Focused);

        Tap(h, Key.Escape);
        Assert.True(pause.IsOpen);
        Tap(h, Key.Down); // the pause card is a menu: the focus shows on RESUME
        Assert.Equal("Resume", Ui(h).Focused!.sceneObject.Name);
        Tap(h, Key.Escape);
        Assert.False(pause.IsOpen);

        Tap(h, Key.P);
        Assert.True(pause.IsOpen);
        Tap(h, Key.P);
        Assert.False(pause.IsOpen);

        h.Input.ConnectPad(0);
        Pad(h, PadButton.Start);
        Assert.True(pause.IsOpen);
        Pad(h, PadButton.East);
        Assert.False(pause.IsOpen);
        // Closing the card has to give the clock its normal speed back, here after a close by pad.
        Assert.Equal(1f, h.Clock.EffectiveTimeScale);
    }
}
