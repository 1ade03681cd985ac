/*
 * Fires bullets, grenades and rockets into small scenes made of boxes and checks what they mark,
 * push, place and leave behind. Box and Fire set a scene up, the harness advances time, and Gone
 * and Count read the result, treating a switched-off pooled object as gone. Timed behaviour is
 * bracketed by one check just before the expected moment and one just after.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Player.Projectiles;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

public class ProjectileTests
{
    /// <summary>
    /// Built once and shared by the tests, which place copies of it into their own engines.
    /// </summary>
    private static readonly PlayerTemplates Templates = PlayerTemplates.Build(Color.White);

    /// <summary>
    /// The position is the box's centre. A dynamic box has gravity off, so any speed it gains comes
    /// from the blast under test.
    /// </summary>
    private static SceneObject Box(SceneHarness h, string name, Vector3 at, Vector3 size, string tag = Tags.Untagged, bool dynamic = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        if (dynamic) o.AddComponent<PhysicsBody>().UseGravity = false;
        h.Engine.Add(o);
        return o;
    }

    /// <summary>
    /// Takes a bullet from the engine's pool and sets its velocity afterwards; the direction may
    /// have any length but zero, as it is normalised.
    /// </summary>
    private static SceneObject Fire(SceneHarness h, Vector3 from, Vector3 direction, float speed = 400f)
    {
        var bullet = TemplatePool.Of(h.Engine).Place(Templates.Bullet, from, MathUtil.LookRotation(direction));
        bullet.GetComponent<PhysicsBody>()!.Velocity = Vector3.Normalize(direction) * speed;
        return bullet;
    }

    // Bullets, casings and impacts are pooled: one that is done is switched off, not removed.
    private static bool Gone(SceneObject o) => o.IsRemoved || !o.ActiveSelf;

    private static int Count(SceneHarness h, string name) => h.Engine.Objects.Count(o => o.Name == name && !Gone(o));

    [Fact]
    public void Two_bullets_mark_a_target_enemy_which_dies_once_and_is_removed_two_seconds_later()
    {
        using var h = new SceneHarness();
        var target = Box(h, "Soldier", new Vector3(0, 1, 30), new Vector3(1, 2, 0.5f), "Target");
        var enemy = target.AddComponent<TargetEnemy>();
        h.Frame();
        // The two paths are 0.4 apart and both meet the box, which is 1 wide. Its front face at
        // 29.75 is reached after about 0.07 s at speed 400.
        Fire(h, new Vector3(-0.2f, 1, 0), Vector3.UnitZ);
        Fire(h, new Vector3(0.2f, 1, 0), Vector3.UnitZ);
        Assert.True(h.FramesUntil(() => enemy.randomDeath != 0, 30), "the bullets reached the target");
        // A non-zero randomDeath is the sign that the death has begun; by then the hit mark has
        // been cleared again.
        Assert.InRange(enemy.randomDeath, 1, 4);
        Assert.False(enemy.isHit);
        Assert.Equal(2, Count(h, "Blood Impact"));
        Assert.Equal(0, Count(h, "Bullet"));
        // The two checks put the removal between 1.9 and 2.1 s after the death was seen.
        h.Seconds(1.9f);
        Assert.False(target.IsRemoved);
        h.Seconds(0.2f);
        Assert.True(target.IsRemoved);
    }

    [Theory]
    [InlineData("Concrete", "Concrete Impact")]
    [InlineData("Metal", "Metal Impact")]
    [InlineData("Dirt", "Dirt Impact")]
    public void A_bullet_places_an_impact_of_the_surface_it_hits_and_goes(string surface, string impactPrefix)
    {
        using var h = new SceneHarness();
        Box(h, "Wall", new Vector3(0, 1, 20), new Vector3(10, 10, 1), surface);
        h.Frame();
        var bullet = Fire(h, new Vector3(0, 1, 0), Vector3.UnitZ);
        Assert.True(h.FramesUntil(() => Gone(bullet), 30));
        // Collects impacts of every kind, so an extra one or one for another surface fails the
        // test, not just a missing one.
        var impacts = h.Engine.Objects.Where(o => !Gone(o) && o.Name.Contains("Impact")).ToList();
        var impact = Assert.Single(impacts);
        Assert.StartsWith(impactPrefix, impact.Name);
        // Faces back along the wall's normal, towards the shooter.
        Assert.True(Vector3.Dot(impact.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_removed_after_its_lifetime()
    {
        using var h = new SceneHarness();
        // Nothing stands in this scene, so only the lifetime can end the bullet; the checks place
        // that between 2.9 and 3.1 s.
        var bullet = Fire(h, Vector3.Zero, Vector3.UnitZ, 10f);
        h.Seconds(2.9f);
        Assert.False(Gone(bullet));
        h.Seconds(0.2f);
        Assert.True(Gone(bullet));
    }

    [Fact]
    public void A_bullet_on_an_untagged_wall_stays_until_its_contact_timer_ends()
    {
        using var h = new SceneHarness();
        Box(h, "Wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1));
        var bullet = Fire(h, Vector3.Zero, Vector3.UnitZ, 50f);
        // A forward speed of zero or less shows the contact. The bullet must still be there then,
        // yet go within 0.25 s, far sooner than the three seconds or so of one that hits nothing.
        Assert.True(h.FramesUntil(() => bullet.GetComponent<PhysicsBody>()!.Velocity.Z <= 0f, 60), "the bullet met the wall");
        Assert.False(Gone(bullet));
        h.Seconds(0.25f);
        Assert.True(Gone(bullet));
    }

    [Fact]
    public void A_bullet_fired_into_the_player_warns_once_and_no_longer_collides_with_it()
    {
        using var h = new SceneHarness();
        var player = Box(h, "Player", new Vector3(0, 0, 3), new Vector3(1, 2, 1), GameTags.Player);
        h.Frame();
        var bullet = Fire(h, Vector3.Zero, Vector3.UnitZ, 100f);
        var bulletCollider = bullet.GetComponent<Collider>()!;
        var world = PhysicsWorld.Of(h.Engine);
        var playerCollider = player.GetComponent<Collider>()!;
        // The ignored pair shows that the bullet has touched the player; the five frames after it
        // would reveal a second warning.
        Assert.True(h.FramesUntil(() => world.GetIgnoreCollision(playerCollider, bulletCollider), 10));
        h.Frames(5);
        Assert.Equal(1, h.Log.Lines.Count(l => l.Message == "Collides with player"));
        // Put away, the bullet is fired again as a new one: the player stops it once more.
        Assert.True(h.FramesUntil(() => Gone(bullet), 30));
        // The pool hands out the same collider again, so a pair left ignored would let a later
        // shot pass through the player.
        Assert.False(world.GetIgnoreCollision(playerCollider, bulletCollider));
    }

    /// <summary>
    /// The height changes only the visible effect: at 1 above the ground one explosion appears, at
    /// 100 none, while the push and the knock-down are the same.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(100f, 0)]
    public void A_grenade_pushes_and_knocks_down_what_is_within_its_radius(float height, int explosionEffects)
    {
        using var h = new SceneHarness();
        Box(h, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), "Concrete");
        var near = Box(h, "Near", new Vector3(5, height, 0), Vector3.One, dynamic: true);
        var far = Box(h, "Far", new Vector3(40, height, 0), Vector3.One, dynamic: true);
        var popUp = Box(h, "PopUp", new Vector3(-5, height, 0), Vector3.One, "Target").AddComponent<TargetScript>();
        var farPopUp = Box(h, "FarPopUp", new Vector3(-40, height, 0), Vector3.One, "Target").AddComponent<TargetScript>();
        // Ten seconds down keeps a struck target's isHit set until it is read.
        popUp.minTime = popUp.maxTime = farPopUp.minTime = farPopUp.maxTime = 10f;

        var grenade = new SceneObject("Grenade");
        grenade.Transform.Position = new Vector3(0, height, 0);
        // Kinematic and thrown with no force, the grenade stays where it is put, so the boxes are
        // exactly 5 and 40 away when it goes off.
        grenade.AddComponent<PhysicsBody>().IsKinematic = true;
        grenade.AddComponent<SphereCollider>().Radius = 0.05f;
        var g = grenade.AddComponent<GrenadeScript>();
        g.minimumForce = g.maximumForce = 0f;
        g.grenadeTimer = 0.5f;
        g.explosionPrefab = Templates.Explosion;
        h.Engine.Add(grenade);

        // Runs 0.1 s past the 0.5 s fuse, enough for the blast and its push to show.
        h.Seconds(0.6f);
        Assert.True(grenade.IsRemoved);
        Assert.True(near.GetComponent<PhysicsBody>()!.Velocity.X > 1f, "pushed away from the blast");
        Assert.Equal(Vector3.Zero, far.GetComponent<PhysicsBody>()!.Velocity);
        Assert.True(popUp.isHit);
        Assert.False(farPopUp.isHit);
        Assert.Equal(explosionEffects, Count(h, "Explosion"));
    }

    [Fact]
    public void A_constant_force_projectile_explodes_by_itself_after_its_delay_and_places_one_effect()
    {
        using var h = new SceneHarness();
        // There is nothing to hit up here, so the explosion can only come from the delay.
        var rocket = h.Engine.Place(Templates.Projectile, new Vector3(0, 50, 0), Quaternion.Identity);
        var p = rocket.GetComponent<ProjectileScript>()!;
        p.useConstantForce = true;
        p.constantForceSpeed = 100f;
        p.explodeAfter = 1f;
        h.Seconds(0.5f);
        // The countdown is already marked as started at 0.5 s, but the effect has to wait for the
        // full second; the next check comes at 1.1 s.
        Assert.True(p.hasStartedExplode);
        Assert.True(rocket.GetComponent<PhysicsBody>()!.Velocity.Z > 0f);
        Assert.Equal(0, Count(h, "Explosion"));
        h.Seconds(0.6f);
        Assert.Equal(1, Count(h, "Explosion"));
        // The rocket can still be read after the blast, with only its mesh hidden.
        Assert.False(rocket.GetComponent<MeshRenderer>()!.Visible);
    }
}
