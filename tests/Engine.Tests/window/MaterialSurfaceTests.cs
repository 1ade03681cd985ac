/*
 * Checks how a material's properties pass through the rules of its surface into the colour and
 * glow that are drawn. The first class does this without a window: it sets properties on a fresh
 * grey material, reads the resulting shading, and then places copies of a model to see that a
 * change to one stays there. The second class draws boxes in a window and reads back pixels and
 * the number of draw calls. The materials within a test share one surface object, while property
 * values belong to each material.
 */
using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Window;

/// <summary>What a surface's rules do to the drawn colour, and that a copy's properties stay its own.</summary>
public class MaterialSurfaceTests
{
    private static readonly Color Ice = new(0.6f, 0.8f, 1f, 1f);
    private static readonly Color Ember = new(1f, 0.4f, 0f, 0.5f);

    /// <summary>
    /// The order of the rules is part of what is tested: paint replaces the base colour, and tint
    /// and the mixes then work on that result. Moving a rule can change the expected colours in the
    /// cases below.
    /// </summary>
    private static readonly MaterialSurface Surface = new("Test",
        SurfaceRule.Paint("_Team", "_Mask"),
        SurfaceRule.Tint("_Tint"),
        SurfaceRule.Mix("_Frozen", Ice),
        SurfaceRule.GlowMix("_Burning", Ember),
        SurfaceRule.Emit("_Glow", "_GlowFactor"));

    /// <summary>
    /// Returns a new material on each call, so properties set by one case can't reach another; only
    /// the surface is shared.
    /// </summary>
    private static Material Grey() => new("m", new Color(0.4f, 0.4f, 0.4f)) { Surface = Surface };

    private static void Near(Color expected, Color actual)
    {
        // Takes the largest difference over the four channels, alpha included. A NaN in a channel
        // carries through MathF.Max and makes the comparison below false, so it fails the test
        // instead of slipping by.
        float d = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Max(MathF.Abs(expected.B - actual.B), MathF.Abs(expected.A - actual.A))));
        Assert.True(d < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Each row holds a label, the change to make, the expected colour and the expected glow. A mix
    /// moves each channel by its amount: grey 0.4 frozen by half towards 0.6, 0.8, 1 gives 0.5,
    /// 0.6, 0.7. In the last row red frozen by half gives 0.8, 0.4, 0.5; painting after freezing
    /// would leave plain red.
    /// </summary>
    public static TheoryData<string, Action<Material>, Color, Color> Cases => new()
    {
        { "nothing set", _ => { }, new Color(0.4f, 0.4f, 0.4f), Color.Clear },
        { "frozen 1", m => m.SetFloat("_Frozen", 1f), Ice, Color.Clear },
        { "frozen half", m => m.SetFloat("_Frozen", 0.5f), new Color(0.5f, 0.6f, 0.7f), Color.Clear },
        { "frozen past 1 counts as 1", m => m.SetFloat("_Frozen", 3f), Ice, Color.Clear },
        { "frozen NaN counts as nothing", m => m.SetFloat("_Frozen", float.NaN), new Color(0.4f, 0.4f, 0.4f), Color.Clear },
        // Burning 1 reaches the ember's alpha: half the lit colour, half the ember's glow.
        { "burning 1", m => m.SetFloat("_Burning", 1f), new Color(0.2f, 0.2f, 0.2f), new Color(0.5f, 0.2f, 0f, 0f) },
        { "tint", m => m.SetColor("_Tint", new Color(1f, 0.5f, 0f, 0.5f)), new Color(0.4f, 0.2f, 0f, 0.5f), Color.Clear },
        { "glow without its factor", m => m.SetColor("_Glow", new Color(0.1f, 0.2f, 0.3f)), new Color(0.4f, 0.4f, 0.4f), new Color(0.1f, 0.2f, 0.3f, 0f) },
        { "glow times its factor", m => { m.SetColor("_Glow", new Color(0.1f, 0.2f, 0.3f)); m.SetFloat("_GlowFactor", 2f); }, new Color(0.4f, 0.4f, 0.4f), new Color(0.2f, 0.4f, 0.6f, 0f) },
        { "glow factor 0", m => { m.SetColor("_Glow", Color.White); m.SetFloat("_GlowFactor", 0f); }, new Color(0.4f, 0.4f, 0.4f), Color.Clear },
        { "team colour on an unmasked part", m => m.SetColor("_Team", Color.Blue), new Color(0.4f, 0.4f, 0.4f), Color.Clear },
        { "team colour on a masked part", m => { m.SetFloat("_Mask", 1f); m.SetColor("_Team", Color.Blue); }, Color.Blue, Color.Clear },
        // Rules run in order: the team colour is painted first, then frozen over.
        { "painted, then frozen", m => { m.SetFloat("_Mask", 1f); m.SetColor("_Team", Color.Red); m.SetFloat("_Frozen", 0.5f); }, new Color(0.8f, 0.4f, 0.5f), Color.Clear },
    };

    // A declared number is set as SetFloat sets it; an undeclared one is left off the material.
    [Theory]
    [InlineData("read by the surface", "_Frozen", null, 0.7f)]
    [InlineData("set before", "_Mine", "_Mine", 0.7f)]
    [InlineData("a colour of that name", "_Colour", null, 0.7f)]
    [InlineData("neither set nor read", "_Unknown", null, null)]
    public void A_declared_float_is_set_only_where_the_material_has_the_property(string what, string property, string? setBefore, float? expected)
    {
        var m = Grey();
        // The earlier value differs from the 0.7 set below, so the test can tell that the declared
        // number really replaced it.
        if (setBefore is not null) m.SetFloat(setBefore, 0.2f);
        m.SetColor("_Colour", Color.Red);
        m.SetDeclaredFloat(property, 0.7f);
        // A property counts as present when the surface reads it or when it was set on the
        // material, under a number or a colour. Only "_Unknown" is neither, so it must stay absent
        // and read as 0.
        Assert.Equal(expected is not null, m.HasProperty(property));
        Assert.True(m.GetFloat(property) == (expected ?? 0f), what);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_changes_the_drawn_colour_and_glow(string what, Action<Material> set, Color color, Color glow)
    {
        // The change is applied after the surface is in place, so the shading read below has to
        // reflect properties set later.
        var m = Grey();
        set(m);
        Near(color, m.Shading.Color);
        Near(glow, m.Shading.Emission);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_material_on_a_surface_has_its_properties_and_the_drawn_colour_follows_every_change()
    {
        var m = Grey();
        Assert.True(m.HasProperty("_Frozen"));
        Assert.True(m.HasProperty("_GlowFactor"));
        Assert.False(m.HasProperty("_Unknown"));
        // The same name is unknown to a material without a surface, which shows that the property
        // comes from the surface's rules.
        Assert.False(new Material().HasProperty("_Frozen"));
        // Before they are set they read as a shader's defaults would: a glow's factor 1, a tint white, the rest nothing.
        Assert.Equal(1f, m.GetFloat("_GlowFactor"));
        Assert.Equal(Color.White, m.GetColor("_Tint"));
        Assert.Equal(0f, m.GetFloat("_Frozen"));
        Assert.Equal(Color.Clear, m.GetColor("_Team"));
        // The default of 1 comes from the surface too; without one the same property reads 0.
        Assert.Equal(0f, new Material().GetFloat("_GlowFactor"));
        m.SetFloat("_Frozen", 1f);
        Near(Ice, m.Shading.Color);
        // Going back to 0 must restore the exact base colour, so the mix has to start from the
        // stored colour and not from the last drawn one.
        m.SetFloat("_Frozen", 0f);
        Near(new Color(0.4f, 0.4f, 0.4f), m.Shading.Color);
        m.Color = Color.Red;
        Near(Color.Red, m.Shading.Color);
        // A tint with alpha below one sends the renderer to the see-through pass; without a surface nothing but "_Color" counts.
        m.SetColor("_Tint", Color.White.WithAlpha(0.5f));
        Assert.True(m.IsTransparent);
        // The half-clear tint is still set here, but with no rule reading it the material must
        // count as opaque again.
        m.Surface = null;
        Assert.False(m.IsTransparent);
        m.SetFloat("_Frozen", 1f);
        Near(Color.Red, m.Shading.Color);
    }

    /// <summary>
    /// The two-argument rule names a colour property but no mask, and the constructor must throw at
    /// once, before a material can use the surface.
    /// </summary>
    [Fact]
    public void A_surface_refuses_a_paint_rule_without_a_mask()
        => Assert.Throws<ArgumentException>(() => new MaterialSurface("bad", new SurfaceRule(SurfaceEffect.Paint, "_Team")));

    [Fact]
    public void A_placed_copy_freezes_alone_and_shares_its_surface()
    {
        using var h = new SceneHarness(persistent: false);
        // Two child parts, each with its own material, let the test look for leaks between
        // siblings of one copy as well as between copies and the model.
        var model = new SceneObject("model");
        foreach (var part in new[] { "a", "b" })
        {
            var o = new SceneObject(part);
            o.Transform.SetParent(model.Transform, false);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box();
            r.Material = Grey();
        }
        var template = new Template(model);
        var first = h.Engine.Place(template, Vector3.Zero, Quaternion.Identity);
        var second = h.Engine.Place(template, Vector3.One, Quaternion.Identity);
        // This is the first renderer found in the first copy; the Skip(1) below relies on the
        // plural search meeting it first too.
        var frozen = first.GetComponentInChildren<MeshRenderer>()!;
        frozen.Material.SetFloat("_Frozen", 1f);

        Near(Ice, frozen.Material.Shading.Color);
        Assert.Same(Surface, frozen.Material.Surface);
        // Gathers the renderers that must stay unchanged: two in the second copy, the remaining
        // one in the first, and the model's own two, which are searched for with inactive objects
        // included.
        var others = second.GetComponentsInChildren<MeshRenderer>().Concat(first.GetComponentsInChildren<MeshRenderer>().Skip(1))
            .Concat(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.All(others, r =>
        {
            Assert.NotSame(frozen.Material, r.Material);
            Assert.Equal(0f, r.Material.GetFloat("_Frozen"));
            Near(new Color(0.4f, 0.4f, 0.4f), r.Material.Shading.Color);
        });
    }
}

/// <summary>The surface's colours reach the screen, and a frozen or glowing copy leaves the others in their batch.</summary>
[Collection("window")]
public class MaterialSurfaceWindowTests
{
    [WindowFact]
    public void Frozen_and_glowing_boxes_draw_icy_and_bright_and_the_plain_ones_stay_one_batch()
    {
        var ice = new Color(0.6f, 0.85f, 1f);
        var surface = new MaterialSurface("Fighter", SurfaceRule.Mix("_Frozen", ice), SurfaceRule.GlowMix("_Flash", Color.White));
        using var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("cam", c => { c.Clear = CameraClear.SolidColor; c.Background = Color.Black; });
        cam.transform.Position = new Vector3(0, 0, -6);
        // A dim light from the side: a lit box is dark, a glowing one is bright whatever the light.
        h.Create<Light>("sun", l => l.Intensity = 0.3f).transform.EulerAngles = new Vector3(0, 80, 0);
        // Boxes are one unit wide and stand two apart, so they don't overlap on screen. Each gets
        // its own material on the shared surface, which lets one be frozen or flashed alone.
        MeshRenderer Box(string name, float x)
        {
            var r = h.Create<MeshRenderer>(name, m => { m.Mesh = Mesh.Box(); m.Material = new Material(name, new Color(0.5f, 0.3f, 0.2f)) { Surface = surface }; });
            r.transform.Position = new Vector3(x, 0, 0);
            return r;
        }
        Box("plain left", -3f);
        var frozen = Box("frozen", -1f);
        var flashed = Box("flashed", 1f);
        Box("plain right", 3f);
        frozen.Material.SetFloat("_Frozen", 1f);
        flashed.Material.SetFloat("_Flash", 1f);

        var (pixels, calls) = WindowShot.Take(h.Engine, "surfaces");
        // Turns a world x into a pixel on the middle row of a 1280 by 720 picture, for a camera 6
        // away with a 60 degree vertical view. Half the view is 6 * tan 30 * 16/9, about 6.16
        // units, so one unit is about 104 pixels and x = -3 lands in column 329. Moving the camera
        // or changing its view angle means changing this formula.
        Color At(float worldX) => pixels[360 * 1280 + 640 + (int)(worldX * 640 / (6f * MathF.Tan(30f * MathF.PI / 180f) * 16f / 9f))];
        var plain = At(-3f);
        var icy = At(-1f);
        var bright = At(1f);
        Assert.True(plain.R > plain.B, $"the plain box keeps its warm colour, got {plain}");
        // The blue must exceed both the box's own red and the plain box's blue, so a merely
        // brighter box would not pass.
        Assert.True(icy.B > icy.R + 0.03f && icy.B > plain.B, $"the frozen box is icy blue, got {icy}");
        Assert.True(bright.R > 0.9f && bright.G > 0.9f && bright.B > 0.9f, $"the flashed box glows white under a dim light, got {bright}");
        // The plain and frozen boxes differ only in their colour: one call; the glowing one is a call of its own.
        Assert.Equal(2, calls);
    }
}
