/*
 * Splits the work between frames, which catch button presses, and physics steps, which turn the
 * axes into moveDirection and move the controller. On the ground GroundStep builds moveDirection
 * afresh; in the air the last one carries on while gravity adds up in its Y. The grounded flag
 * comes from the Move of the step before, so it decides which of the two happens next. FirstFrame
 * must have found the controller, or PhysicsStep returns at once.
 */
using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Player.Walker;

/// <summary>
/// Walks a character-controller capsule with the movement axes: walk and run, jump with a pause between jumps,
/// gravity, sliding on steep or "Slide" ground, optional steering in the air, and a line in the log after a long fall.
/// </summary>
public sealed class FPSWalkerEnhanced : Component
{
    public const string SlideTag = "Slide";
    /// <summary>
    /// About 1/√2: both axes at 1 make a vector 1.414 long, and this brings it back to about 1.
    /// </summary>
    private const float DiagonalFactor = 0.7071f;

    public float walkSpeed = 6f;
    public float runSpeed = 11f;
    public bool limitDiagonalSpeed = true;
    public bool toggleRun;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public float fallingDamageThreshold = 10f;
    public bool slideWhenOverSlopeLimit;
    public bool slideOnTaggedObjects;
    public float slideSpeed = 12f;
    public bool airControl;
    /// <summary>
    /// Downward part of the ground move, multiplied by speed: 0.75 at speed 6 pushes down at 4.5
    /// units a second, which keeps the walker on the ground when it goes downhill.
    /// </summary>
    public float antiBumpFactor = 0.75f;
    /// <summary>
    /// Ground steps with jump released that are needed before the next jump; at 0 a held button
    /// jumps again on landing.
    /// </summary>
    public int antiBunnyHopFactor = 1;
    public Vector3 moveDirection;
    public bool grounded;
    public CharacterController? controller;
    public Transform? myTransform;
    public float speed;
    public RayHit hit;
    public float fallStartLevel;
    public bool falling;
    public float slideLimit;
    public float rayDistance;
    public Vector3 contactPoint;
    public bool playerControl;
    public int jumpTimer;

    // A press shorter than a physics step (a quick tap between two steps) still counts as the button held for one step.
    private bool jumpPressed;

    protected override void FirstFrame()
    {
        controller = GetComponent<CharacterController>();
        myTransform = transform;
        speed = walkSpeed;
        jumpTimer = antiBunnyHopFactor;
        if (controller is null)
        {
            Log.Error($"FPSWalkerEnhanced on '{name}': no character controller; the walker stays still.");
            return;
        }
        rayDistance = controller.Height * 0.5f + controller.Radius;
        // Slightly under the controller's own limit, so ground exactly at that limit counts as too
        // steep: 45 becomes 44.9 degrees.
        slideLimit = controller.SlopeLimit - 0.1f;
    }

    protected override void EveryFrame()
    {
        if (Input.GetButtonDown("Jump") && !Input.GetButton("Jump")) jumpPressed = true;
        if (toggleRun && grounded && Input.GetButtonDown(GameInputs.Run)) speed = speed == walkSpeed ? runSpeed : walkSpeed;
    }

    public void OnControllerColliderHit(ControllerHit contact) => contactPoint = contact.Point;

    protected override void PhysicsStep()
    {
        if (controller is null || myTransform is null) return;
        float inputX = Input.GetAxis("Horizontal");
        float inputY = Input.GetAxis("Vertical");
        float f = inputX != 0f && inputY != 0f && limitDiagonalSpeed ? DiagonalFactor : 1f;
        float dt = Time.DeltaTime;
        bool jumpHeld = Input.GetButton("Jump") || jumpPressed;
        // Cleared in the air too, so a tap made in mid-air does not cause a jump on landing.
        jumpPressed = false;
        if (grounded) GroundStep(inputX, inputY, f, jumpHeld);
        else
        {
            // Only the first airborne step sets the start height, so a jump's fall is measured
            // from near its take-off, not from its top.
            if (!falling)
            {
                falling = true;
                fallStartLevel = myTransform.Position.Y;
            }
            // A slide clears playerControl, so a walker that slid off an edge cannot steer until
            // it has walked on ground again.
            if (airControl && playerControl)
            {
                var steer = myTransform.TransformDirection(new Vector3(inputX * speed * f, 0f, inputY * speed * f));
                moveDirection = new Vector3(steer.X, moveDirection.Y, steer.Z);
            }
        }
        // Gravity changes the speed, and Move's dt turns speed into distance: 20 over a 0.02 s
        // step adds 0.4 units a second downwards.
        moveDirection.Y -= gravity * dt;
        grounded = (controller.Move(moveDirection * dt) & CollisionFlags.Below) != 0;
    }

    private void GroundStep(float inputX, float inputY, float f, bool jumpHeld)
    {
        var position = myTransform!.Position;
        bool sliding = false;
        // If the short ray from the walker misses, as it may at a ledge, the second starts one
        // unit above the last contact point. If both miss, sliding stays false and hit.Collider is
        // null.
        if (PhysicsQuery.RayCast(position, -Vector3.UnitY, out hit, rayDistance)) sliding = AngleFromUp(hit.Normal) > slideLimit;
        else if (PhysicsQuery.RayCast(contactPoint + Vector3.UnitY, -Vector3.UnitY, out hit)) sliding = AngleFromUp(hit.Normal) > slideLimit;

        if (falling)
        {
            falling = false;
            if (position.Y < fallStartLevel - fallingDamageThreshold) FallingDamageAlert(fallStartLevel - position.Y);
        }
        if (!toggleRun) speed = Input.GetButton(GameInputs.Run) ? runSpeed : walkSpeed;

        bool onSlide = slideOnTaggedObjects && hit.Collider is { } ground && ground.CompareTag(SlideTag);
        if ((sliding && slideWhenOverSlopeLimit) || onSlide)
        {
            var normal = Vector3.Normalize(hit.Normal);
            // Points down the slope by removing the part along the normal: (0.6, 0.8, 0) gives
            // (0.768, -0.576, 0), which normalizes to (0.8, -0.6, 0).
            var down = new Vector3(normal.X, -normal.Y, normal.Z);
            down -= normal * Vector3.Dot(down, normal);
            // Level tagged ground leaves a zero vector, which would normalize to NaN, so the
            // walker stands still there.
            moveDirection = down.LengthSquared() > 1e-8f ? Vector3.Normalize(down) * slideSpeed : Vector3.Zero;
            playerControl = false;
        }
        else
        {
            moveDirection = myTransform.TransformDirection(new Vector3(inputX * f, -antiBumpFactor, inputY * f)) * speed;
            playerControl = true;
        }

        if (!jumpHeld) jumpTimer++;
        else if (jumpTimer >= antiBunnyHopFactor)
        {
            // Replaces only the vertical part, so the walk or slide speed carries into the jump.
            moveDirection.Y = jumpSpeed;
            jumpTimer = 0;
        }
    }

    private void FallingDamageAlert(float fallDistance)
        => Log.Info("Ouch! Fell " + fallDistance.ToString(CultureInfo.InvariantCulture) + " units!");

    /// <summary>
    /// Rounding can push Y just past 1, where Acos gives NaN, hence the clamp. A Y of 0.8 gives
    /// about 36.9 degrees.
    /// </summary>
    private static float AngleFromUp(Vector3 normal) => MathF.Acos(Math.Clamp(Vector3.Normalize(normal).Y, -1f, 1f)) / MathUtil.Deg2Rad;
}
