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

    // Player 1 also moves with the keyboard half's movement keys (the arrows) while nobody plays on that half.
    private const int MovementInputs = 2;

    /// <summary>The keyboard seats whose keys a player may change: player 1's keys and player 2's keyboard half.</summary>
    public const int KeyboardPlayer = 1, HalfPlayer = 2;

    /// <summary>Every binding as it stands with no pad connected and one player: 17 a player for four players, then the start buttons.</summary>
    public static IEnumerable<AxisBinding> Bindings()
    {
        for (int player = 1; player <= PlayerInputNames.MaxPlayers; player++)
            for (int i = 0; i < Controls.Length; i++)
                yield return Binding(PlayerInputNames.For(PlayerInputNames.BaseNames[i], player), i, Controls[i], KeyMap.Defaults, player, half: false);
        for (int player = 1; player <= PlayerInputNames.MaxPlayers; player++)
            yield return new AxisBinding
            {
                Name = PlayerInputNames.StartButton(player),
                // Player 2 may share the keyboard: its start (join, respawn) is Insert or the keypad's 3, its "Use" on the keyboard's right half.
                Positive = player switch { 1 => [Key.Enter], 2 => [Key.Insert, Key.Keypad3], _ => [] },
                Pad = player - 1,
                PadButtons = [PadButton.Start],
                Sensitivity = Instant,
                Gravity = Instant,
            };
    }

    /// <summary>The framework's binding set of an engine, bound and seated on first use, with the keys the player stored.</summary>
    public static InputSet Of(GameEngine engine) => FrameworkKeys.Of(engine).Set;

    /// <summary>Binds the set once (later calls find it bound) and gives it its seating.</summary>
    public static InputSet Install(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool fresh = !input.HasSet(SetName);
        var set = input.Set(SetName);
        if (!fresh) return set;
        foreach (var b in Bindings()) set.Bind(b);
        var seating = new Seating(KeyMap.From(Controls));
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

    /// <summary>The keys a keyboard seat (<see cref="KeyboardPlayer"/> or <see cref="HalfPlayer"/>) has for a base name now, one direction.</summary>
    public static Key[] KeysOf(InputSet set, int player, int index, bool negative)
        => MapOf(set) is { } map ? map.Of(player, index, negative) : DefaultKeysOf(player, index, negative);

    /// <summary>The keys a keyboard seat has for a base name by default, one direction.</summary>
    public static Key[] DefaultKeysOf(int player, int index, bool negative) => KeyMap.Defaults.Of(player, index, negative);

    /// <summary>
    /// Gives a keyboard seat new keys for a base name and binds them at once (player 1's movement also keeps the
    /// half's keys while nobody plays there). False for a seat, an index or a set that has no such keys.
    /// </summary>
    public static bool SetKeys(InputSet set, int player, int index, Key[] positive, Key[] negative)
    {
        ArgumentNullException.ThrowIfNull(positive);
        ArgumentNullException.ThrowIfNull(negative);
        if (set is null || !seatings.TryGetValue(set, out var seating) || !KeyMap.Has(player, index)) return false;
        seating.Keys.Set(player, index, [.. positive], [.. negative]);
        seating.Rebind(set, seating.HalfInUse);
        return true;
    }

    private static KeyMap? MapOf(InputSet set) => set is not null && seatings.TryGetValue(set, out var s) ? s.Keys : null;

    private static AxisBinding Binding(string name, int index, Control c, KeyMap keys, int player, bool half)
    {
        bool keyboard = player == 1;
        bool halfKeys = player == 2 && half;
        return new AxisBinding
        {
            Name = name,
            Positive = keyboard ? PlayerOneKeys(keys, index, positive: true, half) : halfKeys ? keys.HalfPositive[index] : [],
            Negative = keyboard ? PlayerOneKeys(keys, index, positive: false, half) : halfKeys ? keys.HalfNegative[index] : [],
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

    // Player 1's keys: its own, and the half's movement keys too while player 2 does not play on them.
    private static Key[] PlayerOneKeys(KeyMap keys, int index, bool positive, bool half)
    {
        var own = positive ? keys.OnePositive[index] : keys.OneNegative[index];
        if (half || index >= MovementInputs) return own;
        var extra = positive ? keys.HalfPositive[index] : keys.HalfNegative[index];
        return [.. own, .. extra.Where(k => Array.IndexOf(own, k) < 0)];
    }

    /// <summary>The keys of the two keyboard seats for each base name, in the base names' order.</summary>
    private sealed class KeyMap
    {
        public readonly Key[][] OnePositive, OneNegative, HalfPositive, HalfNegative;

        private KeyMap(int count)
        {
            OnePositive = new Key[count][];
            OneNegative = new Key[count][];
            HalfPositive = new Key[count][];
            HalfNegative = new Key[count][];
        }

        public static readonly KeyMap Defaults = From(Controls);

        public static KeyMap From(Control[] controls)
        {
            var map = new KeyMap(controls.Length);
            for (int i = 0; i < controls.Length; i++)
                map.Set(i, controls[i]);
            return map;
        }

        private void Set(int i, Control c)
        {
            OnePositive[i] = c.Keys;
            OneNegative[i] = c.Negative;
            HalfPositive[i] = c.HalfKeys;
            HalfNegative[i] = c.HalfNegative;
        }

        public static bool Has(int player, int index) => player is KeyboardPlayer or HalfPlayer && index >= 0 && index < Controls.Length;

        public Key[] Of(int player, int index, bool negative)
        {
            if (!Has(player, index)) return [];
            return player == KeyboardPlayer ? negative ? OneNegative[index] : OnePositive[index] : negative ? HalfNegative[index] : HalfPositive[index];
        }

        public void Set(int player, int index, Key[] positive, Key[] negative)
        {
            if (player == KeyboardPlayer) { OnePositive[index] = positive; OneNegative[index] = negative; }
            else { HalfPositive[index] = positive; HalfNegative[index] = negative; }
        }
    }

    /// <summary>Seats the connected pads each frame and hands the keyboard's right half to player 2 when it has no pad.</summary>
    private sealed class Seating(KeyMap keys)
    {
        public readonly KeyMap Keys = keys;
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

        public void Rebind(InputSet set, bool half)
        {
            HalfInUse = half;
            foreach (int player in (ReadOnlySpan<int>)[1, 2])
                for (int i = 0; i < Controls.Length; i++)
                {
                    var name = PlayerInputNames.For(PlayerInputNames.BaseNames[i], player);
                    var now = set.GetBinding(name);
                    var wanted = Binding(name, i, Controls[i], Keys, player, half);
                    if (now is null) continue;
                    // Only the keys move; the binding keeps its other parts.
                    now.Positive = wanted.Positive;
                    now.Negative = wanted.Negative;
                }
        }
    }
}
