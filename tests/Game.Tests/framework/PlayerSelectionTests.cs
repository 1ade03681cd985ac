using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;
using static Rotorfall.Game.Tests.Framework.FrontEndRig;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The selection screen: joining, browsing, confirming, the start of the match and the lines it says when it cannot start.</summary>
public class PlayerSelectionTests
{
    /// <summary>The selection screen in a mode, the mode's list holding the stand-ins; pads 0-2 plugged in for players 2-4.</summary>
    private static SceneHarness Select(PrPlayerSettings.GameMode mode = PrPlayerSettings.GameMode.Cooperative, Action<SceneHarness>? before = null)
        => Screen(SceneNames.TopDownSelect, h =>
        {
            // The mode decides which of the level lists below is used.
            PrPlayerSettings.Of(h.Engine).TypeSelected = mode;
            var levels = PrLevelSettings.Of(h.Engine);
            levels.availableSinglePlayerLevels = [StandIns[0]];
            levels.availableCoopLevels = [StandIns[1]];
            // The game's own levels are listed at start; these tests pick among stand-ins only.
            levels.availableMultiplayerLevels = [];
            levels.availableSurvivalLevels = [];
            levels.availableTowerDefenseLevels = [];
            // Pads count from zero and player one has the keyboard, so pad n belongs to player n +
            // 2.
            for (int pad = 0; pad < 3; pad++) h.Input.ConnectPad(pad);
            // Runs last, so a test can replace any of the lists set above.
            before?.Invoke(h);
        }, settle: true);

    /// <summary>
    /// Takes the pedestal's index from zero, while the text objects are numbered from one: index 0
    /// reads "Pedestal Text 1".
    /// </summary>
    private static string LabelOf(SceneHarness h, int x) => h.Find("Pedestal Text " + (x + 1))!.GetComponent<Text>()!.Value;

    [Fact]
    public void Player_one_stands_on_the_first_pedestal_an_inert_figure_holding_weapon_one_and_nothing_else_of_the_template_stays()
    {
        using var h = Select();
        h.Frames(3);
        var s = Selection(h);
        Assert.True(s.IsJoined(1));
        Assert.Equal(1, PrPlayerSettings.Of(h.Engine).finalPlayerCount);
        Assert.Equal("Player 1\nCommando", LabelOf(h, 0));
        var figure = s.OnPedestal(0)!;
        Assert.Same(s.playerSelectPos[0], figure.Transform.Parent);
        // The figure is a copy of a playable character, so its controller and inventory must be
        // off and its body kinematic, or it would act on the same input that browses the screen.
        Assert.False(figure.GetComponent<PrTopDownCharController>()!.Enabled);
        Assert.False(figure.GetComponent<PrTopDownCharInventory>()!.Enabled);
        Assert.True(figure.GetComponent<Engine.Physics.PhysicsBody>()!.IsKinematic);
        Assert.False(figure.Transform.Find(PrPlayerSelection.HudChildName)!.SceneObject.ActiveSelf);
        Assert.False(figure.Transform.Find(PrPlayerSelection.SelectionChildName)!.SceneObject.ActiveSelf);
        var weapon = figure.GetComponent<PrTopDownCharInventory>()!.WeaponR!.SceneObject.GetComponentInChildren<PrWeapon>(includeInactive: true)!;
        // Weapon one is index 1 of the list, the second entry, not the first.
        Assert.Equal(FrameworkCharacters.Weapons.weapons[1]!.Root.Name, weapon.sceneObject.Name);
        Assert.False(weapon.Enabled);
        // The left hand must aim at the grip of the weapon now held, so the target is looked up
        // inside that weapon's own hierarchy.
        Assert.Same(weapon.transform.FindDeep(PrPlayerSelection.ArmIKName), figure.GetComponent<PrCharacterIK>()!.leftHandTarget);
        // The template's camera rig and aim marker went with the rest of the copy: one camera draws the screen.
        Assert.Single(h.Engine.FindAll<Camera>());
        Assert.Null(h.Find(FrameworkCharacters.AimTargetName));
        Assert.Equal(0, h.Log.Count(Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Browsing_right_past_the_last_character_shows_the_first_and_left_from_the_first_the_last()
    {
        using var h = Select();
        var s = Selection(h);
        int n = s.allPlayerPrefabs.Length;
        Assert.Equal(FrameworkCharacters.All.Count, n);
        // Pressing right n times visits 1, 2 and so on up to n - 1; the last press gives n % n =
        // 0, the first character again.
        for (int i = 1; i <= n; i++)
        {
            Press(h, Key.D);
            Assert.Equal(i % n, s.SelectedIndex(1));
        }
        Press(h, Key.A);
        // One step left from 0 wraps to n - 1 and does not go negative.
        Assert.Equal(n - 1, s.SelectedIndex(1));
        Assert.Equal("Player 1\n" + FrameworkCharacters.All[n - 1].Name, LabelOf(h, 0));
        // The figure shown is that one's, and only one stands there.
        Assert.Single(s.playerSelectPos[0]!.SceneObject.GetComponentsInChildren<PrTopDownCharInventory>(includeInactive: true));
        Assert.Equal(FrameworkCharacters.All[n - 1].Name, s.OnPedestal(0)!.GetComponent<PrTopDownCharInventory>()!.characterName);
    }

    [Fact]
    public void A_stick_held_to_one_side_moves_one_character_and_must_come_back_to_rest_before_the_next()
    {
        using var h = Select();
        // Start on pad 0 joins player 2, who gets the second pedestal.
        PressPad(h, 0, PadButton.Start);
        var s = Selection(h);
        Assert.True(s.IsJoined(2));
        Assert.Equal("Player 2\nCommando", LabelOf(h, 1));
        h.Input.SetPadAxis(0, PadAxis.LeftX, 1f);
        // A whole second with the stick held moves the choice by one, from 0 to 1, not once per
        // frame.
        h.Seconds(1f);
        Assert.Equal(1, s.SelectedIndex(2));
        Assert.Equal(0, s.SelectedIndex(1)); // player 1's keys are another's
        h.Input.SetPadAxis(0, PadAxis.LeftX, 0f);
        // The frame at rest is needed: the screen must see the stick centred before it accepts
        // another move.
        h.Frame();
        h.Input.SetPadAxis(0, PadAxis.LeftX, -1f);
        // Ten frames held left still make one step, from 1 to 0; a second would have wrapped to
        // the last character.
        h.Frames(10);
        Assert.Equal(0, s.SelectedIndex(2));
    }

    [Fact]
    public void Two_players_the_level_loads_in_the_frame_the_second_confirms_and_not_when_one_went_back_first()
    {
        using var h = Select();
        PressPad(h, 0, PadButton.Start);
        Press(h, Key.E);
        Assert.True(Selection(h).IsConfirmed(1));
        Assert.Equal(SceneNames.TopDownSelect, Scene(h));
        // Takes back player one's confirmation, so player two's confirm below finds one still
        // missing and loads nothing.
        Press(h, Key.Q); // player 1 goes back before player 2 confirms
        Assert.False(Selection(h).IsConfirmed(1));
        PressPad(h, 0, PadButton.South);
        Assert.True(Selection(h).IsConfirmed(2));
        Assert.Equal(SceneNames.TopDownSelect, Scene(h));
        h.Input.Hold(Key.E);
        h.Frame();
        Assert.Equal([SceneNames.TopDownSelect, StandIns[1]], h.Engine.Scenes.Loaded.TakeLast(2));
        Assert.Equal(StandIns[1], Scene(h));
        var settings = PrPlayerSettings.Of(h.Engine);
        Assert.Equal(2, settings.finalPlayerCount);
        // The flags are indexed by player number minus one; the two unused seats stay false and
        // the third has no character.
        Assert.Equal([true, true, false, false], settings.playersInGame);
        Assert.NotNull(settings.selectedCharacters[0]);
        Assert.NotNull(settings.selectedCharacters[1]);
        Assert.Null(settings.selectedCharacters[2]);
    }

    [Fact]
    public void With_two_players_player_one_pressing_confirm_twice_starts_the_level()
    {
        using var h = Select();
        // The seat follows the pad's number and not the order of joining: pad 2 gives player 4,
        // with seats 2 and 3 left empty.
        PressPad(h, 2, PadButton.Start); // the third pad is player 4's seat
        Assert.True(Selection(h).IsJoined(4));
        Press(h, Key.E);
        // The second confirm starts the level although player 4 has not confirmed.
        h.Input.Hold(Key.E);
        h.Frame();
        Assert.Equal(StandIns[1], Scene(h));
    }

    [Fact]
    public void One_player_the_first_confirm_loads_the_level_in_that_frame_and_the_press_that_joins_does_not_confirm()
    {
        using var h = Select(PrPlayerSettings.GameMode.SinglePlayer, h => { });
        var s = Selection(h);
        Assert.True(s.IsJoined(1));
        h.Input.Hold(Key.Enter);
        // A lone player has nobody to wait for, so the first confirm loads the level within this
        // one frame.
        h.Frame();
        Assert.Equal(StandIns[0], Scene(h));
        Assert.Equal(0, PrLevelSettings.Of(h.Engine).actualLevel);

        // Joined by Enter (its start button, also its "Use"): that press joins and no more.
        using var h2 = Screen(SceneNames.TopDownSelect, g => PrLevelSettings.Of(g.Engine).availableSinglePlayerLevels = [StandIns[0]]);
        // Loads the screen afresh, so that autoStartPlayer1 can be turned off before its first
        // frame; later, player one would already have joined.
        h2.Engine.Scenes.LoadNow(SceneNames.TopDownSelect);
        var s2 = Selection(h2);
        s2.autoStartPlayer1 = false;
        h2.Frame();
        Assert.False(s2.IsJoined(1));
        // Enter both joins and confirms, so one press could do both; the checks show it joins and
        // leaves the confirming to the next press.
        Press(h2, Key.Enter);
        Assert.True(s2.IsJoined(1));
        Assert.False(s2.IsConfirmed(1));
        h2.Input.Hold(Key.Enter);
        h2.Frame();
        Assert.Equal(StandIns[0], Scene(h2));
    }

    [Fact]
    public void A_random_level_is_drawn_from_the_whole_list_the_last_one_included()
    {
        using var h = Select(PrPlayerSettings.GameMode.Survival, h =>
        {
            var levels = PrLevelSettings.Of(h.Engine);
            levels.availableSurvivalLevels = [.. StandIns];
            levels.selectRandomLevel = true;
        });
        var s = Selection(h);
        var drawn = new HashSet<int>();
        // With three levels and even draws, the chance that sixty miss a given one is (2/3)^60,
        // far below one in a billion, so the test does not fail by luck.
        for (int i = 0; i < 60; i++)
        {
            s.LoadLevel();
            drawn.Add(PrLevelSettings.Of(h.Engine).actualLevel);
        }
        Assert.Equal([0, 1, 2], drawn.Order());
        // With a list of one, the draw can give index 0 and nothing else.
        PrLevelSettings.Of(h.Engine).availableSurvivalLevels = [StandIns[2]];
        s.LoadLevel();
        Assert.Equal(0, PrLevelSettings.Of(h.Engine).actualLevel);
    }

    [Fact]
    public void A_mode_whose_own_list_is_empty_starts_nothing_though_another_list_has_levels_and_says_so_once()
    {
        // The multiplayer list has a level while the tower defence list is empty, so borrowing
        // from another mode's list would show up as a loaded scene.
        using var h = Select(PrPlayerSettings.GameMode.TowerDefense, h => PrLevelSettings.Of(h.Engine).availableMultiplayerLevels = [StandIns[2]]);
        Press(h, Key.E);
        // Thirty further frames would expose a warning repeated per frame; the comparison with a
        // one-line list allows a single one.
        h.Frames(30);
        Assert.Equal(SceneNames.TopDownSelect, Scene(h));
        var lines = h.Log.Lines.Where(l => l.Level == Engine.Diagnostics.LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(["PrPlayerSelection on 'Player Selection': no level to start for TowerDefense: the level settings' availableTowerDefenseLevels is empty."], lines);
        var notice = h.Find(TopDownSelectScene.NoticeName)!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal("NO TOWER DEFENSE LEVEL YET", notice.GetComponent<Text>()!.Value);
        Assert.Equal(0, h.ErrorCount);
        // Back and confirm again: tried again, said again.
        Press(h, Key.Q);
        Press(h, Key.E);
        // One warning per attempt: the first confirm and the one after going back make two.
        Assert.Equal(2, h.Log.Count(Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void A_level_the_game_does_not_have_starts_nothing_and_is_named()
    {
        // The name stands in the right list but no scene has it, which must be noticed before
        // loading is tried.
        using var h = Select(PrPlayerSettings.GameMode.DeathMatch, h => PrLevelSettings.Of(h.Engine).availableMultiplayerLevels = ["Nowhere"]);
        Press(h, Key.E);
        Assert.Equal(SceneNames.TopDownSelect, Scene(h));
        // The warning gives the mode, the level and its place in the list, so the wrong entry can
        // be found from the log.
        Assert.True(h.Logged("the DeathMatch level 'Nowhere' (availableMultiplayerLevels[0]) is not a scene of this game", Engine.Diagnostics.LogLevel.Warning));
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void A_weapon_list_without_weapon_one_leaves_the_characters_unarmed_with_one_line()
    {
        // Uses a bare harness with hand-made settings, since the real screen brings a full weapon
        // list.
        using var h = new SceneHarness(persistent: false);
        var pedestals = Enumerable.Range(0, 4).Select(i => h.Create("Pedestal " + i).Transform).ToArray();
        var selection = h.Create<PrPlayerSelection>("Selection", s =>
        {
            s.playersSettings = new PrPlayerSettings { availableCharacters = [FrameworkCharacters.Of(FrameworkCharacters.All[1])] };
            s.levelSettings = new PrLevelSettings();
            // The list has index 0 only, so asking for weapon 1 goes past its end.
            s.weaponList = new PrWeaponList { weapons = [FrameworkCharacters.Weapons.weapons[0]] };
            s.playerSelectPos = pedestals;
            s.autoStartPlayer1 = true;
        });
        h.Frames(2);
        // Changes the selection once more, an occasion for the same complaint; the count below
        // still allows one warning.
        selection.ChangeActualSelectedPlayer(0, 1);
        h.Frames(2);
        var figure = selection.OnPedestal(0)!;
        Assert.Null(figure.GetComponentInChildren<PrWeapon>(includeInactive: true));
        Assert.Equal(1, h.Log.Count(Engine.Diagnostics.LogLevel.Warning));
        Assert.True(h.Logged("the weapon list has no weapon 1 to show"));
        Assert.Equal(0, h.Engine.ExceptionCount);
    }
}

/// <summary>
/// Covers two players sharing one keyboard, where Insert serves the second player both to join and
/// to confirm.
/// </summary>
public class SharedKeyboardSelectionTests
{
    [Fact]
    public void A_second_player_on_the_keyboard_joins_with_Insert_and_browses_with_the_arrows_while_player_one_keeps_A_and_D()
    {
        using var h = Screen(SceneNames.TopDownSelect, g => PrLevelSettings.Of(g.Engine).availableSinglePlayerLevels = [StandIns[0]]);
        var s = Selection(h);
        Press(h, Key.Insert);
        Assert.True(s.IsJoined(2));
        Assert.False(s.IsConfirmed(2));
        // One step for player two and two steps for player one: the differing results, 1 and 2,
        // show that neither reads the other's keys.
        Press(h, Key.Right);
        Press(h, Key.D);
        Press(h, Key.D);
        Assert.Equal(1, s.SelectedIndex(2));
        Assert.Equal(2, s.SelectedIndex(1));
        Press(h, Key.Insert);
        Assert.True(s.IsConfirmed(2));
        // Player two has already confirmed, so player one's confirm is the last one needed and
        // loads the level in this frame.
        h.Input.Hold(Key.E);
        h.Frame();
        Assert.Equal(StandIns[0], Scene(h));
    }

    [Fact]
    public void Insert_held_down_joins_the_second_player_and_confirms_nothing_until_it_is_pressed_again()
    {
        using var h = Screen(SceneNames.TopDownSelect);
        var s = Selection(h);
        // Held for half a second: the player joins, its keys move to the right half, where Insert is its "Use".
        h.Input.Hold(Key.Insert);
        // Over these frames Insert has come to mean "Use" for the new player, so a screen that
        // looked at held keys and not at fresh presses would confirm here.
        h.Seconds(0.5f);
        Assert.True(s.IsJoined(2));
        Assert.False(s.IsConfirmed(2));
        h.Input.Release(Key.Insert);
        // The release must be seen in a frame of its own, or the next press would look like the
        // same one going on.
        h.Frame();
        Press(h, Key.Insert);
        Assert.True(s.IsConfirmed(2));
    }
}
