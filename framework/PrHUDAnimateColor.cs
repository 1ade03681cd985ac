using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>
/// A HUD element's colour pulsing from its own colour toward <see cref="targetColor"/> by a curve of game time,
/// so every such element pulses in step. The image and text versions differ only in the element they colour.
/// </summary>
public abstract class PrHUDAnimateColor<TElement> : Component where TElement : UiElement
{
    public float Speed = 1.0f;
    /// <summary>Blend factor over time (seconds × <see cref="Speed"/>); give it a loop wrap for a pulse.</summary>
    public Curve? colorCurve;
    public Color targetColor = new(0f, 0f, 0f, 1f);
    private Color tempColor;
    private TElement? element;
    private Color originalColor;

    /// <summary>The last colour applied.</summary>
    public Color AppliedColor => tempColor;

    protected override void FirstFrame()
    {
        element = GetComponent<TElement>();
        if (element is not null) originalColor = tempColor = element.Color;
    }

    protected override void EveryFrame()
    {
        if (!IsAlive(element) || colorCurve is null) return;
        float f = Math.Clamp(colorCurve.Evaluate(Time.Time * Speed), 0f, 1f);
        tempColor = Color.Lerp(originalColor, targetColor, f);
        element!.Color = tempColor;
    }
}
