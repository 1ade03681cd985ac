using System.Numerics;
using Rotorfall.Engine.Input;

namespace Rotorfall.Engine.UI;

/// <summary>
/// Menus without a pointer: arrows, the pad's cross or left stick move the focus to the nearest control that
/// way, Tab and Shift+Tab step through them in order, Enter, Space or the pad's lower face button press the
/// focused one, and Esc or the pad's right face button close an open list or press the screen's back button.
/// The controls of every canvas are reached down to the first one that covers the screen (a modal screen); the
/// back key presses the top-most back button.
/// </summary>
public sealed partial class UiEventSystem
{
    private const float StickThreshold = 0.5f;
    private const float FirstRepeatSeconds = 0.4f;
    private const float RepeatSeconds = 0.12f;

    private static readonly Vector2[] Directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    private readonly List<Selectable> reachable = new();
    private readonly List<UiElement> scan = new();
    private readonly HashSet<object> keyboardOwners = new();
    private Selectable? focused;
    private int stickDirection = -1;
    private float stickRepeatIn;

    /// <summary>The control the keyboard and pad act on, or null.</summary>
    public Selectable? Focused => focused is { IsActiveAndEnabled: true } ? focused : null;

    /// <summary>Whether the focus is shown (the keyboard or pad was used since the last pointer press).</summary>
    public bool FocusShown { get; private set; }

    /// <summary>True in a frame where the back key or button was used by the interface (a list closed, a back button pressed).</summary>
    public bool BackTaken { get; private set; }

    /// <summary>While any owner holds the keyboard (a control waiting for a key), menus do not move or press.</summary>
    public bool KeyboardCaptured => keyboardOwners.Count > 0;

    public void CaptureKeyboard(object owner) => keyboardOwners.Add(owner);

    public void ReleaseKeyboard(object owner) => keyboardOwners.Remove(owner);

    /// <summary>Moves the focus to a control (null clears it); <paramref name="show"/> shows it as by a key.</summary>
    public void Focus(Selectable? s, bool show = true)
    {
        focused = s;
        FocusShown = s is not null && show;
    }

    /// <summary>The controls the keyboard and pad can reach now, in their building order.</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        CollectReachable();
        return reachable;
    }

    private void PointerTookFocus(SceneObject? hit)
    {
        FocusShown = false;
        var s = Handler<IPointerDownHandler>(hit)?.GetComponent<Selectable>();
        if (s is not null) focused = s;
    }

    private void Navigate()
    {
        BackTaken = false;
        keyboardOwners.RemoveWhere(o => o is Component { IsActiveAndEnabled: false });
        if (KeyboardCaptured) return;
        if (FocusShown) FollowScreen();
        var input = engine.Input;
        int move = MoveAsked(input);
        bool tab = input.GetKeyDown(Key.Tab);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || PadDown(input, PadButton.South);
        bool back = input.GetKeyDown(Key.Escape) || PadDown(input, PadButton.East);
        if (move < 0 && !tab && !submit && !back) return;

        if (back && CloseOpenList()) { BackTaken = true; return; }
        CollectReachable();
        if (back)
        {
            foreach (var s in reachable)
                if (s is Button { IsCancel: true } b)
                {
                    b.Submit();
                    BackTaken = true;
                    return;
                }
            return;
        }
        if (reachable.Count == 0) return;
        var current = Focused is { } f && reachable.Contains(f) ? f : null;
        if (current is null || !FocusShown)
        {
            // The first key only shows where the focus is, so it never presses or moves blindly.
            Focus(current ?? DefaultOf(reachable));
            return;
        }
        if (current is Dropdown { IsExpanded: true } list)
        {
            if (move is 0 or 1) list.MoveHighlight(move == 0 ? -1 : 1);
            else if (submit) list.Submit();
            return;
        }
        if (submit) { current.Submit(); return; }
        if (current is Slider slider && move is 2 or 3)
        {
            slider.Step(move == 2 ? -1 : 1);
            return;
        }
        if (tab)
        {
            bool backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            int i = reachable.IndexOf(current);
            Focus(reachable[(i + (backwards ? reachable.Count - 1 : 1)) % reachable.Count]);
            return;
        }
        if (move >= 0 && Nearest(current, Directions[move]) is { } next) Focus(next);
    }

    /// <summary>
    /// A shown focus that a new screen covered or removed moves to that screen's first control (a dialog, an ad's
    /// close button), or goes when nothing can take it.
    /// </summary>
    private void FollowScreen()
    {
        CollectReachable();
        if (Focused is { } f && reachable.Contains(f)) return;
        if (reachable.Count > 0) Focus(DefaultOf(reachable));
        else Focus(null);
    }

    // Kept, not written in place: an array literal there is a new array every frame.
    private static readonly PadButton[] Cross = [PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight];

    /// <summary>0 up, 1 down, 2 left, 3 right, or -1; a held stick repeats after a pause.</summary>
    private int MoveAsked(InputState input)
    {
        if (input.GetKeyDown(Key.Up)) return 0;
        if (input.GetKeyDown(Key.Down)) return 1;
        if (input.GetKeyDown(Key.Left)) return 2;
        if (input.GetKeyDown(Key.Right)) return 3;
        for (int d = 0; d < 4; d++)
            if (PadDown(input, Cross[d])) return d;
        int stick = -1;
        for (int p = 0; p < 4 && stick < 0; p++)
        {
            if (!input.IsPadConnected(p)) continue;
            float x = input.GetPadAxis(p, PadAxis.LeftX), y = input.GetPadAxis(p, PadAxis.LeftY);
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) continue;
            stick = MathF.Abs(y) >= MathF.Abs(x) ? (y < 0 ? 0 : 1) : (x < 0 ? 2 : 3);
        }
        if (stick < 0) { stickDirection = -1; return -1; }
        if (stick != stickDirection)
        {
            stickDirection = stick;
            stickRepeatIn = FirstRepeatSeconds;
            return stick;
        }
        stickRepeatIn -= engine.Clock.UnscaledDeltaTime;
        if (stickRepeatIn > 0f) return -1;
        stickRepeatIn = RepeatSeconds;
        return stick;
    }

    private static bool PadDown(InputState input, PadButton b)
    {
        for (int p = 0; p < 4; p++)
            if (input.GetPadButtonDown(p, b)) return true;
        return false;
    }

    private bool CloseOpenList()
    {
        CollectOpenDropdowns();
        if (open.Count == 0) return false;
        foreach (var d in open) d.Hide();
        return true;
    }

    private void CollectReachable()
    {
        reachable.Clear();
        var screen = engine.Input.ScreenSize;
        CollectCanvasesInDrawOrder(sorted);
        for (int ci = sorted.Count - 1; ci >= 0; ci--)
        {
            var canvas = sorted[ci];
            if (!canvas.IsActiveAndEnabled || canvas.IsWorldSpace) continue;
            scan.Clear();
            CollectDrawOrder(canvas, scan);
            bool covers = false;
            foreach (var e in scan)
            {
                if (e is Selectable { Interactable: true, Navigable: true } s && canvas.KeyboardNavigation) reachable.Add(s);
                else if (e.RaycastTarget && Covers(e.ScreenRect, screen)) covers = true;
            }
            if (covers) return;
        }
    }

    private static bool Covers(Rendering.PixelRect r, Vector2 screen)
        => r.X <= 0 && r.Y <= 0 && r.X + r.Width >= screen.X && r.Y + r.Height >= screen.Y;

    private static Selectable DefaultOf(List<Selectable> list)
    {
        foreach (var s in list)
            if (s.IsDefault) return s;
        return list[0];
    }

    private static Vector2 Middle(Selectable s)
    {
        var r = s.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The next control that way: sideways, the nearest one level with this one (in the same row) when there is one;
    /// otherwise, of those in the nearest row (or column) — near edge within a few pixels of the closest — the one
    /// most in line.
    /// </summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        const float SameRow = 12f;
        var origin = Middle(from);
        Selectable? level = null;
        float levelGap = float.MaxValue, nearest = float.MaxValue;
        foreach (var s in reachable)
        {
            if (!Beyond(s, from, origin, direction, out float gap)) continue;
            nearest = MathF.Min(nearest, gap);
            if (direction.X != 0 && SameRowAs(s.ScreenRect, from.ScreenRect) && gap < levelGap) { levelGap = gap; level = s; }
        }
        if (level is not null) return level;
        Selectable? best = null;
        float bestAcross = float.MaxValue;
        foreach (var s in reachable)
        {
            if (!Beyond(s, from, origin, direction, out float gap) || gap > nearest + SameRow) continue;
            var d = Middle(s) - origin;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across < bestAcross) { bestAcross = across; best = s; }
        }
        return best;
    }

    /// <summary>Whether two rectangles share some height (stand in one row).</summary>
    private static bool SameRowAs(Rendering.PixelRect a, Rendering.PixelRect b) => a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Whether a control lies beyond another that way, and the gap from the one's far edge to the other's near edge.</summary>
    private static bool Beyond(Selectable s, Selectable from, Vector2 origin, Vector2 direction, out float gap)
    {
        gap = 0f;
        if (ReferenceEquals(s, from) || Vector2.Dot(Middle(s) - origin, direction) < 1f) return false;
        var a = from.ScreenRect;
        var b = s.ScreenRect;
        gap = direction.X > 0 ? b.X - (a.X + a.Width)
            : direction.X < 0 ? a.X - (b.X + b.Width)
            : direction.Y > 0 ? b.Y - (a.Y + a.Height)
            : a.Y - (b.Y + b.Height);
        // One beside this one (overlapping it by more than a quarter that way) is not beyond it.
        float extent = direction.X != 0 ? MathF.Min(a.Width, b.Width) : MathF.Min(a.Height, b.Height);
        return gap > -extent / 4f;
    }
}
