/*
 * Drives a small menu with simulated keys, pad and mouse and checks where the focus goes and which
 * buttons are pressed. Screen builds the controls at fixed places on a canvas, and its buttons
 * write their names to Pressed, so that list is the record of clicks in order. Input takes effect
 * when a frame runs, so Tap and Pad step the engine themselves. The tests then read the outcome
 * from the event system and from the controls.
 */
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;

namespace Rotorfall.Engine.Tests.UI;

/// <summary>Menus driven by keys and a pad alone: focus moves, presses, back, lists and sliders.</summary>
public class UiNavigationTests
{
    /// <summary>
    /// A screen laid out as a menu: two buttons in a column on the left, one to the right of the first, a
    /// back button, a slider and a dropdown.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly SceneHarness H = new(persistent: false);
        public readonly Canvas Canvas;
        public readonly Button Play, Shop, Side, Back;
        public readonly Slider Slider;
        public readonly Dropdown List;
        public readonly List<string> Pressed = new();

        public Screen()
        {
            // Fixed pixels keep the offsets below as the distances that decide which control is
            // nearest.
            Canvas = H.Create<Canvas>("canvas", c => c.Scaling = CanvasScaling.ConstantPixelSize);
            var root = Canvas.sceneObject;
            Button Make(string name, float x, float y)
            {
                var b = Ui.Button(root, name, name, Vector2.Zero, new Vector2(200, 60), offset: new Vector2(x, y));
                b.OnClick.AddListener(() => Pressed.Add(name));
                return b;
            }
            // The order of creation matters as well as the places: Tab walks Play, Shop, Side,
            // Back, Slider, List, whatever their position. Y grows downwards, so Shop lies below
            // Play.
            Play = Make("Play", 100, 100);
            Shop = Make("Shop", 100, 200);
            // Ten pixels lower than Play, so moving right has to find a control that is not
            // exactly level.
            Side = Make("Side", 400, 110);
            Back = Make("Back", 100, 600);
            // Escape and the pad's right button press this one without its having the focus.
            Back.IsCancel = true;
            // Takes the first focus although Play was built earlier, which tells the default apart
            // from the first control.
            Shop.IsDefault = true;
            Slider = Ui.Slider(root, "Slider", 0f, 10f, 5f, Vector2.Zero, new Vector2(200, 20), new Vector2(100, 300));
            List = Ui.Dropdown(root, "List", ["one", "two", "three"], 0, Vector2.Zero, new Vector2(200, 40), new Vector2(100, 400));
            // One frame runs before a test gets the screen, so its first key meets controls that
            // have been through an update.
            H.Frame();
        }

        public UiEventSystem Events => UiEventSystem.Of(H.Engine);

        public void Tap(Key k)
        {
            H.Input.Tap(k);
            H.Frame();
        }

        /// <summary>
        /// The press and the release get a frame each, so a later press of the same button counts
        /// as a new one.
        /// </summary>
        public void Pad(PadButton b)
        {
            H.Input.HoldPad(0, b);
            H.Frame();
            H.Input.ReleasePad(0, b);
            H.Frame();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_first_key_shows_the_default_focus_then_arrows_move_to_the_nearest_control_that_way_and_Enter_presses_it()
    {
        using var s = new Screen();
        Assert.Null(s.Events.Focused);
        // With no focus yet, the first key only shows it on the default control: Down neither
        // moves on to the slider nor presses anything.
        s.Tap(Key.Down);
        Assert.Same(s.Shop, s.Events.Focused);
        Assert.True(s.Events.FocusShown && s.Shop.IsFocused && s.Shop.IsHighlighted);
        Assert.Empty(s.Pressed);

        s.Tap(Key.Up);
        Assert.Same(s.Play, s.Events.Focused);
        s.Tap(Key.Right);
        Assert.Same(s.Side, s.Events.Focused);
        s.Tap(Key.Right); // nothing further right: the focus stays
        Assert.Same(s.Side, s.Events.Focused);
        s.Tap(Key.Enter);
        Assert.Equal(["Side"], s.Pressed);
        s.Tap(Key.Space);
        Assert.Equal(["Side", "Side"], s.Pressed);
    }

    [Fact]
    public void Tab_and_shift_tab_step_through_the_controls_in_building_order_and_wrap()
    {
        using var s = new Screen();
        s.Tap(Key.Tab);
        Assert.Same(s.Shop, s.Events.Focused);
        s.Tap(Key.Tab);
        Assert.Same(s.Side, s.Events.Focused);
        // Held to the end of the test, so the Tabs after it all go backwards.
        s.H.Input.Hold(Key.LeftShift);
        // From Side back over Shop to Play, the first control built; one more step wraps to List,
        // the last.
        s.Tap(Key.Tab);
        s.Tap(Key.Tab);
        Assert.Same(s.Play, s.Events.Focused);
        s.Tap(Key.Tab);
        Assert.Same(s.List, s.Events.Focused);
    }

    [Fact]
    public void Escape_presses_the_back_button_but_first_closes_an_open_list_and_is_marked_as_taken()
    {
        using var s = new Screen();
        s.Tap(Key.Escape);
        Assert.Equal(["Back"], s.Pressed);
        Assert.True(s.Events.BackTaken);
        // The mark lasts for the frame of the key press only, so whoever wants to know has to ask
        // in that frame.
        s.H.Frame();
        Assert.False(s.Events.BackTaken);

        s.List.Show();
        // The open list takes the key, so Back keeps its single press from before, yet the key
        // still counts as taken.
        s.Tap(Key.Escape);
        Assert.False(s.List.IsExpanded);
        Assert.True(s.Events.BackTaken);
        Assert.Equal(["Back"], s.Pressed);

        // A screen without a back button leaves Esc to the game.
        Component.Remove(s.Back.sceneObject);
        // The removal takes effect at the end of a frame, so Back would still answer Escape
        // without this one.
        s.H.Frame();
        s.Tap(Key.Escape);
        Assert.False(s.Events.BackTaken);
    }

    [Fact]
    public void A_dropdown_opens_with_Enter_walks_its_entries_with_the_arrows_and_takes_one_with_Enter()
    {
        using var s = new Screen();
        // Not a valid entry, so a 2 later can come only from the listener.
        int chosen = -1;
        s.List.OnValueChanged.AddListener(v => chosen = v);
        s.Events.Focus(s.List);
        s.Tap(Key.Enter);
        Assert.True(s.List.IsExpanded);
        // The list opens on its current value, entry 0, so two steps reach the last entry and the
        // third has nowhere to go.
        Assert.Equal(0, s.List.Highlighted);
        s.Tap(Key.Down);
        s.Tap(Key.Down);
        s.Tap(Key.Down); // stays on the last entry
        Assert.Equal(2, s.List.Highlighted);
        Assert.Same(s.List, s.Events.Focused); // arrows walked the list, not the screen
        s.Tap(Key.Enter);
        Assert.False(s.List.IsExpanded);
        Assert.Equal(2, chosen);
        Assert.Equal("three", s.List.Caption!.Value);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_a_twentieth_of_its_range_and_up_leaves_it()
    {
        using var s = new Screen();
        s.Events.Focus(s.Slider);
        s.Tap(Key.Right);
        // The range is 0 to 10, so a twentieth is 0.5; the two steps left then give 4.5.
        Assert.Equal(5.5f, s.Slider.Value, 3);
        s.Tap(Key.Left);
        s.Tap(Key.Left);
        Assert.Equal(4.5f, s.Slider.Value, 3);
        s.Slider.WholeNumbers = true;
        s.Tap(Key.Right);
        Assert.Equal(6f, s.Slider.Value, 3);
        // Left and right belong to the slider, but up still moves the focus, to Shop, the nearest
        // control above.
        s.Tap(Key.Up);
        Assert.Same(s.Shop, s.Events.Focused);
    }

    [Fact]
    public void A_pad_moves_with_its_cross_and_stick_presses_with_the_lower_button_and_goes_back_with_the_right_one()
    {
        using var s = new Screen();
        s.H.Input.ConnectPad(0);
        // The default, Shop, gets the focus, so the move up after it lands on Play.
        s.Pad(PadButton.DpadDown); // shows the focus
        s.Pad(PadButton.DpadUp);
        Assert.Same(s.Play, s.Events.Focused);
        s.Pad(PadButton.South);
        Assert.Equal(["Play"], s.Pressed);

        // The stick moves once as it is pushed, then repeats while held after a pause.
        s.H.Input.SetPadAxis(0, PadAxis.LeftY, 0.9f);
        // A positive stick value means down, and the first move comes in the same frame as the
        // push.
        s.H.Frame();
        Assert.Same(s.Shop, s.Events.Focused);
        // Still within the pause before repeating.
        s.H.Seconds(0.3f);
        Assert.Same(s.Shop, s.Events.Focused);
        // About 0.45 s after the push the stick has repeated once, from Shop to the slider, and
        // not yet a second time.
        s.H.Seconds(0.15f);
        Assert.Same(s.Slider, s.Events.Focused);
        // Centred again, so that the frames of the next button press bring no further moves.
        s.H.Input.SetPadAxis(0, PadAxis.LeftY, 0f);
        s.H.Frame();

        // Back is pressed although the slider has the focus.
        s.Pad(PadButton.East);
        Assert.Equal(["Play", "Back"], s.Pressed);
    }

    [Fact]
    public void Canvases_are_reached_from_the_top_down_to_one_that_covers_the_screen_and_a_play_screen_or_an_opted_out_control_never()
    {
        using var s = new Screen();
        // The higher sort order puts this canvas over the screen's, so its controls come first.
        var top = s.H.Create<Canvas>("top", c => { c.Scaling = CanvasScaling.ConstantPixelSize; c.SortOrder = 5; });
        var ok = Ui.Button(top.sceneObject, "Ok", "OK", Vector2.Zero, new Vector2(100, 40), offset: new Vector2(600, 600));
        var ad = Ui.Button(top.sceneObject, "Ad", "AD", Vector2.Zero, new Vector2(100, 40), offset: new Vector2(800, 600));
        // Never listed below, and it does not count as a place for the focus to go when the other
        // buttons are gone.
        ad.Navigable = false;
        ok.IsCancel = true;
        ok.OnClick.AddListener(() => s.Pressed.Add("Ok"));
        s.H.Frame();
        // A dialog that does not cover the screen: its controls first, the screen's under it still reached.
        Assert.Equal([ok, s.Play, s.Shop, s.Side, s.Back, s.Slider, s.List], s.Events.Reachable());
        // Both canvases have a cancel button by now, and only the upper one's is pressed.
        s.Tap(Key.Escape); // the top-most back button
        Assert.Equal(["Ok"], s.Pressed);
        s.Pressed.Clear();

        // A shown focus goes to the dialog that comes over it, and with nothing left to take it, it goes.
        s.Events.Focus(s.Side);
        var later = Ui.Button(top.sceneObject, "Later", "LATER", Vector2.Zero, new Vector2(100, 40), offset: new Vector2(600, 500));
        Component.Remove(ok.sceneObject);
        // Filling the canvas and blocking the pointer makes it cover the screen, so Side, which
        // has the focus, can no longer be reached. With Ok removed and Ad opted out, Later is the
        // only control left to take it.
        Ui.Fill(top.sceneObject, "Cover", Color.Black, blocksPointer: true);
        s.H.Frames(2); // a removal takes effect at the end of its frame
        Assert.Same(later, s.Events.Focused);
        Component.Remove(later.sceneObject);
        s.H.Frames(2);
        Assert.Empty(s.Events.Reachable());
        Assert.Null(s.Events.Focused);
        Assert.False(s.Events.FocusShown);

        // Turning off navigation on the upper canvas does not open the way to the one below, since
        // it still covers it.
        top.KeyboardNavigation = false;
        s.H.Frame();
        Assert.Empty(s.Events.Reachable()); // still covered
        // Now the cover is gone, so the empty list has to come from the lower canvas's own
        // setting.
        top.Enabled = false;
        s.Canvas.KeyboardNavigation = false;
        s.H.Frame();
        Assert.Empty(s.Events.Reachable());
        // With no focus and nothing to reach, Enter has no button to press.
        s.Tap(Key.Enter);
        Assert.Empty(s.Pressed);
    }

    [Fact]
    public void While_a_control_holds_the_keyboard_keys_neither_move_nor_press_and_a_pointer_press_hides_the_focus()
    {
        using var s = new Screen();
        // A plain object serves as the owner; the same one has to be given to release the
        // keyboard.
        var owner = new object();
        s.Tap(Key.Down);
        s.Events.CaptureKeyboard(owner);
        s.Tap(Key.Up);
        s.Tap(Key.Enter);
        s.Tap(Key.Escape);
        // Up would have moved to Play, and Enter and Escape would have written to Pressed, so each
        // ignored key is covered by these two checks.
        Assert.Same(s.Shop, s.Events.Focused);
        Assert.Empty(s.Pressed);
        s.Events.ReleaseKeyboard(owner);
        s.Tap(Key.Up);
        Assert.Same(s.Play, s.Events.Focused);

        var r = s.Side.ScreenRect;
        // Five pixels in from the corner, so the pointer is surely inside the button.
        s.H.Input.MoveMouseTo(new Vector2(r.X + 5, r.Y + 5));
        s.H.Input.Click();
        s.H.Frame();
        Assert.Equal(["Side"], s.Pressed);
        // The pointer hides the focus but does not clear it: it moves to the clicked button,
        // unseen.
        Assert.False(s.Events.FocusShown);
        Assert.Same(s.Side, s.Events.Focused); // the keyboard goes on from the clicked control
    }
}
