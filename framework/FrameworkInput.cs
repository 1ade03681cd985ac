using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The input configuration of the framework's screens and matches: the 17 names of <see cref="PlayerInputNames"/>
/// for players 1 to 4 and their start buttons. Player 1 plays on keyboard and mouse and on gamepad 0, player n of
/// 2 and more on gamepad n − 1.
/// </summary>
public static class FrameworkInput
{
    private const float Instant = 1000f;

    // How each base name reads, in the base names' order: keys (player 1 only), mouse, then the gamepad.
    private sealed record Control(Key[] Keys, Key[] Negative, int MouseButton, MouseAxis? Mouse, PadAxis? Stick, bool Invert, PadButton[] Buttons, bool Button);

    private static Control Axis(Key[] keys, Key[] negative, PadAxis stick, bool invert = false) => new(keys, negative, -1, null, stick, invert, [], false);

    private static Control Press(Key[] keys, int mouseButton, params PadButton[] buttons) => new(keys, [], mouseButton, null, null, false, buttons, true);

    private static readonly Control[] Controls =
    [
        Axis([Key.D, Key.Right], [Key.A, Key.Left], PadAxis.LeftX),                 // Horizontal
        Axis([Key.W, Key.Up], [Key.S, Key.Down], PadAxis.LeftY, invert: true),       // Vertical (stick up is negative)
        Axis([], [], PadAxis.RightX),                                                // LookX (the mouse aims by pointer)
        Axis([], [], PadAxis.RightY, invert: true),                                  // LookY
        new([], [], 0, null, PadAxis.RightTrigger, false, [], true),                 // FireTrigger
        Press([Key.R], -1, PadButton.West),                                          // Reload
        Press([Key.F], -1, PadButton.DpadUp),                                        // EquipWeapon
        Press([Key.LeftShift], -1, PadButton.LeftStick),                             // Sprint
        new([], [], 1, null, PadAxis.LeftTrigger, false, [], true),                  // Aim
        Press([Key.Tab], -1, PadButton.DpadRight),                                   // ChangeWTrigger
        Press([Key.Space], -1, PadButton.East),                                      // Roll
        Press([Key.E, Key.Enter], -1, PadButton.South),                              // Use (confirms on the selection screen)
        Press([Key.C, Key.LeftControl], -1, PadButton.RightStick),                   // Crouch
        Press([Key.Q, Key.Backspace], -1, PadButton.North),                          // ChangeWeapon (goes back on the selection screen)
        Press([Key.G], -1, PadButton.LeftBumper),                                    // Throw
        Press([], 0, PadButton.RightBumper),                                         // Fire
        new([], [], -1, MouseAxis.Wheel, null, false, [PadButton.DpadLeft], false),  // Mouse ScrollWheel
    ];

    /// <summary>Every binding: 17 a player for four players, then "Player1Start" to "Player4Start".</summary>
    public static IEnumerable<AxisBinding> Bindings()
    {
        for (int player = 1; player <= PlayerInputNames.MaxPlayers; player++)
            for (int i = 0; i < Controls.Length; i++)
                yield return Binding(PlayerInputNames.For(PlayerInputNames.BaseNames[i], player), Controls[i], player);
        for (int player = 1; player <= PlayerInputNames.MaxPlayers; player++)
            yield return new AxisBinding
            {
                Name = PlayerInputNames.StartButton(player),
                Positive = player == 1 ? [Key.Enter] : [],
                Pad = player - 1,
                PadButtons = [PadButton.Start],
                Sensitivity = Instant,
                Gravity = Instant,
            };
    }

    /// <summary>
    /// Binds them all. Player 1's movement and wheel replace the engine's stock bindings of the same names, which
    /// they include, so other scenes reading those names read them as before.
    /// </summary>
    public static void Install(InputState input)
    {
        foreach (var b in Bindings()) input.Bind(b);
    }

    private static AxisBinding Binding(string name, Control c, int player)
    {
        bool keyboard = player == 1;
        return new AxisBinding
        {
            Name = name,
            Positive = keyboard ? c.Keys : [],
            Negative = keyboard ? c.Negative : [],
            MouseButton = keyboard ? c.MouseButton : -1,
            Mouse = keyboard ? c.Mouse : null,
            Pad = player - 1,
            PadAxis = c.Stick,
            InvertPadAxis = c.Invert,
            PadButtons = c.Buttons,
            Sensitivity = c.Button ? Instant : 3f,
            Gravity = c.Button ? Instant : 3f,
        };
    }
}
