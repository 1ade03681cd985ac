using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Tween;

namespace Rotorfall.Game.Mission;

/// <summary>
/// Turns the helicopter rig about its own vertical axis, so what hangs on it circles the building,
/// and asks for one step down each time the yaw passes the 20° to 30° window.
/// </summary>
public sealed class Helicopter : Component
{
    public const string StepEase = "easeInOutExpo";
    public const float StepDelay = 0.1f;

    public float speed;
    public bool stepped;

    protected override void FirstFrame() => stepped = false;

    protected override void EveryFrame()
    {
        transform.Rotate(0f, speed * Time.DeltaTime, 0f);
        float yaw = transform.EulerAngles.Y;
        if (yaw <= 30f && !stepped && yaw >= 20f)
        {
            stepped = true;
            StepDown();
        }
    }

    /// <summary>
    /// Asks for one floor down. Asked for again in every frame the yaw stays in the window; the tween
    /// drops a move identical to one already running, so the rig still descends once per pass.
    /// </summary>
    public void StepDown()
    {
        Tweens.MoveBy(sceneObject, new Vector3(0f, -GameManager.FloorHeight, 0f), StepEase, StepDelay);
        stepped = false;
    }
}
