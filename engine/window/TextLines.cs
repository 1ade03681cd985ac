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
        // The usual case, one line with nothing to wrap, needs no splitting.
        if (float.IsInfinity(maxWidth) && !text.Contains('\n'))
        {
            Add(font, text, size, spacing);
            return;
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

    private void Add(Font font, string line, float size, float spacing)
    {
        var utf8 = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, utf8);
        float width;
        fixed (byte* p = utf8) width = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        Lines.Add(new Line(line, utf8, width));
    }
}
