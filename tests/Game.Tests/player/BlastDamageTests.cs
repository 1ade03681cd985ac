/*
 * Checks what an explosion does to the enemies around it: damage by distance, death, reward and
 * hit marks. The first test places soldiers with Soldier, gives them two frames, sets off a real
 * grenade or rocket with Explode and runs the engine until the nearest soldier dies. The second
 * leaves projectiles out and calls PropBlast.Strike directly in a crowd of colliders.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Player;
using Rotorfall.Game.Player.Projectiles;
using Rotorfall.Game.Player.Props;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Game;
using Rotorfall.Game.Scenes.Player;
using Rotorfall.Game.Tests.Enemy;

namespace Rotorfall.Game.Tests.Player;

/// <summary>The player's grenades and rockets against the enemy soldiers: the blast hurts, kills and pays as a bullet does.</summary>
public class BlastDamageTests
{
    private static readonly PlayerTemplates Shots = PlayerTemplates.Build(Color.White);

    /// <summary>The blast radius the tests give both kinds, so one layout serves them.</summary>
    private const float Radius = 20f;

    /// <summary>As tough as the last mission's soldiers.</summary>
    private static readonly int Toughest = BuildingPlan.For(BuildingPlan.Missions - 1).EnemyHealth;

    private static PrEnemyAI Soldier(EnemyFixture f, Transform group, Vector3 at)
    {
        // Standing in place keeps each soldier at the distance from the blast that the test's
        // layout relies on.
        var loadout = new EnemyLoadout { Health = Toughest, StandInPlace = true };
        var o = f.Engine.Place(EnemyTemplates.Soldier(loadout), at, Quaternion.Identity);
        o.Transform.SetParent(group, true);
        return o.GetComponent<PrEnemyAI>()!;
    }

    /// <summary>A grenade dropped at the point with a short fuse, or a rocket fired down into the floor there.</summary>
    private static void Explode(EnemyFixture f, bool rocket, Vector3 at)
    {
        if (rocket)
        {
            // The rocket starts three units up and faces straight down. Z serves as the up vector
            // because Y would be parallel to the view direction and leave the turn undefined.
            var p = f.Engine.Place(Shots.Projectile, at + new Vector3(0, 3, 0), MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ)).GetComponent<ProjectileScript>()!;
            p.radius = Radius;
            return;
        }
        var g = f.Engine.Place(Shots.Grenade, at + new Vector3(0, 0.3f, 0), Quaternion.Identity).GetComponent<GrenadeScript>()!;
        // Without any throwing force the grenade just drops, so it bursts close to the given
        // point.
        g.minimumForce = g.maximumForce = g.throwForce = 0f;
        g.grenadeTimer = 0.3f;
        g.radius = Radius;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blast_beside_a_soldier_kills_it_once_and_pays_once_hurts_one_farther_off_and_leaves_one_beyond_its_radius(bool rocket)
    {
        using var f = new EnemyFixture();
        var manager = f.H.Create<GameManager>("GameManager");
        var group = f.H.Create<DeathCounter>("Floor Enemies");
        var near = Soldier(f, group.transform, Vector3.Zero);
        var middle = Soldier(f, group.transform, new Vector3(-5, 0, 0));
        var beyond = Soldier(f, group.transform, new Vector3(0, 0, PropBlast.PlayerHurtReach + 3f)); // pushed, not hurt
        f.H.Frames(2);

        // The blast point is 1 unit from the near soldier, 6 from the middle one and over 3 units
        // past the hurt reach from the last.
        Explode(f, rocket, new Vector3(1, 0, 0));
        Assert.True(f.H.FramesUntil(() => near.dead, 120), "the soldier beside the blast dies");
        // Another second gives a repeated death or a second payment time to show up in the counts
        // below.
        f.H.Seconds(1f);

        Assert.Equal(1, group.Deaths);
        Assert.Equal(GameManager.KillReward, manager.coins);
        Assert.Equal(GameManager.KillReward, f.H.Prefs.GetInt(StoredKeys.Coins, 0));
        Assert.False(middle.dead);
        Assert.InRange(middle.Health, 1, Toughest - 1);
        Assert.Equal(Toughest, beyond.Health);
        Assert.Equal(GameTags.Enemy, beyond.tag);
        var marks = HitFeedback.Of(f.Engine);
        Assert.Equal(1, marks.Kills);
        // The near and the middle soldier each count as one hit, and only the near one as a kill.
        Assert.Equal(2, marks.Hits);
    }

    [Fact]
    public void A_blast_among_more_colliders_than_one_query_holds_still_hurts_every_enemy_in_reach()
    {
        // A tall building's floors, props and fighters: a grenade's sphere there touches hundreds of colliders.
        using var f = new CombatFixture();
        var fighters = new List<Listener>();
        for (int i = 0; i < 900; i++)
        {
            // Lays 30 columns by 30 rows: x runs from -15 to 14 and y from 0 to 14.5. The farthest
            // block is about 21.5 units from the origin, within the radius of 25. Each 150th step
            // also adds a fighter, six in all, one unit behind the rubble.
            f.Wall("Rubble", new Vector3(i % 30 - 15f, i / 30 * 0.5f, 5f), new Vector3(0.4f, 0.4f, 0.4f));
            if (i % 150 == 0) fighters.Add(f.Fighter($"Enemy {i}", new Vector3(i / 150 * 2f - 5f, 0, 6f), GameTags.Enemy, team: 1));
        }
        f.H.Frame();
        // Proves the crowd is as large as intended. The buffer of 4096 is big enough not to cut
        // the count short.
        Assert.True(PhysicsWorld.Of(f.Engine).OverlapSphere(Vector3.Zero, 25f, new Collider[4096]) > 900);

        PropBlast.Strike(f.Engine, Vector3.Zero, 25f, 1000f, PropBlast.Marks.Projectile, 100, hurtReach: 25f);
        // The expected value comes from DamageAt itself, so this checks that each fighter is
        // struck exactly once at its own distance, not the shape of the falloff.
        Assert.All(fighters, e => Assert.Equal(PropBlast.DamageAt(100, Vector3.Distance(Vector3.Zero, e.transform.Position), 25f), e.DamageTaken));
    }
}
