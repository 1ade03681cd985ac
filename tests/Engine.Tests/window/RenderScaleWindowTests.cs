using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;

namespace Rotorfall.Engine.Tests.Window;

/// <summary>The 3D view drawn at a lower resolution is the same picture, upright, with the UI still at full size.</summary>
[Collection("window")]
public class RenderScaleWindowTests
{
    private static Color[] Draw(float renderScale)
    {
        using var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("cam", c => c.Clear = CameraClear.Sky);
        cam.transform.Position = new Vector3(0, 0, -5);
        h.Create<Light>("sun", l => l.Intensity = 0.9f).transform.EulerAngles = new Vector3(40, 20, 0);
        void Box(string name, Vector3 at, Vector3 size, Color color)
            => h.Create<MeshRenderer>(name, m => { m.Mesh = Mesh.Box(size); m.Color = color; }).transform.Position = at;
        Box("near red", new Vector3(-1.5f, -0.5f, 0), new Vector3(1.5f), new Color(0.85f, 0.15f, 0.1f));
        Box("far green", new Vector3(-0.5f, -0.5f, 4), new Vector3(4, 3, 1), new Color(0.1f, 0.8f, 0.2f));
        Box("behind the camera", new Vector3(0, 0, -9), new Vector3(1), Color.White);
        // Half see-through over the sky: the stretched picture must not let the window's black show through.
        Box("glass", new Vector3(2.5f, 1.5f, 0), new Vector3(1.5f), new Color(0.2f, 0.3f, 0.9f, 0.5f));
        var canvas = Ui.Canvas(h.Engine);
        Ui.Label(canvas.sceneObject, "Title", "Rotorfall", 48, Vector2.Zero, new Vector2(400, 80), new Vector2(20, 20), TextAnchor.UpperLeft);
        RenderScene.Of(h.Engine).RenderScale = renderScale;
        Color[]? pixels = null;
        WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Frames = 3,
            Audio = false,
            Input = new ScriptedInput(),
            ScreenshotPath = Path.Combine(Path.GetTempPath(), "rotorfall-window-tests", $"scale-{renderScale:0.00}.png"),
            AfterFrame = f => { if (f.Index == 2) pixels = f.ReadPixels(); },
        });
        Assert.NotNull(pixels);
        return pixels!;
    }

    private static float Difference(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [WindowFact]
    public void Half_resolution_shows_the_full_resolution_picture_and_the_text_stays_sharp()
    {
        var full = Draw(1f);
        var half = Draw(0.5f);
        int differing = 0;
        for (int i = 0; i < full.Length; i++)
            if (Difference(full[i], half[i]) > 0.1f) differing++;
        // Only edges soften: the boxes, the glass and the sky are where they were, the right way up.
        Assert.True(differing < full.Length * 0.03f, $"{differing} of {full.Length} pixels differ");
        foreach (var (x, y, what) in new[] { (400, 400, "red box"), (700, 300, "green box"), (640, 10, "sky"), (1000, 150, "glass over the sky") })
            Assert.True(Difference(full[y * 1280 + x], half[y * 1280 + x]) < 0.05f, $"{what} at {x},{y}: {full[y * 1280 + x]} against {half[y * 1280 + x]}");
        var red = full[400 * 1280 + 400];
        Assert.True(red.R > red.G + 0.3f, $"the near red box hides the green one behind it, got {red}");
        // The title is drawn after the stretched view, at full resolution: its pixels match to the last one.
        int textDiff = 0;
        for (int y = 20; y < 100; y++)
            for (int x = 20; x < 420; x++)
                if (full[y * 1280 + x] is { R: > 0.9f, G: > 0.9f, B: > 0.9f } != half[y * 1280 + x] is { R: > 0.9f, G: > 0.9f, B: > 0.9f }) textDiff++;
        Assert.True(textDiff < 20, $"{textDiff} title pixels changed");
    }
}
