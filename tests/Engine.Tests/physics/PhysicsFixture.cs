/*
 * Gives physics tests a small scene to fill and a way to see which contact calls an object
 * receives. Box and Sphere build an object, give it a collider and perhaps a body, and add it to
 * the harness's engine, from which World is also found. A ContactLog added to such an object turns
 * each call into a short text of kind and name, so a test can compare whole sequences. Disposing
 * the fixture disposes the harness.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Physics;

/// <summary>A headless engine at 50 frames a second (one physics step a frame) with helpers for bodies and walls.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly SceneHarness H = new(persistent: false) { FrameSeconds = 0.02f };

    public PhysicsWorld World => PhysicsWorld.Of(H.Engine);

    /// <summary>
    /// Without a body the box is a bare collider, as the floors and walls are, and the mass is then
    /// ignored.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool body = false, float mass = 1f, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (body) o.AddComponent<PhysicsBody>().Mass = mass;
        // Added last, so the engine meets the object with its pose, size, trigger flag and body
        // already in place.
        H.Engine.Add(o);
        return o;
    }

    /// <summary>
    /// Has a body unless told otherwise, the opposite of Box.
    /// </summary>
    public SceneObject Sphere(string name, Vector3 position, float radius, bool body = true, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        if (body) o.AddComponent<PhysicsBody>().Mass = mass;
        H.Engine.Add(o);
        return o;
    }

    public void Dispose() => H.Dispose();
}

/// <summary>Writes every contact and trigger call it gets, in order.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Calls = new();
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Overwritten by each enter call, so it tells only of the latest one.
    /// </summary>
    public Vector3 EnterRelativeVelocity;
    /// <summary>
    /// Keeps its earlier value when an enter call brings no contact points.
    /// </summary>
    public Vector3 EnterNormal;

    protected internal override void ContactEnter(Collision c)
    {
        Calls.Add("enter " + c.SceneObject.Name);
        EnterRelativeVelocity = c.RelativeVelocity;
        if (c.Contacts.Length > 0) EnterNormal = c.Contacts[0].Normal;
    }

    protected internal override void ContactStay(Collision c) => Calls.Add("stay " + c.SceneObject.Name);
    protected internal override void ContactExit(Collision c) => Calls.Add("exit " + c.SceneObject.Name);
    /// <summary>
    /// The leading t keeps trigger calls apart from contact calls with the same object.
    /// </summary>
    protected internal override void TriggerEnter(Collider other) => Calls.Add("tenter " + other.name);
    protected internal override void TriggerStay(Collider other) => Calls.Add("tstay " + other.name);
    protected internal override void TriggerExit(Collider other) => Calls.Add("texit " + other.name);

    /// <summary>The calls with runs of the same call folded into one.</summary>
    public List<string> Folded()
    {
        // Only neighbours are folded: "enter A", "stay A", "stay A", "exit A" loses one stay, but
        // a call that returns after a different one is listed again.
        var r = new List<string>();
        foreach (var c in Calls)
            if (r.Count == 0 || r[^1] != c) r.Add(c);
        return r;
    }
}
