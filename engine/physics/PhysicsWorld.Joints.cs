/*
 * Moves registered joints between two lists: pendingJoints while a body they need has no host yet,
 * and formedJoints once their Jitter constraints exist. BuildJoints takes them forward, and Break
 * undoes that work. RemoveJointsOf breaks the joints of a departing body and queues them again,
 * while UnregisterJoint takes a joint out altogether.
 */
namespace Rotorfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> pendingJoints = new();
    private readonly List<Joint> formedJoints = new();

    internal void RegisterJoint(Joint j)
    {
        // World doubles as the mark of being registered, so a repeated call cannot queue the joint
        // twice.
        if (j.World == this) return;
        j.World = this;
        pendingJoints.Add(j);
    }

    internal void UnregisterJoint(Joint j)
    {
        if (j.World != this) return;
        Break(j);
        pendingJoints.Remove(j);
        j.World = null;
    }

    private void BuildJoints()
    {
        for (int i = 0; i < pendingJoints.Count; i++)
        {
            var j = pendingJoints[i];
            var own = j.GetComponent<PhysicsBody>();
            if (own?.Host is not { } a) continue;                     // waits for its body
            BodyHost? b = null;
            if (j.ConnectedBody is not null)
            {
                if (j.ConnectedBody.Host is not { } hb) continue;     // waits for the other body
                b = hb;
            }
            // Without a connected body the joint is tied to Jitter's fixed null body, which pins
            // it to the world.
            var rb = b?.Rigid ?? Jitter.NullBody;
            try
            {
                j.Form(Jitter, a.Rigid, rb, j.transform.TransformPoint(j.Anchor));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"{j.GetType().Name} on '{j.name}' could not form: {e.Message}");
                // A joint that fails leaves the queue, so the warning is not repeated at each
                // build. Its World stays set, so it must be unregistered and registered again for
                // another try. The i-- makes the loop visit the joint that slides into this slot:
                // after removing index 1, the old index 2 is looked at next.
                pendingJoints.RemoveAt(i--);
                continue;
            }
            j.HostA = a;
            j.HostB = b;
            if (!j.EnableCollision && b is not null)
            {
                // The key stands for the pair of bodies, not for this joint, so several joints
                // between the same two bodies share it.
                j.JoinedKey = CollisionFilter.BodyKey(a.Rigid, b.Rigid);
                Filter.JoinedBodies.Add(j.JoinedKey.Value);
            }
            formedJoints.Add(j);
            pendingJoints.RemoveAt(i--);
        }
    }

    private void Break(Joint j)
    {
        foreach (var c in j.Constraints)
            if (c.IsValid) Jitter.Remove(c);
        j.Constraints.Clear();
        if (j.Hinge is { } h)
        {
            if (h.HingeAngle.IsValid) h.Remove();
            j.Hinge = null;
        }
        if (j.JoinedKey is { } key)
        {
            // With two joints on one pair, breaking the first must leave the key in the filter, or
            // the bodies would start colliding while the second still holds them.
            bool stillJoined = false;
            foreach (var other in formedJoints)
                if (!ReferenceEquals(other, j) && other.JoinedKey == key) stillJoined = true;
            if (!stillJoined) Filter.JoinedBodies.Remove(key);
        }
        j.JoinedKey = null;
        j.HostA = j.HostB = null;
        formedJoints.Remove(j);
    }

    /// <summary>A body leaving the world takes its joints with it; they form again if it comes back.</summary>
    private void RemoveJointsOf(BodyHost host)
    {
        // Runs backwards because Break removes the joint from this list, which shifts only entries
        // already visited.
        for (int i = formedJoints.Count - 1; i >= 0; i--)
        {
            var j = formedJoints[i];
            if (!ReferenceEquals(j.HostA, host) && !ReferenceEquals(j.HostB, host)) continue;
            Break(j);
            if (j.World == this) pendingJoints.Add(j);
        }
    }
}
