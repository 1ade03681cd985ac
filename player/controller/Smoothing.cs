namespace FPSControllerKavo;

/// <summary>The critically damped step both smoothing records use; it never overshoots its target.</summary>
internal static class Smoothing
{
    public static float Step(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float k = 2f / smoothTime;
        float x = k * dt;
        float f = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + k * change) * dt;
        velocity = (velocity - k * temp) * f;
        float output = target + (change + temp) * f;
        bool rising = target - current > 0f;
        if (rising ? output > target : output <= target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Signed difference from <paramref name="current"/> to <paramref name="target"/> in (-180, 180].</summary>
    public static float ShortestDifference(float current, float target)
    {
        float d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
