/*
 * Drives the title, the mode menu and the entry animation through simulated keys, pads and
 * pointer, then checks the highlight, the active scene and the stored game mode. Most tests open a
 * screen with the rig's Screen, push something with Press or PressPad, and read
 * PrMainMenu.menuSelected, the scene's name or the engine's PrPlayerSettings. Input takes effect
 * when a frame runs, so a frame has to lie between a change of input and the check on it. A second
 * class checks two PrUtils helpers with no engine at all.
 */
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;
using static Rotorfall.Game.Tests.Framework.FrontEndRig;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The framework's title and mode menu: entries, navigation, confirmation, the title's start and the way back.</summary>
public class FrontEndMenuTests
{
    /// <summary>
    /// The null-forgiving mark checks nothing at run time: on a scene without a menu this hands
    /// back null, and the test fails where it first uses the result.
    /// </summary>
    private static PrMainMenu Menu(SceneHarness h) => h.Engine.FindFirst<PrMainMenu>()!;

    [Fact]
    public void Entries_are_made_from_the_template_one_offset_below_the_other_and_the_first_is_highlighted()
    {
        using var h = new SceneHarness(persistent: false);
        var canvas = Ui.Canvas(h.Engine, "Canvas").sceneObject;
        var template = Ui.Label(canvas, "Entry", "", 30, Ui.Center, new Vector2(300, 50), new Vector2(0, -40));
        template.sceneObject.AddComponent<PrTitleID>();
        // Entry 0 keeps this height and each later one lies 100 lower, so the loop below expects
        // 40, -60 and -160.
        template.transform.LocalPosition = new Vector3(0, 40, 0);
        var settings = new PrPlayerSettings();
        // The entries are read after a single frame, so the names and the template have to be set
        // in the callback, before that frame runs.
        var menu = h.Create<PrMainMenu>("Menu", m =>
        {
            m.playersSettings = settings;
            m.menus = ["ONE", "TWO", "THREE"];
            m.menuText = template.sceneObject;
        });
        h.Frame();

        // The template ends up switched off, which leaves just its three copies to be seen.
        Assert.False(template.sceneObject.ActiveSelf);
        Assert.Equal(3, menu.actualMenus.Length);
        for (int i = 0; i < 3; i++)
        {
            var entry = menu.actualMenus[i]!;
            Assert.Equal(menu.menus[i] + "_GameObj", entry.Name);
            Assert.Equal(menu.menus[i], entry.GetComponent<Text>()!.Value);
            Assert.Equal(40f - 100f * i, entry.Transform.LocalPosition.Y, 3);
            Assert.Same(canvas.Transform, entry.Transform.Parent);
            Assert.Equal(i, entry.GetComponent<PrTitleID>()!.menuID);
            Assert.Equal(i == 0 ? settings.SelectedTextColor : settings.UnselectedTextColor, entry.GetComponent<Text>()!.Color);
        }
        Assert.True(menu.actualMenus[0]!.GetComponent<PrTitleID>()!.Animating);
        // The menu must hold the settings' own map object; an equal copy would fail here.
        Assert.Same(settings.playerCtrlMap, menu.playerCtrlMap);
    }

    [Fact]
    public void Up_from_the_first_entry_is_the_last_down_from_the_last_the_first_one_step_a_push()
    {
        using var h = Screen(SceneNames.TopDownMenu);
        var menu = Menu(h);
        // There are five entries, so one step up from 0 wraps to 4, and the step down after it
        // wraps back to 0.
        Press(h, Key.W);
        Assert.Equal(4, menu.menuSelected);
        Press(h, Key.S);
        Assert.Equal(0, menu.menuSelected);
        // Held down for a second: one step; again only once it came back to rest.
        h.Input.Hold(Key.S);
        h.Seconds(1f);
        Assert.Equal(1, menu.menuSelected);
        h.Input.Release(Key.S);
        // Lets the menu see the key at rest. Without this frame the tap would follow straight on
        // the hold and could pass for the same push.
        h.Frame();
        // A key tapped and let go between two frames is a push too.
        h.Input.Tap(Key.Down);
        h.Frame();
        Assert.Equal(2, menu.menuSelected);
        h.Frame(); // at rest again
        // A pad's stick: up is up.
        h.Input.ConnectPad(0);
        // On this axis -1 is up: the highlight goes from 2 to 1, and by one step although the
        // stick is held for five frames.
        h.Input.SetPadAxis(0, PadAxis.LeftY, -1f);
        h.Frames(5);
        h.Input.SetPadAxis(0, PadAxis.LeftY, 0f);
        h.Frame();
        Assert.Equal(1, menu.menuSelected);
        Assert.True(h.Logged("Changing menu"));
        // An entry may carry its text itself or on a child, so the child is searched when the
        // entry has none.
        var texts = menu.actualMenus.Select(e => e!.GetComponent<Text>() ?? e.GetComponentInChildren<Text>()!).ToArray();
        var settings = PrPlayerSettings.Of(h.Engine);
        Assert.Equal(settings.SelectedTextColor, texts[1].Color);
        Assert.All(texts.Where((_, i) => i != 1), t => Assert.Equal(settings.UnselectedTextColor, t.Color));
    }

    public static TheoryData<int, PrPlayerSettings.GameMode> Modes => new()
    {
        { 0, PrPlayerSettings.GameMode.SinglePlayer },
        { 1, PrPlayerSettings.GameMode.Cooperative },
        { 2, PrPlayerSettings.GameMode.DeathMatch },
        { 3, PrPlayerSettings.GameMode.Survival },
        { 4, PrPlayerSettings.GameMode.TowerDefense },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Use_confirms_the_highlighted_entry_its_mode_goes_into_the_settings_and_the_selection_loads(int entry, PrPlayerSettings.GameMode mode)
    {
        // Stores a wrong mode before the scene loads, so the check below can't pass on a value
        // that was there already. The value v becomes (v + 1) % 5, which differs from v: 4 turns
        // into 0, for example.
        using var h = Screen(SceneNames.TopDownMenu, h => PrPlayerSettings.Of(h.Engine).TypeSelected = (PrPlayerSettings.GameMode)(((int)mode + 1) % 5));
        for (int i = 0; i < entry; i++) Press(h, Key.S);
        // Held for a single frame instead of using Press, whose second frame would hide a load
        // that came one frame late.
        h.Input.Hold(Key.E);
        h.Frame();
        // Asked for in the confirming frame; it replaces the menu at that frame's end.
        Assert.Equal(SceneNames.TopDownSelect, Scene(h));
        Assert.Equal(mode, PrPlayerSettings.Of(h.Engine).TypeSelected);
        Assert.True(h.Logged("selected " + entry));
    }

    [Fact]
    public void A_fire_button_held_as_the_menu_opens_confirms_nothing_until_it_was_let_go_and_pressed_again()
    {
        using var h = Screen(SceneNames.TopDownTitle);
        // Player 1's pad: its right bumper is the fire button.
        h.Input.ConnectPad(0);
        // The bumper goes down while the title is still showing and stays down across the change
        // of scene, so the menu meets a button that is already held.
        h.Input.HoldPad(0, PadButton.RightBumper);
        Press(h, Key.Enter);
        Assert.Equal(SceneNames.TopDownMenu, Scene(h));
        h.Seconds(1f);
        Assert.Equal(SceneNames.TopDownMenu, Scene(h));
        h.Input.ReleasePad(0, PadButton.RightBumper);
        // One frame with the button up makes the next press count again.
        h.Frame();
        // Moves to entry 1, so the mode checked at the end shows that the second press confirmed
        // the highlight as it stood then, not the entry the menu opened with.
        Press(h, Key.S);
        h.Input.HoldPad(0, PadButton.RightBumper);
        h.Frame();
        Assert.Equal(SceneNames.TopDownSelect, Scene(h));
        Assert.Equal(PrPlayerSettings.GameMode.Cooperative, PrPlayerSettings.Of(h.Engine).TypeSelected);
    }

    [Fact]
    public void The_pointer_highlights_the_entry_it_moves_over_and_a_click_there_confirms_it()
    {
        using var h = Screen(SceneNames.TopDownMenu);
        var menu = Menu(h);
        var third = menu.actualMenus[2]!.GetComponent<UiRect>()!.ScreenRect;
        h.Input.MoveMouseTo(new Vector2(third.X + third.Width / 2, third.Y + third.Height / 2));
        h.Frame();
        Assert.Equal(2, menu.menuSelected);
        // A pointer resting on an entry leaves the keys free.
        Press(h, Key.S);
        Assert.Equal(3, menu.menuSelected);
        // A press beside the entries picks nothing.
        h.Input.MoveMouseTo(new Vector2(5, 5));
        h.Input.Click();
        h.Frames(2);
        Assert.Equal(SceneNames.TopDownMenu, Scene(h));
        // A click that goes down and up between two frames.
        h.Input.MoveMouseTo(new Vector2(third.X + 10, third.Y + 10));
        h.Input.Click();
        h.Frame();
        Assert.Equal(SceneNames.TopDownSelect, Scene(h));
        Assert.Equal(PrPlayerSettings.GameMode.DeathMatch, PrPlayerSettings.Of(h.Engine).TypeSelected);
    }

    [Fact]
    public void An_entry_pops_by_its_curve_at_its_speed_and_starts_again_when_highlighted_again()
    {
        using var h = new SceneHarness(persistent: false);
        var id = h.Create<PrTitleID>("Entry", t =>
        {
            // The curve runs from 1 at time 0 to 2 at time 1, and its value multiplies the scale
            // the entry had before the first frame.
            t.scaleCurve = Curve.Linear(0f, 1f, 1f, 2f);
            t.animationSpeed = 2f;
        });
        id.transform.LocalScale = new Vector3(2f);
        h.Frame();
        Assert.Equal(2f, id.transform.LocalScale.X);
        id.StartAnim();
        // A quarter second at speed 2 is curve time 0.5, where the curve gives 1.5; on a base of 2
        // that makes a scale of 3.
        h.Seconds(0.25f);
        Assert.Equal(2f * 1.5f, id.transform.LocalScale.X, 2);
        h.Seconds(1f);
        Assert.Equal(4f, id.transform.LocalScale.X, 3); // the end value holds
        id.StartAnim();
        h.Frame();
        // A scale under 2.1 means a curve time under 0.05, so the animation began anew instead of
        // staying at its end value of 4.
        Assert.True(id.transform.LocalScale.X < 2.1f);
    }

    [Theory]
    [InlineData(-1, Key.Enter)]
    [InlineData(0, Key.None)]
    [InlineData(2, Key.None)]
    public void Any_players_start_button_on_the_title_opens_the_mode_menu(int pad, Key key)
    {
        using var h = Screen(SceneNames.TopDownTitle);
        // The title has to stay for a second without input, which shows that the press below is
        // what opens the menu.
        h.Seconds(1f);
        Assert.Equal(SceneNames.TopDownTitle, Scene(h));
        // A negative pad number marks the row that uses the keyboard.
        if (pad < 0) Press(h, key);
        else
        {
            // Three pads, of which the menus seat only the first (for player 1): every one starts.
            for (int p = 0; p < 3; p++) h.Input.ConnectPad(p);
            // Runs a frame with the pads plugged in before one of them is pressed.
            h.Frame();
            PressPad(h, pad, PadButton.Start);
        }
        Assert.Equal(SceneNames.TopDownMenu, Scene(h));
    }

    [Theory]
    [InlineData(SceneNames.TopDownTitle, SceneNames.Menu)]
    [InlineData(SceneNames.TopDownMenu, SceneNames.TopDownTitle)]
    [InlineData(SceneNames.TopDownSelect, SceneNames.TopDownMenu)]
    public void Escape_goes_back_one_screen_and_from_the_title_to_the_main_menu(string from, string to)
    {
        using var h = Screen(from);
        Press(h, Key.Escape);
        Assert.Equal(to, Scene(h));
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void Escape_with_no_screen_to_go_back_to_quits_as_the_framework_did()
    {
        using var h = new SceneHarness(persistent: false);
        h.Create<PrDemoControl>("Control");
        Press(h, Key.Escape);
        Assert.True(h.Engine.QuitRequested);
    }

    [Fact]
    public void The_main_menus_LOCAL_MATCH_opens_the_title()
    {
        using var h = Screen(SceneNames.Menu);
        var button = h.Find(Scenes.Meta.MenuScene.LocalMatchButton)!.GetComponent<Button>()!;
        Assert.Equal("LOCAL MATCH", button.GetComponentInChildren<Text>()!.Value);
        h.Seconds(2.1f);
        // Submits the button directly, so neither pointer nor keys take part in this check.
        button.Submit();
        h.Frame();
        Assert.Equal(SceneNames.TopDownTitle, Scene(h));
    }
}

public class PrUtilsTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 59.99 reads 00:59. Minutes don't roll over into hours, so
    /// 6000 seconds read 100:00.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(6000f, "100:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    public void A_timer_reads_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, PrUtils.floatToTimerString(seconds));

    [Fact]
    public void Player_one_shares_the_settings_names_and_others_get_them_with_their_number()
    {
        var settings = new PrPlayerSettings();
        // For player 1 the array passed in is left aside and the settings' own one comes back, so
        // writing to the result would change the settings too.
        Assert.Same(settings.playerCtrlMap, PrUtils.SetMultiplayerInputs(1, settings, new string[17]));
        var into = new string[17];
        // For any other number tried here the names are written into the caller's array, which is
        // also the return value.
        var names = PrUtils.SetMultiplayerInputs(3, settings, into);
        Assert.Same(into, names);
        Assert.Equal("Fire3", names[15]);
        Assert.Equal("Horizontal3", names[0]);
        // An array with 3 places is too short for the names and has to raise an exception.
        Assert.Throws<ArgumentException>(() => PrUtils.SetMultiplayerInputs(2, settings, new string[3]));
    }
}
