/*
 * Synthesises the gun, impact, explosion and movement clips and hands them out through static
 * properties. Each property reads a private Lazy field, whose recipe runs on the first read and
 * whose result is then kept, so later reads return the same object and a sound that is not asked
 * for is not made. Sounds with variants come as arrays, and those are shared too: writing to an
 * element would change it for all readers. The recipes don't depend on one another, so the order
 * of first use is free.
 */
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>The player's sounds, made in code once and shared by every rig (clips are never changed).</summary>
public static class PlayerSounds
{
    /// <summary>
    /// The noise and the falling sweep are mixed first and faded together, so crack and thump die
    /// away as one sound. The pistol, shotgun, rifle and explosion are layered in the same way,
    /// with their own pitches and lengths.
    /// </summary>
    private static readonly Lazy<AudioClip> shot = new(() => Synth.Decay(Synth.Mix("Shot",
        Synth.Noise("ShotNoise", 0.25f, 0.8f, 0.3f, 11), Synth.Sweep("ShotThump", 180, 60, 0.12f, Waveform.Sine, 0.6f)), 0.04f));
    private static readonly Lazy<AudioClip> silenced = new(() => Synth.Decay(Synth.Noise("Silenced", 0.15f, 0.4f, 0.7f, 12), 0.03f));
    private static readonly Lazy<AudioClip> click = new(() => Synth.Decay(Synth.Tone("Click", 1400, 0.05f, Waveform.Square, 0.3f), 0.01f));
    /// <summary>
    /// Each click is faded before the parts are joined, so the fade starts afresh with each; a
    /// single fade over the joined clip would run on through the gaps. The lengths add up to 0.08 +
    /// 0.5 + 0.1 + 0.35 + 0.1 = 1.13, and changing a gap also moves the clicks after it.
    /// </summary>
    private static readonly Lazy<AudioClip> reloadEmpty = new(() => Synth.Sequence("ReloadOutOfAmmo",
        Synth.Decay(Synth.Tone("MagOut", 700, 0.08f, Waveform.Square, 0.3f), 0.02f), Synth.Silence("Gap", 0.5f),
        Synth.Decay(Synth.Tone("MagIn", 500, 0.1f, Waveform.Square, 0.35f), 0.03f), Synth.Silence("Gap", 0.35f),
        Synth.Decay(Synth.Tone("Bolt", 900, 0.1f, Waveform.Saw, 0.35f), 0.03f)));
    /// <summary>
    /// Shares the first two clicks with the reload above but leaves out the bolt and shortens the
    /// gap: 0.08 + 0.45 + 0.1 = 0.63 in all.
    /// </summary>
    private static readonly Lazy<AudioClip> reloadLeft = new(() => Synth.Sequence("ReloadAmmoLeft",
        Synth.Decay(Synth.Tone("MagOut", 700, 0.08f, Waveform.Square, 0.3f), 0.02f), Synth.Silence("Gap", 0.45f),
        Synth.Decay(Synth.Tone("MagIn", 500, 0.1f, Waveform.Square, 0.35f), 0.03f)));
    private static readonly Lazy<AudioClip> cloth = new(() => Synth.Envelope(Synth.Noise("Cloth", 0.25f, 0.25f, 0.9f, 13), 0.05f, 0.1f, 0.5f, 0.1f));
    private static readonly Lazy<AudioClip[]> casings = new(() =>
    [
        Synth.Decay(Synth.Mix("Casing1", Synth.Tone("C1a", 3200, 0.2f, Waveform.Sine, 0.2f), Synth.Tone("C1b", 4700, 0.2f, Waveform.Sine, 0.1f)), 0.04f),
        Synth.Decay(Synth.Mix("Casing2", Synth.Tone("C2a", 2900, 0.2f, Waveform.Sine, 0.2f), Synth.Tone("C2b", 5100, 0.2f, Waveform.Sine, 0.1f)), 0.05f),
    ]);
    private static readonly Lazy<AudioClip[]> concrete = new(() => [Synth.Decay(Synth.Noise("Concrete1", 0.2f, 0.5f, 0.6f, 21), 0.03f), Synth.Decay(Synth.Noise("Concrete2", 0.2f, 0.5f, 0.5f, 22), 0.04f)]);
    /// <summary>
    /// The first entry is also read by index, as the hand grenade's impact sound, so the array must
    /// keep at least one clip, and a change to that clip is heard in both places.
    /// </summary>
    private static readonly Lazy<AudioClip[]> metal = new(() => [Synth.Decay(Synth.Tone("Metal1", 2200, 0.3f, Waveform.Triangle, 0.35f), 0.06f), Synth.Decay(Synth.Tone("Metal2", 1800, 0.3f, Waveform.Triangle, 0.35f), 0.07f)]);
    private static readonly Lazy<AudioClip[]> dirt = new(() => [Synth.Decay(Synth.Noise("Dirt1", 0.2f, 0.4f, 0.85f, 31), 0.04f), Synth.Decay(Synth.Noise("Dirt2", 0.2f, 0.4f, 0.8f, 32), 0.05f)]);
    /// <summary>
    /// A single variant, still wrapped in an array because the impact builder takes an array of
    /// sounds for each surface.
    /// </summary>
    private static readonly Lazy<AudioClip[]> flesh = new(() => [Synth.Decay(Synth.Noise("Flesh1", 0.15f, 0.4f, 0.95f, 41), 0.03f)]);
    private static readonly Lazy<AudioClip[]> explosions = new(() => [Synth.Decay(Synth.Mix("Explosion",
        Synth.Noise("Blast", 1.5f, 0.9f, 0.92f, 51), Synth.Sweep("Boom", 90, 30, 1f, Waveform.Sine, 0.7f)), 0.35f)]);
    private static readonly Lazy<AudioClip> pistol = new(() => Synth.Decay(Synth.Mix("PistolShot",
        Synth.Noise("PistolNoise", 0.18f, 0.7f, 0.2f, 14), Synth.Sweep("PistolSnap", 320, 120, 0.08f, Waveform.Sine, 0.5f)), 0.03f));
    private static readonly Lazy<AudioClip> shotgun = new(() => Synth.Decay(Synth.Mix("ShotgunBlast",
        Synth.Noise("ShotgunNoise", 0.45f, 0.95f, 0.55f, 15), Synth.Sweep("ShotgunThump", 120, 40, 0.2f, Waveform.Sine, 0.8f)), 0.09f));
    private static readonly Lazy<AudioClip> rifle = new(() => Synth.Decay(Synth.Mix("RifleCrack",
        Synth.Noise("RifleNoise", 0.5f, 0.9f, 0.15f, 16), Synth.Sweep("RifleBoom", 220, 50, 0.3f, Waveform.Sine, 0.7f)), 0.12f));
    /// <summary>
    /// The sweep lasts 0.25 of the 0.7 that the hiss takes, so the tail is hiss alone.
    /// </summary>
    private static readonly Lazy<AudioClip> launch = new(() => Synth.Envelope(Synth.Mix("Launch",
        Synth.Noise("LaunchHiss", 0.7f, 0.8f, 0.8f, 17), Synth.Sweep("LaunchThump", 90, 50, 0.25f, Waveform.Sine, 0.7f)), 0.01f, 0.1f, 0.6f, 0.4f));
    private static readonly Lazy<AudioClip> pumpAction = new(() => Synth.Sequence("PumpAction",
        Synth.Decay(Synth.Tone("PumpBack", 600, 0.07f, Waveform.Saw, 0.35f), 0.02f), Synth.Silence("Gap", 0.12f),
        Synth.Decay(Synth.Tone("PumpForward", 800, 0.07f, Waveform.Saw, 0.35f), 0.02f)));
    private static readonly Lazy<AudioClip> launcherReload = new(() => Synth.Sequence("LauncherReload",
        Synth.Decay(Synth.Tone("RoundOut", 420, 0.1f, Waveform.Square, 0.3f), 0.03f), Synth.Silence("Gap", 0.55f),
        Synth.Decay(Synth.Tone("RoundIn", 300, 0.14f, Waveform.Square, 0.4f), 0.05f)));
    /// <summary>
    /// The pause is part of the clip, so repeating the clip spaces the steps by itself: 0.1 + 0.4 =
    /// 0.5 from one step to the next.
    /// </summary>
    private static readonly Lazy<AudioClip> footsteps = new(() => Synth.Sequence("Footsteps",
        Synth.Decay(Synth.Noise("Step", 0.1f, 0.3f, 0.85f, 61), 0.02f), Synth.Silence("Pause", 0.4f)));
    /// <summary>
    /// Built like the walking clip, with 0.08 + 0.22 = 0.3 per step, so the steps come about 1.7
    /// times as often.
    /// </summary>
    private static readonly Lazy<AudioClip> running = new(() => Synth.Sequence("Running",
        Synth.Decay(Synth.Noise("Step", 0.08f, 0.35f, 0.85f, 62), 0.02f), Synth.Silence("Pause", 0.22f)));

    public static AudioClip Shot => shot.Value;
    public static AudioClip SilencedShot => silenced.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip ReloadOutOfAmmo => reloadEmpty.Value;
    public static AudioClip ReloadAmmoLeft => reloadLeft.Value;
    public static AudioClip Cloth => cloth.Value;
    public static AudioClip[] Casings => casings.Value;
    public static AudioClip[] Concrete => concrete.Value;
    public static AudioClip[] Metal => metal.Value;
    public static AudioClip[] Dirt => dirt.Value;
    public static AudioClip[] Flesh => flesh.Value;
    public static AudioClip[] Explosions => explosions.Value;
    public static AudioClip PistolShot => pistol.Value;
    public static AudioClip ShotgunBlast => shotgun.Value;
    public static AudioClip RifleCrack => rifle.Value;
    public static AudioClip Launch => launch.Value;
    public static AudioClip PumpAction => pumpAction.Value;
    public static AudioClip LauncherReload => launcherReload.Value;
    public static AudioClip Footsteps => footsteps.Value;
    public static AudioClip Running => running.Value;
}
