namespace Rotorfall.Engine;

/// <summary>
/// Smooth gradient noise on the plane: the same point always gives the same value in [0, 1], and nearby points
/// give nearby values. Lattice points give exactly 0.5. For flicker and wander that should look random but not jump.
/// </summary>
public static class Noise
{
    // A fixed shuffle of 0..255, doubled so corner lookups need no wrap; made once from a fixed seed.
    private static readonly byte[] perm = BuildPermutation();

    // The largest magnitude 2D gradient noise reaches with unit gradients is √½; scaling by it maps onto [0, 1].
    private const float HalfRange = 0.70710678f;

    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        double fx = Math.Floor(x), fy = Math.Floor(y);
        int xi = (int)((long)fx & 255), yi = (int)((long)fy & 255);
        float dx = (float)(x - fx), dy = (float)(y - fy);
        float u = Fade(dx), v = Fade(dy);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float bottom = Lerp(Gradient(aa, dx, dy), Gradient(ba, dx - 1, dy), u);
        float top = Lerp(Gradient(ab, dx, dy - 1), Gradient(bb, dx - 1, dy - 1), u);
        float n = Lerp(bottom, top, v);
        return Math.Clamp(0.5f + 0.5f * n / HalfRange, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Eight unit directions, every 45 degrees.
    private static float Gradient(int hash, float x, float y)
    {
        const float d = 0.70710678f;
        return (hash & 7) switch
        {
            0 => x,
            1 => -x,
            2 => y,
            3 => -y,
            4 => (x + y) * d,
            5 => (x - y) * d,
            6 => (-x + y) * d,
            _ => (-x - y) * d,
        };
    }

    private static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var order = new byte[256];
        for (int i = 0; i < 256; i++) order[i] = (byte)i;
        // A small linear congruential generator: the table must never change between runs or builds.
        uint state = 0x2545F491u;
        for (int i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            int j = (int)((state >> 8) % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int i = 0; i < 512; i++) p[i] = order[i & 255];
        return p;
    }
}
