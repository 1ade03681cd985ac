/*
 * Checks how an enemy's bones pass from waiting to falling to frozen. A helper builds a soldier
 * with ragdoll bones and a rifle, and the tests then kill it or push the ragdoll directly. A kill
 * switches the animator off, frees the bodies and drops the weapon within the damage call, while
 * the resulting speeds are read after a frame. The shot's position has to be given before the
 * damage, because the push is worked out from it.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class RagdollTests
{
    /// <summary>
    /// Skips empty slots: the array has one entry for each body under the soldier, and the entry
    /// for the soldier's own body is null.
    /// </summary>
    private static IEnumerable<SceneObject> Bones(PrCharacterRagdoll r) => r.ragdollBones.Where(b => b is not null)!;

    /// <summary>
    /// Runs the caller's setup after the defaults, so it can override them, then steps two frames
    /// so that tests begin with a soldier already running.
    /// </summary>
    private static (PrEnemyAI Ai, PrCharacterRagdoll Ragdoll) Soldier(EnemyFixture f, Action<PrEnemyAI>? setup = null)
    {
        var ai = f.Enemy(new Vector3(0, 0, 0), e =>
        {
            EnemyFixture.RagdollBones(e);
            e.AssignedWeapon = CombatFixture.Weapons.Rifle;
            e.WeaponGrip = e.transform.FindDeep("WeaponMount");
            e.useRagdollDeath = true;
            setup?.Invoke(e);
        });
        f.Frames(2);
        return (ai, ai.GetComponent<PrCharacterRagdoll>()!);
    }

    [Fact]
    public void The_bones_wait_still_and_untouchable_on_their_layers_until_the_ragdoll_is_needed()
    {
        using var f = new EnemyFixture();
        var (ai, ragdoll) = Soldier(f);
        // Four bodies under the soldier (its own and three bones): its own slot stays empty.
        Assert.Equal(4, ragdoll.ragdollBones.Length);
        Assert.Equal(["Hips", "Spine", "Head"], Bones(ragdoll).Select(b => b.Name));
        Assert.Null(ragdoll.ragdollBones[3]);
        foreach (var bone in Bones(ragdoll))
        {
            Assert.Equal(GameLayers.DeadCharacter, bone.Layer);
            Assert.True(bone.GetComponent<PhysicsBody>()!.IsKinematic);
            Assert.False(bone.GetComponent<Collider>()!.Enabled);
        }
        // The ragdoll must hold the very weapon the AI carries, as that is the object a death
        // drops.
        Assert.Same(ai.weapon!.sceneObject, ragdoll.weaponObject);
        Assert.Equal(GameLayers.Weapon, ragdoll.weaponObject!.Layer);
        Assert.False(ragdoll.active);
    }

    [Fact]
    public void A_bloody_kill_drops_the_body_pushed_from_the_hit_then_it_freezes_where_it_lies()
    {
        using var f = new EnemyFixture();
        // Names the spine as the effects' parent; the push is later looked for on that same bone.
        var (ai, ragdoll) = Soldier(f, e => e.BurnAndFrozenVFXParent = e.transform.FindDeep("Spine"));
        // Short enough to run out in the test: one frame plus 1.6 seconds passes 1.5.
        ragdoll.ragdollTimer = 1.5f;
        var weapon = ai.weapon!.sceneObject;
        // The shot comes from z = -6 toward a soldier at the origin, so the push must point along
        // +Z.
        ai.BulletPos(new Vector3(0, 1, -6));
        ai.ApplyDamage(150);
        // No frame has run since the damage, so the switch to the ragdoll must happen inside the
        // call.
        Assert.True(ragdoll.active);
        Assert.False(ai.GetComponent<Animator>()!.Enabled);
        var spine = ai.transform.FindDeep("Spine")!.SceneObject.GetComponent<PhysicsBody>()!;
        foreach (var bone in Bones(ragdoll))
        {
            Assert.False(bone.GetComponent<PhysicsBody>()!.IsKinematic);
            Assert.True(bone.GetComponent<Collider>()!.Enabled);
        }
        Assert.Null(weapon.Transform.Parent);
        Assert.NotNull(weapon.GetComponent<PhysicsBody>());
        Assert.NotNull(weapon.GetComponent<PrDestroyTimer>());
        Assert.True(ai.ragdollForce.Z > 4f, "pushed away from the shooter");
        f.Frame();
        Assert.True(spine.Velocity.Z > 0.3f, "the pushed bone moves away from the shooter");
        f.Seconds(1.6f);
        Assert.False(ragdoll.active);
        Assert.Equal(0f, ragdoll.activeRagdollTimer);
        foreach (var bone in Bones(ragdoll))
        {
            Assert.True(bone.GetComponent<PhysicsBody>()!.IsKinematic);
            Assert.False(bone.GetComponent<Collider>()!.Enabled);
        }
        // Compared exactly a second later: kinematic bones with their colliders off must not drift
        // at all.
        var lying = spine.transform.Position;
        f.Seconds(1f);
        Assert.Equal(lying, spine.transform.Position);
    }

    [Fact]
    public void A_kill_without_blood_lets_the_body_fall_with_no_push()
    {
        using var f = new EnemyFixture();
        var (ai, ragdoll) = Soldier(f, e => e.BurnAndFrozenVFXParent = e.transform.FindDeep("Spine"));
        ai.BulletPos(new Vector3(0, 1, -6));
        // The setup and shot position match the bloody kill; only the damage call differs, so it
        // alone must account for the missing push.
        ai.ApplyDamageNoVFX(150);
        Assert.True(ragdoll.active);
        f.Frame();
        var spine = ai.transform.FindDeep("Spine")!.SceneObject.GetComponent<PhysicsBody>()!;
        Assert.True(MathF.Abs(spine.Velocity.Z) < 0.05f, "no push");
        Assert.False(spine.IsKinematic);
    }

    [Fact]
    public void A_push_without_a_target_bone_goes_to_the_bone_nearest_the_point()
    {
        using var f = new EnemyFixture();
        var (ai, ragdoll) = Soldier(f);
        var head = ai.transform.FindDeep("Head")!;
        // Pushes a living soldier's ragdoll directly. The point lies 0.1 above the head and no
        // bone is named, so the choice must come from distance.
        ragdoll.SetForceToRagdoll(head.Position + new Vector3(0, 0.1f, 0), new Vector3(0, 0, 5), null);
        f.Frame();
        var headBody = head.SceneObject.GetComponent<PhysicsBody>()!;
        var hips = ai.transform.FindDeep("Hips")!.SceneObject.GetComponent<PhysicsBody>()!;
        // The hips may move too once the bodies are free, so the head is measured against them
        // rather than against zero.
        Assert.True(headBody.Velocity.Z > hips.Velocity.Z + 0.5f);
    }
}
