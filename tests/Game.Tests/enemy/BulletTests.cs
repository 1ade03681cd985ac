/*
 * Tests projectiles in a small physics scene: whom they hurt, which effect or mark they leave, how
 * they move and how pooled ones are reused. The simpler tests place a projectile with Fire, step
 * frames until it is removed and then read the messages a fighter heard and the effects still
 * live. The pooling tests shoot through a held weapon and follow its one projectile over several
 * shots. Shots fly along +Z at a height of 1, so the Z positions of fighters and walls decide what
 * is struck first.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class BulletTests
{
    private static readonly CombatEffects Effects = CombatEffects.Shipped;

    /// <summary>A fresh projectile of a template at <paramref name="from"/> flying along +Z.</summary>
    private static PrBullet Fire(CombatFixture f, Template template, Vector3 from, int team = 0, int damage = 10, float speed = 0.5f)
    {
        var o = f.Engine.Place(template, from, Quaternion.Identity);
        var b = o.GetComponent<PrBullet>()!;
        b.usePooling = false;
        b.team = team;
        b.Damage = damage;
        b.BulletSpeed = speed;
        b.temperatureMod = -0.2f;
        if (o.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = false;
        return b;
    }

    private static Template Bullet => EnemyProjectiles.Bullet(Color.White, Effects);

    [Fact]
    public void A_direct_hit_on_the_player_costs_a_life_whatever_the_shooters_team_and_tells_the_player_in_order()
    {
        using var f = new CombatFixture();
        var manager = f.H.Create<GameManager>("GameManager");
        var player = f.Fighter("Rig", new Vector3(0, 0, 10), GameTags.Player, team: 0);
        f.H.Frame();
        // Shooter and player are both on team 0, yet the life is lost and the damage is told.
        var b = Fire(f, Bullet, new Vector3(0, 1, 0), team: 0);
        Assert.True(f.H.FramesUntil(() => b.sceneObject.IsRemoved, 60));
        Assert.Equal(GameManager.StartLives - 1, manager.life);
        Assert.Equal(4, player.Heard.Count);
        Assert.Equal("PlayerTeam:0", player.Heard[0]);
        Assert.StartsWith("BulletPos:", player.Heard[1]);
        // Team and position come before the temperature and the damage, so the player already
        // knows who shot and from where when the damage arrives. The -0.2 is the value set in
        // Fire.
        Assert.Equal(["ApplyTempMod:-0.2", "ApplyDamage:10"], player.Heard[2..]);
        Assert.Empty(f.Live("Bullet Hole"));
        Assert.Single(f.Live("Bullet Impact"));
    }

    [Fact]
    public void Without_a_mission_manager_a_hit_on_the_player_still_tells_the_player_and_nothing_fails()
    {
        // No GameManager is created here, so the code that takes a life has to cope with its
        // absence.
        using var f = new CombatFixture();
        var player = f.Fighter("Rig", new Vector3(0, 0, 10), GameTags.Player);
        var b = Fire(f, Bullet, new Vector3(0, 1, 0));
        Assert.True(f.H.FramesUntil(() => b.sceneObject.IsRemoved, 60));
        Assert.Equal(10, player.DamageTaken);
        Assert.Equal(0, f.H.ErrorCount);
    }

    /// <summary>
    /// The wall's near face is at Z 10.5 (11 less half its depth of 1), so the rocket bursts there
    /// at X 0. The player and the soldier stand 1.5 to either side, within the blast but out of the
    /// flight path.
    /// </summary>
    [Fact]
    public void A_rocket_bursting_beside_the_player_hurts_but_costs_no_life_and_doses_each_fighter_once()
    {
        using var f = new CombatFixture();
        var manager = f.H.Create<GameManager>("GameManager");
        var player = f.Fighter("Rig", new Vector3(1.5f, 0, 10), GameTags.Player, team: 0, trigger: true);
        var enemy = f.Fighter("Soldier", new Vector3(-1.5f, 0, 10), GameTags.Enemy, team: 1, trigger: true);
        var friend = f.Fighter("Friend", new Vector3(-1.5f, 0, 8.5f), GameTags.AIPlayer, team: 2);
        f.Wall("Wall", new Vector3(0, 1, 11), new Vector3(10, 4, 1));
        f.H.Frame();
        var rocket = Fire(f, EnemyProjectiles.Rocket(Effects), new Vector3(0, 1, 0), team: 2, damage: 30);
        Assert.True(f.H.FramesUntil(() => rocket.sceneObject.IsRemoved, 120));
        // A blast takes health only; the life is lost to a direct hit, as the first test shows.
        Assert.Equal(GameManager.StartLives, manager.life);
        Assert.Equal(30, player.DamageTaken);
        Assert.Equal(30, enemy.DamageTaken);
        // One team message means one dose: a fighter reached by the burst must not be counted
        // twice.
        Assert.Equal(1, player.Heard.Count(m => m == "PlayerTeam:2"));
        // The friend shares the rocket's team 2 and stands close to the burst, yet hears nothing
        // at all.
        Assert.Empty(friend.Heard);
        Assert.Single(f.Live("Scorch"));
        Assert.Single(f.Live("Blast"));
    }

    /// <summary>
    /// The shot is on team 0. Against team 1 it does its 10 damage and shows blood; against team 0
    /// it is still stopped and removed, but does no damage and shows the plain impact.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_hit_enemy_of_another_team_bleeds_instead_of_the_impact_and_never_gets_a_decal(int team, bool hurt)
    {
        using var f = new CombatFixture();
        var enemy = f.Fighter("Soldier", new Vector3(0, 0, 10), GameTags.Enemy, team: team);
        enemy.hitEffect = Effects.BloodHit;
        var b = Fire(f, Bullet, new Vector3(0, 1, 0), team: 0);
        Assert.True(f.H.FramesUntil(() => b.sceneObject.IsRemoved, 60));
        Assert.Equal(hurt ? 10 : 0, enemy.DamageTaken);
        Assert.Equal(hurt ? 1 : 0, f.Live("Blood Hit").Count());
        Assert.Equal(hurt ? 0 : 1, f.Live("Bullet Impact").Count());
        Assert.Empty(f.Live("Bullet Hole"));
    }

    /// <summary>
    /// Lens, pane and wall stand in one line at Z 3, 6 and 12. The first shot passes the lens and
    /// is spent on the pane; with the pane gone, the second passes the lens again and reaches the
    /// wall.
    /// </summary>
    [Fact]
    public void A_wall_gets_a_decal_it_carries_glass_breaks_and_the_cameras_collider_is_flown_through()
    {
        using var f = new CombatFixture();
        var lens = f.Wall("Lens", new Vector3(0, 1, 3), new Vector3(2, 2, 0.2f), Tags.MainCamera);
        var glass = f.Wall("Pane", new Vector3(0, 1, 6), new Vector3(2, 2, 0.1f), GameTags.Glass);
        var wall = f.Wall("Wall", new Vector3(0, 1, 12), new Vector3(4, 4, 1));
        var first = Fire(f, Bullet, new Vector3(0, 1, 0));
        Assert.True(f.H.FramesUntil(() => first.sceneObject.IsRemoved, 60));
        f.H.Frame();
        Assert.True(glass.IsRemoved);
        Assert.False(lens.IsRemoved);
        var second = Fire(f, Bullet, new Vector3(0, 1, 0));
        Assert.True(f.H.FramesUntil(() => second.sceneObject.IsRemoved, 60));
        // A single hole after two shots also shows that the pane got none.
        var hole = Assert.Single(f.Live("Bullet Hole"));
        // As a child of the wall, the decal moves along with it.
        Assert.Same(wall.Transform, hole.Transform.Parent);
        // The near face is at 12 - 0.5 = 11.5, and the decal sits 0.01 in front of it so that the
        // two surfaces don't coincide.
        Assert.Equal(11.5f - 0.01f, hole.Transform.Position.Z, 0.001f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_projectile_covers_the_same_distance_each_second_at_any_frame_rate(int fps)
    {
        using var f = new CombatFixture();
        f.H.FrameSeconds = 1f / fps;
        var b = Fire(f, Bullet, Vector3.Zero, speed: 0.2f);
        // Must outlast the measured second, or the shot would expire on the way.
        b.timeToLive = 10f;
        // One frame passes before the start is read, so the first frame after placing does not
        // enter the measurement.
        f.H.Frame();
        float start = b.transform.Position.Z;
        f.H.Frames(fps);
        // Speed is in units per sixtieth of a second: 0.2 * 60 = 12 units in one second, whether
        // that is 30, 60 or 144 frames.
        Assert.Equal(0.2f * 60f, b.transform.Position.Z - start, 0.05f);
    }

    [Fact]
    public void A_fast_shot_from_point_blank_still_hits_and_a_slow_one_does_not_accelerate()
    {
        using var f = new CombatFixture();
        var enemy = f.Fighter("Soldier", new Vector3(0, 0, 0.6f), GameTags.Enemy, team: 1);
        // At speed 2 a frame of a sixtieth of a second covers 2 units, well beyond the soldier at
        // 0.6, so the hit has to be found along the path and not at its end.
        var b = Fire(f, Bullet, new Vector3(0, 1, 0), speed: 2f);
        f.H.Frame();
        Assert.True(b.sceneObject.IsRemoved);
        Assert.Equal(10, enemy.DamageTaken);

        var slow = Fire(f, Bullet, new Vector3(5, 1, 0), speed: 0.01f);
        slow.BulletAccel = 5f;
        f.H.Frames(10);
        // Ten frames with an acceleration of 5 leave this slow shot at exactly the speed it was
        // given.
        Assert.Equal(0.01f, slow.BulletSpeed);
    }

    [Fact]
    public void A_pooled_projectile_that_expires_keeps_its_trail_and_a_spent_trail_comes_back_for_the_next_shot()
    {
        using var f = new CombatFixture();
        var target = f.Fighter("Target", new Vector3(0, 0, 6), GameTags.Enemy, team: 1);
        // One bullet in the weapon means the checks can follow GameBullets[0] through all three
        // shots. The target's position makes the first two shots end in a hit.
        var (w, _) = f.Held(CombatFixture.Weapons.Rifle, w => { w.Bullets = 1; w.Clips = -1; w.ReloadTime = 0.01f; w.AIEnemyTarget = target.sceneObject; });
        var shot = w.GameBullets[0];
        var bullet = shot.GetComponent<PrBullet>()!;
        var trail = bullet.DetachOnDie[0];
        var timer = trail.GetComponent<PrDestroyTimer>()!;
        Assert.True(timer.UseObjectPooling);
        // While the trail rides on its projectile the timer must be off, or it would put the trail
        // away in flight.
        Assert.False(timer.Enabled);

        w.Shoot();
        Assert.True(f.H.FramesUntil(() => !shot.ActiveSelf, 60));
        // On a hit the projectile is switched off; a trail still attached would vanish with it, so
        // it is let go and its timer takes over.
        Assert.NotSame(shot.Transform, trail.Transform.Parent);
        Assert.True(timer.Enabled);
        f.H.Seconds(PrBullet.DetachedLifetime + 0.1f);
        Assert.False(trail.ActiveSelf, "the timer put the trail away");

        w.Shoot();
        // Shooting again takes the same trail back onto the projectile and stops its timer.
        Assert.Same(shot.Transform, trail.Transform.Parent);
        Assert.True(trail.ActiveInHierarchy, "the trail flies again with its projectile");
        Assert.False(timer.Enabled);
        Assert.True(f.H.FramesUntil(() => !shot.ActiveSelf, 60));
        // Half the lifetime is enough to tell: the first detach used up a whole one, so a timer
        // that carried on from there would already have put the trail away.
        f.H.Seconds(PrBullet.DetachedLifetime / 2f);
        Assert.True(trail.ActiveSelf, "a second detach counts its time afresh");

        // Fired into open air, the projectile expires with its trail still on it.
        target.sceneObject.SetActive(false);
        w.ReloadTime = 0.01f;
        f.H.Frames(2);
        w.Shoot();
        f.H.Seconds(w.bulletTimeToLive + 0.1f);
        Assert.False(shot.ActiveSelf);
        // The previous hit had left the trail detached, so the third shot must have fetched it
        // back, and expiry, unlike a hit, does not let it go.
        Assert.Same(shot.Transform, trail.Transform.Parent);
    }

    [Fact]
    public void A_shot_that_strikes_another_projectile_leaves_its_mark_where_it_struck_and_the_mark_goes_back_to_its_pool()
    {
        using var f = new CombatFixture();
        // Grenades touch what they fly into, other grenades too.
        var grenade = f.Wall("Grenade", new Vector3(0, 1, 5), new Vector3(0.2f, 0.2f, 0.2f), GameTags.Bullets);
        for (int round = 0; round < 2; round++)
        {
            // The shot stands still and DestroyBullet is called directly, which fixes the point,
            // the normal and the object struck without relying on a collision.
            var b = Fire(f, Bullet, new Vector3(0, 1, 0), speed: 0f);
            b.DestroyBullet(-Vector3.UnitZ, new Vector3(0, 1, 4.9f), grenade.Transform, grenade, GameTags.Bullets);
            var mark = Assert.Single(f.Live("Bullet Hole"));
            // A mark parented to the grenade would be switched off along with it and its timer
            // would stop; without a parent it runs out by itself.
            Assert.Null(mark.Transform.Parent);
            grenade.SetActive(false);
            f.H.Seconds(13f);
            Assert.False(mark.ActiveSelf, "the mark's timer ran while the grenade was put away");
            grenade.SetActive(true);
        }
        // Two rounds but one pooled mark: the second round reused the one the first gave back.
        Assert.Equal(1, TemplatePool.Of(f.Engine).CountOf(Effects.BulletHole));
    }

    [Fact]
    public void A_pooled_grenade_bursts_on_its_fuse_and_flies_again_with_its_body_collider_and_whole_fuse()
    {
        using var f = new CombatFixture();
        f.Wall("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var enemy = f.Fighter("Soldier", new Vector3(0, 0, 2), GameTags.Enemy, team: 1);
        var friend = f.Fighter("Mate", new Vector3(1, 0, 2), GameTags.Player, team: 0);
        var grenade = EnemyProjectiles.Grenade(Effects);
        // Both flags are set on the template before the weapon is given it. Without physics
        // collisions, lying on the floor does not set the grenade off, so the fuse is what is
        // tested.
        grenade.Root.GetComponent<PrBullet>()!.UsePhysicsCollisions = false;
        grenade.Root.GetComponent<PrBullet>()!.friendlyFire = false;
        var (w, _) = f.Held(CombatFixture.Weapons.GrenadeLauncher, w =>
        {
            w.BulletPrefab = grenade;
            w.Bullets = 1;
            // With no launch speed the grenade stays near the soldier, who must be within its
            // blast.
            w.BulletSpeed = 0f;
            w.AIEnemyTarget = enemy.sceneObject;
        });
        var shot = w.GameBullets[0];
        var body = shot.GetComponent<PhysicsBody>()!;
        // The second round is the real check: anything the first burst left frozen, disabled or
        // half spent shows up there.
        for (int round = 1; round <= 2; round++)
        {
            // The weapon refuses to fire until its reload is over.
            if (round == 2) f.H.Seconds(w.ReloadTime + 0.1f);
            w.Shoot();
            // The burst must not leave its mark on the next flight: the body has to move freely
            // and the collider has to be on again after each shot.
            Assert.False(body.IsKinematic);
            Assert.True(shot.GetComponent<Collider>()!.Enabled);
            f.H.Seconds(2f);
            // Alive after 2 s and gone after 2.6 s puts the fuse between the two; in round two a
            // fuse that was not reset would burst too early.
            Assert.True(shot.ActiveSelf, "the fuse is still burning");
            f.H.Seconds(0.6f);
            Assert.False(shot.ActiveSelf);
            // Damage adds up over the rounds, so this holds only if each burst hurts the soldier
            // exactly once.
            Assert.Equal(round * w.BulletDamage, enemy.DamageTaken);
            Assert.Empty(friend.Heard);
            // Body and collider belong to a pooled object and must survive the burst, since the
            // next shot needs them.
            Assert.False(body.IsRemoved);
            Assert.False(shot.GetComponent<Collider>()!.IsRemoved);
            Assert.NotEmpty(f.Live("Blast"));
        }
    }
}
