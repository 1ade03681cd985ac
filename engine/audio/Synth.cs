namespace Rotorfall.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Sound made in code: wave shapes, glides, seeded noise, envelopes and mixes as whole clips, and notes laid
/// into a sample buffer for longer pieces. Noise comes from its own seeded generator, so a seed gives the
/// same samples on every runtime and machine.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
        => Sweep(name, frequency, frequency, seconds, wave, volume);

    /// <summary>A tone gliding from one frequency to another.</summary>
    public static AudioClip Sweep(string name, float from, float to, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        var s = new float[Frames(seconds)];
        var osc = new Oscillator(wave, 1);
        for (int i = 0; i < s.Length; i++)
        {
            float t = s.Length > 1 ? i / (float)(s.Length - 1) : 0;
            s[i] = osc.Next(from + (to - from) * t) * volume;
        }
        return new AudioClip(name, s);
    }

    /// <summary>White noise; a low-pass <paramref name="smoothing"/> in [0, 1) darkens it (rumble, wind).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float smoothing = 0f, int seed = 1)
    {
        var noise = new NoiseSource(unchecked((uint)seed));
        var s = new float[Frames(seconds)];
        float last = 0, k = Math.Clamp(smoothing, 0f, 0.999f);
        for (int i = 0; i < s.Length; i++)
        {
            last = last * k + noise.Next() * (1 - k);
            s[i] = last * volume / MathF.Max(1 - k, 0.2f);
        }
        return new AudioClip(name, s);
    }

    public static AudioClip Silence(string name, float seconds) => new(name, Buffer(seconds));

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

    /// <summary>A silent buffer of at least one sample, to lay notes into.</summary>
    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Adds one note into <paramref name="into"/> from <paramref name="start"/> seconds: a linear attack, an
    /// exponential fade at <paramref name="decay"/> per second, and a glide to <paramref name="slideTo"/> when
    /// it is above zero. What falls outside the buffer is dropped. <paramref name="seed"/> picks the noise.
    /// </summary>
    public static void Note(float[] into, float start, float length, float frequency, Waveform wave, float gain,
        float attack = 0.005f, float decay = 6f, float slideTo = 0f, uint seed = 1)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(length * SampleRate);
        var osc = new Oscillator(wave, seed);
        for (int i = 0; i < n && s0 + i < into.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = slideTo > 0f ? frequency + (slideTo - frequency) * (t / length) : frequency;
            float v = osc.Next(f);
            if (s0 + i < 0) continue;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            // A short release at the very end keeps notes from clicking.
            float tail = MathF.Min(1f, (n - i) / (0.004f * SampleRate));
            into[s0 + i] += v * env * tail * gain;
        }
    }

    /// <summary>Keeps a mix inside [-<paramref name="peak"/>, <paramref name="peak"/>] with a soft knee rather than hard clipping.</summary>
    public static float[] Limit(float[] samples, float peak = 0.9f)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = peak * MathF.Tanh(samples[i] / peak);
        return samples;
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(Math.Max(0, seconds) * SampleRate));

    /// <summary>One voice: a phase that runs at the frequency asked each sample, shaped by the waveform.</summary>
    private struct Oscillator(Waveform wave, uint seed)
    {
        private double phase;
        private NoiseSource noise = new(seed);

        public float Next(float frequency)
        {
            if (wave == Waveform.Noise) return noise.Next();
            phase += frequency / (double)SampleRate;
            double p = phase - Math.Floor(phase);
            return wave switch
            {
                Waveform.Square => p < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
                Waveform.Saw => (float)(2 * p - 1),
                _ => MathF.Sin((float)(p * Math.Tau)),
            };
        }
    }

    /// <summary>A xorshift generator: white noise in [-1, 1] that is the same for a seed everywhere.</summary>
    private struct NoiseSource(uint seed)
    {
        // Xorshift never leaves zero, so seed 0 starts from a fixed other state.
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return (state & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
