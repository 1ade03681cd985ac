namespace Rotorfall.Engine.Animation;

/// <summary>
/// A float over time made of keys joined by cubic Hermite segments. Any component can own one
/// (fades, recoil, pulsing lights, title scale); clips use them for every animated value.
/// </summary>
public sealed class Curve
{
    private CurveKey[] keys;

    public Curve(params CurveKey[] keys)
    {
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    /// <summary>Sets both wraps at once.</summary>
    public CurveWrap Wrap
    {
        set { PreWrap = value; PostWrap = value; }
    }

    public int KeyCount => keys.Length;
    public CurveKey this[int index] => keys[index];
    public IReadOnlyList<CurveKey> Keys => keys;

    public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;
    public float Duration => EndTime - StartTime;

    /// <summary>Inserts a key in time order (replacing one at the same time); returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        int i = 0;
        while (i < keys.Length && keys[i].Time < key.Time) i++;
        if (i < keys.Length && keys[i].Time == key.Time)
        {
            keys[i] = key;
            return i;
        }
        var grown = new CurveKey[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keys.Length) return;
        var shrunk = new CurveKey[keys.Length - 1];
        Array.Copy(keys, 0, shrunk, 0, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        keys = shrunk;
    }

    /// <summary>
    /// Gives every key slopes that pass smoothly through its neighbours; a key that is a peak, a dip or the
    /// edge of a plateau stays flat, so holds do not overshoot.
    /// </summary>
    public Curve SmoothTangents()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < keys.Length - 1)
            {
                float d0 = Slope(keys[i - 1], keys[i]), d1 = Slope(keys[i], keys[i + 1]);
                if (d0 * d1 > 0f)
                {
                    float dt = keys[i + 1].Time - keys[i - 1].Time;
                    slope = (keys[i + 1].Value - keys[i - 1].Value) / dt;
                    float limit = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
                    slope = Math.Clamp(slope, -limit, limit);
                }
            }
            keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
        }
        return this;
    }

    /// <summary>Sets each tangent to the straight slope toward its neighbour.</summary>
    public Curve LinearTangents()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            float inT = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            float outT = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            if (i == 0) inT = outT;
            if (i == keys.Length - 1) outT = inT;
            keys[i] = keys[i] with { InTangent = inT, OutTangent = outT };
        }
        return this;
    }

    private static float Slope(CurveKey a, CurveKey b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].Value;
        float start = k[0].Time, end = k[^1].Time;
        if (time < start) time = WrapTime(time, start, end, PreWrap);
        else if (time > end) time = WrapTime(time, start, end, PostWrap);
        if (time <= start) return k[0].Value;
        if (time >= end) return k[^1].Value;

        // Last key whose time is at or before the given time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(k[lo], k[lo + 1], time);
    }

    private static float Segment(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float WrapTime(float time, float start, float end, CurveWrap wrap)
    {
        float length = end - start;
        if (wrap == CurveWrap.Clamp || length <= 0f) return Math.Clamp(time, start, end);
        float offset = time - start;
        if (wrap == CurveWrap.Loop)
        {
            float m = offset % length;
            if (m < 0f) m += length;
            return start + m;
        }
        float period = 2f * length;
        float p = offset % period;
        if (p < 0f) p += period;
        return start + (p <= length ? p : period - p);
    }

    /// <summary>The same value for all time.</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>A straight line between two points.</summary>
    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        float slope = endTime > startTime ? (endValue - startValue) / (endTime - startTime) : 0f;
        return new Curve(new CurveKey(startTime, startValue, slope, slope), new CurveKey(endTime, endValue, slope, slope));
    }

    /// <summary>Starts and ends flat (slow in, slow out).</summary>
    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue)
        => new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    /// <summary>A smooth curve through the given points.</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var k = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++) k[i] = new CurveKey(points[i].Time, points[i].Value);
        return new Curve(k).SmoothTangents();
    }
}
