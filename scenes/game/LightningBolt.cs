using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>A lightning bolt drawn in code: a jagged white-blue stroke from top to bottom with a branch and a soft glow.</summary>
internal static class LightningBolt
{
    private const int Width = 96;
    private const int Height = 384;

    public static Sprite Make(int seed)
    {
        var random = new Random(seed * 7717 + 3);
        var glow = new float[Width * Height];
        var core = new float[Width * Height];
        Stroke(random, glow, core, Width / 2f, 0f, Height, 3.2f);
        // A branch leaves the main stroke a third of the way down.
        Stroke(random, glow, core, Width / 2f + (float)(random.NextDouble() - 0.5) * 10f, Height / 3f, Height * 0.35f, 2f);
        var pixels = new Color[Width * Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            float a = Math.Clamp(core[i] + glow[i] * 0.45f, 0f, 1f);
            pixels[i] = core[i] > 0.5f ? new Color(1f, 1f, 1f, a) : new Color(0.7f, 0.8f, 1f, a);
        }
        return new Sprite("Lightning " + seed, Width, Height, pixels) { PixelsPerUnit = 100f };
    }

    /// <summary>Walks down from (x, y) over <paramref name="length"/> rows, zig-zagging, painting a core and a wider glow.</summary>
    private static void Stroke(Random random, float[] glow, float[] core, float x, float y, float length, float thickness)
    {
        float drift = 0f;
        for (int step = 0; step < length && y < Height; step++, y++)
        {
            if (step % 12 == 0) drift = (float)(random.NextDouble() - 0.5) * 2.4f;
            x = Math.Clamp(x + drift, 8f, Width - 9f);
            float t = thickness * (1f - step / (length * 1.6f));
            for (int dx = -10; dx <= 10; dx++)
            {
                int px = (int)x + dx;
                if (px < 0 || px >= Width) continue;
                int i = (int)y * Width + px;
                float d = MathF.Abs(dx);
                if (d <= t) core[i] = 1f;
                glow[i] = MathF.Max(glow[i], MathF.Max(0f, 1f - d / (t * 3.5f)));
            }
        }
    }
}
