/*
 * Holds a ribbon's points, widths and colours as plain public data. The count and position methods
 * edit the one Points list, and WorldPoint gives a point in world space whichever space the list
 * is kept in.
 */
using System.Numerics;

namespace Rotorfall.Engine.Rendering;

/// <summary>A camera-facing ribbon through a list of points (beams, lasers, aim lines).</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Points = new();
    /// <summary>Points are world positions; otherwise they move with the object.</summary>
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    public int PositionCount
    {
        get => Points.Count;
        set
        {
            // A negative count becomes 0, so the shrinking loop ends at an empty list. Going from
            // 3 to 5 keeps the three points and appends two zeros.
            value = Math.Max(0, value);
            while (Points.Count > value) Points.RemoveAt(Points.Count - 1);
            while (Points.Count < value) Points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if (index >= 0 && index < Points.Count) Points[index] = p;
    }

    public Vector3 GetPosition(int index) => index >= 0 && index < Points.Count ? Points[index] : Vector3.Zero;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    /// <summary>
    /// Unlike GetPosition, an index outside the list throws here.
    /// </summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Points[index] : transform.TransformPoint(Points[index]);
}
