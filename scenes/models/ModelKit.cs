using System.Collections.Concurrent;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// Building blocks of the procedural models: empty pivots that clips turn, and solid parts (a mesh with its
/// own material, so a hit flash on one copy does not colour the others). Meshes of one shape and size are shared.
/// </summary>
internal static class ModelKit
{
    private static readonly ConcurrentDictionary<(string, Vector3), Mesh> meshes = new();

    public static Transform Pivot(Transform? parent, string name, Vector3 position, Vector3? euler = null)
    {
        var t = new SceneObject(name).Transform;
        if (parent is not null) t.SetParent(parent, false);
        t.LocalPosition = position;
        if (euler is { } e) t.LocalEulerAngles = e;
        return t;
    }

    public static Transform Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3? euler = null)
        => Solid(parent, name, position, euler, meshes.GetOrAdd(("box", size), static k => Mesh.Box(k.Item2)), color);

    public static Transform Ball(Transform parent, string name, Vector3 position, float radius, Color color)
        => Solid(parent, name, position, null, meshes.GetOrAdd(("ball", new Vector3(radius)), static k => Mesh.Sphere(k.Item2.X, 12, 8)), color);

    /// <summary>A cylinder along the part's local Z (barrels, posts laid down), or along Y when <paramref name="upright"/>.</summary>
    public static Transform Rod(Transform parent, string name, Vector3 position, float radius, float length, Color color, bool upright = false)
    {
        var mesh = meshes.GetOrAdd(("rod", new Vector3(radius, length, 0)), static k => Mesh.Cylinder(k.Item2.X, k.Item2.Y, 10));
        return Solid(parent, name, position, upright ? null : new Vector3(90, 0, 0), mesh, color);
    }

    private static Transform Solid(Transform parent, string name, Vector3 position, Vector3? euler, Mesh mesh, Color color)
    {
        var t = Pivot(parent, name, position, euler);
        var r = t.SceneObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return t;
    }

    /// <summary>A limb segment hanging from its pivot along −Y, the pivot being the joint.</summary>
    public static Transform Limb(Transform parent, string name, Vector3 joint, Vector3 size, Color color)
    {
        var pivot = Pivot(parent, name, joint);
        Box(pivot, name + "Mesh", new Vector3(0, -size.Y / 2f, 0), size, color);
        return pivot;
    }

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
