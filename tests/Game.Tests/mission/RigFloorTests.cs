using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Game;

namespace Rotorfall.Game.Tests.Mission;

/// <summary>
/// The rig in the real mission scene, with the enemies holding their fire and nobody shooting unless a test fells
/// soldiers: it never goes below the lowest floor that still holds enemies, keeps circling there, and climbs back
/// when that floor is cleared first.
/// </summary>
public class RigFloorTests
{
    private static float RideHeight(int floor) => floor * GameManager.FloorHeight + GameManager.RideHeight;

    private static Transform Rig(SceneHarness h) => GameManager.Of(h.Engine)!.Helicopter!.Transform;

    /// <summary>The mission with the enemies holding their fire.</summary>
    private static SceneHarness Mission(int level)
    {
        var h = GameRun.Mission(level);
        MissionEnemies.HoldFire(h);
        return h;
    }

    /// <summary>Fells every enemy of the given floors, woken ones as the player's bullets do, sleeping ones by dropping their tag.</summary>
    private static void Clear(SceneHarness h, params int[] floors)
    {
        foreach (int f in floors)
            foreach (var enemy in MissionEnemies.OnFloor(h, f))
            {
                if (enemy.sceneObject.ActiveInHierarchy) MissionEnemies.Kill(enemy);
                else enemy.sceneObject.Tag = Tags.Untagged;
            }
    }

    /// <summary>The lowest height over the given seconds, and whether the rig kept turning.</summary>
    private static (float lowest, float turned) Watch(SceneHarness h, float seconds)
    {
        var rig = Rig(h);
        float lowest = float.MaxValue, turned = 0f, last = rig.EulerAngles.Y;
        for (float t = 0; t < seconds; t += h.FrameSeconds)
        {
            h.Frame();
            lowest = MathF.Min(lowest, rig.Position.Y);
            turned += MathF.Abs(MathUtil.Wrap180(rig.EulerAngles.Y - last));
            last = rig.EulerAngles.Y;
        }
        return (lowest, turned);
    }

    [Theory]
    [InlineData(0)]     // two floors: it sank under the ground slabs in about 13 s
    [InlineData(12)]    // five floors
    public void Unshot_enemies_hold_the_rig_level_with_the_ground_floor_circling_for_minutes(int level)
    {
        using var h = Mission(level);
        var (lowest, turned) = Watch(h, 180f);
        Assert.Equal(RideHeight(0), lowest, 2);
        Assert.Equal(RideHeight(0), Rig(h).Position.Y, 2);
        Assert.True(turned > 360f * 10, $"turned {turned}°");
        Assert.Equal(SceneNames.Game, h.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void With_the_lower_floors_cleared_the_rig_stops_at_the_lowest_floor_with_soldiers()
    {
        using var h = Mission(8);   // four floors: the rig starts level with floor 3
        Assert.Equal(4, BuildingPlan.For(8).Floors);
        Clear(h, 0, 1);
        var (lowest, _) = Watch(h, 90f);
        Assert.Equal(RideHeight(2), lowest, 2);
        Assert.Equal(RideHeight(2), GameManager.Of(h.Engine)!.LowestRideHeight()!.Value, 3);
    }

    [Fact]
    public void When_the_floor_it_circles_is_cleared_first_the_rig_climbs_back_a_floor_a_turn_to_the_soldiers_left()
    {
        using var h = Mission(8);
        Watch(h, 60f);
        Assert.Equal(RideHeight(0), Rig(h).Position.Y, 2);
        Clear(h, 0, 1);
        // Two floors up, one per turn of 12 s, each step taking about a second once the window comes round.
        Watch(h, 2 * 12f + 14f);
        Assert.Equal(RideHeight(2), Rig(h).Position.Y, 2);
        Watch(h, 30f);
        Assert.Equal(RideHeight(2), Rig(h).Position.Y, 2);
    }

    [Fact]
    public void A_floor_holds_enemies_until_its_last_tagged_one_is_gone_woken_or_not()
    {
        using var h = Mission(8);
        var gm = GameManager.Of(h.Engine)!;
        var floor0 = gm.Building!.Transform.GetChild(0).SceneObject.GetComponent<FloorManager>()!;
        // Before the floors wake their soldiers, the switched-off groups hold them.
        Assert.False(floor0.Enemies!.ActiveSelf);
        Assert.True(floor0.HoldsEnemies);
        Assert.Equal(RideHeight(0), gm.LowestRideHeight()!.Value, 3);
        Clear(h, 0);
        Assert.False(floor0.HoldsEnemies);
        Assert.Equal(RideHeight(1), gm.LowestRideHeight()!.Value, 3);
    }
}
