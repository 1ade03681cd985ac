/*
 * Checks the default values of the player and level settings records and the rules for who shares
 * them. Tests of plain defaults build a record with new, while tests of sharing, template copies
 * and player one run inside a SceneHarness, because Of looks a record up by engine. Where a test
 * opens two harnesses, a change made through one engine must not show in the other. The Info
 * helper makes the player info objects, and the tests then step frames to see which object stays
 * alive and which record Of returns.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Tests.Framework;

public class SettingsRecordsTests
{
    [Fact]
    public void New_player_settings_have_four_named_players_three_unused_lives_single_player_and_the_input_names()
    {
        var s = new PrPlayerSettings();
        Assert.Equal(["Player 1", "Player 2", "Player 3", "Player 4"], s.playerName);
        Assert.False(s.useLives);
        Assert.Equal(3, s.livesPerPlayer);
        Assert.Equal(PrPlayerSettings.GameMode.SinglePlayer, s.TypeSelected);
        // Compares the names one by one, so a copy of the list passes here. That the copy is
        // separate is checked in the next test.
        Assert.Equal(PlayerInputNames.BaseNames, s.playerCtrlMap);
        Assert.Equal(new Color(0.2f, 0.2f, 0.8f, 1f), s.UnselectedTextColor);
        Assert.Equal(new Color(0.3f, 0.8f, 0.3f, 1f), s.SelectedTextColor);
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.4f), s.InactivePickupColor);
        Assert.Equal(Color.Clear, s.singlePlayerColor);
        Assert.Equal(0, s.finalPlayerCount);
        // Slots read by player number hold one entry per player.
        Assert.All(new[] { s.selectedCharacters.Length, s.playersInGame.Length, s.playerColor.Length, s.coopPlayerColor.Length },
            n => Assert.Equal(PlayerInputNames.MaxPlayers, n));
    }

    /// <summary>
    /// Writes through one record and reads through the other. If two records, or a record and
    /// BaseNames, shared an array, the "Changed" text would turn up in the second record or in the
    /// input names.
    /// </summary>
    [Fact]
    public void Each_settings_record_has_its_own_lists_and_the_input_names_stay_unchanged()
    {
        var a = new PrPlayerSettings();
        var b = new PrPlayerSettings();
        a.playerCtrlMap[0] = "Changed";
        a.playerName[1] = "Changed";
        Assert.Equal("Horizontal", b.playerCtrlMap[0]);
        Assert.Equal("Horizontal", PlayerInputNames.BaseNames[0]);
        Assert.Equal("Player 2", b.playerName[1]);
    }

    /// <summary>
    /// The two enumerations must not be cast into each other by number: Survival is 3 in
    /// PrPlayerSettings but 5 in PrGameSetup. Values and names come back in the same order, so the
    /// first two checks together tie TowerDefense to 4.
    /// </summary>
    [Fact]
    public void The_two_game_mode_enumerations_keep_their_own_numbers()
    {
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<PrPlayerSettings.GameMode>().Select(m => (int)m));
        Assert.Equal(["SinglePlayer", "Cooperative", "DeathMatch", "Survival", "TowerDefense"], Enum.GetNames<PrPlayerSettings.GameMode>());
        Assert.Equal(["SinglePlayer", "Coop", "DeathMatch", "TeamDeathMatch", "TowerDefense", "Survival"], Enum.GetNames<PrGameSetup.GameMode>());
        Assert.Equal(5, (int)PrGameSetup.GameMode.Survival);
        Assert.Equal(3, (int)PrPlayerSettings.GameMode.Survival);
    }

    [Fact]
    public void The_run_keeps_one_settings_asset_per_engine_that_screens_share()
    {
        using var a = new SceneHarness(persistent: false);
        using var b = new SceneHarness(persistent: false);
        // Only engine a is written to. Engine b must still show SinglePlayer and level 0, the
        // values of an untouched record.
        PrPlayerSettings.Of(a.Engine).TypeSelected = PrPlayerSettings.GameMode.Survival;
        PrLevelSettings.Of(a.Engine).actualLevel = 2;
        Assert.Same(PrPlayerSettings.Of(a.Engine), PrPlayerSettings.Of(a.Engine));
        Assert.Equal(PrPlayerSettings.GameMode.Survival, PrPlayerSettings.Of(a.Engine).TypeSelected);
        Assert.Equal(PrPlayerSettings.GameMode.SinglePlayer, PrPlayerSettings.Of(b.Engine).TypeSelected);
        Assert.Equal(0, PrLevelSettings.Of(b.Engine).actualLevel);
    }

    [Fact]
    public void New_level_settings_have_empty_lists_and_level_zero()
    {
        var l = new PrLevelSettings();
        Assert.False(l.selectRandomLevel);
        Assert.Equal(0, l.actualLevel);
        Assert.All(new[] { l.availableSinglePlayerLevels, l.availableCoopLevels, l.availableMultiplayerLevels, l.availableSurvivalLevels, l.availableTowerDefenseLevels },
            Assert.Empty);
    }

    /// <summary>
    /// Gives a template a component with a settings record in a field, so that placing the template
    /// has a record to copy.
    /// </summary>
    private sealed class SettingsHolder : Component
    {
        public PrPlayerSettings settings = new();
    }

    [Fact]
    public void A_placed_template_gets_its_own_copy_of_a_settings_record_it_holds()
    {
        using var h = new SceneHarness(persistent: false);
        var character = new Template("Character");
        var root = new Template("Holder");
        // The change is made on the template itself, before placing, so the placed copy should
        // carry the character list along.
        root.Root.AddComponent<SettingsHolder>().settings.availableCharacters = [character];
        var copy = h.Engine.Place(root).GetComponent<SettingsHolder>()!;
        var original = root.GetComponent<SettingsHolder>()!;
        Assert.NotSame(original.settings, copy.settings);
        // The array inside the record must be copied too. A copy of the outer record alone would
        // let one placed object rename the controls of another.
        Assert.NotSame(original.settings.playerCtrlMap, copy.settings.playerCtrlMap);
        Assert.Same(character, copy.settings.availableCharacters[0]); // templates are assets: shared
    }

    /// <summary>
    /// Sets the number first and then runs the caller's setup, so setup can overrule it. It returns
    /// the scene object, since the tests check the life of the whole object.
    /// </summary>
    private static SceneObject Info(SceneHarness h, int player, Action<PrPlayerInfo>? setup = null)
        => h.Create<PrPlayerInfo>("playerInfo_" + player, p => { p.playerNumber = player; setup?.Invoke(p); }).sceneObject;

    [Fact]
    public void A_new_player_info_has_the_defaults_and_becomes_player_one()
    {
        using var h = new SceneHarness(persistent: false);
        Assert.Null(PrPlayerInfo.Of(h.Engine));
        var info = Info(h, 1).GetComponent<PrPlayerInfo>()!;
        Assert.Same(info, PrPlayerInfo.Of(h.Engine));
        Assert.Equal(("none", 0, 100, 100, 2, 0, 0), (info.playerName, info.lives, info.health, info.actualHealth, info.maxWeaponCount, info.grenades, info.lastObjectiveActive));
        Assert.Equal(Vector3.Zero, info.lastPlayerPosition);
        Assert.False(info.loadPrevSettings || info.usingJoystick);
    }

    /// <summary>
    /// The second object carries number 2 and is removed all the same, so a different player number
    /// does not save a later copy.
    /// </summary>
    [Fact]
    public void Player_info_survives_scene_loads_and_a_later_copy_removes_its_object_at_the_end_of_the_frame()
    {
        using var h = new SceneHarness(persistent: false);
        // The level builds nothing, so a player info found after the load must have come through
        // it.
        h.Engine.Scenes.Register("Level", static _ => { });
        // Two lives differ from the default of 0, which tells the kept record from a fresh one.
        var first = Info(h, 1, p => p.lives = 2);
        h.Frame();
        h.LoadScene("Level");
        h.Frame();
        Assert.True(EngineObject.IsAlive(first));
        Assert.Same(first.GetComponent<PrPlayerInfo>(), PrPlayerInfo.Of(h.Engine));
        Assert.Equal(2, PrPlayerInfo.Of(h.Engine)!.lives);

        var second = Info(h, 2);
        Assert.True(EngineObject.IsAlive(second), "still there within the frame it was made in");
        h.Frame();
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first.GetComponent<PrPlayerInfo>(), PrPlayerInfo.Of(h.Engine));
    }

    [Fact]
    public void Player_one_is_the_running_engines_and_a_new_record_takes_over_once_the_old_one_is_gone()
    {
        using var a = new SceneHarness(persistent: false);
        using var b = new SceneHarness(persistent: false);
        var inA = Info(a, 1).GetComponent<PrPlayerInfo>()!;
        Assert.Null(PrPlayerInfo.Of(b.Engine));
        // Removal takes effect at once, so the next record finds the place free and is not treated
        // as a later copy.
        Component.RemoveNow(inA.sceneObject);
        var next = Info(a, 1).GetComponent<PrPlayerInfo>()!;
        Assert.Same(next, PrPlayerInfo.Of(a.Engine));
        // The static player1 follows the engine whose frame ran last: after a frame of a it is
        // that engine's record, and after a frame of b, which has no player, it is null.
        a.Frame();
        Assert.Same(next, PrPlayerInfo.player1);
        b.Frame();
        Assert.Null(PrPlayerInfo.player1);
    }
}
