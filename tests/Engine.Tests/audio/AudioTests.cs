/*
 * Covers sound made in code and the sources that play it. The synth tests measure raw samples:
 * zero crossings for pitch, peaks over a time window for loudness, and pinned values for noise.
 * The source tests step a scene in frames of 0.1 s and follow the playback position, which
 * advances even without a device. Where the calls to the device matter, a recording backend is put
 * in place of the engine's own, and it has to be set before the calls it should log.
 */
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tone_has_its_length_pitch_and_volume(Waveform wave)
    {
        var clip = Synth.Tone("beep", 441, 0.5f, wave, 0.5f);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.45f, 0.5001f);
        // A cycle passes from negative to non-negative once whatever its shape, so counting those
        // steps gives the pitch: 441 Hz for 0.5 s is 220.5 cycles.
        int rises = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) rises++;
        Assert.InRange(rises, 219, 221); // 441 Hz for half a second
    }

    [Fact]
    public void Envelope_rises_holds_and_fades_to_silence_and_mix_clips_to_range()
    {
        var tone = Synth.Tone("t", 200, 1f, Waveform.Square, 1f);
        var shaped = Synth.Envelope(tone, attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        // Largest absolute sample between two times in seconds, which are turned into sample
        // indexes.
        float Peak(float from, float to) => shaped.Samples[(int)(from * Synth.SampleRate)..(int)(to * Synth.SampleRate)].Max(MathF.Abs);
        // The attack lasts 0.1 s, so after 0.01 s a full-scale square has climbed to about 0.1. It
        // peaks at 0.1 s, falls to 0.5 by 0.2 s, holds until 0.8 s and then fades out.
        Assert.True(Peak(0, 0.01f) < 0.15f);
        Assert.Equal(1f, Peak(0.09f, 0.11f), 1);
        Assert.Equal(0.5f, Peak(0.3f, 0.7f), 2);
        Assert.True(Math.Abs(shaped.Samples[^1]) < 0.01f);

        // Two full-scale squares add up to 2 and are cut to 1. Mix takes the length of its longest
        // clip, while Sequence below adds the lengths, 1 + 2 = 3.
        var loud = Synth.Mix("m", tone, tone, Synth.Silence("s", 2f));
        Assert.Equal(2f, loud.Length, 3);
        Assert.Equal(1f, loud.Samples.Max());
        Assert.Equal(-1f, loud.Samples.Min());
        Assert.Equal(3f, Synth.Sequence("q", tone, Synth.Silence("s", 2f)).Length, 3);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_the_same_on_every_runtime()
    {
        Assert.Equal(Synth.Noise("a", 0.1f, seed: 3).Samples, Synth.Noise("b", 0.1f, seed: 3).Samples);
        Assert.NotEqual(Synth.Noise("a", 0.1f, seed: 3).Samples, Synth.Noise("b", 0.1f, seed: 4).Samples);
        // Pinned values: a generator that changed with the runtime would change every stored sound.
        var white = Synth.Noise("w", 0.1f, volume: 1f, seed: 3).Samples;
        Assert.Equal([-0.24697f, 0.07823f, -0.12282f, -0.74777f], white[..4].Select(v => MathF.Round(v, 5)));
        var note = Synth.Buffer(0.05f);
        // The attack is shorter than one sample, so the note is at full volume by sample 1 and
        // must match the plain noise of the same seed there. Sample 0 is left out of the
        // comparison.
        Synth.Note(note, 0, 0.05f, 0, Waveform.Noise, 1f, attack: 1e-6f, decay: 0f, seed: 3);
        Assert.Equal(white[1], note[1], 5);
        Assert.Equal(Synth.Noise("z", 0.1f, seed: 0).Samples, Synth.Noise("z", 0.1f, seed: 0).Samples);
        Assert.True(Synth.Noise("z", 0.1f, seed: 0).Samples.Max(MathF.Abs) > 0.1f, "seed 0 is noise too, not silence");
    }

    [Fact]
    public void Notes_land_at_their_time_fade_and_stay_inside_the_buffer()
    {
        var s = Synth.Buffer(1f);
        Synth.Note(s, 0.5f, 0.4f, Synth.Midi(69), Waveform.Square, 0.5f, decay: 5f);
        Synth.Note(s, 0.9f, 0.5f, 440, Waveform.Sine, 0.5f); // runs past the end: the rest is dropped
        float Peak(float from, float to) => s[(int)(from * Synth.SampleRate)..(int)(to * Synth.SampleRate)].Max(MathF.Abs);
        Assert.Equal(0f, Peak(0, 0.5f));
        Assert.Equal(0.5f, Peak(0.5f, 0.52f), 1);
        // The decay is exponential from the start of the note. This window is 0.28 to 0.3 s into
        // it, where 0.5 * exp(-5t) falls from about 0.123 to 0.112; the factors leave room for
        // rounding and for the wave's shape.
        Assert.InRange(Peak(0.78f, 0.8f), 0.5f * MathF.Exp(-5f * 0.3f) * 0.9f, 0.5f * MathF.Exp(-5f * 0.28f) * 1.01f);
        Assert.Equal(22050, s.Length);

        int rises = 0;
        // The scan ends at 0.9 s, where the second note begins and would add crossings of its own.
        for (int i = (int)(0.5f * Synth.SampleRate) + 1; i < (int)(0.9f * Synth.SampleRate); i++)
            if (s[i - 1] < 0 && s[i] >= 0) rises++;
        Assert.InRange(rises, 175, 177); // MIDI 69 is 440 Hz, for 0.4 s

        // Loud samples are brought within the peak, while a quiet one passes nearly unchanged and
        // silence stays exactly zero.
        var loud = Synth.Limit([3f, -3f, 0.1f, 0f], peak: 0.8f);
        Assert.All(loud, v => Assert.InRange(v, -0.8f, 0.8f));
        Assert.Equal(0.1f, loud[2], 2);
        Assert.Equal(0f, loud[3]);
    }
}

public class AudioSourceTests
{
    /// <summary>
    /// Stands in for a sound device. Voices are numbered from 1 in the order they start, so the
    /// tests can name them in advance. Volumes keeps the last volume set for a voice, even after it
    /// has stopped.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<int, float> Volumes = new();
        private int next;
        public bool DeviceReady => true;
        public int Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            Calls.Add($"start {clip.Name}");
            Volumes[++next] = volume;
            return next;
        }
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void Pause(int voice) => Calls.Add($"pause {voice}");
        public void Resume(int voice) => Calls.Add($"resume {voice}");
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
        public void Update() { }
        public void Dispose() { }
    }

    private static readonly AudioClip Second = Synth.Silence("second", 1f);

    /// <summary>
    /// Builds a silent one-second source that does not start by itself. The setup runs last, so it
    /// can override these defaults. The caller must dispose the harness.
    /// </summary>
    private static (SceneHarness h, AudioSource s) Make(Action<AudioSource>? setup = null)
    {
        var h = new SceneHarness(persistent: false) { FrameSeconds = 0.1f };
        var s = h.Create<AudioSource>("speaker", x => { x.Clip = Second; x.PlayOnEnable = false; setup?.Invoke(x); });
        return (h, s);
    }

    [Fact]
    public void Clip_plays_for_its_length_without_a_device()
    {
        var (h, s) = Make();
        using var _ = h;
        s.Play();
        Assert.True(s.IsPlaying);
        // Nine frames reach 0.9 s of the one-second clip; two more pass its end.
        h.Frames(9);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.9f, s.PlaybackTime, 3);
        h.Frames(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_loop_and_pitch()
    {
        using var h = new SceneHarness(persistent: false) { FrameSeconds = 0.1f };
        var looped = h.Create<AudioSource>("music", x => { x.Clip = Second; x.Loop = true; });
        var fast = h.Create<AudioSource>("fast", x => { x.Clip = Second; x.Pitch = 2f; });
        Assert.True(looped.IsPlaying);
        h.Frames(6);
        Assert.False(fast.IsPlaying); // twice as fast: half a second
        h.Frames(20);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.PlaybackTime, 0f, 1f);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_from_it()
    {
        var (h, s) = Make();
        using var _ = h;
        var backend = new RecordingBackend();
        AudioSystem.Of(h.Engine).Backend = backend;
        s.Play();
        h.Frames(4);
        s.Pause();
        Assert.False(s.IsPlaying);
        h.Frames(20);
        Assert.Equal(0.4f, s.PlaybackTime, 3);
        s.UnPause();
        Assert.True(s.IsPlaying);
        h.Frames(7);
        // 0.4 s before the pause and 0.7 s after it pass the clip's length. The source then stops
        // the voice itself, which is the last call in the log.
        Assert.False(s.IsPlaying);
        Assert.Equal(["start second", "pause 1", "resume 1", "stop 1"], backend.Calls);
    }

    [Fact]
    public void One_shots_play_over_the_clip_at_their_scale_and_stop_ends_everything()
    {
        var (h, s) = Make(x => x.Volume = 0.5f);
        using var _ = h;
        var backend = new RecordingBackend();
        AudioSystem.Of(h.Engine).Backend = backend;
        s.PlayOneShot(Synth.Silence("shot", 0.25f), 0.5f);
        Assert.True(s.IsPlaying);
        // Source volume 0.5 times shot scale 0.5.
        Assert.Equal(0.25f, backend.Volumes[1], 4);
        h.Frames(3);
        Assert.False(s.IsPlaying);

        s.Play();
        s.PlayOneShot(Second);
        s.Mute = true;
        Assert.True(s.IsPlaying);
        // Voice 1 is skipped because it is the finished shot, which still holds its 0.25. No frame
        // runs after Mute is set, so the change has to reach the voices at once.
        Assert.All(backend.Volumes.Values.Skip(1), v => Assert.Equal(0f, v));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void Listener_pause_holds_all_sources_and_time_scale_does_not()
    {
        var (h, s) = Make();
        using var _ = h;
        h.Clock.TimeScale = 0f;
        s.Play();
        h.Frames(5);
        // Five frames advance the clip by 0.5 s with the time scale at 0, so playback runs on
        // unscaled time.
        Assert.Equal(0.5f, s.PlaybackTime, 3);
        AudioSystem.Of(h.Engine).Paused = true;
        Assert.False(s.IsPlaying);
        h.Frames(10);
        AudioSystem.Of(h.Engine).Paused = false;
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.PlaybackTime, 3);
    }

    [Fact]
    public void A_new_backend_restarts_the_clip_held_while_the_listener_is_paused()
    {
        var (h, s) = Make();
        using var _ = h;
        s.Play();
        AudioSystem.Of(h.Engine).Paused = true;
        var backend = new RecordingBackend();
        AudioSystem.Of(h.Engine).Backend = backend;
        // The new backend knows no voices, so it gets a start followed by a pause. Without that
        // start there would be no voice to resume later.
        Assert.Equal(["start second", "pause 1"], backend.Calls);
        AudioSystem.Of(h.Engine).Paused = false;
        Assert.Equal("resume 1", backend.Calls[^1]);
    }

    [Fact]
    public void Switching_the_object_off_stops_and_missing_clip_does_nothing()
    {
        var (h, s) = Make();
        using var _ = h;
        s.Play();
        s.sceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        // Play on an inactive object is ignored, and the request is not kept for when the object
        // comes back.
        s.Play();
        Assert.False(s.IsPlaying);
        s.sceneObject.SetActive(true);
        s.Clip = null;
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, h.ErrorCount);
    }
}
