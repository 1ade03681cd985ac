namespace Rotorfall.Game.Meta.Audio;

/// <summary>A tiny additive synthesiser: the game's sounds are written here as notes, not loaded from files.</summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Square, Triangle, Saw, Noise }

    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds one note into <paramref name="into"/>, with a short attack and an exponential fade.</summary>
    public static void Note(float[] into, float start, float length, float freq, Wave wave, float gain,
        float attack = 0.005f, float decay = 6f, float slideTo = 0f, uint seed = 1)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(length * SampleRate);
        double phase = 0;
        uint rng = seed;
        for (int i = 0; i < n && s0 + i < into.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = i / (float)SampleRate;
            float f = slideTo > 0f ? freq + (slideTo - freq) * (t / length) : freq;
            phase += f / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(p * MathF.Tau),
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Saw => (2f * p - 1f) * 0.6f,
                _ => NextNoise(ref rng),
            };
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            // A short release at the very end keeps notes from clicking.
            float tail = MathF.Min(1f, (n - i) / (0.004f * SampleRate));
            into[s0 + i] += v * env * tail * gain;
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>Keeps the mix inside [-1, 1] with a soft knee rather than hard clipping.</summary>
    public static float[] Limit(float[] samples, float peak = 0.9f)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = peak * MathF.Tanh(samples[i] / peak);
        return samples;
    }
}
