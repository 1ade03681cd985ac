using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Engine.Physics;

/// <summary>
/// The engine's physics module: one Jitter world, stepped single-threaded on the fixed step with the
/// deterministic solver, so runs repeat exactly in every process. It keeps bodies and transforms in step both
/// ways, sweeps fast bodies, and reports contacts and trigger overlaps to the components of both objects.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Physics;

    private readonly GameEngine engine;
    private readonly List<BodyHost> hosts = new();
    // The hosts of bodies, a small part of a level's hosts: only they move by themselves, so the per-step
    // passes that read, sweep, write back and report go over these alone.
    private readonly List<BodyHost> bodyHosts = new();
    private readonly List<Collider> pending = new();
    private readonly List<Collider> colliders = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> shapeIds = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private int nextColliderId = 1;
    private bool hostsRemoved;

    internal World Jitter { get; }
    internal CollisionFilter Filter { get; }
    internal DiagnosticLog Log => engine.Log;
    internal float StepSeconds => engine.Clock.FixedDeltaTime;

    public PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        // Jitter finds new contacts in the order of its broad phase's pair set, which hashes with
        // System.HashCode and so differs from one process to the next; its regular solver then runs the
        // contacts in that order. The deterministic solver sorts them first, so a seed repeats in any process.
        Jitter = new World { SolveMode = SolveMode.Deterministic };
        Filter = new CollisionFilter(this);
        Jitter.BroadPhaseFilter = Filter;
        InitQueries();
    }

    /// <summary>The physics module of an engine, made on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine) => engine.RequireModule(static e => new PhysicsWorld(e));

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToN();
        set => Jitter.Gravity = value.ToJ();
    }

    /// <summary>Bodies fall asleep after resting a while (on by default).</summary>
    public bool AllowSleep
    {
        get => Jitter.AllowDeactivation;
        set => Jitter.AllowDeactivation = value;
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape);

    /// <summary>Every collider in the world, in the order they came.</summary>
    internal IReadOnlyList<Collider> Colliders => colliders;

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        EnsureId(c);
        colliders.Add(c);
        pending.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (IsParked(c))
        {
            if (c.IsRemoved) DropParked(c);
            else if (c.World == this) ParkCollider(c);
            return;
        }
        if (c.World != this) return;
        Detach(c);
        colliders.Remove(c);
        pending.Remove(c);
        ForgetPairsOf(c);
        c.World = null;
    }

    internal void Register(PhysicsBody b)
    {
        if (b.World == this)
        {
            if (b.Host is { Parked: true } parked) Unpark(b, parked);
            return;
        }
        b.World = this;
        var rigid = Jitter.CreateRigidBody();
        rigid.Tag = b;
        var host = new BodyHost(rigid, b, b.transform);
        b.Host = host;
        hosts.Add(host);
        bodyHosts.Add(host);
        rigid.Position = b.transform.Position.ToJ();
        rigid.Orientation = b.transform.Rotation.ToJ();
        host.SeenVersion = b.transform.Version;
        host.CurrentPosition = host.PreviousPosition = b.transform.Position;
        host.CurrentRotation = host.PreviousRotation = b.transform.Rotation;
        rigid.BeginCollide += OnBeginCollide;
        b.ApplySettings();
        UpdateMass(host);
        if (b.pendingVelocity != Vector3.Zero && !b.IsKinematic) rigid.Velocity = b.pendingVelocity.ToJ();
        if (b.pendingAngular != Vector3.Zero && !b.IsKinematic) rigid.AngularVelocity = b.pendingAngular.ToJ();
        // Colliders below may now belong to this body instead of being static or a parent's.
        foreach (var c in colliders)
            if (c.transform.IsChildOf(b.transform) && !pending.Contains(c)) pending.Add(c);
    }

    internal void Unregister(PhysicsBody b)
    {
        if (b.World != this || b.Host is not { } host) return;
        if (host.Parked || Parks(b))
        {
            if (!host.Parked) { Park(b, host); return; }
            if (!b.IsRemoved) return;
            DropParked(host);
            b.Host = null;
            b.World = null;
            return;
        }
        foreach (var c in host.Colliders)
        {
            c.Host = null;
            ForgetShapes(c);
            if (c.World == this && !pending.Contains(c)) pending.Add(c);
        }
        host.Colliders.Clear();
        RemoveHost(host);
        b.pendingVelocity = Vector3.Zero;
        b.Host = null;
        b.World = null;
    }

    private void RemoveHost(BodyHost host)
    {
        host.Removed = true;
        hostsRemoved = true;
        RemoveJointsOf(host);
        if (host.Rigid.IsValid) Jitter.Remove(host.Rigid);
    }

    /// <summary>Attaches new and moved colliders, rebuilds changed shapes and builds waiting joints.</summary>
    internal void SyncPending()
    {
        if (pending.Count > 0)
        {
            // Attaching can add nothing to the list, so a plain loop is safe.
            for (int i = 0; i < pending.Count; i++) Attach(pending[i]);
            pending.Clear();
        }
        if (hostsRemoved)
        {
            hosts.RemoveAll(static h => h.Removed);
            bodyHosts.RemoveAll(static h => h.Removed);
            hostsRemoved = false;
        }
        foreach (var h in hosts)
        {
            if (h.Parked) continue;
            if (!h.ShapesDirty)
            {
                foreach (var c in h.Colliders)
                    if (c.ScaleChanged()) { h.ShapesDirty = true; break; }
            }
            if (h.ShapesDirty) RebuildShapes(h);
        }
        if (pendingJoints.Count > 0) BuildJoints();
    }

    /// <summary>A shape changed in place: its box in the broad phase is brought up to date now, before any query sees it.</summary>
    internal void RefreshProxy(RigidBodyShape shape)
    {
        try { Jitter.DynamicTree.Update(shape); }
        catch (InvalidOperationException) { }   // not in the tree (its body left the world): nothing to bring up to date
    }

    private void Attach(Collider c)
    {
        if (c.World != this) return;
        var body = NearestBody(c);
        var target = body?.Host;
        if (c.Host is not null && ReferenceEquals(c.Host, target)) return;
        Detach(c);
        if (target is null)
        {
            var rigid = Jitter.CreateRigidBody();
            rigid.MotionType = MotionType.Static;
            target = new BodyHost(rigid, null, c.transform);
            hosts.Add(target);
        }
        target.Colliders.Add(c);
        target.ShapesDirty = true;
        c.Host = target;
    }

    private static PhysicsBody? NearestBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<PhysicsBody>();
            if (b is { Host: not null } && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private void Detach(Collider c)
    {
        if (c.Host is not { } host) return;
        ForgetShapes(c);
        host.Colliders.Remove(c);
        c.Host = null;
        if (host.Body is null) RemoveHost(host);
        else host.ShapesDirty = true;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s);
            shapeIds.Remove(s.ShapeId);
            Filter.Triggers.Remove(s);
        }
        if (c.Host is { Removed: false } h && h.Rigid.IsValid)
            foreach (var s in c.Shapes)
                if (s.RigidBody == h.Rigid) h.Rigid.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
    }

    private void RebuildShapes(BodyHost host)
    {
        host.ShapesDirty = false;
        foreach (var c in host.Colliders) ForgetShapes(c);
        var hostPos = host.Transform.Position;
        var hostRot = host.Transform.Rotation;
        var invRot = Quaternion.Inverse(hostRot);
        PhysicsMaterial? material = null;
        bool dynamic = host.Body is { IsKinematic: false };
        foreach (var c in host.Colliders)
        {
            c.RememberShape();
            if (c is MeshCollider && dynamic)
            {
                Log.Warning($"MeshCollider on '{c.name}' belongs to a moving body; only static objects and kinematic bodies may carry meshes. It is left out.");
                continue;
            }
            Vector3 pos = Vector3.Zero;
            Quaternion rot = Quaternion.Identity;
            if (host.Body is not null && !ReferenceEquals(c.transform, host.Transform))
            {
                pos = Vector3.Transform(c.transform.Position - hostPos, invRot);
                rot = Quaternion.Normalize(invRot * c.transform.Rotation);
            }
            shapeScratch.Clear();
            try { c.BuildShapes(shapeScratch, pos, rot, Vector3.Abs(c.transform.LossyScale)); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                Log.Warning($"{c.GetType().Name} on '{c.name}' has no usable shape ({e.Message}).");
                shapeScratch.Clear();
            }
            foreach (var s in shapeScratch)
            {
                c.Shapes.Add(s);
                shapeOwners[s] = c;
                shapeIds[s.ShapeId] = c;
                if (c.IsTrigger) Filter.Triggers.Add(s);
            }
            if (shapeScratch.Count > 0) host.Rigid.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            if (!c.IsTrigger) material ??= c.EffectiveMaterial;
        }
        material ??= PhysicsMaterial.Default;
        host.Rigid.Friction = material.Friction;
        host.Rigid.Restitution = material.Bounciness;
        if (host.Body is not null) UpdateMass(host);
        else
        {
            // Static geometry takes its pose at once, so queries made this frame see it.
            host.Rigid.Position = host.Transform.Position.ToJ();
            host.Rigid.Orientation = host.Transform.Rotation.ToJ();
            host.SeenVersion = host.Transform.Version;
        }
    }

    /// <summary>Mass from the body's setting, inertia from its solid shapes' proportions.</summary>
    internal void UpdateMass(BodyHost host)
    {
        if (host.Body is null) return;
        float mass = host.Body.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in host.Colliders)
        {
            if (c.IsTrigger || c is MeshCollider) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia += i;
                shapeMass += m;
            }
        }
        if (shapeMass <= 1e-9f || inertia.Determinant() <= 1e-18f)
            inertia = JSymmetricMatrix.Identity * (0.1f * mass);   // a solid sphere of radius 0.5
        else
            inertia = inertia * (mass / shapeMass);
        host.Rigid.SetMassInertia(inertia, mass);
    }

    // ---------------------------------------------------------------- stepping

    void IEngineModule.PhysicsStep(float dt) => Step(dt);

    /// <summary>One fixed step: read moved transforms, apply forces, sweep fast bodies, step, write poses back, report contacts.</summary>
    internal void Step(float dt)
    {
        SyncPending();
        ReadTransforms(dt);
        SweepFastBodies(dt);
        Jitter.Step(dt, multiThread: false);
        WriteTransforms();
        ReportContacts();
        ReportTriggers();
    }

    internal void ReadTransforms(float dt)
    {
        foreach (var h in hosts)
        {
            if (h.Removed || h.Parked) continue;
            var t = h.Transform;
            var body = h.Body;
            if (t.Version != h.SeenVersion)
            {
                // Someone moved the object: the body follows at once.
                h.Rigid.Position = t.Position.ToJ();
                h.Rigid.Orientation = t.Rotation.ToJ();
                h.SeenVersion = t.Version;
                h.PreviousPosition = h.CurrentPosition = t.Position;
                h.PreviousRotation = h.CurrentRotation = t.Rotation;
            }
            if (body is null) continue;
            if (body.hasKinematicTarget)
            {
                body.hasKinematicTarget = false;
                body.hasRotationTarget = false;
                if (h.Rigid.MotionType == MotionType.Kinematic)
                {
                    h.Rigid.Velocity = ((body.kinematicTargetPosition - h.Rigid.Position.ToN()) / dt).ToJ();
                    h.Rigid.AngularVelocity = AngularVelocityBetween(h.Rigid.Orientation.ToN(), body.kinematicTargetRotation, dt).ToJ();
                    h.KinematicMoving = true;
                }
                else
                {
                    h.Rigid.Position = body.kinematicTargetPosition.ToJ();
                    h.Rigid.Orientation = body.kinematicTargetRotation.ToJ();
                }
            }
            else if (h.KinematicMoving)
            {
                h.KinematicMoving = false;
                if (h.Rigid.MotionType == MotionType.Kinematic) { h.Rigid.Velocity = JVector.Zero; h.Rigid.AngularVelocity = JVector.Zero; }
            }
            if (body.stepVelocityChange != Vector3.Zero || body.stepAngularChange != Vector3.Zero)
            {
                if (h.IsDynamic)
                {
                    h.Rigid.Velocity += body.stepVelocityChange.ToJ();
                    h.Rigid.AngularVelocity += body.stepAngularChange.ToJ();
                }
                body.stepVelocityChange = Vector3.Zero;
                body.stepAngularChange = Vector3.Zero;
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f || angle < 1e-6f) return Vector3.Zero;
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    internal void WriteTransforms()
    {
        foreach (var h in bodyHosts)
        {
            if (h.Removed || h.Parked || h.Body is null || !h.Rigid.IsActive) continue;
            if (h.Rigid.MotionType == MotionType.Kinematic && !h.KinematicMoving) continue;
            var p = h.Rigid.Position.ToN();
            var q = Quaternion.Normalize(h.Rigid.Orientation.ToN());
            h.PreviousPosition = h.CurrentPosition;
            h.PreviousRotation = h.CurrentRotation;
            h.CurrentPosition = p;
            h.CurrentRotation = q;
            h.Transform.SetPositionAndRotation(p, q);
            h.SeenVersion = h.Transform.Version;
        }
    }

    /// <summary>Interpolated bodies are drawn between their last two poses, by how far game time ran past the last step.</summary>
    void IEngineModule.AfterEveryFrame()
    {
        float fixedDt = engine.Clock.FixedDeltaTime;
        float alpha = Math.Clamp((engine.Clock.Time - engine.Clock.FixedTime) / fixedDt, 0f, 1f);
        foreach (var h in bodyHosts)
        {
            if (h.Removed || h.Parked || h.Body is not { Interpolate: true } || h.Transform.Version != h.SeenVersion) continue;
            var p = Vector3.Lerp(h.PreviousPosition, h.CurrentPosition, alpha);
            var q = Quaternion.Slerp(h.PreviousRotation, h.CurrentRotation, alpha);
            h.Transform.SetPositionAndRotation(p, q);
            h.SeenVersion = h.Transform.Version;
        }
    }

    /// <summary>Before the step, a body about to travel further than its own size is swept; on a hit it is placed just inside the surface so the step stops it.</summary>
    internal void SweepFastBodies(float dt)
    {
        foreach (var h in bodyHosts)
        {
            if (h.Removed || h.Parked || h.Body is not { SweepFastMotion: true } || !h.IsDynamic || !h.Rigid.IsActive) continue;
            var v = h.Rigid.Velocity.ToN();
            var travel = v * dt;
            float radius = float.MaxValue;
            foreach (var c in h.Colliders)
                if (!c.IsTrigger && c.Shapes.Count > 0) radius = MathF.Min(radius, c.InnerRadius);
            if (radius == float.MaxValue || travel.LengthSquared() <= radius * radius) continue;
            var start = h.Rigid.Position.ToN();
            sweepSelf = h;
            bool hit = Jitter.DynamicTree.SweepCastSphere(radius, start.ToJ(), travel.ToJ(), 1f, sweepSelfPre, null,
                out _, out _, out _, out var normal, out var lambda);
            sweepSelf = null;
            if (!hit || lambda <= 0f) continue;
            float inside = MathF.Min(0.01f, radius * 0.5f);
            var n = normal.ToN();
            var placed = start + travel * lambda + (n.LengthSquared() > 0f ? Vector3.Normalize(n) * inside : Vector3.Normalize(travel) * inside);
            h.Rigid.Position = placed.ToJ();
        }
    }

    private BodyHost? sweepSelf;
    private Jitter2.Collision.DynamicTree.SweepCastFilterPre sweepSelfPre = null!;

    private bool SweepSelfFilter(Jitter2.Collision.IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || sweepSelf is null) return false;
        if (s.RigidBody == sweepSelf.Rigid) return false;
        var c = ColliderOf(s);
        if (c is null || c.IsTrigger) return false;
        foreach (var own in sweepSelf.Colliders)
            if (!own.IsTrigger && !Filter.Allows(own, c)) return false;
        return s.RigidBody is not { } other || !Filter.Joined(sweepSelf.Rigid, other);
    }

    // ---------------------------------------------------------------- module calls

    void IEngineModule.ComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col: Unregister(col); break;
            case PhysicsBody b: Unregister(b); break;
            case Joint j: UnregisterJoint(j); break;
        }
    }

    void IEngineModule.Shutdown() => Jitter.Dispose();

    /// <summary>Layers <paramref name="a"/> and <paramref name="b"/> stop colliding (or start again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        a &= 31; b &= 31;
        if (ignore) { Filter.LayerIgnores[a] |= 1u << b; Filter.LayerIgnores[b] |= 1u << a; }
        else { Filter.LayerIgnores[a] &= ~(1u << b); Filter.LayerIgnores[b] &= ~(1u << a); }
        Filter.AnyLayerIgnore = Filter.LayerIgnores.Any(static m => m != 0);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (Filter.LayerIgnores[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Two colliders stop colliding with each other (or start again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) return;
        var key = CollisionFilter.PairKey(EnsureId(a), EnsureId(b));
        if (ignore) Filter.IgnoredPairs.Add(key);
        else Filter.IgnoredPairs.Remove(key);
        if (ignore && a.Host is { } ha && b.Host is not null)
        {
            // Drop any contact the two already have, so they part at once.
            foreach (var arbiter in ha.Rigid.Contacts.ToArray())
            {
                ref var cd = ref arbiter.Handle.Data;
                var ca = shapeIds.GetValueOrDefault(cd.Key.Key1);
                var cb = shapeIds.GetValueOrDefault(cd.Key.Key2);
                if ((ca == a && cb == b) || (ca == b && cb == a)) Jitter.Remove(arbiter);
            }
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && Filter.IgnoredPairs.Contains(CollisionFilter.PairKey(a.Id, b.Id));

    private int EnsureId(Collider c)
    {
        if (c.Id == 0) c.Id = nextColliderId++;
        return c.Id;
    }
}
