/*
 * Checks how a floor prepares its ground and wakes its enemies, first on a bare floor and then
 * inside a mission. A floor gathers its surface in one frame, bakes it in the next and switches
 * its enemy group on about two seconds later. The mission must not count enemies before that,
 * since a count of zero wins.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

public class FloorManagerTests
{
    /// <summary>
    /// The root joins the engine last, when the enemy group and surface are already assigned, so
    /// the floor's first frame finds both.
    /// </summary>
    private static (FloorManager floor, SceneObject enemies, NavSurface surface) Floor(SceneHarness h, bool enemiesOn)
    {
        var root = new SceneObject("Floor");
        var surface = root.AddComponent<NavSurface>();
        var enemies = new SceneObject("Enemies");
        enemies.Transform.SetParent(root.Transform, false);
        enemies.SetActive(enemiesOn);
        var floor = root.AddComponent<FloorManager>();
        floor.Enemies = enemies;
        floor.nm = surface;
        h.Engine.Add(root);
        return (floor, enemies, surface);
    }

    [Fact]
    public void A_floor_takes_its_ground_on_its_first_frame_bakes_it_the_next_and_wakes_its_enemies_two_seconds_later()
    {
        using var h = new SceneHarness();
        var (_, enemies, surface) = Floor(h, enemiesOn: false);
        h.Frame();
        Assert.True(surface.BakePending);
        Assert.Equal(0, surface.BakeCount);
        h.Frame();
        Assert.Equal(1, surface.BakeCount);
        // 1.95 seconds and then 0.1 more bracket the two-second delay: still off just before it,
        // on just after.
        h.Seconds(1.95f);
        Assert.False(enemies.ActiveSelf);
        h.Seconds(0.1f);
        Assert.True(enemies.ActiveSelf);
        Assert.Equal(1, surface.BakeCount);
    }

    [Fact]
    public void Enemies_already_on_in_the_template_stay_on_from_the_start()
    {
        using var h = new SceneHarness();
        var (_, enemies, _) = Floor(h, enemiesOn: true);
        h.Frame();
        Assert.True(enemies.ActiveInHierarchy);
        h.Seconds(2.5f);
        Assert.True(enemies.ActiveInHierarchy);
    }

    /// <summary>
    /// After one second the groups are still off and no enemy is live; after three, all three are
    /// counted. A count begun in between would have found zero and loaded the win scene.
    /// </summary>
    [Fact]
    public void Every_floor_enemy_is_counted_from_the_first_count_on()
    {
        using var rig = new MissionRig();
        var building = new SceneObject("Building");
        for (int i = 0; i < 3; i++)
        {
            var floor = new SceneObject($"Floor{i}");
            floor.Transform.SetParent(building.Transform, false);
            var group = new SceneObject("Enemies");
            group.Transform.SetParent(floor.Transform, false);
            group.SetActive(false);
            new SceneObject("Soldier") { Tag = GameTags.Enemy }.Transform.SetParent(group.Transform, false);
            floor.AddComponent<FloorManager>().Enemies = group;
        }
        rig.BuildWith(new Template(building));
        rig.H.Seconds(1f);
        Assert.Empty(rig.LiveEnemies());
        rig.H.Seconds(2f);
        Assert.True(rig.Manager.started);
        Assert.Equal(3, rig.Manager.targets);
        Assert.Equal(0, rig.Loads(SceneNames.GameWin));
    }
}
