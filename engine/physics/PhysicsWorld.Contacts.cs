using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rotorfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Pairs are reused once they end, with their collision records and point arrays, so contacts that come and go
    // (every shot's) make no garbage. A handler must not keep the collision it is given past its call.
    //
    // Jitter meets contacts in an order that differs from one process to the next (its pair set hashes with
    // System.HashCode), so nothing here follows that order: a body's arbiters are read sorted by their shapes'
    // ids, the pairs that begin in one step join the list sorted by their colliders' ids, and the impact speed
    // of a pair that begins on several arbiters at once is read from the one with the lowest shape ids.
    private sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public Collision? ForA, ForB;
        public int SeenStep;
        public bool Entered;
        public bool HasImpactVelocity;
        public ArbiterKey ImpactKey;
        public bool Free;
        public Vector3 VelocityOfBRelativeToA;
        public float Impulse;
        public readonly List<ContactPoint> PointsForB = new();
        public readonly PointArrays PointsA = new(), PointsB = new();

        public void Reset()
        {
            SeenStep = 0;
            Entered = HasImpactVelocity = false;
            VelocityOfBRelativeToA = Vector3.Zero;
            Impulse = 0f;
            PointsForB.Clear();
            A = B = null!;
        }
    }

    /// <summary>One array per count of points, kept, so a collision's points change size without garbage.</summary>
    private sealed class PointArrays
    {
        private readonly List<ContactPoint[]> bySize = new();

        public ContactPoint[] Sized(int n)
        {
            if (n == 0) return [];
            while (bySize.Count < n) bySize.Add(new ContactPoint[bySize.Count + 1]);
            return bySize[n - 1];
        }
    }

    private void Free(ContactPair pair)
    {
        if (pair.Free) return;
        pair.Reset();
        pair.Free = true;
        freePairs.Push(pair);
    }

    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public int SeenStep;
        public bool Entered;
        public bool Free;
    }

    // Trigger pairs that ended, kept for the next ones: noise spheres and hearing ranges begin and end pairs all the time.
    private readonly Stack<TriggerPair> freeTriggerPairs = new();

    private TriggerPair NewTriggerPair(Collider a, Collider b)
    {
        var pair = freeTriggerPairs.Count > 0 ? freeTriggerPairs.Pop() : new TriggerPair();
        pair.A = a;
        pair.B = b;
        pair.SeenStep = 0;
        pair.Entered = false;
        pair.Free = false;
        return pair;
    }

    private void FreeTriggerPair(TriggerPair pair)
    {
        if (pair.Free) return;
        pair.Free = true;
        freeTriggerPairs.Push(pair);
    }

    private readonly Dictionary<(int, int), ContactPair> contactPairs = new();
    private readonly Stack<ContactPair> freePairs = new();
    private readonly List<ContactPair> contactOrder = new();
    // Pairs met since the last report, put in order before they join contactOrder.
    private readonly List<ContactPair> newPairs = new();
    private readonly List<Arbiter> arbiterScratch = new();
    private readonly Dictionary<(int, int), TriggerPair> triggerPairs = new();
    private readonly List<TriggerPair> triggerOrder = new();
    private readonly List<(ContactKind kind, ContactPair? contact, TriggerPair? trigger)> events = new();
    private readonly List<IDynamicTreeProxy> overlapScratch = new();
    private readonly List<ContactPair> ended = new();
    private int stepStamp;

    /// <summary>Any component of the collider's object or of its body's object takes contact calls.</summary>
    private static bool Listens(Collider c)
    {
        if (ObjectListens(c.sceneObject)) return true;
        var b = c.AttachedBody;
        return b is not null && !ReferenceEquals(b.sceneObject, c.sceneObject) && ObjectListens(b.sceneObject);
    }

    private static bool ObjectListens(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].typeInfo is { Contacts: true }) return true;
        return false;
    }

    private (Collider?, Collider?) CollidersOf(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        var c1 = shapeIds.GetValueOrDefault(cd.Key.Key1);
        var c2 = shapeIds.GetValueOrDefault(cd.Key.Key2);
        if (c1 is null || c2 is null) return (null, null);
        // Order them as the arbiter's bodies, so normals and velocities read from body 1 to body 2.
        if (c1.Host?.Rigid != a.Body1) (c1, c2) = (c2, c1);
        return (c1, c2);
    }

    private ContactPair PairFor(Collider c1, Collider c2)
    {
        var key = CollisionFilter.PairKey(c1.Id, c2.Id);
        if (!contactPairs.TryGetValue(key, out var pair))
        {
            var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
            if (!freePairs.TryPop(out pair)) pair = new ContactPair();
            pair.Free = false;
            pair.A = a;
            pair.B = b;
            if (pair.ForA is not null) pair.ForA.Collider = b;
            if (pair.ForB is not null) pair.ForB.Collider = a;
            contactPairs[key] = pair;
            newPairs.Add(pair);
        }
        return pair;
    }

    private static int CompareKeys(ArbiterKey x, ArbiterKey y)
    {
        int c = x.Key1.CompareTo(y.Key1);
        return c != 0 ? c : x.Key2.CompareTo(y.Key2);
    }

    private static readonly Comparison<Arbiter> ByShapeIds = static (x, y) => CompareKeys(x.Handle.Data.Key, y.Handle.Data.Key);

    private static readonly Comparison<ContactPair> ByColliderIds = static (x, y) =>
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    };

    /// <summary>The pairs met since the last report join the list, in the order of their colliders' ids.</summary>
    private void AdmitNewPairs()
    {
        if (newPairs.Count == 0) return;
        newPairs.Sort(ByColliderIds);
        contactOrder.AddRange(newPairs);
        newPairs.Clear();
    }

    /// <summary>The impact speed is only readable as the contact begins; the solver has removed it by the step's end.</summary>
    private void OnBeginCollide(Arbiter a)
    {
        var (c1, c2) = CollidersOf(a);
        if (c1 is null || c2 is null || (!Listens(c1) && !Listens(c2))) return;
        var pair = PairFor(c1, c2);
        if (pair.Entered) return;
        var key = a.Handle.Data.Key;
        if (pair.HasImpactVelocity && CompareKeys(key, pair.ImpactKey) >= 0) return;
        var rel = RelativeVelocity(a);
        pair.VelocityOfBRelativeToA = ReferenceEquals(pair.A, c1) ? rel : -rel;
        pair.HasImpactVelocity = true;
        pair.ImpactKey = key;
    }

    /// <summary>Velocity of body 2 relative to body 1 at the arbiter's first contact point.</summary>
    private static Vector3 RelativeVelocity(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        var b1 = a.Body1; var b2 = a.Body2;
        JVector r1 = JVector.Zero, r2 = JVector.Zero;
        if (((cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContact0) != 0) { r1 = cd.Contact0.RelativePosition1; r2 = cd.Contact0.RelativePosition2; }
        var v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, r1);
        var v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, r2);
        return (v2 - v1).ToN();
    }

    internal void ReportContacts()
    {
        stepStamp++;
        foreach (var h in bodyHosts)
        {
            if (h.Removed || h.Parked || !h.IsDynamic || !h.Rigid.IsActive) continue;
            arbiterScratch.Clear();
            foreach (var arbiter in h.Rigid.Contacts) arbiterScratch.Add(arbiter);
            arbiterScratch.Sort(ByShapeIds);
            foreach (var arbiter in arbiterScratch)
            {
                // An arbiter between two awake dynamic bodies shows up on both; read it from body 1.
                if (arbiter.Body1 != h.Rigid && arbiter.Body1.MotionType == MotionType.Dynamic && arbiter.Body1.IsActive) continue;
                ref var cd = ref arbiter.Handle.Data;
                // Bits 4-7 mark slots the last solve used; the step may have dropped them from 0-3 right after.
                uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
                if (used == 0) continue;
                var (c1, c2) = CollidersOf(arbiter);
                if (c1 is null || c2 is null || (!Listens(c1) && !Listens(c2))) continue;
                var pair = PairFor(c1, c2);
                if (pair.SeenStep != stepStamp)
                {
                    pair.SeenStep = stepStamp;
                    pair.PointsForB.Clear();
                    pair.Impulse = 0f;
                    if (!pair.HasImpactVelocity)
                    {
                        var rel = RelativeVelocity(arbiter);
                        pair.VelocityOfBRelativeToA = ReferenceEquals(pair.A, c1) ? rel : -rel;
                    }
                }
                bool aIsBody1 = ReferenceEquals(pair.A, c1);
                var p1 = arbiter.Body1.Position;
                AddPoint(pair, ref cd.Contact0, used & ContactData.MaskContact0, p1, aIsBody1);
                AddPoint(pair, ref cd.Contact1, used & ContactData.MaskContact1, p1, aIsBody1);
                AddPoint(pair, ref cd.Contact2, used & ContactData.MaskContact2, p1, aIsBody1);
                AddPoint(pair, ref cd.Contact3, used & ContactData.MaskContact3, p1, aIsBody1);
            }
        }
        arbiterScratch.Clear();
        AdmitNewPairs();

        events.Clear();
        for (int i = 0; i < contactOrder.Count; i++)
        {
            var pair = contactOrder[i];
            if (pair.SeenStep == stepStamp)
            {
                events.Add((pair.Entered ? ContactKind.ContactStay : ContactKind.ContactEnter, pair, null));
                pair.Entered = true;
                continue;
            }
            if (pair.Entered && BothResting(pair.A, pair.B)) continue;   // asleep together: still touching
            if (pair.Entered) events.Add((ContactKind.ContactExit, pair, null));
            else ended.Add(pair);
            contactPairs.Remove(CollisionFilter.PairKey(pair.A.Id, pair.B.Id));
            contactOrder.RemoveAt(i--);
        }
        foreach (var (kind, pair, _) in events) DispatchContact(kind, pair!);
        foreach (var (kind, pair, _) in events)
        {
            if (kind != ContactKind.ContactExit) pair!.HasImpactVelocity = false;
            else ended.Add(pair!);
        }
        foreach (var pair in ended) Free(pair);
        ended.Clear();
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact c, uint used, JVector body1Position, bool aIsBody1)
    {
        if (used == 0) return;
        var point = (body1Position + c.RelativePosition1).ToN();
        var normal12 = c.Normal.ToN();
        // Stored as seen by B: the normal points from A toward B.
        pair.PointsForB.Add(new ContactPoint(point, aIsBody1 ? normal12 : -normal12, pair.B, pair.A));
        pair.Impulse += c.Impulse;
    }

    private bool BothResting(Collider a, Collider b) => Resting(a) && Resting(b);

    private bool Resting(Collider c) => c.World == this && c.Host is { Removed: false } h && (!h.IsDynamic || !h.Rigid.IsActive);

    private void DispatchContact(ContactKind kind, ContactPair pair)
    {
        pair.ForA ??= new Collision(pair.B, Vector3.Zero, []);
        pair.ForB ??= new Collision(pair.A, Vector3.Zero, []);
        int n = kind == ContactKind.ContactExit ? 0 : pair.PointsForB.Count;
        pair.ForA.Contacts = pair.PointsA.Sized(n);
        pair.ForB.Contacts = pair.PointsB.Sized(n);
        for (int i = 0; i < n; i++)
        {
            var p = pair.PointsForB[i];
            pair.ForB.Contacts[i] = p;
            pair.ForA.Contacts[i] = new ContactPoint(p.Point, -p.Normal, pair.A, pair.B);
        }
        pair.ForA.RelativeVelocity = pair.VelocityOfBRelativeToA;
        pair.ForB.RelativeVelocity = -pair.VelocityOfBRelativeToA;
        pair.ForA.Impulse = pair.ForB.Impulse = pair.Impulse;
        Send(pair.A, kind, pair.ForA, null);
        Send(pair.B, kind, pair.ForB, null);
    }

    /// <summary>The call reaches the collider's object and, when it sits on a child, the body's object too.</summary>
    private static void Send(Collider receiver, ContactKind kind, Collision? collision, Collider? other)
    {
        var o = receiver.sceneObject;
        o.DispatchContact(kind, collision, other);
        var b = receiver.AttachedBody;
        if (b is not null && !ReferenceEquals(b.sceneObject, o)) b.sceneObject.DispatchContact(kind, collision, other);
    }

    /// <summary>
    /// Trigger overlaps are found here rather than by the solver, so a body asleep inside a trigger stays
    /// inside and kinematic or static pairs report too (at least one side must carry a body).
    /// </summary>
    internal void ReportTriggers()
    {
        if (Filter.Triggers.Count == 0 && triggerOrder.Count == 0) return;
        int stamp = stepStamp;
        for (int ci = 0; ci < colliders.Count; ci++)
        {
            var t = colliders[ci];
            if (!t.IsTrigger || t.Host is null || t.Shapes.Count == 0) continue;
            foreach (var ts in t.Shapes)
            {
                overlapScratch.Clear();
                var box = ts.WorldBoundingBox;
                Jitter.DynamicTree.Query(overlapScratch, box);
                foreach (var proxy in overlapScratch)
                {
                    if (proxy is not RigidBodyShape os || ReferenceEquals(os, ts)) continue;
                    var other = ColliderOf(os);
                    if (other is null || ReferenceEquals(other, t) || ReferenceEquals(other.Host, t.Host) || other.Host is null) continue;
                    if (other.IsTrigger && other.Id < t.Id) continue;    // two triggers: handled once
                    if (t.Host.Body is null && other.Host.Body is null) continue;
                    if (!Filter.Allows(t, other)) continue;
                    var key = CollisionFilter.PairKey(t.Id, other.Id);
                    if (triggerPairs.TryGetValue(key, out var known) && known.SeenStep == stamp) continue;
                    var ra = ts.RigidBody; var rb = os.RigidBody;
                    if (ra is null || rb is null) continue;
                    if (!NarrowPhase.Overlap(ts, os, ra.Orientation, rb.Orientation, ra.Position, rb.Position)) continue;
                    if (known is null)
                    {
                        known = NewTriggerPair(t, other);
                        triggerPairs[key] = known;
                        triggerOrder.Add(known);
                    }
                    known.SeenStep = stamp;
                }
            }
        }
        events.Clear();
        for (int i = 0; i < triggerOrder.Count; i++)
        {
            var pair = triggerOrder[i];
            if (pair.SeenStep == stamp)
            {
                events.Add((pair.Entered ? ContactKind.TriggerStay : ContactKind.TriggerEnter, null, pair));
                pair.Entered = true;
                continue;
            }
            events.Add((ContactKind.TriggerExit, null, pair));
            triggerPairs.Remove(CollisionFilter.PairKey(pair.A.Id, pair.B.Id));
            triggerOrder.RemoveAt(i--);
        }
        foreach (var (kind, _, pair) in events)
        {
            Send(pair!.A, kind, null, pair.B);
            Send(pair.B, kind, null, pair.A);
        }
        // Freed after the calls, which still read the pairs that ended.
        foreach (var (kind, _, pair) in events)
            if (kind == ContactKind.TriggerExit) FreeTriggerPair(pair!);
    }

    /// <summary>A collider leaving the world ends its pairs without calls.</summary>
    private void ForgetPairsOf(Collider c)
    {
        AdmitNewPairs();
        for (int i = contactOrder.Count - 1; i >= 0; i--)
        {
            var p = contactOrder[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            contactPairs.Remove(CollisionFilter.PairKey(p.A.Id, p.B.Id));
            contactOrder.RemoveAt(i);
            // Freed after the step's calls: a handler may have switched its object off in the middle of them.
            ended.Add(p);
        }
        for (int i = triggerOrder.Count - 1; i >= 0; i--)
        {
            var p = triggerOrder[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            triggerPairs.Remove(CollisionFilter.PairKey(p.A.Id, p.B.Id));
            triggerOrder.RemoveAt(i);
            FreeTriggerPair(p);
        }
    }
}
