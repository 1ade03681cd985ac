/*
 * Drives single weapons through their public calls and checks what they do to clips, pooled
 * projectiles, targets and the holder. CombatFixture supplies a headless world, fighters whose
 * Heard list records the messages they receive, and Held, which puts a weapon copy in a holder's
 * hands. The settings passed to Held are in place by the time it returns, with the clip full and
 * the HUD texts written. After that a test alternates calls such as Shoot or Reload with simulated
 * time, because reloads end and projectiles move only as frames run.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class WeaponTests
{
    /// <summary>
    /// Heading about the vertical axis in degrees: 0 along +Z and positive toward +X, so a
    /// direction of (1, 0, 1) gives 45.
    /// </summary>
    private static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// The step between projectiles is the fan angle divided by their number, centred on the aim:
    /// 40 / 5 = 8 gives -16 to 16, and 30 / 3 = 10 gives -10, 0, 10. The outermost ones thus stay
    /// half a step inside the fan, and a single projectile flies straight.
    /// </summary>
    [Theory]
    [InlineData(5, 40f, new[] { -16f, -8f, 0f, 8f, 16f })]
    [InlineData(3, 30f, new[] { -10f, 0f, 10f })]
    [InlineData(1, 30f, new[] { 0f })]
    public void A_shot_fans_its_projectiles_evenly_over_the_fan_angle(int perShot, float fan, float[] expected)
    {
        using var f = new CombatFixture();
        var target = f.Fighter("Target", new Vector3(0, 0, 30), GameTags.Enemy, team: 1);
        var (w, _) = f.Held(CombatFixture.Weapons.Shotgun, w =>
        {
            w.BulletsPerShoot = perShot;
            w.radialAngleDirection = fan;
            // Spread would shift each yaw and break the 0.2 degree tolerance below.
            w.AccDiv = 0f;
            w.AIEnemyTarget = target.sceneObject;
        });
        w.Shoot();
        // Pool slots that were not fired are inactive and drop out; sorting makes the check
        // independent of slot order.
        var yaws = w.GameBullets.Where(b => b.ActiveSelf).Select(b => Yaw(b.Transform.Forward)).Order().ToArray();
        Assert.Equal(expected.Length, yaws.Length);
        for (int i = 0; i < yaws.Length; i++) Assert.Equal(expected[i], yaws[i], 0.2f);
        // Each projectile costs a bullet, so a shot of five takes five from the clip.
        Assert.Equal(w.Bullets - perShot, w.ActualBullets);
    }

    [Fact]
    public void Without_spread_every_projectile_flies_at_the_target_and_the_spread_angle_does_not_grow_with_distance()
    {
        using var f = new CombatFixture();
        var near = f.Fighter("Near", new Vector3(0, 0, 10), GameTags.Enemy, team: 1);
        var (w, _) = f.Held(CombatFixture.Weapons.Rifle, w => { w.AccDiv = 0f; w.AIEnemyTarget = near.sceneObject; });
        w.Shoot();
        var shot = w.GameBullets[0];
        var toTarget = Vector3.Normalize(w.FinalTarget - shot.Transform.Position);
        // A cosine above 0.99999 allows about a quarter of a degree off the aim.
        Assert.True(Vector3.Dot(shot.Transform.Forward, toTarget) > 0.99999f);

        // With spread the angle off the aim stays within the same bound near and far.
        w.AccDiv = 3f;
        // The two distances take 400 shots at one bullet each, so 1000 keeps a reload from
        // interrupting the samples.
        w.Bullets = 1000;
        w.ActualBullets = 1000;
        foreach (var distance in new[] { 5f, 50f })
        {
            near.transform.Position = new Vector3(0, 0, distance);
            float worst = 0f;
            for (int i = 0; i < 200; i++)
            {
                w.Shoot();
                // ActualGameBullet is the next slot to fire, so the slot just fired is one behind
                // it. Adding the length first keeps the index from going negative: with ten slots
                // and a next slot of 0 it gives 9.
                var b = w.GameBullets[(w.ActualGameBullet + w.GameBullets.Length - 1) % w.GameBullets.Length];
                var aim = Vector3.Normalize(w.FinalTarget - b.Transform.Position);
                // Rounding can push the dot product of two unit vectors just past 1, where Acos
                // returns NaN; the clamp prevents that.
                worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(b.Transform.Forward, aim), -1f, 1f)) * MathUtil.Rad2Deg);
            }
            // Offsets of up to 3 % of the distance per axis: at most atan(0.03 · √3) ≈ 3°, and clearly above nothing.
            Assert.InRange(worst, 1f, 3.2f);
        }
    }

    [Fact]
    public void An_enemy_weapon_with_three_clips_fires_four_clips_and_then_stays_empty()
    {
        using var f = new CombatFixture();
        var target = f.Fighter("Target", new Vector3(0, 0, 40), GameTags.Enemy, team: 1);
        // The clip in the weapon counts besides the three spare ones, so 5 × (1 + 3) = 20 bullets
        // can be fired, with three reloads between them. Of the 60 attempts, those left over must
        // fire nothing.
        var (w, holder) = f.Held(CombatFixture.Weapons.Rifle, w =>
        {
            w.Bullets = 5;
            w.Clips = 3;
            w.AIEnemyTarget = target.sceneObject;
        });
        int fired = 0;
        for (int i = 0; i < 60; i++)
        {
            int before = w.ActualBullets;
            w.Shoot();
            // The clip is read again before time advances, so a refill during the wait is not
            // counted, and a refused shot adds 0.
            fired += before - w.ActualBullets;
            // Waiting just past the reload time lets the next attempt find a full clip.
            f.H.Seconds(w.Reloading ? w.ReloadTime + 0.05f : 0.05f);
        }
        Assert.Equal(20, fired);
        Assert.Equal(0, w.ActualBullets);
        Assert.Equal(0, w.ActualClips);
        Assert.False(w.Reloading);
        Assert.Equal(3, holder.Heard.Count(m => m == "EndReload"));
    }

    [Fact]
    public void The_last_bullet_starts_the_reload_in_the_same_shot_and_unlimited_clips_never_count_below_zero()
    {
        using var f = new CombatFixture();
        var bullets = f.H.Create<Text>("Bullets");
        var clips = f.H.Create<Text>("Clips");
        var target = f.Fighter("Target", new Vector3(0, 0, 40), GameTags.Enemy, team: 1);
        var (w, holder) = f.Held(CombatFixture.Weapons.Pistol, w =>
        {
            w.AIWeapon = false;
            w.Bullets = 2;
            // A clip count of -1 stands for unlimited: the HUD shows ∞, and reloads leave the
            // number at -1 instead of counting it down.
            w.Clips = -1;
            w.ShootTarget = target.transform;
            w.HUDWeaponBullets = bullets.sceneObject;
            w.HUDWeaponClips = clips.sceneObject;
        });
        Assert.Equal("2", bullets.Value);
        Assert.Equal("∞", clips.Value);
        // Each pass fires the whole clip of two, so three passes make the three reloads and six
        // shots counted at the end.
        for (int reload = 0; reload < 3; reload++)
        {
            w.Shoot();
            Assert.False(w.Reloading);
            w.Shoot();
            Assert.Equal(0, w.ActualBullets);
            Assert.True(w.Reloading, "the shot that empties the clip starts the reload");
            Assert.Equal(-1, w.ActualClips);
            f.H.Seconds(w.ReloadTime + 0.05f);
            Assert.False(w.Reloading);
            Assert.Equal("2", bullets.Value);
            Assert.Equal("∞", clips.Value);
        }
        Assert.Equal(3, holder.Heard.Count(m => m == "QuickReloadActive:True"));
        Assert.Equal(3, holder.Heard.Count(m => m == "EndReload"));
        // A player's every shot is heard: the holder receives the noise.
        Assert.Equal(6, holder.Heard.Count(m => m == "MakeNoise:" + w.shootingNoise));
    }

    [Fact]
    public void A_quick_reload_inside_its_window_ends_the_reload_and_outside_it_does_nothing()
    {
        using var f = new CombatFixture();
        // With a reload of one second, the first attempt falls at 0.3 s, before the window opens,
        // and the second at 0.6 s, inside it.
        var (w, _) = f.Held(CombatFixture.Weapons.Rifle, w => { w.AIWeapon = false; w.ReloadTime = 1f; });
        w.Reload();
        f.H.Seconds(0.3f);
        w.TryQuickReload();
        Assert.True(w.Reloading);
        f.H.Seconds(0.3f);
        Assert.True(w.quickReloadActive);
        // The clip is emptied by hand so that the refill by the quick reload shows in the count.
        w.ActualBullets = 0;
        w.TryQuickReload();
        Assert.False(w.Reloading);
        Assert.Equal(w.Bullets, w.ActualBullets);
    }

    [Fact]
    public void An_ai_reload_takes_no_clip_a_cancelled_reload_keeps_the_clip_it_took_and_pickups_share_out_clips()
    {
        using var f = new CombatFixture();
        var (w, holder) = f.Held(CombatFixture.Weapons.Rifle, w => { w.Bullets = 5; w.Clips = 3; });
        w.ActualBullets = 1;
        // AIReload refills the clip from 1 to 5 but leaves the spare clips at 3, unlike Reload
        // below, which takes one as it starts.
        w.AIReload();
        Assert.Equal("StartReload", holder.Heard[^1]);
        f.H.Seconds(w.ReloadTime + 0.05f);
        Assert.Equal((5, 3), (w.ActualBullets, w.ActualClips));

        w.ActualBullets = 2;
        w.Reload();
        Assert.Equal(2, w.ActualClips);
        w.CancelReload();
        Assert.Equal("EndReload", holder.Heard[^1]);
        // Time runs past the moment the cancelled reload would have ended, to prove that no late
        // refill arrives: the clip stays at 2 bullets, and the spare clip already taken is not
        // given back.
        f.H.Seconds(w.ReloadTime + 0.05f);
        Assert.Equal((2, 2, false), (w.ActualBullets, w.ActualClips, w.Reloading));

        // LoadAmmo replaces the spare count and does not add to it: an argument of 0 fills the
        // clip and takes the spares from 2 to 0, and an argument of 2 leaves 1.
        w.LoadAmmo(0);
        Assert.Equal((5, 0), (w.ActualBullets, w.ActualClips));
        w.LoadAmmo(2);
        Assert.Equal(1, w.ActualClips);
    }

    [Fact]
    public void A_laser_with_no_clips_left_stops_when_its_clip_is_empty()
    {
        using var f = new CombatFixture();
        var target = f.Fighter("Target", new Vector3(0, 0, 10), GameTags.Enemy, team: 1);
        var (w, _) = f.Held(CombatFixture.Weapons.Laser, w =>
        {
            w.Bullets = 3;
            w.Clips = 0;
            w.AccDiv = 0f;
            w.AIEnemyTarget = target.sceneObject;
        });
        // Ten attempts against a clip of three: the beam may hurt on three of them, and the other
        // seven must do nothing.
        for (int i = 0; i < 10; i++)
        {
            w.Shoot();
            f.H.Frame();
        }
        Assert.Equal(0, w.ActualBullets);
        // The colon in the prefix keeps messages that start with "ApplyDamageNoVFX:" out of the
        // count.
        Assert.Equal(3, target.Heard.Count(m => m.StartsWith("ApplyDamage:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_pool_wraps_and_reuses_its_first_slot_while_that_projectile_still_flies()
    {
        using var f = new CombatFixture();
        var target = f.Fighter("Target", new Vector3(0, 0, 500), GameTags.Enemy, team: 1);
        // Slow projectiles and a target 500 away keep the first one in flight while the other nine
        // are fired. The tenth shot empties the clip, and the very short reload is over within the
        // three frames that follow, so the eleventh can fire.
        var (w, _) = f.Held(CombatFixture.Weapons.Rifle, w =>
        {
            w.Bullets = 10;
            w.Clips = -1;
            w.ReloadTime = 0.01f;
            w.BulletSpeed = 0.1f;
            w.AIEnemyTarget = target.sceneObject;
        });
        Assert.Equal(10, w.GameBullets.Length);
        Assert.Equal("Rifle_Bullets", w.BulletsParent!.Name);
        Assert.Equal("Rifle_Bullet_3", w.GameBullets[3].Name);
        Assert.All(w.GameBullets, b => Assert.False(b.ActiveSelf));
        // Taken once the pool exists, so any growth measured later comes from firing.
        int objects = f.Engine.Objects.Count;
        for (int i = 0; i < 10; i++)
        {
            w.Shoot();
            f.H.Frames(3);
        }
        var first = w.GameBullets[0];
        Assert.True(first.ActiveSelf, "the first projectile is still in flight");
        Assert.True(first.Transform.Position.Z > 2f);
        w.Shoot();
        Assert.True(first.Transform.Position.Z < 1f, "the eleventh shot took slot 0 back to the muzzle");
        // The eleventh shot used slot 0, so the next one due is slot 1.
        Assert.Equal(1, w.ActualGameBullet);
        f.H.Frame();
        // Firing made no new projectiles (only muzzle flashes come and go).
        Assert.Equal(0, f.Engine.Objects.Count(o => !o.IsRemoved && o.Name.StartsWith("Enemy Bullet", StringComparison.Ordinal)));
        Assert.InRange(f.Engine.Objects.Count, objects, objects + 2);

        Component.RemoveNow(w.sceneObject);
        f.H.Frame();
        Assert.True(w.BulletsParent.IsRemoved, "the pool goes with its weapon");
    }

    /// <summary>
    /// The cases are another team with blood, the shooter's own team, and another team without
    /// blood. The second must send the target no message at all, and the third must use the damage
    /// message that asks for no effect.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void A_beam_hurts_a_fighter_of_another_team_and_always_shows_its_hit(int targetTeam, bool blood, bool hurt)
    {
        using var f = new CombatFixture();
        var target = f.Fighter("Target", new Vector3(0, 0, 8), GameTags.Enemy, team: targetTeam);
        target.hitEffect = Scenes.Enemy.CombatEffects.Shipped.BloodHit;
        var (w, _) = f.Held(CombatFixture.Weapons.Laser, w =>
        {
            w.AccDiv = 0f;
            w.generatesBloodDamage = blood;
            w.AIEnemyTarget = target.sceneObject;
        });
        w.Shoot();
        string damage = (blood ? "ApplyDamage:" : "ApplyDamageNoVFX:") + w.BulletDamage;
        // The whole list is compared, so order and number of messages count. The second entry is
        // compared with itself: its place matters here, not its text.
        if (hurt) Assert.Equal(["PlayerTeam:0", target.Heard[1], "ApplyTempMod:" + w.tempModFactor, damage], target.Heard);
        else Assert.Empty(target.Heard);
        Assert.True(w.actualLaserHits[0].ActiveSelf, "the hit effect shows either way");
        Assert.Equal(hurt && blood ? 1 : 0, f.Live("Blood Hit").Count());
        var beam = w.actualBeams[0].GetComponent<PrWeaponLaserBeam>()!;
        // The beam ends on the target's front face, half a unit before its centre at 8, so at 7.5.
        Assert.Equal(8f - 0.5f, beam.actualLine!.GetPosition(1).Z, 0.05f);
    }

    [Fact]
    public void An_ai_blow_lands_only_within_reach_of_the_muzzle_and_a_player_swing_takes_the_nearest_in_front()
    {
        using var f = new CombatFixture();
        var near = f.Fighter("Near", new Vector3(0, 0, 1.2f), GameTags.Enemy, team: 1);
        var far = f.Fighter("Far", new Vector3(0, 0, 6f), GameTags.Enemy, team: 1);
        var (w, holder) = f.Held(CombatFixture.Weapons.Melee);
        w.AIAttackMelee(far.transform.Position, far.sceneObject);
        Assert.Empty(far.Heard);
        w.AIAttackMelee(near.transform.Position, near.sceneObject);
        Assert.Equal("ApplyDamage:" + w.meleeDamage, near.Heard[^1]);

        // Both newcomers stand closer than the near enemy's 1.2, one at 0.8 behind and one at
        // about 0.58 in front. Picking by distance alone would choose wrongly, so direction and
        // team have to rule them out.
        var behind = f.Fighter("Behind", new Vector3(0, 0, -0.8f), GameTags.Enemy, team: 1);
        var friend = f.Fighter("Friend", new Vector3(0.3f, 0, 0.5f), GameTags.Player, team: 0);
        w.AIWeapon = false;
        near.Heard.Clear();
        w.AttackMelee();
        Assert.Equal([near.sceneObject], w.meleeFinalTarget);
        Assert.Empty(behind.Heard);
        Assert.Empty(friend.Heard);
        Assert.Contains("MakeNoise:" + w.shootingNoise, holder.Heard);
    }

    [Fact]
    public void A_players_weapon_locks_on_to_the_nearest_living_enemy_in_its_cone()
    {
        using var f = new CombatFixture();
        var aim = f.H.Create("AimPoint");
        // The aim point lies straight ahead, so the cone runs along +Z. Seen from the origin, Wide
        // is 5 away but about 37 degrees off, and Locked is 6 away and about 3 degrees off.
        aim.Transform.Position = new Vector3(0, 1, 20);
        var dead = f.Fighter("Dead", new Vector3(0, 0, 3), GameTags.Enemy, team: 1);
        dead.dead = true;
        f.Fighter("Wide", new Vector3(3, 0, 4), GameTags.Enemy, team: 1);
        var locked = f.Fighter("Locked", new Vector3(0.3f, 0, 6), GameTags.Enemy, team: 1);
        f.Fighter("Far", new Vector3(0, 0, 8), GameTags.Enemy, team: 1);
        var (w, _) = f.Held(CombatFixture.Weapons.Rifle, w => { w.AIWeapon = false; w.ShootTarget = aim.Transform; });
        w.AutoAim();
        // The lock aims one unit above the enemy's feet, not at its position.
        Assert.Equal(locked.transform.Position + Vector3.UnitY, w.FinalTarget);
        locked.dead = true;
        // The previous lock is cleared so that the second result comes from a new search, which
        // passes over the two dead enemies and reaches the one at 8.
        w.EnemyTargetAuto = Vector3.Zero;
        w.AutoAim();
        Assert.Equal(new Vector3(0, 1, 8), w.FinalTarget);
    }
}
