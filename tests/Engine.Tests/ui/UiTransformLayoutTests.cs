using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;

namespace Rotorfall.Engine.Tests.UI;

/// <summary>Rectangles that follow their transform, text line spacing, canvases in a viewport and in the world.</summary>
public class UiTransformLayoutTests
{
    /// <summary>A constant-pixel canvas on a 1280x720 screen with a 200x100 panel pinned at its centre.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly SceneHarness H = new(persistent: false);
        public readonly Canvas Canvas;
        public readonly Image Panel;

        public Fixture(CanvasMode mode = CanvasMode.ScreenSpace)
        {
            Canvas = H.Create<Canvas>("canvas", c =>
            {
                c.Scaling = CanvasScaling.ConstantPixelSize;
                c.Mode = mode;
            });
            Panel = Ui.Panel(Canvas.sceneObject, "panel", Ui.Center, new Vector2(200, 100), Color.Black);
        }

        public void Dispose() => H.Dispose();
    }

    private static void Near(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    public static TheoryData<Vector3, Vector3, PixelRect> PanelCases => new()
    {
        // local position, local scale, pixel rect of the 200x100 panel centred on the screen
        { Vector3.Zero, Vector3.One, new PixelRect(540, 310, 200, 100) },
        { new Vector3(30, 20, 0), Vector3.One, new PixelRect(570, 290, 200, 100) },   // Y up moves it up the screen
        { Vector3.Zero, new Vector3(0.5f, 1, 1), new PixelRect(590, 310, 100, 100) }, // about the pivot (its centre)
        { Vector3.Zero, new Vector3(0, 1, 1), new PixelRect(640, 310, 0, 100) },
        { new Vector3(-100, 0, 0), new Vector3(2, 2, 1), new PixelRect(340, 260, 400, 200) },
        { Vector3.Zero, new Vector3(-1, 1, 1), new PixelRect(540, 310, 200, 100) },   // a mirrored scale counts by its size
    };

    [Theory]
    [MemberData(nameof(PanelCases))]
    public void A_rectangle_moves_by_its_local_position_and_grows_about_its_pivot_by_its_local_scale(Vector3 position, Vector3 scale, PixelRect expected)
    {
        using var f = new Fixture();
        f.Panel.transform.LocalPosition = position;
        f.Panel.transform.LocalScale = scale;
        Assert.Equal(expected, f.Panel.ScreenRect);
    }

    [Fact]
    public void What_lies_inside_a_scaled_panel_shrinks_and_moves_with_it_text_included()
    {
        using var f = new Fixture();
        // A bar pinned to the panel's left edge, 10 in from it, and a label filling the panel.
        var bar = Ui.Panel(f.Panel.sceneObject, "bar", new Vector2(0, 0.5f), new Vector2(100, 20), Color.White, new Vector2(10, 0));
        var label = Ui.Caption(f.Panel.sceneObject, "label", "7", 20);
        f.Panel.transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        f.Panel.transform.LocalPosition = new Vector3(100, 0, 0);
        Assert.Equal(new PixelRect(690, 335, 100, 50), f.Panel.ScreenRect);
        Assert.Equal(new PixelRect(695, 355, 50, 10), bar.ScreenRect);
        Assert.Equal(f.Panel.ScreenRect, label.ScreenRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), label.Rect.LossyScale);
        // A bar driven by its x scale keeps its left end where it is pinned.
        bar.transform.LocalScale = new Vector3(0.3f, 1, 1);
        Near(new PixelRect(695, 355, 15, 10), bar.ScreenRect);
    }

    [Theory]
    [InlineData(1f, 1, 23f)]
    [InlineData(1f, 3, 69f)]
    [InlineData(2f, 3, 115f)]
    [InlineData(0.5f, 3, 46f)]
    [InlineData(-1f, 3, 23f)]  // no spacing below none: the lines lie on each other
    [InlineData(2f, 0, 0f)]
    public void Line_spacing_sets_the_distance_between_lines_but_not_the_height_of_one(float spacing, int lines, float height)
    {
        var text = new Text { LineSpacing = spacing };
        Assert.Equal(height, text.BlockHeight(lines, 20f), 3);
    }

    [Fact]
    public void A_canvas_on_a_camera_covers_that_cameras_viewport_and_is_scaled_to_it()
    {
        using var h = new SceneHarness(persistent: false);
        h.Input.ScreenSize = new Vector2(1280, 720);
        var camera = h.Create<Camera>("right camera", c => c.Rect = new ViewportRect(0.5f, 0, 0.5f, 1));
        var canvas = Ui.Canvas(h.Create("hud"), "canvas", new Vector2(640, 720), camera: camera);
        var corner = Ui.Panel(canvas.sceneObject, "corner", Vector2.Zero, new Vector2(100, 50), Color.White);
        h.Frame();
        Assert.Equal(new PixelRect(640, 0, 640, 720), canvas.ScreenArea);
        Assert.Equal(1f, canvas.Scale, 4);
        Assert.Equal(new PixelRect(640, 0, 100, 50), corner.ScreenRect);
        // A press on it lands there.
        Assert.Null(UiEventSystem.Of(h.Engine).ElementAt(new Vector2(50, 20)));
        // Without its camera it covers the whole screen again, scaled to it.
        camera.Enabled = false;
        Assert.Equal(new PixelRect(0, 0, 1280, 720), canvas.ScreenArea);
        Near(new PixelRect(0, 0, 100 * MathF.Sqrt(2), 50 * MathF.Sqrt(2)), corner.ScreenRect);
    }

    [Fact]
    public void A_world_canvas_faces_each_camera_centred_where_its_object_is_and_shrinks_with_distance()
    {
        using var h = new SceneHarness(persistent: false);
        h.Input.ScreenSize = new Vector2(1280, 720);
        var near = h.Create<Camera>("near", c => c.FieldOfView = 90f);
        var far = h.Create<Camera>("far", c => c.FieldOfView = 90f);
        far.transform.Position = new Vector3(0, 0, -10);
        var character = h.Create("character");
        character.Transform.Position = new Vector3(0, 0, 10);
        var canvas = Ui.WorldCanvas(character, "label", new Vector2(200, 50), new Vector3(0, 0, 0), worldScale: 0.01f);
        h.Frame();
        Assert.True(canvas.TryPlaceInView(near, out var at, out float ppu));
        // 720 pixels show 20 units at 10 units away: 36 pixels a unit, 0.36 a canvas unit.
        Assert.Equal(0.36f, ppu, 4);
        Assert.Equal(new Vector2(640 - 36, 360 - 9), at);
        Assert.True(canvas.TryPlaceInView(far, out _, out float farther));
        Assert.Equal(ppu / 2, farther, 4);
        // Behind a camera it is not drawn by it.
        character.Transform.Position = new Vector3(0, 0, -20);
        Assert.False(canvas.TryPlaceInView(near, out _, out _));
    }

    [Fact]
    public void A_world_canvas_is_drawn_by_the_cameras_that_see_its_layer_or_only_by_its_own_and_takes_no_presses()
    {
        using var f = new Fixture(CanvasMode.WorldSpace);
        var sees = f.H.Create<Camera>("sees");
        var blind = f.H.Create<Camera>("blind", c => c.CullingMask = ~(1 << Layers.UI));
        f.Canvas.sceneObject.Layer = Layers.UI;
        f.H.Frame();
        Assert.True(f.Canvas.DrawnBy(sees));
        Assert.False(f.Canvas.DrawnBy(blind));
        f.Canvas.TargetCamera = blind;
        Assert.True(f.Canvas.DrawnBy(blind));
        Assert.False(f.Canvas.DrawnBy(sees));
        f.Panel.RaycastTarget = true;
        Assert.Null(UiEventSystem.Of(f.H.Engine).ElementAt(new Vector2(640, 360)));
        Assert.Null(UiEventSystem.Of(f.H.Engine).ElementAt(new Vector2(100, 25)));
    }
}
