using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Scenes.Props;

/// <summary>The explosive props' sounds, made in code once and shared (clips are never changed).</summary>
internal static class PropSounds
{
    private static readonly Lazy<AudioClip> hiss = new(() => Synth.Envelope(Synth.Noise("GasHiss", 2f, 0.45f, 0.35f, 71), 0.05f, 0.1f, 0.9f, 0.1f));
    private static readonly Lazy<AudioClip> bump = new(() => Synth.Decay(Synth.Tone("TankBump", 420, 0.3f, Waveform.Triangle, 0.4f), 0.05f));
    private static readonly Lazy<AudioClip[]> debris = new(() =>
    [
        Synth.Decay(Synth.Mix("Debris1", Synth.Tone("Debris1a", 1300, 0.25f, Waveform.Triangle, 0.3f), Synth.Noise("Debris1b", 0.25f, 0.2f, 0.5f, 72)), 0.04f),
        Synth.Decay(Synth.Mix("Debris2", Synth.Tone("Debris2a", 900, 0.3f, Waveform.Triangle, 0.3f), Synth.Noise("Debris2b", 0.3f, 0.2f, 0.6f, 73)), 0.05f),
    ]);

    /// <summary>A venting tank's flame, played in a loop.</summary>
    public static AudioClip Hiss => hiss.Value;
    public static AudioClip Bump => bump.Value;
    public static AudioClip[] Debris => debris.Value;
}
