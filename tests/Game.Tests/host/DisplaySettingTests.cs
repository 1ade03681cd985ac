using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Game.Tests.Host;

public sealed class DisplaySettingTests
{
    [Fact]
    public void The_stored_fullscreen_choice_reaches_the_display_and_a_change_there_is_stored()
    {
        using var h = new SceneHarness();
        GameSettings.SetFullscreen(h.Prefs, true);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        var display = DisplayState.Of(h.Engine);
        Assert.True(display.Fullscreen);

        display.Fullscreen = false; // as F11 or the settings switch does
        Assert.False(GameSettings.GetFullscreen(h.Prefs));
    }
}
