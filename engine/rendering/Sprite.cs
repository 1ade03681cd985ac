namespace Rotorfall.Engine.Rendering;

/// <summary>
/// A picture made in code: RGBA pixels, row 0 at the top. The window uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"Sprite '{name}': {pixels.Length} pixels do not fill {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    /// <summary>Pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; set; } = 100f;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public static Sprite Solid(Color color, int size = 4, string name = "Solid")
        => new(name, size, size, Enumerable.Repeat(color, size * size).ToArray());

    /// <summary>A disc with a soft edge (particles, icons).</summary>
    public static Sprite Disc(Color color, int size = 64, float softness = 0.25f, string name = "Disc")
    {
        var p = new Color[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp((1f - d) / Math.Max(softness, 1e-3f), 0f, 1f);
                p[y * size + x] = color.WithAlpha(color.A * a);
            }
        return new Sprite(name, size, size, p);
    }

    /// <summary>A checker board of two colours.</summary>
    public static Sprite Checker(Color a, Color b, int size = 64, int cells = 8, string name = "Checker")
    {
        var p = new Color[size * size];
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                p[y * size + x] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return new Sprite(name, size, size, p);
    }
}
