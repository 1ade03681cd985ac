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

    private static (SceneHarness h, InputSet set) Installed(int players = 1, params int[] pads)
    {
        var h = new SceneHarness(persistent: false);
        var set = FrameworkInput.Install(h.Engine.Input);
        FrameworkInput.SetPlayerCount(set, players);
        foreach (int pad in pads) h.Input.ConnectPad(pad);
        return (h, set);
    }

    [Fact]
    public void The_mission_keeps_its_own_fire2_and_fire3_beside_players_2_and_3s_fire()
    {
        var (h, set) = Installed(3, 0, 1);
        using var _ = h;
        var stock = h.Engine.Input;
        h.Input.HoldMouse(1);
        h.Input.HoldPad(1, PadButton.RightBumper);   // the second pad is player 3's
        h.Frame();
        Assert.True(stock.GetButton("Fire2"));        // the mission's aim: the right button
        Assert.False(set.GetButton("Fire2"));         // player 2's fire: the first pad's bumper
        Assert.True(set.GetButton("Fire3"));
        Assert.True(set.GetButton("Aim"));            // player 1 aims with the right button
    }

    /// <summary>Which pad each player reads, by the match's player count and the pads connected.</summary>
    public static TheoryData<int, int[], int[]> Seatings => new()
    {
        // players, pads connected, pad of players 1-4 (-1: none)
        { 1, [], [-1, -1, -1, -1] },
        { 1, [2], [2, -1, -1, -1] },                 // one person with a pad plays on it
        { 2, [0], [-1, 0, -1, -1] },
        { 3, [1, 3], [-1, 1, 3, -1] },               // the pads in order, whatever their numbers
        { 3, [0, 1, 2], [2, 0, 1, -1] },             // the pad left over goes to player 1
        { 4, [0, 1], [-1, 0, 1, -1] },
    };

    [Theory]
    [MemberData(nameof(Seatings))]
    public void Players_2_to_4_take_the_connected_pads_in_order(int players, int[] pads, int[] expected)
    {
        var (h, set) = Installed(players, pads);
        using var _ = h;
        h.Frame();
        Assert.Equal(expected, Enumerable.Range(0, 4).Select(set.PadAt).ToArray());
        foreach (int pad in pads) h.Input.SetPadAxis(pad, PadAxis.LeftX, 1f);
        h.Frame();
        for (int player = 1; player <= 4; player++)
            Assert.Equal(expected[player - 1] >= 0 ? 1f : 0f, set.GetAxisRaw(PlayerInputNames.For("Horizontal", player)));
    }

    [Fact]
    public void Player_2_plays_on_the_keyboards_right_half_until_a_pad_is_plugged_in_and_again_once_it_is_pulled()
    {
        var (h, set) = Installed(players: 2);
        using var _ = h;
        h.Input.Hold(Key.Right);
        h.Input.Hold(Key.D);
        h.Frame();
        Assert.True(FrameworkInput.KeyboardHalfInUse(set));
        Assert.Equal(1f, set.GetAxisRaw("Horizontal2"));
        Assert.Equal(1f, set.GetAxisRaw("Horizontal"));
        h.Input.Release(Key.D);
        h.Frame();
        Assert.Equal(0f, set.GetAxisRaw("Horizontal"));     // the arrows are player 2's now

        h.Input.ConnectPad(0);
        h.Input.SetPadAxis(0, PadAxis.LeftY, -1f);
        h.Frame();
        Assert.False(FrameworkInput.KeyboardHalfInUse(set));
        Assert.Equal(1f, set.GetAxisRaw("Vertical2"));      // picked up in the frame it appeared
        Assert.Equal(1f, set.GetAxisRaw("Horizontal"));     // the arrows went back to player 1
        Assert.Equal(0f, set.GetAxisRaw("Horizontal2"));

        h.Input.ConnectPad(0, false);
        h.Frame();
        Assert.True(FrameworkInput.KeyboardHalfInUse(set));
        Assert.Equal(1f, set.GetAxisRaw("Horizontal2"));
    }

    [Fact]
    public void Connected_pads_at_rest_press_nothing()
    {
        var (h, set) = Installed(4, 0, 1, 2, 3);
        using var _ = h;
        h.Frames(2);
        Assert.Equal([], set.Bindings.Where(b => set.GetButton(b.Name)).Select(b => b.Name).ToArray());
    }

    [Fact]
    public void A_tap_between_two_frames_still_counts_once()
    {
        var (h, set) = Installed();
        using var _ = h;
        h.Input.Tap(Key.Space);
        h.Frame();
        Assert.True(set.GetButtonDown("Roll"));
        h.Frame();
        Assert.False(set.GetButtonDown("Roll"));
    }
}
