/*
 * Checks how a turret finds, chooses, follows and drops targets, and how it sets up its weapon and
 * range area. A helper places a turret that attacks enemies within 10 units and a 60 degree limit,
 * and walkers are put at a bearing and distance from it. Being listed in range and being engaged
 * are separate: a target outside the arc or behind a wall is listed while the turret stays idle.
 * Time must be stepped after each change, since sensing, turning and firing happen over frames.
 * The last class sets a turret against a real soldier.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class TurretTests
{
    // Raised so its mount stands at a target point's height: the aim's angle is then the bearing alone.
    private static readonly Vector3 TurretAt = new(0, PrTurret.TargetHeight - TurretTemplates.MountHeight, 0);

    /// <summary>
    /// The caller's setup gets the turret while it is being placed, so changes to its team, weapon
    /// or time limit are in before its first frame.
    /// </summary>
    private static PrTurret Turret(TurretTrapFixture f, Action<PrTurret>? setup = null)
    {
        var o = f.Place(TurretTemplates.Turret(attackPlayers: false, attackEnemies: true, range: 10f, rotationLimit: 60f), TurretAt,
            setup: o => setup?.Invoke(o.GetComponent<PrTurret>()!));
        return o.GetComponent<PrTurret>()!;
    }

    /// <summary>
    /// Measures degrees from +Z toward +X on the ground: 0 at distance 7 gives (0, 0, 7), and 90 at
    /// distance 6 gives (6, 0, 0).
    /// </summary>
    private static Vector3 Bearing(float degrees, float distance)
        => new(MathF.Sin(degrees * MathUtil.Deg2Rad) * distance, 0f, MathF.Cos(degrees * MathUtil.Deg2Rad) * distance);

    /// <summary>
    /// Wrapped to a signed angle so that a mount turned to -32 reads as -32 and not 328, and can be
    /// compared with a bearing.
    /// </summary>
    private static float MountYaw(PrTurret t) => MathUtil.Wrap180(t.weaponSlot!.EulerAngles.Y);

    /// <summary>
    /// A limit of 60 means 30 to each side, but the turret engages slightly past that: the cut-off
    /// lies between 32 and 33 degrees. Both signs are tried so that neither side is favoured.
    /// </summary>
    [Theory]
    [InlineData(32f, true)]
    [InlineData(-32f, true)]
    [InlineData(33f, false)]
    [InlineData(-33f, false)]
    public void With_a_limit_of_60_a_target_32_degrees_off_is_engaged_and_one_33_off_is_not(float bearing, bool engaged)
    {
        using var f = new TurretTrapFixture();
        var turret = Turret(f);
        var target = f.Walker("Enemy", Bearing(bearing, 6f), GameTags.Enemy, team: 1);
        f.Seconds(2.5f);

        // Listing depends on range alone, so the target at 33 degrees is listed too, though it is
        // not engaged.
        Assert.Single(turret.playerGO);
        Assert.Equal(engaged ? PrTurret.turretState.ChasingTarget : PrTurret.turretState.Idle, turret.actualState);
        if (engaged)
        {
            Assert.Equal(target.transform.Position, turret.Target!.Transform.Position);
            // The tolerance allows for a mount that is still settling on the bearing.
            Assert.Equal(bearing, MountYaw(turret), 1.5f);
            Assert.True(target.DamageTaken > 0, "the turret fired at it");
        }
        else
        {
            Assert.Equal(0f, MountYaw(turret), 0.01f);
            // A full clip shows that no shot was fired.
            Assert.Equal(turret.clipSize, turret.weaponComp!.ActualBullets);
        }
    }

    [Fact]
    public void A_target_behind_a_wall_is_not_engaged()
    {
        using var f = new TurretTrapFixture();
        var turret = Turret(f);
        f.Walker("Enemy", Bearing(0f, 7f), GameTags.Enemy, team: 1);
        // Stands halfway to the target and reaches from the ground to a height of 3, across the
        // straight line between them.
        f.Wall(new Vector3(0, 1.5f, 3.5f), new Vector3(3, 3, 0.3f));
        f.Seconds(1f);
        Assert.True(turret.targetsInRange);
        Assert.Equal(PrTurret.turretState.Idle, turret.actualState);
    }

    [Fact]
    public void A_target_that_enters_twice_is_listed_twice_and_leaving_takes_both_off()
    {
        using var f = new TurretTrapFixture();
        var turret = Turret(f);
        // Each collider enters the range sphere on its own, which puts the same object in the list
        // twice.
        var target = f.Walker("Enemy", Bearing(20f, 6f), GameTags.Enemy, team: 1, colliders: 2);
        f.Seconds(1f);
        Assert.Equal(2, turret.playerGO.Count);
        Assert.All(turret.playerGO, o => Assert.Same(target.sceneObject, o));
        Assert.Equal(PrTurret.turretState.ChasingTarget, turret.actualState);

        // Moves out to 30 with the range at 10, so both entries must go; the two seconds also give
        // the mount time to swing back.
        target.transform.Position = Bearing(20f, 30f);
        f.Seconds(2f);
        Assert.Empty(turret.playerGO);
        Assert.False(turret.targetsInRange);
        Assert.Equal(PrTurret.turretState.Idle, turret.actualState);
        Assert.Equal(0f, MountYaw(turret), 0.5f);   // swung back to rest
    }

    [Fact]
    public void With_a_time_limit_of_10_the_turret_stops_turning_and_firing_after_10_seconds()
    {
        using var f = new TurretTrapFixture();
        var turret = Turret(f, t => t.timeLimit = 10f);
        var target = f.Walker("Enemy", Bearing(-20f, 6f), GameTags.Enemy, team: 1);
        // Stops 0.2 seconds short of the limit, and the next step ends 0.2 past it, so the
        // shutdown is pinned close to 10 seconds.
        f.Seconds(9.8f);
        Assert.True(turret.isActive);
        Assert.Equal(PrTurret.turretState.ChasingTarget, turret.actualState);

        f.Seconds(0.4f);
        Assert.False(turret.isActive);
        float yaw = MountYaw(turret), timer = turret.actualTimer;
        // Still in range and inside the arc, so a running turret would swing from about -20 to 25.
        // Both the yaw and the timer must hold still instead.
        target.transform.Position = Bearing(25f, 6f);
        f.Seconds(2f);
        Assert.Equal(yaw, MountYaw(turret), 0.001f);
        Assert.Equal(timer, turret.actualTimer);
    }

    [Fact]
    public void A_target_removed_or_switched_off_inside_the_sphere_is_dropped()
    {
        using var f = new TurretTrapFixture();
        var turret = Turret(f);
        var near = f.Walker("Near", Bearing(0f, 4f), GameTags.Enemy, team: 1);
        var far = f.Walker("Far", Bearing(15f, 8f), GameTags.Enemy, team: 1);
        f.Seconds(1f);
        // Both stand in the arc, at 4 and 8 away, and the nearer is chosen. Positions are
        // compared, so the test doesn't depend on which object the turret aims at.
        Assert.Equal(near.transform.Position, turret.Target!.Transform.Position);

        // Neither a removal nor the later switch-off moves the target out of range, so the turret
        // must clean its list without seeing it leave.
        Component.Remove(near.sceneObject);
        f.Seconds(1f);
        Assert.DoesNotContain(near.sceneObject, turret.playerGO);
        Assert.Equal(far.transform.Position, turret.Target.Transform.Position);
        Assert.Equal(PrTurret.turretState.ChasingTarget, turret.actualState);

        far.sceneObject.SetActive(false);
        f.Seconds(1f);
        Assert.Empty(turret.playerGO);
        Assert.False(turret.targetsInRange);
        Assert.Equal(PrTurret.turretState.Idle, turret.actualState);
    }

    /// <summary>
    /// Players only gives team 1, both gives 3, enemies only gives 0, and neither keeps the
    /// weapon's own 7. The rows also cover both settings of the override, which decides where the
    /// numbers come from.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, true, 3)]
    [InlineData(false, true, false, 0)]
    [InlineData(false, false, false, 7)]
    public void The_weapon_fights_for_the_team_of_what_the_turret_attacks_and_takes_its_numbers_only_when_told(bool players, bool enemies, bool overrideStats, int team)
    {
        using var f = new TurretTrapFixture();
        var turret = Turret(f, t =>
        {
            t.attackPlayers = players;
            t.attackEnemies = enemies;
            t.overrideWeaponStats = overrideStats;
            // A copy of the shipped weapon of a team of its own, to see "neither" leave it alone.
            t.weapon = new Template(ObjectCopier.Copy(t.weapon!.Root));
            t.weapon.Root.GetComponent<PrWeapon>()!.team = 7;
        });
        f.Frame();
        var w = turret.weaponComp!;
        // Read from the template's root and not from the placed weapon, so it still holds the
        // numbers from before any override.
        var shipped = turret.weapon!.Root.GetComponent<PrWeapon>()!;
        Assert.Equal(team, w.team);
        Assert.True(w.AIWeapon && w.turretWeapon);
        Assert.Same(turret.sceneObject, w.Player);
        Assert.Same(turret.Target, w.AIEnemyTarget);
        var expected = overrideStats
            ? (turret.fireRate, turret.bulletDamage, turret.clipSize, turret.reloadTime)
            : (shipped.FireRate, shipped.BulletDamage, shipped.Bullets, shipped.ReloadTime);
        Assert.Equal(expected, (w.FireRate, w.BulletDamage, w.Bullets, w.ReloadTime));
        // The weapon must start with a full clip of whichever size applies, and the shot timer at
        // whichever fire rate applies.
        Assert.Equal(expected.Item3, w.ActualBullets);
        Assert.Equal(w.FireRate, turret.shootTimer);
    }

    [Fact]
    public void The_range_area_is_sized_to_the_range_drawn_as_the_arc_and_coloured_by_what_it_attacks()
    {
        using var f = new TurretTrapFixture();
        var turret = Turret(f);
        f.Frame();
        var area = turret.areaMesh!;
        // The mesh has a radius of 0.5, so a range of 10 needs a scale of 20.
        Assert.Equal(new Vector3(20f), area.transform.LocalScale);
        // The material takes the half angle: a limit of 60 gives 30.
        Assert.Equal(30f, area.Material.GetFloat(PrTurret.AngleProperty));
        Assert.Equal(turret.attackEnemiesColor, area.Material.GetColor(PrTurret.BaseColorProperty));
        Assert.NotEqual(turret.attackPlayerColor, turret.attackEnemiesColor);
        Assert.True(area.Visible);
        // The wedge reaches 30 degrees either side of forward and no farther, at the disc's edge.
        var rim = area.Mesh!.Vertices.Where(v => v.Length() > 0.4f).ToArray();
        Assert.All(rim, v => Assert.Equal(0.5f, v.Length(), 0.001f));
        Assert.Equal(30f, rim.Max(v => MathF.Abs(MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg)), 0.01f);
    }
}

/// <summary>
/// Joins a real turret and a real soldier, so death and the clearing of the target come from the
/// soldier's own behaviour and not from a walker's.
/// </summary>
public class TurretAgainstSoldierTests
{
    [Fact]
    public void A_turret_guarding_against_enemies_turns_to_a_soldier_in_its_arc_and_wears_it_down_until_it_dies()
    {
        using var f = new EnemyFixture();
        var turret = f.Engine.Place(TurretTemplates.Turret(attackPlayers: false, attackEnemies: true, range: 10f, damage: 10, fireRate: 0.2f),
            Vector3.Zero, Quaternion.Identity).GetComponent<PrTurret>()!;
        // Stands in place, so its bearing stays fixed while the turret turns. With 60 health and
        // 10 a shot, six hits are enough.
        var soldier = f.Engine.Place(EnemyTemplates.Soldier(new EnemyLoadout { Health = 60, StandInPlace = true }),
            new Vector3(4, 0, 6), MathUtil.Euler(0, 180, 0)).GetComponent<PrEnemyAI>()!;
        f.Seconds(1.5f);
        Assert.Equal(PrTurret.turretState.ChasingTarget, turret.actualState);
        // The bearing of (4, 6) is about 33.7 degrees. That is past what a limit of 60 allows, so
        // this turret relies on the template's default limit being wider.
        Assert.Equal(MathF.Atan2(4, 6) * MathUtil.Rad2Deg, MathUtil.Wrap180(turret.weaponSlot!.EulerAngles.Y), 3f);

        // Allows up to 600 frames, as the number of shots that land isn't fixed.
        Assert.True(f.H.FramesUntil(() => soldier.dead, 60 * 10), "the soldier died of the turret's shots");
        f.Seconds(0.5f);
        Assert.Empty(turret.playerGO);     // its body is no target
        Assert.Equal(PrTurret.turretState.Idle, turret.actualState);
    }
}
