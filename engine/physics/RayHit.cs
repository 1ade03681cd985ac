using System.Numerics;

namespace Rotorfall.Engine.Physics;

/// <summary>Where a ray or a swept shape met a collider. The normal faces back toward the caster.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public PhysicsBody? Body => Collider.AttachedBody;
    public Transform Transform => Collider.transform;
    public SceneObject SceneObject => Collider.sceneObject;
}
