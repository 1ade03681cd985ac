/*
 * Checks how raw input becomes per-frame state. The tests script devices through h.Input, run a
 * frame to have them sampled, and read the result from h.Engine.Input. Down and up are edges that
 * last one frame, so each check depends on how many frames have run since the input changed.
 */
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Input;

/// <summary>A key tap or click that began and ended between two frames counts once, as a press and a release.</summary>
public class TapTests
{
    [Fact]
    public void A_tap_between_two_frames_goes_down_and_up_in_one_frame_and_never_again()
    {
        using var h = new SceneHarness(persistent: false);
        h.Engine.Input.Bind(new AxisBinding { Name = "Act", Positive = [Key.R] });
        h.Input.Tap(Key.R);
        h.Input.Click(0);
        h.Frame();
        var input = h.Engine.Input;
        // Both edges are set although the key is not held, since the press and the release fell
        // before the same frame.
        Assert.Equal((true, true, false), (input.GetKeyDown(Key.R), input.GetKeyUp(Key.R), input.GetKey(Key.R)));
        Assert.Equal((true, true), (input.GetButtonDown("Act"), input.GetButtonUp("Act")));
        Assert.Equal((true, true), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));
        Assert.Equal((true, true, false), (input.Pointers[0].Pressed, input.Pointers[0].Released, input.Pointers[0].Held));
        // With no new input, this frame has to clear the edges for the key, the bound button and
        // the mouse alike.
        h.Frame();
        Assert.False(input.GetKeyDown(Key.R) || input.GetKeyUp(Key.R) || input.GetButtonDown("Act") || input.GetButtonUp("Act"));
        Assert.False(input.GetMouseButtonDown(0) || input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_held_key_goes_up_once_when_let_go()
    {
        using var h = new SceneHarness(persistent: false);
        h.Input.Hold(Key.R);
        h.Frame();
        var input = h.Engine.Input;
        Assert.Equal((true, false), (input.GetKeyDown(Key.R), input.GetKeyUp(Key.R)));
        // The key is still held, but the press belonged to the frame before, so neither edge is
        // set now.
        h.Frame();
        Assert.Equal((false, false), (input.GetKeyDown(Key.R), input.GetKeyUp(Key.R)));
        h.Input.Release(Key.R);
        h.Frame();
        Assert.True(input.GetKeyUp(Key.R));
        h.Frame();
        Assert.False(input.GetKeyUp(Key.R));
    }

    [Fact]
    public void Any_pad_bindings_read_whichever_pad_is_connected_and_a_pad_plugged_in_later()
    {
        using var h = new SceneHarness(persistent: false);
        h.Engine.Input.Bind(new AxisBinding { Name = "Look", Pad = AxisBinding.AnyPad, PadAxis = PadAxis.RightX, DeadZone = 0.1f });
        h.Engine.Input.Bind(new AxisBinding { Name = "Shoot", Pad = AxisBinding.AnyPad, PadButtons = [PadButton.RightBumper] });
        var input = h.Engine.Input;
        // Set while pad 2 is still unconnected. The values are kept but not read, and take effect
        // once ConnectPad is followed by a frame.
        h.Input.SetPadAxis(2, PadAxis.RightX, 0.8f);
        h.Input.HoldPad(2, PadButton.RightBumper);
        h.Frame();
        Assert.Equal((false, 0f, false), (input.AnyPadConnected, input.GetAxisRaw("Look"), input.GetButton("Shoot"))); // not connected yet
        h.Input.ConnectPad(2);
        h.Frame();
        // The button was held before the pad connected, yet it counts as a new press in the first
        // frame that sees the pad. The axis reads 0.8 as given; rescaling it past the 0.1 dead
        // zone would give about 0.78.
        Assert.Equal((true, 0.8f, true, true), (input.AnyPadConnected, input.GetAxisRaw("Look"), input.GetButtonDown("Shoot"), input.GetAnyPadButtonDown(PadButton.RightBumper)));
        h.Input.ConnectPad(0);
        h.Input.SetPadAxis(0, PadAxis.RightX, -0.9f);
        h.Frame();
        // Size decides and the sign is kept: 0.9 is larger than 0.8, so the result is -0.9.
        Assert.Equal(-0.9f, input.GetAxisRaw("Look")); // the pad pushed furthest wins
        // Pad 2 still holds the bumper, but the press was already reported in the frame before.
        Assert.False(input.GetAnyPadButtonDown(PadButton.RightBumper));
        h.Input.SetPadAxis(0, PadAxis.RightX, 0.05f);
        h.Input.SetPadAxis(2, PadAxis.RightX, 0f);
        h.Frame();
        // Pad 0 gives 0.05, below the dead zone of 0.1, and pad 2 gives 0, so the axis reads
        // exactly 0.
        Assert.Equal(0f, input.GetAxisRaw("Look")); // inside the dead zone
    }

    [Fact]
    public void The_window_focus_is_part_of_the_frame()
    {
        using var h = new SceneHarness(persistent: false);
        h.Frame();
        Assert.True(h.Engine.Input.Focused);
        // Changed on the scripted side only; the engine's own Focused follows when the next frame
        // samples it.
        h.Input.Focused = false;
        h.Input.MoveMouseBy(Vector2.One);
        h.Frame();
        Assert.False(h.Engine.Input.Focused);
    }
}
