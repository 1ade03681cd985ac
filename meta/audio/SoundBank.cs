/*
 * Builds each sound from code: a method takes a buffer of fixed length, writes notes into it at
 * start times in seconds, and passes the mix through Limit last. The methods share no state and
 * can be called in any order. A note's start plus its length should stay within the buffer's
 * seconds, so lengthening a sound means changing both.
 */
using Rotorfall.Engine.Audio;
using static Rotorfall.Engine.Audio.Synth;

namespace Rotorfall.Game.Meta.Audio;

/// <summary>The menus' sounds and the background track, as mono samples at <see cref="Synth.SampleRate"/>.</summary>
public static class SoundBank
{
    public static int SampleRate => Synth.SampleRate;

    public static float[] Button()
    {
        var s = Buffer(0.09f);
        Note(s, 0, 0.09f, 880, Waveform.Square, 0.21f, decay: 40f);
        Note(s, 0, 0.05f, 1760, Waveform.Sine, 0.2f, decay: 60f);
        return Limit(s);
    }

    public static float[] Coin()
    {
        var s = Buffer(0.35f);
        Note(s, 0, 0.08f, Midi(83), Waveform.Square, 0.18f, decay: 10f);
        Note(s, 0.07f, 0.28f, Midi(88), Waveform.Square, 0.18f, decay: 9f);
        return Limit(s);
    }

    public static float[] Place()
    {
        var s = Buffer(0.18f);
        Note(s, 0, 0.18f, 220, Waveform.Triangle, 0.6f, decay: 22f, slideTo: 110);
        Note(s, 0, 0.04f, 0, Waveform.Noise, 0.25f, decay: 80f, seed: 7);
        return Limit(s);
    }

    public static float[] PlaceUp()
    {
        var s = Buffer(0.18f);
        Note(s, 0, 0.18f, 160, Waveform.Triangle, 0.55f, decay: 18f, slideTo: 420);
        return Limit(s);
    }

    public static float[] GameOver()
    {
        // The four notes start 0.28 s apart, and the last is held longer: it starts at 0.84 s and
        // runs 0.55 s, ending at 1.39 s, just inside the buffer.
        var s = Buffer(1.4f);
        int[] fall = [67, 63, 60, 55];
        for (int i = 0; i < fall.Length; i++)
            Note(s, i * 0.28f, i == fall.Length - 1 ? 0.55f : 0.3f, Midi(fall[i]), Waveform.Saw, 0.192f, decay: i == 3 ? 3f : 5f);
        return Limit(s);
    }

    public static float[] Tick()
    {
        var s = Buffer(0.05f);
        Note(s, 0, 0.05f, 2400, Waveform.Sine, 0.45f, attack: 0.001f, decay: 90f);
        Note(s, 0, 0.02f, 0, Waveform.Noise, 0.15f, attack: 0.001f, decay: 200f, seed: 3);
        return Limit(s);
    }

    public static float[] Rewarded()
    {
        // The rising notes start every 0.09 s and overlap. The closing sine starts at 0.36 s, the
        // next step of the same spacing, and ends at 0.86 s.
        var s = Buffer(0.9f);
        int[] up = [72, 76, 79, 84];
        for (int i = 0; i < up.Length; i++) Note(s, i * 0.09f, 0.5f, Midi(up[i]), Waveform.Square, 0.132f, decay: 5f);
        Note(s, 0.36f, 0.5f, Midi(88), Waveform.Sine, 0.25f, decay: 4f);
        return Limit(s);
    }

    /// <summary>Eight bars at 112 beats a minute that end where they start, so the track loops without a seam.</summary>
    public static float[] Background()
    {
        const float beat = 60f / 112f;
        const int bars = 8;
        // 32 beats of about 0.536 s, some 17.1 s in all. Every note below ends by the end of its
        // own bar, so the last bar leaves no tail to be cut at the loop point.
        var s = Buffer(bars * 4 * beat);
        // A minor progression: Am, F, C, G, twice.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            float t0 = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                float t = t0 + b * beat;
                Note(s, t, beat * 0.9f, Midi(chord[0] - 12), Waveform.Triangle, 0.4f, decay: 2.5f);
                // Beats alternate between level 0.5 and 0, so this low thump is heard on the first
                // and third beats and the noise hit below falls on the other two.
                Note(s, t, 0.12f, 55, Waveform.Sine, b % 2 == 0 ? 0.5f : 0f, decay: 30f, slideTo: 35);
                // Falls halfway between beats; the seeds run from 1 to 32, one per beat, and stay
                // clear of the 97 to 104 used below.
                Note(s, t + beat * 0.5f, 0.06f, 0, Waveform.Noise, 0.08f, decay: 70f, seed: (uint)(bar * 4 + b + 1));
                if (b % 2 == 1) Note(s, t, 0.12f, 0, Waveform.Noise, 0.16f, decay: 30f, seed: (uint)(97 + bar));
            }
            for (int k = 0; k < 8; k++)
            {
                // Eight half-beat steps cycle through the chord, the last four an octave up: the
                // first bar gives 57, 60, 64, 57, 72, 76, 69, 72.
                int note = chord[k % 3] + (k >= 4 ? 12 : 0);
                Note(s, t0 + k * beat * 0.5f, beat * 0.45f, Midi(note), Waveform.Square, 0.042f, decay: 7f);
            }
            Note(s, t0, 4 * beat, Midi(chord[1] + 12), Waveform.Sine, 0.05f, attack: 0.3f, decay: 0.6f);
        }
        return Limit(s, 0.8f);
    }
}
