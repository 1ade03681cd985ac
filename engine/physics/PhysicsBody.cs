using System.Numerics;
using Jitter2.Dynamics;

namespace Rotorfall.Engine.Physics;

/// <summary>
/// Makes its object move under physics: mass, drag, gravity, forces and contacts. The colliders on the object and
/// on its children (down to the next body) make up its shape. A kinematic body moves only where it is told and
/// pushes others; moving its transform moves it.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeX, freezeY, freezeZ;

    /// <summary>Draw between the last two physics poses instead of jumping step by step.</summary>
    public bool Interpolate;

    /// <summary>Sweep a sphere ahead of the body before each step when it moves further than its own size.</summary>
    public bool SweepFastMotion = true;

    [NotCopied] internal BodyHost? Host;
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal Vector3 pendingVelocity, pendingAngular;
    [NotCopied] internal Vector3 stepVelocityChange, stepAngularChange;
    [NotCopied] internal bool hasKinematicTarget;
    [NotCopied] internal Vector3 kinematicTargetPosition;
    [NotCopied] internal Quaternion kinematicTargetRotation;

    // A parked body has no say in the simulation: what is set on it meanwhile waits, as before it first joined.
    private RigidBody? Rigid => Host is { Parked: false } h ? h.Rigid : null;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                World?.Log.Warning($"PhysicsBody on '{name}': mass {value} is not positive; kept {mass}.");
                return;
            }
            mass = value;
            if (Host is not null) World!.UpdateMass(Host);
        }
    }

    /// <summary>Linear drag: velocity shrinks by 1 / (1 + drag · dt) each step.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); ApplySettings(); } }

    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); ApplySettings(); } }

    public bool UseGravity { get => useGravity; set { useGravity = value; ApplySettings(); } }

    /// <summary>Kinematic: moved by code or animation, ignores forces, pushes dynamic bodies. Switch off for ragdolls.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            ApplySettings();
            if (Rigid is { } r && !value) r.SetActivationState(true);
        }
    }

    public bool FreezeRotationX { get => freezeX; set { freezeX = value; ApplySettings(); } }
    public bool FreezeRotationY { get => freezeY; set { freezeY = value; ApplySettings(); } }
    public bool FreezeRotationZ { get => freezeZ; set { freezeZ = value; ApplySettings(); } }

    /// <summary>All three rotation axes frozen.</summary>
    public bool FreezeRotation
    {
        get => freezeX && freezeY && freezeZ;
        set { freezeX = freezeY = freezeZ = value; ApplySettings(); }
    }

    public Vector3 Velocity
    {
        get => Rigid is { } r ? r.Velocity.ToN() : pendingVelocity;
        set
        {
            if (Rigid is { } r) { if (r.MotionType != MotionType.Static) r.Velocity = value.ToJ(); }
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is { } r ? r.AngularVelocity.ToN() : pendingAngular;
        set
        {
            if (Rigid is { } r) { if (r.MotionType != MotionType.Static) r.AngularVelocity = value.ToJ(); }
            else pendingAngular = value;
        }
    }

    /// <summary>The body's own pose in the simulation (the transform may show an interpolated one).</summary>
    public Vector3 Position => Rigid is { } r && !TransformMoved ? r.Position.ToN() : transform.Position;
    public Quaternion Rotation => Rigid is { } r && !TransformMoved ? r.Orientation.ToN() : transform.Rotation;

    // Until the next step, a transform moved by code is the truth.
    private bool TransformMoved => Host is { } h && h.Transform.Version != h.SeenVersion;

    /// <summary>The body's centre of mass in world space (its origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    public bool IsSleeping => Rigid is { } r && !r.IsActive;

    /// <summary>Puts the body to sleep now; a contact or force wakes it.</summary>
    public void Sleep()
    {
        World?.SyncPending();
        if (Rigid is { } r && r.MotionType == MotionType.Dynamic) World!.Jitter.ForceSleepIsland(r.Island);
    }

    public void WakeUp()
    {
        World?.SyncPending();
        Rigid?.SetActivationState(true);
    }

    /// <summary>Adds a force in world axes. Force and acceleration act over the next step; impulse and velocity change act at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || isKinematic) return;
        var dv = mode switch
        {
            ForceMode.Force => force / mass * FixedDt,
            ForceMode.Acceleration => force * FixedDt,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration) { stepVelocityChange += dv; Wake(); }
        else { Wake(); Velocity += dv; }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque in world axes; the modes work as for forces, with the inertia in place of the mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque) || isKinematic) return;
        World?.SyncPending();
        Vector3 dw = mode switch
        {
            ForceMode.Force => InverseInertia(torque) * FixedDt,
            ForceMode.Acceleration => torque * FixedDt,
            ForceMode.Impulse => InverseInertia(torque),
            _ => torque,
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration) { stepAngularChange += dw; Wake(); }
        else { Wake(); AngularVelocity += dw; }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// The explosion push: a body whose centre lies within <paramref name="radius"/> of <paramref name="center"/> is
    /// pushed away from the centre with <paramref name="force"/> falling off linearly to nothing at the radius
    /// (a radius of 0 gives the full force at any distance). <paramref name="upwardsModifier"/> moves the point the
    /// push comes from that far below the centre, so bodies are thrown upward as well.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var com = WorldCenterOfMass;
        float distance = Vector3.Distance(com, center);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = center - Vector3.UnitY * upwardsModifier;
        var dir = com - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>Moves a kinematic body to a pose over the next step (it pushes what is in the way); a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        hasKinematicTarget = true;
        kinematicTargetPosition = position;
        if (!hasRotationTarget) kinematicTargetRotation = Rotation;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!hasKinematicTarget) kinematicTargetPosition = Position;
        hasKinematicTarget = true;
        hasRotationTarget = true;
        kinematicTargetRotation = Quaternion.Normalize(rotation);
    }

    [NotCopied] internal bool hasRotationTarget;

    /// <summary>Every collider that belongs to this body.</summary>
    public IReadOnlyList<Collider> Colliders => (IReadOnlyList<Collider>?)Host?.Colliders ?? [];

    protected internal override void OnEnabled() => PhysicsWorld.Of(Engine).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    private float FixedDt => World?.StepSeconds ?? 0.02f;

    private void Wake() { if (Rigid is { IsActive: false } r) r.SetActivationState(true); }

    private Vector3 InverseInertia(Vector3 t)
    {
        if (Rigid is not { } r) return t / mass;
        return Jitter2.LinearMath.JVector.Transform(t.ToJ(), r.InverseInertia).ToN();
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void ApplySettings()
    {
        if (Rigid is not { } r) return;
        float dt = FixedDt;
        r.Damping = (drag * dt / (1f + drag * dt), angularDrag * dt / (1f + angularDrag * dt));
        r.AffectedByGravity = useGravity;
        var motion = MotionAxes.Linear;
        if (!freezeX) motion |= MotionAxes.AngularX;
        if (!freezeY) motion |= MotionAxes.AngularY;
        if (!freezeZ) motion |= MotionAxes.AngularZ;
        r.AllowedMotion = motion;
        var type = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (r.MotionType != type)
        {
            r.MotionType = type;
            if (type == MotionType.Dynamic) World!.UpdateMass(Host!);
        }
    }
}
