/*
 * Checks what hits, temperature and death do to an enemy: health, state, visual effects, rewards
 * and the end of its attacks. Each test sets its enemy up through a callback in an EnemyFixture
 * and runs at least one frame before the first hit. Hits then arrive as messages or direct calls
 * and take effect at once, while material changes, thrown parts and a pod's Dead state are checked
 * after further frames. A damage call carries only an amount, so where direction matters BulletPos
 * has to come first.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using S = Rotorfall.Game.Enemy.PrEnemyAI.AIState;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>Counts the deaths announced to it (it stands as the parent of the enemies, like a spawner).</summary>
internal sealed class DeathCounter : Component
{
    public int Deaths;

    /// <summary>
    /// No test calls this directly; the count rises only when a dying enemy announces itself to its
    /// parent.
    /// </summary>
    public void EnemyDead() => Deaths++;
}

public class EnemyDamageTests
{
    /// <summary>
    /// Makes the torso the only renderer the enemy drives and clears its three effect values, so
    /// whatever is read from that material later was written by the enemy. Call it before the first
    /// frame, as the tests here do.
    /// </summary>
    private static MeshRenderer ShowingRenderer(PrEnemyAI ai)
    {
        var r = ai.transform.FindDeep("Torso")!.SceneObject.GetComponent<MeshRenderer>()!;
        foreach (var p in new[] { PrDestroyableActor.DamageFXProperty, PrDestroyableActor.FrozenMixProperty, PrDestroyableActor.BurningMixProperty })
            r.Material.SetFloat(p, 0f);
        ai.MeshRenderers = [r];
        return r;
    }

    [Theory]
    [InlineData(CombatMessages.ApplyDamage, true)]
    [InlineData(CombatMessages.ApplyDamageNoVFX, false)]
    public void A_hit_takes_its_damage_and_only_a_bloody_one_flashes_and_turns_the_enemy_on_its_attacker(string message, bool reacts)
    {
        using var f = new EnemyFixture();
        f.Target(new Vector3(0, 0, -25));    // behind and beyond sight, but known
        var ai = f.Enemy(Vector3.Zero, e => e.useRootmotion = false);
        var flash = ShowingRenderer(ai);
        f.Frame();
        Assert.Equal(S.Patrol, ai.actualState);
        // The height of 5 is dropped: the stored point lies at 0, level with this enemy's feet.
        ai.sceneObject.SendMessage(CombatMessages.BulletPos, new Vector3(0, 5, -10));
        Assert.Equal(new Vector3(0, 0, -10), ai.LastHitPos);
        // The message is handled before SendMessage returns, so health (100 - 30 = 70), state and
        // alarm are checked without a frame in between. Only the flash on the material needs one.
        ai.sceneObject.SendMessage(message, 30);
        Assert.Equal(70, ai.Health);
        Assert.Equal(reacts, ai.Damaged);
        Assert.Equal(reacts ? S.ChasingPlayer : S.Patrol, ai.actualState);
        Assert.Equal(reacts, ai.actualAlarmedTimer > 0f);
        f.Frame();
        Assert.Equal(reacts, flash.Material.GetFloat(PrDestroyableActor.DamageFXProperty) > 0.5f);
        f.Seconds(0.6f);
        Assert.False(ai.Damaged, "the flash fades out");
        Assert.Equal(0f, flash.Material.GetFloat(PrDestroyableActor.DamageFXProperty));
    }

    /// <summary>
    /// Temperature starts at the normal 1, so the doses give 1 + 0.5 = 1.5 and 1 - 1 = 0. Either
    /// way the enemy loses 5 health about once a second: 12, 7, 2, -3. Health is not held at zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3)]     // burning at 1.5
    [InlineData(-1f, 3)]      // frozen at 0
    public void A_burning_or_frozen_enemy_with_12_health_dies_at_the_third_dose_about_three_seconds_on(float dose, int doses)
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero, e => e.Health = 12);
        var shown = ShowingRenderer(ai);
        f.Frame();
        ai.sceneObject.SendMessage(CombatMessages.ApplyTempMod, dose);
        float caught = f.Now;
        var healths = new List<int>();
        // The ten-second limit ends the loop if the enemy never dies, and the check on dead after
        // it then fails. Health is noted only when it changes, so the list has one entry per loss.
        while (!ai.dead && f.Now - caught < 10f)
        {
            int before = ai.Health;
            f.Frame();
            if (ai.Health != before) healths.Add(ai.Health);
        }
        Assert.True(ai.dead);
        Assert.Equal(doses, healths.Count);
        Assert.Equal([7, 2, -3], healths);
        Assert.InRange(f.Now - caught, 2.95f, 3.2f);
        string property = dose > 0 ? PrDestroyableActor.BurningMixProperty : PrDestroyableActor.FrozenMixProperty;
        // The mix equals the distance from the normal temperature of 1, which is the size of the
        // modifier in both cases: 0.5 when burning, 1 when frozen.
        Assert.Equal(MathF.Abs(dose), shown.Material.GetFloat(property), 1e-5f);
    }

    [Fact]
    public void Temperature_stays_within_its_bounds_and_its_effects_show_exactly_while_away_from_normal()
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            e.frozenVFX = new Template(new SceneObject("Frost"));
            e.burningVFX = new Template(new SceneObject("Fire"));
            // Without temperature damage, health stays out of the test and only the effects are
            // watched.
            e.temperatureDamage = 0;
        });
        f.Frame();
        var frost = ai.actualFrozenVFX!;
        var fire = ai.actualBurningVFX!;
        (float Mod, float Temperature, bool Frost, bool Fire)[] steps = [(5f, 2f, false, true), (-1f, 1f, false, false), (-9f, 0f, true, false), (0.4f, 0.4f, true, false)];
        // The steps act on one enemy, each starting where the last ended: 1 + 5 is held at 2, 2 -
        // 1 = 1 is normal and shows nothing, 1 - 9 is held at 0, and 0 + 0.4 = 0.4 still counts as
        // frozen.
        foreach (var (mod, temperature, frosty, burning) in steps)
        {
            ai.ApplyTempMod(mod);
            f.Frame();
            Assert.Equal(temperature, ai.temperature, 1e-5f);
            Assert.Equal(frosty, frost.ActiveSelf);
            Assert.Equal(burning, fire.ActiveSelf);
        }
    }

    /// <summary>
    /// Builds a body of three loose parts side by side at x = -0.3, 0 and 0.3, one unit up. Gravity
    /// is off so that falling does not mix with the push given by the burst.
    /// </summary>
    private static Template ExplosiveBody()
    {
        var root = new SceneObject("Burst");
        root.AddComponent<PrCharacterRagdoll>().DeactivateAtStart = false;
        for (int i = 0; i < 3; i++)
        {
            var part = new SceneObject("Part" + i);
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3(i * 0.3f - 0.3f, 1f, 0f);
            part.AddComponent<PhysicsBody>().UseGravity = false;
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        }
        return new Template(root);
    }

    /// <summary>
    /// Health is set equal to the hit, so both cases end at exactly zero and both kill. Only the
    /// size of the last hit differs, and that alone decides between burst and normal death.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(49, false)]
    public void A_final_hit_of_50_or_more_bursts_the_soldier_apart_and_49_gives_the_normal_death(int finalHit, bool bursts)
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(new Vector3(2, 0, 3), e =>
        {
            e.Health = finalHit;
            e.explosiveDeathVFX = ExplosiveBody();
            e.deathVFX = new Template(new SceneObject("BloodPool"));
        });
        f.Frame();
        // The burst object already exists, inactive, while the enemy lives. It is fetched now
        // because the enemy itself is removed when it bursts.
        var burst = ai.actualExplosiveDeathVFX!;
        Assert.False(burst.ActiveSelf);
        ai.BulletPos(new Vector3(2, 1, 2.4f));    // the projectile's place as it struck, just before the body
        ai.ApplyDamage(finalHit);
        f.Frame();
        Assert.True(ai.dead);
        Assert.Equal(bursts, ai.sceneObject.IsRemoved);
        Assert.Equal(bursts, burst.ActiveSelf);
        Assert.Equal(!bursts, ai.actualDeathVFX!.ActiveSelf);
        if (!bursts) return;
        Assert.Equal(new Vector3(2, 0, 3), burst.Transform.Position);
        f.Frames(3);
        // The hit came from z = 2.4 and the body stands at z = 3, so away from the hit means
        // towards positive Z.
        foreach (var part in burst.GetComponentsInChildren<PhysicsBody>())
            Assert.True(part.Velocity.Z > 0.5f, "thrown away from the hit");
    }

    [Theory]
    [InlineData(CombatMessages.ApplyDamage, true, 0f)]
    [InlineData(CombatMessages.ApplyDamageNoVFX, false, 0f)]
    [InlineData(CombatMessages.ApplyDamage, true, 7.5f)]   // an upper floor: the pool lies on it, not at the building's foot
    public void Only_a_bloody_kill_leaves_a_blood_pool_on_the_floor_under_the_body(string message, bool pool, float floor)
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(new Vector3(4, floor, -2), e => e.deathVFX = new Template(new SceneObject("BloodPool")));
        f.Frame();
        ai.BulletPos(new Vector3(4, 1, 6));
        ai.sceneObject.SendMessage(message, 120);
        Assert.True(ai.dead);
        var blood = ai.actualDeathVFX!;
        Assert.Equal(pool, blood.ActiveSelf);
        if (!pool) return;
        // The expected height is the enemy's own plus the offset, so the 7.5 case would fail if
        // the pool were placed at ground level.
        Assert.Equal(new Vector3(4, floor + ai.deathVFXHeightOffset, -2), blood.Transform.Position);
        // The shot came from z = 6 towards a body at z = -2, hence positive Z. A dot product above
        // 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(blood.Transform.Forward, Vector3.UnitZ) > 0.99f, "faces where the shot came from");
    }

    [Theory]
    [InlineData(PrEnemyAI.enemyType.Soldier)]
    [InlineData(PrEnemyAI.enemyType.Pod)]
    public void A_death_is_announced_once_and_pays_10_coins_once_even_when_two_killing_hits_come_in_one_frame(PrEnemyAI.enemyType type)
    {
        using var f = new EnemyFixture();
        var manager = f.H.Create<GameManager>("GameManager");
        var counter = f.H.Create<DeathCounter>("Spawner");
        var ai = f.Enemy(Vector3.Zero, e =>
        {
            // The counter must be the enemy's parent, since that is where the death is announced.
            e.transform.SetParent(counter.transform, false);
            if (type == PrEnemyAI.enemyType.Pod) EnemyFixture.PodRoot(e);
        }, type);
        f.Frame();
        ai.sceneObject.SendMessage(CombatMessages.ApplyDamage, 100);
        // The enemy is already dead from the first 100, so this hit, the next one and the passive
        // damage some frames later must neither announce nor pay again. A second payment would
        // show as twice KillReward, both in the manager and in the stored coins.
        ai.sceneObject.SendMessage(CombatMessages.ApplyDamage, 100);
        ai.sceneObject.SendMessage(CombatMessages.ApplyDamageNoVFX, 100);
        f.Frames(3);
        ai.ApplyDamagePassive(100);
        Assert.Equal(1, counter.Deaths);
        Assert.Equal(GameManager.KillReward, manager.coins);
        Assert.Equal(GameManager.KillReward, f.H.Prefs.GetInt(StoredKeys.Coins, 0));
        Assert.Equal(Tags.Untagged, ai.tag);
        Assert.Equal(S.Dead, ai.actualState);
    }

    /// <summary>
    /// Unlike the test before it, this one creates no GameManager, so the death has nobody to pay
    /// the reward to and must still run through without an exception or a logged error.
    /// </summary>
    [Fact]
    public void A_death_where_no_mission_runs_pays_nothing_and_goes_on_without_fault()
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero);
        f.Frame();
        ai.ApplyDamage(150);
        f.Frames(2);
        Assert.True(ai.dead);
        Assert.Equal(0, f.H.Prefs.GetInt(StoredKeys.Coins, 0));
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Equal(0, f.H.ErrorCount);
    }

    [Fact]
    public void A_dying_pod_falls_apart_pushed_away_from_the_hit()
    {
        using var f = new EnemyFixture();
        var ai = f.Enemy(Vector3.Zero, e => EnemyFixture.PodRoot(e), PrEnemyAI.enemyType.Pod, name: "Pod");
        f.Frame();
        var root = ai.transform.FindDeep(PrEnemyAI.RootPartName)!.SceneObject;
        var part = root.GetComponent<PhysicsBody>()!;
        Assert.True(part.IsKinematic, "the part waits still while the pod lives");
        ai.BulletPos(new Vector3(0, 1, 4));
        ai.ApplyDamage(150);
        // No frame has run since the damage, so the whole change-over happens inside ApplyDamage:
        // the pod is renamed, loses its own body and agent, stops its animator, and hands its part
        // to physics with the collider on.
        Assert.Equal("Pod_DEAD", ai.name);
        Assert.Null(ai.GetComponent<PhysicsBody>());
        Assert.Null(ai.GetComponent<Engine.Navigation.NavAgent>());
        Assert.False(ai.GetComponent<Engine.Animation.Animator>()!.Enabled);
        Assert.False(part.IsKinematic);
        Assert.True(root.GetComponent<SphereCollider>()!.Enabled);
        f.Frames(2);
        // The hit was at z = 4 in front of a pod at the origin, so the push goes towards negative
        // Z.
        Assert.True(part.Velocity.Z < -5f, "pushed away from the hit");
        Assert.Equal(S.Dead, ai.actualState);
    }

    [Fact]
    public void A_killed_enemy_stops_firing_at_once_and_a_dead_one_ignores_the_attack_events()
    {
        using var f = new EnemyFixture();
        var target = f.Target(new Vector3(0, 0, 6));
        var pod = f.Enemy(Vector3.Zero, e =>
        {
            e.AssignedWeapon = CombatFixture.Weapons.Rifle;
            e.WeaponGrip = e.transform.FindDeep("Muzzle");
        }, PrEnemyAI.enemyType.Pod);
        // One second is enough for the pod to notice the target six units ahead, reach Attacking
        // and spend ammunition, which the checks below need as their starting point.
        f.Seconds(1f);
        Assert.Equal(S.Attacking, pod.actualState);
        var weapon = pod.weapon!;
        Assert.True(weapon.ActualBullets < weapon.Bullets, "it was firing");
        pod.ApplyDamageNoVFX(150);
        Assert.Equal(S.Attacking, pod.actualState);    // a pod is marked Dead only at its next decision
        int left = weapon.ActualBullets;
        // Puts the last shot far in the past, so waiting between shots cannot be what keeps the
        // ammunition count unchanged. The state is still Attacking too, which leaves the death as
        // the reason.
        pod.LastFireTimer = -100f;
        pod.ApplyState();
        pod.ShootWeapon();
        Assert.Equal(left, weapon.ActualBullets);

        var melee = f.Enemy(new Vector3(0, 0, 5.5f), e =>
        {
            e.AssignedWeapon = CombatFixture.Weapons.Melee;
            e.WeaponGrip = e.transform.FindDeep("WeaponMount");
            e.attackDistance = 3f;
        }, name: "Melee");
        f.Frame();
        // The target is handed over directly and the reach widened to 5, well over the half unit
        // between them, so the first blow does not depend on sight or exact placing.
        melee.playerTransform = target.sceneObject;
        melee.weapon!.MeleeRadius = 5f;
        int taken = target.DamageTaken;
        melee.sceneObject.SendMessage(EnemyAnimation.Events.MeleeEvent);
        Assert.True(target.DamageTaken > taken, "a living enemy's blow lands");
        melee.ApplyDamage(10);
        Assert.False(melee.canAttack, "a hit stops a melee enemy's attacks");
        melee.ApplyDamage(200);
        // Read again because the blow that landed above has already raised the total.
        taken = target.DamageTaken;
        // CanAttack goes first on purpose: a dead enemy must not get its attacks back through it,
        // and the blow that follows must then do no damage.
        melee.sceneObject.SendMessage(EnemyAnimation.Events.CanAttack);
        melee.sceneObject.SendMessage(EnemyAnimation.Events.MeleeEvent);
        Assert.False(melee.canAttack);
        Assert.Equal(taken, target.DamageTaken);
    }
}
