using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>Pulses the colour of the UI text on its object.</summary>
public sealed class PrHUDAnimateTextColor : PrHUDAnimateColor<Text>;
