using System.Numerics;

namespace Rotorfall.Engine.Physics;

/// <summary>One point of a contact between two colliders.</summary>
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
    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.sceneObject;
    public Transform Transform => Collider.transform;
    public Vector3 RelativeVelocity { get; }
    public ContactPoint[] Contacts { get; }
}
