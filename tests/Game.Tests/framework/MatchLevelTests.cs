/*
 * Builds the Last Stand and Crossfire levels in a headless engine and checks that their parts
 * reach the match: enemies, players, spawn points and pickups. Level registers the given builder
 * under a name, loads it and returns the harness with its match, and each test then reads the
 * match's result or the scene tree.
 */
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework.Levels;

namespace Rotorfall.Game.Tests.Framework;

public sealed class MatchLevelTests
{
    /// <summary>
    /// The caller owns the harness and has to dispose it, which the tests do through a using on the
    /// first tuple item.
    /// </summary>
    private static (SceneHarness H, PrGameSetup Match) Level(string name, Action<Engine.GameEngine> build)
    {
        var h = new SceneHarness(persistent: false);
        GameLayers.NameIn(h.Engine);
        FrameworkInput.Install(h.Engine.Input);
        h.Engine.Scenes.Register(name, build);
        h.LoadScene(name);
        h.Frames(2);
        return (h, h.Engine.FindFirst<PrGameSetup>()!);
    }

    /// <summary>
    /// Follows one enemy from its spawn to its death and then to the match's counts. The first wave
    /// gets 720 frames, about 12 s, to appear.
    /// </summary>
    [Fact]
    public void Last_stand_brings_its_first_wave_through_the_gates_and_their_deaths_reach_the_match()
    {
        var (h, m) = Level("Last Stand Test", e => LastStandLevel.Build(e));
        using var _ = h;
        Assert.Equal(PrGameSetup.GameMode.Survival, m.mode);
        Assert.Equal(2, m.Result().Slots.Count(s => s.InGame));
        Assert.True(h.FramesUntil(() => m.TotalEnemiesSpawned > 0, 60 * 12));
        h.Frames(2);
        var enemy = h.Engine.FindAll<PrEnemyAI>().First(e => !e.dead);
        // The enemy must sit below the match in the scene tree, where a lookup through its parents
        // can find it.
        Assert.NotNull(enemy.GetComponentInParent<PrGameSetup>());
        enemy.sceneObject.SendMessage(CombatMessages.ApplyDamage, 10_000);
        h.Frames(2);
        Assert.Equal(1, m.Result().EnemiesKilled);
        Assert.Equal(1, m.WaveEnemiesDeath);

        // A new match clears the ground of the last one's enemies, dead or standing.
        m.NewMultiplayerMatch(2);
        h.Frames(2);
        // Inactive enemies are included, so one that was merely switched off would fail the check.
        Assert.Empty(h.Engine.FindAll<PrEnemyAI>(includeInactive: true));
        Assert.Equal(0, h.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(PrGameSetup.GameMode.DeathMatch, 2)]
    [InlineData(PrGameSetup.GameMode.TeamDeathMatch, 4)]
    public void Crossfire_seats_its_players_on_spawn_points_of_their_own(PrGameSetup.GameMode mode, int players)
    {
        var (h, m) = Level("Crossfire Test", e => CrossfireLevel.Build(e, mode));
        using var _ = h;
        Assert.True(m.playersSpawnPos.Length >= 4);
        // Slots without a player give null and are dropped, leaving 2 players in the death match
        // and 4 in the team match.
        var placed = Enumerable.Range(0, 4).Select(m.PlayerObject).Where(p => p is not null).ToList();
        Assert.Equal(players, placed.Count);
        // As many distinct positions as players means that no two share a spawn point.
        Assert.Equal(players, placed.Select(p => p!.Transform.Position).Distinct().Count());
        Assert.Equal(CrossfireLevel.PickupPlaces.Count, h.Find("Crossfire")!.Transform.Children.Count(c => c.SceneObject.Name == LevelKit.PickupPlaceName));
    }
}
