/*
 * Runs the enemy arena scene headless and checks its roster, its start-up order, its camera and a
 * full fight. Apart from the roster check, which reads static data, each test gets its own engine
 * from Arena(), finds the director or camera among the loaded objects, and steps the scene frame
 * by frame. Start-up takes two frames, so fighters of both sides can be relied on only after the
 * second. Input is queued on the harness before the frame that is to react to it.
 */
using System.Numerics;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class EnemyArenaTests
{
    /// <summary>
    /// Loads the scene without running a frame, so a test can still see the state before the
    /// director's first step. The caller disposes the harness.
    /// </summary>
    private static SceneHarness Arena()
    {
        var h = new SceneHarness(persistent: false);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.LoadScene(SceneNames.EnemyArena);
        return h;
    }

    [Fact]
    public void The_showcase_puts_every_weapon_kind_on_the_field_and_both_sides_in_it()
    {
        var roster = EnemyArenaScene.Showcase;
        // Comparing against the enum's own values makes a newly added weapon kind fail here until
        // some fighter in the roster carries it.
        Assert.Equal(Enum.GetValues<EnemyWeaponKind>().OrderBy(k => k), roster.Select(f => f.Loadout.Weapon).Distinct().OrderBy(k => k));
        Assert.Contains(roster, f => f.Pod);
        Assert.Contains(roster, f => f.Loadout.FriendlyAI);
        Assert.Contains(roster, f => !f.Loadout.FriendlyAI && !f.Pod);
        Assert.All(roster, f => Assert.True(f.Loadout.DebugOn));
        // A blade reaches only as far as it attacks from.
        Assert.All(roster.Where(f => f.Loadout.Weapon == EnemyWeaponKind.Melee), f => Assert.True(f.Loadout.AttackDistance < 2f));
    }

    [Fact]
    public void The_yard_is_baked_before_the_fighters_come_in_allies_first_each_on_its_own_patrol()
    {
        using var h = Arena();
        // Single fails the test when no director is found and also when there are two.
        var director = h.Engine.Objects.Select(o => o.GetComponent<ArenaDirector>()).Single(d => d is not null)!;
        Assert.False(director.allies!.ActiveSelf);
        // Frames are run one at a time because the order is under test: the first bakes the yard
        // and lets the allies in, the second adds the hostiles.
        h.Frame();
        Assert.True(director.yard!.IsBaked);
        Assert.True(director.yard.WalkableCells > 1000, $"{director.yard.WalkableCells} walkable cells");
        Assert.True(director.allies.ActiveSelf);
        Assert.False(director.hostiles!.ActiveSelf, "hostiles come a frame after the allies have tagged themselves");
        h.Frame();
        Assert.True(director.hostiles.ActiveSelf);
        Assert.Equal((6, 6, 6, 6), (director.HostileCount, director.AlliedCount, director.HostileAlive, director.AlliedAlive));
        var routes = director.fighters.Select(f => f.waypointRoute).ToList();
        Assert.All(routes, r => Assert.True(r!.waypoints.Length >= 3));
        // Compares the route objects themselves, so two fighters sharing one route would lower the
        // distinct count.
        Assert.Equal(routes.Count, routes.Distinct().Count());
        var surface = director.yard;
        var corners = new List<Vector3>();
        foreach (var f in director.fighters)
            foreach (var p in f.waypointRoute!.waypoints)
                Assert.True(NavPathStatus.Complete == surface.FindPath(f.transform.Position, p.Transform.Position, corners), $"{f.name} to {p.Transform.Position}");
        Assert.Equal(0, h.Log.Count(LogLevel.Warning) + h.ErrorCount);
    }

    [Fact]
    public void The_camera_orbits_by_drag_and_wheel_and_Tab_follows_the_living_fighters_in_turn()
    {
        using var h = Arena();
        h.Frames(3);
        var cam = h.Engine.Objects.Select(o => o.GetComponent<ArenaCamera>()).Single(c => c is not null)!;
        float yaw = cam.yaw, distance = cam.distance;
        h.Input.HoldMouse();
        h.Input.MoveMouseBy(new Vector2(40, 0));
        h.Frame();
        h.Input.ReleaseMouse();
        Assert.True(cam.yaw > yaw);
        // Sixty notches are meant to overshoot the limit; landing exactly on minDistance shows
        // that the zoom is clamped there.
        for (int i = 0; i < 60; i++)
        {
            h.Input.Scroll(1f);
            h.Frame();
        }
        Assert.Equal(cam.minDistance, cam.distance);
        Assert.True(cam.distance < distance);

        h.Input.Tap(Key.Tab);
        h.Frame();
        var first = cam.followed;
        Assert.NotNull(first);
        h.Input.Tap(Key.Tab);
        h.Frame();
        Assert.NotSame(first, cam.followed);
        // Killing the followed fighter by its flag alone means the next step, now backwards with
        // Shift held, must land on somebody else.
        first!.dead = true;
        h.Input.Hold(Key.LeftShift);
        h.Input.Tap(Key.Tab);
        h.Frame();
        h.Input.Release(Key.LeftShift);
        Assert.NotSame(first, cam.followed);
        Assert.NotNull(cam.followed);
        h.Frames(30);
        Assert.True(Vector3.Distance(cam.transform.Position, cam.followed!.transform.Position) < 9f, "the camera came behind the fighter");
        h.Input.Tap(Key.Space);
        h.Frame();
        Assert.Null(cam.followed);
    }

    [Fact]
    public void Within_60_seconds_both_sides_lose_fighters_with_no_warning()
    {
        using var h = Arena();
        var director = h.Engine.Objects.Select(o => o.GetComponent<ArenaDirector>()).Single(d => d is not null)!;
        var seen = new HashSet<PrEnemyAI.AIState>();
        // 60 * 60 is 3600 frames, a minute at 60 frames a second. States are gathered after each
        // frame because a brief one would be missed by looking only at the end.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            h.Frame();
            foreach (var f in director.fighters) seen.Add(f.actualState);
        }
        Assert.True(director.HostileLost > 0 && director.AlliedLost > 0, $"lost: hostile {director.HostileLost}, allied {director.AlliedLost}");
        foreach (var state in new[] { PrEnemyAI.AIState.Patrol, PrEnemyAI.AIState.ChasingPlayer, PrEnemyAI.AIState.AimingPlayer, PrEnemyAI.AIState.Attacking, PrEnemyAI.AIState.Dead })
            Assert.Contains(state, seen);
        Assert.Equal(0, h.Engine.ExceptionCount);
        Assert.Equal(0, h.Log.Count(LogLevel.Warning) + h.ErrorCount);
    }
}
