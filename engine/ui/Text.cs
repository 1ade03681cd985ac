using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>A string drawn in its rectangle at a size in canvas units.</summary>
public sealed class Text : UiElement
{
    public string Value = "";
    public float FontSize = 24f;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap = true;
    /// <summary>A dark drop shadow that keeps text readable over the 3D view.</summary>
    public bool Shadow = true;
    /// <summary>Distance between lines as a share of the usual (1); 2 leaves a line's height free between lines.</summary>
    public float LineSpacing = 1f;

    /// <summary>A line's height with no extra spacing, as a share of the font size.</summary>
    public const float BaseLineHeight = 1.15f;

    /// <summary>The distance from one line to the next at a font size (a spacing below 0 counts as 0).</summary>
    public float LineHeight(float fontSize) => fontSize * BaseLineHeight * MathF.Max(0f, LineSpacing);

    /// <summary>
    /// The height a block of lines takes: the spacing lies between lines, so the last line is one font line
    /// tall and a single line is the same at every spacing.
    /// </summary>
    public float BlockHeight(int lines, float fontSize)
        => lines <= 0 ? 0f : LineHeight(fontSize) * (lines - 1) + fontSize * BaseLineHeight;

    public Text()
    {
        Color = UiLook.Plain.Text;
        RaycastTarget = false;
    }
}
