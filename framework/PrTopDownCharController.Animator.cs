using System.Numerics;
using Rotorfall.Engine.Animation;

namespace Rotorfall.Game.Framework;

// What the animator is told each frame, how the character moves without root motion, and the root motion itself.
public sealed partial class PrTopDownCharController
{
    /// <summary>"Speed" while sprinting.</summary>
    public const float SprintAnimatorSpeed = 2f;

    /// <summary>
    /// The animator's floats ("Y" forward, "X" sideways, "Speed") and booleans ("Crouch", "OnGround"); on the ground
    /// and moving, the character is translated while aiming or without root motion, or handed to root motion.
    /// </summary>
    public void UpdateAnimator(Vector3 move)
    {
        float dt = Time.DeltaTime;
        var animator = charAnimator;
        if (animator is not null)
        {
            animator.SetFloat(CharacterAnimation.Y, m_ForwardAmount, AnimatorAimingDampValue, dt);
            animator.SetFloat(CharacterAnimation.X, m_TurnAmount, AnimatorAimingDampValue, dt);
            if (Sprinting) animator.SetFloat(CharacterAnimation.Speed, SprintAnimatorSpeed, AnimatorRunDampValue, dt);
            else animator.SetFloat(CharacterAnimation.Speed, move.Length(), AnimatorSprintDampValue, dt);
            animator.SetBool(CharacterAnimation.Crouch, m_Crouching);
            animator.SetBool(CharacterAnimation.OnGround, m_IsGrounded);
        }

        if (m_IsGrounded && move.Length() > 0f)
        {
            if (IsAiming && !Rolling)
            {
                transform.Translate(move * PlayerAimSpeed * dt);
                SetRootMotion(false);
            }
            else if (InventoryUsing) SetRootMotion(false);
            else if (useRootMotion) SetRootMotion(true);
            else if (!Rolling)
            {
                float speed = Sprinting ? PlayerSprintSpeed : crouch ? PlayerCrouchSpeed : PlayerRunSpeed;
                transform.Translate(move * speed * dt);
                SetRootMotion(false);
            }
            if (animator is not null) animator.Speed = m_AnimSpeedMultiplier;
        }
        else if (animator is not null) animator.Speed = 1f;
    }

    private void SetRootMotion(bool on)
    {
        if (charAnimator is not null) charAnimator.ApplyRootMotion = on;
    }

    /// <summary>On the ground the body takes the animation's motion as its velocity, keeping its fall.</summary>
    public void AnimatorMoved(Animator animator)
    {
        float dt = Time.DeltaTime;
        if (!m_IsGrounded || dt <= 0f || m_Rigidbody is not { } body || body.IsKinematic) return;
        var v = animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        body.Velocity = new Vector3(v.X, body.Velocity.Y, v.Z);
    }
}
