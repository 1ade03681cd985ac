/*
 * Runs the objectives manager, its objectives and the reach, hold and end zones in a scene
 * harness, and checks what they show, log and send. A test builds an ObjectiveLevel, adds
 * objectives to it and then calls Start, which hands the list to the manager and steps the first
 * frame. After that the harness's frames and seconds drive everything, while the test moves bodies
 * or sends messages. MatchEar sits above the objectives and zones, so messages sent up the
 * hierarchy end in its lines and can be asserted beside the manager's own state.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;
using Kind = Rotorfall.Game.Framework.PrObjective.objectives;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>A match object with an objectives manager (and its panel and banner) over the objectives a test lays out.</summary>
internal sealed class ObjectiveLevel : IDisposable
{
    public readonly SceneHarness H;
    public readonly SceneObject Match;
    public readonly MatchEar Ear;
    public readonly PrObjectivesManager Manager;
    public readonly MatchStart Starter;
    public readonly List<PrObjective> Objectives = new();

    /// <summary>
    /// Takes over the given harness, or makes its own. Dispose disposes H in both cases, so a test
    /// that shares another rig's harness must leave the disposing to that rig.
    /// </summary>
    public ObjectiveLevel(SceneHarness? harness = null)
    {
        H = harness ?? new SceneHarness(persistent: false);
        Match = new SceneObject("Match");
        Ear = Match.AddComponent<MatchEar>();
        // Goes on ahead of the manager, because a test that sets initialize needs this component's
        // first frame to come before the manager's.
        Starter = Match.AddComponent<MatchStart>();
        Manager = Match.AddComponent<PrObjectivesManager>();
        Starter.manager = Manager;
        Manager.objectivesHUD = ObjectiveHud.Panel;
        Manager.objectiveCompleteHUD = ObjectiveHud.Banner;
    }

    /// <summary>
    /// Makes the objective a child of the match, so that what it sends upwards reaches MatchEar.
    /// The setup runs after the type and texts are set and can therefore replace them; the title is
    /// the name in capitals, "gate" becoming "GATE".
    /// </summary>
    public PrObjective Add(string name, Kind kind, Action<PrObjective>? setup = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Match.Transform, false);
        var objective = o.AddComponent<PrObjective>();
        objective.ObjectiveType = kind;
        objective.missionTitle = name.ToUpperInvariant();
        objective.missionDescription = "Do " + name;
        setup?.Invoke(objective);
        Objectives.Add(objective);
        return objective;
    }

    /// <summary>A reach objective whose zone, its child, stands at <paramref name="at"/>.</summary>
    public PrObjective Reach(string name, Vector3 at, Action<PrObjective>? setup = null)
        => Add(name, Kind.Reach, o =>
        {
            // The zone hangs below its objective, so it is active in the scene only while the
            // objective is.
            o.reachTarget = LevelPieces.Zone(o.transform, name + " Zone", at, new Vector2(2, 2)).sceneObject;
            setup?.Invoke(o);
        });

    /// <summary>
    /// Call it once, after the last Add: the manager gets a copy of the list here, so an objective
    /// added later would not be in it. The single frame lets the first-frame callbacks run.
    /// </summary>
    public void Start()
    {
        Manager.Objectives = [.. Objectives];
        H.Engine.Add(Match);
        H.Frame();
    }

    /// <summary>
    /// Falls back to an empty string when the panel has no title object or no text, so a missing
    /// panel fails an equality check instead of throwing.
    /// </summary>
    public string Title => Manager.missionTitle?.GetComponent<Text>()?.Value ?? "";

    public void Dispose() => H.Dispose();
}

/// <summary>As the single-player match does on its first frame, before the manager's: the pause before the first objective.</summary>
internal sealed class MatchStart : Component
{
    public PrObjectivesManager? manager;
    public bool initialize;

    protected override void FirstFrame()
    {
        // Left false, the manager is not initialised from here and starts its objective without
        // the opening pause.
        if (initialize) manager?.InitializeManager();
    }
}

/// <summary>A spawner's counts as a kill objective reads them.</summary>
internal sealed class CountedSpawner : Component, IObjectiveEnemySpawner
{
    /// <summary>
    /// With these defaults a kill objective owes 3 - 0 = 3 deaths; a test that wants earlier deaths
    /// sets Dead before Start.
    /// </summary>
    public int Max = 3;
    public int Dead;

    public int MaxCount => Max;

    public int TotalSpawnedDead => Dead;
}

public class ObjectiveTests
{
    [Fact]
    public void Objectives_start_one_after_another_each_after_the_pause_with_their_panel_and_banner()
    {
        using var l = new ObjectiveLevel();
        var first = l.Reach("gate", new Vector3(10, 0, 0));
        var second = l.Reach("tower", new Vector3(-10, 0, 0), o => o.missionCompleteText = "TOWER TAKEN");
        // Asks for the pause before the first objective, which the checks below measure.
        l.Starter.initialize = true;
        l.Start();
        // The body stands at (50, 0, 50) by default, clear of both zones, so nothing completes
        // before the test moves it.
        var player = Pieces.Body(l.H, "Player");
        Assert.False(first.sceneObject.ActiveSelf);
        Assert.False(second.sceneObject.ActiveSelf);

        // The two waits bracket a pause of about 3 s: still inactive after 2.9 s, active after 3.1
        // s.
        l.H.Seconds(2.9f);
        Assert.False(first.objectiveActive);
        l.H.Seconds(0.2f);
        Assert.True(first.objectiveActive);
        Assert.Equal("GATE", l.Title);
        Assert.True(l.Manager.actualObjectivesHUD!.ActiveSelf);
        Assert.True(l.H.Logged("Objective activated gate"));

        player.MoveTo(new Vector3(10, 0, 0));
        l.H.Frames(2);
        Assert.False(first.sceneObject.ActiveSelf);
        Assert.True(l.Manager.BannerVisible);
        // The first objective sets no missionCompleteText, so the banner shows the default; the
        // second one below shows its own text.
        Assert.Equal(ObjectiveHud.DefaultCompleteText, l.Manager.actualObjectiveCompleteHUD!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(["UpdateLastPlayerPosObjective:0"], l.Ear.Lines);

        // At 2.8 s the banner's 2 s are over but the pause is not; the further 0.3 s carries the
        // time past 3 s.
        l.H.Seconds(2.8f);
        Assert.False(second.objectiveActive);
        Assert.False(l.Manager.BannerVisible);   // shown for 2 s
        l.H.Seconds(0.3f);
        Assert.True(second.objectiveActive);
        player.MoveTo(new Vector3(-10, 0, 0));
        l.H.Frames(2);
        Assert.Equal("TOWER TAKEN", l.Manager.actualObjectiveCompleteHUD.GetComponentInChildren<Text>()!.Value);
        Assert.True(l.Manager.allObjectivesClear);
        Assert.Equal(2, l.Manager.ObjectivesDone);
        Assert.True(l.H.Logged("All Objectives Compeleted"));
    }

    [Fact]
    public void A_restart_resumes_at_the_saved_objective_and_a_manager_never_initialised_starts_at_once()
    {
        using var l = new ObjectiveLevel();
        var first = l.Reach("first", new Vector3(10, 0, 0));
        var second = l.Reach("second", new Vector3(-10, 0, 0));
        // The index counts from zero, so 1 means "second". Starter.initialize stays false, hence
        // no pause: one frame after Start the objective is already running.
        l.Manager.startingObjective = 1;
        l.Start();
        l.H.Frame();
        Assert.Equal(1, l.Manager.actualObjective);
        Assert.True(second.objectiveActive);
        Assert.False(first.sceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timed_kill_objective_that_runs_out_ends_the_match_when_important_else_the_next_follows(bool important)
    {
        using var l = new ObjectiveLevel();
        var spawner = new SceneObject("Spawner").AddComponent<CountedSpawner>();
        // The spawner enters the engine outside the match. Starting the objective moves it below
        // the objective, which the parent check shows.
        l.H.Engine.Add(spawner.sceneObject);
        var kill = l.Add("kill", Kind.Kill, o =>
        {
            o.enemySpawners = [spawner];
            o.useTimeLimit = true;
            o.timeLimit = 5f;
            o.isImportant = important;
        });
        var next = l.Reach("next", new Vector3(10, 0, 0));
        l.Start();
        l.H.Frame();
        Assert.Equal(3, kill.EnemiesToKill);
        Assert.Same(kill.transform, spawner.transform.Parent);
        Assert.True(l.Manager.actualObjectivesTimerHUD!.ActiveSelf);
        l.H.Seconds(2f);
        Assert.Equal("00:02", l.Manager.actualTimerHUD!.GetComponent<Text>()!.Value);
        // Together with the 2 s before, this makes 5.1 s, just past the limit of 5 s, with no
        // enemy killed.
        l.H.Seconds(3.1f);
        Assert.True(kill.ReachedTimeLimit);
        // Running out of time sends GameOver and logs the failure only for an important objective.
        Assert.Equal(important ? 1 : 0, l.Ear.Count("GameOver"));
        Assert.Equal(important, l.H.Logged("Objective failed kill"));
        // Longer than the pause of about 3 s, so the next objective would be running by now if the
        // match went on. After an important failure it must still be inactive.
        l.H.Seconds(3.2f);
        Assert.Equal(!important, next.objectiveActive);
        Assert.False(l.Manager.BannerVisible);
    }

    [Fact]
    public void A_kill_objective_counts_what_its_spawners_still_owe_and_each_death_once_it_runs()
    {
        using var l = new ObjectiveLevel();
        var spawner = new SceneObject("Spawner").AddComponent<CountedSpawner>();
        // Set before Start, because the objective works out its count when it starts: 3 - 1 = 2.
        spawner.Dead = 1;
        l.H.Engine.Add(spawner.sceneObject);
        var kill = l.Add("kill", Kind.Kill, o => o.enemySpawners = [spawner]);
        l.Start();
        Assert.Equal(2, kill.EnemiesToKill);   // the one dead before it ran is not owed
        // The message climbs from the spawner to the objective, which works because the objective
        // has become its parent. The first death leaves one owed; the second completes the
        // objective inside the call, with no frame stepped.
        spawner.sceneObject.SendMessageUpwards("EnemyDead");
        Assert.True(kill.objectiveActive);
        spawner.sceneObject.SendMessageUpwards("EnemyDead");
        Assert.False(kill.objectiveActive);
        Assert.True(l.Manager.allObjectivesClear);
        // On success the spawner outlives the objective, back where the objective lives.
        Assert.Same(l.Match.Transform, spawner.transform.Parent);
        // A completed objective is switched off, and a spawner still below it would go inactive
        // too; moved back under the match it stays active.
        Assert.True(spawner.sceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Empty_target_lists_complete_at_once_with_their_warnings()
    {
        using var l = new ObjectiveLevel();
        l.Add("nobody", Kind.Kill);
        l.Add("nothing", Kind.Destroy);
        // A list holding only a null is a different case from an empty one and has its own
        // warning.
        l.Add("gone", Kind.Collect, o => o.pickupableObjects = [null]);
        // Without a pause between objectives, all three can start and complete within the few
        // frames stepped below.
        l.Manager.delayTimer = 0f;
        l.Start();
        l.H.Frames(6);
        Assert.True(l.H.Logged("No Enemies assigned to Kill"));
        Assert.True(l.H.Logged("No Targets Assigned"));
        Assert.True(l.H.Logged("All targets are null"));
        Assert.True(l.Manager.allObjectivesClear);
    }

    [Fact]
    public void A_destroy_objective_counts_its_targets_destruction_and_a_collect_one_its_items()
    {
        using var l = new ObjectiveLevel();
        // Builds a target that cannot be destroyed yet, so the test can see the objective switch
        // that on. Health 10 is less than the 50 dealt, and with RadialDamage off one target's end
        // does not reach the other, though both stand at the same point.
        PrDestroyableActor Target(string name)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(20, 0, 0);
            var a = o.AddComponent<PrDestroyableActor>();
            a.Destroyable = false;
            a.RadialDamage = false;
            a.Health = 10;
            l.H.Engine.Add(o);
            return a;
        }
        var t1 = Target("Radar");
        var t2 = Target("Pump");
        var items = new[] { PickupTemplates.Key(PrPickupKey.Key.Red), PickupTemplates.Health }
            .Select(t => l.H.Engine.Place(t, new Vector3(-20, 0, 0), Quaternion.Identity).GetComponent<PrPickupObject>()).ToArray();
        var destroy = l.Add("destroy", Kind.Destroy, o => o.detroyableTargets = [t1, t2]);
        var collect = l.Add("collect", Kind.Collect, o => o.pickupableObjects = items);
        l.Manager.delayTimer = 0f;
        l.Start();
        l.H.Frame();
        Assert.True(t1.Destroyable);
        Assert.Equal(2, destroy.ActorsToDestroy);
        t1.ApplyDamage(50);
        Assert.Equal(1, destroy.ActorsDestroyed);
        t2.ApplyDamage(50);
        Assert.False(destroy.objectiveActive);
        // Gives the manager frames to move on from the destroy objective to the collect one.
        l.H.Frames(3);

        Assert.True(collect.objectiveActive);
        var player = Pieces.Body(l.H, "Player");
        // Takes the item by a direct call, so the body need not walk to it. The first of two logs
        // a count of 1 and the second completes the objective.
        items[0]!.PickupBy(player, 0);
        Assert.True(l.H.Logged("actual pickups 1"));
        items[1]!.PickupBy(player, 0);
        Assert.True(l.Manager.allObjectivesClear);
    }
}

/// <summary>
/// Checks the zones with full characters: how many must be inside, what stops the hold clock, and
/// how often the end zone reports.
/// </summary>
public class ZoneTests
{
    [Fact]
    public void A_hold_zone_for_two_runs_only_while_both_are_inside_and_a_reach_zone_needs_only_the_first()
    {
        using var first = new Equipped(player: 2);
        using var second = new Equipped(player: 3, harness: first.H);
        var (a, b) = (first.Inventory.sceneObject, second.Inventory.sceneObject);
        // Both characters start well away from the zones at x 10 and x -10, so neither zone is
        // entered before its objective runs.
        a.MoveTo(new Vector3(40, 0, 0));
        b.MoveTo(new Vector3(-40, 0, 0));
        // Has no using of its own: the harness belongs to the first character's rig, and disposing
        // the level would dispose it as well.
        var l = new ObjectiveLevel(first.H);
        var hold = l.Add("hold", Kind.Wait, o =>
        {
            // Placed under the match on purpose of the check below, which finds it under the
            // objective once that has started.
            o.resistZone = LevelPieces.Zone(l.Match.Transform, "Hold Zone", new Vector3(10, 0, 0), new Vector2(3, 3), hold: true).sceneObject;
            o.timeLimit = 4f;
        });
        var reach = l.Reach("reach", new Vector3(-10, 0, 0));
        l.Manager.delayTimer = 0f;
        l.Start();
        l.H.Frame();
        var zone = hold.resistZone!.GetComponent<PrReachTarget>()!;
        Assert.True(hold.objectiveActive);
        Assert.Equal(2, zone.totalPlayers);   // the two players in the level
        Assert.Same(hold.transform, zone.transform.Parent);

        a.MoveTo(new Vector3(10, 0, 0));
        l.H.Seconds(2f);
        // With one of the two players inside, the clock has not moved from the full 4 s.
        Assert.Equal(4f, zone.actualTimer, 3);
        b.MoveTo(new Vector3(10.5f, 0, 0.5f));
        l.H.Seconds(2f);
        // Two seconds with both inside leave 4 - 2 = 2 s; the range allows for the frames in which
        // the contact is noticed.
        Assert.InRange(zone.actualTimer, 1.9f, 2.1f);
        // Compares the first five characters, minutes and seconds, and ignores whatever text
        // follows them.
        Assert.Equal("00:02", l.Manager.actualTimerHUD!.GetComponent<Text>()!.Value[..5]);
        b.MoveTo(new Vector3(-40, 0, 0));
        l.H.Seconds(1f);
        // One player leaving pauses the clock where it was and does not set it back to 4 s.
        Assert.InRange(zone.actualTimer, 1.9f, 2.1f);
        b.MoveTo(new Vector3(10, 0, 0.5f));
        // About 2 s were left, so 2.2 s with both inside finishes the hold.
        l.H.Seconds(2.2f);
        Assert.False(hold.objectiveActive);

        l.H.Frames(2);
        Assert.True(reach.objectiveActive);
        // Only the first character goes; the other stays in the hold zone, and the reach objective
        // completes all the same.
        a.MoveTo(new Vector3(-10, 0, 0));
        l.H.Frames(2);
        Assert.True(l.Manager.allObjectivesClear);
    }

    [Fact]
    public void The_end_zone_tells_the_match_every_step_but_logs_each_arrival_once()
    {
        using var c = new Equipped(player: 3, start: false);
        var ear = c.H.Create<MatchEar>("Match Ear");
        // The exit is a child of the ear, so its messages, which carry player number 3, are
        // recorded there.
        LevelPieces.Exit(ear.transform, "Exit", new Vector3(20, 0, 0), new Vector2(3, 3));
        c.H.Frame();
        c.Inventory.transform.Position = new Vector3(20, 0, 0);
        c.H.Seconds(1f);
        // A loose lower bound, enough to show that the message repeats while the player stands
        // inside without tying the test to the step rate.
        Assert.True(ear.Count("PlayerReachedEndZone:3") > 10);
        Assert.Equal(1, c.H.Log.Lines.Count(line => line.Message.Contains("entering End Zone", StringComparison.Ordinal)));
        // Leaving makes the next arrival count as a new one, so the log goes from one line to two.
        c.Inventory.transform.Position = Vector3.Zero;
        c.H.Frames(3);
        c.Inventory.transform.Position = new Vector3(20, 0, 0);
        c.H.Frames(3);
        Assert.Equal(2, c.H.Log.Lines.Count(line => line.Message.Contains("entering End Zone", StringComparison.Ordinal)));
    }
}
