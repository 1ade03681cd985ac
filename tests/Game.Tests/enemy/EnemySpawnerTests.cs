/*
 * Runs spawners in a headless arena and checks when they create enemies, what they hand to them,
 * where they put them and how they count them out. Each test places a pad under an Owner object
 * through the Spawner helper, advances simulated time through the fixture, then reads the
 * spawner's counters and the enemies found under its EnemyParent. Owner sits above the spawner in
 * the hierarchy, so messages sent upwards arrive there as well. References to scene objects, such
 * as a route or a tower, are assigned after placing but before the first frame, because with a
 * spawn rate of 0 that frame already spawns.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>The spawner on its timer, the new enemies' hand-over, its death count and its end.</summary>
public class EnemySpawnerTests
{
    /// <summary>
    /// Shared by the tests, which spawn from it and never change it. The name matters: the
    /// hand-over test expects the spawned objects' names to start with "Spawned_".
    /// </summary>
    private static readonly Template Soldier = EnemyTemplates.Soldier(new EnemyLoadout { Name = "Spawned", Weapon = EnemyWeaponKind.Pistol });

    /// <summary>Counts what a spawner sends up to its parent.</summary>
    private sealed class Owner : Component
    {
        /// <summary>
        /// A plain tally without any filter, so a death announced twice is counted twice here,
        /// while the spawner's own count takes it once.
        /// </summary>
        public int Completed;
        public int Deaths;
        public void SpawnerCompleted() => Completed++;
        public void EnemyDead() => Deaths++;
    }

    /// <summary>
    /// The setup goes to the pad's template, so its values are in place before the spawner enters
    /// the scene. The pad is parented to a new owner, which is how the completion and death
    /// messages find a receiver. Without a position the pad stands at (0, 0, 5).
    /// </summary>
    private static (PrEnemySpawner Spawner, Owner Owner) Spawner(EnemyFixture f, Action<PrEnemySpawner> setup, Vector3? at = null)
    {
        var owner = f.H.Create<Owner>("Match");
        var placed = f.Engine.Place(EnemySpawners.Pad("Gate A", [Soldier], setup: setup), at ?? new Vector3(0, 0, 5), Quaternion.Identity, owner.transform);
        return (placed.GetComponent<PrEnemySpawner>()!, owner);
    }

    /// <summary>
    /// The list is empty while the spawner has no EnemyParent yet. Survival spawns land under the
    /// same parent, so they are in the list too, although TotalSpawned leaves them out.
    /// </summary>
    private static List<PrEnemyAI> Spawned(PrEnemySpawner s)
        => s.EnemyParent is null ? [] : [.. s.EnemyParent.GetComponentsInChildren<PrEnemyAI>()];

    /// <summary>
    /// Goes through the damage message, as a hit would, with far more damage than the soldier has
    /// health, so the enemy's own death path announces the death.
    /// </summary>
    private static void Kill(PrEnemyAI ai) => ai.sceneObject.SendMessage(CombatMessages.ApplyDamage, 10_000);

    /// <summary>
    /// Acceleration shortens the wait after each cycle: with 1 and 0.25 the waits are 1, 0.75 and
    /// 0.5 s, and a fourth cycle would come at 2.5 s, just after the 2.4 s run.
    /// </summary>
    [Theory]
    // rate, acceleration, seconds run, cycles expected (MaxCount and the alive limit stay out of the way)
    [InlineData(1f, 0f, 0.9f, 0)]
    [InlineData(1f, 0f, 3.05f, 3)]
    [InlineData(1f, 0.25f, 2.4f, 3)]      // cycles after 1, 1.75 and 2.25 s
    [InlineData(0f, 0f, 10 / 60f, 10)]     // at or below zero: a cycle every frame
    [InlineData(-2f, 0f, 10 / 60f, 10)]
    public void Cycles_come_at_the_spawn_rate_and_every_frame_once_it_is_zero_or_less(float rate, float acceleration, float seconds, int expected)
    {
        using var f = new EnemyFixture();
        var (s, _) = Spawner(f, s =>
        {
            s.SpawnRate = rate;
            s.SpawnRateAcceleration = acceleration;
            s.MaxCount = 1000;
            s.waveCount = 1000;
        });
        // The times stop clear of a cycle's edge (0.9 or 3.05 s, not 1 or 3), so frame rounding
        // can't tip the count. In the last two cases 10 / 60 s is ten frames.
        f.H.Seconds(seconds);
        Assert.Equal(expected, s.TotalSpawned);
        Assert.Equal(expected, Spawned(s).Count);
    }

    [Fact]
    public void The_timer_stops_at_MaxCount_waits_its_delay_and_a_MaxCount_of_0_never_spawns()
    {
        using var f = new EnemyFixture();
        // MaxCount is left as the pad sets it, which stands for the 0 in the test's name. Even a
        // cycle every frame must then create nothing.
        var (none, _) = Spawner(f, s => s.SpawnRate = 0f);
        var (three, _) = Spawner(f, s =>
        {
            s.SpawnRate = 0f;
            s.MaxCount = 3;
            s.waveCount = 10;
            s.SpawnStartDelay = 0.5f;
        }, new Vector3(10, 0, 5));
        // Still 0.05 s short of the start delay, so nothing may have come, although the rate of 0
        // would spawn at once.
        f.H.Seconds(0.45f);
        Assert.Equal(0, three.TotalSpawned);
        // Nearly a second of cycles every frame follows the delay, far more than three, so it is
        // MaxCount that holds the total at 3.
        f.H.Seconds(1f);
        Assert.Equal(3, three.TotalSpawned);
        Assert.Equal(0, none.TotalSpawned);
        Assert.Empty(Spawned(none));
    }

    [Fact]
    public void The_alive_limit_is_tested_once_a_cycle_and_a_death_frees_a_place()
    {
        using var f = new EnemyFixture();
        var (s, _) = Spawner(f, s =>
        {
            s.SpawnRate = 1f;
            s.MaxCount = 100;
            s.waveCount = 2;
            s.SpawnPerCycle = 3;
        });
        // Pretends one enemy is alive already. With a limit of 2 the cycle may start, and its
        // three spawns then take the count to 4, past the limit, because the limit isn't tested
        // again within a cycle.
        s.actualWaveCount = 1;
        f.H.Seconds(1.05f);
        Assert.Equal(3, s.TotalSpawned);  // 1 alive at the start of the cycle: all three come
        f.H.Seconds(2f);
        Assert.Equal(3, s.TotalSpawned);  // 4 alive now: no more cycles create anything
        // Takes the pretended enemy out of the count again, so the three real deaths bring it to
        // exactly 0.
        s.actualWaveCount = 3;
        foreach (var ai in Spawned(s)) Kill(ai);
        f.H.Frame();
        Assert.Equal(0, s.actualWaveCount);
        // Long enough for one more cycle of three: 3 + 3 = 6.
        f.H.Seconds(1.05f);
        Assert.Equal(6, s.TotalSpawned);
    }

    [Fact]
    public void Spawned_enemies_get_the_route_the_search_and_the_tower_target_before_their_first_frame()
    {
        using var f = new EnemyFixture();
        var points = new[] { new Vector3(-8, 0, 12), new Vector3(0, 0, 14), new Vector3(8, 0, 12) };
        var route = f.Engine.Add(EnemySpawners.Route("Route", points, timeToWait: 1.5f).sceneObject).GetComponent<PrWaypointsRoute>()!;
        var tower = f.H.Create("Tower");
        // Rate 0 with 30 per cycle brings all 30 in the first frame, which gives the random choice
        // of start point enough draws to judge.
        var (s, _) = Spawner(f, s =>
        {
            s.SpawnRate = 0f;
            s.MaxCount = 30;
            s.waveCount = 30;
            s.SpawnPerCycle = 30;
            s.startInRandomWaypoint = true;
            s.SearchPlayerAfterSpawn = true;
            s.towerDefenseAI = true;
        });
        // Must be set before the frame below, in which the enemies are created and given these
        // references.
        s.EnemyPatrolRoute = route;
        s.towerDefenseTarget = tower;
        f.H.Frame();
        var enemies = Spawned(s);
        Assert.Equal(30, enemies.Count);
        var starts = new HashSet<Vector3>();
        foreach (var ai in enemies)
        {
            Assert.Same(route, ai.waypointRoute);
            Assert.Equal(route.waypoints, ai.waypoints);
            Assert.Equal(1.5f, ai.timeToWait);
            Assert.True(ai.lookForPlayer);
            Assert.True(ai.towerDefenseAI);
            Assert.Same(tower, ai.towerDefenseTarget);
            Assert.StartsWith("Spawned_", ai.name, StringComparison.Ordinal);
            // The height is dropped because enemies may be spawned a little above the floor. X and
            // Z must match a route point exactly.
            starts.Add(ai.transform.Position with { Y = 0 });
        }
        // The random start leaves out the last point of the route. If all three were equally
        // likely, 30 draws would miss it by luck only about 5 times in a million, as (2/3)^30
        // shows.
        Assert.DoesNotContain(points[2], starts);
        Assert.True(starts.Count > 0 && starts.All(p => Array.IndexOf(points, p) is 0 or 1), string.Join(" ", starts));
        Assert.Equal("Gate A-Spawned" + PrEnemySpawner.RootSuffix, s.EnemyParent!.Name);
        Assert.Same(s.transform, s.EnemyParent.Transform.Parent);
    }

    [Fact]
    public void Square_spawns_stay_in_the_area_and_ring_spawns_lie_on_the_ring_facing_out()
    {
        using var f = new EnemyFixture();
        var at = new Vector3(3, 0, 4);
        var (square, _) = Spawner(f, s => { s.SpawnRate = 0f; s.MaxCount = 20; s.waveCount = 20; s.SpawnPerCycle = 20; s.SpawnerRadius = 2f; }, at);
        // The ring is centred on -at, that is (-3, 0, -4), well away from the square so the two
        // groups don't mix.
        var (ring, _) = Spawner(f, s => { s.SpawnRate = 0f; s.MaxCount = 20; s.waveCount = 20; s.SpawnPerCycle = 20; s.SpawnerRadius = 4f; s.spawnInCircle = true; }, -at);
        f.H.Frame();
        var squareOnes = Spawned(square).Select(a => a.transform.Position).ToList();
        var ringOnes = Spawned(ring).Select(a => (a.transform.Position, a.transform.Forward)).ToList();
        Assert.Equal(20, squareOnes.Count);
        foreach (var p in squareOnes)
        {
            Assert.InRange(p.X - at.X, -2f, 2f);
            Assert.InRange(p.Z - at.Z, -2f, 2f);
            Assert.InRange(p.Y, 0f, PrEnemySpawner.SpawnHeight + 1e-4f); // the agent may have set it on the floor
        }
        foreach (var (p, forward) in ringOnes)
        {
            // The offset from the ring's centre, which is -at, so this comes to p + at.
            var out_ = p - -at;
            Assert.Equal(4f, out_.Length(), 3);
            // Ring spawns keep the pad's height, unlike square ones, which may start up to
            // SpawnHeight above it.
            Assert.Equal(0f, out_.Y, 4);
            // A dot product above 0.999 allows about 2.5 degrees between the facing and the
            // outward direction.
            Assert.True(Vector3.Dot(Vector3.Normalize(out_), forward) > 0.999f);
        }
    }

    [Fact]
    public void Each_death_counts_once_and_the_spawner_ends_when_MaxCount_died()
    {
        using var f = new EnemyFixture();
        var (s, owner) = Spawner(f, s =>
        {
            s.SpawnRate = 0f;
            s.MaxCount = 3;
            s.waveCount = 3;
        });
        // One enemy comes per frame at rate 0, so three frames fill MaxCount.
        f.H.Frames(3);
        var enemies = Spawned(s);
        Assert.Equal(3, enemies.Count);

        // A death announced twice, and deaths of survival spawns under the same spawner, count nothing extra.
        Kill(enemies[0]);
        // Repeats the announcement by hand from an enemy that is already dead.
        enemies[0].sceneObject.SendMessageUpwards(CombatMessages.EnemyDead);
        s.SurvivalSpawnEnemy(Soldier);
        s.SurvivalSpawnEnemy(Soldier);
        f.H.Frame();
        Assert.Equal(3, s.TotalSpawned);
        // Kills just the two survival spawns, picked out as those not in the list taken earlier.
        foreach (var extra in Spawned(s).Where(a => !enemies.Contains(a))) Kill(extra);
        f.H.Frame();
        // Four announcements or more have gone up by now, yet one counted enemy has died: 3 - 1
        // leaves 2 alive.
        Assert.Equal(1, s.TotalSpawnedDead);
        Assert.Equal(2, s.actualWaveCount);
        Assert.Equal(0, owner.Completed);
        Assert.True(s.SpawnerEnabled);

        Kill(enemies[1]);
        f.H.Frame();
        // A second killing blow on a dead enemy must not move the counters either.
        Kill(enemies[1]);
        f.H.Frame();
        Assert.Equal(2, s.TotalSpawnedDead);
        Assert.Equal(1, s.actualWaveCount);

        // One that leaves the scene without dying will never announce it: it counts, so the end stays reachable.
        Component.Remove(enemies[2].sceneObject);
        f.H.Frames(2);
        Assert.Equal(3, s.TotalSpawnedDead);
        Assert.Equal(0, s.actualWaveCount);
        Assert.False(s.SpawnerEnabled);
        Assert.Equal(1, owner.Completed);
        // The two counted kills and the two survival kills make at least 4. It is a lower bound
        // because repeated announcements may reach the owner too.
        Assert.True(owner.Deaths >= 4);
        // Further frames show that the completion is reported once and that the alive count
        // doesn't slip below 0.
        f.H.Frames(5);
        Assert.Equal(1, owner.Completed);
        Assert.Equal(0, s.actualWaveCount);
    }

    [Fact]
    public void A_survival_spawn_places_one_enemy_that_looks_for_players_and_tells_the_allies()
    {
        using var f = new EnemyFixture();
        var ally = f.Enemy(new Vector3(-10, 0, 0), a => a.friendlyAI = true, name: "Ally");
        // With the timer off, any enemy under this spawner must come from the direct calls below.
        var (s, _) = Spawner(f, s => s.SpawnerEnabled = false);
        f.H.Frames(2);
        s.SearchPlayerAfterSpawn = true;
        s.SurvivalSpawnEnemy(Soldier);
        // A null template is ignored: the Single below still finds exactly one enemy.
        s.SurvivalSpawnEnemy(null);
        f.H.Frames(2);
        var spawned = Assert.Single(Spawned(s));
        Assert.True(spawned.lookForPlayer);
        Assert.Equal(0, s.TotalSpawned);
        Assert.Equal(0, s.actualWaveCount);
        // The ally's play list holds those it may fight, so the new enemy has to be entered there
        // although the ally was in the scene first.
        Assert.Contains(spawned.sceneObject, ally.play);
    }
}
