// Local stand-ins until the engine's audio lands; removed then.
namespace Rotorfall.Engine.Audio;

public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050) { Name = name; Samples = samples; SampleRate = sampleRate; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
}

public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnEnable = true;
    private bool playing, paused;
    /// <summary>
    /// Pause leaves the playing flag set, so a paused source reads false here but can still resume.
    /// </summary>
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public int OneShotCount { get; private set; }
    public List<AudioClip> Played { get; } = new();
    /// <summary>
    /// On a paused source this only resumes and records nothing; otherwise each call adds Clip to
    /// Played again, even while already playing.
    /// </summary>
    public void Play() { if (paused) { paused = false; return; } playing = true; if (Clip is not null) Played.Add(Clip); }
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) { if (clip is null) return; OneShotCount++; Played.Add(clip); }
    public void Stop() { playing = false; paused = false; }
    /// <summary>
    /// Pausing a stopped source does nothing, so paused is true only while playing is true as well.
    /// </summary>
    public void Pause() { if (playing) paused = true; }
    public void UnPause() => paused = false;
}
