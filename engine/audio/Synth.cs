namespace Rotorfall.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>Makes the game's sounds in code: tones, sweeps, noise, envelopes and mixes.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
        => Sweep(name, frequency, frequency, seconds, wave, volume);

    /// <summary>A tone gliding from one frequency to another.</summary>
    public static AudioClip Sweep(string name, float from, float to, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        var s = new float[Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = s.Length > 1 ? i / (float)(s.Length - 1) : 0;
            phase += (from + (to - from) * t) / SampleRate;
            s[i] = Wave(wave, phase - Math.Floor(phase)) * volume;
        }
        return new AudioClip(name, s);
    }

    /// <summary>White noise; a low-pass <paramref name="smoothing"/> in [0, 1) darkens it (rumble, wind).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float smoothing = 0f, int seed = 1)
    {
        var random = new Random(seed);
        var s = new float[Frames(seconds)];
        float last = 0, k = Math.Clamp(smoothing, 0f, 0.999f);
        for (int i = 0; i < s.Length; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            last = last * k + white * (1 - k);
            s[i] = last * volume / MathF.Max(1 - k, 0.2f);
        }
        return new AudioClip(name, s);
    }

    public static AudioClip Silence(string name, float seconds) => new(name, new float[Frames(seconds)]);

    /// <summary>Shapes the loudness: rise over attack, fall to the sustain level over decay, fade out over the last release seconds.</summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustain, float release)
    {
        var s = (float[])clip.Samples.Clone();
        float rate = clip.SampleRate;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / rate, left = (n - i) / rate;
            float g = t < attack ? t / attack
                : t < attack + decay ? 1 + (sustain - 1) * (t - attack) / decay
                : sustain;
            if (left < release) g *= left / release;
            s[i] *= g;
        }
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>A quick exponential fade, the usual shape of shots and impacts.</summary>
    public static AudioClip Decay(AudioClip clip, float halfLife)
    {
        var s = (float[])clip.Samples.Clone();
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Pow(0.5f, i / (float)clip.SampleRate / Math.Max(halfLife, 1e-4f));
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>The clips played together (as long as the longest), clipped to [-1, 1].</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int rate = clips.Length > 0 ? clips[0].SampleRate : SampleRate;
        var s = new float[clips.Length == 0 ? 0 : clips.Max(c => c.Samples.Length)];
        foreach (var c in clips)
            for (int i = 0; i < c.Samples.Length; i++) s[i] += c.Samples[i];
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return new AudioClip(name, s, rate);
    }

    /// <summary>The clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        int rate = clips.Length > 0 ? clips[0].SampleRate : SampleRate;
        return new AudioClip(name, clips.SelectMany(c => c.Samples).ToArray(), rate);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(Math.Max(0, seconds) * SampleRate));

    private static float Wave(Waveform w, double p) => w switch
    {
        Waveform.Square => p < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
        Waveform.Saw => (float)(2 * p - 1),
        _ => MathF.Sin((float)(p * Math.Tau)),
    };
}
