using System.Numerics;

namespace Rotorfall.Engine.Rendering;

/// <summary>A ribbon left behind the moving object that fades over <see cref="Duration"/> seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    public float Duration = 1f;
    public float StartWidth = 0.2f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>A new point is added once the object has moved this far.</summary>
    public float MinVertexDistance = 0.1f;
    public bool Emitting = true;

    [NotCopied] private readonly List<(Vector3 point, float time)> points = new();

    public TrailRenderer() => Material.Blend = BlendMode.Transparent;

    /// <summary>Room for a point a frame over its duration at 60 frames a second, made with the trail rather than while it first flies.</summary>
    protected internal override void Created() => points.EnsureCapacity((int)MathF.Ceiling(MathF.Max(0f, Duration) * 60f) + 2);

    public int PointCount => points.Count;
    public IReadOnlyList<(Vector3 point, float time)> Points => points;

    /// <summary>Age of a point in [0, 1] of the trail's duration.</summary>
    public float AgeOf(int index) => Duration > 0 ? Math.Clamp((Time.Time - points[index].time) / Duration, 0f, 1f) : 1f;

    public void Clear() => points.Clear();

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        points.Clear();
    }

    protected internal override void AfterFrame()
    {
        float now = Time.Time;
        while (points.Count > 0 && now - points[0].time > Duration) points.RemoveAt(0);
        if (!Emitting) return;
        var p = transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].point, p) >= MinVertexDistance * MinVertexDistance)
            points.Add((p, now));
        else
            points[^1] = (points[^1].point, now);
    }
}
