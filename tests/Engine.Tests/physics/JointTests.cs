/*
 * Builds a pair of bodies linked by a joint, disturbs it, steps the headless engine and measures
 * how well the joint holds. Limb makes a kinematic upper box and a lower box that carries the
 * joint, and lets the caller set the joint's own fields through a callback. The fixture comes back
 * with the bodies, so each test has to dispose it, which the local _f is for.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class JointTests
{
    private static (PhysicsFixture f, PhysicsBody upper, PhysicsBody lower) Limb<TJoint>(Action<TJoint> setup) where TJoint : Joint, new()
    {
        var f = new PhysicsFixture();
        var upper = f.Box("upper", new Vector3(0, 5, 0), new Vector3(0.3f, 1f, 0.3f), body: true).GetComponent<PhysicsBody>()!;
        upper.IsKinematic = true;
        var lowerObject = new SceneObject("lower");
        // The upper box spans 4.5 to 5.5 in height and the lower one 3.4 to 4.4, so the anchor at
        // 3.9 + 0.55 = 4.45 lies in the middle of the gap.
        lowerObject.Transform.Position = new Vector3(0, 3.9f, 0);
        lowerObject.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.3f);
        lowerObject.AddComponent<PhysicsBody>();
        var joint = lowerObject.AddComponent<TJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0, 0.55f, 0);
        setup(joint);
        // Added last, so the joint already has its partner, anchor and limits when the object
        // enters the engine.
        f.H.Engine.Add(lowerObject);
        return (f, upper, lowerObject.GetComponent<PhysicsBody>()!);
    }

    [Fact]
    public void Hinge_holds_the_limb_at_its_anchor_and_lets_it_swing_about_its_axis_only()
    {
        var (f, _, lower) = Limb<HingeJoint>(j => j.Axis = Vector3.UnitX);
        using var _f = f;
        lower.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        f.H.Seconds(1f);
        var anchor = lower.transform.TransformPoint(new Vector3(0, 0.55f, 0));
        Assert.True(Vector3.Distance(anchor, new Vector3(0, 4.45f, 0)) < 0.02f, $"{anchor}");
        Assert.True(MathF.Abs(lower.Position.X) < 0.01f);
    }

    [Fact]
    public void Ball_socket_cone_limit_stops_the_swing()
    {
        var (f, _, lower) = Limb<BallSocketJoint>(j => { j.SwingLimit = 30f; j.Axis = Vector3.UnitY; });
        using var _f = f;
        lower.AddForce(new Vector3(0, 0, 20), ForceMode.VelocityChange);
        // The largest angle is kept because the limb swings back, so its final pose would not show
        // how far it went.
        float widest = 0f;
        for (int i = 0; i < 50; i++)
        {
            f.H.Frame();
            widest = MathF.Max(widest, MathUtil.Angle(lower.Rotation, Quaternion.Identity));
        }
        Assert.InRange(widest, 20f, 36f);
    }

    [Fact]
    public void Fixed_joint_keeps_the_pair_rigid()
    {
        var (f, upper, lower) = Limb<FixedJoint>(_ => { });
        using var _f = f;
        // Freed only after the pair is built, so both bodies fall and land together while the
        // joint alone keeps them 5 - 3.9 = 1.1 apart.
        upper.IsKinematic = false;
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        f.H.Seconds(2f);
        Assert.Equal(1.1f, Vector3.Distance(upper.Position, lower.Position), 1);
        Assert.True(MathUtil.Angle(upper.Rotation, lower.Rotation) < 3f);
    }
}
