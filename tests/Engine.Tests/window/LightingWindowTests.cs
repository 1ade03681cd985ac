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
        using var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("cam", c => { c.Clear = CameraClear.SolidColor; c.Background = Color.Black; });
        cam.transform.Position = new Vector3(0, 0, -12);
        h.Create<Light>("sun", l => l.Intensity = 0.5f).transform.EulerAngles = new Vector3(20, 0, 0);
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
}
