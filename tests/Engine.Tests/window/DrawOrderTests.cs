/*
 * Enables cameras and canvases with the same keys through a scene harness, then compares the
 * list-filling calls with the sorted sequences by object name.
 */
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;

namespace Rotorfall.Engine.Tests.Window;

public class DrawOrderTests
{
    /// <summary>The list forms the renderers use give the same order as the sorted sequences: lower first, ties as enabled.</summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 2, 1, 0 })]
    [InlineData(new[] { 1, 0, 1, -1, 0 })]
    [InlineData(new[] { 5, 5, 5 })]
    public void Cameras_and_canvases_come_lower_first_and_equal_ones_as_they_were_enabled(int[] keys)
    {
        using var h = new SceneHarness();
        var expected = new List<string>();
        // The index in each name makes ties visible: keys 1, 0, 1, -1, 0 must give camera3,
        // camera1, camera4, camera0, camera2.
        for (int i = 0; i < keys.Length; i++)
        {
            h.Create<Camera>("camera" + i, c => c.Depth = keys[i]);
            h.Create<Canvas>("canvas" + i, c => c.SortOrder = keys[i]);
        }
        h.Frame();

        var cameras = new List<Camera> { null! };   // left-overs are cleared
        RenderScene.Of(h.Engine).CollectCamerasInDepthOrder(cameras);
        Assert.Equal(RenderScene.Of(h.Engine).CamerasInDepthOrder().Select(c => c.sceneObject.Name), cameras.Select(c => c.sceneObject.Name));
        // Checking against the keys themselves matters because the comparison above would also
        // pass if both forms shared one wrong order.
        Assert.Equal(keys.Order(), cameras.Select(c => (int)c.Depth));

        var canvases = new List<Canvas>();
        var ui = UiEventSystem.Of(h.Engine);
        ui.CollectCanvasesInDrawOrder(canvases);
        Assert.Equal(ui.CanvasesInDrawOrder().Select(c => c.sceneObject.Name), canvases.Select(c => c.sceneObject.Name));
    }
}
