using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Rendering;

/// <summary>Draws a mesh at the object's transform with the renderer's material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    /// <summary>What the window draws with, kept until the transform or the mesh changes.</summary>
    internal struct DrawPose
    {
        public bool Valid;
        public int TransformVersion, MeshVersion;
        public Mesh? Mesh;
        /// <summary>The placement of the drawn shape (the unit shape stretched to the mesh's size, then the world pose).</summary>
        public Matrix4x4 Placement;
        public Vector3 Center, Extents;
        // The window's own notes, kept with the pose so a frame of unchanged renderers looks nothing up: the
        // batch it was drawn in (valid while the window's batch table has that generation) and the instance
        // data made from the placement and a colour (valid until the pose is worked out again).
        public int BatchGeneration, Batch;
        public bool InstanceValid;
        public Color InstanceColor;
        public Matrix4x4 Instance;
    }

    [NotCopied] private DrawPose pose;

    /// <summary>World-space box around the drawn mesh, or null with no mesh.</summary>
    public Bounds? WorldBounds
    {
        get
        {
            if (Mesh is null) return null;
            ref readonly var p = ref Pose;
            return new Bounds(p.Center - p.Extents, p.Center + p.Extents);
        }
    }

    /// <summary>The cached placement and world box; recomputed only when the transform's or the mesh's version moved.</summary>
    internal ref DrawPose Pose
    {
        get
        {
            var mesh = Mesh;
            var t = transform;
            if (pose.Valid && ReferenceEquals(pose.Mesh, mesh) && pose.TransformVersion == t.Version && pose.MeshVersion == (mesh?.Version ?? 0)) return ref pose;
            var world = t.LocalToWorld;
            pose.Valid = true;
            pose.InstanceValid = false;
            pose.Mesh = mesh;
            pose.TransformVersion = t.Version;
            pose.MeshVersion = mesh?.Version ?? 0;
            pose.Placement = mesh?.Unit is null ? world : Matrix4x4.CreateScale(mesh.UnitScale) * world;
            var local = mesh?.Bounds ?? default;
            (pose.Center, pose.Extents) = WorldBox(local.Center, local.Extents, world);
            return ref pose;
        }
    }

    /// <summary>The axis-aligned box around a transformed box, from its centre and half sizes.</summary>
    internal static (Vector3 Center, Vector3 Extents) WorldBox(Vector3 center, Vector3 extents, in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return (c, e);
    }
}
