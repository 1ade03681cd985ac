using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Tween;

namespace Rotorfall.Game.Mission;

/// <summary>
/// Turns the helicopter rig about its own vertical axis, so what hangs on it circles the building,
/// and asks for one step down each time the yaw passes the 20° to 30° window. In a mission it goes no
/// lower than the lowest floor that still holds enemies: there it keeps circling, and when that floor is
/// cleared while higher ones are not, it climbs back a floor per turn.
/// </summary>
public sealed class Helicopter : Component
{
    public const string StepEase = "easeInOutExpo";
    public const float StepDelay = 0.1f;

    public float speed;
    public bool stepped;

    // The move chosen when the yaw entered the window, asked for again while the pass lasts, so the
    // repeated requests stay identical and the tween drops them.
    private float passStep;
    private bool inWindow;

    protected override void FirstFrame() => stepped = false;

    protected override void EveryFrame()
    {
        transform.Rotate(0f, speed * Time.DeltaTime, 0f);
        float yaw = transform.EulerAngles.Y;
        bool window = yaw <= 30f && yaw >= 20f;
        if (window && !inWindow) passStep = NextStep();
        inWindow = window;
        if (window && !stepped)
        {
            stepped = true;
            StepDown();
        }
    }

    /// <summary>
    /// One floor down while the floor below is no lower than the lowest floor holding enemies, one up while
    /// the rig is below that floor, else none. Without a mission manager or enemies left: always down.
    /// </summary>
    private float NextStep()
    {
        const float slack = 0.05f;
        if (GameManager.Of(Engine)?.LowestRideHeight() is not { } lowest) return -GameManager.FloorHeight;
        float y = transform.Position.Y;
        if (y < lowest - slack) return GameManager.FloorHeight;
        return y - GameManager.FloorHeight >= lowest - slack ? -GameManager.FloorHeight : 0f;
    }

    /// <summary>
    /// Asks for one floor's move (down, or up or none at the floor limit). Asked for again in every frame the
    /// yaw stays in the window; the tween drops a move identical to one already running, so the rig still
    /// moves once per pass.
    /// </summary>
    public void StepDown()
    {
        float step = inWindow ? passStep : NextStep();
        if (step != 0f) Tweens.MoveBy(sceneObject, new Vector3(0f, step, 0f), StepEase, StepDelay);
        stepped = false;
    }
}
