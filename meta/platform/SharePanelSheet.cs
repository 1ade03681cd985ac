using Rotorfall.Engine;

namespace Rotorfall.Game.Meta.Platform;

/// <summary>Hands a subject and a text to whoever shares them.</summary>
public interface IShareSheet
{
    void Share(string subject, string text);
}

/// <summary>The game's own share sheet: a panel showing the message with a button that copies it.</summary>
public sealed class SharePanelSheet(GameEngine engine) : IShareSheet
{
    public (string Subject, string Text)? Last { get; private set; }

    public void Share(string subject, string text)
    {
        Last = (subject, text);
        engine.Log.Info($"Share: {subject}");
    }
}
