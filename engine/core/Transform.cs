using System.Numerics;

namespace Rotorfall.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform : EngineObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    // World pose cache; invalidated for a whole subtree when anything above changes.
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped on every pose change, so followers (physics bodies) can tell they were moved.</summary>
    public int Version { get; private set; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent is null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            localPosition = LocalPositionOf(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            localRotation = LocalRotationOf(value);
            MarkDirty();
        }
    }

    /// <summary>World Euler angles, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // One walk over the children for both: a moved root with a skeleton under it is marked once.
        localPosition = LocalPositionOf(position);
        localRotation = LocalRotationOf(rotation);
        MarkDirty();
    }

    private Vector3 LocalPositionOf(Vector3 world) => parent is null ? world : parent.InverseTransformPoint(world);

    private Quaternion LocalRotationOf(Quaternion world)
    {
        var v = Quaternion.Normalize(world);
        return parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * v);
    }

    /// <summary>The parts of the local pose asked for, each only if it differs; the children are marked once, if at all.</summary>
    internal void WriteLocalPose(bool setPosition, Vector3 position, bool setRotation, Quaternion rotation, bool setScale, Vector3 scale)
    {
        bool changed = false;
        if (setPosition && localPosition != position) { localPosition = position; changed = true; }
        if (setRotation && localRotation != rotation) { localRotation = Quaternion.Normalize(rotation); changed = true; }
        if (setScale && localScale != scale) { localScale = scale; changed = true; }
        if (changed) MarkDirty();
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world pose stays where it is.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        var world = LocalToWorld;
        parent?.children.RemoveReference(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            if (newParent is null)
            {
                localPosition = wp; localRotation = wr; localScale = KeptScale(world, ws);
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(wp);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
                var ps = newParent.LossyScale;
                var divided = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
                localScale = Matrix4x4.Invert(newParent.LocalToWorld, out var toParent) ? KeptScale(world * toParent, divided) : divided;
            }
        }
        MarkDirty();
        SceneObject.ParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// The local scale that keeps each of this object's axes as long in the world as it was, read from its old world
    /// matrix taken into the new parent's space. Dividing scale by scale axis by axis is right only when the two are
    /// not turned against each other: a mark laid flat on a floor stretched along X and Z would come out stretched
    /// along its own Y. The signs (mirroring) are those of the division.
    /// </summary>
    private static Vector3 KeptScale(in Matrix4x4 inParent, Vector3 signs) => new(
        MathF.CopySign(new Vector3(inParent.M11, inParent.M12, inParent.M13).Length(), signs.X),
        MathF.CopySign(new Vector3(inParent.M21, inParent.M22, inParent.M23).Length(), signs.Y),
        MathF.CopySign(new Vector3(inParent.M31, inParent.M32, inParent.M33).Length(), signs.Z));

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.RemoveReference(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void Translate(Vector3 delta, bool selfSpace = true)
        => Position += selfSpace ? Vector3.Transform(delta, Rotation) : delta;

    /// <summary>Turns about the object's own axes by Euler degrees (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool selfSpace = true)
    {
        var q = MathUtil.Euler(eulerDegrees);
        if (selfSpace) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, bool selfSpace = true) => Rotate(new Vector3(x, y, z), selfSpace);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>A local vector to world space with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.TransformNormal(world, inv);
    }

    /// <summary>Direct child by name, or a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the subtree below this transform.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    /// <summary>Hangs this transform under a parent with the given local pose, without any engine calls.</summary>
    internal void AttachSilently(Transform? newParent)
    {
        parent?.children.RemoveReference(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    internal void DetachForRemoval()
    {
        parent?.children.RemoveReference(this);
        parent = null;
    }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Cached with the rest of the world pose: drawing and child poses read it every frame.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
            localToWorld = local;
        }
        else
        {
            var parentToWorld = parent.LocalToWorld;
            localToWorld = local * parentToWorld;
            worldPosition = Vector3.Transform(localPosition, parentToWorld);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            lossyScale = parent.LossyScale * localScale;
        }
        worldDirty = false;
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}
