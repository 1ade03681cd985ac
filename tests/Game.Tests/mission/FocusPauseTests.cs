using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

/// <summary>The mission holds while the window is out of focus, with a pause of its own beside the pause menu's.</summary>
public class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_pauses_the_mission_and_getting_it_back_never_ends_the_pause_menus_pause()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.LoadScene(SceneNames.Game);
        h.Seconds(1f);
        Assert.False(h.Clock.IsPaused);

        h.Input.Focused = false;
        h.Frame();
        Assert.Equal([FocusPause.Owner], h.Clock.PausedBy);
        float held = h.Clock.Time;
        h.Seconds(1f);
        Assert.Equal(held, h.Clock.Time);

        h.Input.Tap(Key.Escape); // the pause menu opens while the window is away
        h.Frame();
        h.Input.Focused = true;
        h.Frame();
        Assert.Equal(["pause menu"], h.Clock.PausedBy);
        h.Seconds(0.5f);
        Assert.Equal(held, h.Clock.Time);

        h.Input.Focused = false;
        h.Frame();
        h.Input.Tap(Key.Escape); // closed while still away: the focus pause holds on
        h.Frame();
        Assert.Equal([FocusPause.Owner], h.Clock.PausedBy);
        h.Input.Focused = true;
        h.Frame();
        Assert.False(h.Clock.IsPaused);
        h.Seconds(0.5f);
        Assert.True(h.Clock.Time > held);

        h.Input.Focused = false;
        h.Frame();
        h.LoadScene(SceneNames.Menu); // leaving the mission while away leaves no pause behind
        h.Frame();
        Assert.DoesNotContain(FocusPause.Owner, h.Clock.PausedBy);
    }
}
