using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The input of the framework's screens and matches: the 17 names of <see cref="PlayerInputNames"/> for players 1
/// to 4 and their start buttons, in a binding set of their own (<see cref="SetName"/>), so "Fire2" and "Fire3"
/// keep meaning aim and run in the first-person mission while here they are players 2's and 3's fire buttons.
/// Player 1 plays on keyboard and mouse; players 2 to 4 take the connected gamepads in order, seated again every
/// frame so a pad plugged in or pulled out while the game runs is picked up at once. With two players or more and
/// no pad left for player 2, player 2 plays on the keyboard's right half (arrows, keypad, right-hand keys) and
/// player 1 keeps the left. A pad no player needs goes to player 1.
/// </summary>
public static class FrameworkInput
{
    /// <summary>The binding set's name.</summary>
    public const string SetName = "TopDown";

    private const float Instant = 1000f;

    // How each base name reads, in the base names' order: player 1's keys and mouse, player 2's keyboard half, the gamepad.
    private sealed record Control(Key[] Keys, Key[] Negative, int MouseButton, MouseAxis? Mouse, Key[] HalfKeys, Key[] HalfNegative, PadAxis? Stick, bool Invert, PadButton[] Buttons, bool Button);

    private static Control Axis(Key[] keys, Key[] negative, Key[] halfKeys, Key[] halfNegative, PadAxis stick, bool invert = false)
        => new(keys, negative, -1, null, halfKeys, halfNegative, stick, invert, [], false);

    private static Control Press(Key[] keys, int mouseButton, Key[] halfKeys, params PadButton[] buttons)
        => new(keys, [], mouseButton, null, halfKeys, [], null, false, buttons, true);

    private static Control Trigger(int mouseButton, Key[] halfKeys, PadAxis trigger)
        => new([], [], mouseButton, null, halfKeys, [], trigger, false, [], true);

    private static readonly Control[] Controls =
    [
        Axis([Key.D], [Key.A], [Key.Right], [Key.Left], PadAxis.LeftX),                                      // Horizontal
        Axis([Key.W], [Key.S], [Key.Up], [Key.Down], PadAxis.LeftY, invert: true),                            // Vertical (stick up is negative)
        Axis([], [], [Key.Keypad6], [Key.Keypad4], PadAxis.RightX),                                           // LookX (the mouse aims by pointer)
        Axis([], [], [Key.Keypad8], [Key.Keypad5, Key.Keypad2], PadAxis.RightY, invert: true),                // LookY
        Trigger(0, [Key.RightControl], PadAxis.RightTrigger),                                                  // FireTrigger
        Press([Key.R], -1, [Key.Delete], PadButton.West),                                                      // Reload
        Press([Key.F], -1, [Key.Home], PadButton.DpadUp),                                                      // EquipWeapon
        Press([Key.LeftShift], -1, [Key.RightShift], PadButton.LeftStick),                                     // Sprint
        Trigger(1, [Key.RightAlt], PadAxis.LeftTrigger),                                                       // Aim
        Press([Key.Tab], -1, [Key.PageUp], PadButton.DpadRight),                                               // ChangeWTrigger
        Press([Key.Space], -1, [Key.Keypad0], PadButton.East),                                                 // Roll
        Press([Key.E, Key.Enter], -1, [Key.Insert], PadButton.South),                                          // Use (confirms on the selection screen)
        Press([Key.C, Key.LeftControl], -1, [Key.Keypad1], PadButton.RightStick),                              // Crouch
        Press([Key.Q, Key.Backspace], -1, [Key.PageDown], PadButton.North),                                    // ChangeWeapon (goes back on the selection screen)
        Press([Key.G], -1, [Key.End], PadButton.LeftBumper),                                                   // Throw
        Press([], 0, [Key.RightControl], PadButton.RightBumper),                                               // Fire
        new([], [], -1, MouseAxis.Wheel, [], [], null, false, [PadButton.DpadLeft], false),                    // Mouse ScrollWheel
    ];

    // Player 1 also moves with the arrows while nobody plays on the keyboard's right half.
    private static readonly Key[][] ArrowsOfPlayerOne = [[Key.Right], [Key.Left], [Key.Up], [Key.Down]];

    /// <summary>Every binding as it stands with no pad connected and one player: 17 a player for four players, then the start buttons.</summary>
    public static IEnumerable<AxisBinding> Bindings()
    {
        for (int player = 1; player <= PlayerInputNames.MaxPlayers; player++)
            for (int i = 0; i < Controls.Length; i++)
                yield return Binding(PlayerInputNames.For(PlayerInputNames.BaseNames[i], player), Controls[i], player, half: false);
        for (int player = 1; player <= PlayerInputNames.MaxPlayers; player++)
            yield return new AxisBinding
            {
                Name = PlayerInputNames.StartButton(player),
                // Player 2 on the keyboard's right half starts (joins, respawns) with the keypad's 3.
                Positive = player switch { 1 => [Key.Enter], 2 => [Key.Keypad3], _ => [] },
                Pad = player - 1,
                PadButtons = [PadButton.Start],
                Sensitivity = Instant,
                Gravity = Instant,
            };
    }

    /// <summary>The framework's binding set of an engine, bound and seated on first use.</summary>
    public static InputSet Of(GameEngine engine) => Install(engine.Input);

    /// <summary>Binds the set once (later calls find it bound) and gives it its seating.</summary>
    public static InputSet Install(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool fresh = !input.HasSet(SetName);
        var set = input.Set(SetName);
        if (!fresh) return set;
        foreach (var b in Bindings()) set.Bind(b);
        var seating = new Seating();
        set.BeforeStep = seating.Seat;
        seatings.AddOrUpdate(set, seating);
        return set;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<InputSet, Seating> seatings = new();

    /// <summary>How many players the running match has (1-4); it decides whether player 2 takes the keyboard's right half.</summary>
    public static void SetPlayerCount(InputSet set, int players)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (seatings.TryGetValue(set, out var seating)) seating.Players = Math.Clamp(players, 1, PlayerInputNames.MaxPlayers);
    }

    /// <summary>The player count the set seats pads for.</summary>
    public static int PlayerCount(InputSet set) => set is not null && seatings.TryGetValue(set, out var s) ? s.Players : 1;

    /// <summary>Whether player 2 plays on the keyboard's right half this frame.</summary>
    public static bool KeyboardHalfInUse(InputSet set) => set is not null && seatings.TryGetValue(set, out var s) && s.HalfInUse;

    private static AxisBinding Binding(string name, Control c, int player, bool half)
    {
        bool keyboard = player == 1;
        bool halfKeys = player == 2 && half;
        return new AxisBinding
        {
            Name = name,
            Positive = keyboard ? PlayerOneKeys(c, positive: true, half) : halfKeys ? c.HalfKeys : [],
            Negative = keyboard ? PlayerOneKeys(c, positive: false, half) : halfKeys ? c.HalfNegative : [],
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

    // Player 1's movement keys: the left half, and the arrows too while player 2 does not play on them.
    private static Key[] PlayerOneKeys(Control c, bool positive, bool half)
    {
        var own = positive ? c.Keys : c.Negative;
        int arrows = Array.IndexOf(Controls, c) * 2 + (positive ? 0 : 1);
        if (half || arrows >= ArrowsOfPlayerOne.Length) return own;
        return [.. own, .. ArrowsOfPlayerOne[arrows]];
    }

    /// <summary>Seats the connected pads each frame and hands the keyboard's right half to player 2 when it has no pad.</summary>
    private sealed class Seating
    {
        public int Players = 1;
        public bool HalfInUse;
        private readonly int[] connected = new int[PlayerInputNames.MaxPlayers];

        public void Seat(InputSet set)
        {
            int count = 0;
            for (int pad = 0; pad < connected.Length; pad++)
                if (set.Input.IsPadConnected(pad)) connected[count++] = pad;
            int next = 0;
            for (int player = 2; player <= PlayerInputNames.MaxPlayers; player++)
                set.SeatPad(player - 1, player <= Players && next < count ? connected[next++] : -1);
            // A pad the match's players leave over serves player 1 (one person with one pad plays on it).
            set.SeatPad(0, next < count ? connected[next] : -1);
            bool half = Players >= 2 && set.PadAt(1) < 0;
            if (half != HalfInUse) Rebind(set, half);
        }

        private void Rebind(InputSet set, bool half)
        {
            HalfInUse = half;
            foreach (int player in (ReadOnlySpan<int>)[1, 2])
                for (int i = 0; i < Controls.Length; i++)
                {
                    var name = PlayerInputNames.For(PlayerInputNames.BaseNames[i], player);
                    var now = set.GetBinding(name);
                    var wanted = Binding(name, Controls[i], player, half);
                    if (now is null) continue;
                    // Only the keys move; a binding changed elsewhere (stored keys) keeps its other parts.
                    now.Positive = wanted.Positive;
                    now.Negative = wanted.Negative;
                }
        }
    }
}
