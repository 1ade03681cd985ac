/*
 * Places built enemy templates in a live scene and checks them after the AI's setup, through their
 * death and when they hear a noise. Placed puts a soldier or pod into the fixture's engine, and
 * the tests then run a few frames so the AI can take its weapon and create its effects. Hits are
 * sent as messages, the bullet position before the damage, because the damage may kill at once and
 * the death uses that position. The first three tests end by requiring a log without warnings or
 * errors, which also catches setup faults that no single assertion looks at.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>The templates once the enemy AI has set them up and as they die.</summary>
public class EnemyTemplateLifeTests
{
    /// <summary>
    /// Returns before any frame has run, so the weapon and the effect instances aren't there yet.
    /// Callers step the engine first. Without a position the enemy stands at the origin.
    /// </summary>
    private static PrEnemyAI Placed(EnemyFixture f, bool pod, EnemyLoadout loadout, Vector3? at = null)
    {
        var t = pod ? EnemyTemplates.Pod(loadout) : EnemyTemplates.Soldier(loadout);
        return f.Engine.Place(t, at ?? Vector3.Zero, Quaternion.Identity).GetComponent<PrEnemyAI>()!;
    }

    /// <summary>
    /// Parked means switched off itself, not merely under an inactive parent, and moved out of the
    /// enemy to the shared effects object. A missing effect gives false rather than an exception.
    /// </summary>
    private static bool ParkedUnderEffectsParent(SceneObject? o)
        => o is not null && !o.ActiveSelf && o.Transform.Parent?.SceneObject.Name == PrEnemyAI.VFXParentName;

    /// <summary>
    /// Takes its cases from the template tests, so both bodies are tried with every weapon kind,
    /// including kinds added later.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnemyTemplateTests.BodiesAndWeapons), MemberType = typeof(EnemyTemplateTests))]
    public void After_the_first_frame_the_weapon_is_in_the_grip_and_every_effect_waits_where_it_should(bool pod, EnemyWeaponKind kind)
    {
        using var f = new EnemyFixture();
        var ai = Placed(f, pod, new EnemyLoadout { Weapon = kind });
        f.H.Frames(2);
        Assert.Equal(GameTags.Enemy, ai.tag);
        Assert.NotNull(ai.weapon);
        // The grip must be the direct parent, since the weapon is turned relative to it.
        Assert.Same(ai.WeaponGrip, ai.weapon!.transform.Parent);
        Assert.True(ai.weapon.AIWeapon);
        Assert.Same(ai.sceneObject, ai.weapon.Player);
        Assert.False(ai.weapon.LaserSight!.Visible);
        Assert.True(ai.GetComponent<NavAgent>()!.IsOnNavMesh);
        Assert.False(ai.DebugText!.Visible);

        // Frost and fire follow the body, off while the temperature is normal.
        foreach (var effect in new[] { ai.actualFrozenVFX, ai.actualBurningVFX })
        {
            Assert.NotNull(effect);
            Assert.False(effect!.ActiveSelf);
            Assert.Same(ai.BurnAndFrozenVFXParent, effect.Transform.Parent);
        }
        // The bone array may have empty entries, so the checks below count the filled ones.
        var ragdoll = ai.GetComponent<PrCharacterRagdoll>()!;
        if (pod)
        {
            // A pod has neither a blood pool nor a splat, and its falling shell is the one ragdoll
            // part.
            Assert.Null(ai.actualDeathVFX);
            Assert.Null(ai.actualSplatVFX);
            Assert.Equal(EnemyTemplates.RootName, Assert.Single(ragdoll.ragdollBones, b => b is not null)!.Name);
        }
        else
        {
            Assert.True(ParkedUnderEffectsParent(ai.actualDeathVFX), "blood pool parked");
            Assert.True(ParkedUnderEffectsParent(ai.actualExplosiveDeathVFX), "explosive death parked");
            // The splat stays with the soldier and isn't parked, unlike the two death effects.
            Assert.Same(ai.transform, ai.actualSplatVFX!.transform.Parent);
            Assert.Equal(EnemyTemplates.RagdollBoneNames.Count, ragdoll.ragdollBones.Count(b => b is not null));
            Assert.Same(ai.weapon.sceneObject, ragdoll.weaponObject);
            // The left hand holds the weapon's own point.
            Assert.Same(ai.weapon.transform.Find(EnemyWeapons.ArmIKName), ai.CharacterIKController!.leftHandTarget);
        }
        Assert.Equal(0, f.H.Log.Count(LogLevel.Warning) + f.H.ErrorCount);
    }

    [Fact]
    public void A_soldier_falls_as_a_ragdoll_and_leaves_a_blood_pool_and_one_hit_hard_enough_bursts_it_into_parts()
    {
        using var f = new EnemyFixture();
        // Both have 30 health. The 40 damage sent to this one kills it as a ragdoll, while the 60
        // sent to the other bursts it.
        var limp = Placed(f, pod: false, new EnemyLoadout { Health = 30 });
        var burst = Placed(f, pod: false, new EnemyLoadout { Health = 30 }, new Vector3(6, 0, 0));
        // Lets the setup finish, as the death effects used below exist only after it.
        f.H.Frames(3);
        limp.sceneObject.SendMessage(CombatMessages.BulletPos, new Vector3(0, 1, -5));
        limp.sceneObject.SendMessage(CombatMessages.ApplyDamage, 40);
        // Fetched before the blow, because the soldier itself is removed from the scene when it
        // bursts.
        var explosive = burst.actualExplosiveDeathVFX!;
        // Where the bullet struck, on the chest.
        burst.sceneObject.SendMessage(CombatMessages.BulletPos, new Vector3(6, 1.2f, -0.3f));
        burst.sceneObject.SendMessage(CombatMessages.ApplyDamage, 60);
        // Keeps whole positions, taken after the blow but before time runs on, so the later
        // distance shows how far the parts flew. If no parts were found the test would still fail,
        // as 0 > 0 is false.
        var startHeights = explosive.GetComponentsInChildren<PhysicsBody>().ToDictionary(b => b, b => b.transform.Position);
        f.H.Seconds(0.5f);

        Assert.True(limp.dead);
        Assert.Equal(Tags.Untagged, limp.tag);
        var bones = limp.GetComponent<PrCharacterRagdoll>()!.ragdollBones.Where(b => b is not null).ToList();
        // A bone falls only when physics moves it, so the death has to make the bodies
        // non-kinematic and switch their boxes on. Both are the reverse of the state in the living
        // soldier.
        Assert.All(bones, b => Assert.False(b!.GetComponent<PhysicsBody>()!.IsKinematic, b.Name));
        Assert.All(bones, b => Assert.True(b!.GetComponent<BoxCollider>()!.Enabled, b.Name));
        Assert.True(limp.actualDeathVFX!.ActiveSelf, "blood pool laid");

        Assert.True(burst.IsRemoved, "the body gives way to its parts");
        Assert.True(explosive.ActiveSelf);
        // More than half must have moved over 0.3 units. Some parts may stay near their start
        // without failing the test; with 11 parts, 6 are needed.
        var moved = startHeights.Count(kv => Vector3.Distance(kv.Key.transform.Position, kv.Value) > 0.3f);
        Assert.True(moved > startHeights.Count / 2, $"{moved} of {startHeights.Count} parts flew");
        Assert.Equal(0, f.H.Log.Count(LogLevel.Warning) + f.H.ErrorCount);
    }

    [Fact]
    public void A_pod_drops_its_shell_explodes_and_its_wreck_goes_after_the_wreck_time()
    {
        using var f = new EnemyFixture();
        var ai = Placed(f, pod: true, new EnemyLoadout { Health = 30 });
        f.H.Frames(3);
        // Held from before the death, so the same shell is followed through the explosion and the
        // fall.
        var root = ai.transform.Find(EnemyTemplates.RootName)!;
        ai.sceneObject.SendMessage(CombatMessages.BulletPos, new Vector3(0, 1, 5));
        ai.sceneObject.SendMessage(CombatMessages.ApplyDamage, 40);
        f.H.Frames(2);
        Assert.True(ai.dead);
        Assert.True(root.SceneObject.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(root.SceneObject.GetComponent<PhysicsBody>()!.IsKinematic);
        // The timer is off in the template and starts with the death, which is what lets a living
        // pod last.
        Assert.True(ai.GetComponent<PrDestroyTimer>()!.Enabled);
        Assert.NotNull(root.FindDeep("Pod Explosion"));
        f.H.Seconds(1f);
        // After a second the shell must have dropped below 0.9, while the pod object itself is
        // still in the scene.
        Assert.True(root.Position.Y < 0.9f, $"the shell fell to {root.Position.Y}");
        Assert.False(ai.IsRemoved);
        // Added to the second already passed, this takes the clock beyond the wreck time counted
        // from the death.
        f.H.Seconds(EnemyTemplates.PodWreckSeconds);
        Assert.True(ai.IsRemoved, "the wreck is cleared");
        Assert.Equal(0, f.H.Log.Count(LogLevel.Warning) + f.H.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_patrolling_enemy_hears_a_noise_trigger_that_reaches_it(bool pod)
    {
        using var f = new EnemyFixture();
        // Someone to hunt, far out of sight: an enemy with nobody to fight does not decide at all.
        f.Target(new Vector3(0, 0, -28));
        // A route of two points, A at the route's origin and B 6 units along +Z, which puts the
        // enemy in the patrol state.
        var routeObject = new SceneObject("Route");
        var route = routeObject.AddComponent<PrWaypointsRoute>();
        route.waypoints = [new SceneObject("A"), new SceneObject("B")];
        route.waypoints[0].Transform.SetParent(routeObject.Transform, false);
        route.waypoints[1].Transform.SetParent(routeObject.Transform, false);
        route.waypoints[1].Transform.LocalPosition = new Vector3(0, 0, 6);
        f.Engine.Add(routeObject);
        var t = pod ? EnemyTemplates.Pod(new EnemyLoadout()) : EnemyTemplates.Soldier(new EnemyLoadout());
        // Copied by hand instead of placed, so the route can be set before the enemy enters the
        // scene and its AI starts.
        var copy = ObjectCopier.Copy(t.Root);
        copy.GetComponent<PrEnemyAI>()!.waypointRoute = route;
        var ai = f.Engine.Add(copy).GetComponent<PrEnemyAI>()!;
        f.H.Frames(3);
        Assert.Equal(PrEnemyAI.AIState.Patrol, ai.actualState);

        // What a shot makes: a trigger the size of its noise, gone a moment later.
        var noise = new SceneObject("Shot Noise") { Tag = GameTags.Noise };
        // The centre lies 4 to the side and 1 up, about 4.1 units from the enemy's feet, so a
        // radius of 5 reaches it.
        noise.Transform.Position = ai.transform.Position + new Vector3(4, 1, 0);
        var sphere = noise.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 5f;
        f.Engine.Add(noise);
        // The trigger contact comes from the physics step, so the enemy learns of the noise a
        // frame or more after it is added.
        f.H.Frames(3);
        Assert.True(ai.actualAlarmedTimer > 0f, "the alarm runs");
        // What is remembered is the centre of the noise, the place to go and check, not the point
        // where the trigger touched.
        Assert.Equal(noise.Transform.Position, ai.lastNoisePos);
        Assert.Equal(PrEnemyAI.AIState.CheckingSound, ai.actualState);
    }
}
