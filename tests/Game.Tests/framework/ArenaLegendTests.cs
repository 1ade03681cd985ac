/*
 * Rebinds the throw key, loads the arena scene and checks the legend's layout and text. Title,
 * keys and status are found by name under the legend, and their screen rectangles are compared
 * from top to bottom, with Y growing downward.
 */
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The arena's legend: its parts stacked without overlap, its keys the ones the player bound.</summary>
public class ArenaLegendTests
{
    [Fact]
    public void The_title_the_keys_and_the_count_each_keep_to_their_own_band_and_the_keys_shown_are_the_bound_ones()
    {
        using var h = new SceneHarness(persistent: false);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        // The binding is changed before the scene loads, so the legend has to show it from the
        // start. The action is addressed by its index in the list of input names.
        FrameworkKeys.Of(h.Engine).SetKeys(FrameworkInput.KeyboardPlayer, PlayerInputNames.BaseNames.ToList().IndexOf("Throw"), false, [Key.H]);
        h.LoadScene(SceneNames.TopDownArena);
        h.Frames(2);
        var legend = h.Find(TopDownArenaDirector.LegendName)!;
        Text Part(string name) => legend.Transform.Find(name)!.SceneObject.GetComponent<Text>()!;
        var title = Part("Title");
        var keys = Part("Keys");
        var status = Part("Status");
        var box = legend.GetComponent<UiRect>()!.ScreenRect;
        var t = title.GetComponent<UiRect>()!.ScreenRect;
        var k = keys.GetComponent<UiRect>()!.ScreenRect;
        var s = status.GetComponent<UiRect>()!.ScreenRect;
        int lines = keys.Value.Split('\n').Length;
        Assert.Equal(3, lines);
        Assert.True(t.Y >= box.Y && t.Y + t.Height <= k.Y, $"title {t.Y}..{t.Y + t.Height}, keys from {k.Y}");
        // The rectangles alone do not show whether the text fits, so the height of the three lines
        // at the font size in use is measured against the band.
        Assert.True(keys.BlockHeight(lines, keys.FontSize) <= k.Height, $"{lines} lines in {k.Height}");
        Assert.True(k.Y + k.Height <= s.Y && s.Y + s.Height <= box.Y + box.Height, $"keys to {k.Y + k.Height}, count {s.Y}..{s.Y + s.Height}, box to {box.Y + box.Height}");
        // H appears only if the legend reads the player's bindings; a fixed text would miss the
        // change made above.
        Assert.Contains("H grenade", keys.Value, StringComparison.Ordinal);
        Assert.StartsWith("WASD move", keys.Value, StringComparison.Ordinal);
        Assert.StartsWith("ENEMIES LEFT", status.Value, StringComparison.Ordinal);
    }
}
