namespace Rotorfall.Engine.Physics;

/// <summary>
/// Surface friction and bounce. When two surfaces touch, the larger friction and the larger bounce of the two
/// bodies apply (the physics engine combines them that way; a body takes its first collider's material).
/// </summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f)
{
    public static readonly PhysicsMaterial Default = new();
}
