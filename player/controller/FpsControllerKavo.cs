/*
 * Drives a first-person rig from two clocks. FirstFrame looks up the look area, physics body and
 * arms, and sets ready only when all three exist; until then the steps, frames and ground checks
 * do nothing. Each physics step turns the arms and body by the look area's movement, pushes the
 * body toward the walking velocity and then drops the grounded flag, which contact callbacks raise
 * again through a downward sphere cast. Each frame moves the arms to the body, starts jumps and
 * runs the footstep loop from that same flag.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Player;

namespace FPSControllerKavo;

/// <summary>
/// The body of the first-person rig: turns the view by the drag on the look area, keeps the arms-and-camera object
/// on the body, and drives the body as a physics body with smoothed walking, running and jumping.
/// </summary>
public sealed partial class FpsControllerKavo : Component
{
    private const float MinAllowedPitch = -90f;
    private const float MaxAllowedPitch = 90f;

    public Transform? arms;
    /// <summary>
    /// Offset of the arms in the body's local space, turned into a world position each frame.
    /// </summary>
    public Vector3 armPosition;
    public AudioClip? walkingSound;
    public AudioClip? runningSound;
    public float walkingSpeed = 5f;
    public float runningSpeed = 9f;
    public float movementSmoothness = 0.125f;
    public float jumpForce = 35f;
    public float mouseSensitivity = 7f;
    public float rotationSmoothness = 0.05f;
    public float minVerticalAngle = -90f;
    public float maxVerticalAngle = 90f;
    public FpsInput input = new();

    private PhysicsBody? _rigidbody;
    private CapsuleCollider? _collider;
    private AudioSource? _audioSource;
    private SmoothRotation? _rotationX;
    private SmoothRotation? _rotationY;
    private SmoothVelocity? _velocityX;
    private SmoothVelocity? _velocityZ;
    /// <summary>
    /// Raised by CheckGround during contact, dropped at the end of each physics step and by a jump.
    /// </summary>
    private bool _isGrounded;
    [NotCopied] private readonly RayHit[] _groundCastResults = new RayHit[8];
    [NotCopied] private readonly RayHit[] _wallCastResults = new RayHit[8];
    public FixedTouchField? ftf;

    private bool ready;

    /// <summary>
    /// Pixels of drag times sensitivity, taken as degrees; no step time is multiplied in here.
    /// </summary>
    private float RotationXRaw => ftf!.TouchDist.X * mouseSensitivity;
    private float RotationYRaw => ftf!.TouchDist.Y * mouseSensitivity;

    /// <summary>True between a physics step in which the body stood on something and the next step.</summary>
    public bool IsGrounded => _isGrounded;

    protected override void FirstFrame()
    {
        var look = Engine.Find("CameraLook");
        if (look is null) { Log.Error("FpsControllerKavo: no object named \"CameraLook\"; the controller stays still."); return; }
        ftf = look.GetComponent<FixedTouchField>();
        if (ftf is null) { Log.Error("FpsControllerKavo: \"CameraLook\" has no FixedTouchField; the controller stays still."); return; }
        _rigidbody = GetComponent<PhysicsBody>();
        if (_rigidbody is null) { Log.Error($"FpsControllerKavo: '{name}' has no physics body; the controller stays still."); return; }
        // Contacts must not tip or spin the body, since RotateCameraAndCharacter sets its heading.
        _rigidbody.FreezeRotation = true;
        _collider = GetComponent<CapsuleCollider>();
        _audioSource = GetComponent<AudioSource>();
        if (arms is null) { Log.Error($"FpsControllerKavo: '{name}' has no arms object; the controller stays still."); return; }
        arms = AssignCharactersCamera();
        if (_audioSource is not null)
        {
            _audioSource.Clip = walkingSound;
            _audioSource.Loop = true;
        }
        _rotationX = new SmoothRotation(RotationXRaw, Time);
        _rotationY = new SmoothRotation(RotationYRaw, Time);
        _velocityX = new SmoothVelocity(Time);
        _velocityZ = new SmoothVelocity(Time);
        ValidateRotationRestriction();
        ready = true;
    }

    private Transform AssignCharactersCamera()
    {
        arms!.SetPositionAndRotation(transform.Position, transform.Rotation);
        return arms;
    }

    /// <summary>
    /// Brings both limits into -90 to 90 and swaps them if reversed: 60 and -30 become -30 and 60.
    /// </summary>
    private void ValidateRotationRestriction()
    {
        minVerticalAngle = ClampRotationRestriction(minVerticalAngle, MinAllowedPitch, MaxAllowedPitch);
        maxVerticalAngle = ClampRotationRestriction(maxVerticalAngle, MinAllowedPitch, MaxAllowedPitch);
        if (maxVerticalAngle >= minVerticalAngle) return;
        Log.Warning("maxVerticalAngle should be greater than minVerticalAngle.");
        (minVerticalAngle, maxVerticalAngle) = (maxVerticalAngle, minVerticalAngle);
    }

    private float ClampRotationRestriction(float rotationRestriction, float min, float max)
    {
        if (rotationRestriction >= min && rotationRestriction <= max) return rotationRestriction;
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rotation restrictions should be between {0} and {1} degrees.", min, max));
        return Math.Clamp(rotationRestriction, min, max);
    }

    protected override void PhysicsStep()
    {
        if (!ready) return;
        RotateCameraAndCharacter();
        MoveCharacter();
        // Cleared last because the wall check in MoveCharacter still needs it; a body that has
        // left the ground gets no contact to raise it again.
        _isGrounded = false;
    }

    /// <summary>
    /// Yaw goes to both the arms and the body, pitch to the arms alone, so looking up or down never
    /// tilts the walking direction.
    /// </summary>
    private void RotateCameraAndCharacter()
    {
        float rx = _rotationX!.Update(RotationXRaw, rotationSmoothness);
        float ry = _rotationY!.Update(RotationYRaw, rotationSmoothness);
        float cy = RestrictVerticalRotation(ry);
        // Stores the clamped turn, so smoothing continues from the angle really applied and not
        // from one beyond the limit.
        _rotationY.Current = cy;
        // World up seen from the arms: yawing about it keeps the horizon level even while the view
        // is pitched.
        var localUp = arms!.InverseTransformDirection(Vector3.UnitY);
        var q = arms.Rotation
            * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localUp), rx * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, cy * MathUtil.Deg2Rad);
        transform.EulerAngles = new Vector3(0f, MathUtil.ToEuler(q).Y, 0f);
        // Written after the body's heading: if the arms hang below the body, turning it turns them
        // too, and this world rotation overrides that.
        arms.Rotation = q;
    }

    /// <summary>
    /// Limits this step's turn, not the final angle. Pitch is negative looking up while an upward
    /// turn is positive, so with limits of -90 and 90 and the view 80° up (pitch -80), the turn may
    /// lie between -169.99 and 9.99, stopping 0.01° short of vertical.
    /// </summary>
    private float RestrictVerticalRotation(float mouseY)
    {
        float currentAngle = NormalizeAngle(PitchOf(arms!));
        float minY = currentAngle + minVerticalAngle + 0.01f;
        float maxY = currentAngle + maxVerticalAngle - 0.01f;
        return Math.Clamp(mouseY, minY, maxY);
    }

    /// <summary>
    /// The Euler X angle (pitch) of a transform, read from its forward axis by arc tangent: near straight up or down
    /// the usual arc sine loses a few hundredths of a degree in single precision, more than the 0.01° margin, and
    /// the view would tip over the top.
    /// </summary>
    private static float PitchOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(-f.Y, MathF.Sqrt(f.X * f.X + f.Z * f.Z)) * MathUtil.Rad2Deg;
    }

    private static float NormalizeAngle(float angleDegrees)
    {
        while (angleDegrees > 180f) angleDegrees -= 360f;
        while (angleDegrees <= -180f) angleDegrees += 360f;
        return angleDegrees;
    }

    private void MoveCharacter()
    {
        var direction = new Vector3(input.Move, 0f, input.Strafe);
        // Diagonal input (1, 1) becomes about (0.71, 0.71), so it is no faster than straight
        // walking; a half-tilted stick also gives full speed.
        if (direction.LengthSquared() > 0f) direction = Vector3.Normalize(direction);
        var worldDirection = transform.TransformDirection(direction);
        var velocity = worldDirection * (input.Run ? runningSpeed : walkingSpeed);
        // Against a wall in the air no push is added, so the body can fall instead of being held
        // there; the smoothers restart from zero.
        if (CheckCollisionsWithWalls(velocity))
        {
            _velocityZ!.Current = 0f;
            _velocityX!.Current = 0f;
            return;
        }
        float smoothX = _velocityX!.Update(velocity.X, movementSmoothness);
        float smoothZ = _velocityZ!.Update(velocity.Z, movementSmoothness);
        var rigidbodyVelocity = _rigidbody!.Velocity;
        // Only the missing speed is added, regardless of mass: at 3 with a smoothed target of 5,
        // the push is 2. Y stays zero to leave falling and jumping alone.
        var force = new Vector3(smoothX - rigidbodyVelocity.X, 0f, smoothZ - rigidbodyVelocity.Z);
        _rigidbody.AddForce(force, ForceMode.VelocityChange);
    }

    private bool CheckCollisionsWithWalls(Vector3 velocity)
    {
        if (_isGrounded || _collider is null) return false;
        // With no drive there is nothing to stop, and a cast needs a direction.
        if (velocity.LengthSquared() < 1e-12f) return false;
        var bounds = _collider.Bounds;
        float radius = _collider.Radius;
        // Distance from the centre to each end sphere's centre: height 2 and radius 0.5 give 0.5.
        float halfHeight = _collider.Height * 0.5f - radius;
        var point1 = bounds.Center + new Vector3(0f, halfHeight, 0f);
        var point2 = bounds.Center - new Vector3(0f, halfHeight, 0f);
        PhysicsQuery.CapsuleCastAll(point1, point2, radius, Vector3.Normalize(velocity), _wallCastResults, radius * 0.04f,
            Layers.Everything, TriggerQuery.Ignore);
        if (!HoldsOtherCollider(_wallCastResults)) return false;
        // The whole buffer is scanned, so a hit left here could count again after a later, shorter
        // result.
        Array.Clear(_wallCastResults);
        return true;
    }

    protected override void ContactStay(Collision collision) => CheckGround();

    private void CheckGround()
    {
        if (!ready || _collider is null) return;
        var bounds = _collider.Bounds;
        var extents = bounds.Extents;
        float radius = extents.X - 0.01f;
        // With extents 0.5 across and 1 up, a 0.49 sphere travels 0.755 and reaches 1.245 below
        // the centre, about 0.25 past the feet. The slightly smaller radius keeps it off walls the
        // body touches.
        PhysicsQuery.SphereCastAll(bounds.Center, radius, -Vector3.UnitY, _groundCastResults, extents.Y - radius * 0.5f,
            Layers.Everything, TriggerQuery.Ignore);
        if (!HoldsOtherCollider(_groundCastResults)) return;
        Array.Clear(_groundCastResults);
        _isGrounded = true;
    }

    /// <summary>
    /// The casts start inside the body's own capsule, so that collider is not counted.
    /// </summary>
    private bool HoldsOtherCollider(RayHit[] results)
    {
        foreach (var hit in results)
            if (hit.Collider is not null && !ReferenceEquals(hit.Collider, _collider)) return true;
        return false;
    }

    protected override void EveryFrame()
    {
        if (!ready) return;
        arms!.Position = transform.TransformPoint(armPosition);
        Jump();
        PlayFootstepSounds();
    }

    private void Jump()
    {
        if (!_isGrounded || !input.Jump) return;
        // Dropped at once, so another frame before the next physics step cannot jump again on the
        // old contact.
        _isGrounded = false;
        _rigidbody!.AddForce(new Vector3(0f, jumpForce, 0f), ForceMode.Impulse);
    }

    private void PlayFootstepSounds()
    {
        if (_audioSource is null) return;
        // The squared speed is compared, so steps sound above roughly 0.32 units a second.
        if (_isGrounded && _rigidbody!.Velocity.LengthSquared() > 0.1f)
        {
            var clip = input.Run ? runningSound : walkingSound;
            // A paused loop of the same clip resumes where it stopped; a new clip starts from the top.
            if (_audioSource.IsPaused && ReferenceEquals(clip, _audioSource.Clip)) _audioSource.UnPause();
            else if (!_audioSource.IsPlaying || !ReferenceEquals(clip, _audioSource.Clip))
            {
                _audioSource.Clip = clip;
                _audioSource.Play();
            }
        }
        else if (_audioSource.IsPlaying)
        {
            // Paused, not stopped, so the loop keeps its position for the next steps.
            _audioSource.Pause();
        }
    }
}
