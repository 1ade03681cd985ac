/*
 * Turns each clip into one cached base sound and plays every voice as an alias of it, filed under
 * an integer handle. Later calls find the voice by that handle and ignore unknown ones. Update has
 * to run regularly, because it restarts loops and frees voices that have ended.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Engine.Audio;

/// <summary>
/// Plays through raylib's sound device. Made only by the window host. With no device it says so in one
/// line and every call becomes a no-op (sources keep their own state, so the game behaves the same).
/// Each voice is a sound alias, so one clip can sound several times at once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice { public Sound Sound; public bool Loop; public bool Paused; }

    /// <summary>
    /// Weak keys let a clip be collected; its native sound stays in the loaded list until Dispose.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, StrongBox<Sound>> sounds = new();
    private readonly List<Sound> loaded = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int next;

    public RaylibAudioBackend(DiagnosticLog log)
    {
        QuietNativeOutput.Run(Raylib.InitAudioDevice);
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) log.Warning("No sound device: the game runs silently.");
    }

    public bool DeviceReady { get; private set; }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!DeviceReady) return 0;
        var baseSound = SoundOf(clip);
        if (!Raylib.IsSoundValid(baseSound)) return 0;
        var alias = Raylib.LoadSoundAlias(baseSound);
        if (!Raylib.IsSoundValid(alias)) return 0;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Max(pitch, 0.01f));
        Raylib.PlaySound(alias);
        // Incrementing first makes the first handle 1, leaving 0 to mean "not playing".
        voices[++next] = new Voice { Sound = alias, Loop = loop };
        return next;
    }

    public void Stop(int voice)
    {
        // Update may already have freed a finished voice that its source still stops later, so a
        // missing handle is normal.
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, Math.Max(pitch, 0.01f));
    }

    public void Update()
    {
        if (!DeviceReady) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            // A paused sound does not count as playing, so without the Paused test a paused loop
            // would restart and a paused one-shot would be freed.
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        // Stop removes from voices, so it runs after the enumeration.
        foreach (var id in finished) Stop(id);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var box)) return box.Value;
        var wave = ToWave(clip);
        var s = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go at once.
        Raylib.UnloadWave(wave);
        sounds.Add(clip, new StrongBox<Sound>(s));
        loaded.Add(s);
        return s;
    }

    private static Wave ToWave(AudioClip clip)
    {
        int n = clip.Samples.Length;
        // Two bytes per 16-bit sample, from raylib's allocator because UnloadWave frees it.
        var data = (short*)Raylib.MemAlloc((uint)(n * 2));
        // Clamping prevents overflow of the short; 0.5 becomes 16383.
        for (int i = 0; i < n; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        return new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
    }

    public void Dispose()
    {
        // Aliases share their base sound's sample data, so they go first, then the base sounds,
        // then the device. The keys are copied because Stop changes the dictionary.
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in loaded) Raylib.UnloadSound(s);
        loaded.Clear();
        if (DeviceReady) Raylib.CloseAudioDevice();
        DeviceReady = false;
    }
}
