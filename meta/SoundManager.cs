using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Routines;
using Rotorfall.Game;
using Rotorfall.Game.Meta;

namespace Brimo;

/// <summary>
/// The run's sound: short named sounds with a cap on overlapping copies, background music, and the two
/// stored switches (sound muted, music on). One per run, kept across scene loads.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MUTE_PREF_KEY = StoredKeys.Mute;
    public const string MUSIC_PREF_KEY = StoredKeys.Music;
    public const int MUTED = 1;
    public const int UN_MUTED = 0;
    public const int MUSIC_ON = 1;
    public const int MUSIC_OFF = 0;

    public enum PlayingState { Playing = 0, Paused = 1, Stopped = 2 }

    /// <summary>A clip and how many copies of it count as playing now.</summary>
    [Serializable]
    public sealed class Sound
    {
        public AudioClip? clip;
        public int simultaneousPlayCount;
    }

    /// <summary>The engine's live manager; null until the first one is created.</summary>
    public static SoundManager? Of(GameEngine engine) => engine.Single<SoundManager>();

    /// <summary>The running engine's one (see <see cref="Of"/>): kept by that engine, so it never outlives it.</summary>
    public static SoundManager? Instance => GameEngine.Current is { } engine ? Of(engine) : null;

    /// <summary>Raised with the new state (true: muted) after every toggle.</summary>
    public event Action<bool>? MuteStatusChanged;

    /// <summary>Raised with the new state (true: music on) after every toggle.</summary>
    public event Action<bool>? MusicStatusChanged;

    public int maxSimultaneousSounds = 7;
    public Sound? background, button, coin, place, placeUp, gameOver, tick, rewarded;

    private AudioSource? audioSource;
    // Music gets a source of its own on the same object: pausing a shared source would hold every sound too,
    // and the music switch is meant to leave sounds playing.
    private AudioSource? musicSource;
    private PlayingState musicState = PlayingState.Stopped;

    public PlayingState MusicState => musicState;

    protected override void Created()
    {
        if (!RunSingleton.Claim(this)) return;
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null)
        {
            Log.Error("SoundManager: no audio source on its object; sounds and music stay silent.");
            return;
        }
        musicSource = sceneObject.GetComponents<AudioSource>().FirstOrDefault(a => a != audioSource)
            ?? sceneObject.AddComponent<AudioSource>();
        musicSource.PlayOnEnable = false;
    }

    protected override void FirstFrame() => SetMuted(IsMuted());

    private void SetMuted(bool muted)
    {
        if (audioSource is not null) audioSource.Mute = muted;
        if (musicSource is not null) musicSource.Mute = muted;
    }

    /// <summary>The source the music plays on (tests and the settings screen look at it).</summary>
    public AudioSource? MusicSource => musicSource;

    public void PlaySound(Sound? sound, bool autoScaleVolume = true, float maxVolumeScale = 1.0f)
    {
        if (sound is null) return;
        StartRoutine(CRPlaySound(sound, autoScaleVolume, maxVolumeScale));
    }

    private IEnumerator CRPlaySound(Sound sound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        float volume = maxVolumeScale;
        if (autoScaleVolume && sound.simultaneousPlayCount > 0) volume = maxVolumeScale / sound.simultaneousPlayCount;
        if (sound.clip is not null) audioSource?.PlayOneShot(sound.clip, volume);
        yield return new WaitSeconds(0.7f * (sound.clip?.Length ?? 0f));
        sound.simultaneousPlayCount--;
    }

    public void PlayMusic(Sound? music, bool loop = true)
    {
        if (IsMusicOff() || musicSource is null || music is null) return;
        musicSource.Clip = music.clip;
        musicSource.Loop = loop;
        musicSource.Play();
        musicState = PlayingState.Playing;
    }

    public void PauseMusic()
    {
        if (musicState != PlayingState.Playing) return;
        musicSource?.Pause();
        musicState = PlayingState.Paused;
    }

    public void ResumeMusic()
    {
        if (musicState != PlayingState.Paused) return;
        musicSource?.UnPause();
        musicState = PlayingState.Playing;
    }

    public void StopMusic()
    {
        musicSource?.Stop();
        musicState = PlayingState.Stopped;
    }

    public bool IsMuted() => Prefs.GetInt(MUTE_PREF_KEY, UN_MUTED) == MUTED;

    public bool IsMusicOff() => Prefs.GetInt(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;

    public void ToggleMute()
    {
        bool was = IsMuted();
        if (!was)
        {
            Prefs.SetInt(MUTE_PREF_KEY, MUTED);
            MuteStatusChanged?.Invoke(true);
        }
        else
        {
            Prefs.SetInt(MUTE_PREF_KEY, UN_MUTED);
            MuteStatusChanged?.Invoke(false);
        }
        SetMuted(!was);
    }

    public void ToggleMusic()
    {
        if (!IsMusicOff())
        {
            Prefs.SetInt(MUSIC_PREF_KEY, MUSIC_OFF);
            if (musicState == PlayingState.Playing) PauseMusic();
            MusicStatusChanged?.Invoke(false);
        }
        else
        {
            Prefs.SetInt(MUSIC_PREF_KEY, MUSIC_ON);
            if (musicState == PlayingState.Paused) ResumeMusic();
            MusicStatusChanged?.Invoke(true);
        }
    }
}
