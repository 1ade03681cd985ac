using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Window;

/// <summary>Meshes a point light reaches are lit per pixel; the others per vertex, in a batch of their own.</summary>
[Collection("window")]
public class LightingWindowTests
{
    [WindowFact]
    public void A_point_light_before_a_wide_wall_lights_its_middle_and_a_box_out_of_its_reach_stays_lit_by_the_sun()
    {
        using var h = Facing(0.5f);
        // The wall's corners are far from the light: lit at its corners only, its middle would stay dark.
        h.Create<MeshRenderer>("wall", m => { m.Mesh = Mesh.Box(new Vector3(16, 9, 1)); m.Color = new Color(0.6f, 0.6f, 0.6f); }).transform.Position = new Vector3(0, 0, 2);
        var point = h.Create<Light>("flash", l => { l.Kind = LightKind.Point; l.Intensity = 2f; l.Range = 3f; l.Color = new Color(1f, 0.6f, 0.2f); });
        point.transform.Position = new Vector3(0, 0, 0.5f);
        // Far from the light, in front of the wall's left side.
        h.Create<MeshRenderer>("box", m => { m.Mesh = Mesh.Box(); m.Color = new Color(0.2f, 0.5f, 0.9f); }).transform.Position = new Vector3(-6, 2, -4);

        var (pixels, calls) = WindowShot.Take(h.Engine, "point-light");
        var middle = pixels[360 * 1280 + 640];
        var edge = pixels[360 * 1280 + 1000];
        Assert.True(middle.R > edge.R + 0.2f && middle.R > middle.B + 0.2f, $"the light's warm pool in the wall's middle: {middle}, against {edge} further out");
        // The wall and the box are both unit cubes, but only the wall is lit per pixel: two calls.
        Assert.Equal(2, calls);
    }

    [WindowFact]
    public void Each_wall_is_lit_by_the_point_lights_that_reach_it_only_and_by_all_of_those()
    {
        using var h = Facing(0.3f);
        var grey = new Color(0.6f, 0.6f, 0.6f);
        h.Create<MeshRenderer>("left", m => { m.Mesh = Mesh.Box(new Vector3(7, 6, 1)); m.Color = grey; }).transform.Position = new Vector3(-4.5f, 0, 2);
        h.Create<MeshRenderer>("right", m => { m.Mesh = Mesh.Box(new Vector3(7, 6, 1)); m.Color = grey; }).transform.Position = new Vector3(4.5f, 0, 2);
        // Red and yellow reach the left wall only (three lights there: the build for four, one black), blue the
        // right one only, green (between them) both.
        Point(h, "red", new Vector3(-5, 0, 0.5f), new Color(1f, 0f, 0f), 2.5f);
        Point(h, "blue", new Vector3(5, 0, 0.5f), new Color(0f, 0f, 1f), 2.5f);
        Point(h, "green", new Vector3(0, 0, 0.5f), new Color(0f, 1f, 0f), 4f);
        Point(h, "yellow", new Vector3(-7.5f, 2f, 0.5f), new Color(1f, 1f, 0f), 2f);

        var (pixels, calls) = WindowShot.Take(h.Engine, "point-light-sets");
        var left = pixels[360 * 1280 + 410];
        var right = pixels[360 * 1280 + 870];
        Assert.True(left.R > left.B + 0.2f, $"the red light on the left wall, not the blue one: {left}");
        Assert.True(right.B > right.R + 0.2f, $"the blue light on the right wall, not the red one: {right}");
        var corner = pixels[250 * 1280 + 285];
        Assert.True(corner.R > corner.B + 0.1f && corner.G > corner.B + 0.1f, $"the yellow light in the left wall's upper corner: {corner}");
        var leftInner = pixels[360 * 1280 + 585];
        var rightInner = pixels[360 * 1280 + 695];
        Assert.True(Greenest(leftInner) && Greenest(rightInner), $"the green light on both walls' inner ends: {leftInner}, {rightInner}");
        // One unit cube, two sets of lights: two calls.
        Assert.Equal(2, calls);
    }

    /// <summary>A camera 12 m before the origin looking along +Z over black, and a sun of that strength.</summary>
    private static SceneHarness Facing(float sun)
    {
        var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("cam", c => { c.Clear = CameraClear.SolidColor; c.Background = Color.Black; });
        cam.transform.Position = new Vector3(0, 0, -12);
        h.Create<Light>("sun", l => l.Intensity = sun).transform.EulerAngles = new Vector3(20, 0, 0);
        return h;
    }

    private static bool Greenest(Color c) => c.G > c.R + 0.1f && c.G > c.B + 0.1f;

    private static void Point(SceneHarness h, string name, Vector3 at, Color color, float range)
    {
        var l = h.Create<Light>(name, l => { l.Kind = LightKind.Point; l.Intensity = 2f; l.Range = range; l.Color = color; });
        l.transform.Position = at;
    }
}
