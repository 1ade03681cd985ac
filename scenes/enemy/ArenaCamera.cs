using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The watcher's camera: it orbits the yard's middle (drag with the mouse to turn and tilt, the wheel to come
/// closer), or follows one fighter from behind and above (Tab for the next living one, Shift+Tab the one before);
/// Space goes back to the overview. It moves after every frame's updates, so it shows where the fighters ended up.
/// </summary>
public sealed class ArenaCamera : Component
{
    public ArenaDirector? director;
    public Vector3 centre;
    public float yaw = 30f;
    public float pitch = 48f;
    public float distance = 34f;
    public float minDistance = 6f;
    public float maxDistance = 70f;
    /// <summary>Degrees per pixel of drag.</summary>
    public float dragRate = 0.25f;
    /// <summary>Distance per notch of the wheel, as a fraction of the current distance.</summary>
    public float zoomRate = 0.1f;

    /// <summary>The fighter followed, or null while orbiting.</summary>
    public PrEnemyAI? followed;

    protected override void AfterFrame()
    {
        ReadInput();
        if (followed is not null && (followed.IsRemoved || !followed.sceneObject.ActiveInHierarchy)) followed = null;
        if (followed is null)
        {
            var turn = MathUtil.Euler(pitch, yaw, 0f);
            transform.Position = centre - Vector3.Transform(Vector3.UnitZ, turn) * distance;
            transform.Rotation = turn;
            return;
        }
        // Behind the fighter's shoulder, looking where it looks.
        var f = followed.transform;
        var at = f.Position + new Vector3(0, 1.5f, 0);
        var back = Vector3.Transform(new Vector3(0, 0, -1), MathUtil.Euler(0, f.EulerAngles.Y, 0));
        var eye = at + back * 5.5f + new Vector3(0, 3f, 0);
        transform.Position = Vector3.Lerp(transform.Position, eye, MathF.Min(1f, 8f * Time.UnscaledDeltaTime));
        transform.LookAt(at + Vector3.Transform(new Vector3(0, 0, 4f), MathUtil.Euler(0, f.EulerAngles.Y, 0)));
    }

    private void ReadInput()
    {
        var input = Input;
        if (input.GetMouseButton(0) || input.GetMouseButton(1))
        {
            var d = input.MouseDelta;
            yaw += d.X * dragRate;
            pitch = Math.Clamp(pitch + d.Y * dragRate, 8f, 88f);
        }
        if (input.MouseWheel != 0f)
            distance = Math.Clamp(distance * (1f - zoomRate * input.MouseWheel), minDistance, maxDistance);
        if (input.GetKeyDown(Key.Tab))
            followed = Next(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        if (input.GetKeyDown(Key.Space)) followed = null;
    }

    /// <summary>The next living fighter after the one followed, in the given direction; null when none is left.</summary>
    private PrEnemyAI? Next(int step)
    {
        if (director is null || director.fighters.Count == 0) return null;
        var list = director.fighters;
        int start = followed is null ? (step > 0 ? -1 : 0) : list.IndexOf(followed);
        for (int i = 1; i <= list.Count; i++)
        {
            var f = list[((start + step * i) % list.Count + list.Count) % list.Count];
            if (!f.IsRemoved && !f.dead && f.sceneObject.ActiveInHierarchy) return f;
        }
        return null;
    }
}
