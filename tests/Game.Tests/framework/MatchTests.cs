/*
 * Checks the rules of a match on MatchFixture's plain floor: spawning and respawning, shared and
 * split cameras, frags and wins, lives, the end zone and the timer text. A test usually sets up a
 * mode, acts through the match's own methods, a kill or a key tap, steps a few frames so that the
 * match reacts, and reads its stage, counters and texts. Slots, and the frags kept for them, count
 * from 0, while player numbers and the two versus teams count from 1.
 */
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Tests.Framework;

public sealed class MatchTests
{
    private static PrTopDownCharController Controller(PrTopDownCharInventory inventory) => inventory.GetComponent<PrTopDownCharController>()!;

    /// <summary>
    /// Slots 0 and 1 go to team 1 and slots 2 and 3 to team 2. Each character hangs under the
    /// match, with its own camera switched off because the shared one is the main camera.
    /// </summary>
    [Fact]
    public void Slots_spawn_from_the_players_in_game_with_numbers_teams_and_the_shared_camera()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.TeamDeathMatch, players: 4);
        var m = f.Match;
        Assert.Equal(4, m.actualPlayerCount);
        for (int i = 0; i < 4; i++)
        {
            var p = f.Player(i)!;
            Assert.Equal(i + 1, Controller(p).playerNmb);
            Assert.Equal(i < 2 ? 1 : 2, p.team);
            Assert.Same(m.transform, m.PlayerObject(i)!.Transform.Parent);
            Assert.False(Controller(p).CamScript!.sceneObject.ActiveSelf);
        }
        Assert.NotNull(f.H.Find(PrGameSetup.SharedCameraName));
        Assert.Equal(Camera.MainOf(f.H.Engine), m.actualCameraScript!.GetComponentInChildren<Camera>());
    }

    /// <summary>
    /// Slots follow the flags and not the player count: with true, false, true, false the
    /// characters sit in slots 0 and 2. Three players on two points get no characters at all,
    /// rather than two of them.
    /// </summary>
    [Fact]
    public void A_slot_not_in_game_is_not_spawned_and_too_few_spawn_points_spawn_nobody()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 2, settings: s => s.playersInGame = [true, false, true, false]);
        Assert.NotNull(f.Player(0));
        Assert.Null(f.Player(1));
        Assert.NotNull(f.Player(2));
        // Even a direct request must not spawn a slot that is out of the game.
        f.Match.SpawnPlayer(1, false);
        Assert.Null(f.Match.PlayerObject(1));

        using var few = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 3, spawns: [(new(0, 0, 0), 0f), (new(3, 0, 0), 0f)]);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Null(few.Match.PlayerObject(i)));
    }

    /// <summary>
    /// Goes from the shared view to split screen with two players, then with four, and back. Each
    /// switch rebuilds the characters, so they are looked up anew after every tap.
    /// </summary>
    [Fact]
    public void F4_rebuilds_the_match_in_split_screen_with_each_players_view_and_back()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 2);
        var before = f.Match.PlayerObject(0);
        f.H.Input.Tap(Key.F4);
        f.H.Frames(2);
        var m = f.Match;
        Assert.True(m.useSplitScreen);
        Assert.Equal(2, m.actualPlayerCount);
        Assert.NotSame(before, m.PlayerObject(0));
        Assert.False(m.actualCameraScript!.sceneObject.ActiveSelf);
        // The rectangle is x, y, width and height as fractions of the screen, so two players get
        // the left and right halves.
        Assert.Equal(new ViewportRect(0f, 0f, 0.5f, 1f), ViewOf(f.Player(0)!));
        Assert.Equal(new ViewportRect(0.5f, 0f, 0.5f, 1f), ViewOf(f.Player(1)!));
        Assert.Equal((true, 2), f.Player(1)!.SplitScreenState);
        Assert.Equal("SPLIT SCREEN ON", m.noticeText!.Value);
        Assert.True(m.noticeText.sceneObject.ActiveSelf);

        // F8 brings the match to four players and leaves split screen on.
        f.H.Input.Tap(Key.F8);
        f.H.Frames(2);
        Assert.Equal(4, m.actualPlayerCount);
        // y runs upwards, so slots 0 and 1 have the top row and slots 2 and 3 the bottom one.
        ViewportRect[] quarters = [new(0f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f, 0.5f), new(0f, 0f, 0.5f, 0.5f), new(0.5f, 0f, 0.5f, 0.5f)];
        for (int i = 0; i < 4; i++) Assert.Equal(quarters[i], ViewOf(f.Player(i)!));
        // The pointer aims through player 1's view alone.
        Assert.Same(f.Player(0)!.GetComponent<PrTopDownCharController>()!.CamScript!.GetComponentInChildren<Camera>(), Camera.MainOf(f.H.Engine));

        f.H.Input.Tap(Key.F4);
        f.H.Frames(2);
        Assert.False(m.useSplitScreen);
        Assert.True(m.actualCameraScript.sceneObject.ActiveSelf);
        Assert.False(Controller(f.Player(3)!).CamScript!.sceneObject.ActiveSelf);
        // Exactly one shared camera may exist after the rebuilds; inactive ones are searched too,
        // so a leftover would be counted.
        Assert.Single(f.H.Engine.FindAll<PrTopDownMutiplayerCam>(includeInactive: true));
    }

    private static ViewportRect ViewOf(PrTopDownCharInventory p)
        => p.GetComponent<PrTopDownCharController>()!.CamScript!.GetComponentInChildren<Camera>()!.Rect;

    /// <summary>
    /// Each view is half the screen wide and high, so x 0.25 centres player 1 above the other two.
    /// One player alone, or a slot beyond the count, has no split view and gives null.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0.25f, 0.5f)]
    [InlineData(3, 1, 0f, 0f)]
    [InlineData(3, 2, 0.5f, 0f)]
    public void Three_players_split_with_player_one_centred_on_top(int players, int slot, float x, float y)
    {
        Assert.Equal(new ViewportRect(x, y, 0.5f, 0.5f), PrGameSetup.SplitViewport(players, slot));
        Assert.Null(PrGameSetup.SplitViewport(1, 0));
        Assert.Null(PrGameSetup.SplitViewport(2, 2));
    }

    /// <summary>
    /// NewFrag takes the killer's slot, and -1 is a self-kill by slot 0, which lowers that score to
    /// -1. Scores may go below zero.
    /// </summary>
    [Fact]
    public void Death_match_frags_per_player_and_a_self_kill_costs_one_and_the_win_ends_the_match()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 3, setup: m => m.fragsToWin = 3);
        var m = f.Match;
        Assert.Equal("P1 00", m.fragCounter[0]!.Value);
        m.NewFrag(2);
        Assert.Equal(1, m.FragsOf(2));
        m.NewFrag(-1);
        Assert.Equal(-1, m.FragsOf(0));
        Assert.Equal("P3 01", m.fragCounter[2]!.Value);

        // A real kill: player 2's shot (team 1) kills player 1 once, however many hits arrive.
        f.Kill(0, killerTeam: 1);
        // The second hit lands on a character that is already dead and must add neither a frag nor
        // a death.
        f.Kill(0, killerTeam: 1);
        f.H.Frames(1);
        Assert.Equal(1, m.FragsOf(1));
        Assert.Equal(1, m.Result().Slots[0].Deaths);

        // Slot 2 already has one frag, so these two bring it to the 3 needed and end the match.
        m.NewFrag(2);
        m.NewFrag(2);
        Assert.Equal(PrGameSetup.GameStage.EndedMatch, m.stage);
        Assert.Equal(MatchEnding.PlayerWon, m.Ending);
        Assert.Equal("Player 3 Wins", m.playerWinsText!.Value);
        Assert.True(m.resultPanel!.ActiveSelf);
        // A frag after the end is ignored, so the score stays at 3.
        m.NewFrag(2);
        Assert.Equal(3, m.FragsOf(2));
    }

    /// <summary>
    /// Team 1 scores at index 0 and team 2 at index 1. Any other number leaves both scores at zero
    /// and the match running.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(-2, 0, 0)] // an own-team kill by team 1
    [InlineData(-3, 0, 0)] // an own-team kill by team 2
    [InlineData(3, 0, 0)]  // a turret's team
    [InlineData(0, 0, 0)]  // the allied AI's team
    public void Team_death_match_counts_only_the_two_real_teams(int team, int red, int blue)
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.TeamDeathMatch, players: 4);
        f.Match.NewFrag(team);
        Assert.Equal(red, f.Match.TeamFragsOf(0));
        Assert.Equal(blue, f.Match.TeamFragsOf(1));
        Assert.Equal(PrGameSetup.GameStage.inGame, f.Match.stage);
    }

    /// <summary>
    /// Two frags reach the limit set here. Winner and the counters are indexed from 0, hence team -
    /// 1, and Enter then starts a new match with the scores cleared and the result panel hidden.
    /// </summary>
    [Theory]
    [InlineData(1, "RED TEAM WINS")]
    [InlineData(2, "BLUE TEAM WINS")]
    public void A_team_that_reaches_the_frags_wins_and_a_start_press_begins_a_new_match(int team, string words)
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.TeamDeathMatch, players: 4, setup: m => m.fragsToWin = 2);
        var m = f.Match;
        m.NewFrag(team);
        m.NewFrag(team);
        Assert.Equal(words, m.playerWinsText!.Value);
        Assert.Equal(MatchEnding.TeamWon, m.Ending);
        Assert.Equal(team - 1, m.Winner);
        Assert.Equal("02", m.teamfragCounter[team - 1]!.Value);

        f.H.Input.Tap(Key.Enter);
        f.H.Frames(2);
        Assert.Equal(PrGameSetup.GameStage.inGame, m.stage);
        Assert.Equal(0, m.TeamFragsOf(team - 1));
        Assert.False(m.resultPanel!.ActiveSelf);
    }

    /// <summary>
    /// Covers the random choice of a free point first, then the start keys: Enter brings back
    /// player 1 and the keypad's 3 brings back player 2.
    /// </summary>
    [Fact]
    public void A_dead_death_match_player_respawns_on_start_at_a_free_point()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 2);
        var m = f.Match;
        f.Kill(0);
        f.H.Frames(1);
        var dead = m.PlayerObject(0);
        // Three of the four points are taken: the respawn draws again while its point is full.
        int free = 0;
        for (int round = 0; round < 10; round++)
        {
            // Set again each round so that every draw starts from the same three taken points,
            // with only index 2 free.
            m.spawnPointFull = [true, true, false, true];
            m.DestroyPlayer(0);
            m.SpawnPlayer(0, true);
            if (Vector3.Distance(m.PlayerObject(0)!.Transform.Position, MatchFixture.Spawns[2].At) < 0.01f) free++;
        }
        // The draws are limited, so a full point can still be taken. With three of four full,
        // thirteen misses in a row have a chance of 0.75 to the 13th power, about 2 percent, so 8
        // of 10 leaves ample room.
        Assert.True(free >= 8, $"the free point was chosen {free} times of 10");

        f.Kill(0);
        f.H.Frames(1);
        f.H.Input.Tap(Key.Enter);
        f.H.Frames(2);
        Assert.NotSame(dead, m.PlayerObject(0));
        Assert.False(f.Player(0)!.isDead);

        // Player 2 on the keyboard's right half comes back with the keypad's 3.
        f.Kill(1);
        f.H.Frames(1);
        var second = m.PlayerObject(1);
        f.H.Input.Tap(Key.Keypad3);
        f.H.Frames(2);
        Assert.NotSame(second, m.PlayerObject(1));
        Assert.False(f.Player(1)!.isDead);
    }

    /// <summary>
    /// With lives in use and no random point asked for, the position comes from the place of death
    /// and only the rotation from the slot's spawn point.
    /// </summary>
    [Fact]
    public void With_lives_on_a_character_comes_back_where_it_died_turned_like_its_spawn_point()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 2, settings: s => s.useLives = true);
        var m = f.Match;
        var died = new Vector3(2f, 0f, 3f);
        f.Player(0)!.transform.Position = died;
        f.Kill(0);
        f.H.Frames(1);
        m.DestroyPlayer(0);
        m.SpawnPlayer(0, false);
        Assert.Equal(died, m.PlayerObject(0)!.Transform.Position);
        Assert.Equal(m.playersSpawnPos[0]!.Rotation, m.PlayerObject(0)!.Transform.Rotation);
        // The logged position is matched as text, prefix and two decimals included, so a change to
        // that message breaks this test.
        Assert.True(f.H.Logged("aaaa(2.00, 0.00, 3.00)"));
    }

    /// <summary>
    /// With every point full no draw can succeed, so the match must stop drawing and accept the
    /// last one instead of looping forever.
    /// </summary>
    [Fact]
    public void A_random_respawn_with_every_point_full_takes_the_thirteenth_draw()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 2);
        var m = f.Match;
        m.spawnPointFull = [true, true, true, true];
        // A seed whose first, twelfth, thirteenth and fourteenth draws name four different points, so only the
        // thirteenth can be the one taken.
        int seed = 1, expected;
        while (true)
        {
            var draws = new Engine.SeededRandom(seed);
            // Replays the draws the match will make, over the same range of points.
            // ExtraSpawnDraws is 12, so the sequence has 14 entries and index 12 is the
            // thirteenth.
            var seq = Enumerable.Range(0, PrGameSetup.ExtraSpawnDraws + 2).Select(_ => draws.Range(0, MatchFixture.Spawns.Count)).ToArray();
            expected = seq[PrGameSetup.ExtraSpawnDraws];
            if (new[] { seq[0], seq[^3], seq[^2], seq[^1] }.Distinct().Count() == 4) break;
            seed++;
        }
        // Reseeded right before the respawn, with no frame in between, because any other draw from
        // the engine's generator would shift the sequence.
        f.H.Engine.Random.Reseed(seed);
        m.DestroyPlayer(1);
        m.SpawnPlayer(1, true);
        Assert.Equal(MatchFixture.Spawns[expected].At, m.PlayerObject(1)!.Transform.Position);
    }

    /// <summary>
    /// The two players start on points 0 and 1, leaving 2 free. The flags are read after a few
    /// frames, and removing player 1 must free only its own point.
    /// </summary>
    [Fact]
    public void A_spawn_point_is_full_while_a_character_stands_on_it_and_freed_when_the_character_is_removed()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 2);
        var m = f.Match;
        f.H.Frames(5);
        Assert.True(m.spawnPointFull[0]);
        Assert.True(m.spawnPointFull[1]);
        Assert.False(m.spawnPointFull[2]);
        m.DestroyPlayer(0);
        f.H.Frames(3);
        Assert.False(m.spawnPointFull[0]);
        Assert.True(m.spawnPointFull[1]);
    }

    /// <summary>
    /// The players start at (-6, 0, -6) and (6, 0, -6), so the centre is (0, 0, -6). With nobody
    /// left an average would divide zero by zero and give NaN, so the match's own position is used.
    /// </summary>
    [Fact]
    public void The_camera_centre_is_the_players_middle_and_with_nobody_the_match_itself_not_NaN()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.Coop, players: 2);
        var m = f.Match;
        var mid = (f.Player(0)!.transform.Position + f.Player(1)!.transform.Position) / 2f;
        Assert.True(Vector3.Distance(mid, m.GetCameraCenter()) < 0.01f);
        m.DestroyPlayer(0);
        m.DestroyPlayer(1);
        var centre = m.GetCameraCenter();
        Assert.False(float.IsNaN(centre.X) || float.IsNaN(centre.Y) || float.IsNaN(centre.Z));
        Assert.Equal(m.transform.Position, centre);
        // The camera also has to run for some frames without any player to follow and throw
        // nothing.
        m.SetPlayersForCamera();
        f.H.Frames(3);
        Assert.Equal(0, f.H.Engine.ExceptionCount);
    }

    /// <summary>
    /// Each player reports twice and must count once. In co-op, the stage check at the start of the
    /// second round shows that player 1's repeat did not complete the level.
    /// </summary>
    [Theory]
    [InlineData(PrGameSetup.GameMode.SinglePlayer, 1)]
    [InlineData(PrGameSetup.GameMode.Coop, 2)]
    public void The_end_zone_completes_the_level_once_every_player_reached_it(PrGameSetup.GameMode mode, int players)
    {
        using var f = new MatchFixture(mode, players);
        var m = f.Match;
        for (int p = 1; p <= players; p++)
        {
            Assert.Equal(PrGameSetup.GameStage.inGame, m.stage);
            m.PlayerReachedEndZone(p);
            m.PlayerReachedEndZone(p);
        }
        Assert.Equal(PrGameSetup.GameStage.levelComplete, m.stage);
        Assert.NotNull(f.H.Find("Level Complete UI"));
        Assert.True(f.H.Logged("player is here " + players));
    }

    [Fact]
    public void A_finished_versus_level_has_a_way_back_to_the_menu()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.DeathMatch, players: 2);
        // An empty menu scene is registered because the fixture registers only its own, and the
        // key press needs a scene to lead to.
        f.H.Engine.Scenes.Register(SceneNames.Menu, static _ => { });
        var m = f.Match;
        m.SetLevelComplete();
        f.H.Frames(1);
        Assert.Contains("menu", m.resultText!.Value, StringComparison.OrdinalIgnoreCase);
        f.H.Input.Tap(Key.Enter);
        f.H.Frames(2);
        Assert.Equal(SceneNames.Menu, f.H.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Starts with 2 lives. Each death stores one life fewer in the record, and Enter reloads the
    /// scene, which must pick the count up again: 2, then 1, then 0.
    /// </summary>
    [Fact]
    public void Single_player_lives_carry_through_the_player_record_until_none_is_left()
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.SinglePlayer, players: 1, settings: s =>
        {
            s.useLives = true;
            s.livesPerPlayer = 2;
        });
        // No record yet (the character plays no single-player record of its own): the first game over makes one.
        Assert.Null(PrPlayerInfo.Of(f.H.Engine));
        Assert.Equal(2, f.Match.LivesOf(0));

        for (int expected = 1; expected >= 0; expected--)
        {
            f.Kill(0);
            f.H.Frames(1);
            var info = PrPlayerInfo.Of(f.H.Engine)!;
            Assert.True(info.loadPrevSettings);
            Assert.Equal(expected, info.lives);
            Assert.True(f.H.Find("Game Over UI")!.ActiveSelf);
            // Read after the death and before the key press, so the difference of one is the
            // restart alone.
            int loads = f.H.Engine.Scenes.LoadCount;
            f.H.Input.Tap(Key.Enter);
            f.H.Frames(3);
            Assert.Equal(loads + 1, f.H.Engine.Scenes.LoadCount);
            Assert.Equal(expected, f.Match.LivesOf(0));
            Assert.True(f.H.Logged("Turning Off GameOver UI") || f.H.Find("Game Over UI") is null);
        }

        // The third death comes with no life left, so Enter must not load the scene again and a
        // message is logged instead.
        f.Kill(0);
        f.H.Frames(1);
        int before = f.H.Engine.Scenes.LoadCount;
        f.H.Input.Tap(Key.Enter);
        f.H.Frames(3);
        Assert.Equal(before, f.H.Engine.Scenes.LoadCount);
        Assert.True(f.H.Logged("Player can´t respawn, you must restart the game using F5"));
    }

    /// <summary>
    /// A negative setting means unlimited lives: the match goes on and no panel shows. Zero means
    /// there is nothing to restart with, so the match is lost and its result panel appears.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void With_unlimited_or_no_lives_a_death_places_no_game_over_screen(int lives)
    {
        using var f = new MatchFixture(PrGameSetup.GameMode.SinglePlayer, players: 1, settings: s =>
        {
            s.useLives = true;
            s.livesPerPlayer = lives;
        });
        f.Kill(0);
        f.H.Frames(1);
        Assert.Null(f.H.Find("Game Over UI"));
        Assert.Equal(lives < 0 ? PrGameSetup.UnlimitedLives : 0, f.Match.LivesOf(0));
        // With no life to restart with the match is lost, and Esc leads out of it.
        Assert.Equal(lives < 0 ? MatchEnding.None : MatchEnding.GameOver, f.Match.Ending);
        Assert.Equal(lives >= 0, f.Match.resultPanel!.ActiveSelf);
        // The unlimited case ends here, since the way out through Esc is checked only for a lost
        // match.
        if (lives < 0) return;
        f.H.Engine.Scenes.Register(SceneNames.Menu, static _ => { });
        f.H.Input.Tap(Key.Escape);
        f.H.Frames(2);
        Assert.Equal(SceneNames.Menu, f.H.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Fractions are cut off and not rounded, so 75.9 s gives 01:15. Minutes run past 59 without
    /// hours, so 3661 s gives 61:01, and negative or NaN input shows 00:00.
    /// </summary>
    [Fact]
    public void The_timer_text_is_whole_minutes_and_seconds()
    {
        Assert.Equal("01:15", PrUtils.floatToTimerString(75.9f));
        Assert.Equal("00:00", PrUtils.floatToTimerString(0f));
        Assert.Equal("01:00", PrUtils.floatToTimerString(60f));
        Assert.Equal("61:01", PrUtils.floatToTimerString(3661f));
        Assert.Equal("00:00", PrUtils.floatToTimerString(-5f));
        Assert.Equal("00:00", PrUtils.floatToTimerString(float.NaN));
    }
}
