/*
 * Draws the active canvases in the order the event system gives, then the focus ring, then the
 * lists of expanded dropdowns, so that these lie on top. Elements of a screen canvas are drawn
 * once at their screen layout, those of a world-space canvas once for each camera that shows it.
 * Both ways end in Element, which passes images and texts on and draws nothing for other kinds.
 * The collections are fields refilled during each Draw, and clipArea carries the current canvas's
 * clip down to Image.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using EColor = Rotorfall.Engine.Rendering.Color;
using UiImage = Rotorfall.Engine.UI.Image;
using UiText = Rotorfall.Engine.UI.Text;

namespace Rotorfall.Engine.Window;

/// <summary>
/// Draws the canvases over the 3D view in their sort order, each element at its pixel rectangle for the
/// current window size (text is laid out at its final pixel size, so it stays sharp when the window grows).
/// </summary>
internal sealed class UiRenderer
{
    private readonly GpuCache cache;
    private readonly FontSet fonts;
    private readonly List<UiElement> elements = new();
    /// <summary>
    /// Tints of the canvas being drawn, by target image. Image multiplies them into the image's own
    /// colour and takes white for an image without one.
    /// </summary>
    private readonly Dictionary<UiImage, EColor> tints = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Dropdown> open = new();
    /// <summary>
    /// The clip of the canvas being drawn, or null. raylib keeps one scissor rectangle and no
    /// stack, so Image needs this to set the clip again after using its own.
    /// </summary>
    private PixelRect? clipArea;

    public UiRenderer(GpuCache cache, FontSet fonts)
    {
        this.cache = cache;
        this.fonts = fonts;
    }

    public void Draw(UiEventSystem ui, RenderScene scene)
    {
        open.Clear();
        ui.CollectCanvasesInDrawOrder(canvases);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            elements.Clear();
            UiEventSystem.CollectDrawOrder(canvas, elements);
            // Filled in a pass of its own before anything is drawn, so a tint applies whether the
            // image comes before or after its control in the order.
            tints.Clear();
            foreach (var e in elements)
                if (e is Selectable s && s.TargetImage is { } img) tints[img] = s.CurrentTint;
            if (canvas.IsWorldSpace)
            {
                InTheWorld(canvas, scene);
                continue;
            }
            // A canvas in a camera's viewport stays inside it.
            clipArea = canvas.TargetCamera is not null ? canvas.ScreenArea : null;
            if (clipArea is { } area) Scissor(area);
            foreach (var e in elements)
            {
                var (rect, scale) = e.Rect.ScreenLayout();
                Element(e, rect, scale);
                // Held back until the canvases are done: drawn here, the list could be covered by
                // later elements and cut off by this canvas's clip.
                if (e is Dropdown { IsExpanded: true } d) open.Add(d);
            }
            if (clipArea is not null) Raylib.EndScissorMode();
            clipArea = null;
        }
        if (ui.FocusShown && ui.Focused is { } focused) FocusRing(focused);
        foreach (var d in open) DropdownList(d, d.Rect.Canvas?.Scale ?? 1f);
    }

    /// <summary>A world-space canvas in each camera that draws it, facing that camera, clipped to its viewport.</summary>
    private void InTheWorld(Canvas canvas, RenderScene scene)
    {
        foreach (var camera in scene.Cameras)
        {
            if (!canvas.DrawnBy(camera) || !canvas.TryPlaceInView(camera, out var topLeft, out float ppu)) continue;
            clipArea = camera.PixelRect;
            Scissor(camera.PixelRect);
            foreach (var e in elements)
            {
                var p = e.Rect.Layout();
                // Layout units become pixels measured from the canvas's corner: with topLeft.X 100
                // and ppu 2, an element at 10 that is 30 wide covers 120 to 180.
                var rect = new PixelRect(topLeft.X + p.Min.X * ppu, topLeft.Y + p.Min.Y * ppu, p.Size.X * ppu, p.Size.Y * ppu);
                Element(e, rect, p.Scale * ppu);
            }
            Raylib.EndScissorMode();
            clipArea = null;
        }
    }

    /// <summary>
    /// The position loses its fraction and the size is rounded up: X 10.5 and width 20.2 give 10
    /// and 21.
    /// </summary>
    private static void Scissor(PixelRect r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// The rectangle is already in pixels. The scale is only for what it does not cover: outline
    /// thickness takes the horizontal one, font size the vertical one.
    /// </summary>
    private void Element(UiElement e, PixelRect rect, Vector2 scale)
    {
        switch (e)
        {
            case UiImage img: Image(img, rect, scale.X); break;
            case UiText t: Text(t, rect, scale.Y); break;
        }
    }

    /// <summary>A ring just outside the focused control, in its canvas's focus colour.</summary>
    private static void FocusRing(Selectable s)
    {
        // A control without a target image is ringed around its own rectangle.
        var target = s.TargetImage ?? (UiElement)s;
        var r = target.ScreenRect;
        var canvas = s.Rect.Canvas;
        float scale = canvas?.Scale ?? 1f;
        float gap = 3f * scale, thick = MathF.Max(2f, 3f * scale);
        var rect = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float corner = target is UiImage img ? Math.Clamp(img.CornerRadius * 2, 0f, 1f) : 0f;
        var color = SceneRenderer.ToRaylib(canvas?.Look.Focus ?? EColor.White);
        if (corner > 0) Raylib.DrawRectangleRoundedLinesEx(rect, corner, 12, thick, color);
        else Raylib.DrawRectangleLinesEx(rect, thick, color);
    }

    private void Image(UiImage img, PixelRect r, float scale)
    {
        var color = img.Color * tints.GetValueOrDefault(img, EColor.White);
        if (color.A <= 0f || r.Width <= 0 || r.Height <= 0) return;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var rc = SceneRenderer.ToRaylib(color);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (fill < 1f && img.Fill == FillMethod.Radial && img.Outline > 0)
        {
            var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float outer = MathF.Min(r.Width, r.Height) / 2;
            // raylib measures angles clockwise from the right, so -90 is the top: a fill of 0.25
            // with origin 0 runs from the top to the right.
            float start = -90 + img.FillOrigin;
            Raylib.DrawRing(mid, MathF.Max(0f, outer - img.Outline * scale), outer, start, start + 360 * fill, 48, rc);
            return;
        }
        if (fill < 1f && img.Fill == FillMethod.Radial)
        {
            // The sector's radius is half the diagonal, so it reaches the corners (about 70.7 for
            // a 100 by 100 image), and the scissor cuts it back to the rectangle.
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Raylib.DrawCircleSector(c, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2, -90 + img.FillOrigin, -90 + img.FillOrigin + 360 * fill, 48, rc);
            Raylib.EndScissorMode();
            // Back to the clip of the canvas being drawn, if it has one.
            if (clipArea is { } area) Scissor(area);
            return;
        }
        if (fill < 1f)
        {
            // Horizontal keeps the left part, the other case the bottom: at height 100 and fill
            // 0.3 the top moves down 70 and 30 remain.
            if (img.Fill == FillMethod.Horizontal) rect.Width *= fill;
            else { rect.Y += rect.Height * (1 - fill); rect.Height *= fill; }
        }
        if (img.Sprite is { } sprite)
        {
            var tex = cache.Texture(sprite);
            // The source is cut by the same share as the target, so a partial fill uncovers the
            // sprite instead of squeezing it.
            var src = new Rectangle(0, 0, sprite.Width * (img.Fill == FillMethod.Horizontal ? fill : 1), sprite.Height);
            if (img.Fill == FillMethod.Vertical && fill < 1f) src = new Rectangle(0, sprite.Height * (1 - fill), sprite.Width, sprite.Height * fill);
            Raylib.DrawTexturePro(tex, src, rect, Vector2.Zero, 0, rc);
            return;
        }
        // raylib's roundness is a share of half the shorter side, hence the doubling: a
        // CornerRadius of 0.25 rounds by a quarter of that side, and 0.5 or more gives round ends.
        float roundness = Math.Clamp(img.CornerRadius * 2, 0f, 1f);
        if (img.Outline > 0)
        {
            float thick = Math.Max(1f, img.Outline * scale);
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thick, rc);
            else Raylib.DrawRectangleLinesEx(rect, thick, rc);
        }
        else if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, 12, rc);
        else Raylib.DrawRectangleRec(rect, rc);
    }

    private void Text(UiText t, PixelRect r, float scale)
    {
        if (string.IsNullOrEmpty(t.Value) || t.Color.A <= 0f || r.Width <= 0 || r.Height <= 0) return;
        float size = MathF.Max(1f, MathF.Round(t.FontSize * scale));
        DrawTextIn(t, t.Value, r, size, t.Alignment, t.Color, t.WordWrap, t.Shadow, t);
    }

    /// <summary>
    /// The owner is what the font set is asked for the lines by: the element for a text, the option
    /// string for a dropdown row. Without spacedBy, lines stand BaseLineHeight times the size
    /// apart.
    /// </summary>
    private unsafe void DrawTextIn(object owner, string text, PixelRect r, float size, TextAnchor align, EColor color, bool wrap, bool shadow, UiText? spacedBy = null)
    {
        var font = fonts.Main;
        float spacing = fonts.Spacing(size);
        // An infinite width turns wrapping off, while newlines still break the text.
        var lines = fonts.LinesOf(owner, text, size, wrap ? r.Width : float.PositiveInfinity).Lines;
        float lineHeight = spacedBy?.LineHeight(size) ?? size * UiText.BaseLineHeight;
        float total = spacedBy?.BlockHeight(lines.Count, size) ?? lineHeight * lines.Count;
        // The alignment is the share of free height left above the block: 100 high with 40 of text
        // and 0.5 starts 30 down. A block taller than the rectangle makes this negative and sticks
        // out.
        float y = r.Y + (r.Height - total) * align.Vertical();
        var rc = SceneRenderer.ToRaylib(color);
        // The shadow's alpha follows the text's, 255 giving 140, so both fade together.
        var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(rc.A * 0.55f));
        float off = MathF.Max(1f, MathF.Round(size / 18f));
        foreach (var line in lines)
        {
            // Whole pixels keep the glyph edges crisp.
            var pos = new Vector2(MathF.Round(r.X + (r.Width - line.Width) * align.Horizontal()), MathF.Round(y + (size * UiText.BaseLineHeight - size) / 2));
            // The bytes end in a zero, as the native call expects, and must stay pinned while it
            // reads them. The shadow goes first to lie under the text.
            fixed (byte* p = line.Utf8)
            {
                if (shadow) Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(off, off), size, spacing, shade);
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, rc);
            }
            y += lineHeight;
        }
    }

    private void DropdownList(Dropdown d, float scale)
    {
        float size = MathF.Round(d.ItemFontSize * scale);
        for (int i = 0; i < d.Options.Count; i++)
        {
            var r = d.ItemRect(i);
            // The highlighted row is marked, or the chosen one while Highlighted is negative.
            var bg = i == (d.Highlighted >= 0 ? d.Highlighted : d.Value) ? d.SelectedItemColor : d.ListColor;
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), SceneRenderer.ToRaylib(bg));
            float pad = 12 * scale;
            DrawTextIn(d.Options[i], d.Options[i], new PixelRect(r.X + pad, r.Y, r.Width - 2 * pad, r.Height), size, TextAnchor.MiddleLeft, d.ItemTextColor, false, false);
        }
    }
}
