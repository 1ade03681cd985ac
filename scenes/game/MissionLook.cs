using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>Shared meshes and materials of the mission, and one-line helpers for solid blocks.</summary>
internal static class MissionLook
{
    public static readonly Mesh Cube = Mesh.Box(1f, 1f, 1f);
    public static readonly Material Concrete = new("Concrete", Palette.Concrete);
    public static readonly Material DarkConcrete = new("Dark Concrete", Color.FromHex("#7F7B73"));
    public static readonly Material Steel = new("Steel", Palette.Steel);
    public static readonly Material Rust = new("Rust", Palette.Rust);
    public static readonly Material Crate = new("Crate", Palette.Wood);
    public static readonly Material Dirt = new("Dirt", Palette.Ground);
    public static readonly Material Glass = new("Glass", Color.FromHex("#9CC3D8").WithAlpha(0.35f));

    /// <summary>A box with its collider, tagged with its surface for impacts.</summary>
    public static SceneObject Block(Transform parent, string name, Vector3 center, Vector3 size, Material material, string surface)
    {
        var o = Shape(parent, name, Cube, center, size, material);
        o.Tag = surface;
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A box that is only seen (trim, glass), with no collider.</summary>
    public static SceneObject Shape(Transform parent, string name, Mesh mesh, Vector3 center, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
