using System.Numerics;

namespace Rotorfall.Engine.Animation;

/// <summary>
/// Key-framed curves on the local position, rotation and scale of named objects, with events and an
/// optional root velocity. Built in code; shared by every animator and clip player that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();
    private readonly List<ClipEvent> events = new();
    private float? length;
    private float lastKeyTime = -1f;

    public AnimationClip(string name, bool looping = false)
    {
        Name = name;
        Looping = looping;
    }

    public string Name { get; }
    public bool Looping { get; set; }

    /// <summary>
    /// Seconds; unless set, the last key of the tracks as they were added (keys added to a track's curves
    /// later do not lengthen it). Never below a tiny positive length.
    /// </summary>
    public float Length
    {
        get
        {
            float l = length ?? LastKeyTime();
            return MathF.Max(l, 1e-4f);
        }
        set => length = value;
    }

    public IReadOnlyList<ClipTrack> Tracks => tracks;
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Velocity in the animated object's own axes (units a second), or null for none.</summary>
    public Curve? RootVelocityX { get; private set; }
    public Curve? RootVelocityY { get; private set; }
    public Curve? RootVelocityZ { get; private set; }
    /// <summary>Turn about the object's up axis in degrees a second, or null.</summary>
    public Curve? RootTurnSpeed { get; private set; }

    public bool HasRootMotion => RootVelocityX is not null || RootVelocityY is not null || RootVelocityZ is not null || RootTurnSpeed is not null;

    public AnimationClip AddTrack(ClipTrack track)
    {
        tracks.Add(track);
        lastKeyTime = -1f;
        return this;
    }

    /// <summary>A smooth position track through the given (time, local position) keys.</summary>
    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Vector(path, TrackProperty.Position, keys);

    /// <summary>A smooth rotation track through the given (time, local Euler degrees) keys.</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Euler)[] keys) => Vector(path, TrackProperty.Rotation, keys);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Vector(path, TrackProperty.Scale, keys);

    private AnimationClip Vector(string path, TrackProperty property, (float Time, Vector3 Value)[] keys)
    {
        var xs = new (float, float)[keys.Length];
        var ys = new (float, float)[keys.Length];
        var zs = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            xs[i] = (keys[i].Time, keys[i].Value.X);
            ys[i] = (keys[i].Time, keys[i].Value.Y);
            zs[i] = (keys[i].Time, keys[i].Value.Z);
        }
        return AddTrack(new ClipTrack(path, property, Curve.Smooth(xs), Curve.Smooth(ys), Curve.Smooth(zs)));
    }

    public AnimationClip AddEvent(ClipEvent e)
    {
        int i = 0;
        while (i < events.Count && events[i].NormalizedTime <= e.NormalizedTime) i++;
        events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string method) => AddEvent(new ClipEvent(normalizedTime, method));

    public AnimationClip AddEvent(float normalizedTime, string method, int argument)
        => AddEvent(new ClipEvent(normalizedTime, method) { ArgumentKind = EventArgumentKind.Int, IntArgument = argument });

    public AnimationClip AddEvent(float normalizedTime, string method, float argument)
        => AddEvent(new ClipEvent(normalizedTime, method) { ArgumentKind = EventArgumentKind.Float, FloatArgument = argument });

    public AnimationClip AddEvent(float normalizedTime, string method, string argument)
        => AddEvent(new ClipEvent(normalizedTime, method) { ArgumentKind = EventArgumentKind.String, StringArgument = argument });

    public AnimationClip AddEvent(float normalizedTime, string method, bool argument)
        => AddEvent(new ClipEvent(normalizedTime, method) { ArgumentKind = EventArgumentKind.Bool, BoolArgument = argument });

    /// <summary>A steady root velocity in the object's own axes.</summary>
    public AnimationClip WithRootVelocity(Vector3 localVelocity)
        => WithRootVelocity(Curve.Constant(localVelocity.X), Curve.Constant(localVelocity.Y), Curve.Constant(localVelocity.Z));

    public AnimationClip WithRootVelocity(Curve? x, Curve? y, Curve? z)
    {
        RootVelocityX = x;
        RootVelocityY = y;
        RootVelocityZ = z;
        return this;
    }

    public AnimationClip WithRootTurn(Curve? degreesPerSecond)
    {
        RootTurnSpeed = degreesPerSecond;
        return this;
    }

    internal Vector3 RootVelocityAt(float time) => new(
        RootVelocityX?.Evaluate(time) ?? 0f,
        RootVelocityY?.Evaluate(time) ?? 0f,
        RootVelocityZ?.Evaluate(time) ?? 0f);

    /// <summary>Seconds into the clip for a normalised playback time.</summary>
    internal float ClipTime(float normalizedTime, bool looping)
    {
        float n;
        if (looping)
        {
            n = normalizedTime - MathF.Floor(normalizedTime);
            // Exactly on a loop boundary after playing shows the end pose, not the start.
            if (n == 0f && normalizedTime > 0f) n = 1f;
        }
        else n = Math.Clamp(normalizedTime, 0f, 1f);
        return n * Length;
    }

    /// <summary>
    /// The events passed when playback moved from <paramref name="from"/> to <paramref name="to"/>
    /// (normalised, not wrapped); <paramref name="includeStart"/> counts an event exactly at the start.
    /// </summary>
    internal void CollectEvents(float from, float to, bool includeStart, bool looping, List<ClipEvent> into)
    {
        if (events.Count == 0 || to < from || (to == from && !includeStart)) return;
        if (!looping)
        {
            foreach (var e in events)
                if (Passed(e.NormalizedTime, from, to, includeStart)) into.Add(e);
            return;
        }
        int first = (int)MathF.Floor(from), last = (int)MathF.Floor(to);
        if (last - first > 4) first = last - 4;   // a huge step fires each event a few times, not thousands
        for (int k = first; k <= last; k++)
            foreach (var e in events)
            {
                float t = Math.Clamp(e.NormalizedTime, 0f, 1f);
                // An event at the very end of a loop is the same moment as the start of the next.
                if (t >= 1f) continue;
                if (Passed(k + t, from, to, includeStart)) into.Add(e);
            }
        foreach (var e in events)
            if (e.NormalizedTime >= 1f && Passed(MathF.Floor(to), from, to, includeStart) && MathF.Floor(to) > 0f) into.Add(e);
    }

    private static bool Passed(float t, float from, float to, bool includeStart)
        => (includeStart ? t >= from : t > from) && t <= to;

    private float LastKeyTime()
    {
        if (lastKeyTime >= 0f) return lastKeyTime;
        float end = 0f;
        foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
        return lastKeyTime = end;
    }
}
