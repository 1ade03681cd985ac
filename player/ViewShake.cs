using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Player;

/// <summary>
/// Shakes the first-person camera for a moment (a blast, a hit) unless the player turned screen shake off. It rolls
/// about the line of sight and jitters the position by centimetres, so the crosshair still points where the shots go.
/// </summary>
public sealed class ViewShake : Component
{
    public float maxRollDegrees = 2.5f;
    public float maxOffset = 0.04f;
    /// <summary>Blasts farther than this do not shake the view.</summary>
    public const float BlastReach = 25f;

    private float strength;
    private float duration;
    private float left;
    private bool moved;

    /// <summary>The shake under way, 0 to 1 (0 when none).</summary>
    public float Amount => duration > 0f && left > 0f ? strength * (left / duration) * (left / duration) : 0f;

    /// <summary>Starts a shake of 0–1 strength over some seconds; a stronger one under way is kept.</summary>
    public void Shake(float amount, float seconds)
    {
        if (!GameSettings.GetScreenShake(Prefs) || seconds <= 0f) return;
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount < Amount) return;
        strength = amount;
        duration = left = seconds;
    }

    /// <summary>Shakes every first-person view near a blast, less with distance.</summary>
    public static void Blast(GameEngine engine, Vector3 at, float amount)
    {
        foreach (var v in engine.FindAll<ViewShake>())
        {
            float d = Vector3.Distance(v.transform.Position, at);
            if (d < BlastReach) v.Shake(amount * (1f - d / BlastReach), 0.5f);
        }
    }

    /// <summary>Shakes every first-person view (the player was hit).</summary>
    public static void Hit(GameEngine engine, float amount)
    {
        foreach (var v in engine.FindAll<ViewShake>()) v.Shake(amount, 0.3f);
    }

    protected override void EveryFrame()
    {
        if (left > 0f) left -= Time.DeltaTime;
        float a = GameSettings.GetScreenShake(Prefs) ? Amount : 0f;
        if (a <= 0f)
        {
            if (moved) transform.LocalPosition = Vector3.Zero;
            if (moved) transform.LocalRotation = Quaternion.Identity;
            moved = false;
            left = 0f;
            return;
        }
        // Two unrelated frequencies: a shake that never repeats within its half second, with no draw from the run's random.
        float t = Time.Time;
        float roll = a * maxRollDegrees * MathF.Sin(t * 53f);
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathUtil.Deg2Rad);
        transform.LocalPosition = new Vector3(MathF.Sin(t * 61f + 1.3f), MathF.Sin(t * 47f + 2.1f), 0f) * (a * maxOffset);
        moved = true;
    }
}
