using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>A laser beam from a weapon's pool: a two-point line that shows for its time and fades by its curve.</summary>
public sealed class PrWeaponLaserBeam : Component
{
    /// <summary>The line material's tiling, set to the beam's length.</summary>
    public const string TileProperty = MaterialProperties.Tile;

    public bool isActive;
    public float timeToLive = 1f;
    public float actualTimeToLive;
    public float startWidth = 0.5f;
    public float endWidth = 0.5f;
    /// <summary>Brightness over the normalised life.</summary>
    public Curve? actualIntensityCurve;
    public float curveTime;
    public float actualintensity;
    public LineRenderer? actualLine;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public Transform? startPointParent;

    protected override void FirstFrame() => actualLine = GetComponent<LineRenderer>();

    public void InitializeLine(float widthFactor, Transform? initialPos)
    {
        actualLine = GetComponent<LineRenderer>();
        if (actualLine is not null)
        {
            actualLine.StartWidth = startWidth * widthFactor;
            actualLine.EndWidth = endWidth * widthFactor;
        }
        startPointParent = initialPos;
    }

    /// <summary>Shows the beam for <paramref name="time"/> seconds; the time is taken before the countdown starts, so even the first beam lives exactly that long.</summary>
    public void Activate(float time)
    {
        actualLine ??= GetComponent<LineRenderer>();
        timeToLive = time;
        ResetBeam();
        isActive = true;
        if (actualLine is not null) actualLine.Visible = true;
    }

    private void ResetBeam()
    {
        if (actualLine is not null)
        {
            actualLine.Visible = false;
            actualLine.StartColor = startColor;
            actualLine.EndColor = endColor;
        }
        isActive = false;
        actualTimeToLive = timeToLive;
        curveTime = 0f;
    }

    protected override void EveryFrame()
    {
        if (!isActive || actualLine is null) return;
        if (actualTimeToLive <= 0f)
        {
            ResetBeam();
            return;
        }
        float dt = Time.DeltaTime;
        actualTimeToLive -= dt;
        curveTime += timeToLive > 0f ? dt / timeToLive : 1f;
        if (actualIntensityCurve is null) return;
        actualintensity = actualIntensityCurve.Evaluate(curveTime);
        actualLine.StartColor = startColor * actualintensity;
        actualLine.EndColor = endColor * actualintensity;
    }

    public void SetPositions(Vector3 start, Vector3 end)
    {
        if (actualLine is null) return;
        actualLine.PositionCount = 2;
        actualLine.SetPosition(0, start);
        actualLine.SetPosition(1, end);
        actualLine.Material.SetFloat(TileProperty, Vector3.Distance(start, end));
    }
}
