/*
 * Calls made between frames gather in private fields, and Poll copies them into the frame. Held
 * keys, buttons, pad state and the mouse position last until changed, while taps, clicks,
 * releases, motion and wheel are handed over once and then cleared. Touches also step through
 * their phases as Poll runs, so a Poll must come between TouchDown and a later move or lift for
 * Began to be reported.
 */
using System.Numerics;

namespace Rotorfall.Engine.Input;

/// <summary>
/// An input source for tests and bots: hold or tap keys and buttons, move and click the mouse,
/// place touches. Taps are seen as a press in the next frame even though nothing stays held.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> taps = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseTaps = new bool[3];
    private readonly bool[] mouseReleases = new bool[3];
    private readonly Dictionary<int, (Vector2 pos, TouchPhase phase, Vector2 delta)> touches = new();
    private readonly float[,] padAxes = new float[4, 6];
    private readonly HashSet<(int, PadButton)> padHeld = new();
    private readonly bool[] padConnected = new bool[4];
    private readonly List<int> touchIds = new();
    private Vector2 mouse;
    private Vector2 mouseDelta;
    private float wheel;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool MousePresent { get; set; } = true;
    /// <summary>False plays a window that has lost the focus.</summary>
    public bool Focused { get; set; } = true;

    public void Hold(Key k) => held.Add(k);
    public void Release(Key k) => held.Remove(k);
    public void Tap(Key k) => taps.Add(k);

    public void HoldMouse(int button = 0) => mouseHeld[button] = true;
    public void ReleaseMouse(int button = 0) { mouseHeld[button] = false; mouseReleases[button] = true; }
    /// <summary>
    /// Leaves the held flag alone, so the next frame carries a press and a release together.
    /// </summary>
    public void Click(int button = 0) { mouseTaps[button] = true; mouseReleases[button] = true; }

    public void MoveMouseTo(Vector2 position)
    {
        // Moves add up until the next Poll: from x 0 to 10 and then to 4 gives 10 - 6 = 4, the net
        // motion.
        mouseDelta += position - mouse;
        mouse = position;
    }

    public void MoveMouseBy(Vector2 delta)
    {
        mouseDelta += delta;
        mouse += delta;
    }

    public void Scroll(float notches) => wheel += notches;

    public void TouchDown(int id, Vector2 position) => touches[id] = (position, TouchPhase.Began, Vector2.Zero);

    public void TouchMove(int id, Vector2 position)
    {
        // The earlier delta is kept, so several moves in one frame sum up; an id that is not down
        // is ignored.
        if (touches.TryGetValue(id, out var t)) touches[id] = (position, TouchPhase.Moved, t.delta + position - t.pos);
    }

    public void TouchUp(int id)
    {
        // The touch stays at its last position until the next Poll has reported it as Ended.
        if (touches.TryGetValue(id, out var t)) touches[id] = (t.pos, TouchPhase.Ended, Vector2.Zero);
    }

    /// <summary>
    /// Buttons held on an unconnected pad are remembered and show up once it connects.
    /// </summary>
    public void ConnectPad(int pad, bool connected = true) => padConnected[pad] = connected;
    public void SetPadAxis(int pad, PadAxis axis, float value) => padAxes[pad, (int)axis] = value;
    public void HoldPad(int pad, PadButton b) => padHeld.Add((pad, b));
    public void ReleasePad(int pad, PadButton b) => padHeld.Remove((pad, b));

    public void ReleaseAll()
    {
        // Pending taps, pad axes and pad connections are left as they are.
        held.Clear();
        for (int i = 0; i < 3; i++) if (mouseHeld[i]) ReleaseMouse(i);
        foreach (var id in touches.Keys.ToArray()) TouchUp(id);
        padHeld.Clear();
    }

    public void Poll(InputFrame frame, float unscaledDelta)
    {
        frame.KeysHeld.Clear();
        frame.KeysHeld.AddAll(held);
        // Added without clearing first, because InputState empties the frame's presses before it
        // polls.
        frame.KeysPressed.AddAll(taps);
        taps.Clear();
        for (int i = 0; i < 3; i++)
        {
            frame.MouseHeld[i] = mouseHeld[i];
            frame.MousePressed[i] |= mouseTaps[i];
            frame.MouseReleased[i] |= mouseReleases[i];
            mouseTaps[i] = false;
            mouseReleases[i] = false;
        }
        frame.MousePosition = mouse;
        frame.MouseDelta = mouseDelta;
        frame.MouseWheel = wheel;
        frame.MousePresent = MousePresent;
        frame.ScreenSize = ScreenSize;
        frame.Focused = Focused;
        mouseDelta = Vector2.Zero;
        wheel = 0f;
        frame.Touches.Clear();
        // Reported before the phases advance below, so Began and Ended each reach one frame.
        foreach (var (id, t) in touches) frame.Touches.Add(new TouchPoint(id, t.pos, t.phase, t.delta));
        touchIds.Clear();
        touchIds.AddRange(touches.Keys);
        foreach (var id in touchIds)
        {
            var t = touches[id];
            // An ended touch is dropped here; the others become Stationary with no delta until
            // moved again.
            if (t.phase == TouchPhase.Ended) touches.Remove(id);
            else touches[id] = (t.pos, TouchPhase.Stationary, Vector2.Zero);
        }
        frame.PadHeld.Clear();
        // As the window reports them: a pad that is not connected holds nothing.
        foreach (var held in padHeld)
            if (padConnected[held.Item1]) frame.PadHeld.Add(held);
        for (int p = 0; p < 4; p++)
        {
            frame.PadConnected[p] = padConnected[p];
            // Unlike buttons, axis values are copied for unconnected pads too.
            for (int a = 0; a < 6; a++) frame.PadAxes[p, a] = padAxes[p, a];
        }
    }
}
