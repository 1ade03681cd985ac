using Jitter2.Dynamics;

namespace Rotorfall.Engine.Physics;

// A body switched off (not removed) is parked: its Jitter body and shapes are kept out of the simulation and
// out of every query, and put back as they were when it is switched on again. Objects that are switched off
// and on again and again (pooled shots) so cost nothing to bring back.
public sealed partial class PhysicsWorld
{
    /// <summary>The body leaves the simulation but keeps its Jitter body and its colliders' shapes.</summary>
    private void Park(PhysicsBody b, BodyHost host)
    {
        host.Parked = true;
        RemoveJointsOf(host);
        foreach (var c in host.Colliders)
            foreach (var s in c.Shapes)
                if (s.RigidBody == host.Rigid) host.Rigid.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        // Still and weightless, with no shapes it touches nothing and soon sleeps; made static instead, Jitter
        // would not wake it again.
        var r = host.Rigid;
        if (r.MotionType != MotionType.Static)
        {
            r.Velocity = default;
            r.AngularVelocity = default;
        }
        r.AffectedByGravity = false;
        host.KinematicMoving = false;
        b.pendingVelocity = b.pendingAngular = default;
        b.stepVelocityChange = b.stepAngularChange = default;
        b.hasKinematicTarget = b.hasRotationTarget = false;
    }

    /// <summary>A collider of a parked body leaves the world's lists but keeps its shapes for the body's return.</summary>
    private void ParkCollider(Collider c)
    {
        colliders.Remove(c);
        pending.Remove(c);
        ForgetPairsOf(c);
        c.World = null;
    }

    /// <summary>The parked body comes back where its object now is, at rest, with the shapes of its active colliders.</summary>
    private void Unpark(PhysicsBody b, BodyHost host)
    {
        host.Parked = false;
        for (int i = host.Colliders.Count - 1; i >= 0; i--)
        {
            var c = host.Colliders[i];
            if (c.IsActiveAndEnabled)
            {
                foreach (var s in c.Shapes) host.Rigid.AddShape(s, MassInertiaUpdateMode.Preserve);
                if (c.ScaleChanged()) host.ShapesDirty = true;
                continue;
            }
            // Switched off itself: it joins again, as any collider does, when it is switched on.
            ForgetShapes(c);
            host.Colliders.RemoveAt(i);
            c.Host = null;
            host.ShapesDirty = true;
        }
        var t = b.transform;
        var r = host.Rigid;
        b.ApplySettings();
        UpdateMass(host);
        // Posed once it moves again: setting the pose of a moving body is what wakes it.
        r.Position = t.Position.ToJ();
        r.Orientation = t.Rotation.ToJ();
        host.SeenVersion = t.Version;
        host.CurrentPosition = host.PreviousPosition = t.Position;
        host.CurrentRotation = host.PreviousRotation = t.Rotation;
        if (r.MotionType != MotionType.Static)
        {
            r.Velocity = b.IsKinematic ? default : b.pendingVelocity.ToJ();
            r.AngularVelocity = b.IsKinematic ? default : b.pendingAngular.ToJ();
            r.SetActivationState(true);
        }
        // Colliders below that came since it was parked may now belong to it.
        foreach (var c in colliders)
            if (c.Host != host && c.transform.IsChildOf(b.transform) && !pending.Contains(c)) pending.Add(c);
    }

    /// <summary>A parked body or collider that is removed leaves for good.</summary>
    private void DropParked(BodyHost host)
    {
        foreach (var c in host.Colliders)
        {
            ForgetShapes(c);
            c.Host = null;
            if (c.World == this && !pending.Contains(c)) pending.Add(c);
        }
        host.Colliders.Clear();
        host.Parked = false;
        RemoveHost(host);
    }

    private void DropParked(Collider c)
    {
        if (c.World == this) ParkCollider(c);
        if (c.Host is not { } host) return;
        ForgetShapes(c);
        host.Colliders.Remove(c);
        c.Host = null;
    }

    private static bool IsParked(Collider c) => c.Host is { Parked: true };

    /// <summary>Switched off with its object, not removed: such a body is parked.</summary>
    private static bool Parks(PhysicsBody b) => !b.IsRemoved && b.Enabled && !b.sceneObject.ActiveInHierarchy;
}
