namespace Rotorfall.Engine.Audio;

/// <summary>
/// Where sound is heard. Sources keep their own state, so a backend that plays nothing (no device,
/// headless runs) changes no game logic. Voice handles are positive; 0 means "not playing".
/// </summary>
public interface IAudioBackend : IDisposable
{
    bool DeviceReady { get; }
    int Start(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>Once a frame (loops restart here).</summary>
    void Update();
}

/// <summary>Plays nothing; every call is accepted.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool DeviceReady => false;
    public int Start(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void Update() { }
    public void Dispose() { }
}
