using System.Numerics;
using Jitter2.Dynamics;

namespace Rotorfall.Engine.Physics;

/// <summary>One Jitter body and the colliders on it: a <see cref="PhysicsBody"/>'s, or a lone static collider's.</summary>
internal sealed class BodyHost
{
    public BodyHost(RigidBody rigid, PhysicsBody? body, Transform transform)
    {
        Rigid = rigid;
        Body = body;
        Transform = transform;
    }

    public RigidBody Rigid { get; }
    public PhysicsBody? Body { get; }
    public Transform Transform { get; }
    public readonly List<Collider> Colliders = new();

    /// <summary>Transform version the world last wrote or read; another value means someone moved the object.</summary>
    public int SeenVersion = int.MinValue;
    public bool ShapesDirty = true;
    public bool Removed;
    /// <summary>Switched off with its object: out of the simulation, kept for its return.</summary>
    public bool Parked;
    /// <summary>A kinematic body on its way to a move target has a velocity to clear afterwards.</summary>
    public bool KinematicMoving;

    // The last two stepped poses, for drawing in between.
    public Vector3 PreviousPosition, CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    public bool IsDynamic => Rigid.MotionType == MotionType.Dynamic;
}
