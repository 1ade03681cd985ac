using Rotorfall.Engine;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Player.Projectiles;

internal static class RandomPick
{
    /// <summary>A uniformly chosen entry, or null for a missing or empty array (a template set-up error).</summary>
    public static T? From<T>(SeededRandom random, T[]? items) where T : class
        => items is { Length: > 0 } ? items[random.Range(0, items.Length)] : null;

    /// <summary>Plays one of <paramref name="clips"/> on <paramref name="source"/>; no source, no draw.</summary>
    public static void PlayOne(SeededRandom random, AudioSource? source, AudioClip[]? clips)
    {
        if (source is null || From(random, clips) is not { } clip) return;
        source.Clip = clip;
        source.Play();
    }
}
