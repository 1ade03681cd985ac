using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// A marker on a weapon mount point, for building characters: it shows where and how a weapon mesh would sit
/// there. It does nothing while the game runs.
/// </summary>
public sealed class PrWeaponNodeHelper : Component
{
    public static readonly Color PreviewColor = Color.Yellow;

    public Mesh? WeaponReference;
    public float meshScale = 1.0f;

    /// <summary>The mesh drawn in <see cref="PreviewColor"/> at the mount's position and rotation, scaled uniformly; false without one.</summary>
    public bool TryGetPreview(out Mesh mesh, out Matrix4x4 world)
    {
        mesh = WeaponReference!;
        world = Matrix4x4.CreateScale(meshScale)
            * Matrix4x4.CreateFromQuaternion(transform.Rotation)
            * Matrix4x4.CreateTranslation(transform.Position);
        return WeaponReference is not null;
    }
}
