/*
 * Runs a shootable soldier, a pop-up target and a camera-facing board in a headless engine and
 * checks what they show over time. The tests build their object with Soldier or PopUp, or directly
 * through the harness, run frames, and then read public fields, animator bools, clip names and
 * transforms. In the target tests a first frame passes before isHit is raised. Where a random pick
 * or wait is under test, several seeds are tried and the result is checked against a range.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

public class TargetTests
{
    private static readonly string[] Deaths = ["Death1", "Death2", "Death3", "Death4"];

    /// <summary>
    /// The component sits on the root and the Enemy tag on a child, so the tests can tell that
    /// removing the root also takes the child out of the tag count.
    /// </summary>
    private static TargetEnemy Soldier(SceneHarness h, out SceneObject enemy)
    {
        var root = new SceneObject("Soldier") { Tag = "Target" };
        var controller = new AnimatorController("Soldier");
        foreach (var d in Deaths) controller.AddBool(d);
        controller.AddState("Idle");
        root.AddComponent<Animator>().Controller = controller;
        var target = root.AddComponent<TargetEnemy>();
        enemy = new SceneObject("Body") { Tag = GameTags.Enemy };
        enemy.Transform.SetParent(root.Transform, false);
        h.Engine.Add(root);
        return target;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_hit_shows_exactly_one_death_in_the_next_frame_and_removes_the_soldier_two_seconds_later(int seed)
    {
        using var h = new SceneHarness(seed);
        var target = Soldier(h, out var enemy);
        var anim = target.GetComponent<Animator>()!;
        h.Frame();
        target.isHit = true;
        h.Frame();
        Assert.False(target.isHit);
        Assert.InRange(target.randomDeath, 1, 4);
        // The filter returns the names whose bool is set, so the comparison fails on no death as
        // well as on two. With randomDeath 3 it must be exactly Death3.
        Assert.Equal([$"Death{target.randomDeath}"], Deaths.Where(anim.GetBool));
        Assert.Equal(1, h.Engine.Tags.CountActive(GameTags.Enemy));

        // The two waits bracket the removal: still present after about 1.95 s, gone after about
        // 2.05 s.
        h.Seconds(1.95f);
        Assert.False(target.sceneObject.IsRemoved);
        h.Seconds(0.1f);
        Assert.True(target.sceneObject.IsRemoved);
        Assert.Equal(0, h.Engine.Tags.CountActive(GameTags.Enemy));
        Assert.True(enemy.IsRemoved);
    }

    [Fact]
    public void A_second_hit_while_dying_does_not_delay_the_removal()
    {
        using var h = new SceneHarness(3);
        var target = Soldier(h, out _);
        h.Frame();
        target.isHit = true;
        h.Seconds(1f);
        target.isHit = true;
        // This ends 2.05 s after the first hit and 1.05 s after the second. A timer restarted by
        // the second hit would leave the soldier in place until about 3 s.
        h.Seconds(1.05f);
        Assert.True(target.sceneObject.IsRemoved);
        Assert.Equal(0, h.ErrorCount);
    }

    private static TargetScript PopUp(SceneHarness h, float min, float max)
        => h.Create<TargetScript>("PopUp", t =>
        {
            t.sceneObject.AddComponent<ClipPlayer>().AddClip(new AnimationClip("target_down")).AddClip(new AnimationClip("target_up"));
            t.audioSource = t.sceneObject.AddComponent<AudioSource>();
            t.upSound = Synth.Silence("up", 0.1f);
            t.downSound = Synth.Silence("down", 0.1f);
            t.minTime = min;
            t.maxTime = max;
        });

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_pop_up_target_stays_down_between_its_bounds_and_ignores_hits_while_down(int seed)
    {
        using var h = new SceneHarness(seed);
        var t = PopUp(h, 2f, 4f);
        var clips = t.GetComponent<ClipPlayer>()!;
        h.Frame();
        t.isHit = true;
        h.Frame();
        Assert.True(t.routineStarted);
        Assert.Equal("target_down", clips.PlayingClipName);
        Assert.Equal("down", t.audioSource!.Clip!.Name);

        float down = 0f;
        // The 10 s cap turns a routine that never ends into a failed range check instead of an
        // endless loop.
        while (t.routineStarted && down < 10f)
        {
            t.isHit = true; // ignored while down
            h.Frame();
            down += h.FrameSeconds;
        }
        Assert.InRange(down, 2f - 0.02f, 4f + 0.02f);
        // The flag was raised before the last frame too, so the frame that ended the routine must
        // also have dropped it.
        Assert.False(t.isHit);
        Assert.Equal("target_up", clips.PlayingClipName);
        Assert.Equal("up", t.audioSource.Clip!.Name);
    }

    [Fact]
    public void A_billboard_keeps_facing_the_circling_camera_mirrored()
    {
        using var h = new SceneHarness();
        var cam = h.Create("Camera");
        cam.Tag = Tags.MainCamera;
        var board = h.Create<LookAtCamera>("Board", b => b.transform.Position = new Vector3(0, 1, 0));
        // The camera circles at radius 5, two units above the board, so the board has to pitch as
        // well as turn. Turning alone would give a dot product near 0.93, while 0.999 allows about
        // 2.5 degrees of error.
        for (int deg = 0; deg < 360; deg += 45)
        {
            float r = deg * MathUtil.Deg2Rad;
            cam.Transform.Position = new Vector3(5 * MathF.Sin(r), 3, 5 * MathF.Cos(r));
            h.Frame();
            var toCam = Vector3.Normalize(cam.Transform.Position - board.transform.Position);
            Assert.True(Vector3.Dot(board.transform.Forward, toCam) > 0.999f, $"at {deg}°");
        }
        Assert.Equal(new Vector3(-1, 1, 1), board.transform.LocalScale);
    }
}
