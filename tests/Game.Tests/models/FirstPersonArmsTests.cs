using System.Numerics;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Models;

public class FirstPersonArmsTests
{
    [Theory]
    [InlineData("Reload Out Of Ammo", 2.4f)]
    [InlineData("Reload Ammo Left", 1.9f)]
    public void Reload_moves_the_gun_and_magazine_and_holds_its_state_until_the_clip_ends(string state, float length)
    {
        using var rig = new ModelRig(FirstPersonArmsModel.Build());
        rig.H.Frames(2);
        var rest = rig.Pose();
        rig.Animator.Play(state);
        rig.H.Seconds(0.7f);
        var mid = rig.Pose();
        Assert.Equal(state, rig.State());
        Assert.True(Vector3.Distance(rest["Magazine"], mid["Magazine"]) > 0.2f, "the magazine drops out");
        Assert.True(Vector3.Distance(rest["Gun"], mid["Gun"]) > 0.03f, "the gun tilts");
        rig.H.Seconds(length - 0.8f);
        Assert.Equal(state, rig.State());
        rig.H.Seconds(0.5f);
        Assert.Equal("Idle", rig.State());
        rig.H.Seconds(0.3f);
        Assert.True(ModelRig.Difference(rest, rig.Pose()) < 0.01f, "back to the hold");
    }

    [Fact]
    public void Every_played_state_plays_and_returns_to_a_resting_state()
    {
        using var rig = new ModelRig(FirstPersonArmsModel.Build());
        foreach (var s in FirstPersonArmsModel.PlayedStates)
        {
            rig.Animator.Play(s);
            rig.H.Frame();
            Assert.Equal(s, rig.State());
            rig.H.Seconds(3f);
            Assert.Contains(rig.State(), new[] { "Idle", "Aim" });
        }
        Assert.Equal(0, rig.Warnings);
    }

    [Theory]
    [InlineData("Aim", "Aim")]
    [InlineData("Aim Scope 2", "Aim")]
    [InlineData("Walk", "Walk")]
    [InlineData("Run", "Run")]
    [InlineData("Holster", "Holster")]
    public void Booleans_move_the_arms_into_their_state(string boolean, string expected)
    {
        using var rig = new ModelRig(FirstPersonArmsModel.Build());
        rig.H.Frames(2);
        var rest = rig.Pose();
        rig.Animator.SetBool(boolean, true);
        rig.H.Seconds(0.6f);
        Assert.Equal(expected, rig.State());
        Assert.True(ModelRig.Difference(rest, rig.Pose()) > 0.01f);
        rig.Animator.SetBool(boolean, false);
        rig.H.Seconds(1f);
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void Knife_and_grenade_show_only_during_their_attacks()
    {
        using var rig = new ModelRig(FirstPersonArmsModel.Build());
        rig.H.Frame();
        Assert.Equal(Vector3.Zero, rig.Part("Knife").LocalScale);
        rig.Animator.Play("Knife Attack 1");
        rig.H.Seconds(0.3f);
        Assert.Equal(1f, rig.Part("Knife").LocalScale.X, 2);
        Assert.Equal(0f, rig.Part("Grenade").LocalScale.X);
        rig.H.Seconds(1f);
        Assert.Equal(0f, rig.Part("Knife").LocalScale.X, 3);
        rig.Animator.Play("GrenadeThrow");
        rig.H.Seconds(0.3f);
        Assert.Equal(1f, rig.Part("Grenade").LocalScale.X, 2);
    }
}
