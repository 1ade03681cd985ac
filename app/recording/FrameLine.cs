using System.Numerics;
using System.Text.Json.Serialization;
using Rotorfall.Engine.Input;

namespace Rotorfall.App.Recording;

/// <summary>
/// One line of a replay file after its header: a frame's real seconds and every field of the input the
/// frame read, exactly (floats round-trip through JSON to the bit); or the closing line with the frame
/// count and the state the run ended in. Empty fields are left out.
/// </summary>
internal sealed class FrameLine
{
    [JsonPropertyName("dt")] public float? Dt { get; set; }
    /// <summary>Held keys, in the order the frame held them.</summary>
    [JsonPropertyName("keys")] public int[]? Keys { get; set; }
    /// <summary>Keys pressed since the last frame.</summary>
    [JsonPropertyName("taps")] public int[]? Taps { get; set; }
    /// <summary>Mouse x, y, delta x, delta y, wheel.</summary>
    [JsonPropertyName("mouse")] public float[]? Mouse { get; set; }
    /// <summary>Bit masks of the three mouse buttons: held, pressed, released.</summary>
    [JsonPropertyName("buttons")] public int[]? Buttons { get; set; }
    [JsonPropertyName("noMouse")] public bool NoMouse { get; set; }
    /// <summary>Set on the frames the window did not have the focus.</summary>
    [JsonPropertyName("unfocused")] public bool Unfocused { get; set; }
    /// <summary>Width and height.</summary>
    [JsonPropertyName("screen")] public float[]? Screen { get; set; }
    /// <summary>Per touch: id, x, y, phase, delta x, delta y.</summary>
    [JsonPropertyName("touches")] public float[][]? Touches { get; set; }
    [JsonPropertyName("pads")] public PadLine[]? Pads { get; set; }
    /// <summary>Set on the frames where the display's fullscreen flag changed (F11 in the window).</summary>
    [JsonPropertyName("fullscreen")] public bool? Fullscreen { get; set; }

    /// <summary>On the closing line: frames recorded.</summary>
    [JsonPropertyName("end")] public int? End { get; set; }
    /// <summary>On the closing line: the state hash the run ended with.</summary>
    [JsonPropertyName("stateHash")] public string? StateHash { get; set; }

    internal sealed class PadLine
    {
        [JsonPropertyName("pad")] public int Pad { get; set; }
        [JsonPropertyName("connected")] public bool Connected { get; set; }
        [JsonPropertyName("axes")] public float[]? Axes { get; set; }
        [JsonPropertyName("held")] public int[]? Held { get; set; }
    }

    private const int Pads4 = 4, Axes6 = 6, MaxTouches = 64;
    private static readonly int LastKey = Enum.GetValues<Key>().Max(k => (int)k);
    private static readonly int LastPadButton = Enum.GetValues<PadButton>().Max(b => (int)b);

    public static FrameLine Capture(InputFrame f, float dt)
    {
        var line = new FrameLine
        {
            Dt = dt,
            Keys = f.KeysHeld.Count > 0 ? f.KeysHeld.Select(k => (int)k).ToArray() : null,
            Taps = f.KeysPressed.Count > 0 ? f.KeysPressed.Select(k => (int)k).ToArray() : null,
            Mouse = [f.MousePosition.X, f.MousePosition.Y, f.MouseDelta.X, f.MouseDelta.Y, f.MouseWheel],
            NoMouse = !f.MousePresent,
            Unfocused = !f.Focused,
            Screen = [f.ScreenSize.X, f.ScreenSize.Y],
        };
        int held = Mask(f.MouseHeld), pressed = Mask(f.MousePressed), released = Mask(f.MouseReleased);
        if ((held | pressed | released) != 0) line.Buttons = [held, pressed, released];
        if (f.Touches.Count > 0)
            line.Touches = f.Touches.Select(t => new[] { t.Id, t.Position.X, t.Position.Y, (float)t.Phase, t.Delta.X, t.Delta.Y }).ToArray();
        var pads = new List<PadLine>();
        for (int p = 0; p < Pads4; p++)
        {
            var axes = new float[Axes6];
            for (int a = 0; a < Axes6; a++) axes[a] = f.PadAxes[p, a];
            var buttons = f.PadHeld.Where(h => h.pad == p).Select(h => (int)h.button).ToArray();
            if (!f.PadConnected[p] && buttons.Length == 0 && axes.All(v => BitConverter.SingleToInt32Bits(v) == 0)) continue;
            pads.Add(new PadLine { Pad = p, Connected = f.PadConnected[p], Axes = axes, Held = buttons.Length > 0 ? buttons : null });
        }
        if (pads.Count > 0) line.Pads = pads.ToArray();
        return line;
    }

    /// <summary>Writes this frame's input over every field of <paramref name="f"/>.</summary>
    public void ApplyTo(InputFrame f)
    {
        f.KeysHeld.Clear();
        foreach (var k in Keys ?? []) f.KeysHeld.Add((Key)k);
        f.KeysPressed.Clear();
        foreach (var k in Taps ?? []) f.KeysPressed.Add((Key)k);
        var b = Buttons ?? [0, 0, 0];
        for (int i = 0; i < 3; i++)
        {
            f.MouseHeld[i] = (b[0] & (1 << i)) != 0;
            f.MousePressed[i] = (b[1] & (1 << i)) != 0;
            f.MouseReleased[i] = (b[2] & (1 << i)) != 0;
        }
        var m = Mouse!;
        f.MousePosition = new Vector2(m[0], m[1]);
        f.MouseDelta = new Vector2(m[2], m[3]);
        f.MouseWheel = m[4];
        f.MousePresent = !NoMouse;
        f.Focused = !Unfocused;
        f.ScreenSize = new Vector2(Screen![0], Screen[1]);
        f.Touches.Clear();
        foreach (var t in Touches ?? [])
            f.Touches.Add(new TouchPoint((int)t[0], new Vector2(t[1], t[2]), (TouchPhase)(int)t[3], new Vector2(t[4], t[5])));
        f.PadHeld.Clear();
        Array.Clear(f.PadAxes);
        Array.Clear(f.PadConnected);
        foreach (var pad in Pads ?? [])
        {
            f.PadConnected[pad.Pad] = pad.Connected;
            for (int a = 0; a < Axes6; a++) f.PadAxes[pad.Pad, a] = pad.Axes![a];
            foreach (var button in pad.Held ?? []) f.PadHeld.Add((pad.Pad, (PadButton)button));
        }
    }

    /// <summary>Null when the line can be replayed; else what is wrong with it.</summary>
    public string? Problem()
    {
        if (Dt is not { } dt || float.IsNaN(dt) || dt < 0) return "its frame time is missing or not a number of 0 or more";
        if (Mouse is not { Length: 5 }) return "its mouse field is missing or does not have 5 numbers";
        if (Screen is not { Length: 2 }) return "its screen field is missing or does not have 2 numbers";
        if (Buttons is { Length: not 3 } || Buttons?.Any(v => v is < 0 or > 7) == true) return "its mouse buttons are not three masks of 0 to 7";
        if (BadKeys(Keys) || BadKeys(Taps)) return "it names a key that does not exist";
        if (Touches is { } touches)
        {
            if (touches.Length > MaxTouches) return $"it has more than {MaxTouches} touches";
            foreach (var t in touches)
                if (t is not { Length: 6 } || t[3] is not (0 or 1 or 2 or 3) || t[0] != MathF.Round(t[0])) return "a touch is not id, x, y, phase (0 to 3), delta x, delta y";
        }
        if (Pads is { } pads)
        {
            if (pads.Length > Pads4 || pads.Select(p => p?.Pad).Distinct().Count() != pads.Length) return "it lists a gamepad twice or more than 4";
            foreach (var p in pads)
            {
                if (p is null || p.Pad is < 0 or >= Pads4 || p.Axes is not { Length: Axes6 }) return "a gamepad is not a number 0 to 3 with 6 axes";
                if (p.Held?.Any(v => v < 0 || v > LastPadButton) == true) return "it names a gamepad button that does not exist";
            }
        }
        return null;
    }

    private static bool BadKeys(int[]? keys) => keys is not null && (keys.Length > LastKey || keys.Any(k => k < 0 || k > LastKey));

    private static int Mask(bool[] b) => (b[0] ? 1 : 0) | (b[1] ? 2 : 0) | (b[2] ? 4 : 0);
}
