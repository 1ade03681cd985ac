using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

// Turning: toward the running direction, the stick's aim point or the pointer's, and the pointer's point on the ground.
public sealed partial class PrTopDownCharController
{
    /// <summary>What the pointer's ray lands on: layers 0 and 3.</summary>
    public const int PointerAimMask = 9;

    public const float PointerRayLength = 2000f;

    /// <summary>A running direction shorter than this does not turn the character.</summary>
    public const float MinRunningLook = 0.25f;

    /// <summary>Stick axes within this of rest count as released.</summary>
    public const float StickRest = 0.2f;

    /// <summary>How far ahead a released stick aims.</summary>
    public const float StickRestAim = 2f;

    /// <summary>The pointer's point on the ground: the aim marker goes there and faces the character.</summary>
    public void MouseTargetPos()
    {
        var camera = Camera.MainOf(Engine);
        if (camera is null || AimTargetVisual is null) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!PhysicsQuery.RayCast(ray.Origin, ray.Direction, out var hit, PointerRayLength, PointerAimMask, TriggerQuery.Ignore)) return;
        var marker = AimTargetVisual.Transform;
        marker.Position = new Vector3(hit.Point.X, 0f, hit.Point.Z);
        LookFlat(marker, transform.Position);
    }

    /// <summary>Turns toward a direction taken relative to the camera rig; faster while rolling.</summary>
    public void RunningLook(Vector3 direction)
    {
        if (direction.Length() < MinRunningLook) return;
        var world = YawRotate(direction, CameraYaw);
        float rate = Time.DeltaTime * RunRotationSpeed * (Rolling ? 1f : 0.1f);
        TurnToward(MathUtil.LookRotation(world), rate);
    }

    /// <summary>Turns toward the right stick's aim point; a released stick aims a little ahead.</summary>
    public void JoystickLook()
    {
        if (JoystickTarget is null || JoystickLookRotation is null) return;
        var target = JoystickTarget.Transform;
        target.Rotation = transform.Rotation;
        float x = Axis(LookXIndex), y = Axis(LookYIndex);
        var aim = YawRotate(new Vector3(x, 0f, y) * 10f, CameraYaw);
        target.Position = transform.Position + aim * 5f;
        if (MathF.Abs(x) <= StickRest && MathF.Abs(y) <= StickRest) target.Position += target.Forward * StickRestAim;
        LookAtPoint(JoystickLookRotation.Transform, target.Position);
        if (AimTargetVisual is not null)
        {
            AimTargetVisual.Transform.Position = target.Position;
            LookFlat(AimTargetVisual.Transform, transform.Position);
        }
        TurnToward(JoystickLookRotation.Transform.Rotation, Time.DeltaTime * AimingRotationSpeed);
    }

    /// <summary>Turns toward a point (the pointer's aim point).</summary>
    public void MouseAim(Vector3 target)
    {
        if (JoystickLookRotation is null) return;
        LookAtPoint(JoystickLookRotation.Transform, target);
        TurnToward(JoystickLookRotation.Transform.Rotation, Time.DeltaTime * AimingRotationSpeed);
    }

    /// <summary>Moves the rotation toward a goal by interpolation, then keeps only its yaw.</summary>
    private void TurnToward(Quaternion goal, float factor)
    {
        transform.Rotation = Quaternion.Slerp(transform.Rotation, goal, Math.Clamp(factor, 0f, 1f));
        transform.LocalEulerAngles = new Vector3(0f, transform.LocalEulerAngles.Y, 0f);
    }

    // Looking at one's own position would give no direction: the object keeps its rotation then.
    private static void LookAtPoint(Transform t, Vector3 target)
    {
        if ((target - t.Position).LengthSquared() > 1e-10f) t.LookAt(target);
    }

    private static void LookFlat(Transform t, Vector3 target)
    {
        var to = target - t.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-10f) t.Rotation = MathUtil.LookRotation(to);
    }
}
