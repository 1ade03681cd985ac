using System.Numerics;

namespace Rotorfall.Engine.Physics;

/// <summary>One point of a contact between two colliders; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>What a component learns about a contact: the other collider, the relative velocity and the contact points.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }
    public SceneObject SceneObject => Collider.sceneObject;
    public Transform Transform => Collider.transform;

    /// <summary>The other body, or null when it is static geometry.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    /// <summary>Velocity of the other object relative to this one at the contact (before the impact, on enter).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public ContactPoint[] Contacts { get; internal set; }

    /// <summary>Total push along the normals in the last step, in newton-seconds.</summary>
    public float Impulse { get; internal set; }
}
