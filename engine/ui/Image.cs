using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle or sprite, optionally filled only in part (health bars, cooldowns).</summary>
public sealed class Image : UiElement
{
    public Sprite? Sprite;
    public FillMethod Fill = FillMethod.Horizontal;
    /// <summary>
    /// 1 draws all of it; Horizontal fills from the left, Vertical from the bottom, Radial clockwise from the top (or
    /// from <see cref="FillOrigin"/>). A radial fill with an <see cref="Outline"/> is an arc of the largest circle in the rectangle.
    /// </summary>
    public float FillAmount = 1f;
    /// <summary>Rounded corners as a fraction of the shorter side (0 square, 0.5 round ends).</summary>
    public float CornerRadius;
    /// <summary>A ring instead of a filled shape: width of the outline in canvas units (0 for filled).</summary>
    public float Outline;
    /// <summary>Radial fill only: where the fill starts, in degrees clockwise from the top.</summary>
    public float FillOrigin;
}
