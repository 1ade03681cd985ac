using System.Collections.Concurrent;
using System.Numerics;

namespace Rotorfall.Engine.Rendering;

public sealed partial class Mesh
{
    // One unit shape per kind and tessellation, never handed out, so nothing can change it under the renderer.
    private static readonly ConcurrentDictionary<(string Kind, int A, int B), Mesh> units = new();

    /// <summary>
    /// The shared unit shape this mesh is drawn as, stretched by <see cref="UnitScale"/>, so boxes (or spheres, …)
    /// of every size are one instanced batch; null when the mesh is drawn as itself (changed shapes, combined ones).
    /// </summary>
    internal Mesh? Unit { get; private set; }

    internal Vector3 UnitScale { get; private set; } = Vector3.One;

    /// <summary>Links a shape made in code to its unit; a flat, negative or non-finite size is drawn as itself.</summary>
    private Mesh DrawnAs((string, int, int) kind, Func<Mesh> makeUnit, Vector3 scale)
    {
        // A zero axis would make the instance matrix singular and the normals undefined.
        if (!(scale.X > 1e-6f && scale.Y > 1e-6f && scale.Z > 1e-6f) || !float.IsFinite(scale.X + scale.Y + scale.Z)) return this;
        Unit = units.GetOrAdd(kind, _ => makeUnit());
        UnitScale = scale;
        return this;
    }

    private void DropUnit()
    {
        Unit = null;
        UnitScale = Vector3.One;
    }
}
