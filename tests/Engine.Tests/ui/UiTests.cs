/*
 * Checks UI behaviour from the outside: a test builds a canvas and controls, sets a screen size or
 * pointer input, and compares the resulting rectangles, events or colours. The layout tests read
 * ScreenRect, Scale and Size once the screen size is in place. The event tests share a fixture
 * whose button listeners write into one list, so they can compare what fired and in which order;
 * input set on the harness is followed by a frame before results are read. The look tests compare
 * control colours with a palette set on the canvas above them.
 */
using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;

namespace Rotorfall.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The expected position is (screen - scaled size) * anchor on each axis, so one anchor value
    /// picks both the screen edge and the matching edge of the box. At 640x360 the scale is 0.5 and
    /// the box 100x50, so anchor (0.5, 1) gives x = (640 - 100) * 0.5 = 270 and y = 360 - 50 = 310.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float> Cases => new()
    {
        // screen w, h, anchor x, y, then expected pixel rect of a 200x100 box pinned there
        { 1280, 720, 0, 0, 0, 0, 200, 100 },
        { 1280, 720, 1, 1, 1080, 620, 200, 100 },
        { 1280, 720, 0.5f, 0.5f, 540, 310, 200, 100 },
        { 2560, 1440, 1, 0, 2160, 0, 400, 200 },     // twice the reference size: twice as big
        { 640, 360, 0.5f, 1, 270, 310, 100, 50 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pinned_boxes_stay_at_their_screen_edge_and_scale_with_the_window(float w, float h, float ax, float ay, float x, float y, float pw, float ph)
    {
        using var hs = new SceneHarness(persistent: false);
        hs.Input.ScreenSize = new Vector2(w, h);
        hs.Frame();
        var canvas = hs.Create<Canvas>("canvas");
        var box = new SceneObject("box");
        box.AddComponent<UiRect>().Pin(new Vector2(ax, ay), new Vector2(200, 100));
        box.Transform.SetParent(canvas.transform, false);
        Assert.Equal(new PixelRect(x, y, pw, ph), box.GetComponent<UiRect>()!.ScreenRect);
    }

    /// <summary>
    /// Fitting takes the smaller of width / 1280 and height / 720: for 800x600 that is min(0.625,
    /// 0.833), for 1280x480 min(1, 0.667).
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0.625f)]  // 4:3: the width limits
    [InlineData(1280, 480, 0.6667f)] // wide: the height limits
    [InlineData(2560, 1440, 2f)]
    public void A_fitted_canvas_keeps_the_whole_reference_layout_inside_the_window(float w, float h, float scale)
    {
        using var hs = new SceneHarness(persistent: false);
        hs.Input.ScreenSize = new Vector2(w, h);
        hs.Frame();
        var canvas = hs.Create<Canvas>("canvas", c => c.Scaling = CanvasScaling.FitScreen);
        Assert.Equal(scale, canvas.Scale, 3);
        // Size is in canvas units, so the axis that does not limit gets extra room: 800x600 at
        // 0.625 gives 1280x960. The 0.01 allows for rounding.
        Assert.True(canvas.Size.X >= 1280 - 0.01f && canvas.Size.Y >= 720 - 0.01f);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_with_a_margin_and_an_offset()
    {
        using var h = new SceneHarness(persistent: false);
        var canvas = h.Create<Canvas>("canvas", c => c.Scaling = CanvasScaling.ConstantPixelSize);
        // Pinned top right: x = 1280 - 300 - 10 = 970, and the positive y offset moves it down to
        // 10.
        var panel = Ui.Panel(canvas.sceneObject, "panel", new Vector2(1, 0), new Vector2(300, 200), Color.Black, new Vector2(-10, 10));
        var inner = Ui.Fill(panel.sceneObject, "inner", Color.White);
        // The margin comes off each side, so the 300x200 panel leaves 260x160, starting 20 in from
        // its corner.
        inner.Rect.Stretch(20);
        Assert.Equal(new PixelRect(970, 10, 300, 200), panel.ScreenRect);
        Assert.Equal(new PixelRect(990, 30, 260, 160), inner.ScreenRect);
    }
}

public class UiEventTests
{
    /// <summary>
    /// Owns the harness, so a test has to dispose the fixture. The listeners are on Fire alone; a
    /// test that adds another control needs its own listeners to see that control's events.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly SceneHarness H = new(persistent: false);
        public readonly Canvas Canvas;
        public readonly Button Fire;
        public readonly List<string> Events = new();

        public Fixture()
        {
            Canvas = H.Create<Canvas>("canvas");
            Fire = Ui.Button(Canvas.sceneObject, "Fire", "FIRE", new Vector2(0, 0), new Vector2(200, 100)); // (0,0)-(200,100) on the 1280x720 screen
            Fire.OnClick.AddListener(() => Events.Add("click"));
            Fire.OnPointerDown.AddListener(id => Events.Add($"down {id}"));
            Fire.OnPointerUp.AddListener(id => Events.Add($"up {id}"));
        }

        public void MouseDownAt(float x, float y)
        {
            H.Input.MoveMouseTo(new Vector2(x, y));
            H.Input.HoldMouse();
            H.Frame();
        }

        /// <summary>
        /// Move and release fall in the same frame, so the release counts at the new position, not
        /// where the press was.
        /// </summary>
        public void MouseUpAt(float x, float y)
        {
            H.Input.MoveMouseTo(new Vector2(x, y));
            H.Input.ReleaseMouse();
            H.Frame();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Press_and_release_over_the_button_is_a_click()
    {
        using var f = new Fixture();
        f.MouseDownAt(100, 50);
        Assert.True(f.Fire.IsPressed);
        f.MouseUpAt(110, 60);
        Assert.Equal(["down -1", "up -1", "click"], f.Events);
        Assert.Equal(1, f.Fire.ClickCount);
    }

    /// <summary>
    /// The first gesture starts on the button and ends off it: the button still gets its up, but no
    /// click. The second starts on empty canvas and ends over the button, which gets nothing, so
    /// the list keeps just the first pair.
    /// </summary>
    [Fact]
    public void Release_elsewhere_is_no_click_and_release_over_without_press_neither()
    {
        using var f = new Fixture();
        f.MouseDownAt(100, 50);
        f.MouseUpAt(600, 400);
        f.MouseDownAt(600, 400);
        f.MouseUpAt(100, 50);
        Assert.Equal(["down -1", "up -1"], f.Events);
    }

    /// <summary>
    /// Press and release arrive before the same frame, so that one frame has to deliver down, up
    /// and click, in that order.
    /// </summary>
    [Fact]
    public void A_tap_within_one_frame_clicks()
    {
        using var f = new Fixture();
        f.H.Input.MoveMouseTo(new Vector2(20, 20));
        f.H.Input.Click();
        f.H.Frame();
        Assert.Equal(["down -1", "up -1", "click"], f.Events);
    }

    [Fact]
    public void Not_interactable_and_covered_buttons_get_no_click()
    {
        using var f = new Fixture();
        f.Fire.Interactable = false;
        f.MouseDownAt(100, 50);
        f.MouseUpAt(100, 50);
        f.Fire.Interactable = true;
        // The cover shares the button's top left corner, so (25, 25) lies over both, and with
        // RaycastTarget on it takes the press instead of the button.
        var cover = Ui.Panel(f.Canvas.sceneObject, "cover", Vector2.Zero, new Vector2(50, 50), Color.Black);
        cover.RaycastTarget = true;
        f.MouseDownAt(25, 25);
        f.MouseUpAt(25, 25);
        Assert.Empty(f.Events);
        cover.RaycastTarget = false;
        f.MouseDownAt(25, 25);
        f.MouseUpAt(25, 25);
        Assert.Equal(["down -1", "up -1", "click"], f.Events);
    }

    [Fact]
    public void Touches_reach_the_elements_under_each_finger_with_their_ids()
    {
        using var f = new Fixture();
        // Pinned bottom right it spans x 1080..1280 and y 620..720, so the finger at (1200, 680)
        // is on it. It has a click listener only, hence no down or up for finger 5 in the expected
        // list.
        var other = Ui.Button(f.Canvas.sceneObject, "Jump", "JUMP", new Vector2(1, 1), new Vector2(200, 100));
        other.OnClick.AddListener(() => f.Events.Add("jump"));
        f.H.Input.TouchDown(3, new Vector2(50, 50));
        f.H.Input.TouchDown(5, new Vector2(1200, 680));
        f.H.Frame();
        Assert.True(f.Fire.IsPressed);
        Assert.True(other.IsPressed);
        f.H.Input.TouchUp(5);
        f.H.Frame();
        // Finger 3 slides off Fire before it lifts, so Fire gets its up with id 3 but no click.
        f.H.Input.TouchMove(3, new Vector2(640, 360));
        f.H.Frame();
        f.H.Input.TouchUp(3);
        f.H.Frame();
        Assert.Equal(["down 3", "jump", "up 3"], f.Events);
        Assert.False(f.Fire.IsPressed);
    }

    [Fact]
    public void Listener_that_throws_is_logged_and_the_next_still_runs()
    {
        using var f = new Fixture();
        f.Fire.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener, so it runs only if one listener's exception does not
        // end the round.
        f.Fire.OnClick.AddListener(() => f.Events.Add("after"));
        f.H.Input.MoveMouseTo(new Vector2(20, 20));
        f.H.Input.Click();
        f.H.Frame();
        Assert.Contains("after", f.Events);
        Assert.True(f.H.Logged("boom"));
    }

    [Fact]
    public void Toggle_slider_and_dropdown_change_and_notify()
    {
        using var f = new Fixture();
        var toggle = Ui.Toggle(f.Canvas.sceneObject, "Sound", "Sound", true, new Vector2(0, 0.5f), new Vector2(200, 40)); // y 340..380
        var slider = Ui.Slider(f.Canvas.sceneObject, "Volume", 0, 10, 5, new Vector2(0.5f, 0.5f), new Vector2(400, 40)); // x 440..840
        slider.WholeNumbers = true;
        var dropdown = Ui.Dropdown(f.Canvas.sceneObject, "Mode", ["Easy", "Normal", "Hard"], 0, new Vector2(1, 0), new Vector2(200, 40)); // x 1080..1280, y 0..40; items below
        var seen = new List<string>();
        toggle.OnValueChanged.AddListener(v => seen.Add($"toggle {v}"));
        slider.OnValueChanged.AddListener(v => seen.Add($"slider {v}"));
        dropdown.OnValueChanged.AddListener(v => seen.Add($"dropdown {v}"));

        // A whole tap in one frame. The slider step uses MouseDownAt instead, because its value is
        // checked while the mouse is still held.
        void Click(float x, float y) { f.H.Input.MoveMouseTo(new Vector2(x, y)); f.H.Input.Click(); f.H.Frame(); }

        Assert.True(toggle.Checkmark!.Enabled);
        Click(100, 360);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);

        f.MouseDownAt(740, 360); // three quarters along
        Assert.Equal(8f, slider.Value); // 7.5 rounded to whole
        f.MouseUpAt(740, 360);

        Click(1180, 20);
        Assert.True(dropdown.IsExpanded);
        // Entries are 40 high and start below the closed control: 40..80, 80..120, then 120..160.
        Click(1180, 140); // third entry: 120..160
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Hard", dropdown.Caption!.Value);
        Assert.False(dropdown.IsExpanded);
        Click(1180, 20);
        Click(600, 600); // elsewhere closes without a change
        Assert.False(dropdown.IsExpanded);

        // One entry per control: releasing the slider, opening the list and closing it by a click
        // elsewhere must not notify.
        Assert.Equal(["toggle False", "slider 8", "dropdown 2"], seen);
    }
}

public class UiLookTests
{
    /// <summary>
    /// The five replaced colours differ from each other, so a control that reads the wrong one of
    /// them fails. Panel keeps the value it has in Plain.
    /// </summary>
    private static readonly UiLook Look = UiLook.Plain with
    {
        Text = Color.FromHex("#102030"),
        Control = Color.FromHex("#405060"),
        Accent = Color.FromHex("#708090"),
        List = Color.FromHex("#A0B0C0"),
        SwitchKnobOn = Color.FromHex("#D0E0F0"),
    };

    [Fact]
    public void Controls_take_the_look_of_the_canvas_above_them_unless_the_call_names_a_colour()
    {
        using var h = new SceneHarness(persistent: false);
        var canvas = Ui.Canvas(h.Engine, look: Look).sceneObject;
        // The controls below hang from this card, not straight from the canvas, so the look has to
        // be found through more than one parent.
        var card = Ui.Panel(canvas, "card", Vector2.Zero, new Vector2(400, 300));
        var button = Ui.Button(card.sceneObject, "ok", "OK", Vector2.Zero, new Vector2(100, 40));
        var red = Ui.Button(card.sceneObject, "stop", "STOP", Vector2.One, new Vector2(100, 40), Color.Red);
        var label = Ui.Label(card.sceneObject, "note", "hi", 20, Vector2.Zero, new Vector2(100, 30));
        var slider = Ui.Slider(card.sceneObject, "volume", 0, 1, 0.5f, Vector2.Zero, new Vector2(200, 30));
        var dropdown = Ui.Dropdown(card.sceneObject, "mode", ["a", "b"], 1, Vector2.Zero, new Vector2(200, 40));
        var on = Ui.Switch(card.sceneObject, "sound", "SOUND", true, Vector2.Zero, Vector2.Zero);
        h.Frame();

        Assert.Equal(Look.Panel, card.Color);
        Assert.Equal(Look.Control, button.GetComponent<Image>()!.Color);
        Assert.Equal(Color.Red, red.GetComponent<Image>()!.Color);
        Assert.Equal(Look.Text, label.Color);
        Assert.Equal(Look.Text, button.sceneObject.GetComponentInChildren<Text>()!.Color);
        Assert.Equal(Look.Accent, slider.FillImage!.Color);
        // The open list takes the look's colour, always opaque: it lies over other controls.
        Assert.Equal(Look.List.WithAlpha(1f), dropdown.ListColor);
        Assert.Equal(1f, dropdown.SelectedItemColor.A);
        Assert.Equal("b", dropdown.Caption!.Value);
        Assert.Equal(Look.SwitchKnobOn, on.sceneObject.GetComponent<SwitchLook>()!.knob!.Color);
    }

    /// <summary>
    /// No engine or frame is involved, so the colours must be set by the time Ui.Button returns.
    /// That is also why the canvas gets its look before the button is built.
    /// </summary>
    [Fact]
    public void A_tree_built_loose_takes_the_look_of_the_canvas_it_hangs_from_and_plain_greys_without_one()
    {
        var canvasObject = new SceneObject("loose canvas");
        canvasObject.AddComponent<Canvas>().Look = Look;
        var under = Ui.Button(canvasObject, "under", "A", Vector2.Zero, new Vector2(10, 10));
        var alone = Ui.Button(new SceneObject("no canvas"), "alone", "B", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(Look.Control, under.GetComponent<Image>()!.Color);
        Assert.Equal(UiLook.Plain.Control, alone.GetComponent<Image>()!.Color);
    }
}
