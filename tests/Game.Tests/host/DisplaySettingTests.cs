/*
 * Checks that the fullscreen setting stays the same in three places: the stored preferences, the
 * engine's DisplayState and the switch on the settings screen. Both tests run headless through
 * SceneHarness and change DisplayState directly where a player would press F11.
 */
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Tests.Host;

public sealed class DisplaySettingTests
{
    [Fact]
    public void The_stored_fullscreen_choice_reaches_the_display_and_a_change_there_is_stored()
    {
        using var h = new SceneHarness();
        // Stored before Configure runs, because the test expects set-up to carry the choice to the
        // display.
        GameSettings.SetFullscreen(h.Prefs, true);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        var display = DisplayState.Of(h.Engine);
        Assert.True(display.Fullscreen);

        display.Fullscreen = false; // as F11 or the settings switch does
        Assert.False(GameSettings.GetFullscreen(h.Prefs));
    }

    [Fact]
    public void The_settings_switch_follows_a_fullscreen_change_made_with_F11_and_one_click_then_flips_it()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        var display = DisplayState.Of(h.Engine);
        display.Fullscreen = true;
        h.LoadScene(SceneNames.Settings);
        h.Frame();
        h.Find("Tab DISPLAY")!.GetComponent<Button>()!.Submit();
        var toggle = h.Find("Fullscreen Track")!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);

        display.Fullscreen = false; // F11 while the screen is open
        // The open screen gets a frame to notice the change before the switch is read.
        h.Frame();
        Assert.False(toggle.IsOn);

        toggle.PointerClick(new PointerEvent());
        Assert.True(display.Fullscreen);
    }
}
