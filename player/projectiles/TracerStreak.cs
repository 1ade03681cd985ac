using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// Draws a bullet's tracer as a thin streak from beside the gun to the bullet. The bullet leaves on the view's
/// own axis, so a model riding on it is seen end-on, a square over the crosshair; the streak starts at
/// <see cref="tailOffset"/> from where the bullet was fired (in the bullet's frame: right and down, about
/// where the muzzle is) and trails the bullet by at most <see cref="length"/>.
/// </summary>
public sealed class TracerStreak : Component
{
    public Transform? streak;
    public Vector3 tailOffset = new(0.065f, -0.07f, 0f);
    public float length = 4f;
    public float width = 0.003f;

    private Vector3 origin;

    // Taken when the bullet appears (placed, or reused from a pool) where it was fired.
    protected override void OnEnabled() => origin = transform.Position + Vector3.Transform(tailOffset, transform.Rotation);

    protected override void AfterFrame() => Place(streak, origin, transform.Position, length, width);

    /// <summary>Puts a unit cube <paramref name="streak"/> on the last <paramref name="length"/> of the line from origin to head.</summary>
    public static void Place(Transform? streak, Vector3 origin, Vector3 head, float length, float width)
    {
        if (streak is null) return;
        var path = head - origin;
        float travelled = path.Length();
        if (travelled < 1e-4f) { streak.LocalScale = Vector3.Zero; return; }
        var dir = path / travelled;
        float shown = MathF.Min(length, travelled);
        streak.Position = head - dir * (shown / 2f);
        streak.Rotation = MathUtil.LookRotation(dir);
        streak.LocalScale = new Vector3(width, width, shown);
    }
}
