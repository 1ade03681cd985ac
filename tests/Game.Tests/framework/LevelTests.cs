/*
 * Plays the objective and tower-defence levels headless and checks how they progress, resume and
 * end. LevelRun writes the player settings, registers the levels, optionally plants a saved
 * record, and only then loads the scene, so the order in its constructor matters. A test then
 * moves characters, sends damage messages and steps frames through the harness, reading the
 * results off the manager, the zones and the match. Every test creates its own LevelRun and
 * disposes it, so no engine state passes from one run to the next.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework.Levels;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>One of the objective levels, loaded headless with its players joined.</summary>
internal sealed class LevelRun : IDisposable
{
    public SceneHarness H { get; } = new(persistent: false);

    /// <summary>
    /// The settings and the saved record must be in place before LoadScene, because the level is
    /// built from them. resumeAt is a zero-based objective index, and null starts the level from
    /// its beginning.
    /// </summary>
    public LevelRun(string scene, int players, int? resumeAt = null)
    {
        GameLayers.NameIn(H.Engine);
        FrameworkInput.Install(H.Engine.Input);
        var s = PrPlayerSettings.Of(H.Engine);
        // Four slots are filled from the front: players = 2 gives true, true, false, false.
        s.playersInGame = [.. Enumerable.Range(0, 4).Select(i => i < players)];
        s.finalPlayerCount = players;
        ObjectiveLevels.Register(H.Engine);
        if (resumeAt is { } saved)
        {
            // The saved record is a component on an object of its own, and one frame runs with it
            // present before the level loads. loadPrevSettings marks the record as one to resume
            // from.
            var info = H.Engine.CreateObject("playerInfo_1").AddComponent<PrPlayerInfo>();
            info.loadPrevSettings = true;
            info.lastObjectiveActive = saved;
            info.lastPlayerPosition = new Vector3(0, 0, -18);
            H.Frame();
        }
        H.LoadScene(scene);
        H.Frames(3);
    }

    /// <summary>
    /// Looked up on each access rather than kept, so it does not hold on to a match from an earlier
    /// scene load.
    /// </summary>
    public PrGameSetup Match => H.Engine.FindFirst<PrGameSetup>()!;

    public PrObjectivesManager? Manager => H.Engine.FindFirst<PrObjectivesManager>();

    /// <summary>
    /// First throws when no objective has the name, so a misspelt name fails at once instead of
    /// waiting for a timeout.
    /// </summary>
    public PrObjective Objective(string name) => Manager!.Objectives.First(o => o!.name == name)!;

    /// <summary>
    /// Returns the object that carries the inventory, which may be a child of the slot's object, so
    /// Put moves the character itself and not just its root.
    /// </summary>
    public SceneObject Player(int slot) => Match.PlayerObject(slot)!.GetComponentInChildren<PrTopDownCharInventory>()!.sceneObject;

    public void Put(int slot, Vector3 at) => Player(slot).Transform.Position = at;

    /// <summary>Runs until the objective named is running (at most 10 s).</summary>
    public void UntilActive(string name) => Assert.True(H.FramesUntil(() => Objective(name).objectiveActive, 600), name + " never started");

    public void Dispose() => H.Dispose();
}

public class ObjectiveLevelTests
{
    private static void Destroy(PrDestroyableActor? target) => target!.ApplyDamage(10_000);

    /// <summary>
    /// Walks the five objectives in order with one player, meeting each in its own way: a position,
    /// pickups, kills, destroyed targets and a timed stay. UntilActive between the steps proves
    /// that finishing one starts the next.
    /// </summary>
    [Fact]
    public void Outpost_plays_every_kind_of_objective_in_turn_and_its_exit_opens_only_when_all_are_done()
    {
        using var l = new LevelRun(SceneNames.Outpost, players: 1);
        var manager = l.Manager!;
        // The exit starts inactive, so the search has to include inactive objects or it would find
        // nothing.
        var exit = l.H.Engine.FindFirst<PrEndLevelZone>(includeInactive: true)!;
        Assert.False(exit.sceneObject.ActiveSelf);
        Assert.Equal(["Gate", "Keycards", "Barracks", "Masts", "Signal"], manager.Objectives.Select(o => o!.name));

        l.UntilActive("Gate");
        l.Put(0, new Vector3(0, 0, -7.5f));
        l.UntilActive("Keycards");
        var inventory = l.Player(0).GetComponent<PrTopDownCharInventory>()!;
        foreach (var key in l.Objective("Keycards").pickupableObjects) key!.PickupBy(inventory.sceneObject, 0);
        Assert.Equal((1, 1), (inventory.BlueKeys, inventory.YellowKeys));

        // One of the barracks' squad falls before its objective starts: it is not owed again.
        var squad = l.Objective("Barracks").enemies;
        squad[0]!.sceneObject.SendMessage(CombatMessages.ApplyDamage, 10_000);
        l.UntilActive("Barracks");
        var barracks = l.Objective("Barracks");
        // With one member already down, two kills are left to make. The loop below also hits the
        // fallen one, which must not upset the count.
        Assert.Equal(2, barracks.EnemiesToKill);
        foreach (var enemy in barracks.enemies) enemy!.sceneObject.SendMessage(CombatMessages.ApplyDamage, 10_000);
        l.UntilActive("Masts");
        Assert.True(l.Objective("Masts").useTimeLimit);
        foreach (var mast in l.Objective("Masts").detroyableTargets) Destroy(mast);

        l.UntilActive("Signal");
        l.Put(0, new Vector3(17, 0, 18.5f));
        // The player stays on the spot for 15.5 s without being moved, and by the end the last
        // objective has to count as met.
        l.H.Seconds(15.5f);
        Assert.True(manager.allObjectivesClear);
        // The exit is checked one frame after the manager reports all clear, which gives it time
        // to be switched on.
        l.H.Frame();
        Assert.True(exit.sceneObject.ActiveSelf);
        l.Put(0, new Vector3(-20, 0, 20));
        Assert.True(l.H.FramesUntil(() => l.Match.Ending == MatchEnding.LevelComplete, 120));
        Assert.Equal(0, l.H.ErrorCount);
    }

    /// <summary>
    /// Index 3 is Masts in the order Gate 0, Keycards 1, Barracks 2, Masts 3, so the objectives
    /// before it must be switched off rather than replayed.
    /// </summary>
    [Fact]
    public void Outpost_restarted_from_a_saved_objective_resumes_there()
    {
        using var l = new LevelRun(SceneNames.Outpost, players: 1, resumeAt: 3);
        l.UntilActive("Masts");
        Assert.Equal(3, l.Manager!.actualObjective);
        Assert.False(l.Objective("Gate").sceneObject.ActiveSelf);
        Assert.False(l.Objective("Barracks").sceneObject.ActiveSelf);
    }

    /// <summary>
    /// The zone's timer counts down from 20 s only while both players are inside. Player 1 alone
    /// for 3 s leaves it at 20; after player 2 joins, 3 s bring it to about 17, and 18 s more run
    /// it out.
    /// </summary>
    [Fact]
    public void Foundrys_hold_zone_wants_both_players_inside_before_its_time_runs()
    {
        using var l = new LevelRun(SceneNames.Foundry, players: 2, resumeAt: 4);
        l.UntilActive("Control");
        var zone = l.Objective("Control").resistZone!.GetComponent<PrReachTarget>()!;
        Assert.Equal(2, zone.totalPlayers);
        l.Put(0, new Vector3(0, 0, 19));
        l.H.Seconds(3f);
        Assert.Equal(20f, zone.actualTimer, 3);
        l.Put(1, new Vector3(1, 0, 19.5f));
        l.H.Seconds(3f);
        Assert.InRange(zone.actualTimer, 16.5f, 17.5f);
        l.H.Seconds(18f);
        Assert.True(l.Manager!.allObjectivesClear);
    }

    /// <summary>
    /// The zone first waits for two players and stays at 20. Once player 2 is dead it must ask for
    /// one, so the 3 s that follow bring it to about 17; the upper bound of 18 allows up to a
    /// second before the countdown starts.
    /// </summary>
    [Fact]
    public void Foundrys_hold_zone_runs_for_the_one_left_standing_when_the_other_has_fallen()
    {
        using var l = new LevelRun(SceneNames.Foundry, players: 2, resumeAt: 4);
        l.UntilActive("Control");
        var zone = l.Objective("Control").resistZone!.GetComponent<PrReachTarget>()!;
        l.Put(0, new Vector3(0, 0, 19));
        l.H.Seconds(2f);
        Assert.Equal(20f, zone.actualTimer, 3);
        // Player 2 falls far from the zone: in co-op nobody but player 1 comes back, so player 1 holds alone.
        var fallen = l.Player(1);
        // The team message goes first so that the damage after it counts as a hit from team 1.
        fallen.SendMessage(CombatMessages.PlayerTeam, 1);
        fallen.SendMessage(CombatMessages.ApplyDamage, 10_000);
        l.H.Seconds(3f);
        Assert.Equal(1, l.Match.PlayersAlive);
        Assert.Equal(1, zone.totalPlayers);
        Assert.InRange(zone.actualTimer, 16.5f, 18f);
    }

    /// <summary>
    /// Covers both endings in separate runs. The first run's block closes before the second begins,
    /// so the lost level is disposed by then.
    /// </summary>
    [Fact]
    public void Bastion_falls_with_its_tower_and_stands_when_every_attacker_is_down()
    {
        using (var lost = new LevelRun(SceneNames.Bastion, players: 2))
        {
            var tower = lost.H.Engine.FindFirst<PrDestroyableActor>()!;
            // FindFirst takes whichever destroyable actor it meets, so the name check makes sure
            // the damage below goes to the tower.
            Assert.Equal(BastionLevel.TowerName, tower.name);
            tower.ApplyDamage(10_000);
            lost.H.Frames(2);
            Assert.Equal(MatchEnding.GameOver, lost.Match.Ending);
        }

        using var won = new LevelRun(SceneNames.Bastion, players: 2);
        var defence = won.H.Engine.FindFirst<TowerDefence>()!;
        // Shortening the interval between releases lets all groups come out within the 900 frames
        // allowed, about 15 s.
        defence.interval = 0.1f;
        Assert.True(won.H.FramesUntil(() => defence.Released == defence.groups.Length, 900));
        won.H.Frames(2);
        var attackers = won.H.Engine.FindAll<PrEnemyAI>();
        // The count is taken after the last group is released and before anyone is killed, so it
        // covers the whole assault.
        Assert.Equal(16, attackers.Length);
        Assert.All(attackers, a => Assert.True(a.towerDefenseAI));
        foreach (var a in attackers) a.sceneObject.SendMessage(CombatMessages.ApplyDamage, 10_000);
        Assert.True(won.H.FramesUntil(() => won.Match.Ending == MatchEnding.LevelComplete, 120));
        Assert.True(defence.Ended);
    }

    /// <summary>
    /// The player is put in a far corner and left idle, so the attackers have to reach the tower by
    /// themselves. They get 5400 frames, or 90 s, to take any health off it.
    /// </summary>
    [Fact]
    public void Bastions_attackers_march_their_roads_to_the_tower_and_wear_it_down()
    {
        using var l = new LevelRun(SceneNames.Bastion, players: 1);
        var tower = l.H.Engine.FindFirst<PrDestroyableActor>()!;
        l.Put(0, new Vector3(-20, 0, -20));
        bool hurt = l.H.FramesUntil(() => tower.ActualHealth < BastionLevel.TowerHealth, 60 * 90);
        // Built before the assertion so that a failure shows where each attacker stood, its state,
        // stage, waypoints and health.
        var dump = string.Join("; ", l.H.Engine.FindAll<PrEnemyAI>().Select(a => $"{a.name} {a.transform.Position} {a.actualState} st{a.towerDefenseStage} wp{a.waypoints.Length} {a.sceneObject.ActiveInHierarchy} h{a.Health}"));
        Assert.True(hurt, "no attacker reached the tower: " + tower.ActualHealth + " " + dump);
    }
}
