/*
 * Builds the starting list of keyboard and mouse bindings, one per named axis or button. Pad stays
 * at -1 throughout, so no gamepad is read until a binding is changed.
 */
namespace Rotorfall.Engine.Input;

/// <summary>The engine's stock virtual axes and buttons; games add their own over these.</summary>
public static class DefaultBindings
{
    /// <summary>
    /// An iterator: each enumeration builds new bindings, so keep the results in a collection
    /// before changing them.
    /// </summary>
    public static IEnumerable<AxisBinding> Create()
    {
        yield return new AxisBinding { Name = "Horizontal", Positive = [Key.D, Key.Right], Negative = [Key.A, Key.Left] };
        yield return new AxisBinding { Name = "Vertical", Positive = [Key.W, Key.Up], Negative = [Key.S, Key.Down] };
        yield return new AxisBinding { Name = "Mouse X", Mouse = MouseAxis.X };
        yield return new AxisBinding { Name = "Mouse Y", Mouse = MouseAxis.Y };
        yield return new AxisBinding { Name = "Mouse ScrollWheel", Mouse = MouseAxis.Wheel };
        // At 1000 units per second a press goes from 0 to 1 in a millisecond, against a third of a
        // second at the default 3.
        yield return new AxisBinding { Name = "Fire1", Positive = [Key.LeftControl], MouseButton = 0, Sensitivity = 1000, Gravity = 1000 };
        yield return new AxisBinding { Name = "Fire2", Positive = [Key.LeftAlt], MouseButton = 1, Sensitivity = 1000, Gravity = 1000 };
        yield return new AxisBinding { Name = "Fire3", Positive = [Key.LeftShift], MouseButton = 2, Sensitivity = 1000, Gravity = 1000 };
        yield return new AxisBinding { Name = "Jump", Positive = [Key.Space], Sensitivity = 1000, Gravity = 1000 };
        // Space also drives Jump, so one press reaches both.
        yield return new AxisBinding { Name = "Submit", Positive = [Key.Enter, Key.Space], Sensitivity = 1000, Gravity = 1000 };
        yield return new AxisBinding { Name = "Cancel", Positive = [Key.Escape], Sensitivity = 1000, Gravity = 1000 };
    }
}
