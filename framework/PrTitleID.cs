using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;

namespace Rotorfall.Game.Framework;

/// <summary>A menu entry: its index, and the scale pulse it plays when it is highlighted.</summary>
public sealed class PrTitleID : Component
{
    public int menuID;
    /// <summary>Scale factor over time of the highlight animation; the end value holds after the last key.</summary>
    public Curve? scaleCurve;
    public float animationSpeed = 1.0f;
    private bool animate;
    private float timer;
    private Vector3 initialScale = Vector3.One;

    public bool Animating => animate;

    protected override void FirstFrame() => initialScale = transform.LocalScale;

    protected override void EveryFrame()
    {
        if (!animate) return;
        timer += Time.DeltaTime;
        if (scaleCurve is not null) transform.LocalScale = initialScale * scaleCurve.Evaluate(animationSpeed * timer);
    }

    /// <summary>Plays the animation again from its start.</summary>
    public void StartAnim()
    {
        animate = true;
        timer = 0f;
    }
}
