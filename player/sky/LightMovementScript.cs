/*
 * Each frame renews a random target around the starting position when due, eases the object
 * towards it, then sets any light's intensity from noise over game time.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Sky;

/// <summary>A light that wanders slowly within one unit of where it started and flickers between two intensities.</summary>
public sealed class LightMovementScript : Component
{
    private const float RefreshInterval = 0.1f;
    private const float LerpSpeed = 0.2f;

    public Vector3 StartPos;
    public Vector3 randomPos;
    public float minIntensity = 0.25f;
    public float maxIntensity = 0.5f;
    public float random;
    /// <summary>
    /// Starts far above the interval so the first frame picks a target, instead of easing towards
    /// the zero default of randomPos.
    /// </summary>
    public float TimeSinceRandomRefresh = 9999f;

    protected override void FirstFrame()
    {
        StartPos = transform.Position;
        // Stays fixed as one noise coordinate while time moves the other.
        random = Random.Range(0f, 25000f);
    }

    protected override void EveryFrame()
    {
        setRandomPos(RefreshInterval);
        RandomLerpPos(LerpSpeed);
        if (GetComponent<Light>() is { } light)
            light.Intensity = MathUtil.Lerp(minIntensity, maxIntensity, Noise.Perlin(random, Time.Time));
    }

    private void setRandomPos(float interval)
    {
        if (TimeSinceRandomRefresh > interval)
        {
            randomPos = StartPos + Random.InsideUnitSphere();
            TimeSinceRandomRefresh = 0f;
        }
        else
        {
            TimeSinceRandomRefresh += Time.DeltaTime;
        }
    }

    /// <summary>
    /// A 0.02 s frame covers 0.4% of the remaining distance; the clamp stops frames over 5 s
    /// overshooting.
    /// </summary>
    private void RandomLerpPos(float speed)
        => transform.Position = Vector3.Lerp(transform.Position, randomPos, Math.Clamp(Time.DeltaTime * speed, 0f, 1f));
}
