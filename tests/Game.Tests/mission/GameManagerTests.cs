using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

public class GameManagerTests
{
    [Fact]
    public void First_mission_shows_its_texts_places_template_zero_and_switches_on_the_chosen_rig()
    {
        using var rig = new MissionRig();
        rig.H.Prefs.SetInt("Player", 1);
        rig.Build(2, 3);
        rig.H.Frame();

        Assert.Equal("MISSION 1", rig.LevelText.Value);
        Assert.Equal("10", rig.Health.Value);
        Assert.Equal("+$0", rig.CoinText.Value);
        Assert.Equal("Building0", rig.Manager.Building!.Name);
        Assert.Single(rig.H.Engine.Objects, o => o.Name.StartsWith("Building"));
        Assert.False(rig.Players[0].ActiveSelf);
        Assert.True(rig.Players[1].ActiveSelf);
        Assert.Same(rig.Manager, GameManager.Of(rig.H.Engine));
    }

    /// <summary>
    /// The height is (children - 2) * 2.5 + 1.5. Two children give 1.5, five give 3 * 2.5 + 1.5 =
    /// 9, and a single one goes below the ground to -1.
    /// </summary>
    [Theory]
    [InlineData(2, 1.5f)]
    [InlineData(3, 4f)]
    [InlineData(5, 9f)]
    [InlineData(1, -1f)]
    public void Helicopter_starts_at_a_height_set_by_the_building_child_count(int children, float height)
    {
        using var rig = new MissionRig();
        // Level 1 picks the second building, the one with the child count under test. Taking the
        // first by mistake would give 5 * 2.5 + 1.5 = 14.
        rig.H.Prefs.SetInt("Level", 1);
        rig.Build(7, children);
        rig.H.Frame();
        Assert.Equal(new System.Numerics.Vector3(0, height, 0), rig.Helicopter.Transform.Position);
        Assert.Equal("MISSION 2", rig.LevelText.Value);
    }

    [Fact]
    public void Ten_hits_end_the_mission_with_the_warning_on_after_the_ninth()
    {
        using var rig = new MissionRig().Build(3);
        rig.H.Frame();
        // Ten lives less nine hits leaves one, which is where the warning must be on.
        for (int i = 0; i < 9; i++) rig.Manager.Score();
        Assert.Equal(1, rig.Manager.life);
        Assert.True(rig.DamageVFX.GetBool("Die"));
        Assert.Equal("1", rig.Health.Value);

        rig.Manager.Score();
        Assert.Equal("0", rig.Health.Value);
        // The loss is only noticed once counting has begun.
        rig.H.Seconds(2f);
        Assert.Equal(0, rig.Loads(SceneNames.GameOver));
        rig.H.FramesUntil(() => rig.H.Engine.Scenes.ActiveSceneName == SceneNames.GameOver, 60);
        Assert.Equal(SceneNames.GameOver, rig.H.Engine.Scenes.ActiveSceneName);
        // A loss does not move the player on: Level still reads 0.
        Assert.Equal(0, rig.H.Prefs.GetInt("Level"));
    }

    [Fact]
    public void Two_hits_in_one_frame_past_zero_still_end_the_mission()
    {
        using var rig = new MissionRig().Build(3);
        rig.H.Seconds(3f);
        rig.Manager.life = 1;
        rig.Manager.Score();
        rig.Manager.Score();
        // Life goes from 1 to -1 without a frame seeing 0, so the loss check must also accept
        // values below zero.
        Assert.Equal(-1, rig.Manager.life);
        rig.H.Frame();
        Assert.Equal(SceneNames.GameOver, rig.H.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The text shows only this mission's earnings, while the store adds to the old balance: 35
    /// becomes 45 and then 55 as the text goes from $10 to $20. The plus sign is only there before
    /// the first kill.
    /// </summary>
    [Fact]
    public void A_kill_pays_ten_coins_into_the_store_at_once_even_before_counting()
    {
        using var rig = new MissionRig();
        rig.H.Prefs.SetInt("COINS", 35);
        rig.Build(3);
        rig.H.Frame();
        Assert.Equal("+$0", rig.CoinText.Value);
        rig.Manager.AddMoney();
        Assert.Equal("$10", rig.CoinText.Value);
        Assert.Equal(45, rig.H.Prefs.GetInt("COINS"));
        rig.Manager.AddMoney();
        Assert.Equal("$20", rig.CoinText.Value);
        Assert.Equal(55, rig.H.Prefs.GetInt("COINS"));
    }

    [Fact]
    public void Win_stores_the_next_mission_once_even_while_the_count_stays_zero()
    {
        using var rig = new MissionRig();
        rig.H.Prefs.SetInt("Level", 4);
        // Five buildings make the stored index 4 a valid one, so no clamping takes part in this
        // test.
        rig.Build(3, 3, 3, 3, 3);
        // Keep the manager across the result scene, so it goes on counting zero enemies.
        rig.Manager.sceneObject.SurviveSceneLoads();
        rig.H.Frame();
        rig.KillAll();
        rig.H.Seconds(4f);
        Assert.Equal(SceneNames.GameWin, rig.H.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, rig.Loads(SceneNames.GameWin));
        // Exactly one step up from 4: a win repeated by the surviving manager would have stored 6
        // or more.
        Assert.Equal(5, rig.H.Prefs.GetInt("Level"));
    }

    [Fact]
    public void Enemies_killed_before_counting_are_never_counted_and_the_first_count_wins()
    {
        using var rig = new MissionRig().Build(3);
        rig.H.Frame();
        rig.KillAll();
        rig.H.Seconds(2.3f);
        Assert.False(rig.Manager.started);
        Assert.Equal(SceneNames.Game, rig.H.Engine.Scenes.ActiveSceneName);

        // Counting is switched on in one frame and the first count comes in the next, so the win
        // cannot have been asked for yet.
        Assert.True(rig.H.FramesUntil(() => rig.Manager.started, 30));
        Assert.Equal(0, rig.Loads(SceneNames.GameWin));
        rig.H.Frame(); // the first count
        Assert.Equal(0, rig.Manager.targets);
        Assert.Equal(1, rig.Loads(SceneNames.GameWin));
        Assert.Equal(1, rig.H.Prefs.GetInt("Level"));
    }

    /// <summary>
    /// An enemy leaves the count by being removed or by losing its tag. One of each takes 3 down to
    /// 1, and removing the last brings the win.
    /// </summary>
    [Fact]
    public void Living_enemies_keep_the_mission_going_and_the_last_removal_wins_it()
    {
        using var rig = new MissionRig();
        rig.BuildWith(MissionRig.Building("B", 4, enemies: 3));
        rig.H.Seconds(3f);
        Assert.Equal(3, rig.Manager.targets);
        Assert.Equal(0, rig.Loads(SceneNames.GameWin));
        var enemies = rig.LiveEnemies();
        Component.RemoveNow(enemies[0]);
        enemies[1].Tag = Tags.Untagged; // a dying framework enemy drops its tag
        rig.H.Frame();
        Assert.Equal(1, rig.Manager.targets);
        Component.RemoveNow(enemies[2]);
        rig.H.Frame();
        Assert.Equal(SceneNames.GameWin, rig.H.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Win_and_loss_in_one_frame_ask_for_both_and_the_win_stays()
    {
        using var rig = new MissionRig().Build(3);
        rig.H.Frame();
        rig.KillAll();
        rig.Manager.life = 0;
        rig.H.Seconds(3f);
        // The win is asked for first, and the later request for the loss does not replace it.
        Assert.Equal([SceneNames.GameWin, SceneNames.GameOver], rig.H.Engine.Scenes.LoadRequests);
        Assert.Equal(SceneNames.GameWin, rig.H.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Outside_game_over_ends_the_mission_in_any_state_and_stores_nothing()
    {
        using var rig = new MissionRig().Build(3);
        rig.H.Frame();
        rig.Manager.GameOver();
        rig.H.Frame();
        Assert.Equal(SceneNames.GameOver, rig.H.Engine.Scenes.ActiveSceneName);
        // The key must be missing altogether, which a read giving 0 would not show.
        Assert.False(rig.H.Prefs.HasKey("Level"));
    }

    /// <summary>
    /// The first manager keeps the slot, and a newcomer removes its own object at once. When the
    /// scene goes, the slot must empty, or the next mission would find the old manager.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_its_object_and_the_slot_empties_with_the_scene()
    {
        using var rig = new MissionRig().Build(3);
        var second = rig.H.Create<GameManager>("Second");
        Assert.True(second.sceneObject.IsRemoved);
        Assert.Same(rig.Manager, GameManager.Of(rig.H.Engine));

        rig.H.Frame();
        rig.Manager.GameOver();
        rig.H.Frame();
        Assert.True(GameManager.Of(rig.H.Engine) == null);
    }

    /// <summary>
    /// Only the choice of building and rig is clamped. With three buildings, level 49 uses building
    /// 2 but still reads MISSION 50, and level -3 uses building 0 and reads MISSION -2.
    /// </summary>
    [Theory]
    [InlineData(49, 7, 2, 1, "MISSION 50")]
    [InlineData(-3, -1, 0, 0, "MISSION -2")]
    [InlineData(2, 1, 2, 1, "MISSION 3")]
    public void Stored_indices_past_the_buildings_or_rigs_are_clamped_with_a_warning(int level, int player, int building, int rigIndex, string text)
    {
        using var rig = new MissionRig();
        rig.H.Prefs.SetInt("Level", level);
        rig.H.Prefs.SetInt("Player", player);
        rig.Build(2, 3, 4);
        rig.H.Frame();
        Assert.Equal(building, rig.Manager.BuildingIndex);
        Assert.Equal($"Building{building}", rig.Manager.Building!.Name);
        Assert.True(rig.Players[rigIndex].ActiveSelf);
        Assert.Equal(text, rig.LevelText.Value);
        Assert.Equal(0, rig.H.ErrorCount);
        // The warning is due only if an index had to change, so the third row, valid as stored,
        // must log none.
        Assert.Equal(level != building || player != rigIndex, rig.H.Logged("GameManager: stored", LogLevel.Warning));

        rig.KillAll();
        rig.H.Seconds(3f);
        // The win counts on from the stored level and not from the clamped building: 49 becomes
        // 50, not 3.
        Assert.Equal(level + 1, rig.H.Prefs.GetInt("Level"));
    }
}
