/*
 * Draws small scenes through WindowHost.Run and judges them by the pixels, clicks and log lines
 * that come out. Each test builds its objects in a SceneHarness, collects results in captured
 * variables from the AfterFrame callback, and asserts after Run returns. The helpers at the top
 * place cameras, boxes and a light, and read or compare single pixels. Sample positions are fixed
 * numbers for a 1280 by 720 window, with pixel rows counted from the top. A change to the window
 * size, an object's place or a frame number therefore has to be carried into the matching samples.
 */
using System.Numerics;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;

namespace Rotorfall.Engine.Tests.Window;

/// <summary>
/// Opens the real window (under xvfb-run when there is no display); without a reachable display these
/// tests are reported as skipped.
/// </summary>
[Collection("window")]
public class WindowTests
{
    /// <summary>
    /// Also the expected value in the background checks. Its green is 30/255, about 0.12, far under
    /// the 0.8 that counts as a bright text pixel.
    /// </summary>
    private static readonly Color Background = Color.FromBytes(20, 30, 70);
    private static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "rotorfall-window-tests");

    /// <summary>
    /// A null rect leaves the camera with the viewport it was created with. The clear mode is a
    /// solid colour, so a test that wants the sky sets Clear again afterwards.
    /// </summary>
    private static Camera AddCamera(SceneHarness h, string name, Vector3 position, Vector3 euler, ViewportRect? rect = null)
    {
        var cam = h.Create<Camera>(name, c =>
        {
            c.Clear = CameraClear.SolidColor;
            c.Background = Background;
            if (rect is { } r) c.Rect = r;
        });
        cam.transform.Position = position;
        cam.transform.EulerAngles = euler;
        return cam;
    }

    /// <summary>
    /// The size scales all three axes alike, so the box keeps its proportions; the split-screen
    /// test relies on that when it compares width with height.
    /// </summary>
    private static MeshRenderer AddBox(SceneHarness h, string name, Vector3 position, Color color, float size = 1f)
    {
        var r = h.Create<MeshRenderer>(name, m => { m.Mesh = Mesh.Box(); m.Color = color; });
        r.transform.Position = position;
        r.transform.LocalScale = new Vector3(size);
        return r;
    }

    private static void AddSun(SceneHarness h)
    {
        var sun = h.Create<Light>("sun", l => l.Intensity = 0.9f);
        sun.transform.EulerAngles = new Vector3(40, 20, 0);
    }

    /// <summary>
    /// Pixels lie row by row from the top: x 640, y 360 at width 1280 is index 360 * 1280 + 640 =
    /// 461440. An x past the width silently reads from the next row, so the width passed must be
    /// that of the captured frame.
    /// </summary>
    private static Color Pixel(Color[] pixels, int width, int x, int y) => pixels[y * width + x];

    /// <summary>
    /// The distance is the largest difference in any one of red, green and blue; alpha is not
    /// compared. Channels off by 0.01, 0.03 and 0 give 0.03, which fails a tolerance of 0.02.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance, string where)
    {
        float d = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(d <= tolerance, $"{where}: expected {expected}, got {actual}");
    }

    [WindowFact]
    public void Lit_box_text_and_button_show_and_a_scripted_click_reaches_the_button()
    {
        using var h = new SceneHarness(persistent: false);
        AddCamera(h, "Main Camera", new Vector3(0, 0, -5), Vector3.Zero).sceneObject.Tag = Tags.MainCamera;
        AddSun(h);
        AddBox(h, "red", Vector3.Zero, new Color(0.85f, 0.15f, 0.1f), 1.5f);
        AddBox(h, "green", new Vector3(2.2f, 0, 0), new Color(0.1f, 0.8f, 0.2f), 0.8f); // right of the red box on screen
        var canvas = Ui.Canvas(h.Engine);
        Ui.Label(canvas.sceneObject, "Title", "Rotorfall", 48, Vector2.Zero, new Vector2(400, 80), new Vector2(20, 20), TextAnchor.UpperLeft);
        var button = Ui.Button(canvas.sceneObject, "Play", "PLAY", Vector2.One, new Vector2(240, 80), offset: new Vector2(-20, -20)); // 1020..1260 x 620..700
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Color[]? pixels = null;
        int width = 0;
        var script = new ScriptedInput();
        var shot = Path.Combine(ShotDir, "lit-box.png");
        int code = WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Frames = 6,
            Audio = false,
            Input = script,
            ScreenshotPath = shot,
            AfterFrame = f =>
            {
                // The pixels are read before the click is scripted, so the panel is sampled
                // untouched. The pointer goes to the middle of the button, (1020 + 1260) / 2 =
                // 1140 and (620 + 700) / 2 = 660, and the remaining frames of the six let the
                // click arrive.
                if (f.Index == 2)
                {
                    pixels = f.ReadPixels();
                    width = f.Width;
                    script.MoveMouseTo(new Vector2(1140, 660));
                    script.Click();
                }
            },
        });

        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));
        Assert.NotNull(pixels);
        // The sample positions below are written for this width, so a different window fails here
        // first with a clear reason.
        Assert.Equal(1280, width);
        var centre = Pixel(pixels!, width, 640, 360);
        // Light changes the box's shade, so the check asks for strong red and weak green and blue
        // rather than for the exact colour.
        Assert.True(centre.R > 0.55f && centre.G < 0.25f && centre.B < 0.25f, $"red box at the centre, got {centre}");
        var right = Pixel(pixels!, width, 640 + 250, 360);
        Assert.True(right.G > 0.45f && right.R < 0.3f, $"green box to the right (X right, looking along +Z), got {right}");
        AssertNear(Background, Pixel(pixels!, width, 100, 500), 0.02f, "background");
        AssertNear(Background, Pixel(pixels!, width, 1200, 100), 0.02f, "background");
        // The button's panel colour in its corner area, and light text pixels in the title's box.
        AssertNear(UiLook.Plain.Control, Pixel(pixels!, width, 1040, 690), 0.04f, "button panel");
        int bright = 0;
        for (int y = 20; y < 100; y++)
            for (int x = 20; x < 300; x++)
                if (Pixel(pixels!, width, x, y).G > 0.8f) bright++;
        // The title's box is 400 px wide from x 20, but only x 20 to 299 is counted; the threshold
        // shows that letters were drawn, not which ones.
        Assert.True(bright > 200, $"title text drawn ({bright} bright pixels)");
        Assert.Equal(1, clicks);
    }

    [WindowFact]
    public void Four_cameras_draw_four_views_into_their_quarters()
    {
        using var h = new SceneHarness(persistent: false);
        AddSun(h);
        // Four boxes far apart, one camera on each; quarters with the origin at the bottom-left.
        var colors = new[] { new Color(0.9f, 0.1f, 0.1f), new Color(0.1f, 0.85f, 0.1f), new Color(0.1f, 0.2f, 0.9f), new Color(0.9f, 0.85f, 0.1f) };
        // Viewport y runs upwards, so y 0.5 is the upper half: the order is top left, top right,
        // bottom left, bottom right. The centres further down follow the same order in pixels,
        // where y runs downwards.
        var rects = new[] { new ViewportRect(0, 0.5f, 0.5f, 0.5f), new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f), new ViewportRect(0, 0, 0.5f, 0.5f), new ViewportRect(0.5f, 0, 0.5f, 0.5f) };
        for (int i = 0; i < 4; i++)
        {
            // With 100 units between boxes and each camera only 4 units from its own, a view that
            // shows the wrong colour points to a mixed-up camera or pane.
            var at = new Vector3(i * 100, 0, 0);
            AddBox(h, $"box{i}", at, colors[i]);
            AddCamera(h, $"cam{i}", at + new Vector3(0, 0, -4), Vector3.Zero, rects[i]);
        }
        // A box on a layer the first camera leaves out, right in front of it.
        var hidden = AddBox(h, "hidden", new Vector3(0, 0, -2), Color.White, 0.5f);
        // The box stands at z -2, between the first camera at -4 and the red box at 0. If the mask
        // were ignored, white would cover the centre of quarter 0 and the colour check would fail.
        hidden.sceneObject.Layer = 9;
        // The mask has one bit per layer: 1 << 9 is the bit of layer 9, and inverting it leaves
        // every other layer visible.
        h.Engine.FindAll<Camera>().First(c => c.name == "cam0").CullingMask = ~(1 << 9);

        Color[]? pixels = null;
        var shot = Path.Combine(ShotDir, "split.png");
        WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Frames = 3,
            Audio = false,
            Input = new ScriptedInput(),
            ScreenshotPath = shot,
            AfterFrame = f => { if (f.Index == 2) pixels = f.ReadPixels(); },
        });

        Assert.NotNull(pixels);
        var centres = new[] { (320, 180), (960, 180), (320, 540), (960, 540) };
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = centres[i];
            var c = Pixel(pixels!, 1280, x, y);
            var want = colors[i];
            // Both colours are scaled to length 1, so brightness drops out and only the mix of
            // channels counts: (0.45, 0.05, 0.05) matches (0.9, 0.1, 0.1). A pure black pixel
            // normalises to NaN, and the comparison then fails as it should.
            Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(c.R, c.G, c.B)), Vector3.Normalize(new Vector3(want.R, want.G, want.B))) < 0.2f,
                $"quarter {i} shows box {i}: got {c}");
            // 250 px left and 150 px up from a centre is still inside the same 640 by 360 pane,
            // for example (70, 30) in quarter 0.
            AssertNear(Background, Pixel(pixels!, 1280, x - 250, y - 150), 0.02f, $"quarter {i} background");
        }
        // A square box stays square in a 640x360 pane: as wide as it is tall.
        int Run(Func<int, Color> at, int from, int to)
        {
            // Counts the blue box's pixels along one line. The background has a blue of 70/255,
            // about 0.27, and so stays below the 0.5 limit.
            int n = 0;
            for (int k = from; k < to; k++) if (at(k).B > 0.5f && at(k).R < 0.4f) n++;
            return n;
        }
        // Both lines pass through (320, 540), the centre of the bottom left pane: this one along
        // its row, the next down its column from 360 to 719.
        int wide = Run(k => Pixel(pixels!, 1280, k, 540), 0, 640);
        int tall = Run(k => Pixel(pixels!, 1280, 320, k), 360, 720);
        Assert.InRange(wide / (float)tall, 0.95f, 1.05f);
    }

    [WindowFact]
    public void Without_a_sound_device_the_window_runs_silently_and_sources_keep_their_state()
    {
        using var h = new SceneHarness(persistent: false);
        AddCamera(h, "cam", new Vector3(0, 0, -5), Vector3.Zero);
        // Nothing here calls Play, so the check at frame 2 also shows that a source with a clip
        // starts by itself.
        var source = h.Create<AudioSource>("speaker", s => s.Clip = Synth.Tone("beep", 440, 0.25f));
        var looped = h.Create<AudioSource>("music", s => { s.Clip = Synth.Noise("wind", 0.1f); s.Loop = true; });
        bool playingEarly = false;
        // The run is set in seconds because the clips are: after 0.7 s the 0.25 s beep has ended,
        // while the 0.1 s wind has had to start over several times.
        WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Seconds = 0.7f,
            TargetFps = 60,
            Input = new ScriptedInput(),
            AfterFrame = f => { if (f.Index == 2) playingEarly = source.IsPlaying; },
        });
        Assert.True(playingEarly);
        Assert.False(source.IsPlaying);
        Assert.True(looped.IsPlaying);
        // On a machine without sound: one line says so, and nothing else complains.
        Assert.InRange(h.Log.Lines.Count(l => l.Message.Contains("No sound device")), 0, 1);
        Assert.Equal(0, h.ErrorCount);
    }

    [WindowFact]
    public void Sky_effects_and_world_text_draw_in_their_places()
    {
        using var h = new SceneHarness(persistent: false);
        var cam = AddCamera(h, "cam", new Vector3(0, 1, -6), new Vector3(5, 0, 0));
        // Replaces the solid colour that AddCamera has set; the sky check at the top of the
        // picture depends on it.
        cam.Clear = CameraClear.Sky;
        AddSun(h);
        var lamp = h.Create<Light>("lamp", l => { l.Kind = LightKind.Point; l.Color = Color.FromHex("#F5B041"); l.Intensity = 2; l.Range = 4; });
        lamp.transform.Position = new Vector3(-2.5f, 1, -1.5f);
        var floor = h.Create<MeshRenderer>("floor", m => { m.Mesh = Mesh.Plane(20); m.Color = Color.FromHex("#7DA453"); });
        floor.transform.Position = new Vector3(0, -1, 0);
        h.Create<MeshRenderer>("ball", m => { m.Mesh = Mesh.Sphere(0.8f); m.Color = Color.FromHex("#5E6C78"); }).transform.Position = new Vector3(-2.5f, 0, 0);
        h.Create<MeshRenderer>("pill", m => { m.Mesh = Mesh.Capsule(); m.Color = Color.FromHex("#B5653A"); }).transform.Position = new Vector3(0, 0, 1);
        var glass = h.Create<MeshRenderer>("glass", m => { m.Mesh = Mesh.Cylinder(0.6f, 1.5f); m.Color = Color.FromHex("#A9D6E5").WithAlpha(0.45f); });
        glass.transform.Position = new Vector3(2.5f, -0.2f, 0);
        var fx = h.Create<ParticleSystem>("sparks", p => { p.StartColor = Color.FromHex("#F5B041"); p.EmissionRate = 200; p.StartSpeed = 2; p.ConeAngle = 40; p.StartSize = 0.25f; });
        fx.transform.Position = new Vector3(0, 1.2f, 1);
        fx.transform.EulerAngles = new Vector3(-90, 0, 0);
        var beam = h.Create<LineRenderer>("beam", l => { l.StartColor = Color.Red; l.EndColor = Color.Yellow; l.StartWidth = 0.08f; });
        // The beam is centred on x 0, so at the middle column it is half-way from red to yellow:
        // full red, some green, hardly any blue, which is what the pixel check looks for.
        beam.SetPositions([new Vector3(-4, 2.5f, 2), new Vector3(4, 2.5f, 2)]);
        var label = h.Create<TextMesh>("label", t => { t.Text = "+10"; t.CharacterSize = 0.6f; t.Color = Color.White; });
        label.transform.Position = new Vector3(0, 2, 0);
        h.Create<Billboard>("glow", b => { b.Sprite = Sprite.Disc(Color.White); b.Color = Color.Yellow; }).transform.Position = new Vector3(3.5f, 2, 2);

        Color[]? pixels = null;
        // Frame indexes reach the value of Frames, so 20 is the last frame and the sparks have had
        // time to spread. If Frames drops below 20, the callback never reads and the NotNull check
        // fails.
        WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Frames = 20,
            Audio = false,
            Input = new ScriptedInput(),
            ScreenshotPath = Path.Combine(ShotDir, "effects.png"),
            AfterFrame = f => { if (f.Index == 20) pixels = f.ReadPixels(); },
        });

        Assert.NotNull(pixels);
        var top = Pixel(pixels!, 1280, 40, 5);
        Assert.True(top.B > top.R + 0.15f, $"blue sky at the top, got {top}");
        // The whole column is searched, so the check does not depend on the exact row that the
        // tilted camera puts the beam on.
        var beamPixel = Enumerable.Range(0, 720).Select(y => Pixel(pixels!, 1280, 640, y)).Any(c => c.R > 0.8f && c.G > 0.3f && c.B < 0.2f);
        Assert.True(beamPixel, "the red-to-yellow beam crosses the middle column");
        var textPixels = 0;
        // All three channels must pass 0.9, which keeps blue sky and the orange sparks out of the
        // count.
        for (int y = 100; y < 300; y++)
            for (int x = 560; x < 720; x++)
                if (Pixel(pixels!, 1280, x, y) is { R: > 0.9f, G: > 0.9f, B: > 0.9f }) textPixels++;
        Assert.True(textPixels > 100, $"white 3D text above the capsule ({textPixels} pixels)");
    }

    [WindowFact]
    public void Text_changed_between_frames_is_laid_out_again_and_wraps_in_its_box()
    {
        using var h = new SceneHarness(persistent: false);
        AddCamera(h, "cam", new Vector3(0, 0, -5), Vector3.Zero);
        var canvas = Ui.Canvas(h.Engine);
        var text = Ui.Label(canvas.sceneObject, "Note", "One", 40, Vector2.Zero, new Vector2(260, 300), new Vector2(20, 20), TextAnchor.UpperLeft); // 20..280 x 20..320
        text.Shadow = false;

        // Bright pixels per band of 46 px (one line of 40 px text), and any right of the box.
        var bands = new List<int[]>();
        WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Frames = 4,
            Audio = false,
            Input = new ScriptedInput(),
            AfterFrame = f =>
            {
                // Frame 2 shows the first text and frame 4 the replacement, with frame 3 in
                // between for the new layout.
                if (f.Index is not (2 or 4)) return;
                var pixels = f.ReadPixels();
                // Slots 0 to 5 are bands of 46 rows starting at y 20, and slot 6 takes everything
                // from x 280 on. So (100, 70) goes to (70 - 20) / 46 = 1 and (300, 70) to 6. Row
                // 339 would give 6 as well, and the Min holds it at 5 so that it isn't mistaken
                // for overflow.
                var counts = new int[7];
                for (int y = 20; y < 340; y++)
                    for (int x = 20; x < 600; x++)
                        if (Pixel(pixels, f.Width, x, y).G > 0.8f) counts[x >= 280 ? 6 : Math.Min(5, (y - 20) / 46)]++;
                bands.Add(counts);
                // Set after the frame has been drawn and read, so the counts just stored still
                // belong to the old text.
                text.Value = "alpha beta gamma delta epsilon zeta";
            },
        });

        Assert.Equal(2, bands.Count);
        Assert.True(bands[0][0] > 50 && bands[0][1] == 0, $"one line at first: {string.Join(", ", bands[0])}");
        Assert.True(bands[1][1] > 50 && bands[1][2] > 50, $"the new text wraps onto more lines: {string.Join(", ", bands[1])}");
        // No bright pixel right of the box's edge at x 280: the text wrapped instead of running
        // on.
        Assert.Equal(0, bands[1][6]);
    }

    [WindowFact(DrivesRealInput = true)]
    public void Real_mouse_clicks_and_instant_key_taps_from_the_display_reach_the_game()
    {
        using var h = new SceneHarness(persistent: false);
        AddCamera(h, "cam", new Vector3(0, 0, -5), Vector3.Zero);
        var canvas = Ui.Canvas(h.Engine);
        // Anchored at the top left, the button covers 0..200 by 0..100, so the pointer position
        // 100, 50 used below is its middle.
        var button = Ui.Button(canvas.sceneObject, "Fire", "FIRE", Vector2.Zero, new Vector2(200, 100));
        int clicks = 0, taps = 0;
        button.OnClick.AddListener(() => clicks++);
        var watcher = h.Create<KeyWatcher>("keys", k => k.Tapped = () => taps++);
        System.Diagnostics.Process? tool = null;
        WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Seconds = 3f,
            TargetFps = 60,
            Audio = false,
            AfterFrame = f =>
            {
                // Started at frame 10, when the window is open and xdotool can find it by its
                // title. The mouse button is held for 0.15 s, but with a delay of 0 each key goes
                // down and up at once, perhaps within one frame; such taps must still be seen.
                if (f.Index == 10)
                    tool = System.Diagnostics.Process.Start("/bin/sh", ["-c", "xdotool search --name Rotorfall mousemove --window %1 100 50 sleep 0.1 mousedown 1 sleep 0.15 mouseup 1 sleep 0.1 key --delay 0 g sleep 0.1 key --delay 0 g"]);
                // Ends the run early once the tool has finished and its input has arrived;
                // otherwise the 3 s limit ends it and the assertion reports the counts.
                if (tool is { HasExited: true } && clicks > 0 && taps >= 2) h.Engine.Quit();
            },
        });
        tool?.WaitForExit();
        // Exact counts, so a tap seen twice fails just as a lost one does.
        Assert.Equal((1, 2), (clicks, taps));
    }

    private sealed class KeyWatcher : Component
    {
        public Action? Tapped;
        protected internal override void EveryFrame()
        {
            // GetKeyDown answers for the press and not for the holding, so each tap should add
            // one.
            if (Input.GetKeyDown(Key.G)) Tapped?.Invoke();
        }
    }
}
