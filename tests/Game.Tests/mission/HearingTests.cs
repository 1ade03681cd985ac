/*
 * One long scenario on the running mission scene: a soldier facing away from a stationary
 * helicopter is put on patrol, one shot is fired, and the soldier must hear it and walk toward it.
 * The steps depend on each other: the soldier must be awake and patrolling with the noise sphere
 * still at its quiet radius before the mouse is pressed, or the later state change would prove
 * nothing. The second half reads the soldier's path, then lets time run to see the soldier follow
 * it.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Mission;
using S = Rotorfall.Game.Enemy.PrEnemyAI.AIState;

namespace Rotorfall.Game.Tests.Mission;

/// <summary>The player's shots heard in the mission: the gun, the hitbox's noise sphere and the floors' enemies.</summary>
public class HearingTests
{
    /// <summary>
    /// Drops Y before measuring, so the helicopter's height above a floor does not count as
    /// distance.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_patrolling_soldier_with_its_back_to_the_rig_hears_a_shot_and_walks_to_the_floors_edge_nearest_the_helicopter()
    {
        using var h = GameRun.Mission();
        // With no turning speed the rig holds its bearing, so the directions measured here stay
        // valid to the end.
        h.Engine.FindFirst<Helicopter>()!.speed = 0f;
        var hitbox = h.Find(Scenes.Game.PlayerHitbox.Name)!.Transform;
        var noise = h.Find(PrTopDownCharInventory.NoiseTriggerName)!;
        // The ground floor's soldier farthest from the rig wakes facing away from it and does not look round.
        var soldier = MissionEnemies.OnFloor(h, 0).MaxBy(e => Flat(e.transform.Position, hitbox.Position))!;
        Assert.False(soldier.sceneObject.ActiveInHierarchy);
        soldier.lookForPlayer = false;
        // Taken before the soldier moves; its reverse is the direction to the rig checked in the
        // last assertion.
        var away = soldier.transform.Position - hitbox.Position;
        soldier.transform.Rotation = MathUtil.LookRotation(away with { Y = 0 });
        Assert.True(h.FramesUntil(() => soldier.sceneObject.ActiveInHierarchy, 5 * 60));
        h.Frames(3);
        Assert.Equal(S.Patrol, soldier.actualState);
        Assert.Equal(PrTopDownCharInventory.QuietRadius, noise.GetComponent<SphereCollider>()!.Radius);

        h.Input.HoldMouse(0);
        h.Frame();
        h.Input.ReleaseMouse(0);
        Assert.Equal(1, MissionTally.Of(h.Engine)!.ShotsFiredByPlayer);
        Assert.True(h.FramesUntil(() => soldier.actualState == S.CheckingSound, 10), $"still {soldier.actualState}");
        Assert.Equal(noise.Transform.Position, soldier.lastNoisePos);
        Assert.True(noise.GetComponent<SphereCollider>()!.Radius >= 20f);

        // Its path ends on its own floor at the edge facing the helicopter, the nearest it can get to the shot.
        var agent = soldier.GetComponent<NavAgent>()!;
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The path is partial, so its last corner is where the floor stops the soldier and not
        // where the noise was.
        var end = agent.Path[^1];
        Assert.Equal(soldier.transform.Position.Y, end.Y, 1);
        var axis = GameManager.Of(h.Engine)!.Building!.Transform.Position;
        Assert.InRange(Flat(end, axis), Scenes.Game.BuildingGenerator.HalfWidth - 1f, Scenes.Game.BuildingGenerator.HalfWidth);
        var outward = Vector3.Normalize((end - axis) with { Y = 0 });
        // A dot product above 0.95 keeps the path's end within about 18 degrees of the
        // helicopter's bearing as seen from the building's axis.
        Assert.True(Vector3.Dot(outward, Vector3.Normalize((hitbox.Position - axis) with { Y = 0 })) > 0.95f, $"ends at {end}");
        float before = Flat(soldier.transform.Position, hitbox.Position);
        h.Seconds(1.5f);
        Assert.True(Flat(soldier.transform.Position, hitbox.Position) < before - 1f, "walks toward the helicopter");
        Assert.True(Vector3.Dot(soldier.transform.Forward, Vector3.Normalize(-away with { Y = 0 })) > 0.5f, "has turned toward it");
    }
}
