/*
 * Checks how the shared multiplayer rig, and in the last test the single-player rig, place
 * themselves, shake, limit the screen and react to removed players. Shared builds the rig with a
 * camera as its child, runs one frame, and only then hands the players over through
 * MultiplayerCam. A test then changes positions or fields, advances the harness by frames or
 * seconds, and reads the rig's state back. Shared returns the harness undisposed, so the test that
 * receives it owns it and has to dispose it.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Framework;

public class CameraTests
{
    /// <summary>A shared rig looking down at the origin, with the match's spread range (8, 50), and its players.</summary>
    private static (SceneHarness h, PrTopDownMutiplayerCam rig, SceneObject[] players) Shared(params Vector3[] at)
    {
        var h = new SceneHarness(persistent: false);
        GameLayers.NameIn(h.Engine);
        var o = new SceneObject(Game.Enemy.CombatCamera.SplitScreenCameraName);
        o.Transform.Position = Vector3.Zero;
        var rig = o.AddComponent<PrTopDownMutiplayerCam>();
        rig.targetHeightVariation = new Vector2(8, 50);
        var cam = ModelKit.Pivot(o.Transform, "Camera", new Vector3(0, 30, -10)).SceneObject;
        // The camera hangs 30 above and 10 behind a rig standing at the origin, so this tilts it
        // down by about 72 degrees.
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        h.Engine.Add(o);
        // Names count from 1 but the array from 0: "Player 2" is players[1], and also slot 1 of
        // the rig's playersGO.
        var players = at.Select((p, i) => { var x = h.Create("Player " + (i + 1)); x.Transform.Position = p; return x; }).ToArray();
        h.Frame();
        rig.MultiplayerCam(players, players.Length);
        return (h, rig, players);
    }

    [Fact]
    public void One_player_is_followed_with_height_offset_minus_2()
    {
        var (h, rig, players) = Shared(new Vector3(5, 0, 7));
        using var _ = h;
        rig.FollowSpeed = 5f;
        // The rig starts at the origin, about 8.6 from the player, and has to close that to under
        // 0.2 in this time.
        h.Seconds(3f);
        Assert.Equal(-2f, rig.targetHeightOffset);
        Assert.True(Vector3.Distance(rig.transform.Position, players[0].Transform.Position) < 0.2f);
    }

    [Fact]
    public void Two_players_in_range_set_the_offset_and_out_of_range_restore_the_previous_one()
    {
        var (h, rig, players) = Shared(Vector3.Zero, new Vector3(30, 0, 0));
        using var _ = h;
        h.Frames(2);
        Assert.Equal(30f, rig.targetHeightOffset, 3);
        // A spread of 60 lies beyond the upper limit of 50, so the rig must not take it as its
        // offset.
        players[1].Transform.Position = new Vector3(60, 0, 0);
        h.Frames(2);
        Assert.NotEqual(60f, rig.targetHeightOffset);
        Assert.Equal(30f, rig.targetHeightOffset, 3);     // the value kept before the last in-range step
    }

    /// <summary>Players spread apart by the given distance: whether the offset follows it (3 players: above 16; 4 players: above 20).</summary>
    [Theory]
    [InlineData(3, 20f, true)]
    [InlineData(3, 15f, false)]
    [InlineData(4, 18f, false)]
    [InlineData(4, 24f, true)]
    public void Three_and_four_players_follow_the_spread_only_above_their_lower_bound(int count, float spread, bool follows)
    {
        // Player 2 stands at the spread on X and later players are nudged along Z, so that no two
        // share a point. With four players and 24 the farthest pair is about 24.002 apart, which
        // is why the rig's own distance is expected below and not the bare spread.
        var at = Enumerable.Range(0, count).Select(i => new Vector3(i == 1 ? spread : 0, 0, i >= 2 ? i * 0.1f : 0)).ToArray();
        var (h, rig, _) = Shared(at);
        using var __ = h;
        h.Frames(2);
        float d = rig.MostDistantPlayer();
        // -1 is what the offset holds when the spread was not followed. The row with four players
        // at 18 shows that the bound depends on the count, since 18 would pass for three.
        Assert.Equal(follows ? d : -1f, rig.targetHeightOffset, 3);
    }

    [Fact]
    public void A_removed_player_is_dropped_and_the_rig_follows_the_one_left()
    {
        var (h, rig, players) = Shared(Vector3.Zero, new Vector3(20, 0, 0));
        using var _ = h;
        h.Frames(2);
        Component.RemoveNow(players[1]);
        h.Frames(2);
        // The slot is emptied but the array keeps its length, so code walking playersGO has to
        // expect null entries.
        Assert.Null(rig.playersGO[1]);
        Assert.Equal(-2f, rig.targetHeightOffset);
        // The target sits on the remaining player, not somewhere between the two old positions.
        Assert.Equal(Vector3.Zero, rig.multiplayerCamTarget!.Transform.Position);
    }

    [Fact]
    public void The_walls_stand_after_three_seconds_on_the_floor_layers_mask()
    {
        var (h, rig, _) = Shared(Vector3.Zero);
        using var _ = h;
        rig.useCameraColisions = true;
        rig.camaraLimitBounds = new Vector4(0.1f, 0.1f, 0.1f, 0.1f);
        var floor = h.Create("Floor");
        // One unit thick and centred at -0.5, the block has its top at height 0, the height
        // expected of the wall below.
        ModelKit.Block(floor.Transform, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), new Material("G", Palette.Concrete), "Concrete");
        floor.Transform.GetChild(0).SceneObject.Layer = GameLayers.Floor;
        var left = h.Create("Left Wall");
        // The wall starts at X 0, so an X below -1 at the end can only come from the rig moving
        // it.
        left.Transform.Position = new Vector3(0, 0, 500);
        rig.walls = [left.Transform];
        rig.ResetWalls();
        h.Seconds(1f);
        Assert.False(rig.WallsActive);
        h.Seconds(2.5f);
        Assert.True(rig.WallsActive);
        // The ray lands on the floor layer (15): the wall moved to the ground on the screen's left edge.
        Assert.Equal(0f, left.Transform.Position.Y);
        Assert.True(left.Transform.Position.X < -1f, $"wall at {left.Transform.Position}");
    }

    [Fact]
    public void A_shot_shake_waits_while_a_blast_shake_runs_and_both_fade_out()
    {
        var (h, rig, _) = Shared(Vector3.Zero);
        using var _ = h;
        rig.ExplosionShake(2f, 0.5f);
        rig.Shake(1f, 0.2f);
        h.Frames(3);
        Assert.True(rig.isExpShaking);
        Assert.True(rig.isShaking);
        Assert.Equal(0.2f, rig.actualShakeTimer);           // untouched while the blast runs
        // Outlasts the blast's 0.5 s; the shot's own 0.2 s is then covered by the 0.4 s that
        // follow.
        h.Seconds(0.6f);
        Assert.False(rig.isExpShaking);
        h.Seconds(0.4f);
        Assert.False(rig.isShaking);
        rig.actualShakeTimer = 0f;
        Assert.Equal(Vector3.Zero, rig.CalculateRandomShake(3f, false));   // no time left: no offset
    }

    [Fact]
    public void Key_B_hides_the_blood_layer_and_a_second_press_shows_it_again()
    {
        var (h, rig, _) = Shared(Vector3.Zero);
        using var _ = h;
        var camera = rig.GetComponentInChildren<Camera>()!;
        int mask = camera.CullingMask;
        h.Input.Tap(Key.B);
        h.Frame();
        Assert.False(camera.Sees(GameLayers.Blood));
        h.Input.Tap(Key.B);
        h.Frame();
        // Comparing the whole mask, not just the blood layer, shows that the two presses left the
        // other layers as they were.
        Assert.Equal(mask, camera.CullingMask);
    }

    [Fact]
    public void The_single_rig_drops_a_removed_target_and_stays_where_it_was()
    {
        using var f = new ControllerFixture();
        f.H.Seconds(1f);
        // Taken after a second of following, so the exact comparison below is made against a rig
        // that has come to rest.
        var at = f.Rig.transform.Position;
        Component.RemoveNow(f.Controller.sceneObject);
        f.H.Frames(3);
        Assert.Null(f.Rig.TargetToFollow);
        Assert.Equal(at, f.Rig.transform.Position);
    }
}
