/*
 * Checks ClipPlayer, which plays clips by name or a default clip on start, without a state
 * machine. The tests step a headless harness and read the moved transform together with what the
 * player reports as playing.
 */
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Builds a board that two half-second clips tilt to 90° and back. The caller owns the returned
    /// harness and must dispose of it, which the tests do through a second using variable.
    /// </summary>
    private static (SceneHarness H, ClipPlayer Player, Transform Board) Target()
    {
        var h = new SceneHarness(persistent: false);
        var root = new SceneObject("Target");
        var board = new SceneObject("Board").Transform;
        board.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("target_down").Rotation("Board", (0f, Vector3.Zero), (0.5f, new Vector3(90, 0, 0))));
        player.AddClip(new AnimationClip("target_up").Rotation("Board", (0f, new Vector3(90, 0, 0)), (0.5f, Vector3.Zero)));
        h.Engine.Add(root);
        return (h, player, board);
    }

    /// <summary>
    /// The angle away from no rotation, so it has no sign: 0 is upright and 90 is fully down.
    /// </summary>
    private static float Tilt(Transform t) => MathUtil.Angle(Quaternion.Identity, t.LocalRotation);

    [Fact]
    public void Plays_a_named_clip_reports_it_playing_and_stays_at_its_end()
    {
        var (h, player, board) = Target();
        using var _h = h;
        Assert.True(player.Play("target_down"));
        Assert.True(player.IsPlaying("target_down"));
        h.Seconds(0.25f);
        Assert.InRange(Tilt(board), 20f, 70f);
        Assert.True(player.Play("target_down"));   // a second call carries on, no restart
        // 0.65 s in all, past the clip's 0.5 s. Had the second Play restarted it, only 0.4 s would
        // have run and it would still be playing.
        h.Seconds(0.4f);
        Assert.False(player.IsPlaying("target_down"));
        Assert.Equal(90f, Tilt(board), 1);
        // The end pose has to hold after the clip has stopped.
        h.Seconds(1f);
        Assert.Equal(90f, Tilt(board), 1);
        player.Play("target_up");
        Assert.False(player.IsPlaying("target_down"));
        h.Seconds(0.6f);
        Assert.Equal(0f, Tilt(board), 1);
        Assert.Null(player.PlayingClipName);
    }

    [Fact]
    public void A_missing_clip_logs_once_and_plays_nothing()
    {
        var (h, player, board) = Target();
        using var _h = h;
        Assert.False(player.Play("target_sideways"));
        Assert.False(player.Play("target_sideways"));
        h.Frame();
        Assert.Single(h.Log.Lines, l => l.Message.Contains("'target_sideways'"));
        Assert.Equal(0f, Tilt(board));
    }

    [Fact]
    public void Default_clip_plays_on_start_and_loops()
    {
        var h = new SceneHarness(persistent: false);
        using var _h = h;
        var root = new SceneObject("Spinner");
        var spin = new AnimationClip("spin", looping: true).AddTrack(new ClipTrack("", TrackProperty.Position, Curve.Linear(0, 0, 1, 1), null, null));
        var player = root.AddComponent<ClipPlayer>();
        // Set before the object joins the engine, so the clip starts without a call to Play.
        player.Clip = spin;
        h.Engine.Add(root);
        // Two and a half loops of a one-second ramp leave x at about 0.5.
        h.Seconds(2.5f);
        Assert.True(player.IsPlaying("spin"));
        Assert.InRange(root.Transform.LocalPosition.X, 0.45f, 0.55f);
    }
}
