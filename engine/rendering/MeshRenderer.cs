using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Rendering;

/// <summary>Draws a mesh at the object's transform with the renderer's material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    /// <summary>World-space box around the drawn mesh, or null with no mesh.</summary>
    public Bounds? WorldBounds => Mesh is null ? null : Mesh.Transformed(Mesh.Bounds, transform.LocalToWorld);
}
