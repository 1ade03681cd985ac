using System.Numerics;

namespace Rotorfall.Engine.Input;

/// <summary>One touch point as the platform reports it.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase, Vector2 Delta);

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>
/// What an input source reports for one frame: held keys and buttons, and the presses that happened
/// since the last frame (a tap shorter than a frame still counts as a press).
/// </summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly bool[] MouseHeld = new bool[3];
    public readonly bool[] MousePressed = new bool[3];
    public readonly bool[] MouseReleased = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float MouseWheel;
    public bool MousePresent = true;
    public readonly List<TouchPoint> Touches = new();
    public readonly float[,] PadAxes = new float[4, 6];
    public readonly HashSet<(int pad, PadButton button)> PadHeld = new();
    public readonly bool[] PadConnected = new bool[4];
    public Vector2 ScreenSize = new(1280, 720);
    /// <summary>False while the window does not have the keyboard focus (another window is in front).</summary>
    public bool Focused = true;

    public void ClearTransient()
    {
        KeysPressed.Clear();
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
    }
}

/// <summary>Fills an <see cref="InputFrame"/> once per frame: the window's devices, a script, or a bot.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame, float unscaledDelta);
}
