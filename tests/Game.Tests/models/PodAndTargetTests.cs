/*
 * Plays the target board's two clips and the pod's hit, aim and fire reactions in a ModelRig. The
 * board is driven through its ClipPlayer and judged by its height, while the pod is driven by
 * animator parameters and judged by its states.
 */
using Rotorfall.Engine.Animation;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Models;

public class PodAndTargetTests
{
    [Fact]
    public void Target_falls_flat_on_target_down_and_stands_again_on_target_up()
    {
        using var rig = new ModelRig(TargetBoardModel.Build());
        var player = rig.Root.GetComponent<ClipPlayer>()!;
        rig.H.Frame();
        // The standing height is measured rather than written down, so the final check holds for a
        // board of another size.
        float standing = rig.Part("Board").Position.Y;
        Assert.True(player.Play(TargetAnimation.Down));
        Assert.True(player.IsPlaying("target_down"));
        rig.H.Seconds(0.5f);
        Assert.False(player.IsPlaying("target_down"));
        Assert.True(rig.Part("Board").Position.Y < 0.3f, "lying down");
        // The clip has already ended, so this second shows that the board keeps its last pose and
        // does not spring back.
        rig.H.Seconds(1f);
        Assert.True(rig.Part("Board").Position.Y < 0.3f, "stays down");
        player.Play(TargetAnimation.Up);
        rig.H.Seconds(0.8f);
        Assert.Equal(standing, rig.Part("Board").Position.Y, 3);
    }

    [Theory]
    [InlineData(1, "Hit Front")]
    [InlineData(0, "Hit Back")]
    public void Pod_hovers_moves_and_jolts_by_side(int side, string expected)
    {
        using var rig = new ModelRig(PodModel.Build());
        rig.Animator.SetFloat("Speed", 1f);
        rig.H.Seconds(0.5f);
        Assert.Equal("Move", rig.State());
        // Side is set before the trigger so that the reaction is chosen by it: 1 gives the front
        // jolt, 0 the back.
        rig.Animator.SetInteger("Side", side);
        rig.Animator.SetTrigger("Hit");
        rig.H.Frame();
        Assert.Equal(expected, rig.Heading());
        // Aiming and firing run on layer 1, so they are tested straight after the jolt without
        // waiting for the base layer to return to Move.
        rig.Animator.SetBool("Aiming", true);
        rig.H.Seconds(0.4f);
        Assert.Equal("Aim", rig.State(1));
        rig.Animator.SetTrigger("Shoot");
        rig.H.Frames(2);
        Assert.Equal("Fire", rig.Heading(1));
    }
}
