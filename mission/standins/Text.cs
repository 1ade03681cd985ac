using Rotorfall.Engine;

namespace Rotorfall.Engine.UI;

/// <summary>Stand-in: a text value only.</summary>
public sealed class Text : Component
{
    public string Value = "";
}
