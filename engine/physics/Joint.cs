using System.Numerics;

namespace Rotorfall.Engine.Physics;

/// <summary>
/// Ties this object's body to <see cref="ConnectedBody"/> (or to the world when null) at <see cref="Anchor"/>, a
/// point in this object's frame. The two bodies stop colliding with each other unless <see cref="EnableCollision"/>.
/// The joint forms when both bodies are in the world, from their poses at that moment.
/// </summary>
public abstract class Joint : Component
{
    public PhysicsBody? ConnectedBody;
    public Vector3 Anchor;
    public bool EnableCollision;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal readonly List<Jitter2.Dynamics.Constraints.Constraint> Constraints = new();
    [NotCopied] internal Jitter2.Dynamics.Constraints.HingeJoint? Hinge;
    [NotCopied] internal BodyHost? HostA, HostB;
    [NotCopied] internal (ulong, ulong)? JoinedKey;

    /// <summary>Whether the joint is holding its bodies now.</summary>
    public bool IsFormed => Constraints.Count > 0 || Hinge is not null;

    protected internal override void OnEnabled() => PhysicsWorld.Of(Engine).RegisterJoint(this);

    protected internal override void OnDisabled() => World?.UnregisterJoint(this);

    /// <summary>Makes the Jitter constraints between the two bodies.</summary>
    internal abstract void Form(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor);
}

/// <summary>A ball-and-socket joint for ragdoll limbs: the limb swings within a cone around <see cref="Axis"/> and twists about it within limits.</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>The limb's main axis in this object's frame.</summary>
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>Largest swing away from the axis in degrees; 180 or more leaves the swing free.</summary>
    public float SwingLimit = 45f;
    public float TwistMin = -20f;
    public float TwistMax = 20f;
    /// <summary>Twist limits only apply when set.</summary>
    public bool LimitTwist = true;

    internal override void Form(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor)
    {
        var axis = WorldAxis(transform, Axis);
        var socket = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(a, b);
        socket.Initialize(anchor.ToJ());
        Constraints.Add(socket);
        if (SwingLimit < 180f)
        {
            var cone = world.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(a, b);
            cone.Initialize(axis.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(0f, MathF.Max(0f, SwingLimit)));
            Constraints.Add(cone);
        }
        if (LimitTwist)
        {
            var twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(a, b);
            twist.Initialize(axis.ToJ(), axis.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(MathF.Min(TwistMin, TwistMax), MathF.Max(TwistMin, TwistMax)));
            Constraints.Add(twist);
        }
    }

    internal static Vector3 WorldAxis(Transform t, Vector3 local)
    {
        var w = t.TransformDirection(local);
        return w.LengthSquared() > 1e-12f ? Vector3.Normalize(w) : Vector3.UnitY;
    }
}

/// <summary>A hinge turning about <see cref="Axis"/> (this object's frame), optionally between two angles in degrees.</summary>
public sealed class HingeJoint : Joint
{
    public Vector3 Axis = Vector3.UnitX;
    public bool UseLimits;
    public float MinAngle = -90f;
    public float MaxAngle = 90f;

    internal override void Form(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor)
    {
        var axis = BallSocketJoint.WorldAxis(transform, Axis);
        var limit = UseLimits
            ? Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(MathF.Min(MinAngle, MaxAngle), MathF.Max(MinAngle, MaxAngle))
            : Jitter2.Dynamics.Constraints.AngularLimit.Full;
        Hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, a, b, anchor.ToJ(), axis.ToJ(), limit, Jitter2.Dynamics.Constraints.JointDrive.None);
    }
}

/// <summary>Holds the two bodies in their pose relative to each other.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Form(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor)
    {
        var socket = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(a, b);
        socket.Initialize(anchor.ToJ());
        Constraints.Add(socket);
        var angle = world.CreateConstraint<Jitter2.Dynamics.Constraints.FixedAngle>(a, b);
        angle.Initialize();
        Constraints.Add(angle);
    }
}
