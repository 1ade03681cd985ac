namespace Rotorfall.Engine.Animation;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes arriving and leaving.</summary>
/// <remarks>An infinite tangent holds the key's value until the next key (a step).</remarks>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>How a curve is read before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>The end value holds.</summary>
    Clamp,
    /// <summary>The curve repeats.</summary>
    Loop,
    /// <summary>The curve plays forward, then backward, and so on.</summary>
    PingPong,
}
