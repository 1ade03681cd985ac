using System.Text;
using Raylib_cs;

namespace Rotorfall.Engine.Window;

/// <summary>
/// A text broken into the lines it is drawn in, each with its width and its UTF-8 bytes for the native
/// calls. The font keeps one per drawn element and remakes it only when the text, size or width changes,
/// so a steady frame neither splits, measures nor converts a string.
/// </summary>
internal sealed unsafe class TextLines
{
    public readonly record struct Line(string Text, byte[] Utf8, float Width);

    private string? text;
    private float size, maxWidth;

    public List<Line> Lines { get; } = new();

    public bool Holds(string text, float size, float maxWidth)
        => string.Equals(this.text, text, StringComparison.Ordinal) && this.size == size && this.maxWidth == maxWidth;

    /// <summary>Lines at the newlines, and at spaces where a line would be wider than <paramref name="maxWidth"/>.</summary>
    public void Fill(Font font, string text, float size, float spacing, float maxWidth)
    {
        this.text = text;
        this.size = size;
        this.maxWidth = maxWidth;
        Lines.Clear();
        // The usual case, one line that fits (a counter that changes with every shot), needs no splitting.
        if (!text.Contains('\n'))
        {
            var utf8 = Utf8Of(text);
            float width = Measure(font, utf8, size, spacing);
            if (width <= maxWidth)
            {
                Lines.Add(new Line(text, utf8, width));
                return;
            }
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsInfinity(maxWidth) || Raylib.MeasureTextEx(font, paragraph, size, spacing).X <= maxWidth)
            {
                Add(font, paragraph, size, spacing);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > maxWidth)
                {
                    Add(font, current, size, spacing);
                    current = word;
                }
                else current = candidate;
            }
            Add(font, current, size, spacing);
        }
    }

    // The bytes of texts drawn lately, by text: counters and read-outs come back to the same few strings, so a
    // change of one needs no new array. Emptied when full, so a stream of new texts cannot grow it without end;
    // one per drawing thread (each window draws on its own).
    private const int KeptTexts = 2048;
    [ThreadStatic] private static Dictionary<string, byte[]>? bytesOfThread;

    private static byte[] Utf8Of(string line)
    {
        var bytesOf = bytesOfThread ??= new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (bytesOf.TryGetValue(line, out var kept)) return kept;
        var utf8 = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, utf8);
        if (bytesOf.Count >= KeptTexts) bytesOf.Clear();
        bytesOf[line] = utf8;
        return utf8;
    }

    private static float Measure(Font font, byte[] utf8, float size, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    private void Add(Font font, string line, float size, float spacing)
    {
        var utf8 = Utf8Of(line);
        Lines.Add(new Line(line, utf8, Measure(font, utf8, size, spacing)));
    }
}
