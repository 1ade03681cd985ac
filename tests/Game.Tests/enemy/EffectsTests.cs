/*
 * Runs the shipped combat effects and props in a headless scene and reads back what simulated time
 * leaves: removed or pooled objects, beam width, prop health and temperature, blood marks, decals
 * and hand IK weights. Each test builds its own CombatFixture, places templates through the
 * engine, a TemplatePool or the Prop helper, then steps time with H.Frame or H.Seconds before it
 * reads the components' fields. Where an assertion follows a call with no frame between, the
 * effect has to be there when the call returns. The time steps stop just short of a limit and then
 * just past it, so changing a duration means changing both steps.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Enemy;

public class EffectsTests
{
    [Fact]
    public void A_destroy_timer_removes_its_object_after_its_time_and_a_pooled_one_counts_afresh_each_time_it_is_switched_on()
    {
        using var f = new CombatFixture();
        var plain = f.H.Create<PrDestroyTimer>("Plain", t => t.DestroyTime = 1f);
        // 0.95 s falls short of the 1 s timer and the next step brings the total to 1.05 s, so the
        // removal is pinned to a tenth of a second without naming the exact frame.
        f.H.Seconds(0.95f);
        Assert.False(plain.sceneObject.IsRemoved);
        f.H.Seconds(0.1f);
        Assert.True(plain.sceneObject.IsRemoved);

        // A bare object is enough for the effect: only its name matters, since Live counts copies
        // by name prefix.
        var effect = new Template(new SceneObject("Puff"));
        var at = f.H.Create("Here");
        var pooled = f.H.Create<PrDestroyTimer>("Pooled", t =>
        {
            t.DestroyTime = 1f;
            // With pooling on, the timer must switch its object off instead of removing it;
            // otherwise it could not be switched on again below.
            t.UseObjectPooling = true;
            t.DestroyFX = effect;
            t.DestroyFXPos = at.Transform;
        });
        f.H.Seconds(1.05f);
        Assert.False(pooled.sceneObject.ActiveSelf);
        Assert.True(pooled.ActualDestroyFX!.ActiveSelf);
        pooled.sceneObject.SetActive(true);
        // 1.55 s have passed since the object was made, so a timer that kept its old count would
        // have switched it off by now. The next step makes 1.05 s since it was switched on.
        f.H.Seconds(0.5f);
        Assert.True(pooled.sceneObject.ActiveSelf, "switched on again, it lives its whole time again");
        f.H.Seconds(0.55f);
        Assert.False(pooled.sceneObject.ActiveSelf);
        // The timer ran out twice, yet one live puff is left: a second copy placed beside a still
        // active first one would fail here.
        Assert.Single(f.Live("Puff"));
    }

    [Fact]
    public void Effects_that_put_themselves_away_are_placed_again_from_the_pool_and_a_mark_goes_with_its_wall()
    {
        using var f = new CombatFixture();
        var effects = CombatEffects.Shipped;
        var pool = TemplatePool.Of(f.Engine);
        var first = pool.Place(effects.Impact, new Vector3(1, 0, 0), Quaternion.Identity);
        f.H.Frame();
        Assert.True(first.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        // The first copy is still showing, so the pool has to make another rather than move it
        // away.
        var second = pool.Place(effects.Impact, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        f.H.Seconds(2f);
        Assert.False(first.ActiveSelf || second.ActiveSelf);
        // Both copies are free by now, and the test accepts either one, so the pool may hand them
        // out in whatever order it likes.
        var again = pool.Place(effects.Impact, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        Assert.True(again.ActiveSelf);
        var puff = again.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal(new Vector3(0, 5, 0), again.Transform.Position);
        // No frame runs between placing and counting, so particles must come out as part of the
        // placing itself.
        Assert.True(puff.ParticleCount > 0, "a reused puff plays again");
        // Three placements, two copies: the third was a reuse.
        Assert.Equal(2, pool.CountOf(effects.Impact));

        var wall = f.Wall("Wall", Vector3.Zero, Vector3.One);
        // The hole hangs under the wall, so removing the wall removes the hole too. The pool must
        // then pass over the removed copy and leave it out of its count, which is 1 and not 2
        // after the next placement.
        var hole = pool.Place(effects.BulletHole, new Vector3(0, 0, -0.5f), Quaternion.Identity, wall.Transform);
        Assert.Same(wall.Transform, hole.Transform.Parent);
        Component.RemoveNow(wall);
        Assert.True(hole.IsRemoved);
        Assert.NotSame(hole, pool.Place(effects.BulletHole, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, pool.CountOf(effects.BulletHole));

        // An object with nothing on it that puts it away is not pooled, so two placements give two
        // different objects.
        var plain = new Template(new SceneObject("Plain"));
        Assert.False(TemplatePool.Pools(plain));
        Assert.NotSame(pool.Place(plain, Vector3.Zero, Quaternion.Identity), pool.Place(plain, Vector3.Zero, Quaternion.Identity));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void A_beam_shows_for_exactly_the_time_it_was_given_from_its_first_activation_on(float time)
    {
        using var f = new CombatFixture();
        var beam = f.Engine.Place(CombatEffects.Shipped.Beam).GetComponent<PrWeaponLaserBeam>()!;
        beam.InitializeLine(2f, null);
        f.H.Frame();
        beam.Activate(time);
        beam.SetPositions(Vector3.Zero, new Vector3(0, 0, 7));
        Assert.Equal(0.16f, beam.actualLine!.StartWidth, 0.001f);
        // The tile value equals the distance between the two positions, here 7.
        Assert.Equal(7f, beam.actualLine.Material.GetFloat(PrWeaponLaserBeam.TileProperty));
        // The beam is checked 0.02 s before its end and 0.03 s after it: for 0.1 s that is at 0.08
        // and 0.13, for 2 s at 1.98 and 2.03.
        f.H.Seconds(time - 0.02f);
        Assert.True(beam.actualLine.Visible);
        // Only the 2 s case tests the fading; the second half of the condition lets the 0.1 s beam
        // through.
        Assert.True(beam.actualintensity < 0.5f || time < 0.5f, "the beam fades by its curve");
        f.H.Seconds(0.05f);
        Assert.False(beam.actualLine.Visible);
        Assert.False(beam.isActive);
        // InitializeLine is not called again: one set-up must serve later activations.
        beam.Activate(time);
        Assert.True(beam.actualLine.Visible, "ready for reuse");
    }

    /// <summary>
    /// Works on a copy, so a test's health or damage values don't leak into the shipped template.
    /// The setup runs before the prop enters the scene, so its components start with those values.
    /// A parent must already be in the scene, since the prop is then not added by itself; its world
    /// position is kept.
    /// </summary>
    private static PrDestroyableActor Prop(CombatFixture f, Template template, Vector3 at, Action<PrDestroyableActor>? setup = null, Transform? parent = null)
    {
        var o = ObjectCopier.Copy(template.Root);
        o.Transform.Position = at;
        var p = o.GetComponent<PrDestroyableActor>()!;
        setup?.Invoke(p);
        if (parent is not null) o.Transform.SetParent(parent, true);
        else f.Engine.Add(o);
        return p;
    }

    [Fact]
    public void A_barrels_blast_sets_off_its_neighbour_hits_a_soldier_once_and_each_prop_tells_its_objective()
    {
        using var f = new CombatFixture();
        var props = CombatProps.Shipped;
        var objective = f.H.Create<Listener>("Objective");
        // The blast of 50 reaches 2 units. The second barrel, 1.5 away with 40 health, is
        // destroyed by it, while the crate 6 away is out of reach.
        var first = Prop(f, props.Barrel, new Vector3(0, 0.5f, 0), p => { p.Health = 60; p.Damage = 50; p.DamageRadius = 2f; }, objective.transform);
        var second = Prop(f, props.Barrel, new Vector3(1.5f, 0.5f, 0), p => { p.Health = 40; p.DamageRadius = 2f; }, objective.transform);
        var far = Prop(f, props.Crate, new Vector3(6f, 0.5f, 0));
        // The soldier has two colliders, a box and a trigger sphere. A blast that counted
        // colliders instead of fighters would deal 100, not 50.
        var soldier = f.Fighter("Soldier", new Vector3(-1.2f, 0, 0), GameTags.Enemy, team: 1, trigger: true);
        f.H.Frame();
        Assert.True(first.HealthBar!.ActiveSelf);

        first.ApplyDamage(30);
        // 30 of 60 health is left, so the bar's x scale is halved while y and z stay at 0.6 and 1.
        Assert.Equal(new Vector3(0.5f, 0.6f, 1f), first.HealthBar.Transform.LocalScale);
        Assert.True(first.Damaged);
        // Health goes from 30 to 15, then to exactly 0, and 0 already counts as destroyed.
        first.ApplyDamage(15);
        Assert.False(first.Destroyed);
        first.ApplyDamage(15);
        Assert.True(first.Destroyed);
        // The chain runs inside the one ApplyDamage call; only the removal of the barrels is
        // looked for after a frame.
        Assert.True(second.Destroyed, "the neighbour took the blast and went off in turn");
        Assert.False(far.Destroyed);
        Assert.Equal(50, soldier.DamageTaken);
        Assert.Equal(2, objective.Heard.Count(m => m == "ActorDestroyed"));
        f.H.Frame();
        Assert.True(first.sceneObject.IsRemoved);
        Assert.True(second.sceneObject.IsRemoved);
        Assert.Equal(2, f.Live("Blast").Count());
    }

    [Fact]
    public void Temperature_doses_are_clamped_burn_once_a_second_and_hurt_a_prop_that_shots_cannot_break()
    {
        using var f = new CombatFixture();
        var crate = Prop(f, CombatProps.Shipped.Crate, new Vector3(0, 0.5f, 0), p =>
        {
            // This turns away the shot of 100 but not the burning, which is why health still falls
            // below.
            p.Destroyable = false;
            p.Health = 12;
            p.temperatureDamage = 5;
        });
        f.H.Frame();
        crate.ApplyDamage(100);
        Assert.Equal(12, crate.ActualHealth);
        crate.sceneObject.SendMessage(CombatMessages.ApplyTempMod, 3f);
        // The dose of 3 is cut to the upper limit of 2, fully burning; further down a dose of −5
        // stops at 0, fully frozen.
        Assert.Equal(2f, crate.temperature);
        f.H.Seconds(1.05f);
        Assert.Equal(7, crate.ActualHealth);
        var mix = crate.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(1f, mix.GetFloat(PrDestroyableActor.BurningMixProperty));
        Assert.Equal(0f, mix.GetFloat(PrDestroyableActor.FrozenMixProperty));
        // Two more burns of 5 take health from 7 to 2 and then past zero.
        f.H.Seconds(2f);
        Assert.True(crate.Destroyed);

        var cold = Prop(f, CombatProps.Shipped.Crate, new Vector3(3, 0.5f, 0));
        f.H.Frame();
        cold.ApplyTempMod(-5f);
        Assert.Equal(0f, cold.temperature);
        // The temperature changes at once, but the material is read only after a frame has passed
        // it on.
        f.H.Frame();
        Assert.Equal(1f, cold.GetComponent<MeshRenderer>()!.Material.GetFloat(PrDestroyableActor.FrozenMixProperty));
    }

    [Fact]
    public void A_weapons_temperature_and_damage_reach_a_prop_and_the_damage_flash_fades()
    {
        using var f = new CombatFixture();
        var crate = Prop(f, CombatProps.Shipped.Crate, new Vector3(0, 1.5f, 8), p => p.Health = 1000);
        var aim = f.Fighter("Aim", new Vector3(0, 0, 8), GameTags.Enemy, team: 1);
        // The fighter only gives the weapon something to aim at. With its box off, the shot goes
        // on to the crate, which stands in the same place at the weapon's height of 1.5.
        aim.GetComponent<BoxCollider>()!.Enabled = false;
        var (w, _) = f.Held(CombatFixture.Weapons.Laser, w => { w.AccDiv = 0f; w.AIEnemyTarget = aim.sceneObject; w.tempModFactor = -0.3f; });
        w.Shoot();
        Assert.Equal(1000 - w.BulletDamage, crate.ActualHealth);
        // An untouched prop has temperature 1, and the weapon's −0.3 brings it to 0.7.
        Assert.Equal(0.7f, crate.temperature, 0.001f);
        var flash = crate.GetComponent<MeshRenderer>()!.Material;
        f.H.Frame();
        // After one frame the flash has begun to fade, so it is below 1, but it must not be gone
        // yet.
        Assert.InRange(flash.GetFloat(PrDestroyableActor.DamageFXProperty), 0.5f, 0.99f);
        f.H.Seconds(1f);
        Assert.False(crate.Damaged);
        Assert.Equal(0f, flash.GetFloat(PrDestroyableActor.DamageFXProperty));
    }

    [Fact]
    public void A_splat_lays_blood_on_the_floor_and_walls_behind_but_never_on_a_character()
    {
        using var f = new CombatFixture();
        var floor = f.Wall("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var splatter = f.Engine.Place(CombatEffects.Shipped.BloodSplatter, new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<PrBloodSplatter>()!;
        f.H.Frame();
        var decals = splatter.particles!;
        Assert.Equal(0, decals.ParticleCount);
        // Shot from −Z: turned to look at the shot, it lays the blood mostly behind, each mark flat on the floor.
        splatter.transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ);
        splatter.Splat();
        // The floor is 40 wide with its top at y = 0, so no ray misses it and each one leaves a
        // mark.
        Assert.Equal(splatter.splatNumber, decals.ParticleCount);
        var marks = decals.Particles.ToArray();
        Assert.All(marks, p => Assert.InRange(p.Position.Y, 0.01f, 0.06f));
        // A mark's own +Z must point along the floor's normal; a dot product of 0.999 allows a
        // tilt of about 2.6 degrees.
        Assert.All(marks, p => Assert.True(p.Oriented && Vector3.Dot(Vector3.Transform(Vector3.UnitZ, p.Orientation), Vector3.UnitY) > 0.999f, $"a mark across the floor's normal, turned {p.Rotation}"));
        // Behind the hit is +Z. Only the average is tested, because single marks may land in
        // front.
        Assert.True(marks.Average(p => p.Position.Z) > 0.5f, "behind the hit");

        decals.Clear();
        // The same floor is used with only its tag changed, so the tag alone decides that no blood
        // is laid.
        floor.Tag = GameTags.Enemy;
        splatter.Splat();
        Assert.Equal(0, decals.ParticleCount);
        splatter.splatNumber = 0;
        // The floor takes blood again, so the empty result now comes from the splat number of 0.
        floor.Tag = Tags.Untagged;
        splatter.Splat();
        Assert.Equal(0, decals.ParticleCount);
    }

    [Fact]
    public void A_death_pool_placed_below_the_ground_lies_flat_just_over_it()
    {
        using var f = new CombatFixture();
        // The scene has no floor and no frame is run, so the disc's height of about 0.02 has to
        // follow from where the pool was placed, not from a ray to the ground.
        var pool = f.Engine.Place(CombatEffects.Shipped.BloodPool, new Vector3(2, -CombatEffects.DeathEffectDepth, 1), MathUtil.LookRotation(new Vector3(1, 0, 1)));
        var disc = pool.GetComponentInChildren<MeshRenderer>()!;
        var box = disc.WorldBounds!.Value;
        Assert.InRange(box.Center.Y, 0.015f, 0.025f);
        Assert.True(box.Size.Y < 0.01f && box.Size.X > 0.5f, $"flat on the ground: {box.Size}");
        // Its face turned up, toward a camera above it.
        Assert.True(Vector3.Transform(-Vector3.UnitZ, disc.transform.Rotation).Y > 0.999f);
        Assert.False(pool.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void A_decal_creator_drops_its_decal_onto_what_lies_below_and_hangs_it_there()
    {
        using var f = new CombatFixture();
        var floor = f.Wall("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var creator = f.H.Create<PrDecalCreator>("Drop", c => c.DecalMesh = CombatEffects.Shipped.Scorch);
        // The creator is moved after it was added, so it must look down from its place on its
        // first frame, not when it is created.
        creator.transform.Position = new Vector3(1, 3, 1);
        f.H.Frame();
        var decal = Assert.Single(f.Live("Scorch"));
        Assert.Same(floor.Transform, decal.Transform.Parent);
        // The floor's top is at y = 0 and the decal sits 0.05 above it. Being the floor's child,
        // it goes wherever the floor goes.
        Assert.Equal(new Vector3(1, 0.05f, 1), decal.Transform.Position, new Vector3Comparer(0.001f));
        Assert.InRange(decal.Transform.LocalScale.X, 1f, 2f);
    }

    [Fact]
    public void Hand_ik_puts_the_left_hand_on_the_weapons_point_only_while_active()
    {
        using var f = new CombatFixture();
        var soldier = SoldierModel.Build();
        var grip = ModelKit.Pivot(soldier.Transform, EnemyWeapons.ArmIKName, new Vector3(0.2f, 1.2f, 0.4f));
        var ik = soldier.AddComponent<PrCharacterIK>();
        ik.leftHandTarget = grip;
        f.Engine.Add(soldier);
        f.H.Frames(2);
        var animator = soldier.GetComponent<Animator>()!;
        Assert.Same(animator, ik.animator);
        Assert.Equal(1f, animator.GetIKPositionWeight(IKGoal.LeftHand));
        Assert.Equal(grip.Position, animator.GetIKPosition(IKGoal.LeftHand));
        // Switching off has to write zero weights; merely no longer updating them would leave the
        // hand held at the last point.
        ik.ikActive = false;
        f.H.Frame();
        Assert.Equal(0f, animator.GetIKPositionWeight(IKGoal.LeftHand));
        Assert.Equal(0f, animator.GetIKRotationWeight(IKGoal.LeftHand));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which no hash of
        /// the coordinates could promise, so they all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
