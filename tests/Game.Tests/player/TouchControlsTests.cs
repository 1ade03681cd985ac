/*
 * Feeds simulated touches, mouse motion and keys to the harness input, runs frames and reads what
 * the look area and the fire button of a PlayerHud report. Hud builds the harness and the HUD for
 * one control scheme, and each test disposes of the harness it gets. Input set between frames is
 * seen by the HUD when the next frame runs, so checks come after a frame. The first four tests use
 * the touch scheme, the last two the locked mouse.
 */
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

/// <summary>The look area and the fire button as pointer events reach them through the user interface.</summary>
public class TouchControlsTests
{
    /// <summary>
    /// Must lie on the look area and off the fire button: tests start drags here and also use it as
    /// the place to let go of the button without a click.
    /// </summary>
    private static readonly Vector2 LookPoint = new(300, 300);

    private static (SceneHarness h, PlayerHud hud) Hud(ControlScheme scheme = ControlScheme.Touch)
    {
        var h = new SceneHarness();
        // The scheme is stored before the HUD is built, so the HUD finds it from the start.
        GameSettings.SetControlScheme(h.Prefs, scheme);
        // Keeps the mouse out of the touch tests; the locked cursor tests switch it back on.
        h.Input.MousePresent = false;
        var hud = PlayerHud.Build(Ui.Canvas(h.Engine).transform);
        h.Frame();
        return (h, hud);
    }

    private static Vector2 ButtonCentre(PlayerHud hud)
    {
        // The rectangle is given by its corner and size: a button at X 100 with width 80 has its
        // centre at 140.
        var r = hud.Fire.sceneObject.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void Drag_gives_the_movement_of_each_frame_and_nothing_when_still_or_released()
    {
        var (h, hud) = Hud();
        using var _ = h;
        var look = hud.Look;
        h.Frame();
        Assert.Equal(Vector2.Zero, look.TouchDist);

        h.Input.TouchDown(0, LookPoint);
        h.Frame();
        Assert.True(look.Pressed);
        Assert.Equal(0, look.PointerId);
        // Putting a finger down is no movement, however far the point is from the origin.
        Assert.Equal(Vector2.Zero, look.TouchDist);

        // Screen y grows downwards; the area counts upward drags as positive.
        h.Input.TouchMove(0, LookPoint + new Vector2(10, -4));
        h.Frame();
        Assert.Equal(new Vector2(10, 4), look.TouchDist);
        h.Frame();
        // The distance belongs to a single frame and is not a running total, so a finger held
        // still reads zero.
        Assert.Equal(Vector2.Zero, look.TouchDist);

        h.Input.TouchMove(0, LookPoint + new Vector2(40, 40));
        // Moved and lifted before the same frame: none of that movement may linger once the finger
        // is gone.
        h.Input.TouchUp(0);
        h.Frame();
        h.Frame();
        Assert.False(look.Pressed);
        Assert.Equal(Vector2.Zero, look.TouchDist);
    }

    [Fact]
    public void A_second_finger_on_the_area_is_measured_by_its_own_index()
    {
        var (h, hud) = Hud();
        using var _ = h;
        var fire = ButtonCentre(hud);
        h.Input.TouchDown(0, fire);
        h.Input.TouchDown(1, LookPoint);
        h.Frame();
        Assert.Equal(1, hud.Look.PointerId);
        Assert.True(hud.Fire.Pressed);

        h.Input.TouchMove(1, LookPoint + new Vector2(-6, 0));
        // Finger 0 moves in the same frame to expose a mix-up: reading it instead would give (3,
        // -3), adding both (-3, -3).
        h.Input.TouchMove(0, fire + new Vector2(3, 3));
        h.Frame();
        Assert.Equal(new Vector2(-6, 0), hud.Look.TouchDist);
    }

    [Fact]
    public void Holding_the_button_presses_without_a_click_and_a_release_elsewhere_clicks_nothing()
    {
        var (h, hud) = Hud();
        using var _ = h;
        h.Input.TouchDown(3, ButtonCentre(hud));
        h.Frames(20);
        Assert.True(hud.Fire.Pressed);
        // Pressed follows the finger, while a click needs a release over the button, so twenty
        // held frames give none.
        Assert.False(hud.Fire.Clicked);

        // The finger slides off before it is lifted, which ends the press but must not count as a
        // click.
        h.Input.TouchMove(3, LookPoint);
        h.Frame();
        h.Input.TouchUp(3);
        h.Frame();
        Assert.False(hud.Fire.Pressed);
        Assert.False(hud.Fire.Clicked);
    }

    [Fact]
    public void Two_taps_before_anyone_reads_the_button_latch_one_click()
    {
        var (h, hud) = Hud();
        using var _ = h;
        for (int i = 0; i < 2; i++)
        {
            h.Input.TouchDown(0, ButtonCentre(hud));
            // A frame between down and up lets the button see each tap as a separate press.
            h.Frame();
            h.Input.TouchUp(0);
            h.Frame();
        }
        // Nothing here reads and clears the flag, so the second tap finds it already set. The log
        // lines prove that both taps arrived.
        Assert.True(hud.Fire.Clicked);
        Assert.False(hud.Fire.Pressed);
        Assert.Equal(2, h.Log.Lines.Count(l => l.Message == "CLICKED"));
    }

    [Fact]
    public void Locked_cursor_feeds_mouse_motion_to_the_look_area_and_the_left_button_to_the_fire_button()
    {
        var (h, hud) = Hud(ControlScheme.LockedMouse);
        using var _ = h;
        h.Input.MousePresent = true;
        h.Frame();
        Assert.True(h.Engine.Input.CursorLocked);

        h.Input.MoveMouseBy(new Vector2(12, -5));
        h.Frames(2);
        // Motion per physics step: this frame's motion times the physics step over the frame time.
        float perStep = h.Clock.FixedDeltaTime / h.FrameSeconds;
        // Screen y is turned round, so -5 becomes 5. With a physics step of 0.02 s and a frame of
        // 0.01 s, for example, perStep would be 2 and the 12 would count as 24 before sensitivity.
        var expected = new Vector2(12, 5) * GameSettings.DefaultSensitivity * perStep;
        Assert.Equal(expected.X, hud.Look.TouchDist.X, 3);
        Assert.Equal(expected.Y, hud.Look.TouchDist.Y, 3);
        h.Frame();
        // Motion is used up and must not keep turning the view once the mouse rests.
        Assert.Equal(Vector2.Zero, hud.Look.TouchDist);

        h.Input.HoldMouse(0);
        h.Frame();
        Assert.True(hud.Fire.Pressed);
        h.Input.ReleaseMouse(0);
        h.Frame();
        Assert.False(hud.Fire.Pressed);
        Assert.True(hud.Fire.Clicked);

        // A menu frees the cursor and the mouse drives nothing.
        hud.Desktop.Suspended = true;
        h.Frame();
        Assert.False(h.Engine.Input.CursorLocked);
        h.Input.MoveMouseBy(new Vector2(30, 0));
        h.Frames(2);
        Assert.Equal(Vector2.Zero, hud.Look.TouchDist);
    }

    [Fact]
    public void Locked_cursor_fires_with_the_keys_of_Fire1_as_the_player_set_them_and_lets_go_only_when_nothing_holds_it()
    {
        var (h, hud) = Hud(ControlScheme.LockedMouse);
        using var _ = h;
        h.Input.MousePresent = true;
        Engine.Window.InputKeyTable.Of(h.Engine).SetKeys("Fire1", [Key.F]);
        // Left Control is not among the keys just set, so it must not fire. It stays held to the
        // end, so it must not keep the button pressed either.
        h.Input.Hold(Key.LeftControl);
        h.Frame();
        Assert.False(hud.Fire.Pressed);

        h.Input.Hold(Key.F);
        h.Frame();
        Assert.True(hud.Fire.Pressed);
        h.Input.HoldMouse(0);
        // This frame lets key and mouse button overlap, so the release of F hands the press over
        // without a gap.
        h.Frame();
        h.Input.Release(Key.F);
        h.Frame();
        Assert.True(hud.Fire.Pressed);
        Assert.False(hud.Fire.Clicked);
        h.Input.ReleaseMouse(0);
        h.Frame();
        Assert.False(hud.Fire.Pressed);
        // The click comes only when the last holder lets go, so changing from key to mouse is one
        // press and not two.
        Assert.True(hud.Fire.Clicked);
    }
}
