using System.Numerics;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Player;

/// <summary>
/// The mission on a gamepad (any connected pad, one plugged in while the game runs included): left stick walks,
/// right stick looks, right trigger fires, left trigger aims; the buttons below do the rest.
/// </summary>
public static class PadBindings
{
    public const PadButton Jump = PadButton.South;
    public const PadButton Knife = PadButton.East;
    public const PadButton Reload = PadButton.West;
    public const PadButton Inspect = PadButton.North;
    public const PadButton Grenade = PadButton.RightBumper;
    public const PadButton Run = PadButton.LeftStick;
    public const PadButton Pause = PadButton.Start;

    /// <summary>Radial dead zone of the look stick: small, so fine aim is not lost; worn sticks rest inside it.</summary>
    public const float LookDeadZone = 0.12f;

    /// <summary>A trigger counts as pulled past this, and as let go below the lower value (no flicker at the edge).</summary>
    public const float TriggerPull = 0.5f, TriggerLetGo = 0.35f;

    /// <summary>Gives the named inputs the controller and the gun read their pad axes and buttons.</summary>
    public static void Apply(InputState input)
    {
        Set(input, "Horizontal", b => b.PadAxis = PadAxis.LeftX);
        Set(input, "Vertical", b => { b.PadAxis = PadAxis.LeftY; b.InvertPadAxis = true; }); // stick up reads negative
        Set(input, "Fire2", b => b.PadAxis = PadAxis.LeftTrigger);
        Set(input, "Fire3", b => b.PadButtons = [Run]);
        Set(input, "Jump", b => b.PadButtons = [Jump]);
    }

    private static void Set(InputState input, string name, Action<AxisBinding> pad)
    {
        if (input.GetBinding(name) is not { } b) return;
        b.Pad = AxisBinding.AnyPad;
        pad(b);
    }

    /// <summary>
    /// The look stick after its dead zone: 0 inside it, then rising from 0 to 1 at full tilt, so the turn starts
    /// smoothly at the zone's edge instead of jumping.
    /// </summary>
    public static Vector2 LookStick(InputState input)
    {
        var v = new Vector2(input.GetAnyPadAxis(PadAxis.RightX), input.GetAnyPadAxis(PadAxis.RightY));
        float length = v.Length();
        if (length <= LookDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - LookDeadZone) / (1f - LookDeadZone));
        return v / length * scaled;
    }
}
