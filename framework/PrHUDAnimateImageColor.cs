using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>Pulses the colour of the UI image on its object.</summary>
public sealed class PrHUDAnimateImageColor : PrHUDAnimateColor<Image>;
