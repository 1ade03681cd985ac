using System.Runtime.CompilerServices;
using Raylib_cs;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Engine.Window;

/// <summary>
/// The UI font: DejaVu Sans from the system when it is installed (fonts-dejavu-core), else raylib's
/// built-in font. Loaded large with mipmaps so text stays sharp from small labels to big titles.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public static readonly string[] SearchPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private const int BaseSize = 96;
    private readonly bool owned;
    private readonly ConditionalWeakTable<object, TextLines> layouts = new();

    public FontSet(DiagnosticLog log)
    {
        var path = SearchPaths.FirstOrDefault(File.Exists);
        if (path is not null)
        {
            string chars = string.Concat(Enumerable.Range(32, 95).Select(i => (char)i)) + "€£°±×÷äöüÄÖÜßéèêàâçñõ✓…–—·•←→↑↓∞";
            var cps = chars.EnumerateRunes().Select(r => r.Value).ToArray();
            var f = Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
            if (Raylib.IsFontValid(f))
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                Main = f;
                owned = true;
                return;
            }
        }
        log.Info("DejaVu Sans not found (package fonts-dejavu-core); using the built-in font.");
        Main = Raylib.GetFontDefault();
    }

    public Font Main { get; }

    /// <summary>Spacing between letters for a size (the built-in font wants a tenth of the size).</summary>
    public float Spacing(float size) => owned ? size / 48f : size / 10f;

    /// <summary>The lines of a text drawn for <paramref name="owner"/>, laid out again only when the text, size or width changed.</summary>
    public TextLines LinesOf(object owner, string text, float size, float maxWidth)
    {
        var lines = layouts.GetValue(owner, static _ => new TextLines());
        if (!lines.Holds(text, size, maxWidth)) lines.Fill(Main, text, size, Spacing(size), maxWidth);
        return lines;
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Main);
    }
}
