namespace Rotorfall.Engine.Physics;

/// <summary>How a force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>Continuous force over the step: dv = F / m · dt.</summary>
    Force,
    /// <summary>Continuous acceleration, mass ignored: dv = a · dt.</summary>
    Acceleration,
    /// <summary>Instant impulse: dv = J / m.</summary>
    Impulse,
    /// <summary>Instant velocity change, mass ignored: dv = Δv.</summary>
    VelocityChange,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum TriggerQuery
{
    /// <summary>Follow <see cref="PhysicsQuery.QueriesHitTriggers"/>.</summary>
    Default,
    Ignore,
    Collide,
}
