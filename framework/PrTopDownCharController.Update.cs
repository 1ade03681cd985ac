using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

// Every frame, in its order: the stick toggle, the pointer's aim point, input, the roll or jump, turning,
// the move, sprinting, and stamina.
public sealed partial class PrTopDownCharController
{
    /// <summary>Indices into <see cref="playerCtrlMap"/> of the names this controller reads.</summary>
    public const int HorizontalIndex = 0, VerticalIndex = 1, LookXIndex = 2, LookYIndex = 3, FireTriggerIndex = 4, ReloadIndex = 5,
        EquipWeaponIndex = 6, SprintIndex = 7, AimIndex = 8, ChangeWTriggerIndex = 9, RollIndex = 10, UseIndex = 11, CrouchIndex = 12,
        ChangeWeaponIndex = 13, ThrowIndex = 14, FireIndex = 15, ScrollWheelIndex = 16;

    /// <summary>Seconds that must pass between two jumps.</summary>
    public const float JumpInterval = 0.2f;

    /// <summary>A move shorter than this does not count for sprinting.</summary>
    public const float SprintMinMove = 0.2f;

    protected override void EveryFrame()
    {
        if (playerNmb <= 1 && Input.GetKeyDown(Key.K))
        {
            JoystickEnabled = !JoystickEnabled;
            ActivateJoystick(JoystickEnabled);
        }

        // Only the pointer's player aims with it: a stick player's marker is not dragged about by the mouse.
        if (!JoystickEnabled) MouseTargetPos();

        if (m_isDead || !m_CanMove)
        {
            m_TurnAmount = 0f;
            m_ForwardAmount = 0f;
            if (OwnInventory is { } still) still.Aiming = false;
            UpdateAnimator(Vector3.Zero);
            return;
        }

        crouch = (playerNmb <= 1 && Input.GetKey(Key.LeftControl)) || Button(CrouchIndex);
        ReadAimInput();

        float h = Axis(HorizontalIndex);
        float v = Axis(VerticalIndex);
        if (crouch && IsAiming) h = v = 0f;

        TryRoll();
        TryJump();

        if (b_CanRotate)
        {
            if (!IsAiming || Rolling) RunningLook(new Vector3(h, 0f, v));
            else if (JoystickEnabled) JoystickLook();
            else if (AimFinalPos is not null) MouseAim(AimFinalPos.Position);
        }

        var input = new Vector3(h, 0f, v);
        var move = input.LengthSquared() > 0f ? Vector3.Normalize(input) : Vector3.Zero;
        m_Move = YawRotate(move * m_MoveSpeedSpecialModifier, CameraYaw - Yaw(transform.Rotation));

        Move(m_Move, crouch, m_Jump);
        m_Jump = false;

        UpdateSprint();
        if (OwnInventory is { } inventory) inventory.UsingStamina = Sprinting;
        RecoverStamina();
    }

    private void TryRoll()
    {
        if (!EvadePressed || Rolling || InventoryUsing || evadeAction != EAction.Roll) return;
        if (OwnInventory is not { } inventory || !(inventory.ActualStamina > RollStaminaUse)) return;
        Rolling = true;
        StopWeaponForEvade();
        inventory.ActualStamina -= RollStaminaUse;
        charAnimator?.SetTrigger(CharacterAnimation.Roll);
        PlaceRollEffect();
    }

    private void TryJump()
    {
        if (!EvadePressed || Rolling || m_Jump || InventoryUsing || crouch || evadeAction != EAction.Jump) return;
        if (Time.Time - lastJump < JumpInterval || !m_IsGrounded || !b_canJump) return;
        if (charAnimator is { } animator && animator.GetCurrentStateInfo(0).IsName(CharacterAnimation.States.JumpEnd)) return;
        lastJump = Time.Time;
        Rolling = true;
        m_Jump = true;
        StopWeaponForEvade();
        charAnimator?.SetTrigger(CharacterAnimation.Jump);
        PlaceRollEffect();
    }

    // Held, or tapped between two frames (a tap too short to be seen held still counts).
    private bool EvadePressed => Button(RollIndex) || (controls?.GetButtonDown(NameAt(RollIndex)) ?? false);

    private void PlaceRollEffect()
    {
        if (RollVFX is not null) Place(RollVFX, transform.Position, Quaternion.Identity);
    }

    private void UpdateSprint()
    {
        var inventory = OwnInventory;
        bool alwaysAim = inventory is { alwaysAim: true };
        if (Button(SprintIndex) && !Rolling && m_Move.Length() >= SprintMinMove && !InventoryUsing && !crouch)
        {
            bool stamina = CanSprintOnStamina(inventory);
            Sprinting = stamina;
            if (alwaysAim) SetAiming(!stamina);
        }
        else
        {
            Sprinting = false;
            if (alwaysAim) SetAiming(true);
        }
    }

    private void SetAiming(bool on)
    {
        if (OwnInventory is { } inventory) inventory.Aiming = on;
        charAnimator?.SetBool(CharacterAnimation.Aiming, on);
    }

    /// <summary>The inventory aims (the controller reads its flag).</summary>
    private bool IsAiming => OwnInventory is { Aiming: true };

    private string NameAt(int index) => index < playerCtrlMap.Length ? playerCtrlMap[index] ?? "" : "";

    private float Axis(int index) => controls?.GetAxis(NameAt(index)) ?? 0f;

    private bool Button(int index) => controls?.GetButton(NameAt(index)) ?? false;

    /// <summary>The yaw (degrees about the vertical) of the camera rig's view; 0 without a camera, so moves are taken in world axes.</summary>
    private float CameraYaw => m_Cam?.Parent is { } parent ? Yaw(parent.Rotation) : 0f;

    /// <summary>Degrees about the vertical axis of a rotation's facing.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>A vector turned about the vertical axis by some degrees (positive turns +Z toward +X).</summary>
    public static Vector3 YawRotate(Vector3 v, float degrees)
        => degrees == 0f ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
}
