/*
 * Checks who a trap counts as inside, when it hurts them and what it gives back when they go.
 * Walkers are moved in and out by setting their position, and time is then stepped so the trap can
 * notice. The trap's lists and damage flag show who is held, while listeners on the walkers record
 * damage messages and speed factors. A separate class repeats the slowing case with a real
 * character controller.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class TrapTests
{
    /// <summary>
    /// The length of one step at 60 a second, used as the tolerance for times that can only be seen
    /// at frame ends.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static PrTraps Trap(TurretTrapFixture f, Template template, Vector3? at = null)
        => f.Place(template, at ?? Vector3.Zero).GetComponent<PrTraps>()!;

    /// <summary>
    /// Counts damage messages rather than their sum, so one hit of 60 can be told from two of 30.
    /// The colon keeps longer message names with the same beginning out.
    /// </summary>
    private static int Hits(Listener l) => l.Heard.Count(m => m.StartsWith(CombatMessages.ApplyDamage + ":", StringComparison.Ordinal));

    private static float Speed(Listener l) => l.sceneObject.GetComponent<SpeedListener>()!.Speed;

    [Fact]
    public void An_area_trap_hurts_one_tenth_of_a_second_after_entry_then_once_a_second()
    {
        using var f = new TurretTrapFixture();
        var trap = Trap(f, TrapTemplates.Fire(radius: 1.5f, damage: 10));
        // Starts 6 away, well outside the 1.5 radius, so the entry happens at a moment the test
        // controls.
        var player = f.Walker("Player", new Vector3(0, 0, 6), GameTags.Player);
        f.Seconds(0.5f);
        Assert.False(trap.damageOn);

        player.transform.Position = Vector3.Zero;
        Assert.True(f.H.FramesUntil(() => trap.damageOn, 10));
        float entered = f.Now;
        Assert.True(f.H.FramesUntil(() => player.DamageTaken > 0, 30));
        Assert.Equal(0.1f, f.Now - entered, Frame + 1e-4f);
        Assert.Equal(10, player.DamageTaken);

        // The first tick has just landed. At 0.9 seconds after it the total must still be 10, and
        // at 1.05 the second tick has made it 20.
        f.Seconds(0.9f);
        Assert.Equal(10, player.DamageTaken);
        f.Seconds(0.15f);
        Assert.Equal(20, player.DamageTaken);
    }

    [Fact]
    public void One_leaving_gets_its_speed_back_and_stops_taking_damage_while_the_one_still_inside_keeps_both()
    {
        using var f = new TurretTrapFixture();
        var trap = Trap(f, TrapTemplates.Slow(radius: 2f, factor: 0.5f, damage: 5));
        var leaver = f.Walker("Leaver", new Vector3(-0.8f, 0, 0), GameTags.Player);
        var stayer = f.Walker("Stayer", new Vector3(0.8f, 0, 0), GameTags.Player);
        f.Seconds(1.5f);
        // Ticks fall about 0.1 and 1.1 seconds after entry, so 1.5 seconds hold two of 5 each. Two
        // more seconds add those near 2.1 and 3.1, which takes the one who stays to 20.
        Assert.Equal((10, 10), (leaver.DamageTaken, stayer.DamageTaken));
        Assert.Equal((0.5f, 0.5f), (Speed(leaver), Speed(stayer)));

        leaver.transform.Position = new Vector3(-8, 0, 0);
        f.Seconds(2f);
        Assert.Equal(1f, Speed(leaver));
        Assert.Equal(10, leaver.DamageTaken);
        Assert.Equal(0.5f, Speed(stayer));
        Assert.Equal(20, stayer.DamageTaken);
        // Rules out a restore that is undone at once: the one inside must not be told 1 even for a
        // moment while the other leaves.
        Assert.DoesNotContain(1f, stayer.sceneObject.GetComponent<SpeedListener>()!.Heard);
        Assert.True(trap.damageOn);
    }

    [Fact]
    public void The_ticks_stop_once_those_inside_are_removed_and_a_trap_switched_off_gives_back_the_speed()
    {
        using var f = new TurretTrapFixture();
        var trap = Trap(f, TrapTemplates.Slow(radius: 2f, factor: 0.4f));
        var gone = f.Walker("Gone", new Vector3(-0.8f, 0, 0), GameTags.Player);
        var slowed = f.Walker("Slowed", new Vector3(0.8f, 0, 0), GameTags.Player);
        f.Seconds(0.5f);
        Assert.Equal(0.4f, Speed(slowed));
        Assert.Empty(slowed.Heard);                  // a trap that only slows deals no damage

        // A removed object doesn't walk out, so the trap has to drop it from its list by itself.
        Component.Remove(gone.sceneObject);
        f.Seconds(0.2f);
        Assert.Single(trap.playerGO);
        Assert.True(trap.damageOn);

        trap.sceneObject.SetActive(false);
        // No frame runs after the switch-off, so the speed, list and flag must be put right during
        // that call.
        Assert.Equal(1f, Speed(slowed));
        Assert.Empty(trap.playerGO);
        Assert.False(trap.damageOn);
    }

    [Fact]
    public void An_enemy_that_drops_its_tag_inside_is_struck_off_when_it_leaves()
    {
        using var f = new TurretTrapFixture();
        var trap = Trap(f, TrapTemplates.Acid(radius: 1.5f, affectEnemies: true));
        var enemy = f.Walker("Enemy", Vector3.Zero, GameTags.Enemy, team: 1);
        f.Seconds(0.3f);
        Assert.Single(trap.enemiesGO);

        // Without its tag the enemy no longer looks like one on the way out, so leaving must be
        // matched against the list and not the tag.
        enemy.sceneObject.Tag = Tags.Untagged;
        enemy.transform.Position = new Vector3(0, 0, 8);
        f.Seconds(0.3f);
        Assert.Empty(trap.enemiesGO);
        Assert.False(trap.damageOn);
    }

    [Fact]
    public void A_mine_hits_each_enemy_inside_once_at_its_single_tick_then_blows_up_and_is_gone()
    {
        using var f = new TurretTrapFixture();
        var mine = Trap(f, TrapTemplates.Mine(radius: 2f, damage: 60));
        var a = f.Walker("EnemyA", new Vector3(-0.9f, 0, 0), GameTags.Enemy, team: 1);
        // Two colliders can enter the trap separately, yet this enemy must still take a single
        // hit.
        var b = f.Walker("EnemyB", new Vector3(0.9f, 0, 0.5f), GameTags.Enemy, team: 1, colliders: 2);
        f.Seconds(0.3f);
        Assert.Equal((1, 1), (Hits(a), Hits(b)));
        Assert.Equal((60, 60), (a.DamageTaken, b.DamageTaken));
        Assert.False(mine.sceneObject.ActiveSelf);
        var blast = mine.vfxInstance!;
        Assert.True(blast.ActiveInHierarchy);
        // The blast is read from the mine's own field and must be active although the mine itself
        // is already switched off.
        Assert.Equal(mine.transform.Position + mine.vfxPosOffset, blast.Transform.Position);

        f.Seconds(3f);
        Assert.Equal((1, 1), (Hits(a), Hits(b)));
    }
}

/// <summary>
/// Uses the real controller and inventory, where slowing shows as a speed modifier and damage as
/// lost health.
/// </summary>
public class TrapOnCharacterTests
{
    [Fact]
    public void A_character_in_a_slowing_field_that_hurts_is_slowed_and_hurt_while_inside_and_gets_its_speed_back_outside()
    {
        using var c = new Framework.ControllerFixture(at: new Vector3(0, 0, -6));
        var trap = c.H.Engine.Place(TrapTemplates.Slow(radius: 2f, factor: 0.5f, damage: 7), Vector3.Zero, Quaternion.Identity).GetComponent<PrTraps>()!;
        int full = c.Inventory.ActualHealth;
        c.Controller.transform.Position = Vector3.Zero;
        c.H.Seconds(0.5f);
        Assert.Contains(c.Controller.sceneObject, trap.playerGO);
        Assert.Equal(0.5f, c.Controller.m_MoveSpeedSpecialModifier);
        // Half a second covers the tick at about 0.1 but not the next at about 1.1, so exactly one
        // 7 is taken.
        Assert.Equal(full - 7, c.Inventory.ActualHealth);

        c.Controller.transform.Position = new Vector3(0, 0, 6);
        c.H.Seconds(0.5f);
        Assert.Empty(trap.playerGO);
        Assert.Equal(1f, c.Controller.m_MoveSpeedSpecialModifier);
    }
}
