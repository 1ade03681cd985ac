using System.Collections.Concurrent;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// The one way the game builds its models, sets and effects: empty pivots that clips turn, solid parts (a mesh
/// with its own material on the game's character surface, so a hit flash, frost or fire shows, and on one copy
/// only, since every copy clones its materials), parts that share a material
/// (building blocks, with or without a collider), one-shot particle bursts and flash lights. Meshes of one shape and size are shared.
/// </summary>
internal static class ModelKit
{
    private static readonly ConcurrentDictionary<(string, Vector4), Mesh> meshes = new();

    public static Mesh BoxMesh(Vector3 size)
        => meshes.GetOrAdd(("box", new Vector4(size, 0)), static k => Mesh.Box(new Vector3(k.Item2.X, k.Item2.Y, k.Item2.Z)));

    /// <summary>The unit cube that blocks scale to their size.</summary>
    public static Mesh Cube => BoxMesh(Vector3.One);

    public static Mesh SphereMesh(float radius, int segments = 12, int rings = 8)
        => meshes.GetOrAdd(("ball", new Vector4(radius, segments, rings, 0)), static k => Mesh.Sphere(k.Item2.X, (int)k.Item2.Y, (int)k.Item2.Z));

    /// <summary>A cylinder standing along Y.</summary>
    public static Mesh CylinderMesh(float radius, float length, int segments = 10)
        => meshes.GetOrAdd(("rod", new Vector4(radius, length, segments, 0)), static k => Mesh.Cylinder(k.Item2.X, k.Item2.Y, (int)k.Item2.Z));

    /// <summary>A quad facing −Z that reaches from its origin to the right: scaled along X, it shrinks toward its left end.</summary>
    public static Mesh BarMesh(float width, float height)
        => meshes.GetOrAdd(("bar", new Vector4(width, height, 0, 0)), static k =>
        {
            var q = Mesh.Quad(k.Item2.X, k.Item2.Y);
            var shift = new Vector3(k.Item2.X / 2f, 0f, 0f);
            return new Mesh("Bar", q.Vertices.Select(v => v + shift).ToArray(), q.Normals, q.Uv, q.Triangles);
        });

    public static Transform Pivot(Transform? parent, string name, Vector3 position, Vector3? euler = null)
    {
        var t = new SceneObject(name).Transform;
        if (parent is not null) t.SetParent(parent, false);
        t.LocalPosition = position;
        if (euler is { } e) t.LocalEulerAngles = e;
        return t;
    }

    public static Transform Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3? euler = null)
        => Part(parent, name, BoxMesh(size), position, color, euler).transform;

    public static Transform Ball(Transform parent, string name, Vector3 position, float radius, Color color, int segments = 12, int rings = 8)
        => Part(parent, name, SphereMesh(radius, segments, rings), position, color).transform;

    /// <summary>A cylinder along the part's local Z (barrels, posts laid down), or along Y when <paramref name="upright"/>.</summary>
    public static Transform Rod(Transform parent, string name, Vector3 position, float radius, float length, Color color,
        bool upright = false, int segments = 10)
        => Part(parent, name, CylinderMesh(radius, length, segments), position, color, upright ? null : new Vector3(90, 0, 0)).transform;

    /// <summary>A part of any mesh with a material of its own in <paramref name="color"/>, named like the part.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Color color, Vector3? euler = null)
        => Skin(Pivot(parent, name, position, euler).SceneObject, mesh, SkinMaterial(name, color));

    /// <summary>
    /// A model part's own material: <paramref name="color"/> on the character surface, so the hit flash, frost,
    /// fire, tint, glow and the team colour (on parts marked by <see cref="MaskColor"/>) show on it.
    /// </summary>
    public static Material SkinMaterial(string name, Color color) => new(name, color) { Surface = GameSurfaces.Character };

    /// <summary>
    /// Marks the parts below <paramref name="root"/> whose own colour is <paramref name="color"/> (a uniform) as the
    /// ones that show the player's or team's colour; returns how many it marked.
    /// </summary>
    public static int MaskColor(Transform root, Color color)
    {
        int marked = 0;
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material.Color != color) continue;
            r.Material.SetFloat(MaterialProperties.Masked, 1f);
            marked++;
        }
        return marked;
    }

    /// <summary>A part drawn with a shared material, its mesh stretched by <paramref name="scale"/>.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var t = Pivot(parent, name, position);
        t.LocalScale = scale;
        return Skin(t.SceneObject, mesh, material);
    }

    /// <summary>Draws <paramref name="o"/> itself with a mesh and material.</summary>
    public static MeshRenderer Skin(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A block that is hit: the unit cube at its size with its collider, tagged with its surface for impacts.</summary>
    public static SceneObject Block(Transform parent, string name, Vector3 center, Vector3 size, Material material, string surface)
    {
        var o = Part(parent, name, Cube, center, size, material).sceneObject;
        o.Tag = surface;
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A limb segment hanging from its pivot along −Y, the pivot being the joint.</summary>
    public static Transform Limb(Transform parent, string name, Vector3 joint, Vector3 size, Color color)
    {
        var pivot = Pivot(parent, name, joint);
        Box(pivot, name + "Mesh", new Vector3(0, -size.Y / 2f, 0), size, color);
        return pivot;
    }

    /// <summary>A particle effect that fires <paramref name="count"/> particles once when played, then stops.</summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, Color start, Color end, float speed, float size, float life, float gravity = 0f)
    {
        var p = Pivot(parent, name, Vector3.Zero).SceneObject.AddComponent<ParticleSystem>();
        p.Loop = false;
        p.EmissionRate = 0f;
        p.Burst = count;
        p.StartColor = start;
        p.EndColor = end;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartLifetime = life;
        p.Gravity = gravity;
        p.Duration = life;
        return p;
    }

    /// <summary>A point light on <paramref name="o"/>, off until a shot or a blast flashes it.</summary>
    public static Light FlashLight(SceneObject o, Color color, float intensity, float range)
    {
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.On = false;
        return light;
    }

    /// <summary>Puts every drawn part below <paramref name="root"/> on <paramref name="layer"/>; pivots, lights and effects keep theirs.</summary>
    public static void OnLayer(Transform root, int layer)
    {
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.sceneObject.Layer = layer;
    }

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
