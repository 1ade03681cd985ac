/*
 * Turns keys into the captions a player reads: Join names each distinct key through Of and falls
 * back to Unbound when it is given none.
 */
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Meta;

/// <summary>Keys as a player reads them ("Left Ctrl", "1", "↑") rather than as the enum names them.</summary>
public static class KeyNames
{
    public const string Unbound = "—";

    /// <summary>
    /// The two digit ranges subtract their first key, so they rely on each run of ten being
    /// consecutive: Alpha3 gives "3", Keypad3 gives "Num 3". A key with no arm here shows its enum
    /// name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => (key - Key.Alpha0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (key - Key.Keypad0),
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>Several keys as one caption, e.g. "W / ↑"; none reads as a dash.</summary>
    public static string Join(IEnumerable<Key> keys)
    {
        // Repeats are dropped before naming, so W, Up, W reads "W / ↑".
        var text = string.Join(" / ", keys.Distinct().Select(Of));
        return text.Length == 0 ? Unbound : text;
    }
}
