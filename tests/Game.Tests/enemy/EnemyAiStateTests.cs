/*
 * Steps an enemy AI through a headless scene and checks how it decides: walking routes, seeing and
 * choosing targets, answering noises, following a friend, attacking a tower, striking in turn and
 * ending as a body. A test builds an EnemyFixture, adds targets and routes, then the enemy with
 * its fields set in a callback, and runs a frame before it reads actualState. Targets normally
 * come first because the enemy gathers them into play as it starts and looks again only when told.
 * Some tests call a method of the AI directly, or write its state and timers between frames, to
 * single out one decision from the per-frame update.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using S = Rotorfall.Game.Enemy.PrEnemyAI.AIState;

namespace Rotorfall.Game.Tests.Enemy;

public class EnemyAiStateTests
{
    /// <summary>
    /// Distance over the ground only, so a difference in height between the enemy and a waypoint
    /// doesn't count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_patrol_walks_to_its_waypoint_waits_there_and_goes_on_to_the_next()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, -28));    // a target out of range keeps it patrolling
        var route = f.Route(2f, new Vector3(6, 0, 0), new Vector3(6, 0, 8));
        var ai = f.Enemy(Vector3.Zero, e => { e.waypointRoute = route; e.useRootmotion = false; });
        f.Frame();
        Assert.Equal(S.Patrol, ai.actualState);
        Assert.Equal(0, ai.actualWaypoint);
        // The condition must come true within 600 frames; the limit keeps an enemy that is stuck
        // from hanging the test.
        Assert.True(f.H.FramesUntil(() => ai.waiting, 600), "reaches its first waypoint and waits");
        Assert.True(Flat(ai.transform.Position, route.waypoints[0].Transform.Position) < 1f);
        var waitedAt = ai.transform.Position;
        float wait = ai.actualTimeToWait, since = f.Now;
        // The route was given 2, but the wait may lie anywhere from 0.5 to 3.5 s, so the checks
        // that follow scale with the value actually drawn.
        Assert.InRange(wait, 0.5f, 3.5f);
        f.Seconds(wait * 0.8f);
        Assert.True(ai.waiting);
        // Stopping zeroes the agent's speed each frame; it only edges on toward the exact point.
        Assert.True(Flat(ai.transform.Position, waitedAt) < 0.2f * wait, "stands while it waits");
        Assert.True(f.H.FramesUntil(() => ai.actualWaypoint == 1, 600));
        // Counted from the frame in which the waiting was noticed; the tenth of a second leaves
        // room for whole frames.
        Assert.InRange(f.Now - since, wait, wait + 0.1f);
        Assert.True(f.H.FramesUntil(() => Flat(ai.transform.Position, route.waypoints[1].Transform.Position) < 1f, 900), "walks on to the next");
    }

    [Fact]
    public void A_route_with_no_waiting_time_goes_on_at_each_arrival_instead_of_standing_at_its_first_waypoint()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, -28));
        var route = f.Route(0f, new Vector3(4, 0, 0), new Vector3(4, 0, 5), new Vector3(-2, 0, 5));
        var ai = f.Enemy(Vector3.Zero, e => { e.waypointRoute = route; e.useRootmotion = false; });
        f.Frame();
        var reached = new List<int> { ai.actualWaypoint };
        // Ends after four waypoints or 1500 frames, whichever comes first; if the enemy gets
        // stuck, the list comes out short and the comparison below fails.
        for (int i = 0; i < 1500 && reached.Count < 4; i++)
        {
            // Taken before the frame, because the waypoint changes during it and the distance has
            // to be measured to the point the enemy was leaving.
            var before = ai.transform.Position;
            f.Frame();
            if (ai.actualWaypoint == reached[^1]) continue;
            Assert.True(Flat(before, route.waypoints[reached[^1]].Transform.Position) < 1.2f, "goes on only once it arrived");
            reached.Add(ai.actualWaypoint);
        }
        Assert.Equal([0, 1, 2, 0], reached);
        Assert.False(ai.waiting);
    }

    /// <summary>
    /// The loop goes from 2 back to 0. Back and forth turns at each end without repeating the end
    /// point, as in 1, 0, 1, 2, 1. One way stops at the last index, and further steps leave it at
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(true, false, new[] { 1, 0, 1, 2, 1, 0, 1 })]
    [InlineData(false, true, new[] { 1, 2, 2, 2, 2, 2, 2 })]    // tower defence takes no start waypoint: its first step moves on
    public void Routes_are_walked_in_a_loop_back_and_forth_or_one_way_to_their_end(bool pingPong, bool towerDefense, int[] expected)
    {
        using var f = new EnemyFixture();
        var route = f.Route(1f, new Vector3(3, 0, 0), new Vector3(3, 0, 3), new Vector3(0, 0, 3));
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            e.waypointRoute = route;
            e.waypointPingPong = pingPong;
            e.towerDefenseAI = towerDefense;
        });
        // The first index comes from the enemy's own start; the rest come from direct calls, so no
        // walking is needed to see the order.
        f.Frame();
        var seen = new List<int> { ai.actualWaypoint };
        for (int i = 1; i < expected.Length; i++)
        {
            ai.ChangeWaytpoint();
            seen.Add(ai.actualWaypoint);
        }
        Assert.Equal(expected, seen);
        // Only the one-way route has an end; the other two go on without setting the flag.
        Assert.Equal(towerDefense, ai.pathEnded);
    }

    [Fact]
    public void A_route_of_one_point_stays_on_it_going_back_and_forth()
    {
        using var f = new EnemyFixture();
        var route = f.Route(1f, new Vector3(3, 0, 0));
        // With one waypoint both ends are the same point, so a step either way would leave the
        // array; the index must hold at 0.
        var ai = f.Enemy(Vector3.Zero, e => { e.waypointRoute = route; e.waypointPingPong = true; });
        f.Frame();
        for (int i = 0; i < 4; i++)
        {
            ai.ChangeWaytpoint();
            Assert.Equal(0, ai.actualWaypoint);
        }
    }

    [Fact]
    public void The_goal_is_scattered_in_x_and_z_only_and_the_same_seed_scatters_it_the_same_way()
    {
        // Each call builds a fresh scene from the seed and draws 300 goals around one point,
        // returning only the offsets, so two runs can be compared number by number.
        Vector3[] Goals(int seed)
        {
            using var f = new EnemyFixture(seed);
            var ai = f.Enemy(Vector3.Zero, e => e.randomWaypointAccuracy = 2f);
            f.Frame();
            // The height of 0.3 shows that y is carried over from the goal and not set to zero.
            var goal = new Vector3(5, 0.3f, 5);
            return Enumerable.Range(0, 300).Select(_ => { ai.SetRandomPosVar(goal); return ai.finalGoal - goal; }).ToArray();
        }
        var offsets = Goals(7);
        Assert.All(offsets, o => Assert.Equal(0f, o.Y));
        // The larger of the two distances is tested because the spread is a square: an offset of
        // (2, 2) is allowed although it lies about 2.83 away.
        Assert.All(offsets, o => Assert.InRange(MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Z)), 0f, 2f));
        Assert.True(offsets.Max(o => o.X) > 1.5f && offsets.Min(o => o.Z) < -1.5f, "spreads over the whole square");
        Assert.Equal(offsets, Goals(7));
    }

    /// <summary>
    /// The limits belong to the nearer state: at exactly 15 the enemy aims and at exactly 8 it
    /// attacks, while 0.05 more leaves it one state back. At 25 the target is too far to be engaged
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(25f, S.Patrol)]
    [InlineData(18f, S.ChasingPlayer)]
    [InlineData(15.05f, S.ChasingPlayer)]
    [InlineData(15f, S.AimingPlayer)]
    [InlineData(8.05f, S.AimingPlayer)]
    [InlineData(8f, S.Attacking)]
    [InlineData(3f, S.Attacking)]
    public void The_engagement_state_follows_the_distance_to_a_seen_target(float distance, S expected)
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, distance));
        // Standing in place keeps the distance under test from changing.
        var ai = f.Enemy(Vector3.Zero, e => e.standInPlace = true);
        f.Frame();
        Assert.Equal(expected, ai.actualState);
        // The animator's aiming flag covers two states, aiming and attacking; chasing and
        // patrolling leave it off.
        Assert.Equal(expected is S.AimingPlayer or S.Attacking, ai.enemyAnimator!.GetBool(EnemyAnimation.Aiming));
    }

    /// <summary>
    /// The limit is strict: 89.5 degrees is in view and 90 is not.
    /// </summary>
    [Theory]
    [InlineData(60f, S.AimingPlayer)]
    [InlineData(89.5f, S.AimingPlayer)]
    [InlineData(90f, S.Patrol)]
    [InlineData(135f, S.Patrol)]
    public void A_target_is_in_view_only_below_the_look_angle(float degrees, S expected)
    {
        using var f = new EnemyFixture();
        float r = degrees * MathUtil.Deg2Rad;
        // The enemy faces +Z, so sine gives x and cosine gives z. The radius of 12 lies between
        // the attack and aiming limits, so a target in view gives AimingPlayer.
        f.Target(new Vector3(12f * MathF.Sin(r), 0, 12f * MathF.Cos(r)));
        var ai = f.Enemy(Vector3.Zero, e => e.standInPlace = true);
        f.Frame();
        Assert.Equal(expected, ai.actualState);
    }

    [Fact]
    public void A_wall_before_the_target_ends_the_engagement_at_the_next_sight_ray_and_not_before()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, 10));
        var ai = f.Enemy(Vector3.Zero, e => e.standInPlace = true);
        f.Frame();
        Assert.Equal(S.AimingPlayer, ai.actualState);
        // Despite its name, the field holds the time at which the next sight ray is due, as the
        // next assertion shows.
        float nextRay = ai.playerLastTimeSeen;
        Assert.Equal(f.Now + PrEnemyAI.SightRayInterval, nextRay, 1e-4f);
        f.Wall(new Vector3(0, 1, 5), new Vector3(4, 3, 0.3f));
        // Runs only frames that end before the ray is due; the small margin absorbs rounding in
        // the summed frame times.
        while (f.Now + f.H.FrameSeconds < nextRay - 1e-4f)
        {
            f.Frame();
            Assert.Equal(S.AimingPlayer, ai.actualState);
            Assert.True(ai.playerIsVisible, "between rays the last sight stands");
        }
        // These frames pass the due time. The ray now meets the wall, and with sight the enemy
        // also gives up its target.
        f.Frames(2);
        Assert.False(ai.playerIsVisible);
        Assert.Equal(S.Patrol, ai.actualState);
        Assert.Null(ai.playerTransform);
    }

    [Fact]
    public void A_sight_ray_that_hits_nothing_leaves_the_engagement_as_it_was()
    {
        using var f = new EnemyFixture();
        var target = f.Target(new Vector3(0, 0, 6));
        var ai = f.Enemy(Vector3.Zero, e => e.standInPlace = true);
        f.Frame();
        Assert.Equal(S.Attacking, ai.actualState);
        // With the target off the ray's layers the ray meets nothing. Unlike a ray stopped by a
        // wall, this must not count as losing sight.
        target.sceneObject.Layer = 0;    // no longer on a layer the ray sees
        f.Seconds(0.5f);
        Assert.Equal(S.Attacking, ai.actualState);
        Assert.True(ai.playerIsVisible);
    }

    [Fact]
    public void The_closest_target_is_taken_only_when_strictly_closer_and_on_a_tie_the_current_or_first_stays()
    {
        using var f = new EnemyFixture();
        // Both targets are 30 ahead and 5 to the side, one left and one right, so their distances
        // are equal.
        var a = f.Target(new Vector3(-5, 0, 30), name: "A").sceneObject;
        var b = f.Target(new Vector3(5, 0, 30), name: "B").sceneObject;
        var ai = f.Enemy(Vector3.Zero);
        f.Frame();
        Assert.Same(a, ai.playerTransform);    // equal distances: the first found

        // The order is turned round, so a search that simply took the first of equals would switch
        // to B.
        ai.play = [b, a];
        ai.GetClosestPlayer();
        Assert.Same(a, ai.playerTransform);    // the current one stays on a tie

        ai.playerTransform = null;
        // The remembered distance has to be cleared along with the target; if it kept its old
        // value, neither target would be strictly closer and none would be taken.
        ai.playerActualDistance = 99999f;
        ai.GetClosestPlayer();
        Assert.Same(b, ai.playerTransform);    // from nothing, the first in the list wins the tie

        // One unit nearer is enough: about 29.4 over the ground against 30.4 for B.
        a.Transform.Position = new Vector3(-5, 0, 29);
        ai.GetClosestPlayer();
        Assert.Same(a, ai.playerTransform);
        // The distance runs from the enemy's sensor to a point 1.6 above the target's feet, not
        // between the two positions.
        Assert.Equal(Vector3.Distance(ai.actualSensorPos, a.Transform.Position + new Vector3(0, 1.6f, 0)), ai.playerActualDistance, 1e-4f);

        // With an empty list the old target must not linger: the target is cleared and the enemy
        // goes back to patrolling.
        Remove(a);
        ai.play = [];
        ai.GetClosestPlayer();
        Assert.Null(ai.playerTransform);
        Assert.Equal(S.Patrol, ai.actualState);
    }

    private static void Remove(SceneObject o) => Component.RemoveNow(o);

    [Fact]
    public void A_hostile_enemy_also_hunts_the_allied_ai()
    {
        using var f = new EnemyFixture();
        // The ally is turned round to face the hostile enemy, so that each is inside the other's
        // view.
        var ally = f.Enemy(new Vector3(0, 0, 10), e => { e.friendlyAI = true; e.standInPlace = true; }, yaw: 180f, name: "Ally");
        f.Frame();
        // Read after a frame: being friendly has given the ally its tag and put it on team 0.
        Assert.Equal(GameTags.AIPlayer, ally.tag);
        Assert.Equal(0, ally.team);
        // The hostile's sight ray must be able to meet the ally, and it sees only certain layers.
        ally.sceneObject.Layer = GameLayers.Fighters;
        var hostile = f.Enemy(Vector3.Zero, e => e.standInPlace = true);
        f.Frames(2);
        Assert.Same(ally.sceneObject, hostile.playerTransform);
        Assert.Equal(S.AimingPlayer, hostile.actualState);
        Assert.Same(hostile.sceneObject, ally.playerTransform);    // told of the new enemy, the ally took it as its target
        Assert.Equal(S.AimingPlayer, ally.actualState);
    }

    [Fact]
    public void A_friendly_ai_follows_the_nearest_player_and_stops_near_it()
    {
        using var f = new EnemyFixture();
        var player = f.Target(new Vector3(0, 0, 12)).sceneObject;
        // This one is about 28 away against 12 for the first, so it must not be followed.
        f.Target(new Vector3(20, 0, 20), name: "Far");
        var ai = f.Enemy(Vector3.Zero, e => { e.friendlyAI = true; e.useRootmotion = false; });
        f.Frame();
        Assert.Equal(S.FriendlyFollow, ai.actualState);
        Assert.Same(player, ai.closestFriend);
        Assert.True(f.H.FramesUntil(() => ai.closestFriendDistance < PrEnemyAI.FollowDistance, 900));
        var stoppedAt = ai.transform.Position;
        f.Seconds(1f);
        Assert.True(Flat(stoppedAt, ai.transform.Position) < 0.3f);
        // The lower bound makes sure that the follower stops short of the player instead of
        // walking into it.
        Assert.InRange(ai.closestFriendDistance, 3f, PrEnemyAI.FollowDistance);
    }

    [Fact]
    public void A_tower_defence_enemy_walks_its_path_to_the_end_then_closes_in_and_attacks_its_tower()
    {
        using var f = new EnemyFixture();
        // The tower carries no tag to be found by, so the enemy knows it only through
        // towerDefenseTarget.
        var tower = f.Target(new Vector3(0, 0, 20), tag: Tags.Untagged, name: "Tower").sceneObject;
        var route = f.Route(1f, new Vector3(4, 0, 2), new Vector3(4, 0, 6));
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            e.waypointRoute = route;
            e.towerDefenseAI = true;
            e.towerDefenseTarget = tower;
            e.useRootmotion = false;
        });
        f.Frame();
        Assert.Equal(S.TowerDefensePath, ai.actualState);
        Assert.Equal(0, ai.towerDefenseStage);
        Assert.True(f.H.FramesUntil(() => ai.pathEnded, 900), "reaches the end of its path");
        Assert.True(Flat(ai.transform.Position, route.waypoints[1].Transform.Position) < 2f);
        // The stage counts the progress: 0 on the path, 1 closing in on the tower, 2 attacking it.
        Assert.True(f.H.FramesUntil(() => ai.towerDefenseStage == 1, 120));
        Assert.True(f.H.FramesUntil(() => ai.towerDefenseStage == 2, 900), "closes in on the tower");
        // The enemy goes nearer than it needs to: with an attack distance of 8, it stops at 6.4 or
        // less.
        Assert.True(ai.playerActualDistance <= 0.8f * ai.attackDistance);
        var held = ai.transform.Position;
        f.Seconds(1f);
        // The state stays the same even while the enemy attacks; only the stage tells the phases
        // apart.
        Assert.Equal(S.TowerDefensePath, ai.actualState);
        Assert.True(Flat(held, ai.transform.Position) < 0.01f, "holds its place while it attacks");
    }

    [Fact]
    public void An_enemy_standing_in_place_never_walks_but_turns_to_the_target_and_fires()
    {
        using var f = new EnemyFixture();
        // The target is about 10.8 away and 34 degrees to the side: inside the view, beyond the
        // attack limit of 8 but within aiming range, so the hits below are fired while aiming.
        var target = f.Target(new Vector3(6, 0, 9));
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            e.standInPlace = true;
            e.AssignedWeapon = CombatFixture.Weapons.Rifle;
            e.WeaponGrip = e.transform.FindDeep("WeaponMount");
        });
        f.Seconds(3f);
        // Compared exactly: standing in place allows no drift at all, not even while turning.
        Assert.Equal(Vector3.Zero, ai.transform.Position);
        var toTarget = Vector3.Normalize(target.transform.Position - ai.transform.Position);
        Assert.True(Vector3.Dot(ai.transform.Forward, toTarget) > 0.999f, "turned to the target");
        Assert.True(target.DamageTaken > 0, "and hit it");
    }

    [Fact]
    public void A_frozen_enemy_neither_walks_nor_turns_and_its_agent_stops_turning_it()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(6, 0, 9));
        // Temperature 0 is fully frozen, and a temperature damage of 0 keeps the cold from hurting
        // the enemy during the two seconds.
        var ai = f.Enemy(Vector3.Zero, e => { e.useRootmotion = false; e.temperature = 0f; e.temperatureDamage = 0; });
        f.Seconds(2f);
        var agent = ai.GetComponent<NavAgent>()!;
        // Frozen, it still picks its state by distance; only moving and turning are held back.
        Assert.Equal(S.AimingPlayer, ai.actualState);
        Assert.Equal(0f, agent.Speed);
        // A navigation agent can turn its object by itself, so that has to be off as well for the
        // rotation to stay unchanged.
        Assert.False(agent.UpdateRotation);
        Assert.True(Flat(ai.transform.Position, Vector3.Zero) < 0.01f);
        Assert.Equal(Quaternion.Identity, ai.transform.Rotation);
    }

    [Fact]
    public void A_chasing_enemy_runs_toward_its_target()
    {
        using var f = new EnemyFixture();
        // 19 lies beyond the aiming limit of 15 but within sight, so the enemy starts by chasing.
        var target = f.Target(new Vector3(0, 0, 19));
        var ai = f.Enemy(Vector3.Zero, e => e.useRootmotion = false);
        f.Frame();
        Assert.Equal(S.ChasingPlayer, ai.actualState);
        Assert.Equal(ai.chasingSpeed + PrEnemyAI.AgentSpeedOffset, ai.GetComponent<NavAgent>()!.Speed);
        Assert.True(f.H.FramesUntil(() => ai.actualState == S.AimingPlayer, 600), "closes in until it aims");
        // From 19 down to 15 it has to cover about 4 units, so more than 3 proves that the enemy
        // did the walking.
        Assert.True(ai.transform.Position.Z > 3f);
        Assert.True(Vector3.Distance(ai.transform.Position, target.transform.Position) < 15.5f);
    }

    [Fact]
    public void A_destroy_dead_body_enemy_is_removed_after_its_timer_and_another_body_stays()
    {
        using var f = new EnemyFixture();
        var removed = f.Enemy(Vector3.Zero, e => e.destroyDeadBody = true, name: "Removed");
        var kept = f.Enemy(new Vector3(5, 0, 0), name: "Kept");
        f.Frame();
        removed.ApplyDamage(200);
        kept.ApplyDamage(200);
        // The removal comes about 5 s after death: at 4.8 s the body is still there, at 5.2 s it
        // is gone.
        f.Seconds(4.8f);
        Assert.False(removed.sceneObject.IsRemoved);
        f.Seconds(0.4f);
        Assert.True(removed.sceneObject.IsRemoved);
        // More than 10 s after death the other body remains, so lying dead alone doesn't remove
        // it.
        f.Seconds(5f);
        Assert.False(kept.sceneObject.IsRemoved);
        Assert.Equal(S.Dead, kept.actualState);
    }

    [Fact]
    public void After_stopping_all_activities_nothing_runs_again_but_damage_still_arrives()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, 6));
        var ai = f.Enemy(Vector3.Zero, e => e.destroyDeadBody = true);
        f.Frame();
        Assert.Equal(S.Attacking, ai.actualState);
        ai.StopAllActivities();
        Assert.True(f.H.Logged("Stop Moving", LogLevel.Info));
        // Wander together with an empty target list is the resting state; a second of frames
        // further down must not bring the engagement back.
        Assert.Equal(S.Wander, ai.actualState);
        Assert.Empty(ai.play);
        Assert.False(ai.enemyAnimator!.GetBool(EnemyAnimation.Aiming));
        f.Seconds(1f);
        Assert.Equal(S.Wander, ai.actualState);
        ai.sceneObject.SendMessage(CombatMessages.ApplyDamage, 30);
        // Health starts at 100, so 30 leaves 70 and the next 80 is enough to kill. Messages are
        // still answered although the update has stopped.
        Assert.Equal(70, ai.Health);
        ai.sceneObject.SendMessage(CombatMessages.ApplyDamage, 80);
        Assert.True(ai.dead);
        // 6 s outlasts the removal timer of about 5 s, and destroyDeadBody is set, so only the
        // stop can have kept the body.
        f.Seconds(6f);
        Assert.False(ai.sceneObject.IsRemoved, "not even the removal timer runs");
    }

    [Fact]
    public void An_enemy_that_does_not_attack_keeps_the_state_it_started_with()
    {
        using var f = new EnemyFixture();
        // At 6 the target would normally be attacked at once.
        f.Target(new Vector3(0, 0, 6));
        var route = f.Route(1f, new Vector3(3, 0, 0), new Vector3(3, 0, 3));
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            e.doNotAttackPlayer = true;
            e.waypointRoute = route;
            e.AssignedWeapon = CombatFixture.Weapons.Rifle;
            e.WeaponGrip = e.transform.FindDeep("WeaponMount");
        });
        f.Seconds(2f);
        Assert.Equal(S.Patrol, ai.actualState);
        // A full magazine after two seconds shows that the weapon was never fired.
        Assert.Equal(ai.weapon!.Bullets, ai.weapon.ActualBullets);
    }

    [Fact]
    public void A_noise_while_patrolling_sends_the_enemy_to_check_it_for_its_alarm_time()
    {
        using var f = new EnemyFixture();
        // Out of range, so that nothing but the noise can take the enemy off its patrol.
        f.Target(new Vector3(0, 0, -28));
        var route = f.Route(3f, new Vector3(0, 0, -3), new Vector3(2, 0, -3));
        var ai = f.Enemy(Vector3.Zero, e => { e.waypointRoute = route; e.useRootmotion = false; e.alarmedTimer = 8f; });
        f.Frame();
        Assert.Equal(S.Patrol, ai.actualState);
        var noise = new SceneObject("Shot") { Tag = GameTags.Noise };
        noise.Transform.Position = new Vector3(4, 0, 4);
        // The noise is a trigger sphere carrying the noise tag. Its radius of 12 reaches the
        // enemy, which is less than 6 away.
        var sphere = noise.AddComponent<Engine.Physics.SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 12f;
        f.Engine.Add(noise);
        f.Frames(3);
        Assert.Equal(S.CheckingSound, ai.actualState);
        Assert.Equal(noise.Transform.Position, ai.lastNoisePos);
        Assert.True(f.H.FramesUntil(() => Flat(ai.transform.Position, noise.Transform.Position) < PrEnemyAI.NoiseReachedDistance, 600), "walks to the noise");
        // Holds the time at which the noise was accepted; the check lasts for alarmedTimer, 8 s,
        // counted from there and not from the arrival.
        float heard = ai.newtAlarm;
        Assert.Equal(S.CheckingSound, ai.actualState);
        // The result is not looked at here: if the frames run out first, the next assertion fails
        // on the state.
        f.H.FramesUntil(() => ai.actualState != S.CheckingSound, 900);
        Assert.Equal(S.Patrol, ai.actualState);
        Assert.InRange(f.Now - heard, 7.9f, 8.1f);
    }

    [Theory]
    [InlineData(S.Patrol, 0f, true)]
    [InlineData(S.ChasingPlayer, 0f, false)]
    [InlineData(S.Attacking, 0f, false)]
    [InlineData(S.ChasingPlayer, 10f, true)]    // within 15 s of an accepted noise: heard in any state
    [InlineData(S.ChasingPlayer, 15f, false)]   // 15 s on, a noise is new again
    public void The_first_noise_after_a_quiet_spell_is_heard_only_while_patrolling(S state, float sinceLastNoise, bool heard)
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero);
        // Moves the clock past the 15 s window, so the start of the scene cannot pass for a recent
        // noise.
        f.Seconds(16f);
        // Zero stands for no earlier noise and leaves the field as it was.
        if (sinceLastNoise > 0f) ai.newtAlarm = f.Now - sinceLastNoise;
        // Set by hand after the frames and used at once, before an update could choose another
        // state.
        ai.actualState = state;
        ai.CheckPlayerNoise(new Vector3(5, 0, 5));
        Assert.Equal(heard, ai.actualAlarmedTimer > 0f);
        Assert.Equal(heard, ai.lastNoisePos == new Vector3(5, 0, 5));
    }

    [Fact]
    public void A_noise_with_no_path_to_it_is_ignored_and_the_enemy_keeps_its_way()
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero);
        f.Frame();
        var agent = ai.GetComponent<NavAgent>()!;
        agent.SetDestination(new Vector3(3, 0, 3));
        var before = agent.Destination;
        ai.actualState = S.Patrol;
        // The place lies far outside the ground that can be walked. Testing for a path must not
        // replace the destination the agent already has.
        ai.CheckPlayerNoise(new Vector3(200, 0, 200));
        Assert.Equal(0f, ai.actualAlarmedTimer);
        Assert.Equal(before, agent.Destination);
    }

    [Fact]
    public void F1_shows_the_debug_read_out_with_the_state_and_the_timers()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, 6));
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            // The text hangs under the enemy and is assigned in the callback, before the enemy's
            // first frame.
            var text = new SceneObject("Debug");
            text.Transform.SetParent(e.transform, false);
            e.DebugText = text.AddComponent<TextMesh>();
        });
        f.Frame();
        Assert.False(ai.DebugText!.Visible);
        // The key is held for one frame and then let go; the read-out must stay on after the
        // release.
        f.H.Input.Hold(Key.F1);
        f.Frame();
        f.H.Input.Release(Key.F1);
        f.Frame();
        Assert.True(ai.DebugOn);
        Assert.True(ai.DebugText.Visible);
        Assert.Equal("Attacking\nAlarmed= 0\nForgetPlayer= 5", ai.DebugText.Text);
        Assert.Equal(Color.Red * 2f, ai.DebugText.Color);

        // Built again only when something it shows changes.
        var shown = ai.DebugText.Text;
        f.Frame();
        // Same compares references, so this fails even if an equal text was built again.
        Assert.Same(shown, ai.DebugText.Text);
        // After one frame slightly less than 2.6 is left, and it shows as 3: the timers appear as
        // whole numbers and are not cut down to 2.
        ai.actualAlarmedTimer = 2.6f;
        f.Frame();
        Assert.Equal("Attacking\nAlarmed= 3\nForgetPlayer= 5", ai.DebugText.Text);
    }

    [Fact]
    public void Under_root_motion_the_animation_moves_the_agent_and_the_animator_leaves_the_object_alone()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, 19));
        var ai = f.Enemy(Vector3.Zero);
        f.Frame();
        // The animator must not move the object itself, or it would pull it away from the agent
        // that carries it over the ground.
        Assert.False(ai.enemyAnimator!.ApplyRootMotion);
        Assert.Equal(S.ChasingPlayer, ai.actualState);
        f.Seconds(1.5f);
        var agent = ai.GetComponent<NavAgent>()!;
        Assert.Equal(3.5f, agent.Speed);    // the agent's own speed is not touched
        Assert.True(ai.enemyAnimator.GetFloat(EnemyAnimation.Speed) > 0.9f, "runs");
        // The agent moves although its Speed was left alone, so its velocity has to come from the
        // animation.
        Assert.True(agent.Velocity.Length() > 1f && ai.transform.Position.Z > 1f, "the run's motion carries it");
        Assert.Equal(ai.onFireSpeedFactor, ai.enemyAnimator.GetFloat(EnemyAnimation.Temperature));
    }

    [Fact]
    public void A_target_that_appears_later_is_seen_only_once_the_enemy_is_told_to_look_again()
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero, e => e.standInPlace = true);
        f.Frame();
        var late = f.Target(new Vector3(0, 0, 6)).sceneObject;
        // Ten frames show that the target list is not refreshed by itself.
        f.Frames(10);
        Assert.Empty(ai.play);
        Assert.NotEqual(S.Attacking, ai.actualState);
        // The message makes the enemy gather its targets again; a spawner of new targets has to
        // send it.
        ai.sceneObject.SendMessage(CombatMessages.FindPlayers);
        f.Frames(2);
        Assert.Same(late, ai.playerTransform);
        Assert.Equal(S.Attacking, ai.actualState);
    }

    [Fact]
    public void Foot_steps_sound_no_more_often_than_their_rate()
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero, e => e.Footsteps = [Engine.Audio.Synth.Tone("Step", 200f, 0.05f), Engine.Audio.Synth.Tone("Step2", 250f, 0.05f)]);
        f.Frames(30);
        var audio = ai.GetComponent<Engine.Audio.AudioSource>()!;
        // Taken as a base line, so steps already sounded during the first thirty frames don't
        // count.
        int before = audio.OneShotCount;
        ai.FootStep();
        float at = ai.LastFootStepTime;
        // Called at the same moment as the first, so it must stay silent: the count rises by one,
        // not two.
        ai.FootStep();
        Assert.Equal(before + 1, audio.OneShotCount);
        Assert.Equal(f.Now, at);
        // Just over the rate, so the next step is allowed again and moves the remembered time on.
        f.Seconds(ai.FootStepsRate + 0.02f);
        ai.FootStep();
        Assert.True(ai.LastFootStepTime > at);
    }

    [Fact]
    public void A_melee_enemy_aims_from_no_farther_than_it_strikes_and_can_take_its_swings_in_turn()
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, 5));
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            e.standInPlace = true;
            // The aiming distance of 15 is above this and is brought down to 6, and the weapon's
            // strike radius takes the same 6, so the enemy doesn't aim from where it cannot
            // strike.
            e.attackDistance = 6f;
            e.meleeAttacksOptions = 3;
            e.chooseRandomMeleeAttack = false;
            e.AssignedWeapon = CombatFixture.Weapons.Melee;
            e.WeaponGrip = e.transform.FindDeep("WeaponMount");
        });
        f.Frame();
        Assert.Equal(6f, ai.aimingDistance);
        Assert.Equal(6f, ai.weapon!.MeleeRadius);
        Assert.Equal(S.Attacking, ai.actualState);
        var types = new List<int>();
        // Four swings with three options show the wrap-around: after type 2 comes 0 again.
        for (int i = 0; i < 4; i++)
        {
            ai.UseMeleeWeapon();
            types.Add(ai.enemyAnimator!.GetInteger(EnemyAnimation.MeleeType));
        }
        Assert.Equal([0, 1, 2, 0], types);
    }

    [Fact]
    public void Every_event_the_enemy_clips_send_has_its_receiver()
    {
        // Clip events find their receivers by name, so a method that is renamed or made non-public
        // would leave its event unanswered; here that fails a test.
        foreach (var name in EnemyAnimation.Events.All)
            Assert.Contains(typeof(PrEnemyAI).GetMethods(), m => m.Name == name && m.IsPublic);
    }
}
