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
    private static int Row(string caption) => PlayerKeys.Rows.ToList().FindIndex(r => r.Caption == caption);

    private static SceneHarness Settings(string? dataDirectory = null, Action<SceneHarness>? beforeStart = null)
    {
        var h = new SceneHarness(dataDirectory: dataDirectory);
        beforeStart?.Invoke(h);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(SceneNames.Settings);
        h.Frame();
        return h;
    }

    private static void ClickOn(SceneHarness h, string name)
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

    private static Key[] Positive(SceneHarness h, string input) => h.Engine.Input.GetBinding(input)!.Positive;

    [Fact]
    public void A_clicked_key_button_takes_the_next_key_and_a_second_start_on_the_same_folder_uses_it()
    {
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
        ClickOn(h, "Keys" + Row("Fire"));
        Tap(h, Key.F11);
        Assert.Equal(KeyTableControl.Prompt, KeysShown(h, "Fire"));
        Tap(h, Key.Escape);
        Assert.Equal("Left Ctrl", KeysShown(h, "Fire"));
        Assert.Equal([Key.LeftControl], Positive(h, "Fire1"));
        Assert.False(h.Prefs.HasKey("Input.Fire1"));
        Assert.Equal([Key.Escape], Positive(h, "Cancel"));
    }

    [Fact]
    public void A_key_taken_for_one_row_leaves_the_row_that_had_it_including_the_other_direction_of_an_axis()
    {
        using var h = Settings();
        ClickOn(h, "Keys" + Row("Forward"));
        Tap(h, Key.Space);
        Assert.Equal(KeyNames.Unbound, KeysShown(h, "Jump"));
        Assert.Empty(Positive(h, "Jump"));

        ClickOn(h, "Keys" + Row("Back"));
        Tap(h, Key.Space);
        var vertical = h.Engine.Input.GetBinding("Vertical")!;
        Assert.Empty(vertical.Positive);
        Assert.Equal([Key.Space], vertical.Negative);
        Assert.Equal(KeyNames.Unbound, KeysShown(h, "Forward"));
        Assert.Equal("Space", KeysShown(h, "Back"));

        h.Input.Hold(Key.Space);
        h.Frame();
        Assert.Equal(-1f, h.Engine.Input.GetAxisRaw("Vertical"));
        Assert.False(h.Engine.Input.GetButton("Jump"));
    }

    [Fact]
    public void Reset_keys_restores_the_defaults_also_over_keys_stored_by_an_earlier_run()
    {
        using var h = Settings(beforeStart: h => h.Prefs.SetString("Input.Jump", "J|"));
        Assert.Equal([Key.J], Positive(h, "Jump"));
        ClickOn(h, "Keys" + Row("Left"));
        Tap(h, Key.Q);
        Assert.Equal("Q", KeysShown(h, "Left"));

        ClickOn(h, "Keys" + Row("Right"));
        ClickOn(h, "ResetKeys");
        Assert.Equal([Key.Space], Positive(h, "Jump"));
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
        using var h = Settings();
        var knob = h.Find("Fullscreen Knob")!;
        var track = h.Find("Fullscreen Track")!.GetComponent<Image>()!;
        void Shows(bool on)
        {
            Assert.True(knob.ActiveInHierarchy && knob.GetComponent<Image>()!.Enabled);
            Assert.Equal(on ? SwitchLook.OnX : SwitchLook.OffX, knob.GetComponent<UiRect>()!.AnchorMin.X, 3);
            Assert.Equal(on ? GameLook.Screens.SwitchKnobOn : GameLook.Screens.SwitchKnobOff, knob.GetComponent<Image>()!.Color);
            Assert.Equal(on ? GameLook.Screens.SwitchTrackOn : GameLook.Screens.SwitchTrackOff, track.Color);
        }

        Shows(on: false);
        ClickOn(h, "Fullscreen Track");
        h.Seconds(0.2f);
        Shows(on: true);
        Assert.True(GameSettings.GetFullscreen(h.Prefs));
        ClickOn(h, "Fullscreen Track");
        h.Seconds(0.2f);
        Shows(on: false);
        Assert.False(GameSettings.GetFullscreen(h.Prefs));
    }
}
