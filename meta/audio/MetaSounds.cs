/*
 * Synthesises the eight clips on the first Fill and hands the same clip objects to each later
 * manager, wrapping them in new sound entries that belong to that manager alone.
 */
using Brimo;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Meta.Audio;

/// <summary>Gives the sound manager its eight named sounds, made once per process (clips are read-only samples).</summary>
public static class MetaSounds
{
    /// <summary>
    /// Fill picks these by position, so the order here must match its indices: "placeUp" is fifth
    /// and is read as c[4]. Inserting a clip in the middle means renumbering the assignments after
    /// it.
    /// </summary>
    private static readonly Lazy<AudioClip[]> clips = new(() =>
    [
        Clip("background", SoundBank.Background()),
        Clip("button", SoundBank.Button()),
        Clip("coin", SoundBank.Coin()),
        Clip("place", SoundBank.Place()),
        Clip("placeUp", SoundBank.PlaceUp()),
        Clip("gameOver", SoundBank.GameOver()),
        Clip("tick", SoundBank.Tick()),
        Clip("rewarded", SoundBank.Rewarded()),
    ]);

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, SoundBank.SampleRate);

    public static void Fill(SoundManager manager)
    {
        var c = clips.Value;
        manager.background = new() { clip = c[0] };
        manager.button = new() { clip = c[1] };
        manager.coin = new() { clip = c[2] };
        manager.place = new() { clip = c[3] };
        manager.placeUp = new() { clip = c[4] };
        manager.gameOver = new() { clip = c[5] };
        manager.tick = new() { clip = c[6] };
        manager.rewarded = new() { clip = c[7] };
    }
}
