/*
 * Runs survival mode in a match fixture and checks the order of waves, the pauses between them,
 * the counting of spawns and deaths, and how the run ends. Setup describes the waves, and Survival
 * puts them into a match with one CountingSpawner that records what was spawned. The tests step
 * frames until the stage is InWave and then call EnemyDead themselves to stand for kills. That
 * wait matters, because deaths reported outside a wave do not count toward the next one.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Tests.Framework;

public sealed class SurvivalWaveTests
{
    private static readonly Template Enemy = new(new SceneObject("Wave Enemy"));

    /// <summary>
    /// The first wave comes after one second and later ones after two. With the default count of 1
    /// a single EnemyDead ends a wave, and a missing pause becomes zero to zero, so enemies follow
    /// without waiting.
    /// </summary>
    private static PrSurvivalWavesSetup Setup(int repeat, int waves = 3, int count = 1, Vector2? pause = null) => new()
    {
        initialTimer = 1f,
        timeBetweenWaves = 2f,
        repeatLastWaves = repeat,
        waves = [.. Enumerable.Range(0, waves).Select(_ => new PrSurvivalWave { Enemies = [Enemy], enemiesCount = count, timeBetweenSpawn = pause ?? new Vector2(0f, 0f) })],
    };

    /// <summary>
    /// The spawner needs the match's engine, so it is made inside the setup callback and handed out
    /// through a local. This relies on the fixture running setup before its constructor returns.
    /// The caller must dispose the fixture.
    /// </summary>
    private static (MatchFixture F, CountingSpawner Spawner) Survival(PrSurvivalWavesSetup waves)
    {
        CountingSpawner? spawner = null;
        var f = new MatchFixture(PrGameSetup.GameMode.Survival, players: 1, setup: m =>
        {
            spawner = m.Engine.CreateObject("Spawner").AddComponent<CountingSpawner>();
            m.survivalSetup = waves;
            m.enemySpawners = [spawner];
        });
        return (f, spawner!);
    }

    /// <summary>
    /// Past the end, the last repeat waves go round in a circle. With three waves and a repeat of 2
    /// the circle is 1, 2, so the fourth wave has index 1, the fifth 2 and the sixth 1 again.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 2, 2 })]
    [InlineData(2, new[] { 0, 1, 2, 1, 2, 1 })]
    [InlineData(3, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(7, new[] { 0, 1, 2, 0, 1, 2 })] // more than there are: all of them repeat
    public void Waves_past_the_last_repeat_the_last_ones_and_the_label_keeps_counting(int repeat, int[] indices)
    {
        var (f, _) = Survival(Setup(repeat));
        using var _f = f;
        var m = f.Match;
        for (int i = 0; i < indices.Length; i++)
        {
            // The 600 frames are an upper limit; stepping stops as soon as the wave begins.
            f.H.FramesUntil(() => m.survivalStage == PrGameSetup.SurvivalStage.InWave, 600);
            // A wave after a pause shows its label from its first full frame.
            f.H.Frames(1);
            Assert.Equal(indices[i], m.WaveIndex);
            Assert.Equal("Wave " + (i + 1), m.HUDSurvivalActualWave!.Value);
            m.EnemyDead();
        }
    }

    [Fact]
    public void The_spawners_are_taken_over_and_the_pause_between_waves_holds_the_next_one()
    {
        var (f, spawner) = Survival(Setup(1, count: 2));
        using var _f = f;
        var m = f.Match;
        Assert.False(spawner.SpawnerEnabled);
        Assert.True(spawner.SearchPlayerAfterSpawn);
        Assert.Equal(0f, spawner.SpawnStartDelay);
        Assert.Same(m.transform, spawner.transform.Parent);
        Assert.Equal("", m.HUDSurvivalActualWave!.Value);
        Assert.Equal("", m.HUDSurvivalTimer!.Value);

        f.H.FramesUntil(() => m.survivalStage == PrGameSetup.SurvivalStage.InWave, 600);
        f.H.Frames(5);
        Assert.Equal(2, spawner.Spawned.Count);
        // The wave has two enemies, so the first death must leave it running and the second must
        // end it at once, without a frame in between.
        m.EnemyDead();
        Assert.Equal(PrGameSetup.SurvivalStage.InWave, m.survivalStage);
        m.EnemyDead();
        Assert.Equal(PrGameSetup.SurvivalStage.WaitingWave, m.survivalStage);
        // The pause lasts 2 seconds: after 1.5 it must still hold, and after 0.6 more, 2.1 in all,
        // the second wave must be on.
        f.H.Seconds(1.5f);
        Assert.Equal(PrGameSetup.SurvivalStage.WaitingWave, m.survivalStage);
        Assert.Equal("", m.HUDSurvivalActualWave.Value);
        f.H.Seconds(0.6f);
        Assert.Equal(PrGameSetup.SurvivalStage.InWave, m.survivalStage);
        Assert.Equal(2, m.WaveNumber);
        // The clock also runs while waiting: about 1 second before the first wave, a few frames in
        // it and 2.1 seconds of pause come to just over 3. Only minutes and seconds are compared.
        Assert.Equal("00:03", m.HUDSurvivalTimer.Value[..5]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -1f)]
    public void A_spawn_pause_at_or_below_zero_spawns_a_wave_one_a_frame_and_stops_at_its_count(float min, float max)
    {
        var (f, spawner) = Survival(Setup(1, waves: 1, count: 4, pause: new Vector2(min, max)));
        using var _f = f;
        var m = f.Match;
        f.H.FramesUntil(() => m.survivalStage == PrGameSetup.SurvivalStage.InWave, 600);
        // Three frames are enough for four enemies only if the first one comes with the frame that
        // starts the wave.
        f.H.Frames(3);
        Assert.Equal(4, spawner.Spawned.Count);
        // Thirty more frames would show a spawner that runs on past its count.
        f.H.Frames(30);
        Assert.Equal(4, spawner.Spawned.Count);
        Assert.Equal(4, m.TotalEnemiesSpawned);
    }

    [Fact]
    public void A_death_reported_twice_still_ends_the_wave_and_deaths_between_waves_do_not_carry_over()
    {
        var (f, _) = Survival(Setup(1, count: 2));
        using var _f = f;
        var m = f.Match;
        m.EnemyDead(); // before the first wave: a placed enemy
        f.H.FramesUntil(() => m.survivalStage == PrGameSetup.SurvivalStage.InWave, 600);
        Assert.Equal(0, m.WaveEnemiesDeath);
        // Three reports for two enemies: the second ends the wave, so the third and the one after
        // the check fall into the pause. The next wave must still start from 0 deaths.
        m.EnemyDead();
        m.EnemyDead();
        m.EnemyDead();
        Assert.Equal(PrGameSetup.SurvivalStage.WaitingWave, m.survivalStage);
        m.EnemyDead();
        f.H.FramesUntil(() => m.survivalStage == PrGameSetup.SurvivalStage.InWave, 600);
        Assert.Equal(0, m.WaveEnemiesDeath);
        Assert.Equal(2, m.WaveNumber);
    }

    /// <summary>
    /// With nobody to kill, EnemyDead is never called, so waves must end by themselves. Reaching
    /// number 3 with only two waves set up shows that repeated waves do so too.
    /// </summary>
    [Fact]
    public void A_wave_of_no_enemies_ends_as_it_begins()
    {
        var (f, _) = Survival(Setup(1, waves: 2, count: 0));
        using var _f = f;
        var m = f.Match;
        Assert.True(f.H.FramesUntil(() => m.WaveNumber >= 3, 1200));
    }

    [Fact]
    public void Survival_ends_with_a_result_panel_when_no_player_stands_and_then_freezes()
    {
        var (f, spawner) = Survival(Setup(1, count: 3));
        using var _f = f;
        var m = f.Match;
        f.H.FramesUntil(() => m.survivalStage == PrGameSetup.SurvivalStage.InWave, 600);
        m.EnemyDead();
        f.Kill(0);
        f.H.Frames(2);
        Assert.Equal(PrGameSetup.GameStage.EndedMatch, m.stage);
        Assert.Equal(MatchEnding.AllDead, m.Ending);
        Assert.True(m.resultPanel!.ActiveSelf);
        Assert.Contains("Enemies killed 1", m.resultText!.Value, StringComparison.Ordinal);
        Assert.Contains("Score 10", m.resultText.Value, StringComparison.Ordinal);
        // Time and spawn count are noted after the end and compared exactly two seconds later, so
        // a clock that still crept on would fail.
        float held = m.SurvivalTime;
        int spawned = spawner.Spawned.Count;
        f.H.Seconds(2f);
        Assert.Equal(held, m.SurvivalTime);
        Assert.Equal(spawned, spawner.Spawned.Count);
    }
}
