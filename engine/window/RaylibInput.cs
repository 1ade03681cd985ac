using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Input;

namespace Rotorfall.Engine.Window;

/// <summary>
/// Reads the window's keyboard, mouse and gamepads into the engine's input frame. Key taps shorter than a
/// frame come from raylib's key queue, and clicks raylib lost from the display server's own count, so
/// neither is lost. The cursor follows the engine's lock flag. Pads plugged in while the game runs show
/// at the next frame. GLFW reports no touch screens (raylib mirrors the mouse as touch 0), so touches are not read here.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly InputState state;
    private readonly X11RawButtons? serverButtons = X11RawButtons.TryOpen();
    private readonly LostClicks lostClicks = new();
    private readonly int[] serverPresses = new int[3];
    private bool locked;
    private int skipDelta = 1; // the first frame (and one after a lock change) reports a jump from the origin

    public RaylibInput(InputState state) => this.state = state;

    /// <summary>Whether clicks shorter than a poll are found (an X server with the input extension).</summary>
    public bool FindsLostClicks => serverButtons is not null;

    public void Dispose() => serverButtons?.Dispose();

    public void Poll(InputFrame frame, float unscaledDelta)
    {
        ApplyCursorLock();
        frame.KeysHeld.Clear();
        foreach (var (key, rk) in RaylibKeys.Keys)
        {
            if (Raylib.IsKeyDown(rk)) frame.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(rk)) frame.KeysPressed.Add(key);
        }
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (RaylibKeys.FromRaylib(code) is var k && k != Key.None) frame.KeysPressed.Add(k);

        Array.Clear(serverPresses);
        serverButtons?.Read(serverPresses);
        bool focusedBefore = frame.Focused;
        frame.Focused = Raylib.IsWindowFocused();
        // Coming back, a locked cursor is centred again: that jump is not the player's motion.
        if (frame.Focused && !focusedBefore) skipDelta = 1;
        // Presses elsewhere on the screen are not ours; with the cursor locked every press is over the window.
        bool ours = frame.Focused && (locked || Raylib.IsCursorOnScreen());
        if (!ours) lostClicks.Reset();
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            bool pressed = Raylib.IsMouseButtonPressed(mb);
            frame.MouseHeld[b] = Raylib.IsMouseButtonDown(mb);
            frame.MousePressed[b] |= pressed;
            frame.MouseReleased[b] |= Raylib.IsMouseButtonReleased(mb);
            if (serverButtons is not null && ours && lostClicks.Frame(b, serverPresses[b], pressed))
            {
                frame.MousePressed[b] = true;
                frame.MouseReleased[b] = true;
            }
        }
        frame.MousePosition = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        if (skipDelta > 0) { skipDelta--; delta = Vector2.Zero; }
        frame.MouseDelta = delta;
        frame.MouseWheel = Raylib.GetMouseWheelMove();
        frame.MousePresent = true;
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        frame.Touches.Clear();

        frame.PadHeld.Clear();
        for (int p = 0; p < 4; p++)
        {
            bool on = Raylib.IsGamepadAvailable(p);
            frame.PadConnected[p] = on;
            for (int a = 0; a < 6; a++) frame.PadAxes[p, a] = 0f;
            if (!on) continue;
            foreach (var (axis, ra) in RaylibKeys.PadAxes)
            {
                float v = Raylib.GetGamepadAxisMovement(p, ra);
                // Triggers rest at -1 in raylib; the engine reads them 0 (released) to 1 (pulled).
                if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger) v = (v + 1f) / 2f;
                frame.PadAxes[p, (int)axis] = v;
            }
            foreach (var (button, rb) in RaylibKeys.PadButtons)
                if (Raylib.IsGamepadButtonDown(p, rb)) frame.PadHeld.Add((p, button));
        }
    }

    private void ApplyCursorLock()
    {
        if (state.CursorLocked == locked) return;
        locked = state.CursorLocked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        skipDelta = 1;
    }
}
