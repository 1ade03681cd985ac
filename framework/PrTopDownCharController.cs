using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// Moves and turns one player character of the top-down framework: it reads its player's input names, moves the
/// character relative to its camera rig, turns it toward the running direction or the aim point (pointer or right
/// stick), sprints, crouches, rolls or jumps, feeds the animator and keeps the body grounded. The steps live in
/// the partial files beside this one (set-up, every frame, turning, movement, the animator, the single-player
/// record, stamina, the weapon inputs, animation events); this file holds the fields in their declared order.
/// </summary>
public sealed partial class PrTopDownCharController : Component, IRootMotionReceiver
{
    /// <summary>What the roll button does.</summary>
    public enum EAction
    {
        Jump = 0,
        Roll = 1,
    }

    /// <summary>Start of the name of a player's record object, followed by the player number.</summary>
    public const string PlayerInfoPrefix = "playerInfo_";
    public const string JoystickTargetName = "JoystickTarget";
    public const string JoystickLookRotationName = "JoystickLookRotation";

    /// <summary>Player number 1–4; set by the match before the character's first frame.</summary>
    public int playerNmb = 1;
    public PrPlayerSettings? playerSettings;
    /// <summary>The marker under the character, tinted in the player's colour; hidden at death.</summary>
    public Renderer? playerSelection;
    /// <summary>This player's input names, in the base names' order.</summary>
    public string[] playerCtrlMap = [.. PlayerInputNames.BaseNames];
    private float m_JumpPower = 12f;
    private float m_GravityMultiplier = 2f;
    private float m_MoveSpeedMultiplier = 1f;
    /// <summary>Scale of the move vector; slowing traps change it through the inventory.</summary>
    public float m_MoveSpeedSpecialModifier = 1f;
    private float m_AnimSpeedMultiplier = 1f;
    private float m_GroundCheckDistance = 0.25f;
    /// <summary>Move by the animation's root motion instead of translating the character directly.</summary>
    public bool useRootMotion = true;
    public float PlayerRunSpeed = 1f;
    public float PlayerAimSpeed = 1f;
    public float PlayerSprintSpeed = 1f;
    public float PlayerCrouchSpeed = 0.75f;
    public float RunRotationSpeed = 100f;
    public float AimingRotationSpeed = 25f;
    public float AnimatorRunDampValue = 0.25f;
    public float AnimatorSprintDampValue = 0.2f;
    public float AnimatorAimingDampValue = 0.1f;
    private PhysicsBody? m_Rigidbody;
    private Animator? charAnimator;
    private bool m_IsGrounded;
    private float m_OrigGroundCheckDistance;
    private const float k_Half = 0.5f;
    private float m_TurnAmount;
    private float m_ForwardAmount;
    private float m_CapsuleHeight;
    private Vector3 m_CapsuleCenter;
    private CapsuleCollider? m_Capsule;
    private bool m_Crouching;
    private bool crouch;
    private bool b_CanRotate = true;
    private bool m_Jump;
    private float lastJump;
    private bool b_canJump = true;
    /// <summary>Cleared when a roll or jump ends; this component never sets it.</summary>
    public bool Jumping;
    public bool Sprinting;
    /// <summary>A roll or jump is under way.</summary>
    public bool Rolling;
    public float RollStaminaUse = 0.5f;
    public EAction evadeAction = EAction.Jump;
    /// <summary>Set by the inventory when the character dies; it stops the character's input.</summary>
    public bool m_isDead;
    /// <summary>Cleared by <see cref="StopMoving"/> at a match's end, and while the character uses something.</summary>
    public bool m_CanMove = true;
    /// <summary>The aim marker on the ground.</summary>
    public SceneObject? AimTargetVisual;
    /// <summary>The point pointer aiming turns toward (under the aim marker).</summary>
    public Transform? AimFinalPos;
    /// <summary>The character's own camera rig.</summary>
    public PrTopDownCamera? CamScript;
    private Transform? m_Cam;
    /// <summary>This frame's move vector in the character's own frame.</summary>
    public Vector3 m_Move;
    /// <summary>Aim with the right stick instead of the pointer; kept in the single-player record.</summary>
    public bool JoystickEnabled = true;
    private SceneObject? JoystickTarget;
    private SceneObject? JoystickLookRotation;
    public Template? RollVFX;
    private PrTopDownCharInventory? Inventory;
    /// <summary>The allied AI fighters found on the first frame.</summary>
    public List<SceneObject> friends = new();

    // The player's own binding set (the framework's, apart from the mission's names).
    [NotCopied] private InputSet? controls;

    /// <summary>The name of the record object of a player.</summary>
    public static string PlayerInfoName(int player) => PlayerInfoPrefix + player;

    /// <summary>Whether the settings choose single player; a character without settings plays no framework mode.</summary>
    public bool PlaysSinglePlayer => playerSettings is { TypeSelected: PrPlayerSettings.GameMode.SinglePlayer };

    private PrTopDownCharInventory? OwnInventory => Inventory ??= GetComponent<PrTopDownCharInventory>();

    /// <summary>The result of the last ground check.</summary>
    public bool IsGrounded => m_IsGrounded;

    /// <summary>The capsule is in its crouched size.</summary>
    public bool IsCrouching => m_Crouching;

    /// <summary>Crouch was asked for in the latest frame.</summary>
    public bool CrouchRequested => crouch;

    /// <summary>The character may turn (animation events clear it during parts of a roll).</summary>
    public bool CanRotate => b_CanRotate;

    /// <summary>Jumping is allowed by the animation.</summary>
    public bool CanJumpNow => b_canJump;

    /// <summary>Game time of the last jump.</summary>
    public float LastJumpTime => lastJump;

    /// <summary>The upward speed a jump gives.</summary>
    public float JumpPower => m_JumpPower;

    /// <summary>The camera inside the rig that movement is taken relative to (none without a main camera).</summary>
    public Transform? MoveCamera => m_Cam;

    /// <summary>The stick aim point made on the first frame.</summary>
    public SceneObject? StickTarget => JoystickTarget;

    /// <summary>The animator this controller feeds.</summary>
    public Animator? CharacterAnimator => charAnimator;
}
