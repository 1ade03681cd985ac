using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player;

/// <summary>
/// Beside the red flash of a lost life, a red arc at the edge of the view on the side the shot came from, turning
/// with the view while it fades out over <see cref="FadeSeconds"/>.
/// </summary>
public sealed class DamageDirectionCue : Component
{
    public const float FadeSeconds = 1f;
    /// <summary>How much of the circle the arc spans.</summary>
    public const float ArcDegrees = 60f;

    /// <summary>The arc: a radial fill with an outline, on a square centred on the screen.</summary>
    public Image? arc;
    public float maxAlpha = 0.85f;

    private int seenHits;
    private float shownAt = float.NegativeInfinity;
    private Vector3 from;

    /// <summary>Where the arc points, in degrees clockwise from straight ahead (the top of the screen).</summary>
    public float Angle { get; private set; }

    /// <summary>The arc's opacity now: full at the hit, 0 once faded.</summary>
    public float Alpha { get; private set; }

    protected override void FirstFrame()
    {
        seenHits = IncomingFire.Of(Engine).Hits;
        if (arc is not null)
        {
            arc.Fill = FillMethod.Radial;
            arc.FillAmount = ArcDegrees / 360f;
        }
        Show();
    }

    protected override void EveryFrame()
    {
        var fire = IncomingFire.Of(Engine);
        if (fire.Hits != seenHits)
        {
            seenHits = fire.Hits;
            from = fire.LastFrom;
            shownAt = Time.Time;
        }
        Show();
    }

    private void Show()
    {
        float age = Time.Time - shownAt;
        Alpha = age >= 0f && age < FadeSeconds ? maxAlpha * (1f - age / FadeSeconds) : 0f;
        if (Alpha > 0f && Camera.MainOf(Engine) is { } view)
        {
            var local = view.transform.InverseTransformDirection(from - view.transform.Position);
            if (local.X * local.X + local.Z * local.Z > 1e-8f) Angle = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        }
        if (arc is null) return;
        arc.Enabled = Alpha > 0f;
        arc.Color = arc.Color.WithAlpha(Alpha);
        arc.FillOrigin = Angle - ArcDegrees / 2f;
    }
}
