using System.Globalization;

namespace Rotorfall.Game;

/// <summary>The counters' texts, made once each, so a HUD that changes every shot makes no garbage (the enemy weapons' and the player's ammo).</summary>
internal static class HudNumbers
{
    /// <summary>Shown for a count that never runs out (unlimited clips).</summary>
    public const string Unlimited = "∞";

    private static readonly string[] small = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => n >= 0 && n < small.Length ? small[n] : n.ToString(CultureInfo.InvariantCulture);
}
