using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;
using static Rotorfall.Game.Scenes.Models.ClipKeys;
using S = Rotorfall.Game.CharacterAnimation.States;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The top-down character's animator on the soldier's joints: standing armed or unarmed, aiming, crouched, the
/// roll and the jump with their clip events, a legs layer that runs as fast as "Speed" says under whatever the
/// upper body does, and over both an actions layer for the throw, the pick-up and the melee swing, whose clips call
/// the inventory's ends (and the swing's strike). Standing and crouched states carry root motion scaled by "Speed";
/// aiming moves by translation.
/// </summary>
public static class CharacterAnimator
{
    /// <summary>The layer whose run cycle drives the legs; its weight follows "Speed".</summary>
    public const string LegsLayer = "Legs";
    public const string Armed = "Armed";
    public const string InAirState = "InAir";
    public const string JumpState = "Jump";
    public const string RollState = "Roll";
    public const string GameOverState = "GameOver";

    /// <summary>The layer of the hands' actions, over the rest; its resting state animates nothing.</summary>
    public const string ActionsLayer = "Actions";
    public const string ActionsIdleState = "No Action";
    public const string ThrowState = "Throw", PickupState = "Pickup", MeleeState = "Melee";

    /// <summary>Lengths of the action clips, in seconds.</summary>
    public const float ThrowLength = 0.5f, PickupLength = 0.6f, MeleeLength = 0.5f;

    /// <summary>Metres a second the standing states move at "Speed" 1 (2 while sprinting doubles it).</summary>
    public const float RunSpeed = 3.6f;

    public const float CrouchSpeed = 1.6f;

    /// <summary>Metres a second a roll carries the character.</summary>
    public const float RollSpeed = 6f;

    private const float H = SoldierModel.HipHeight;

    private static readonly Lazy<AnimatorController> controller = new(Build);

    public static AnimatorController Controller => controller.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Top-down Character");
        c.AddFloat(CharacterAnimation.X);
        c.AddFloat(CharacterAnimation.Y);
        c.AddFloat(CharacterAnimation.Speed);
        c.AddBool(CharacterAnimation.Crouch);
        c.AddBool(CharacterAnimation.OnGround, true);
        c.AddBool(CharacterAnimation.Aiming);
        c.AddBool(Armed, true);
        c.AddTrigger(CharacterAnimation.Roll);
        c.AddTrigger(CharacterAnimation.Jump);
        c.AddTrigger(CharacterAnimation.GameOver);
        c.AddBool(EnemyAnimation.Reloading);
        c.AddTrigger(CharacterAnimation.Throw);
        c.AddTrigger(CharacterAnimation.Pickup);
        c.AddTrigger(CharacterAnimation.Melee);

        var legs = new LegsBySpeed(true);
        var still = new LegsBySpeed(false);
        var grounded = Moving(c.AddState(S.Grounded, Carry(new AnimationClip("Stand Armed", looping: true), 2f, RunSpeed)), legs);
        var unarmed = Moving(c.AddState(S.GroundedUnarmed, Hanging(new AnimationClip("Stand Unarmed", looping: true), 2f, RunSpeed)), legs);
        var aiming = c.AddState(S.Aiming, AimPose(new AnimationClip("Aim", looping: true), 1f)).AddBehaviour(legs);
        var crouchArmed = Moving(c.AddState(S.GroundedArmedCrouch, Crouched(Carry(new AnimationClip("Crouch Armed", looping: true), 1f, CrouchSpeed), 1f)), still);
        var crouchUnarmed = Moving(c.AddState(S.GroundedUnarmedCrouch, Crouched(Hanging(new AnimationClip("Crouch Unarmed", looping: true), 1f, CrouchSpeed), 1f)), still);
        var roll = c.AddState(RollState, Roll()).AddBehaviour(still);
        var jump = c.AddState(JumpState, Tuck(new AnimationClip("Jump") { Length = 0.35f }, 0.35f).AddEvent(0f, CharacterAnimation.Events.CanJump, 0)).AddBehaviour(still);
        var inAir = c.AddState(InAirState, Tuck(new AnimationClip("In Air", looping: true), 1f)).AddBehaviour(still);
        var jumpEnd = c.AddState(S.JumpEnd, Landing()).AddBehaviour(still);
        var gameOver = c.AddState(GameOverState, Hanging(new AnimationClip("Game Over", looping: true), 2f, 0f)).AddBehaviour(still);

        var any = c.BaseLayer;
        any.AddAnyStateTransition(gameOver).When(CharacterAnimation.GameOver).BlendOver(0.2f);
        any.AddAnyStateTransition(roll).When(CharacterAnimation.Roll).BlendOver(0.05f);
        any.AddAnyStateTransition(jump).When(CharacterAnimation.Jump).BlendOver(0.05f);

        // Standing: crouch first, then aim, then the weapon put away.
        grounded.AddTransition(crouchArmed).When(CharacterAnimation.Crouch).BlendOver(0.15f);
        grounded.AddTransition(aiming).When(CharacterAnimation.Aiming).BlendOver(0.12f);
        grounded.AddTransition(unarmed).WhenNot(Armed).BlendOver(0.2f);
        unarmed.AddTransition(crouchUnarmed).When(CharacterAnimation.Crouch).BlendOver(0.15f);
        unarmed.AddTransition(grounded).When(Armed).BlendOver(0.2f);
        aiming.AddTransition(crouchArmed).When(CharacterAnimation.Crouch).BlendOver(0.15f);
        aiming.AddTransition(grounded).WhenNot(CharacterAnimation.Aiming).BlendOver(0.15f);
        crouchArmed.AddTransition(aiming).WhenNot(CharacterAnimation.Crouch).When(CharacterAnimation.Aiming).BlendOver(0.15f);
        crouchArmed.AddTransition(grounded).WhenNot(CharacterAnimation.Crouch).BlendOver(0.15f);
        crouchArmed.AddTransition(crouchUnarmed).WhenNot(Armed).BlendOver(0.2f);
        crouchUnarmed.AddTransition(unarmed).WhenNot(CharacterAnimation.Crouch).BlendOver(0.15f);
        crouchUnarmed.AddTransition(crouchArmed).When(Armed).BlendOver(0.2f);

        roll.AddTransition(grounded).AfterExitTime(1f).BlendOver(0.1f);
        jump.AddTransition(jumpEnd).When(CharacterAnimation.OnGround).AfterExitTime(1f).BlendOver(0.05f);
        jump.AddTransition(inAir).AfterExitTime(1f).BlendOver(0.05f);
        inAir.AddTransition(jumpEnd).When(CharacterAnimation.OnGround).BlendOver(0.05f);
        jumpEnd.AddTransition(grounded).AfterExitTime(1f).BlendOver(0.1f);
        c.BaseLayer.DefaultState = grounded;

        var legLayer = c.AddLayer(LegsLayer, 0f);
        legLayer.DefaultState = legLayer.AddState("Run", RunLegs()).WithSpeedParameter(CharacterAnimation.Speed, Curve.Linear(0f, 0.8f, 2f, 1.6f));
        AddActions(c);
        return c;
    }

    /// <summary>
    /// The actions layer: each action plays once from its trigger and goes back to rest. An action cut short by
    /// another leaves its state before its end event, so the state's exit ends it then (no stuck throw or pick-up).
    /// </summary>
    private static void AddActions(AnimatorController c)
    {
        var layer = c.AddLayer(ActionsLayer, 1f);
        var idle = layer.AddState(ActionsIdleState);
        layer.DefaultState = idle;
        (string State, string Trigger, AnimationClip Clip)[] actions =
        [
            (ThrowState, CharacterAnimation.Throw, Throw()),
            (PickupState, CharacterAnimation.Pickup, Pickup()),
            (MeleeState, CharacterAnimation.Melee, Swing()),
        ];
        foreach (var (name, trigger, clip) in actions)
        {
            var state = layer.AddState(name, clip).AddBehaviour(new EndsOnExit(trigger));
            layer.AddAnyStateTransition(state).When(trigger).BlendOver(0.06f);
            state.AddTransition(idle).AfterExitTime(1f).BlendOver(0.12f);
        }
    }

    /// <summary>The left hand draws back behind the head and throws overhand, the body turning into it.</summary>
    private static AnimationClip Throw()
    {
        const float l = ThrowLength;
        return new AnimationClip("Throw") { Length = l }
            .Rotation("LeftUpperArm", K(0, -150, 0, 25), K(0.12f, -160, 0, 20), K(0.25f, -95, 0, 8), K(0.38f, -45, 0, 10), K(l, -35, 0, 25))
            .Rotation("LeftLowerArm", K(0, -110, 0, 0), K(0.12f, -120, 0, 0), K(0.25f, -15, 0, 0), K(0.38f, -20, 0, 0), K(l, -75, 0, 0))
            .Rotation("Spine", K(0, -6, 22, 0), K(0.12f, -10, 28, 0), K(0.25f, 12, -18, 0), K(0.38f, 10, -12, 0), K(l, 0, 0, 0))
            .Rotation("Head", K(0, 0, -15, 0), K(0.25f, 0, 12, 0), K(l, 0, 0, 0))
            .AddEvent(0.95f, CharacterAnimation.Events.EndThrow);
    }

    /// <summary>Knees and back bend, the free hand reaches to the ground and comes back up.</summary>
    private static AnimationClip Pickup()
    {
        const float l = PickupLength;
        return new AnimationClip("Pickup") { Length = l }
            .Position("Hips", K(0, 0, H, 0), K(0.22f, 0, H - 0.32f, 0), K(0.38f, 0, H - 0.32f, 0), K(l, 0, H, 0))
            .Rotation("Spine", K(0, 0, 0, 0), K(0.22f, 48, 0, 0), K(0.38f, 48, 0, 0), K(l, 0, 0, 0))
            .Rotation("Head", K(0, 0, 0, 0), K(0.22f, 15, 0, 0), K(l, 0, 0, 0))
            .Rotation("LeftUpperArm", K(0, -35, 0, 25), K(0.22f, -70, 0, 5), K(0.38f, -70, 0, 5), K(l, -35, 0, 25))
            .Rotation("LeftLowerArm", K(0, -75, 0, 0), K(0.22f, -5, 0, 0), K(0.38f, -5, 0, 0), K(l, -75, 0, 0))
            .Rotation("LeftUpperLeg", K(0, 0, 0, 0), K(0.22f, -75, 0, 0), K(0.38f, -75, 0, 0), K(l, 0, 0, 0))
            .Rotation("RightUpperLeg", K(0, 0, 0, 0), K(0.22f, -45, 0, 0), K(0.38f, -45, 0, 0), K(l, 0, 0, 0))
            .Rotation("LeftLowerLeg", K(0, 0, 0, 0), K(0.22f, 100, 0, 0), K(0.38f, 100, 0, 0), K(l, 0, 0, 0))
            .Rotation("RightLowerLeg", K(0, 0, 0, 0), K(0.22f, 85, 0, 0), K(0.38f, 85, 0, 0), K(l, 0, 0, 0))
            .AddEvent(0.95f, CharacterAnimation.Events.EndPickup);
    }

    /// <summary>The weapon hand rises out to the side and sweeps across the front; the strike lands mid-sweep.</summary>
    private static AnimationClip Swing()
    {
        const float l = MeleeLength;
        return new AnimationClip("Melee") { Length = l }
            .Rotation("RightUpperArm", K(0, -100, 0, -45), K(0.15f, -115, 0, -55), K(0.32f, -70, 0, 35), K(0.42f, -55, 0, 40), K(l, -25, 0, 0))
            .Rotation("RightLowerArm", K(0, -70, 0, 0), K(0.15f, -80, 0, 0), K(0.32f, -15, 0, 0), K(l, -45, 0, 0))
            .Rotation("Spine", K(0, 0, -25, 0), K(0.15f, 0, -32, 0), K(0.32f, 6, 28, 0), K(l, 0, 0, 0))
            .AddEvent(0.62f, CharacterAnimation.Events.MeleeEvent)
            .AddEvent(0.95f, CharacterAnimation.Events.EndMelee);
    }

    /// <summary>Leaving an action's state ends the action, should its clip's end event not have come (it was cut short).</summary>
    private sealed class EndsOnExit(string trigger) : StateBehaviour
    {
        public override void StateExited(Animator animator, AnimatorStateInfo state, int layer)
            => animator.GetComponent<PrTopDownCharInventory>()?.ActionLeft(trigger);
    }

    private static AnimatorState Moving(AnimatorState s, StateBehaviour legs)
        => s.WithRootMotionScale(CharacterAnimation.Speed).AddBehaviour(legs);

    /// <summary>The rifle held low across the body, moving forward at <paramref name="speed"/> (scaled by "Speed").</summary>
    private static AnimationClip Carry(AnimationClip clip, float length, float speed) => clip
        .Rotation("RightUpperArm", Hold(length, -25, 0, 0))
        .Rotation("RightLowerArm", Hold(length, -45, 0, 0))
        .Rotation("WeaponMount", Hold(length, 70, 0, 0))
        .Rotation("LeftUpperArm", Hold(length, -35, 0, 25))
        .Rotation("LeftLowerArm", Hold(length, -75, 0, 0))
        .Rotation("Spine", K(0, 0, 0, 0), K(length / 2, 2, 0, 0), K(length, 0, 0, 0))
        .Moves(speed);

    private static AnimationClip Hanging(AnimationClip clip, float length, float speed) => clip
        .Rotation("RightUpperArm", Hold(length, 0, 0, -6))
        .Rotation("LeftUpperArm", Hold(length, 0, 0, 6))
        .Rotation("RightLowerArm", Hold(length, -10, 0, 0))
        .Rotation("LeftLowerArm", Hold(length, -10, 0, 0))
        .Moves(speed);

    private static AnimationClip Moves(this AnimationClip clip, float speed)
        => speed > 0f ? clip.WithRootVelocity(new Vector3(0, 0, speed)) : clip;

    private static AnimationClip Crouched(AnimationClip clip, float length) => clip
        .Position("Hips", Hold(length, 0, H - 0.38f, 0))
        .Rotation("Spine", Hold(length, 18, 0, 0))
        .Rotation("LeftUpperLeg", Hold(length, -70, 0, 0))
        .Rotation("RightUpperLeg", Hold(length, -40, 0, 0))
        .Rotation("LeftLowerLeg", Hold(length, 95, 0, 0))
        .Rotation("RightLowerLeg", Hold(length, 80, 0, 0));

    // Upper arm turned in and the forearm raised, the rifle at the shoulder pointing straight ahead.
    private static readonly Vector3 AimUpper = new(-50, -35, 0), AimLower = new(-60, 0, 0);

    private static AnimationClip AimPose(AnimationClip clip, float length)
    {
        var level = MathUtil.ToEuler(Quaternion.Inverse(MathUtil.Euler(AimUpper) * MathUtil.Euler(AimLower)));
        return clip
            .Rotation("RightUpperArm", Hold(length, AimUpper.X, AimUpper.Y, AimUpper.Z))
            .Rotation("RightLowerArm", Hold(length, AimLower.X, AimLower.Y, AimLower.Z))
            .Rotation("WeaponMount", Hold(length, MathUtil.Wrap180(level.X), MathUtil.Wrap180(level.Y), MathUtil.Wrap180(level.Z)))
            .Rotation("LeftUpperArm", Hold(length, -72, 0, 32))
            .Rotation("LeftLowerArm", Hold(length, -35, 0, 0))
            .Rotation("Spine", Hold(length, 3, 0, 0))
            .Rotation("Head", Hold(length, 5, 0, 0));
    }

    /// <summary>A forward roll: the body tucks and turns over once; it cannot be steered after its start, and ends the evade.</summary>
    private static AnimationClip Roll()
    {
        const float l = 0.8f;
        return new AnimationClip("Roll") { Length = l }
            .Position("Hips", K(0, 0, H, 0), K(0.2f, 0, 0.5f, 0), K(0.6f, 0, 0.5f, 0), K(l, 0, H, 0))
            .Rotation("Hips", K(0, 0, 0, 0), K(0.2f, 120, 0, 0), K(0.4f, 240, 0, 0), K(0.6f, 360, 0, 0), K(l, 360, 0, 0))
            .Rotation("LeftUpperLeg", K(0, 0, 0, 0), K(0.15f, -100, 0, 0), K(0.6f, -100, 0, 0), K(l, 0, 0, 0))
            .Rotation("RightUpperLeg", K(0, 0, 0, 0), K(0.15f, -100, 0, 0), K(0.6f, -100, 0, 0), K(l, 0, 0, 0))
            .Rotation("LeftLowerLeg", K(0, 0, 0, 0), K(0.15f, 120, 0, 0), K(0.6f, 120, 0, 0), K(l, 0, 0, 0))
            .Rotation("RightLowerLeg", K(0, 0, 0, 0), K(0.15f, 120, 0, 0), K(0.6f, 120, 0, 0), K(l, 0, 0, 0))
            .Rotation("Spine", K(0, 0, 0, 0), K(0.15f, 40, 0, 0), K(0.6f, 40, 0, 0), K(l, 0, 0, 0))
            .WithRootVelocity(new Vector3(0, 0, RollSpeed))
            .AddEvent(0.15f, CharacterAnimation.Events.CantRotate)
            .AddEvent(0.95f, CharacterAnimation.Events.EndRoll);
    }

    private static AnimationClip Tuck(AnimationClip clip, float length) => clip
        .Rotation("LeftUpperLeg", Hold(length, -45, 0, 0))
        .Rotation("RightUpperLeg", Hold(length, -25, 0, 0))
        .Rotation("LeftLowerLeg", Hold(length, 70, 0, 0))
        .Rotation("RightLowerLeg", Hold(length, 50, 0, 0))
        .Rotation("LeftUpperArm", Hold(length, -20, 0, 35))
        .Rotation("RightUpperArm", Hold(length, -20, 0, -35));

    /// <summary>The landing: knees give, then the evade ends and jumping is allowed again.</summary>
    private static AnimationClip Landing() => new AnimationClip("Jump End") { Length = 0.3f }
        .Position("Hips", K(0, 0, H - 0.2f, 0), K(0.3f, 0, H, 0))
        .Rotation("LeftUpperLeg", K(0, -35, 0, 0), K(0.3f, 0, 0, 0))
        .Rotation("RightUpperLeg", K(0, -35, 0, 0), K(0.3f, 0, 0, 0))
        .Rotation("LeftLowerLeg", K(0, 60, 0, 0), K(0.3f, 0, 0, 0))
        .Rotation("RightLowerLeg", K(0, 60, 0, 0), K(0.3f, 0, 0, 0))
        .AddEvent(0.9f, CharacterAnimation.Events.EndRoll)
        .AddEvent(0.95f, CharacterAnimation.Events.CanJump, 1);

    /// <summary>The legs' run cycle, with a step sound at each foot fall.</summary>
    private static AnimationClip RunLegs()
    {
        const float l = 0.7f, q = l / 4f, swing = 38f;
        return new AnimationClip("Run Legs", looping: true)
            .Rotation("LeftUpperLeg", K(0, -swing, 0, 0), K(2 * q, swing, 0, 0), K(l, -swing, 0, 0))
            .Rotation("RightUpperLeg", K(0, swing, 0, 0), K(2 * q, -swing, 0, 0), K(l, swing, 0, 0))
            .Rotation("LeftLowerLeg", K(0, 5, 0, 0), K(q, 15, 0, 0), K(2 * q, 25, 0, 0), K(3 * q, 75, 0, 0), K(l, 5, 0, 0))
            .Rotation("RightLowerLeg", K(0, 25, 0, 0), K(q, 75, 0, 0), K(2 * q, 5, 0, 0), K(3 * q, 15, 0, 0), K(l, 25, 0, 0))
            .AddEvent(0f, CharacterAnimation.Events.FootStep)
            .AddEvent(0.5f, CharacterAnimation.Events.FootStep);
    }

    /// <summary>Sets the legs layer's weight from "Speed" in the states that run, and to nothing in the others.</summary>
    private sealed class LegsBySpeed(bool running) : StateBehaviour
    {
        public override void StateUpdated(Animator animator, AnimatorStateInfo state, int layer)
        {
            if (layer != 0) return;
            int legs = animator.GetLayerIndex(LegsLayer);
            if (legs < 0) return;
            float w = running ? Math.Clamp(animator.GetFloat(CharacterAnimation.Speed), 0f, 1f) : 0f;
            if (animator.GetLayerWeight(legs) != w) animator.SetLayerWeight(legs, w);
        }
    }
}
