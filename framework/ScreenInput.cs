using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

/// <summary>How the framework's screens read their players' input beyond the binding set's own answers.</summary>
internal static class ScreenInput
{
    /// <summary>
    /// An axis as the screens step through it: its raw value, or, for a key tapped and let go between two frames
    /// (a quick tap, a slow frame), the tap's direction, so no push is lost.
    /// </summary>
    public static float Axis(InputSet set, string name)
    {
        float raw = set.GetAxisRaw(name);
        if (raw != 0f || set.GetBinding(name) is not { } binding) return raw;
        foreach (var k in binding.Positive)
            if (set.Input.GetKeyDown(k)) return 1f;
        foreach (var k in binding.Negative)
            if (set.Input.GetKeyDown(k)) return -1f;
        return 0f;
    }

    /// <summary>
    /// Where the players sit this frame: which pad each seat has and whether player 2 has the keyboard's right half.
    /// When it changes, a key or button already held may read as pressed under its new name.
    /// </summary>
    public static int Seating(InputSet set)
    {
        int seating = FrameworkInput.KeyboardHalfInUse(set) ? 1 : 0;
        for (int seat = 0; seat < PlayerInputNames.MaxPlayers; seat++) seating |= (set.PadAt(seat) + 1) << (1 + 3 * seat);
        return seating;
    }
}
