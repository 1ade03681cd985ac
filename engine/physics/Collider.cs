namespace Rotorfall.Engine.Physics;

/// <summary>Base of every collider shape. The physics world fills in the simulation side.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger;
}
