/*
 * Synthesises the enemies' sounds in code and hands them out through static properties. Each
 * property reads a private Lazy field, so a sound is built when something first asks for it and
 * later reads return that same object. Callers therefore share one array per sound and must treat
 * it as read-only: replacing an element would change it for everyone who reads the property.
 */
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>The enemies' sounds (their weapons, steps and thrusters), made once in code and shared by every enemy.</summary>
public static class EnemySounds
{
    /// <summary>
    /// The noise and a sine sweep falling from 160 to 70 are mixed before the decay is applied, so
    /// both layers die away together.
    /// </summary>
    private static readonly Lazy<AudioClip[]> rifle = new(() => [Synth.Decay(Synth.Mix("EnemyRifle",
        Synth.Noise("EnemyRifleNoise", 0.2f, 0.7f, 0.35f, 71), Synth.Sweep("EnemyRifleThump", 160, 70, 0.1f, Waveform.Sine, 0.5f)), 0.035f)]);
    private static readonly Lazy<AudioClip[]> pistol = new(() => [Synth.Decay(Synth.Noise("EnemyPistol", 0.15f, 0.6f, 0.45f, 72), 0.03f)]);
    private static readonly Lazy<AudioClip[]> shotgun = new(() => [Synth.Decay(Synth.Mix("EnemyShotgun",
        Synth.Noise("EnemyShotgunBlast", 0.35f, 0.9f, 0.5f, 73), Synth.Sweep("EnemyShotgunBoom", 120, 40, 0.2f, Waveform.Sine, 0.6f)), 0.06f)]);
    private static readonly Lazy<AudioClip[]> laser = new(() => [Synth.Decay(Synth.Sweep("EnemyLaser", 1800, 400, 0.18f, Waveform.Saw, 0.35f), 0.05f)]);
    private static readonly Lazy<AudioClip[]> swing = new(() => [Synth.Envelope(Synth.Noise("EnemySwing", 0.2f, 0.4f, 0.92f, 74), 0.03f, 0.08f, 0.3f, 0.08f)]);
    /// <summary>
    /// Both the rocket launcher and the grenade launcher play this, so retuning it changes the two
    /// of them.
    /// </summary>
    private static readonly Lazy<AudioClip[]> launch = new(() => [Synth.Decay(Synth.Mix("EnemyLaunch",
        Synth.Noise("EnemyLaunchHiss", 0.4f, 0.5f, 0.8f, 75), Synth.Sweep("EnemyLaunchWhoosh", 300, 90, 0.35f, Waveform.Triangle, 0.4f)), 0.12f)]);
    /// <summary>
    /// The parts run end to end: 0.08 + 0.4 + 0.1 gives 0.58 seconds, which fits inside the
    /// shortest reload time set in EnemyWeapons, the pistol's 1.2.
    /// </summary>
    private static readonly Lazy<AudioClip> reload = new(() => Synth.Sequence("EnemyReload",
        Synth.Decay(Synth.Tone("EnemyMagOut", 650, 0.08f, Waveform.Square, 0.25f), 0.02f), Synth.Silence("EnemyReloadGap", 0.4f),
        Synth.Decay(Synth.Tone("EnemyMagIn", 480, 0.1f, Waveform.Square, 0.3f), 0.03f)));

    // Boots on hard ground: two scuffs of different grain, so a walk does not tick like a clock.
    private static readonly Lazy<AudioClip[]> footsteps = new(() =>
    [
        Synth.Decay(Synth.Mix("EnemyStep1", Synth.Noise("EnemyStep1Scuff", 0.09f, 0.35f, 0.85f, 76), Synth.Tone("EnemyStep1Thud", 90, 0.06f, Waveform.Sine, 0.3f)), 0.02f),
        Synth.Decay(Synth.Mix("EnemyStep2", Synth.Noise("EnemyStep2Scuff", 0.08f, 0.3f, 0.8f, 77), Synth.Tone("EnemyStep2Thud", 80, 0.06f, Waveform.Sine, 0.3f)), 0.02f),
    ]);
    /// <summary>
    /// Hiss and hum are both 0.25 long so they end together, half the 0.5 the pod template sets as
    /// its step rate.
    /// </summary>
    private static readonly Lazy<AudioClip[]> thruster = new(() => [Synth.Envelope(Synth.Mix("EnemyThruster",
        Synth.Noise("EnemyThrusterHiss", 0.25f, 0.2f, 0.95f, 78), Synth.Tone("EnemyThrusterHum", 110, 0.25f, Waveform.Triangle, 0.15f)), 0.04f, 0.08f, 0.5f, 0.1f)]);

    public static AudioClip[] Rifle => rifle.Value;
    public static AudioClip[] Pistol => pistol.Value;
    public static AudioClip[] Shotgun => shotgun.Value;
    public static AudioClip[] Laser => laser.Value;
    public static AudioClip[] Swing => swing.Value;
    public static AudioClip[] Launch => launch.Value;
    public static AudioClip Reload => reload.Value;
    /// <summary>A soldier's steps, one picked at random per step.</summary>
    public static AudioClip[] Footsteps => footsteps.Value;
    /// <summary>A pod's thruster pulse, its "step" as it glides.</summary>
    public static AudioClip[] Thruster => thruster.Value;
}
