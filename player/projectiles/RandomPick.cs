using Rotorfall.Engine;

namespace Rotorfall.Game.Player;

internal static class RandomPick
{
    /// <summary>A uniformly chosen entry, or null for a missing or empty array (a template set-up error).</summary>
    public static T? From<T>(SeededRandom random, T[]? items) where T : class
        => items is { Length: > 0 } ? items[random.Range(0, items.Length)] : null;
}
