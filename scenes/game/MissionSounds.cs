/*
 * Synthesises the mission's clips once and shares the same instances with all users, such as
 * HelicopterRig, which loops Rotor.
 */
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>The mission's own synthesised sounds.</summary>
internal static class MissionSounds
{
    /// <summary>
    /// Sweeps down from 420 to 160, where TargetUp climbs from 180 to 520.
    /// </summary>
    public static readonly AudioClip TargetDown = Synth.Envelope(Synth.Sweep("target_down", 420f, 160f, 0.25f, Waveform.Square, 0.3f), 0.005f, 0.05f, 0.6f, 0.1f);
    public static readonly AudioClip TargetUp = Synth.Envelope(Synth.Sweep("target_up", 180f, 520f, 0.3f, Waveform.Square, 0.3f), 0.005f, 0.05f, 0.6f, 0.1f);
    public static readonly AudioClip Rotor = Synth.Noise("rotor", 1f, 0.25f, smoothing: 0.9f);
}
