/*
 * Builds coloured mesh parts and one-shot particle bursts, each on a new child object that Child
 * makes through ModelKit.Pivot.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>Small helpers for building models out of coloured primitive meshes.</summary>
internal static class Parts
{
    public static SceneObject Child(Transform parent, string name, Vector3 at, Vector3? euler = null)
        => ModelKit.Pivot(parent, name, at, euler).SceneObject;

    /// <summary>
    /// Each call makes a new material named after the part, so recolouring one part leaves the
    /// others alone, while the mesh is used as passed in. The layer is set on this object only.
    /// </summary>
    public static MeshRenderer Shape(Transform parent, string name, Mesh mesh, Vector3 at, Color color, Vector3? euler = null, int layer = 0)
    {
        var o = Child(parent, name, at, euler);
        o.Layer = layer;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return r;
    }

    /// <summary>
    /// With no emission rate and no loop, particles come from the single burst of count, and the
    /// system's duration equals one particle's life.
    /// </summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, Color start, Color end, float speed, float size, float life, float gravity = 0f)
    {
        var o = Child(parent, name, Vector3.Zero);
        var p = o.AddComponent<ParticleSystem>();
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
}
