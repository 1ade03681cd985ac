/*
 * Keeps one line of text with the moment it expires, and draws it centred near the bottom of the
 * window until then. Show and Draw must take their times from the same clock, and a new Show
 * replaces the text and restarts the time.
 */
using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Engine.Window;

/// <summary>A short line the window itself shows over the game for a few seconds (where a screenshot went).</summary>
internal sealed class ScreenNote
{
    public const double ShownSeconds = 4;

    /// <summary>
    /// Negative infinity keeps the note hidden at any time before the first Show.
    /// </summary>
    private double until = double.NegativeInfinity;

    public string Text { get; private set; } = "";

    public void Show(string text, double now)
    {
        Text = text;
        until = now + ShownSeconds;
    }

    public bool IsShown(double now) => now < until;

    public void Draw(FontSet fonts, double now, int width, int height)
    {
        if (!IsShown(now)) return;
        const float size = 18;
        var measured = Raylib.MeasureTextEx(fonts.Main, Text, size, fonts.Spacing(size));
        // The box stays 8 pixels clear of each side, but a longer text is not shortened.
        float w = MathF.Min(measured.X + 24, width - 16);
        float x = (width - w) / 2f, y = height - 96;
        Raylib.DrawRectangle((int)x, (int)y, (int)w, 32, new Color(0, 0, 0, 190));
        Raylib.DrawTextEx(fonts.Main, Text, new Vector2(x + 12, y + 7), size, fonts.Spacing(size), Color.White);
    }
}
