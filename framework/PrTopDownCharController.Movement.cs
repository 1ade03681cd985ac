using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Framework;

// The move: the ground check, jumping and falling, the crouched capsule and its headroom test.
public sealed partial class PrTopDownCharController
{
    /// <summary>Height above the feet the ground ray starts from.</summary>
    public const float GroundRayStart = 0.1f;

    /// <summary>The ground ray's length right after a jump, so the take-off is not taken for landing.</summary>
    public const float JumpGroundCheck = 0.1f;

    /// <summary>The ground ray's length while rising.</summary>
    public const float RisingGroundCheck = 0.01f;

    /// <summary>The capsule's height and centre are divided by this while crouched.</summary>
    public const float CrouchFactor = 1.5f;

    /// <summary>The states a jump may start from.</summary>
    private static readonly string[] JumpableStates =
    [
        CharacterAnimation.States.Grounded, CharacterAnimation.States.GroundedUnarmed, CharacterAnimation.States.Aiming,
        CharacterAnimation.States.GroundedArmedCrouch, CharacterAnimation.States.GroundedUnarmedCrouch,
    ];

    /// <summary>One frame's move: nothing while the character uses something.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (InventoryUsing) return;
        CheckGroundStatus();
        m_TurnAmount = move.X;
        m_ForwardAmount = move.Z;
        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();
        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    /// <summary>A short ray down from just above the feet: ground under the character turns root motion on.</summary>
    public void CheckGroundStatus()
    {
        var from = transform.Position + new Vector3(0f, GroundRayStart, 0f);
        m_IsGrounded = PhysicsQuery.RayCast(from, -Vector3.UnitY, out _, m_GroundCheckDistance, OthersMask, TriggerQuery.Ignore);
        if (charAnimator is not null) charAnimator.ApplyRootMotion = m_IsGrounded;
    }

    /// <summary>A requested jump leaves the ground from one of the standing, aiming or crouched states.</summary>
    public void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch) return;
        if (charAnimator is not { } animator || !InJumpableState(animator)) return;
        if (m_Rigidbody is { } body)
        {
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        }
        m_IsGrounded = false;
        animator.ApplyRootMotion = false;
        m_GroundCheckDistance = JumpGroundCheck;
    }

    private static bool InJumpableState(Animator animator)
    {
        var state = animator.GetCurrentStateInfo(0);
        foreach (var name in JumpableStates)
            if (state.IsName(name)) return true;
        return false;
    }

    /// <summary>Airborne, gravity pulls <see cref="m_GravityMultiplier"/> times as hard; the ground ray is long again once falling.</summary>
    public void HandleAirborneMovement()
    {
        if (m_Rigidbody is { } body)
        {
            var gravity = PhysicsQuery.Gravity;
            body.AddForce(gravity * m_GravityMultiplier - gravity, ForceMode.Acceleration);
            m_GroundCheckDistance = body.Velocity.Y < 0f ? m_OrigGroundCheckDistance : RisingGroundCheck;
        }
        else m_GroundCheckDistance = m_OrigGroundCheckDistance;
    }

    /// <summary>Crouching shrinks the capsule; standing up waits until there is room over the head.</summary>
    public void ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_Capsule is not { } capsule) return;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            capsule.Height /= CrouchFactor;
            capsule.Center /= CrouchFactor;
            m_Crouching = true;
            return;
        }
        if (HeadroomBlocked(capsule))
        {
            m_Crouching = true;
            return;
        }
        capsule.Height = m_CapsuleHeight;
        capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
    }

    /// <summary>Standing where there is no room keeps the character crouched.</summary>
    public void PreventStandingInLowHeadroom()
    {
        if (m_Crouching || m_Capsule is not { } capsule) return;
        if (HeadroomBlocked(capsule)) m_Crouching = true;
    }

    /// <summary>
    /// A sphere of half the capsule's radius cast up from the feet over the standing height. It looks past the
    /// character's own layer, so the character's own capsule (and a friend standing close) never counts as a ceiling.
    /// </summary>
    private bool HeadroomBlocked(CapsuleCollider capsule)
    {
        float r = capsule.Radius * k_Half;
        var from = (m_Rigidbody?.Position ?? transform.Position) + Vector3.UnitY * r;
        return PhysicsQuery.SphereCast(from, r, Vector3.UnitY, out _, m_CapsuleHeight - r, OthersMask, TriggerQuery.Ignore);
    }

    /// <summary>The default layers without the character's own, so its rays and casts never find its own body.</summary>
    private int OthersMask => PhysicsQuery.DefaultLayers & ~(1 << sceneObject.Layer);
}
