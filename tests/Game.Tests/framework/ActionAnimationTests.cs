/*
 * Presses keys in the loaded arena scene and checks that the character's action flags follow its
 * animation clips. Each test reads a bone's pose before the action, taps the input, runs a frame
 * so that the action starts, samples the pose a fraction of a second in, and then runs past the
 * clip's length to see the character released. The helpers read the actions layer and the bones,
 * and put an item within reach.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The arena character's throw, pick-up and melee swing, played on its animator's actions layer and ended by their clips.</summary>
public class ActionAnimationTests
{
    private static Animator AnimatorOf(PrTopDownCharInventory c) => c.GetComponent<Animator>()!;

    /// <summary>
    /// During a blend the layer's current state is still the one being left, so the state being
    /// entered is reported instead. That makes an action visible in the very frame its key is
    /// handled.
    /// </summary>
    private static string Action(PrTopDownCharInventory c)
    {
        var a = AnimatorOf(c);
        int layer = a.GetLayerIndex(CharacterAnimator.ActionsLayer);
        return a.IsInTransition(layer) ? a.GetNextStateInfo(layer).Name : a.GetCurrentStateInfo(layer).Name;
    }

    /// <summary>
    /// Angle in degrees between a bone's local rotation now and one saved earlier; being local, it
    /// ignores turns of the whole character.
    /// </summary>
    private static float Turned(Transform bone, Quaternion from) => MathUtil.Angle(from, bone.LocalRotation);

    private static Transform Bone(PrTopDownCharInventory c, string name) => c.transform.FindDeep(name)!;

    /// <summary>
    /// The body is kinematic so the item stays where it is put, and the sphere is a trigger so the
    /// character can overlap it without being pushed.
    /// </summary>
    private static TestItem ItemAt(SceneHarness h, Vector3 at)
    {
        var o = new SceneObject("Pickup thing") { Tag = GameTags.Pickup };
        o.Transform.Position = at;
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.6f;
        var item = o.AddComponent<TestItem>();
        h.Engine.Add(o);
        return item;
    }

    [Fact]
    public void A_throw_swings_the_left_arm_and_its_clip_not_a_timer_frees_the_hands()
    {
        var (h, player, _) = ArenaFixture.Arena();
        using var _h = h;
        var arm = Bone(player, "LeftUpperArm");
        var before = arm.LocalRotation;
        h.Input.Tap(Key.G);
        h.Frame();
        Assert.Equal(CharacterAnimator.ThrowState, Action(player));
        Assert.False(h.Engine.Routines.IsRunLaterPending(player, nameof(PrTopDownCharInventory.EndThrow)));   // no stand-in timer
        // A quarter of a second in, the arm is well into its swing while the throw is still
        // running.
        h.Seconds(0.25f);
        Assert.True(Turned(arm, before) > 40f, $"the throwing arm turned {Turned(arm, before):F0}°");
        Assert.True(player.isThrowing);
        h.Seconds(CharacterAnimator.ThrowLength);
        Assert.False(player.isThrowing);
        Assert.Equal(CharacterAnimator.ActionsIdleState, Action(player));
    }

    [Fact]
    public void A_pick_up_bends_the_back_and_holds_the_character_until_its_clip_ends()
    {
        var (h, player, _) = ArenaFixture.Arena();
        using var _h = h;
        var item = ItemAt(h, player.transform.Position + new Vector3(0.5f, 0.3f, 0.3f));
        // The overlap has to be noticed by the physics steps before PickupObject is set; without
        // these frames the key would find nothing to pick up.
        h.Frames(3);
        var spine = Bone(player, "Spine");
        var hips = Bone(player, "Hips");
        // Hip height at rest, saved before the key is pressed, because the crouch is measured
        // against it.
        float standing = hips.LocalPosition.Y;
        Assert.Same(item.sceneObject, player.PickupObject);
        h.Input.Tap(Key.E);
        h.Frame();
        Assert.Equal([player.ActiveWeapon], item.Told);
        Assert.Equal(CharacterAnimator.PickupState, Action(player));
        h.Seconds(0.25f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, spine.LocalRotation) > 30f);
        Assert.True(hips.LocalPosition.Y < standing - 0.2f);
        Assert.True(player.UsingObject);
        h.Seconds(CharacterAnimator.PickupLength);
        Assert.False(player.UsingObject);
        // Movement must come back along with the hands, or the character would stay rooted after
        // the pick-up.
        Assert.True(player.GetComponent<PrTopDownCharController>()!.m_CanMove);
    }

    [Fact]
    public void A_blade_swings_and_strikes_from_its_clip_mid_sweep()
    {
        var (h, player, enemies) = ArenaFixture.Arena();
        using var _h = h;
        // PickupWeapon takes an index, which is looked up by the position of Melee among the
        // enum's values.
        player.PickupWeapon(Array.IndexOf(Enum.GetValues<EnemyWeaponKind>(), EnemyWeaponKind.Melee));
        h.Frame();
        Assert.Equal(PrWeapon.WT.Melee, player.SlotWeapon(player.ActiveWeapon)!.Type);
        var enemy = enemies[0];
        var arm = Bone(player, "RightUpperArm");
        var before = arm.LocalRotation;
        // Puts the enemy 1.1 in front of the character. It is repeated around the swing because
        // the enemy can move while frames run, and the strike lands only later in the clip.
        void Stand() => enemy.transform.Position = player.transform.Position + player.transform.Forward * 1.1f;
        Stand();
        int health = enemy.Health;
        h.Input.HoldMouse(0);
        h.Frame();
        h.Input.ReleaseMouse(0);
        Stand();
        Assert.Equal(CharacterAnimator.MeleeState, Action(player));
        Assert.Equal(health, enemy.Health);            // the strike waits for the sweep
        h.Seconds(0.15f);
        Stand();
        Assert.True(Turned(arm, before) > 40f);
        h.Seconds(CharacterAnimator.MeleeLength);
        Assert.True(enemy.Health < health, $"the enemy kept {enemy.Health} of {health}");
    }

    [Fact]
    public void A_pick_up_that_cuts_a_throw_short_still_ends_the_throw()
    {
        var (h, player, _) = ArenaFixture.Arena();
        using var _h = h;
        ItemAt(h, player.transform.Position + new Vector3(0.5f, 0.3f, 0.3f));
        h.Frames(3);
        h.Input.Tap(Key.G);
        h.Frame();
        Assert.True(player.isThrowing);
        h.Input.Tap(Key.E);
        // Enough frames for the pick-up to take over the actions layer. The throw's clip no longer
        // plays to its end, so the throw has to be ended by the interruption itself.
        h.Frames(12);
        Assert.Equal(CharacterAnimator.PickupState, Action(player));
        Assert.False(player.isThrowing);
        // The extra 0.2 s leaves time for the layer to return to its idle state after the clip.
        h.Seconds(CharacterAnimator.PickupLength + 0.2f);
        Assert.False(player.UsingObject);
        Assert.Equal(CharacterAnimator.ActionsIdleState, Action(player));
    }
}
