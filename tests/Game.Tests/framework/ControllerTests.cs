/*
 * Plays a top-down character through scripted keys, mouse and pads, and checks movement, stamina,
 * evading, crouching, aiming and camera zones. Each test builds its own ControllerFixture, sets
 * input, advances time and reads the controller and inventory. Held input stays down until it is
 * released, so several tests rely on a key that was pressed many frames earlier. The character
 * aims all the time by default; tests about facing the way it walks, or moving without a camera,
 * turn that off.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Framework;

public class ControllerTests
{
    [Fact]
    public void Player_3_reads_its_own_numbered_names_and_player_1_the_base_names()
    {
        using var f3 = new ControllerFixture(player: 3);
        Assert.Equal(PlayerInputNames.ForPlayer(3), f3.Controller.playerCtrlMap);
        Assert.True(f3.Controller.JoystickEnabled);
        using var f1 = new ControllerFixture(player: 1);
        Assert.Equal(PlayerInputNames.BaseNames, f1.Controller.playerCtrlMap);
        Assert.False(f1.Controller.JoystickEnabled);
    }

    [Fact]
    public void Walking_moves_the_character_camera_relative_and_turns_it_the_way_it_goes()
    {
        // Aiming is off because an aiming character turns toward its aim point and not the way it
        // walks.
        using var f = new ControllerFixture(alwaysAim: false);
        var start = f.Position;
        f.H.Input.Hold(Key.D);
        f.H.Seconds(1.5f);
        var moved = f.Position - start;
        Assert.True(moved.X > 2f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < 0.6f, $"moved {moved}");
        // Yaw 0 faces +Z and 90 faces +X; DeltaAngle gives the signed difference, so a turn to the
        // wrong side would come out negative.
        Assert.InRange(MathUtil.DeltaAngle(0f, f.Yaw), 60f, 120f);   // facing +X
        Assert.True(f.Controller.IsGrounded);
        Assert.InRange(f.Controller.CharacterAnimator!.GetFloat(CharacterAnimation.Speed), 0.9f, 1.01f);

        f.H.Input.Release(Key.D);
        f.H.Seconds(1f);
        Assert.True(f.Controller.CharacterAnimator!.GetFloat(CharacterAnimation.Speed) < 0.05f);
    }

    [Fact]
    public void Sprinting_is_faster_spends_stamina_and_stamina_comes_back_after()
    {
        using var f = new ControllerFixture();
        f.H.Input.Hold(Key.W);
        f.H.Seconds(1f);
        // The character starts at Z 0, so its position is also the distance walked in the first
        // second.
        var walked = f.Position.Z;
        f.H.Input.Hold(Key.LeftShift);
        f.H.Seconds(1f);
        float sprinted = f.Position.Z - walked;
        Assert.True(f.Controller.Sprinting);
        Assert.False(f.Inventory.Aiming);                 // sprinting lowers the weapon of an always-aiming character
        Assert.True(sprinted > walked * 1.4f, $"walk {walked} sprint {sprinted}");
        Assert.InRange(f.Inventory.ActualStamina, 0.6f, 0.9f);

        // Shift and W are still held, so stamina keeps draining; the wait ends on the first frame
        // that reports it spent, within 400 frames.
        Assert.True(f.H.FramesUntil(() => f.Controller.StaminaSpent, 400));   // run dry: sprint refused until the recover limit
        Assert.Equal(0f, f.Inventory.ActualStamina);
        f.H.Frame();
        Assert.False(f.Controller.Sprinting);
        Assert.True(f.Controller.StaminaSpent);
        f.H.Input.Release(Key.LeftShift);
        // Recovery goes in two steps: first the spent flag clears, which allows sprinting again,
        // and only later is stamina back at its full value.
        f.H.Seconds(1.2f);
        Assert.False(f.Controller.StaminaSpent);
        f.H.Seconds(2f);
        Assert.Equal(f.Inventory.Stamina, f.Inventory.ActualStamina);
    }

    [Fact]
    public void A_roll_needs_strictly_more_stamina_than_it_costs()
    {
        using var f = new ControllerFixture();
        // With recovery on, stamina would creep above 0.5 between frames and the refusal could not
        // be tested.
        f.Inventory.StaminaRecoverSpeed = 0f;
        f.Inventory.ActualStamina = 0.5f;
        f.H.Input.Hold(Key.Space);
        f.H.Frame();
        Assert.False(f.Controller.Rolling);
        Assert.Equal(0.5f, f.Inventory.ActualStamina);

        // Space is still held from before, so the next frame tries again: 0.51 is more than the
        // cost of 0.5, and 0.01 is left.
        f.Inventory.ActualStamina = 0.51f;
        f.H.Frame();
        Assert.True(f.Controller.Rolling);
        Assert.Equal(0.01f, f.Inventory.ActualStamina, 4);
        f.H.Seconds(1.2f);                                // the roll's clip ends it
        Assert.False(f.Controller.Rolling);
        Assert.True(f.Controller.CanRotate);
    }

    [Fact]
    public void Jumps_leave_the_ground_and_come_down_and_two_within_a_fifth_of_a_second_make_one()
    {
        // The action is switched through setup so that it is in place before the character's first
        // frame.
        using var f = new ControllerFixture(setup: c => c.evadeAction = PrTopDownCharController.EAction.Jump);
        f.H.Seconds(0.3f);
        f.H.Input.Tap(Key.Space);
        f.H.Frame();
        // Rolling is set for a jump too, so it means that an evade action is under way, whichever
        // kind it is.
        Assert.True(f.Controller.Rolling);
        float jumpedAt = f.Controller.LastJumpTime;
        // 0.25 s is already more than a fifth of a second, so the refusal of the next tap comes
        // from being in the air and not from the interval.
        f.H.Seconds(0.25f);
        Assert.True(f.Position.Y > 0.5f, $"height {f.Position.Y}");
        Assert.False(f.Controller.IsGrounded);
        f.H.Input.Tap(Key.Space);                         // in the air: no second jump
        f.H.Frame();
        Assert.Equal(jumpedAt, f.Controller.LastJumpTime);
        Assert.True(f.H.FramesUntil(() => f.Controller.IsGrounded, 300));
        // Waited for separately, because the evade state may last beyond the moment of landing.
        Assert.True(f.H.FramesUntil(() => !f.Controller.Rolling, 120));
        Assert.True(f.Position.Y < 0.1f);
    }

    [Fact]
    public void Crouching_under_a_low_beam_stays_crouched_until_the_head_is_clear()
    {
        using var f = new ControllerFixture();
        f.H.Input.Hold(Key.C);
        f.H.Frames(2);
        Assert.True(f.Controller.IsCrouching);
        var capsule = f.Controller.GetComponent<Engine.Physics.CapsuleCollider>()!;
        Assert.Equal(1.8f / PrTopDownCharController.CrouchFactor, capsule.Height, 3);

        var beam = f.H.Create("Beam");
        // Centred 1.5 up and 0.3 thick, the beam spans 1.35 to 1.65, below the standing height of
        // 1.8. It is placed only once the character is down, as it would otherwise cut through the
        // standing capsule.
        ModelKit.Block(beam.Transform, "Beam", f.Position + new Vector3(0, 1.5f, 0), new Vector3(3, 0.3f, 3), new Material("Beam", Palette.Rust), "Metal");
        f.H.Frames(2);
        f.H.Input.Release(Key.C);
        f.H.Frames(5);
        Assert.True(f.Controller.IsCrouching);             // no room: still crouched
        // The wish to crouch and the crouch itself are kept apart: the request ends with the key,
        // the state only when there is headroom.
        Assert.False(f.Controller.CrouchRequested);

        Component.RemoveNow(beam);
        // No key is touched here; the controller keeps checking for room and stands up on its own.
        f.H.Frames(2);
        Assert.False(f.Controller.IsCrouching);
        Assert.Equal(1.8f, capsule.Height, 3);
    }

    [Fact]
    public void Crouching_while_aiming_holds_the_character_still()
    {
        using var f = new ControllerFixture();
        var start = f.Position;
        f.H.Input.Hold(Key.C);
        f.H.Input.Hold(Key.D);
        f.H.Seconds(1f);
        // D was held for the whole second, so anything beyond this small drift would be walking.
        Assert.True(Vector3.Distance(start, f.Position) < 0.05f);
    }

    [Fact]
    public void The_character_turns_toward_the_pointers_point_on_the_ground()
    {
        using var f = new ControllerFixture();
        var camera = Camera.MainOf(f.H.Engine)!;
        // Projects a ground point 6 units east to the screen, so the pointer rests exactly over
        // it; the controller has to work its way back from the pointer to about X 6.
        var east = camera.WorldToScreenPoint(f.Position + new Vector3(6, 0, 0));
        f.H.Input.MoveMouseTo(new Vector2(east.X, east.Y));
        f.H.Seconds(1f);
        Assert.InRange(f.Controller.AimTargetVisual!.Transform.Position.X, 5.5f, 6.5f);
        Assert.InRange(MathUtil.DeltaAngle(0f, f.Yaw), 80f, 100f);

        var south = camera.WorldToScreenPoint(f.Position + new Vector3(0, 0, -6));
        f.H.Input.MoveMouseTo(new Vector2(south.X, south.Y));
        f.H.Seconds(1f);
        // South is both 180 and -180, so the sign is dropped before comparing.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, f.Yaw)), 170f, 180f);
    }

    [Fact]
    public void A_stick_player_aims_with_the_right_stick_and_a_released_stick_keeps_aiming_2_ahead()
    {
        using var f = new ControllerFixture(player: 2);
        // Two players are declared before the pad is connected; the only pad, number 0, then
        // drives player 2.
        FrameworkInput.SetPlayerCount(FrameworkInput.Of(f.H.Engine), 2);
        f.H.Input.ConnectPad(0);
        f.H.Input.SetPadAxis(0, PadAxis.RightX, -1f);      // west
        f.H.Seconds(1f);
        Assert.InRange(MathUtil.DeltaAngle(0f, f.Yaw), -100f, -80f);
        f.H.Input.SetPadAxis(0, PadAxis.RightX, 0f);
        f.H.Frames(2);
        // Only the ground distance counts, so height is left out of the length below.
        var ahead = f.Controller.StickTarget!.Transform.Position - f.Position;
        Assert.Equal(2f, new Vector2(ahead.X, ahead.Z).Length(), 2);
    }

    [Fact]
    public void A_full_stick_or_a_touch_of_it_moves_at_the_same_speed()
    {
        using var f = new ControllerFixture(player: 2);
        FrameworkInput.SetPlayerCount(FrameworkInput.Of(f.H.Engine), 2);
        f.H.Input.ConnectPad(0);
        f.H.Input.SetPadAxis(0, PadAxis.LeftX, 0.3f);
        f.H.Frames(2);
        // A push of 0.3 still gives a move vector of length 1: the stick sets the direction, not
        // the speed.
        Assert.Equal(1f, f.Controller.m_Move.Length(), 3);
    }

    [Fact]
    public void Stop_moving_acts_only_on_game_over()
    {
        using var f = new ControllerFixture();
        // The reason string decides: any call with another reason, such as this one, leaves
        // movement and the dead flag alone.
        f.Controller.StopMoving("Pause");
        Assert.True(f.Controller.m_CanMove);
        Assert.False(f.Inventory.isDead);
        f.Controller.StopMoving(PrTopDownCharController.GameOverReason);
        Assert.False(f.Controller.m_CanMove);
        Assert.False(f.Controller.CanRotate);
        Assert.True(f.Inventory.isDead);
        var at = f.Position;
        f.H.Input.Hold(Key.W);
        f.H.Seconds(0.5f);
        Assert.True(Vector3.Distance(at, f.Position) < 0.05f);
    }

    [Fact]
    public void Without_a_main_camera_it_warns_once_and_moves_in_world_axes()
    {
        using var f = new ControllerFixture(withCamera: false, alwaysAim: false);
        Assert.True(f.H.Logged("no main camera found"));
        Assert.Null(f.Controller.MoveCamera);
        f.H.Input.Hold(Key.W);
        f.H.Seconds(1f);
        // With no camera to steer by, W means world +Z.
        Assert.True(f.Position.Z > 1f);
    }

    [Fact]
    public void An_environment_zone_sets_the_camera_height_and_a_zone_without_one_changes_nothing()
    {
        using var f = new ControllerFixture();
        // Carries the zone tag and a trigger around the character but no PrEnvironmentZone, so the
        // controller must cope with the component being absent.
        var bare = f.H.Create("Bare Zone");
        bare.Tag = GameTags.EnvZone;
        var bareTrigger = bare.AddComponent<Engine.Physics.BoxCollider>();
        bareTrigger.IsTrigger = true;
        bareTrigger.Size = new Vector3(4, 4, 4);
        f.H.Frames(3);
        Assert.Equal(0f, f.Rig.TargetHeight);
        // Removed so that the second zone is the only one the character stands in.
        Component.RemoveNow(bare);

        var zone = f.H.Create("Zone");
        zone.Tag = GameTags.EnvZone;
        zone.AddComponent<PrEnvironmentZone>().CameraHeight = 6f;
        var trigger = zone.AddComponent<Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4, 4, 4);
        f.H.Frames(3);
        Assert.Equal(6f, f.Rig.TargetHeight);
    }
}
