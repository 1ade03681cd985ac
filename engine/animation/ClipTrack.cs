using System.Numerics;

namespace Rotorfall.Engine.Animation;

/// <summary>Which part of a local pose a track animates.</summary>
public enum TrackProperty
{
    Position,
    /// <summary>Euler angles in degrees (applied Z, X, Y like the transform's own).</summary>
    Rotation,
    Scale,
}

/// <summary>
/// Curves for one property of one named object below the animated object. A missing axis curve leaves
/// that axis at the object's rest value.
/// </summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, TrackProperty property, Curve? x, Curve? y, Curve? z)
    {
        Path = path ?? "";
        Property = property;
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Slash-separated names from the animated object ("" is the object itself).</summary>
    public string Path { get; }
    public TrackProperty Property { get; }
    public Curve? X { get; }
    public Curve? Y { get; }
    public Curve? Z { get; }

    public float EndTime => MathF.Max(X?.EndTime ?? 0f, MathF.Max(Y?.EndTime ?? 0f, Z?.EndTime ?? 0f));

    public Vector3 Evaluate(float time, Vector3 rest) => new(
        X is null ? rest.X : X.Evaluate(time),
        Y is null ? rest.Y : Y.Evaluate(time),
        Z is null ? rest.Z : Z.Evaluate(time));
}
