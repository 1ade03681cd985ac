/*
 * Tests the motion an animator gives its object and the goals that bend its bones afterwards.
 * Walker builds a rig whose walk carries a root velocity, and the first tests follow that velocity
 * through the speed parameter to the transform, or to a receiver that takes it over. Arm builds a
 * straight two-bone chain on the same kind of rig for the hand goals and the look-at. A goal or
 * parameter has to be set before the frames that should show it, because the tests read the
 * results after stepping the harness.
 */
using System.Numerics;
using Rotorfall.Engine.Animation;

namespace Rotorfall.Engine.Tests.Animation;

public class RootMotionAndIKTests
{
    /// <summary>
    /// The walk moves 2 units a second along its own forward, multiplied by Speed, which starts at
    /// 1.
    /// </summary>
    private static AnimationRig Walker() => new(c =>
    {
        c.AddFloat("Speed", 1f);
        c.AddState("Walk", AnimationRig.Ramp("walk", true).WithRootVelocity(new Vector3(0, 0, 2))).WithRootMotionScale("Speed");
    });

    [Fact]
    public void Root_velocity_moves_the_object_along_its_own_forward_scaled_by_the_parameter()
    {
        using var rig = Walker();
        rig.Root.Transform.Rotation = MathUtil.Euler(0, 90, 0);   // forward is +X
        rig.Animator.ApplyRootMotion = true;
        rig.Animator.SetFloat("Speed", 0.5f);
        rig.H.Seconds(1f);
        // 2 units a second at Speed 0.5 for one second gives 1, on X because of the turn.
        Assert.Equal(1f, rig.Root.Transform.Position.X, 1);
        Assert.Equal(0f, rig.Root.Transform.Position.Z, 3);
        Assert.Equal(1f, rig.Animator.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]       // the response maps 0 to a standstill: no pose change, no motion
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]     // and anything from 0.5 up to full pace
    [InlineData(1f, 1f)]
    public void A_speed_response_curve_maps_the_speed_parameter_for_playback_and_root_motion(float value, float pace)
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddFloat("Warmth", 1f);
            // The response runs from (0, 0) to (0.5, 1), so 0.25 gives a pace of 0.5 and a
            // velocity of 1. An input of 1 lies past the last key and holds at 1.
            c.AddState("Walk", AnimationRig.Ramp("walk", true).WithRootVelocity(new Vector3(0, 0, 2)))
                .WithSpeedParameter("Warmth", Curve.Linear(0f, 0f, 0.5f, 1f));
        });
        rig.Animator.ApplyRootMotion = true;
        rig.Animator.SetFloat("Warmth", value);
        rig.H.Frame();
        rig.H.Seconds(0.4f);
        Assert.Equal(0.4f * pace, rig.X, 2);
        Assert.Equal(2f * pace, rig.Animator.Velocity.Z, 3);
        Assert.Equal(pace, rig.Animator.GetCurrentStateInfo(0).Speed, 3);
    }

    [Fact]
    public void Root_motion_stays_put_unless_applied()
    {
        using var rig = Walker();
        rig.H.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        // The motion is still worked out and reported when it is not applied, so other code can
        // read it.
        Assert.True(rig.Animator.DeltaPosition.Z > 0f);
    }

    /// <summary>
    /// Sums the motion reported on each callback. Having such a component on the root is enough to
    /// keep the animator from moving the transform, even with ApplyRootMotion on.
    /// </summary>
    private sealed class Agent : Component, IRootMotionReceiver
    {
        public Vector3 Travelled;
        public void AnimatorMoved(Animator animator) => Travelled += animator.DeltaPosition;
    }

    [Fact]
    public void A_receiver_takes_the_motion_instead_of_the_object()
    {
        using var rig = Walker();
        rig.Animator.ApplyRootMotion = true;
        var agent = rig.Root.AddComponent<Agent>();
        rig.H.Seconds(1f);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        Assert.Equal(2f, agent.Travelled.Z, 1);
    }

    /// <summary>A straight arm along +X from the origin: shoulder, elbow at 1, hand at 2.</summary>
    private static (AnimationRig Rig, Transform Upper, Transform Hand) Arm()
    {
        var rig = new AnimationRig(c => c.AddState("Idle"));
        var upper = new SceneObject("UpperArm").Transform;
        var lower = new SceneObject("LowerArm").Transform;
        var hand = new SceneObject("Hand").Transform;
        upper.SetParent(rig.Part, false);
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(1, 0, 0);
        hand.SetParent(lower, false);
        hand.LocalPosition = new Vector3(1, 0, 0);
        // Bones are given by object name, so these strings must match the names above. The rig's
        // own part serves as the head, which is what the look-at test turns.
        rig.Animator.Humanoid = new HumanoidBones { LeftUpperArm = "UpperArm", LeftLowerArm = "LowerArm", LeftHand = "Hand", Head = "Part" };
        return (rig, upper, hand);
    }

    [Theory]
    [InlineData(1.2f, 0.5f, 0.3f, 1f)]
    [InlineData(0.5f, -0.5f, 0f, 1f)]
    [InlineData(0f, 1.5f, 0f, 0.5f)]
    public void Two_bone_hand_goal_reaches_the_target_by_its_weight(float x, float y, float z, float weight)
    {
        var (rig, _, hand) = Arm();
        using var _r = rig;
        var target = new Vector3(x, y, z);
        rig.Animator.SetIKPosition(IKGoal.LeftHand, target);
        rig.Animator.SetIKPositionWeight(IKGoal.LeftHand, weight);
        rig.H.Frames(3);
        // At weight 0.5 the hand goes halfway from its pose at (2, 0, 0) to (0, 1.5, 0), which is
        // (1, 0.75, 0). The targets all lie within the arm's reach of 2.
        var expected = Vector3.Lerp(new Vector3(2, 0, 0), target, weight);
        Assert.True(Vector3.Distance(hand.Position, expected) < 1e-3f, $"{hand.Position}");
    }

    [Fact]
    public void An_unreachable_goal_stretches_the_arm_toward_it_and_a_zero_weight_leaves_the_pose()
    {
        var (rig, _, hand) = Arm();
        using var _r = rig;
        rig.Animator.SetIKPosition(IKGoal.LeftHand, new Vector3(0, 0, 5));
        rig.Animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        rig.H.Frame();
        // The goal is 5 away but the two bones reach 2, so the hand stops near 2 on the same line.
        Assert.True(Vector3.Distance(hand.Position, new Vector3(0, 0, 2)) < 0.05f, $"{hand.Position}");
        rig.Animator.SetIKPositionWeight(IKGoal.LeftHand, 0f);
        rig.H.Frame();
        // Idle has no motion of its own, so this shows that the previous solve does not linger in
        // the bones.
        Assert.True(Vector3.Distance(hand.Position, new Vector3(2, 0, 0)) < 1e-4f, "the bones return to their pose");
    }

    private sealed class Looker : Component, IInverseKinematicsReceiver
    {
        public void SolveInverseKinematics(Animator animator, int layer)
        {
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(new Vector3(5, 0, 5));
        }
    }

    [Fact]
    public void Look_at_from_a_receiver_turns_the_head_toward_the_point()
    {
        var (rig, _, _) = Arm();
        using var _r = rig;
        rig.Root.AddComponent<Looker>();
        rig.H.Frame();
        var f = rig.Part.Forward;
        // From the origin, (5, 0, 5) lies along (1, 0, 1). A dot product above 0.999 allows about
        // 2.5 degrees of error.
        Assert.True(Vector3.Dot(f, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.999f, $"{f}");
    }
}
