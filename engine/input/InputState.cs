using System.Numerics;

namespace Rotorfall.Engine.Input;

/// <summary>
/// What the game reads of input this frame: keys, mouse, touches, gamepads and the named virtual
/// axes and buttons. It is fed by one <see cref="IInputSource"/> (the window, a script or a bot).
/// </summary>
public sealed partial class InputState
{
    private readonly InputFrame frame = new();
    private readonly HashSet<Key> keysBefore = new();
    private readonly bool[] mouseBefore = new bool[3];
    private readonly HashSet<(int, PadButton)> padBefore = new();
    private readonly Dictionary<string, AxisBinding> bindings = new();
    private readonly Dictionary<string, float> smoothed = new();
    private readonly HashSet<string> buttonsHeld = new();
    private readonly HashSet<string> buttonsBefore = new();
    private readonly List<PointerState> pointers = new();
    private readonly Dictionary<int, bool> pointerHeldBefore = new();
    private float lastDelta;

    public InputState()
    {
        foreach (var b in DefaultBindings.Create()) Bind(b);
    }

    /// <summary>Where input comes from; null reads as nothing pressed.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>While set, fills every frame in place of <see cref="Source"/>, which is then not read (a replay).</summary>
    public IInputSource? Override { get; set; }

    /// <summary>Sees each frame's input once it has been read, with the frame's real seconds (a recorder).</summary>
    public Action<InputFrame, float>? Polled { get; set; }

    /// <summary>Locked cursor: hidden, deltas only. The window host honours it.</summary>
    public bool CursorLocked { get; set; }

    public Vector2 MousePosition => frame.MousePosition;
    public Vector2 MouseDelta => frame.MouseDelta;
    public float MouseWheel => frame.MouseWheel;
    public bool MousePresent => frame.MousePresent;
    public Vector2 ScreenSize => frame.ScreenSize;
    /// <summary>False while the window has lost the focus to another one.</summary>
    public bool Focused => frame.Focused;
    public IReadOnlyList<TouchPoint> Touches => frame.Touches;
    public int TouchCount => frame.Touches.Count;
    public TouchPoint GetTouch(int index) => frame.Touches[index];

    /// <summary>Mouse (id -1) and every touch, as the user interface sees them.</summary>
    public IReadOnlyList<PointerState> Pointers => pointers;

    public bool GetKey(Key k) => frame.KeysHeld.Contains(k);
    public bool GetKeyDown(Key k) => frame.KeysPressed.Contains(k) || (frame.KeysHeld.Contains(k) && !keysBefore.Contains(k));
    /// <summary>The key went up this frame; a tap that began and ended between two frames goes down and up in one.</summary>
    public bool GetKeyUp(Key k) => !frame.KeysHeld.Contains(k) && (keysBefore.Contains(k) || frame.KeysPressed.Contains(k));

    /// <summary>A key that went down this frame (the first in key order when several did), for capturing a new binding.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        foreach (var k in AllKeys)
            if (GetKeyDown(k)) { key = k; return true; }
        key = Key.None;
        return false;
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && frame.MouseHeld[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && (frame.MousePressed[b] || (frame.MouseHeld[b] && !mouseBefore[b]));
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && (frame.MouseReleased[b] || (!frame.MouseHeld[b] && mouseBefore[b]));

    public bool IsPadConnected(int pad) => pad is >= 0 and < 4 && frame.PadConnected[pad];
    public float GetPadAxis(int pad, PadAxis axis) => pad is >= 0 and < 4 ? frame.PadAxes[pad, (int)axis] : 0f;
    public bool GetPadButton(int pad, PadButton b) => frame.PadHeld.Contains((pad, b));
    public bool GetPadButtonDown(int pad, PadButton b) => frame.PadHeld.Contains((pad, b)) && !padBefore.Contains((pad, b));

    /// <summary>Whether any gamepad is connected this frame.</summary>
    public bool AnyPadConnected => Array.IndexOf(frame.PadConnected, true) >= 0;

    /// <summary>The axis of the connected pad that pushes it furthest (0 with none), for a single player with any pad.</summary>
    public float GetAnyPadAxis(PadAxis axis)
    {
        float best = 0f;
        for (int p = 0; p < 4; p++)
        {
            if (!frame.PadConnected[p]) continue;
            float v = frame.PadAxes[p, (int)axis];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    /// <summary>The button is held on any connected pad.</summary>
    public bool GetAnyPadButton(PadButton b)
    {
        for (int p = 0; p < 4; p++)
            if (frame.PadConnected[p] && frame.PadHeld.Contains((p, b))) return true;
        return false;
    }

    /// <summary>The button went down this frame on a connected pad where it was not held before.</summary>
    public bool GetAnyPadButtonDown(PadButton b)
    {
        for (int p = 0; p < 4; p++)
            if (frame.PadConnected[p] && GetPadButtonDown(p, b)) return true;
        return false;
    }

    public IEnumerable<AxisBinding> Bindings => bindings.Values;

    public void Bind(AxisBinding b)
    {
        bindings[b.Name] = b;
        smoothed.TryAdd(b.Name, 0f);
    }

    public AxisBinding? GetBinding(string name) => bindings.GetValueOrDefault(name);

    public bool HasAxis(string name) => bindings.ContainsKey(name);

    /// <summary>Unsmoothed value in [-1, 1] (mouse axes: scaled motion, unbounded). An unknown name reads 0.</summary>
    public float GetAxisRaw(string name) => bindings.TryGetValue(name, out var b) ? Raw(b) : 0f;

    /// <summary>Value moved toward the raw one at the binding's sensitivity and gravity.</summary>
    public float GetAxis(string name)
    {
        if (!bindings.TryGetValue(name, out var b)) return 0f;
        if (b.Mouse is not null || b.PadAxis is not null) return Raw(b);
        return smoothed.GetValueOrDefault(name);
    }

    public bool GetButton(string name) => buttonsHeld.Contains(name);
    public bool GetButtonDown(string name) => buttonsHeld.Contains(name) && !buttonsBefore.Contains(name) || PressedThisFrame(name);
    /// <summary>The named button went up this frame; a tap between two frames goes down and up in the same one.</summary>
    public bool GetButtonUp(string name) => !buttonsHeld.Contains(name) && (buttonsBefore.Contains(name) || PressedThisFrame(name));

    private bool PressedThisFrame(string name)
    {
        return bindings.TryGetValue(name, out var b) && PressedThisFrame(b);
    }

    private float Raw(AxisBinding b) => Raw(b, b.Pad);

    /// <summary>The binding's reading with its gamepad part taken from <paramref name="pad"/> (a set may seat its pads elsewhere).</summary>
    private float Raw(AxisBinding b, int pad)
    {
        float v = 0f;
        foreach (var k in b.Positive) if (frame.KeysHeld.Contains(k)) { v += 1f; break; }
        foreach (var k in b.Negative) if (frame.KeysHeld.Contains(k)) { v -= 1f; break; }
        if (b.MouseButton is >= 0 and < 3 && frame.MouseHeld[b.MouseButton]) v = 1f;
        if (b.Mouse is { } m)
            v += m switch { MouseAxis.X => frame.MouseDelta.X, MouseAxis.Y => -frame.MouseDelta.Y, _ => frame.MouseWheel } * (m == MouseAxis.Wheel ? 1f : b.MouseScale);
        if (pad >= 0 && b.PadAxis is { } pa)
        {
            float a = (pad == AxisBinding.AnyPad ? GetAnyPadAxis(pa) : IsPadConnected(pad) ? GetPadAxis(pad, pa) : 0f)
                * (b.InvertPadAxis ? -1f : 1f);
            if (MathF.Abs(a) > b.DeadZone) v += a;
        }
        if (pad >= 0)
            foreach (var pb in b.PadButtons)
                if (pad == AxisBinding.AnyPad ? GetAnyPadButton(pb) : frame.PadHeld.Contains((pad, pb))) { v = 1f; break; }
        return b.Mouse is null ? Math.Clamp(v, -1f, 1f) : v;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        keysBefore.Clear();
        keysBefore.AddAll(frame.KeysHeld);
        Array.Copy(frame.MouseHeld, mouseBefore, 3);
        padBefore.Clear();
        padBefore.AddAll(frame.PadHeld);
        buttonsBefore.Clear();
        buttonsBefore.AddAll(buttonsHeld);
        frame.ClearTransient();
        (Override ?? Source)?.Poll(frame, unscaledDelta);
        Polled?.Invoke(frame, unscaledDelta);
        lastDelta = unscaledDelta;

        buttonsHeld.Clear();
        foreach (var (name, b) in bindings)
        {
            float raw = Raw(b);
            if (MathF.Abs(raw) > 0.5f && b.Mouse is null) buttonsHeld.Add(name);
            float s = smoothed[name];
            if (b.Snap && raw != 0f && MathF.Sign(raw) != MathF.Sign(s) && s != 0f) s = 0f;
            float rate = raw != 0f ? b.Sensitivity : b.Gravity;
            smoothed[name] = MathUtil.MoveTowards(s, raw, rate * lastDelta);
        }
        StepSets();
        UpdatePointers();
    }

    private void UpdatePointers()
    {
        pointers.Clear();
        if (frame.MousePresent && frame.Touches.Count == 0)
        {
            bool held = frame.MouseHeld[0];
            bool before = pointerHeldBefore.GetValueOrDefault(-1);
            bool pressed = frame.MousePressed[0] || (held && !before);
            bool released = frame.MouseReleased[0] || (!held && before);
            pointers.Add(new PointerState(-1, frame.MousePosition, frame.MouseDelta, held, pressed, released));
            pointerHeldBefore[-1] = held;
        }
        foreach (var t in frame.Touches)
        {
            bool held = t.Phase != TouchPhase.Ended;
            pointers.Add(new PointerState(t.Id, t.Position, t.Delta, held, t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended));
        }
    }
}

/// <summary>A pointer (mouse id -1, touches by finger id) as the user interface reads it this frame.</summary>
public readonly record struct PointerState(int Id, Vector2 Position, Vector2 Delta, bool Held, bool Pressed, bool Released);
