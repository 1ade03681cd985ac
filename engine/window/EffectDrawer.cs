/*
 * Turns effect renderers into textured quads for raylib's batch. Draw picks a method by the
 * renderer's type; most of these open the batch with Begin, send corners through Quad or Ribbon
 * and close it with End, while Text opens its own with the font's texture. The camera's position,
 * rotation and axes are read once in the constructor, so a drawer fits one camera pose and a moved
 * camera needs a new one.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using EColor = Rotorfall.Engine.Rendering.Color;
using RCamera = Rotorfall.Engine.Rendering.Camera;

namespace Rotorfall.Engine.Window;

/// <summary>Camera-facing and flat quads through raylib's immediate batch: particles, lines, trails, sprites, billboards and 3D text.</summary>
internal readonly unsafe struct EffectDrawer
{
    private readonly GpuCache cache;
    private readonly FontSet fonts;
    private readonly Vector3 eye, right, up;
    private readonly Quaternion cameraRotation;
    private readonly Texture2D white;
    private readonly Sprite particle;

    public EffectDrawer(GpuCache cache, FontSet fonts, RCamera cam, Texture2D white, Sprite particle)
    {
        this.cache = cache;
        this.fonts = fonts;
        eye = cam.transform.Position;
        cameraRotation = cam.transform.Rotation;
        right = cam.transform.Right;
        up = cam.transform.Up;
        this.white = white;
        this.particle = particle;
    }

    public void Draw(Renderer r)
    {
        // A sprite renderer without a sprite matches no case and draws nothing; passed on, it
        // would show as a plain white quad, since Begin takes white for null.
        switch (r)
        {
            case ParticleSystem ps: Particles(ps); break;
            case LineRenderer lr: Line(lr); break;
            case TrailRenderer tr: Trail(tr); break;
            case SpriteRenderer sr when sr.Sprite is not null: SpriteQuad(sr); break;
            case Billboard bb: BillboardQuad(bb); break;
            case TextMesh tm: Text(tm); break;
        }
    }

    private void Particles(ParticleSystem ps)
    {
        Begin(ps.Texture ?? ps.Material.Texture ?? particle);
        foreach (ref readonly var p in ps.Particles)
        {
            // Quad takes half extents: a size of 0.4 gives s = 0.2, and the quad reaches 0.2 each
            // way from the particle's position.
            float s = ps.SizeAt(p) * 0.5f;
            if (!p.Oriented)
            {
                Quad(p.Position, right * s, up * s, ps.ColorAt(p.Life01), 0, 0, 1, 1);
                continue;
            }
            // A mark laid on a surface: flat in the plane across its forward axis, whichever way the camera looks.
            var turn = p.Orientation;
            Quad(p.Position, Vector3.Transform(Vector3.UnitX, turn) * s, Vector3.Transform(Vector3.UnitY, turn) * s, ps.ColorAt(p.Life01), 0, 0, 1, 1);
        }
        End();
    }

    private void Line(LineRenderer lr)
    {
        int n = lr.PositionCount;
        if (n < 2) return;
        // A loop has one more piece, joining the last point to the first through the modulo below:
        // 4 points give 4 pieces looped and 3 open. Width and colour run over the whole length, so
        // in a loop the end values meet the start values at point 0.
        int segments = lr.Loop ? n : n - 1;
        var tint = lr.Material.Shading.Unlit;
        Begin(lr.Material.Texture);
        for (int i = 0; i < segments; i++)
        {
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            var a = lr.WorldPoint(i);
            var b = lr.WorldPoint((i + 1) % n);
            Ribbon(a, b,
                float.Lerp(lr.StartWidth, lr.EndWidth, t0), float.Lerp(lr.StartWidth, lr.EndWidth, t1),
                EColor.Lerp(lr.StartColor, lr.EndColor, t0) * tint, EColor.Lerp(lr.StartColor, lr.EndColor, t1) * tint);
        }
        End();
    }

    /// <summary>
    /// Width and colour follow what AgeOf gives for each point, not its index, so unevenly spaced
    /// points still taper by age.
    /// </summary>
    private void Trail(TrailRenderer tr)
    {
        int n = tr.PointCount;
        if (n < 2) return;
        var tint = tr.Material.Shading.Unlit;
        Begin(tr.Material.Texture);
        for (int i = 0; i < n - 1; i++)
        {
            // Age 0 is the newest point, at the object; the trail narrows and fades towards the oldest.
            float a0 = tr.AgeOf(i), a1 = tr.AgeOf(i + 1);
            Ribbon(tr.Points[i].point, tr.Points[i + 1].point,
                float.Lerp(tr.StartWidth, tr.EndWidth, a0), float.Lerp(tr.StartWidth, tr.EndWidth, a1),
                EColor.Lerp(tr.StartColor, tr.EndColor, a0) * tint, EColor.Lerp(tr.StartColor, tr.EndColor, a1) * tint);
        }
        End();
    }

    private void SpriteQuad(SpriteRenderer sr)
    {
        var t = sr.transform;
        var scale = t.LossyScale;
        // The sprite lies in its object's own plane and does not turn to the camera. A world width
        // of 2 at scale 1.5 gives a half extent of 1.5, so 3 units across.
        var rx = t.Right * (sr.WorldWidth * 0.5f * scale.X);
        var ry = t.Up * (sr.WorldHeight * 0.5f * scale.Y);
        Begin(sr.Sprite);
        // Flipping swaps the texture coordinates and leaves the corners where they are: FlipX
        // gives u0 = 1 and u1 = 0.
        float u0 = sr.FlipX ? 1 : 0, u1 = 1 - u0, v0 = sr.FlipY ? 1 : 0, v1 = 1 - v0;
        Quad(t.Position, rx, ry, sr.Material.Shading.Unlit, u0, v0, u1, v1);
        End();
    }

    private void BillboardQuad(Billboard bb)
    {
        var t = bb.transform;
        var scale = t.LossyScale;
        var ry = bb.KeepUpright ? Vector3.UnitY : up;
        // An upright billboard turns about the vertical only: its width runs square to both world
        // up and the level direction from the eye.
        var rx = bb.KeepUpright ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, FlatTo(t.Position))) : right;
        Begin(bb.Sprite);
        Quad(t.Position, rx * (bb.Width * 0.5f * scale.X), ry * (bb.Height * 0.5f * scale.Y), bb.Material.Shading.Unlit, 0, 0, 1, 1);
        End();
    }

    private Vector3 FlatTo(Vector3 p)
    {
        var d = p - eye;
        d.Y = 0;
        // With the eye straight above or below, no level direction is left and normalising would
        // give NaN, so a fixed one stands in.
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private void Text(TextMesh tm)
    {
        if (string.IsNullOrEmpty(tm.Text)) return;
        var font = fonts.Main;
        var t = tm.transform;
        var rot = tm.FaceCamera ? cameraRotation : t.Rotation;
        var scale = t.LossyScale;
        // World units per font pixel: a character size of 0.5 with a base size of 32 makes 32
        // pixels come out 0.5 units tall.
        float k = tm.CharacterSize / font.BaseSize;
        var lines = fonts.LinesOf(tm, tm.Text, font.BaseSize, float.PositiveInfinity).Lines;
        float lineHeight = font.BaseSize * MathF.Max(0f, tm.LineSpacing);
        // The last line counts its full height, not its spacing: 3 lines at base size 32 and
        // spacing 1.5 take 48 * 2 + 32 = 128 pixels.
        float total = lineHeight * (lines.Count - 1) + font.BaseSize;
        var color = SceneRenderer.ToRaylib(tm.Material.Shading.Unlit);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int li = 0; li < lines.Count; li++)
        {
            float x = -lines[li].Width * tm.Anchor.Horizontal();
            float y = li * lineHeight - total * tm.Anchor.Vertical();
            foreach (var rune in lines[li].Text.EnumerateRunes())
            {
                int gi = Raylib.GetGlyphIndex(font, rune.Value);
                var rec = font.Recs[gi];
                var g = font.Glyphs[gi];
                float pad = font.GlyphPadding;
                if (rune.Value != ' ')
                {
                    // Glyph box in font pixels, Y down; the world plane has Y up and X right.
                    float gx = x + g.OffsetX - pad, gy = y + g.OffsetY - pad;
                    float gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                    // The texture area grows by the same padding as the glyph box above; widening
                    // only one of them would stretch the glyph.
                    float tu0 = (rec.X - pad) / font.Texture.Width, tv0 = (rec.Y - pad) / font.Texture.Height;
                    float tu1 = (rec.X + rec.Width + pad) / font.Texture.Width, tv1 = (rec.Y + rec.Height + pad) / font.Texture.Height;
                    Vector3 P(float px, float py) => t.Position + Vector3.Transform(new Vector3(px * k * scale.X, -py * k * scale.Y, 0), rot);
                    Vertex(P(gx, gy), tu0, tv0);
                    Vertex(P(gx, gy + gh), tu0, tv1);
                    Vertex(P(gx + gw, gy + gh), tu1, tv1);
                    Vertex(P(gx + gw, gy), tu1, tv0);
                }
                // A space draws nothing but still moves the pen. A glyph with no advance of its
                // own moves it by its width in the texture.
                x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) + fonts.Spacing(font.BaseSize);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad strip piece from a to b, turned to face the camera.</summary>
    private void Ribbon(Vector3 a, Vector3 b, float wa, float wb, EColor ca, EColor cb)
    {
        var dir = b - a;
        // Square to both the piece and the view towards its middle, which turns the ribbon's flat
        // side to the eye. The result is near zero for coinciding points or a piece seen end on;
        // such a piece is skipped, as normalising it would give NaN.
        var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        var ra = SceneRenderer.ToRaylib(ca);
        var rb = SceneRenderer.ToRaylib(cb);
        // The colour holds for the vertices sent after it, so setting it once per end blends the
        // piece from ca to cb.
        Rlgl.Color4ub(ra.R, ra.G, ra.B, ra.A);
        Vertex(a - side * (wa / 2), 0, 0);
        Vertex(a + side * (wa / 2), 0, 1);
        Rlgl.Color4ub(rb.R, rb.G, rb.B, rb.A);
        Vertex(b + side * (wb / 2), 1, 1);
        Vertex(b - side * (wb / 2), 1, 0);
    }

    private void Quad(Vector3 c, Vector3 rx, Vector3 ry, EColor color, float u0, float v0, float u1, float v1)
    {
        var rc = SceneRenderer.ToRaylib(color);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Vertex(c - rx + ry, u0, v0);
        Vertex(c - rx - ry, u0, v1);
        Vertex(c + rx - ry, u1, v1);
        Vertex(c + rx + ry, u1, v0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Vertex3f stores the current texture coordinate and colour with the corner, so both have
        // to be set before it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Begin(Sprite? sprite)
    {
        Rlgl.SetTexture(sprite is null ? white.Id : cache.Texture(sprite).Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>
    /// Pairs with Begin; callers make their early returns before Begin, so a batch is not left
    /// open.
    /// </summary>
    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
