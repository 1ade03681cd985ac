using System.Collections.Concurrent;
using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

// The range and arc drawn on the floor.
public sealed partial class PrTurret
{
    /// <summary>The area material's half arc in degrees.</summary>
    public const string AngleProperty = "_Angle";

    /// <summary>The area material's colour: what the turret attacks.</summary>
    public const string BaseColorProperty = "_BaseColor";

    /// <summary>Corners of a full circle; an arc takes its share of them.</summary>
    private const int CircleSegments = 48;

    private static readonly ConcurrentDictionary<float, Mesh> arcs = new();

    /// <summary>
    /// Sizes the area to the range, gives its material the half arc and the colour of what the turret attacks, and
    /// shows or hides it. The drawn shape follows "_Angle": a flat wedge of that half angle either side of forward.
    /// </summary>
    public void SetAreaVisuals(bool active)
    {
        if (areaMesh is null) return;
        areaMesh.transform.LocalScale = new Vector3(2f * awarnessDistance);
        float half = rotationLimit * 0.5f;
        areaMesh.Material.SetFloat(AngleProperty, half);
        areaMesh.Mesh = ArcMesh(half);
        areaMesh.Visible = active;
        if (!applyColors) return;
        Color? color = (attackPlayers, attackEnemies) switch
        {
            (true, true) => attackEverythingColor,
            (true, false) => attackPlayerColor,
            (false, true) => attackEnemiesColor,
            _ => null,
        };
        if (color is { } c) areaMesh.Material.SetColor(BaseColorProperty, c);
    }

    /// <summary>
    /// A flat wedge on the XZ plane facing up, of radius 0.5 (the area is scaled to twice the range), reaching
    /// <paramref name="halfAngle"/> degrees either side of +Z; 180 or more is the whole disc. One mesh per angle.
    /// </summary>
    public static Mesh ArcMesh(float halfAngle)
    {
        float half = Math.Clamp(float.IsFinite(halfAngle) ? halfAngle : 180f, 0.5f, 180f);
        return arcs.GetOrAdd(MathF.Round(half, 1), static h =>
        {
            int segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments * h / 180f));
            var vertices = new Vector3[segments + 2];
            var normals = new Vector3[segments + 2];
            var uv = new Vector2[segments + 2];
            var triangles = new int[segments * 3];
            vertices[0] = Vector3.Zero;
            uv[0] = new Vector2(0.5f, 0.5f);
            for (int i = 0; i <= segments; i++)
            {
                float a = (-h + 2f * h * i / segments) * MathF.PI / 180f;
                var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 0.5f;
                vertices[i + 1] = p;
                uv[i + 1] = new Vector2(0.5f + p.X, 0.5f + p.Z);
            }
            for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;
            for (int i = 0; i < segments; i++)
            {
                // Wound so the face's cross product points up, along the normals (the front the renderer draws).
                triangles[3 * i] = 0;
                triangles[3 * i + 1] = i + 1;
                triangles[3 * i + 2] = i + 2;
            }
            return new Mesh("Turret Arc " + h.ToString(System.Globalization.CultureInfo.InvariantCulture), vertices, normals, uv, triangles);
        });
    }
}
