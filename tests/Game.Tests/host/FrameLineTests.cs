using System.Numerics;
using System.Text.Json;
using Rotorfall.App.Recording;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Tests.Host;

/// <summary>A replay line keeps what the mission reads of a frame: the window focus, a click inside one frame, a pad.</summary>
public class FrameLineTests
{
    [Fact]
    public void Focus_clicks_within_a_frame_and_pad_input_survive_a_replay_line()
    {
        var f = new InputFrame { Focused = false, MousePosition = new Vector2(3, 4) };
        f.MousePressed[0] = f.MouseReleased[0] = true; // a click that began and ended between two frames
        f.KeysPressed.Add(Key.F3);
        f.PadConnected[1] = true;
        f.PadAxes[1, (int)PadAxis.RightTrigger] = 0.75f;
        f.PadHeld.Add((1, PadButton.West));
        string json = JsonSerializer.Serialize(FrameLine.Capture(f, 0.016f), ReplayJson.Options);
        Assert.Contains("\"unfocused\":true", json);

        var back = new InputFrame();
        var line = JsonSerializer.Deserialize<FrameLine>(json, ReplayJson.Options)!;
        Assert.Null(line.Problem());
        line.ApplyTo(back);
        Assert.Equal((false, true, true, false), (back.Focused, back.MousePressed[0], back.MouseReleased[0], back.MouseHeld[0]));
        Assert.Contains(Key.F3, back.KeysPressed);
        Assert.Equal((true, 0.75f), (back.PadConnected[1], back.PadAxes[1, (int)PadAxis.RightTrigger]));
        Assert.Contains((1, PadButton.West), back.PadHeld);

        // A focused frame writes nothing for it, so older recordings read the same.
        var focused = JsonSerializer.Serialize(FrameLine.Capture(new InputFrame(), 0.016f), ReplayJson.Options);
        Assert.DoesNotContain("unfocused", focused);
        JsonSerializer.Deserialize<FrameLine>(focused, ReplayJson.Options)!.ApplyTo(back);
        Assert.True(back.Focused);
    }
}
