using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorfall.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="PhysicsBody"/> on its object or
/// above it; with none it is static level geometry. Field changes are picked up before the next physics step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get => isTrigger; set => Edit(ref isTrigger, value); }
    private bool isTrigger;

    /// <summary>Friction and bounce; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material { get => material; set => Edit(ref material, value); }
    private PhysicsMaterial? material;

    [NotCopied] internal int Id;
    [NotCopied] internal BodyHost? Host;
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal readonly List<RigidBodyShape> Shapes = new();
    [NotCopied] internal int BuiltVersion = int.MinValue;
    [NotCopied] internal Vector3 BuiltScale;

    /// <summary>The body this collider moves with, or null for static geometry.</summary>
    public PhysicsBody? AttachedBody => Host?.Body;

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds => ComputeBounds();

    protected internal override void OnEnabled() => PhysicsWorld.Of(Engine).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    internal PhysicsMaterial EffectiveMaterial => Material ?? PhysicsMaterial.Default;

    /// <summary>Jitter shapes in the host body's frame; <paramref name="pose"/> is the collider's frame in it.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    internal abstract Bounds ComputeBounds();

    /// <summary>World-space triangles that stand for the collider's solid (navigation bakes from these).</summary>
    internal abstract void AppendTriangles(List<Vector3> triangles);

    /// <summary>
    /// Sets a field that shapes the collider; an attached one is rebuilt before the next step. Only these edits and
    /// a change of the object's scale rebuild, so a world of still colliders costs a version compare each a step.
    /// </summary>
    protected void Edit<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Host is { } host) host.ShapesDirty = true;
    }

    /// <summary>Whether the object's scale differs from the one the shape was built with; read only when its transform changed.</summary>
    internal bool ScaleChanged()
    {
        var t = transform;
        if (t.Version == BuiltVersion) return false;
        BuiltVersion = t.Version;
        return t.LossyScale != BuiltScale;
    }

    /// <summary>Remembers what the shape is being built from.</summary>
    internal void RememberShape()
    {
        BuiltVersion = transform.Version;
        BuiltScale = transform.LossyScale;
    }

    /// <summary>Smallest half extent of the solid, used to decide when a body moves fast enough to sweep.</summary>
    internal abstract float InnerRadius { get; }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The 12 triangles of an oriented box given by its world corners' frame.</summary>
    internal static void AppendBox(List<Vector3> tris, Matrix4x4 localToWorld, Vector3 center, Vector3 half)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = Vector3.Transform(local, localToWorld);
        }
        ReadOnlySpan<int> faces = [0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5];
        for (int f = 0; f < 6; f++)
        {
            var a = c[faces[f * 4]]; var b = c[faces[f * 4 + 1]]; var cc = c[faces[f * 4 + 2]]; var d = c[faces[f * 4 + 3]];
            tris.Add(a); tris.Add(b); tris.Add(cc);
            tris.Add(a); tris.Add(cc); tris.Add(d);
        }
    }

    internal static Bounds BoundsOfBox(Matrix4x4 localToWorld, Vector3 center, Vector3 half)
    {
        var b = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            b = b.Encapsulate(Vector3.Transform(local, localToWorld));
        }
        return b;
    }

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        return new TransformedShape(shape, offset.ToJ(), rotation.ToJMatrix());
    }
}
