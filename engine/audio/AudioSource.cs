using System.Numerics;

namespace Rotorfall.Engine.Audio;

/// <summary>
/// Plays a clip (looping or not) and any number of one-shots over it. Its state (playing, paused, position)
/// is kept here and advanced by the engine, so it is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnEnable = true;
    /// <summary>0 is heard the same everywhere, 1 fades fully with distance from the listener.</summary>
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;

    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    [NotCopied] private bool playing;
    [NotCopied] private bool paused;
    [NotCopied] private float time;
    [NotCopied] private int voice;
    [NotCopied] private AudioClip? playingClip;
    [NotCopied] private int startedFrame = -1;
    [NotCopied] private readonly List<OneShot> oneShots = new();

    // A value, so a one-shot (every shot of every gun) makes no garbage.
    private struct OneShot
    {
        public required AudioClip Clip;
        public float Scale;
        public float Time;
        public int Voice;
        public int StartedFrame;
    }

    public float Volume
    {
        get => volume;
        set { volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); PushVolume(); }
    }

    /// <summary>Speed of play (and of the position); 0 holds it.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (voice != 0) Backend?.SetPitch(voice, pitch);
            foreach (var o in oneShots) if (o.Voice != 0) Backend?.SetPitch(o.Voice, pitch);
        }
    }

    /// <summary>Silent but still playing.</summary>
    public bool Mute
    {
        get => mute;
        set { mute = value; PushVolume(); }
    }

    /// <summary>True while the clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0) && !(System?.Paused ?? false);

    public bool IsPaused => paused;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime
    {
        get => time;
        set => time = playingClip is null ? 0 : Math.Clamp(value, 0, playingClip.Length);
    }

    public int OneShotCount => oneShots.Count;

    private AudioSystem? System => sceneObject.InScene ? AudioSystem.Of(Engine) : null;
    private IAudioBackend? Backend => System?.Backend;

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        StopMain();
        paused = false;
        if (Clip is null || !IsActiveAndEnabled) return;
        playingClip = Clip;
        playing = true;
        time = 0;
        startedFrame = System!.FrameCount;
        voice = Backend!.Start(Clip, HeardVolume(1f), pitch, Loop);
        if (System.Paused && voice != 0) Backend.Pause(voice);
    }

    /// <summary>Plays a clip once over whatever plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var o = new OneShot { Clip = clip, Scale = Math.Max(0, volumeScale), StartedFrame = System!.FrameCount };
        o.Voice = Backend!.Start(clip, HeardVolume(o.Scale), pitch, false);
        if ((paused || System.Paused) && o.Voice != 0) Backend.Pause(o.Voice);
        oneShots.Add(o);
    }

    public void Stop()
    {
        StopMain();
        foreach (var o in oneShots) if (o.Voice != 0) Backend?.Stop(o.Voice);
        oneShots.Clear();
        paused = false;
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (paused || (!playing && oneShots.Count == 0)) return;
        paused = true;
        ForEachVoice(v => Backend?.Pause(v));
    }

    /// <summary>Continues from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (!(System?.Paused ?? false)) ForEachVoice(v => Backend?.Resume(v));
    }

    protected internal override void OnEnabled()
    {
        var s = AudioSystem.Of(Engine);
        if (!s.sources.Contains(this)) s.sources.Add(this);
        if (PlayOnEnable && Clip is not null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        AudioSystem.Of(Engine).sources.Remove(this);
    }

    protected internal override void OnRemoved()
    {
        Stop();
        AudioSystem.Of(Engine).sources.Remove(this);
    }

    internal void Advance(float dt, bool listenerPaused)
    {
        if (paused || listenerPaused) return;
        int frame = System!.FrameCount;
        if (playing && playingClip is not null && startedFrame != frame)
        {
            time += dt * pitch;
            float length = playingClip.Length;
            if (time >= length)
            {
                if (Loop && length > 0) time %= length;
                else StopMain();
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            if (o.StartedFrame == frame) continue;
            o.Time += dt * pitch;
            if (o.Time >= o.Clip.Length)
            {
                if (o.Voice != 0) Backend?.Stop(o.Voice);
                oneShots.RemoveAt(i);
            }
            else oneShots[i] = o;
        }
        if (SpatialBlend > 0) PushVolume();
    }

    internal void ListenerPauseChanged(bool nowPaused)
    {
        if (paused) return;
        ForEachVoice(v => { if (nowPaused) Backend?.Pause(v); else Backend?.Resume(v); });
    }

    internal void PushVolume()
    {
        if (voice != 0) Backend?.SetVolume(voice, HeardVolume(1f));
        foreach (var o in oneShots) if (o.Voice != 0) Backend?.SetVolume(o.Voice, HeardVolume(o.Scale));
    }

    /// <summary>Forgets device voices (the backend is being replaced); the state carries on.</summary>
    internal void DropVoices()
    {
        ForEachVoice(v => Backend?.Stop(v));
        voice = 0;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i] = oneShots[i] with { Voice = 0 };
    }

    /// <summary>Starts device voices for what is playing (on a new backend; from the start, as devices cannot seek).</summary>
    internal void RestartVoices()
    {
        if (playing && playingClip is not null) voice = Backend!.Start(playingClip, HeardVolume(1f), pitch, Loop);
        if ((paused || System!.Paused) && voice != 0) Backend!.Pause(voice);
    }

    /// <summary>The volume that reaches the device: source, scale, master, distance and mute.</summary>
    public float HeardVolume(float scale)
    {
        if (mute) return 0f;
        float v = volume * scale * (System?.Volume ?? 1f);
        if (SpatialBlend > 0 && System?.Listener is { } l)
        {
            float d = Vector3.Distance(l.transform.Position, transform.Position);
            float fall = d <= MinDistance ? 1f : d >= MaxDistance ? 0f : MinDistance / d;
            v *= 1 - SpatialBlend + SpatialBlend * fall;
        }
        return v;
    }

    private void StopMain()
    {
        if (voice != 0) Backend?.Stop(voice);
        voice = 0;
        playing = false;
        time = 0;
        playingClip = null;
    }

    private void ForEachVoice(Action<int> a)
    {
        if (voice != 0) a(voice);
        foreach (var o in oneShots) if (o.Voice != 0) a(o.Voice);
    }
}
