using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Tests.Framework;

public class FrameworkInputTests
{
    [Fact]
    public void Every_players_seventeen_names_and_start_button_are_bound_once()
    {
        var names = FrameworkInput.Bindings().Select(b => b.Name).ToArray();
        var expected = Enumerable.Range(1, 4).SelectMany(PlayerInputNames.ForPlayer)
            .Concat(Enumerable.Range(1, 4).Select(PlayerInputNames.StartButton)).ToArray();
        Assert.Equal(expected, names);
        Assert.Equal(4 * 17 + 4, names.Distinct().Count());
    }

    private static SceneHarness Installed()
    {
        var h = new SceneHarness(persistent: false);
        FrameworkInput.Install(h.Engine.Input);
        for (int pad = 0; pad < 4; pad++) h.Input.ConnectPad(pad);
        return h;
    }

    [Fact]
    public void Player_one_plays_on_keys_and_pad_zero_the_others_each_on_their_own_pad()
    {
        using var h = Installed();
        var input = h.Engine.Input;
        h.Input.Hold(Key.D);
        h.Input.SetPadAxis(2, PadAxis.LeftY, -1f); // player 3 pushes the stick up
        h.Input.HoldPad(1, PadButton.South);       // player 2 confirms
        h.Frame();
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, input.GetAxisRaw("Horizontal2"));
        Assert.Equal(1f, input.GetAxisRaw("Vertical3"));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.True(input.GetButton("Use2"));
        Assert.False(input.GetButton("Use") || input.GetButton("Use3"));

        h.Input.ReleaseAll();
        h.Input.SetPadAxis(2, PadAxis.LeftY, 0f);
        h.Input.SetPadAxis(0, PadAxis.RightTrigger, 1f);
        h.Input.HoldPad(3, PadButton.Start);
        h.Frame();
        Assert.True(input.GetButton("FireTrigger"));
        Assert.True(input.GetButton("Player4Start"));
        Assert.False(input.GetButton("Player1Start"));
    }

    [Fact]
    public void Connected_pads_at_rest_press_nothing()
    {
        using var h = Installed();
        h.Frames(2);
        Assert.Equal([], FrameworkInput.Bindings().Where(b => h.Engine.Input.GetButton(b.Name)).Select(b => b.Name).ToArray());
    }

    [Fact]
    public void The_stock_movement_keys_read_as_before_once_installed()
    {
        using var h = Installed();
        h.Input.Hold(Key.A);
        h.Input.Hold(Key.W);
        h.Input.Scroll(2f);
        h.Frame();
        Assert.Equal(-1f, h.Engine.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, h.Engine.Input.GetAxisRaw("Vertical"));
        Assert.Equal(2f, h.Engine.Input.GetAxisRaw("Mouse ScrollWheel"));
    }
}
