/*
 * Tests the TOP-DOWN key page, whose keys live in the framework's own InputSet, apart from the
 * engine input that the mission reads. Rebind clicks a row and taps a key; the tests then look at
 * the label, the framework's binding and, where it matters, the mission's binding. Two players
 * share the keyboard, so rows are found by group and caption together. The screen is opened and
 * clicked through the helpers of SettingsKeysTests, and restarts reuse one data folder.
 */
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Tests.Meta;

/// <summary>The settings screen's top-down key page, driven by scripted clicks and key taps, and the framework's stored keys.</summary>
public class TopDownKeysTests
{
    /// <summary>
    /// Both players have rows with the same captions, such as Grenade, so the caption alone could
    /// find the wrong player's row. No match gives -1.
    /// </summary>
    private static int Row(string group, string caption)
        => TopDownKeys.AllRows.ToList().FindIndex(r => r.Group == group && r.Caption == caption);

    private static SceneHarness Settings(string? dataDirectory = null) => SettingsKeysTests.Settings(dataDirectory, page: "TOP-DOWN");

    private static string KeyName(string group, string caption) => KeyTablePanelNames.Prefix + Row(group, caption);

    private static void ClickOn(SceneHarness h, string name) => SettingsKeysTests.ClickOn(h, name);

    private static void Rebind(SceneHarness h, string group, string caption, Key key)
    {
        ClickOn(h, KeyName(group, caption));
        h.Input.Tap(key);
        h.Frame();
    }

    private static string Shown(SceneHarness h, string group, string caption)
        => h.Find(KeyName(group, caption))!.GetComponentInChildren<Text>()!.Value;

    private static InputSet Framework(SceneHarness h) => FrameworkInput.Of(h.Engine);

    /// <summary>
    /// Position of Throw among the framework's base input names. Stored keys and KeysOf take this
    /// index, while the row for the same input is captioned Grenade.
    /// </summary>
    private static readonly int Throw = PlayerInputNames.BaseNames.ToList().IndexOf("Throw");

    [Fact]
    public void Rebinding_the_frameworks_fire_leaves_the_missions_fire_alone_and_survives_a_restart()
    {
        using var dir = new ScratchFolder("topdown-keys");
        using (var h = Settings(dir.Path))
        {
            Assert.Equal("Left mouse", Shown(h, TopDownKeys.PlayerOne, "Fire"));
            Rebind(h, TopDownKeys.PlayerOne, "Fire", Key.K);
            // The new key stands beside the mouse button instead of replacing it, so the label
            // shows both while the binding's key list holds just K.
            Assert.Equal("K / Left mouse", Shown(h, TopDownKeys.PlayerOne, "Fire"));
            Assert.Equal([Key.K], Framework(h).GetBinding("Fire")!.Positive);
            Assert.Equal([Key.K], Framework(h).GetBinding("FireTrigger")!.Positive);   // both fire inputs read the one key
            Assert.Equal([Key.LeftControl], h.Engine.Input.GetBinding("Fire1")!.Positive);
            Assert.False(h.Prefs.HasKey("Input.Fire1"));
        }

        using var again = Settings(dir.Path);
        Assert.Equal([Key.K], Framework(again).GetBinding("Fire")!.Positive);
        Assert.Equal("K / Left mouse", Shown(again, TopDownKeys.PlayerOne, "Fire"));
        // One key is held at a time, so each read shows which of the two input sets answers to it.
        // K is released before Left Ctrl goes down, or the last check would still see it.
        again.Input.Hold(Key.K);
        again.Frame();
        Assert.True(Framework(again).GetButton("Fire"));
        Assert.False(again.Engine.Input.GetButton("Fire1"));
        again.Input.Release(Key.K);
        again.Input.Hold(Key.LeftControl);
        again.Frame();
        Assert.True(again.Engine.Input.GetButton("Fire1"));                       // the mission still fires on its own key
        Assert.False(Framework(again).GetButton("Fire"));
        Assert.Equal(0, again.ErrorCount);
    }

    [Fact]
    public void A_damaged_stored_entry_keeps_its_default_with_one_warning_and_the_others_still_load()
    {
        using var h = new SceneHarness(persistent: false);
        // Three entries are stored before set-up: an unknown key name, a valid Keypad7 and a text
        // without the bar. The two bad ones keep G and R and log one warning each, which makes the
        // count of 2, and the valid one still loads.
        h.Prefs.SetString(FrameworkKeys.StoredKey(FrameworkInput.KeyboardPlayer, PlayerInputNames.BaseNames.ToList().IndexOf("Throw")), "NoSuchKey|");
        h.Prefs.SetString(FrameworkKeys.StoredKey(FrameworkInput.HalfPlayer, PlayerInputNames.BaseNames.ToList().IndexOf("Roll")), "Keypad7|");
        h.Prefs.SetString(FrameworkKeys.StoredKey(FrameworkInput.KeyboardPlayer, PlayerInputNames.BaseNames.ToList().IndexOf("Reload")), "no bar at all");
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        var set = Framework(h);
        Assert.Equal([Key.G], set.GetBinding("Throw")!.Positive);
        Assert.Equal([Key.R], set.GetBinding("Reload")!.Positive);
        Assert.Equal([Key.Keypad7], FrameworkInput.KeysOf(set, FrameworkInput.HalfPlayer, PlayerInputNames.BaseNames.ToList().IndexOf("Roll"), negative: false));
        Assert.Equal(2, h.Log.Lines.Count(l => l.Level == Engine.Diagnostics.LogLevel.Warning && l.Message.Contains("stored keys", StringComparison.Ordinal)));
        h.Frames(3);
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void Player_twos_half_takes_its_new_key_and_player_one_moves_with_it_only_while_nobody_plays_there()
    {
        using var h = Settings();
        // The new key is set while one player is active, when this half of the keyboard also moves
        // player 1. With the count at 2 the same held key drives Vertical2 alone and Vertical
        // falls to 0.
        Rebind(h, TopDownKeys.PlayerTwo, "Forward", Key.I);
        Assert.Equal("I", Shown(h, TopDownKeys.PlayerTwo, "Forward"));
        var set = Framework(h);
        h.Input.Hold(Key.I);
        h.Frame();
        Assert.Equal(1f, set.GetAxisRaw("Vertical"));          // one player: the half's keys move player 1 too
        FrameworkInput.SetPlayerCount(set, 2);
        h.Frame();
        Assert.Equal(1f, set.GetAxisRaw("Vertical2"));
        Assert.Equal(0f, set.GetAxisRaw("Vertical"));
        h.Input.Release(Key.I);
        h.Input.Hold(Key.Up);
        h.Frame();
        Assert.Equal(0f, set.GetAxisRaw("Vertical2"));         // the old key is gone
    }

    [Fact]
    public void A_key_of_the_other_player_is_swapped_away_and_reset_brings_every_default_back()
    {
        using var h = Settings();
        // End belongs to player 2's grenade and G to player 1's. The clash is found across the two
        // groups, so the keys trade places and the status names the other player's row.
        Rebind(h, TopDownKeys.PlayerOne, "Grenade", Key.End);   // player 2's grenade key
        var table = h.Engine.FindAll<KeyTableControl>().Single();
        Assert.Equal("End was Player 2 Grenade's key: Player 2 Grenade now has G.", table.Status);
        Assert.Equal([Key.G], FrameworkInput.KeysOf(Framework(h), FrameworkInput.HalfPlayer, Throw, false));
        Assert.Equal([Key.End], Framework(h).GetBinding("Throw")!.Positive);

        ClickOn(h, KeyTablePanelNames.Prefix + "Reset");
        Assert.Equal([Key.G], Framework(h).GetBinding("Throw")!.Positive);
        Assert.Equal([Key.End], FrameworkInput.KeysOf(Framework(h), FrameworkInput.HalfPlayer, Throw, false));
        // The reset removes the stored entries instead of writing the defaults over them, so no
        // key with the framework's prefix may be left.
        Assert.DoesNotContain(h.Prefs.Strings.Keys, k => k.StartsWith(StoredKeys.FrameworkKeysPrefix, StringComparison.Ordinal));
    }
}

internal static class KeyTablePanelNames
{
    /// <summary>
    /// Comes before a row index, as in TopDownKeys3, or before Reset. It must match the object
    /// names that the page gives its buttons, or Find has nothing to return and the clicks fail.
    /// </summary>
    public const string Prefix = "TopDownKeys";
}
