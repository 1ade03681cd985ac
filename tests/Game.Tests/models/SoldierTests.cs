/*
 * Drives the built soldier model through its animator parameters and checks the states, poses,
 * part positions and method calls that result. Each test builds its own ModelRig, sets floats,
 * booleans or triggers, advances simulated time through the rig's harness H, and then reads State,
 * Heading, Pose or Part. Parameters go in before the frames that should react to them, and the
 * length of the wait decides whether a test sees a reaction just begun or a settled state.
 * MeleeListener sits on the root object where a test needs to record what the animations call.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Models;

public class SoldierTests
{
    // The enemy's speeds: standing, aiming 0.3, normal 0.75, chasing 1.
    [Theory]
    [InlineData(0f, "Idle")]
    [InlineData(0.3f, "WalkSlow")]
    [InlineData(0.75f, "Walk")]
    [InlineData(1f, "Run")]
    [InlineData(2f, "Run")]
    public void Speed_picks_idle_slow_walk_walk_or_run(float speed, string expected)
    {
        using var rig = new ModelRig(SoldierModel.Build());
        rig.Animator.SetFloat("Speed", speed);
        // The wait lets the animator leave its starting state and settle. A shorter one could
        // catch it between two states.
        rig.H.Seconds(0.6f);
        Assert.Equal(expected, rig.State());
    }

    [Fact]
    public void Walking_swings_the_legs_and_aiming_raises_the_rifle_on_top()
    {
        using var rig = new ModelRig(SoldierModel.Build());
        rig.Animator.SetFloat("Speed", 0.75f);
        rig.H.Seconds(0.5f);
        var a = rig.Pose();
        rig.H.Seconds(0.5f);
        var b = rig.Pose();
        // The two samples are half a second apart in one continuous walk. Were the walk cycle
        // changed so that both fell on the same phase, the foot would look still and this would
        // fail.
        Assert.True(Vector3.Distance(a["LeftFoot"], b["LeftFoot"]) > 0.2f, "a stride");
        rig.Animator.SetBool("Aiming", true);
        rig.H.Seconds(0.5f);
        // Aiming plays on layer 1 while layer 0 keeps the gait chosen by Speed, so both states
        // must hold at once.
        Assert.Equal("Aim", rig.State(1));
        Assert.Equal("Walk", rig.State(0));
        var muzzle = rig.Part("Muzzle").Position;
        Assert.InRange(muzzle.Y, 1.25f, 1.6f);   // at shoulder height
        Assert.True(muzzle.Z > 0.5f, "pointing ahead");
    }

    [Fact]
    public void The_four_deaths_end_on_the_ground_in_four_different_poses()
    {
        var poses = new List<Dictionary<string, Vector3>>();
        foreach (var death in new[] { "Death1", "Death2", "Death3", "Death4" })
        {
            using var rig = new ModelRig(SoldierModel.Build());
            rig.H.Frame();
            // The boolean says which death to play and the trigger starts it, so the boolean is
            // set before the frame that reads both.
            rig.Animator.SetBool(death, true);
            rig.Animator.SetTrigger("Hit");
            rig.H.Seconds(2f);
            Assert.Equal(death, rig.State());
            Assert.True(rig.Part("Head").Position.Y < 0.6f, $"{death} lies down");
            poses.Add(rig.Pose());
        }
        // Compares each unordered pair once: four poses give six comparisons.
        for (int i = 0; i < poses.Count; i++)
            for (int j = i + 1; j < poses.Count; j++)
                Assert.True(ModelRig.Difference(poses[i], poses[j]) > 0.3f, $"deaths {i + 1} and {j + 1} differ");
    }

    /// <summary>
    /// Type 9 has no reaction of its own and must fall back to Hit1, as type 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, "Hit1")]
    [InlineData(1, "Hit2")]
    [InlineData(2, "Hit3")]
    [InlineData(9, "Hit1")]
    public void Hit_type_picks_the_reaction_and_returns_to_idle(int type, string expected)
    {
        using var rig = new ModelRig(SoldierModel.Build());
        rig.H.Frame();
        rig.Animator.SetInteger("Type", type);
        rig.Animator.SetTrigger("Hit");
        rig.H.Frame();
        Assert.Equal(expected, rig.Heading());
        rig.H.Seconds(1f);
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void The_dead_ignore_hits()
    {
        using var rig = new ModelRig(SoldierModel.Build());
        // Death gets half a second to settle, so both triggers arrive when the soldier is already
        // in the Dead state.
        rig.Animator.SetBool("Dead", true);
        rig.H.Seconds(0.5f);
        rig.Animator.SetTrigger("Hit");
        rig.Animator.SetTrigger("MeleeAttack");
        rig.H.Seconds(0.5f);
        Assert.Equal("Dead", rig.State());
    }

    /// <summary>
    /// Records calls in the order they arrive. Because footsteps go into the same list, the exact
    /// comparison in the melee test also fails if a step sounds during the attack.
    /// </summary>
    private sealed class MeleeListener : Component
    {
        public readonly List<string> Calls = new();
        public void SetCanAttack(bool set) => Calls.Add("SetCanAttack " + set);
        public void MeleeEvent() => Calls.Add("MeleeEvent");
        public void EndMelee() => Calls.Add("EndMelee");
        public void CanAttack() => Calls.Add("CanAttack");
        public void FootStep() => Calls.Add("FootStep");
    }

    [Theory]
    [InlineData(0, "Melee1")]
    [InlineData(1, "Melee2")]
    public void Melee_calls_the_attack_events_in_order(int type, string state)
    {
        using var rig = new ModelRig(SoldierModel.Build());
        var listener = rig.Root.AddComponent<MeleeListener>();
        rig.H.Frame();
        rig.Animator.SetInteger("MeleeType", type);
        rig.Animator.SetTrigger("MeleeAttack");
        rig.H.Frames(2);
        Assert.Equal(state, rig.Heading());
        rig.H.Seconds(1.2f);
        Assert.Equal(["SetCanAttack False", "MeleeEvent", "EndMelee", "CanAttack"], listener.Calls);
    }

    [Fact]
    public void Walk_root_motion_and_footsteps_reach_the_object()
    {
        using var rig = new ModelRig(SoldierModel.Build());
        var listener = rig.Root.AddComponent<MeleeListener>();
        rig.Animator.ApplyRootMotion = true;
        rig.Animator.SetFloat("Speed", 1f);
        rig.H.Seconds(2.2f);
        Assert.True(rig.Root.Transform.Position.Z > 1.5f);
        Assert.True(listener.Calls.Count(c => c == "FootStep") >= 3);
    }

    [Fact]
    public void Hand_goal_puts_the_left_hand_on_the_rifle()
    {
        using var rig = new ModelRig(SoldierModel.Build());
        rig.Animator.SetBool("Aiming", true);
        rig.H.Seconds(0.5f);
        var grip = rig.Part("ArmIK");
        // Checks the reach first: a grip farther away than the arm is long would fail the last
        // assertion whatever the hand goal did.
        Assert.True(Vector3.Distance(rig.Part("LeftUpperArm").Position, grip.Position) < 0.59f, "the grip is within the arm's reach");
        rig.Animator.SetIKPosition(Engine.Animation.IKGoal.LeftHand, grip.Position);
        rig.Animator.SetIKPositionWeight(Engine.Animation.IKGoal.LeftHand, 1f);
        rig.H.Frame();
        Assert.True(Vector3.Distance(rig.Part("LeftHand").Position, grip.Position) < 0.02f);
    }
}
