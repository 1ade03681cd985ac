/*
 * Checks the soldier and pod templates as built: their parts, the loadout values they take over,
 * and what can be hit on them. Most tests read the template's root directly without a scene or a
 * frame, so they see the state before the AI has touched anything. The ray test is the exception
 * and places the enemy in an engine with its AI and agent held still. The main test covers what
 * both bodies share and then branches into PodParts or SoldierParts for the rest. BodiesAndWeapons
 * supplies its cases and serves the life tests as well.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class EnemyTemplateTests
{
    /// <summary>
    /// Pairs both bodies with each value of the weapon enum, so a new kind is tested without a
    /// change here. Public and static because xUnit looks it up by name, also from the life tests.
    /// </summary>
    public static TheoryData<bool, EnemyWeaponKind> BodiesAndWeapons()
    {
        var data = new TheoryData<bool, EnemyWeaponKind>();
        foreach (bool pod in new[] { false, true })
            foreach (var kind in Enum.GetValues<EnemyWeaponKind>()) data.Add(pod, kind);
        return data;
    }

    /// <summary>
    /// A new template on each call, so a test may change what it gets without affecting another.
    /// </summary>
    private static Template Build(bool pod, EnemyLoadout loadout) => pod ? EnemyTemplates.Pod(loadout) : EnemyTemplates.Soldier(loadout);

    /// <summary>
    /// Searches at any depth and throws with the type and child name, which tells more than a null
    /// reference would when a part is missing or renamed.
    /// </summary>
    private static T In<T>(SceneObject root, string child) where T : class
        => root.Transform.FindDeep(child)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {child}");

    /// <summary>
    /// A null transform counts as not under the root, so an unset reference fails the assertion
    /// instead of throwing. A reference to something outside the template would not follow when it
    /// is copied.
    /// </summary>
    private static bool Under(SceneObject root, Transform? t) => t is not null && t.IsChildOf(root.Transform);

    [Theory]
    [MemberData(nameof(BodiesAndWeapons))]
    public void A_template_carries_what_the_enemy_AI_needs(bool pod, EnemyWeaponKind kind)
    {
        var t = Build(pod, new EnemyLoadout { Weapon = kind });
        var o = t.Root;
        Assert.Equal(GameTags.Enemy, o.Tag);
        Assert.Equal(GameLayers.Enemies, o.Layer);
        var ai = o.GetComponent<PrEnemyAI>()!;
        Assert.Equal(pod ? PrEnemyAI.enemyType.Pod : PrEnemyAI.enemyType.Soldier, ai.type);
        // Enemies are on team 1 unless the loadout says otherwise; allies are put on team 0.
        Assert.Equal(1, ai.team);

        var body = o.GetComponent<PhysicsBody>()!;
        Assert.True(body.IsKinematic, "the agent moves the body");
        var capsule = o.GetComponent<CapsuleCollider>()!;
        Assert.False(capsule.IsTrigger);
        Assert.True(capsule.Enabled);
        Assert.NotNull(o.GetComponent<NavAgent>());
        Assert.NotNull(o.GetComponent<AudioSource>());
        Assert.NotNull(o.GetComponent<Animator>()!.Controller);

        var hearing = In<SphereCollider>(o, EnemyTemplates.EarsName);
        Assert.True(hearing.IsTrigger);
        // The ears are a trigger around the body, and on any other layer they could catch rays
        // meant for the body inside them. The ray test below shows the effect.
        Assert.Equal(Layers.IgnoreRaycast, hearing.sceneObject.Layer);

        Assert.True(Under(o, ai.eyesAndEarTransform), "the eyes are part of the body");
        Assert.True(Under(o, ai.WeaponGrip), "the grip is part of the body");
        Assert.True(Under(o, ai.DebugText?.transform), "the read-out is part of the body");
        // The read-out exists in each template but stays hidden until a loadout asks for it.
        Assert.False(ai.DebugText!.Visible);
        Assert.False(ai.DebugOn);

        var weapon = ai.AssignedWeapon!.GetComponent<PrWeapon>()!;
        Assert.True(weapon.AIWeapon);
        // Rockets and grenades share the launcher type. A kind not named here is expected to be a
        // rifle, so a new enum value of another type needs its own line.
        Assert.Equal(kind switch
        {
            EnemyWeaponKind.Pistol => PrWeapon.WT.Pistol,
            EnemyWeaponKind.Laser => PrWeapon.WT.Laser,
            EnemyWeaponKind.Melee => PrWeapon.WT.Melee,
            EnemyWeaponKind.Rocket or EnemyWeaponKind.Grenade => PrWeapon.WT.RocketLauncher,
            _ => PrWeapon.WT.Rifle,
        }, weapon.Type);

        Assert.NotEmpty(ai.MeshRenderers);
        // The hit flash, frost and fire are driven through these three material properties, so
        // each listed renderer must have a material that knows them.
        foreach (var r in ai.MeshRenderers)
        {
            Assert.True(Under(o, r.transform));
            foreach (var p in new[] { PrDestroyableActor.DamageFXProperty, PrDestroyableActor.FrozenMixProperty, PrDestroyableActor.BurningMixProperty })
                Assert.True(r.Material.HasProperty(p), $"{r.name} lacks {p}");
        }
        Assert.NotEmpty(ai.Footsteps);
        Assert.NotNull(ai.spawnFX);
        Assert.NotNull(ai.frozenVFX);
        Assert.NotNull(ai.burningVFX);
        Assert.NotNull(ai.damageVFX);
        Assert.True(Under(o, ai.BurnAndFrozenVFXParent));
        // The remaining parts depend on the body, and the two helpers hold the checks that would
        // be wrong for the other one.
        if (pod) PodParts(o, ai);
        else SoldierParts(o, ai);
    }

    /// <summary>
    /// The shell's collider, its body and the wreck's timer are all present but idle while the pod
    /// lives. The death then has only to switch them on.
    /// </summary>
    private static void PodParts(SceneObject o, PrEnemyAI ai)
    {
        var root = o.Transform.Find(EnemyTemplates.RootName)!.SceneObject;
        Assert.False(root.GetComponent<SphereCollider>()!.Enabled, "the shell's collider waits for the death");
        Assert.True(root.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.True(ai.destroyOnDead);
        Assert.False(o.GetComponent<PrDestroyTimer>()!.Enabled, "the wreck's timer starts at the death");
        Assert.NotNull(ai.explosionFX);
        // Arm IK is for a body with hands, so the pod must have it off.
        Assert.False(ai.useArmIK);
    }

    private static void SoldierParts(SceneObject o, PrEnemyAI ai)
    {
        // The body may not bring a rifle of its own, since the weapon comes from AssignedWeapon
        // and the soldier would otherwise show two.
        Assert.Null(o.Transform.FindDeep("Rifle"));
        Assert.True(ai.useRagdollDeath);
        Assert.NotNull(ai.damageSplatVFX!.GetComponent<PrBloodSplatter>());
        Assert.NotNull(ai.deathVFX);
        // The ragdoll takes every body under the soldier except its own object's.
        var bones = o.GetComponentsInChildren<PhysicsBody>(includeInactive: true).Where(b => b.sceneObject != o).ToList();
        // Both sides are sorted, so the order of bones in the hierarchy doesn't matter. A missing,
        // extra or doubled bone fails.
        Assert.Equal(EnemyTemplates.RagdollBoneNames.OrderBy(n => n), bones.Select(b => b.name).OrderBy(n => n));
        foreach (var b in bones)
        {
            Assert.True(b.IsKinematic, b.name);
            var box = b.GetComponent<BoxCollider>()!;
            // With the boxes off, the root's capsule is what gets hit while the soldier lives.
            Assert.False(box.Enabled, $"{b.name}'s box is off while alive");
            Assert.Equal(GameLayers.DeadCharacter, b.sceneObject.Layer);
            // The hips are the top of the ragdoll and have no bone above to be joined to.
            if (b.name == "Hips") continue;
            var joint = b.GetComponent<Joint>()!;
            // Each other bone is joined to the body on its direct parent. A joint to any other
            // body would let the limb drift away from its neighbour when the soldier falls.
            Assert.Same(b.transform.Parent!.SceneObject.GetComponent<PhysicsBody>(), joint.ConnectedBody);
        }
        Assert.True(bones.Any(b => b.transform == ai.BurnAndFrozenVFXParent), "the death push lands on a bone");
        // The explosive death falls apart: loose drawn parts, each its own moving body.
        var parts = ai.explosiveDeathVFX!.Root.GetComponentsInChildren<PhysicsBody>(includeInactive: true);
        // The parts come from a separate template, so they are searched from its own root,
        // inactive ones included.
        Assert.True(parts.Length >= 10, $"{parts.Length} parts");
        Assert.All(parts, p => Assert.False(p.IsKinematic));
        Assert.All(parts, p => Assert.NotNull(p.GetComponent<MeshRenderer>()));
        Assert.NotNull(ai.explosiveDeathVFX.Root.GetComponentInChildren<ParticleSystem>(includeInactive: true));
    }

    [Fact]
    public void An_ally_is_tagged_and_layered_as_a_fighter_of_team_0_from_the_start()
    {
        // The loadout asks for team 4, but being friendly wins: tag, layer and team must all be
        // those of the players' side.
        foreach (bool pod in new[] { false, true })
        {
            var o = Build(pod, new EnemyLoadout { FriendlyAI = true, Team = 4 }).Root;
            Assert.Equal(GameTags.AIPlayer, o.Tag);
            Assert.Equal(GameLayers.Fighters, o.Layer);
            var ai = o.GetComponent<PrEnemyAI>()!;
            Assert.True(ai.friendlyAI);
            Assert.Equal(0, ai.team);
        }
    }

    [Fact]
    public void Loadout_values_reach_the_AI_and_a_weapon_copy_while_the_shipped_weapon_stays_as_it_was()
    {
        // The shipped rifle is shared between templates. Its values are noted before the build, so
        // a write to the shared object would show in the comparison further down.
        var shipped = EnemyWeapons.Shipped.Rifle.GetComponent<PrWeapon>()!;
        float acc = shipped.AccDiv, rate = shipped.FireRate;
        var loadout = new EnemyLoadout
        {
            Name = "Sniper",
            Health = 55,
            AccDiv = 0.5f,
            FireRate = 1.2f,
            Clips = -1,
            Damage = 30,
            ChasingSpeed = 0.9f,
            NormalSpeed = 0.6f,
            AimingSpeed = 0.2f,
            AwarenessDistance = 30f,
            AimingDistance = 25f,
            AttackDistance = 12f,
            LookAngle = 70f,
            DebugOn = true,
            DestroyDeadBody = true,
            DestroyDeadBodyTimer = 3f,
            UseRagdollDeath = false,
            StandInPlace = true,
        };
        // The loadout names no weapon kind, so it gets the default, and its four weapon values
        // force a separate copy.
        var t = EnemyTemplates.Soldier(loadout);
        Assert.Equal("Sniper", t.Name);
        var ai = t.GetComponent<PrEnemyAI>()!;
        // Compared as one tuple, so a value that lands in a neighbouring field, such as aiming
        // distance in attack distance, is caught. The numbers differ from each other for that
        // reason.
        Assert.Equal((55, 0.9f, 0.6f, 0.2f, 30f, 25f, 12f, 70f), (ai.Health, ai.chasingSpeed, ai.normalSpeed, ai.aimingSpeed, ai.awarnessDistance, ai.aimingDistance, ai.attackDistance, ai.lookAngle));
        Assert.True(ai.DebugOn && ai.destroyDeadBody && ai.standInPlace && !ai.useRagdollDeath);
        Assert.True(ai.DebugText!.Visible, "a read-out asked for shows from the start");
        Assert.Equal(3f, ai.destroyDeadBodyTimer);
        var w = ai.AssignedWeapon!.GetComponent<PrWeapon>()!;
        // A different object is needed, or this sniper's settings would reach every enemy that
        // holds the shipped rifle.
        Assert.NotSame(shipped, w);
        Assert.Equal((0.5f, 1.2f, -1, 30), (w.AccDiv, w.FireRate, w.Clips, w.BulletDamage));
        Assert.Equal((acc, rate), (shipped.AccDiv, shipped.FireRate));
        // Without knobs every copy shares the shipped weapon.
        Assert.Same(EnemyWeapons.Shipped.Laser, EnemyTemplates.Soldier(new EnemyLoadout { Weapon = EnemyWeaponKind.Laser }).GetComponent<PrEnemyAI>()!.AssignedWeapon);
    }

    [Fact]
    public void Knobs_out_of_range_are_brought_back_into_it()
    {
        // Each value is too low: accuracy -3 becomes 0, clips -7 become -1, the lowest allowed,
        // and damage -5 becomes 0.
        var w = EnemyTemplates.WeaponFor(new EnemyLoadout { AccDiv = -3f, FireRate = 0f, Clips = -7, Damage = -5 }).GetComponent<PrWeapon>()!;
        Assert.Equal((0f, -1, 0), (w.AccDiv, w.Clips, w.BulletDamage));
        // A fire rate of 0 must come out above zero; how far above is left open.
        Assert.True(w.FireRate > 0f);
        // Health of -20 becomes 1, so an enemy never starts out dead.
        Assert.Equal(1, EnemyTemplates.Soldier(new EnemyLoadout { Health = -20 }).GetComponent<PrEnemyAI>()!.Health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_weapon_held_in_the_grip_points_where_its_holder_aims(bool pod)
    {
        // The AI turns the weapon a quarter about X inside the grip; the grip turns it back.
        var ai = Build(pod, new EnemyLoadout()).GetComponent<PrEnemyAI>()!;
        // A quaternion product applies its right side first: the quarter turn about X happens
        // inside the grip, then the grip's own rotation takes it into the world.
        var held = ai.WeaponGrip!.Rotation * MathUtil.Euler(90f, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, held);
        // The grip's parent gives the direction of aim. If someone turns the grip in the model,
        // the two directions part and the test fails; the limit of 0.999 is about 2.5 degrees.
        var aimAlong = Vector3.Transform(Vector3.UnitZ, ai.WeaponGrip.Parent!.Rotation);
        Assert.True(Vector3.Dot(forward, aimAlong) > 0.999f, $"weapon points {forward}, holder {aimAlong}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_scene_a_sight_ray_and_a_shot_meet_the_body_and_never_the_ears_or_the_bones(bool pod)
    {
        using var h = new SceneHarness(persistent: false);
        // The layers have to be named here because this test uses the bare harness and not the
        // enemy fixture.
        GameLayers.NameIn(h.Engine);
        var o = h.Engine.Place(Build(pod, new EnemyLoadout()), new Vector3(0, 0, 5), Quaternion.Identity);
        // Held still: no AI step, only the body as placed.
        o.GetComponent<PrEnemyAI>()!.stopPlaying = true;
        // The agent is stopped as well as the AI, since it moves the body and could shift it off
        // the rays' path.
        o.GetComponent<NavAgent>()!.Enabled = false;
        h.Frames(3);
        var world = PhysicsWorld.Of(h.Engine);
        // Three heights up the body, each with a ray from z 0 along +Z towards the enemy at z 5,
        // well within the length of 20.
        foreach (float height in new[] { 0.5f, 1.0f, 1.4f })
        {
            Assert.True(world.RayCast(new Vector3(0, height, 0), Vector3.UnitZ, out var seen, 20f, GameLayers.SightMask), $"sight at {height}");
            // The hit must be on the root object, where the capsule is. A hit on a bone or the
            // pod's shell would name a child instead.
            Assert.Same(o, seen.SceneObject);
            Assert.True(world.RayCast(new Vector3(0, height, 0), Vector3.UnitZ, out var shot, 20f, PhysicsQuery.DefaultLayers, TriggerQuery.Ignore), $"shot at {height}");
            Assert.Same(o, shot.SceneObject);
            // Even a query that accepts triggers must not meet the ears, so it is their layer that
            // keeps them out and not just the trigger setting.
            Assert.True(world.RayCast(new Vector3(0, height, 0), Vector3.UnitZ, out var any, 20f, PhysicsQuery.DefaultLayers, TriggerQuery.Collide));
            Assert.NotEqual(EnemyTemplates.EarsName, any.SceneObject.Name);
        }
        Assert.Equal(0, h.Log.Count(LogLevel.Warning) + h.ErrorCount);
    }

    [Fact]
    public void Copies_flash_on_their_own_materials()
    {
        var t = EnemyTemplates.Soldier(new EnemyLoadout());
        var a = ObjectCopier.Copy(t.Root).GetComponent<PrEnemyAI>()!;
        var b = ObjectCopier.Copy(t.Root).GetComponent<PrEnemyAI>()!;
        // Writes the flash value on one copy only. If the copies shared a material, one soldier
        // being hit would make all of them flash.
        a.MeshRenderers[0].Material.SetFloat(PrDestroyableActor.DamageFXProperty, 1f);
        Assert.Equal(0f, b.MeshRenderers[0].Material.GetFloat(PrDestroyableActor.DamageFXProperty));
        // The renderer list has to be redirected during the copy; left pointing at the template,
        // the flash would be set on something that isn't in the scene.
        Assert.True(a.MeshRenderers.All(r => r.transform.IsChildOf(a.transform)), "the copy's renderer list points into the copy");
    }
}
