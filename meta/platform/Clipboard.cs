namespace Rotorfall.Game.Meta.Platform;

public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>Headless runs and tests: the clipboard is a field.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
