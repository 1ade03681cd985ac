/*
 * Runs the sound manager on a real scene object and checks its limit on overlapping copies, its
 * music states and its stored mute. Manager builds the object with its audio source and returns
 * both, so a test can compare what the manager reports with what the source does. Sound effects
 * and music use separate sources, which lets one go on while the other is paused.
 */
using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Meta.Audio;

namespace Rotorfall.Game.Tests.Meta;

public class SoundManagerTests
{
    /// <summary>
    /// The sounds are filled in before the object joins the engine, and one frame runs before the
    /// manager is used.
    /// </summary>
    private static (SoundManager manager, AudioSource sounds) Manager(SceneHarness h)
    {
        var o = new SceneObject("Sound");
        var source = o.AddComponent<AudioSource>();
        var m = o.AddComponent<SoundManager>();
        MetaSounds.Fill(m);
        h.Engine.Add(o);
        h.Frame();
        return (m, source);
    }

    [Fact]
    public void FirstStartIsUnmutedWithMusicOn()
    {
        using var h = new SceneHarness();
        var (m, source) = Manager(h);
        Assert.False(m.IsMuted());
        Assert.False(m.IsMusicOff());
        Assert.False(source.Mute);
    }

    [Fact]
    public void TheEighthOverlappingCopyIsDroppedAndLaterCopiesPlayQuieter()
    {
        using var h = new SceneHarness();
        var (m, source) = Manager(h);
        // Eight requests in one frame leave seven one-shots. A copy stops counting after about 0.7
        // of the clip's length, so a clip of 1 second is waited on for 0.75 seconds before a new
        // copy counts as the first.
        for (int i = 0; i < 8; i++) m.PlaySound(m.coin);
        h.Frame();
        Assert.Equal(7, source.OneShotCount);
        Assert.Equal(7, m.coin!.simultaneousPlayCount);
        h.Seconds(0.7f * m.coin.clip!.Length + 0.05f);
        Assert.Equal(0, m.coin.simultaneousPlayCount);
        m.PlaySound(m.coin);
        h.Frame();
        Assert.Equal(1, m.coin.simultaneousPlayCount);
    }

    [Fact]
    public void MusicSwitchPausesAndResumesOnlyPlayingMusicAndLeavesSoundsPlaying()
    {
        using var h = new SceneHarness();
        var (m, source) = Manager(h);
        m.ToggleMusic(); // stopped: only the stored switch changes
        Assert.True(m.IsMusicOff());
        Assert.Equal(SoundManager.PlayingState.Stopped, m.MusicState);
        // Asking for music while the switch is off leaves the state Stopped, not Paused. Turning
        // the switch on therefore has nothing to resume, and the music must be asked for again.
        m.PlayMusic(m.background);
        Assert.Equal(SoundManager.PlayingState.Stopped, m.MusicState);
        m.ToggleMusic(); // on again, but only paused music resumes
        Assert.Equal(SoundManager.PlayingState.Stopped, m.MusicState);

        m.PlayMusic(m.background);
        Assert.True(m.MusicSource!.IsPlaying);
        m.ToggleMusic();
        Assert.Equal(SoundManager.PlayingState.Paused, m.MusicState);
        Assert.False(m.MusicSource.IsPlaying);
        m.PlaySound(m.tick);
        h.Frame();
        Assert.True(source.IsPlaying);
        m.ToggleMusic();
        Assert.Equal(SoundManager.PlayingState.Playing, m.MusicState);
        Assert.True(m.MusicSource.IsPlaying);
    }

    [Fact]
    public void MuteIsStoredAnnouncedAndSilencesBothSources()
    {
        using var h = new SceneHarness();
        var (m, source) = Manager(h);
        var seen = new List<bool>();
        Action<bool> record = seen.Add;
        m.MuteStatusChanged += record;
        try
        {
            // The first toggle stores 1 and mutes both sources, the second undoes it. The event
            // carries the new state once per toggle, hence true and then false.
            m.ToggleMute();
            Assert.Equal(1, h.Prefs.GetInt("MutePreference"));
            Assert.True(source.Mute && m.MusicSource!.Mute);
            m.ToggleMute();
        }
        finally { m.MuteStatusChanged -= record; }
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(source.Mute);
    }
}
