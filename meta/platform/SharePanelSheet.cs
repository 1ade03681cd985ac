/*
 * Shows a shared message inside the game. Share records the message, removes any panel still open,
 * then builds a new canvas whose buttons copy the message or close the panel. It returns at once;
 * the buttons do their work later through callbacks that hold on to this call's subject, text and
 * canvas.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Meta.Platform;

/// <summary>Hands a subject and a text to whoever shares them.</summary>
public interface IShareSheet
{
    void Share(string subject, string text);
}

/// <summary>The game's own share sheet: a panel showing the message with a button that copies it.</summary>
public sealed class SharePanelSheet(GameEngine engine) : IShareSheet
{
    public const string ObjectName = "SharePanel";

    /// <summary>
    /// Null until the first Share, and kept after the panel closes.
    /// </summary>
    public (string Subject, string Text)? Last { get; private set; }

    public void Share(string subject, string text)
    {
        Last = (subject, text);
        engine.Log.Info($"Share: {subject}");
        // The canvas below takes the same name, so the old panel has to go first; otherwise two
        // would be stacked and this lookup could not tell them apart.
        var old = engine.Find(ObjectName);
        if (old is not null) Component.RemoveNow(old);

        var canvas = GameLook.Canvas(engine, ObjectName, sortOrder: 45);
        Ui.Fill(canvas, "Dim", Color.Black.WithAlpha(0.5f), blocksPointer: true);
        var card = Ui.Panel(canvas, "Card", Ui.Center, new Vector2(640, 380), Palette.Card, corner: 0.06f).sceneObject;
        Ui.Label(card, "Heading", "SHARE", 30, new Vector2(0.5f, 0), new Vector2(600, 50), new Vector2(0, 14), color: Palette.Play);
        Ui.Label(card, "Subject", subject, 26, new Vector2(0.5f, 0), new Vector2(580, 40), new Vector2(0, 70));
        var body = Ui.Panel(card, "Message", new Vector2(0.5f, 0), new Vector2(580, 150), Palette.Neutral.WithAlpha(0.7f), new Vector2(0, 118), 0.06f).sceneObject;
        Ui.Label(body, "Text", text, 20, Ui.Center, new Vector2(550, 136), align: TextAnchor.UpperLeft);
        var status = Ui.Label(card, "Copied", "", 18, new Vector2(0.5f, 1), new Vector2(580, 26), new Vector2(0, -92), color: Palette.TextDim);
        Ui.Button(card, "Copy", "COPY TEXT", new Vector2(0.5f, 1), new Vector2(240, 58), Palette.Good, () =>
        {
            // The clipboard is looked up at the click, so one swapped in on the platform after the
            // panel opened is the one written to.
            MetaPlatform.Of(engine).Clipboard.Text = subject + "\n" + text;
            status.Value = "Copied to the clipboard.";
        }, new Vector2(-130, -24), 22);
        Ui.Button(card, "Close", "CLOSE", new Vector2(0.5f, 1), new Vector2(240, 58), Palette.Neutral, () => Component.Remove(canvas), new Vector2(130, -24), 22);
    }
}
