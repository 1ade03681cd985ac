using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

/// <summary>
/// An axis as the framework's screens step through it: its raw value, or, for a key tapped and let go between two
/// frames (a quick tap, a slow frame), the tap's direction, so no push is lost.
/// </summary>
internal static class MenuAxis
{
    public static float Read(InputSet set, string name)
    {
        float raw = set.GetAxisRaw(name);
        if (raw != 0f || set.GetBinding(name) is not { } binding) return raw;
        foreach (var k in binding.Positive)
            if (set.Input.GetKeyDown(k)) return 1f;
        foreach (var k in binding.Negative)
            if (set.Input.GetKeyDown(k)) return -1f;
        return 0f;
    }
}
