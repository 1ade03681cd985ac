/*
 * Shows that pauses are counted per owner: game time stands still until the last handle is
 * released, while unscaled time runs on and a scale chosen meanwhile is kept.
 */
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class ClockPauseTests
{
    [Fact]
    public void Game_time_holds_while_any_pause_is_held_and_the_chosen_scale_made_meanwhile_applies_after()
    {
        using var h = new SceneHarness(persistent: false);
        var menu = h.Clock.Pause("menu");
        var ad = h.Clock.Pause("ad");
        h.Clock.TimeScale = 0.5f; // chosen while paused: kept, not applied yet
        h.Frames(30);
        // Thirty frames of 1/60 s give 0.5 s of unscaled time.
        Assert.Equal((0f, 0.5f), (h.Clock.Time, h.Clock.UnscaledTime));

        menu.Release();
        menu.Release(); // a second release takes nothing of another owner's
        Assert.Equal(["ad"], h.Clock.PausedBy);
        h.Frames(30);
        Assert.Equal(0f, h.Clock.Time);

        ad.Dispose();
        Assert.False(ad.Held);
        Assert.Equal(0.5f, h.Clock.EffectiveTimeScale);
        h.Frames(60);
        Assert.Equal(0.5f, h.Clock.Time, 4);
        Assert.Equal(0.5f, h.Clock.TimeScale);
    }
}
