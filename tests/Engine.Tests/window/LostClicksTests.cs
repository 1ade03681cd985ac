using Rotorfall.Engine.Window;

namespace Rotorfall.Engine.Tests.Window;

/// <summary>The server's press count against the window library's presses: lost clicks come back, seen ones never twice.</summary>
public class LostClicksTests
{
    // Per frame: server presses and whether the library saw a press, written "s/l"; the expected clicks handed back as 0/1.
    [Theory]
    [InlineData("1/1 0/0 0/0", "0 0 0")] // an ordinary click, in the same frame in both
    [InlineData("1/0 0/1 0/0", "0 0 0")] // the server's report a frame ahead of the library's
    [InlineData("0/1 1/0 0/0", "0 0 0")] // the library's a frame ahead of the server's
    [InlineData("1/0 0/0 0/0", "0 1 0")] // press and release inside one poll: the library never saw it
    [InlineData("2/0 0/0 0/0 0/0", "0 1 1 0")] // two lost in one frame come one a frame
    [InlineData("2/1 0/0 0/0", "0 1 0")] // a double click whose second press the library lost
    [InlineData("1/1 1/1 1/1 1/0 0/1", "0 0 0 0 0")] // a run of clicks, the last a frame late in the library
    [InlineData("0/1 0/0 0/0", "0 0 0")] // a press the server did not report (another device) gives nothing more
    public void Lost_presses_are_given_back_once_and_seen_ones_never_twice(string frames, string expected)
    {
        var lost = new LostClicks();
        var given = frames.Split(' ').Select(f =>
        {
            var parts = f.Split('/');
            return lost.Frame(0, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1] == "1") ? "1" : "0";
        });
        Assert.Equal(expected, string.Join(' ', given));
    }

    [Fact]
    public void Buttons_are_matched_apart_and_a_reset_forgets_what_waits()
    {
        var lost = new LostClicks();
        Assert.False(lost.Frame(0, 1, false));
        Assert.False(lost.Frame(1, 0, true));
        Assert.True(lost.Frame(0, 0, false));
        Assert.False(lost.Frame(1, 0, false));

        Assert.False(lost.Frame(2, 1, false));
        lost.Reset();
        Assert.False(lost.Frame(2, 0, false));
    }
}
