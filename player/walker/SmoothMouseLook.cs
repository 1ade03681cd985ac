using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Player.Walker;

/// <summary>
/// Turns its object up and down and its parent left and right with the mouse while "Look" is held (or while the
/// cursor is locked to the view), averaging the last frames' angles so the view glides instead of stepping.
/// </summary>
public sealed class SmoothMouseLook : Component
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    public List<float> rotArrayX = new();
    public List<float> rotArrayY = new();
    public float rotAverageX;
    public float rotAverageY;
    public float frameCounter = 20f;
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion parentOriginalRotation = Quaternion.Identity;
    /// <summary>A view whose cursor is locked looks without the button, as the game's locked-mouse play does.</summary>
    public bool lookWhileCursorLocked = true;

    private bool reportedNoParent;

    protected override void FirstFrame()
    {
        if (GetComponent<PhysicsBody>() is { } body) body.FreezeRotation = true;
        originalRotation = transform.LocalRotation;
        if (transform.Parent is { } parent) parentOriginalRotation = parent.LocalRotation;
    }

    protected override void EveryFrame()
    {
        if (!Input.GetButton(GameInputs.Look) && !(lookWhileCursorLocked && Input.CursorLocked)) return;
        bool pitch = axes != RotationAxes.MouseX, yaw = axes != RotationAxes.MouseY;
        if (pitch)
        {
            rotationY = Accumulate(rotationY, Input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
            rotAverageY = Average(rotArrayY, rotationY, minimumY, maximumY);
            transform.LocalRotation = originalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, rotAverageY * MathUtil.Deg2Rad);
        }
        if (yaw)
        {
            rotationX = Accumulate(rotationX, Input.GetAxis("Mouse X") * sensitivityX, minimumX, maximumX);
            rotAverageX = Average(rotArrayX, rotationX, minimumX, maximumX);
            if (transform.Parent is { } parent)
                parent.LocalRotation = parentOriginalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotAverageX * MathUtil.Deg2Rad);
            else if (!reportedNoParent)
            {
                reportedNoParent = true;
                Log.Warning($"SmoothMouseLook on '{name}': no parent to turn left and right; only the pitch follows the mouse.");
            }
        }
    }

    /// <summary>
    /// The accumulated angle is kept within a real limit, so moving past it builds no dead zone to undo first; a
    /// full turn each way (the yaw's default) is no limit and the view turns on freely.
    /// </summary>
    public static float Accumulate(float angle, float step, float min, float max)
    {
        float next = angle + step;
        return min <= -360f && max >= 360f ? next : Math.Clamp(next, min, max);
    }

    /// <summary>Appends the angle, keeps fewer entries than <see cref="frameCounter"/>, and clamps their average.</summary>
    private float Average(List<float> recent, float angle, float min, float max)
    {
        recent.Add(angle);
        if (recent.Count >= frameCounter) recent.RemoveAt(0);
        float sum = 0f;
        foreach (float a in recent) sum += a;
        return ClampAngle(sum / recent.Count, min, max);
    }

    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);
}
