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

    public Text()
    {
        Color = UiLook.Plain.Text;
        RaycastTarget = false;
    }
}
