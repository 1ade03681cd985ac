using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Tests.Screens;

/// <summary>The pixels of one shown frame (row 0 at the top), with the measures the screen checks compare.</summary>
internal sealed class Shot(string name, int width, int height, Color[] pixels)
{
    private readonly Color[] pixels = pixels;

    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;

    public Color At(int x, int y) => pixels[y * Width + x];

    public static bool Near(Color a, Color b, float tolerance)
        => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    /// <summary>How many pixels differ by more than <paramref name="tolerance"/> in some channel.</summary>
    public int ChangedPixels(Shot other, float tolerance = 0.1f)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException($"{Name} and {other.Name} differ in size");
        int n = 0;
        for (int i = 0; i < pixels.Length; i++)
            if (!Near(pixels[i], other.pixels[i], tolerance)) n++;
        return n;
    }

    /// <summary>The pixels that stand out from a plain background, and their centre.</summary>
    public (int Count, Vector2 Centre) Silhouette(Color background, float tolerance = 0.05f)
    {
        int n = 0;
        var sum = Vector2.Zero;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (!Near(At(x, y), background, tolerance))
                {
                    n++;
                    sum += new Vector2(x, y);
                }
        return (n, n == 0 ? new Vector2(float.NaN) : sum / n);
    }

    /// <summary>Share of the pixels in a rectangle that match a colour.</summary>
    public float ShareNear(PixelRect area, Color color, float tolerance)
    {
        int inside = 0, total = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                total++;
                if (Near(At(x, y), color, tolerance)) inside++;
            }
        return total == 0 ? 0f : inside / (float)total;
    }

    /// <summary>How many pixels in a rectangle are brighter than <paramref name="level"/> in every channel.</summary>
    public int BrightPixels(PixelRect area, float level)
    {
        int n = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var c = At(x, y);
                if (c.R > level && c.G > level && c.B > level) n++;
            }
        return n;
    }
}
