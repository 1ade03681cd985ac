using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>A drop shadow that copies another text: shown exactly while that text's object is switched on, with its words.</summary>
public sealed class PrShadowText : Component
{
    /// <summary>The object carrying the text to copy.</summary>
    public SceneObject? text;
    private Text? textComponent;

    protected override void FirstFrame() => textComponent = GetComponent<Text>();

    protected override void EveryFrame()
    {
        if (!IsAlive(textComponent) || !IsAlive(text)) return;
        textComponent!.Enabled = text!.ActiveSelf;
        if (text.GetComponent<Text>() is { } source) textComponent.Value = source.Value;
    }
}
