namespace Rotorfall.Engine.Input;

/// <summary>
/// A named virtual axis or button: keys that push it up or down, an optional mouse or gamepad axis,
/// and the smoothing the smoothed reading uses.
/// </summary>
public sealed class AxisBinding
{
    public required string Name { get; init; }
    public Key[] Positive { get; set; } = [];
    public Key[] Negative { get; set; } = [];
    public int MouseButton { get; set; } = -1;
    public MouseAxis? Mouse { get; set; }
    /// <summary>Reads every connected gamepad, so a pad plugged in while the game runs works at once.</summary>
    public const int AnyPad = 4;

    /// <summary>Gamepad 0-3 this binding reads, <see cref="AnyPad"/> for all of them, or -1 for none.</summary>
    public int Pad { get; set; } = -1;
    public PadAxis? PadAxis { get; set; }
    public bool InvertPadAxis { get; set; }
    public PadButton[] PadButtons { get; set; } = [];
    /// <summary>Units per second toward the pressed value.</summary>
    public float Sensitivity { get; set; } = 3f;
    /// <summary>Units per second back to rest.</summary>
    public float Gravity { get; set; } = 3f;
    public float DeadZone { get; set; } = 0.19f;
    /// <summary>Jump to zero when the opposite direction is pressed.</summary>
    public bool Snap { get; set; } = true;
    /// <summary>Scale of mouse motion (pixels) on a mouse axis.</summary>
    public float MouseScale { get; set; } = 0.1f;

    public AxisBinding Clone() => (AxisBinding)MemberwiseClone();
}
