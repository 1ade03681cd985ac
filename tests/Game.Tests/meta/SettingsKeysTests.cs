/*
 * Drives the settings screen's key table and its fullscreen switch with scripted clicks and taps,
 * then compares three views of the result: the text on the row's button, the engine's live binding
 * and the preference store. Settings opens the wanted page, ClickOn starts a row's wait for a key
 * and Tap answers it. Rows are found by caption and turned into an index, which is part of the
 * button's object name. Input is scripted first and takes effect in the frame that follows, so the
 * helpers run that frame themselves.
 */
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Tests.Meta;

/// <summary>The settings screen's key table and switch, driven by scripted clicks and key taps.</summary>
public class SettingsKeysTests
{
    /// <summary>
    /// Gives the index used in button names such as Keys3. An unknown caption gives -1, so the name
    /// matches no row and the lookup that follows fails.
    /// </summary>
    private static int Row(string caption) => PlayerKeys.Rows.ToList().FindIndex(r => r.Caption == caption);

    /// <summary>
    /// Runs beforeStart ahead of Configure, because Configure lays the stored keys over the
    /// defaults and keys stored later would miss that step. The harness comes back with the page
    /// already open and belongs to the caller. The top-down key tests share this method with
    /// another page name.
    /// </summary>
    internal static SceneHarness Settings(string? dataDirectory = null, Action<SceneHarness>? beforeStart = null, string page = "KEYS")
    {
        var h = new SceneHarness(dataDirectory: dataDirectory);
        beforeStart?.Invoke(h);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(SceneNames.Settings);
        h.Frame();
        h.Find("Tab " + page)!.GetComponent<Button>()!.Submit();
        h.Frame();
        return h;
    }

    /// <summary>
    /// Single makes the test fail when there is no key table or more than one, so a status or
    /// waiting row cannot be read from the wrong table.
    /// </summary>
    private static KeyTableControl Table(SceneHarness h) => h.Engine.FindAll<KeyTableControl>().Single();

    /// <summary>
    /// Clicks the middle of the control's rectangle on the screen: with X 100 and width 40 the
    /// mouse goes to 120. The control must therefore be laid out and uncovered, unlike with Submit,
    /// which needs no pointer.
    /// </summary>
    internal static void ClickOn(SceneHarness h, string name)
    {
        var r = h.Find(name)!.GetComponent<UiRect>()!.ScreenRect;
        h.Input.MoveMouseTo(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        h.Input.Click();
        h.Frame();
    }

    private static void Tap(SceneHarness h, Key key)
    {
        h.Input.Tap(key);
        h.Frame();
    }

    private static string KeysShown(SceneHarness h, string caption)
        => h.Find("Keys" + Row(caption))!.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Gives one side of the binding only; for an axis the opposite direction is in Negative.
    /// </summary>
    private static Key[] Positive(SceneHarness h, string input) => h.Engine.Input.GetBinding(input)!.Positive;

    [Fact]
    public void A_clicked_key_button_takes_the_next_key_and_a_second_start_on_the_same_folder_uses_it()
    {
        // The folder name holds a new GUID, so runs do not share stored keys. Both harnesses are
        // disposed inside the try block, before the finally block deletes the folder.
        var dir = Path.Combine(Path.GetTempPath(), "rotorfall-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = Settings(dir))
            {
                Assert.Equal("Space", KeysShown(h, "Jump"));
                ClickOn(h, "Keys" + Row("Jump"));
                Assert.Equal(KeyTableControl.Prompt, KeysShown(h, "Jump"));
                Tap(h, Key.J);
                Assert.Equal("J", KeysShown(h, "Jump"));
                Assert.Equal([Key.J], Positive(h, "Jump"));
                // A waiting row of -1 means that the table takes no key, which is why the K tapped
                // next leaves Jump on J.
                Assert.Equal(-1, h.Engine.FindAll<KeyTableControl>().Single().WaitingRow);
                // The next key press is not taken again.
                Tap(h, Key.K);
                Assert.Equal([Key.J], Positive(h, "Jump"));
            }

            // No window here: the game's own set-up lays the stored keys over the defaults.
            using var again = Settings(dir);
            Assert.Equal([Key.J], Positive(again, "Jump"));
            Assert.Equal("J", KeysShown(again, "Jump"));
            again.Input.Tap(Key.J);
            again.Frame();
            Assert.True(again.Engine.Input.GetButtonDown("Jump"));
            Assert.Equal(0, again.ErrorCount);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Escape_cancels_the_wait_F11_does_not_answer_it_and_no_key_changes()
    {
        using var h = Settings();
        // The row's caption is Fire but its input is Fire1, so the label is looked up by one name
        // and the binding and stored entry by the other.
        ClickOn(h, "Keys" + Row("Fire"));
        Tap(h, Key.F11);
        Assert.Equal(KeyTableControl.Prompt, KeysShown(h, "Fire"));
        Tap(h, Key.Escape);
        Assert.Equal("Left Ctrl", KeysShown(h, "Fire"));
        Assert.Equal([Key.LeftControl], Positive(h, "Fire1"));
        // A cancelled wait must leave no stored entry, not even one that repeats the default.
        Assert.False(h.Prefs.HasKey("Input.Fire1"));
        Assert.Equal([Key.Escape], Positive(h, "Cancel"));
    }

    [Fact]
    public void A_key_another_row_has_is_swapped_that_row_takes_the_old_key_and_the_table_says_so_also_within_one_axis()
    {
        using var h = Settings();
        // Forward starts on W and Jump on Space. Forward takes Space, so Jump is given W and no
        // input is left without a key.
        ClickOn(h, "Keys" + Row("Forward"));
        Tap(h, Key.Space);
        Assert.Equal([Key.Space], h.Engine.Input.GetBinding("Vertical")!.Positive);
        Assert.Equal([Key.W], Positive(h, "Jump"));
        Assert.Equal("W", KeysShown(h, "Jump"));
        Assert.Equal("Space was Jump's key: Jump now has W.", Table(h).Status);

        // Forward's key for Back: the two directions of one axis trade keys.
        ClickOn(h, "Keys" + Row("Back"));
        Tap(h, Key.Space);
        var vertical = h.Engine.Input.GetBinding("Vertical")!;
        Assert.Equal([Key.S], vertical.Positive);
        Assert.Equal([Key.Space], vertical.Negative);
        Assert.Equal("Space was Forward's key: Forward now has S.", Table(h).Status);

        // Holding Space has to read as Back, -1, and no longer as Jump, which shows that the swaps
        // reached the live input and not just the table.
        h.Input.Hold(Key.Space);
        h.Frame();
        Assert.Equal(-1f, h.Engine.Input.GetAxisRaw("Vertical"));
        Assert.False(h.Engine.Input.GetButton("Jump"));
        Assert.Empty(Table(h).ClashingRows(out _));
    }

    /// <summary>
    /// Each case gives the row's caption, the input it drives and its default key. Caption and
    /// input can differ, as with Time 0.5 and TimeScale2, so both are needed.
    /// </summary>
    [Theory]
    [InlineData("Reload", GameInputs.Reload, Key.R)]
    [InlineData("Knife", GameInputs.Knife, Key.Q)]
    [InlineData("Grenade", GameInputs.Grenade, Key.G)]
    [InlineData("Inspect", GameInputs.Inspect, Key.T)]
    [InlineData("Holster", GameInputs.Holster, Key.E)]
    [InlineData("Pause", GameInputs.Pause, Key.P)]
    [InlineData("Time 0.5", "TimeScale2", Key.Alpha2)]
    public void Every_action_of_the_gun_and_the_pause_key_can_be_moved_to_another_key(string caption, string input, Key before)
    {
        using var h = Settings();
        Assert.Equal([before], Positive(h, input));
        ClickOn(h, "Keys" + Row(caption));
        Tap(h, Key.K);
        Assert.Equal([Key.K], Positive(h, input));
        Assert.Equal("K", KeysShown(h, caption));
        h.Input.Tap(Key.K);
        h.Frame();
        Assert.True(h.Engine.Input.GetButtonDown(input));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F3)]
    [InlineData(Key.F12)]
    public void Keys_the_window_keeps_are_refused_with_a_reason_and_the_wait_goes_on(Key key)
    {
        using var h = Settings();
        ClickOn(h, "Keys" + Row("Reload"));
        // Esc cancels the wait rather than being refused.
        if (key != Key.Escape)
        {
            // A refused key leaves the prompt up and the status names the key; K is then taken
            // without a second click on the row, so the wait was still running.
            Tap(h, key);
            Assert.Equal(KeyTableControl.Prompt, KeysShown(h, "Reload"));
            Assert.Contains(KeyNames.Of(key), Table(h).Status);
            Assert.Contains("pick another key", Table(h).Status);
            Tap(h, Key.K);
            Assert.Equal([Key.K], Positive(h, GameInputs.Reload));
        }
        else
        {
            Tap(h, key);
            Assert.Equal(-1, Table(h).WaitingRow);
            Assert.Equal([Key.R], Positive(h, GameInputs.Reload));
        }
    }

    [Fact]
    public void Keys_stored_before_a_row_existed_that_clash_are_marked_and_named()
    {
        // In the stored text the keys before the bar are the positive ones. This puts Jump on Q,
        // which is also Knife's default, and since the value comes from the store no swap takes
        // place.
        using var h = Settings(beforeStart: h => h.Prefs.SetString("Input.Jump", "Q|"));
        var clashing = Table(h).ClashingRows(out var message);
        // The clashing rows are sorted before the comparison, so their order of discovery does not
        // matter. Jump has to come before Knife in the table for the expected list to match.
        Assert.Equal([Row("Jump"), Row("Knife")], clashing.Order());
        Assert.Equal("Q is the key of Jump and Knife: give one of them another key.", Table(h).Status);
        Assert.Equal(KeyTableControl.ClashColor, h.Find("Keys" + Row("Knife"))!.GetComponent<Image>()!.Color);

        ClickOn(h, "Keys" + Row("Jump"));
        Tap(h, Key.Space);
        Assert.Empty(Table(h).ClashingRows(out message));
        Assert.Equal("", message);
    }

    [Fact]
    public void The_key_table_works_from_the_keyboard_alone_Enter_starts_the_wait_and_arrows_then_count_as_the_new_key()
    {
        using var h = Settings();
        var ui = UiEventSystem.Of(h.Engine);
        ui.Focus(h.Find("Keys" + Row("Reload"))!.GetComponent<Button>());
        Tap(h, Key.Enter);
        Assert.Equal(Row("Reload"), Table(h).WaitingRow);
        // While the row waits, the table holds the keyboard, so Up is taken as the new key instead
        // of moving the focus. The hold ends with that key, and the second Up moves the focus
        // again.
        Assert.True(ui.KeyboardCaptured);
        Tap(h, Key.Up);
        Assert.Equal([Key.Up], Positive(h, GameInputs.Reload));
        Assert.False(ui.KeyboardCaptured);
        Assert.Same(h.Find("Keys" + Row("Reload"))!.GetComponent<Button>(), ui.Focused); // the arrow did not move the focus
        Tap(h, Key.Up);
        Assert.NotSame(h.Find("Keys" + Row("Reload"))!.GetComponent<Button>(), ui.Focused);
    }

    [Fact]
    public void Reset_keys_restores_the_defaults_also_over_keys_stored_by_an_earlier_run()
    {
        // The stored J must be in force first, otherwise finding Space after the reset would prove
        // nothing.
        using var h = Settings(beforeStart: h => h.Prefs.SetString("Input.Jump", "J|"));
        Assert.Equal([Key.J], Positive(h, "Jump"));
        ClickOn(h, "Keys" + Row("Left"));
        Tap(h, Key.Q);
        Assert.Equal("Q", KeysShown(h, "Left"));

        // This leaves the Right row waiting when the reset is clicked, so the reset has to end the
        // wait as well as restore the keys.
        ClickOn(h, "Keys" + Row("Right"));
        ClickOn(h, "ResetKeys");
        Assert.Equal([Key.Space], Positive(h, "Jump"));
        // The default for Left is two keys, which the single Q had replaced; the reset must bring
        // back both.
        Assert.Equal([Key.A, Key.Left], h.Engine.Input.GetBinding("Horizontal")!.Negative);
        Assert.Equal("A / ←", KeysShown(h, "Left"));
        Assert.Equal("D / →", KeysShown(h, "Right"));
        Assert.False(h.Prefs.HasKey("Input.Jump"));
        Assert.False(h.Prefs.HasKey("Input.Horizontal"));
        Assert.Equal(-1, h.Engine.FindAll<KeyTableControl>().Single().WaitingRow);
    }

    [Fact]
    public void The_fullscreen_switch_shows_a_muted_knob_on_the_left_when_off_and_a_green_one_on_the_right_when_on()
    {
        using var h = Settings(page: "DISPLAY");
        var knob = h.Find("Fullscreen Knob")!;
        var track = h.Find("Fullscreen Track")!.GetComponent<Image>()!;
        // Checks place and colour together, so a knob that moves without changing its look, or the
        // reverse, fails.
        void Shows(bool on)
        {
            Assert.True(knob.ActiveInHierarchy && knob.GetComponent<Image>()!.Enabled);
            Assert.Equal(on ? SwitchLook.OnX : SwitchLook.OffX, knob.GetComponent<UiRect>()!.AnchorMin.X, 3);
            Assert.Equal(on ? GameLook.Screens.SwitchKnobOn : GameLook.Screens.SwitchKnobOff, knob.GetComponent<Image>()!.Color);
            Assert.Equal(on ? GameLook.Screens.SwitchTrackOn : GameLook.Screens.SwitchTrackOff, track.Color);
        }

        Shows(on: false);
        ClickOn(h, "Fullscreen Track");
        // The knob needs time to reach its other end, so its position is compared only after 0.2
        // seconds.
        h.Seconds(0.2f);
        Shows(on: true);
        Assert.True(GameSettings.GetFullscreen(h.Prefs));
        ClickOn(h, "Fullscreen Track");
        h.Seconds(0.2f);
        Shows(on: false);
        Assert.False(GameSettings.GetFullscreen(h.Prefs));
    }
}
