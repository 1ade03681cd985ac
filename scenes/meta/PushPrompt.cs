/*
 * Gives the push service a callback that draws the permission question when the service calls it.
 * Attach only registers that callback; Show builds the dialog, and both of its buttons go through
 * one local function that removes the canvas and passes the choice back to the service.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The push service's permission question as a dialog of the game; it stays up across scene loads until answered.</summary>
internal static class PushPrompt
{
    public const string ObjectName = "PushPermissionDialog";

    public static void Attach(GameEngine engine) => MetaPlatform.Of(engine).Push.ShowPrompt = push => Show(engine, push);

    private static void Show(GameEngine engine, PushService push)
    {
        // Sort order 50 is above the menu's loading overlay, which uses 40.
        var canvas = GameLook.Canvas(engine, ObjectName, sortOrder: 50);
        canvas.SurviveSceneLoads();
        Ui.Fill(canvas, "Dim", Color.Black.WithAlpha(0.35f));
        var card = Ui.Panel(canvas, "Card", Ui.Center, new Vector2(560, 250), Palette.Card, corner: 0.1f).sceneObject;
        Ui.Label(card, "Title", "\"Rotorfall\" would like to send you notifications", 26, new Vector2(0.5f, 0), new Vector2(500, 90), new Vector2(0, 20), TextAnchor.MiddleCenter);
        Ui.Label(card, "Body", "New missions and rewards, now and then.", 20, new Vector2(0.5f, 0), new Vector2(500, 40), new Vector2(0, 110), color: Palette.TextDim);
        void Answer(bool allowed)
        {
            // The canvas survives scene loads, so it has to be removed here; no scene change takes
            // it down.
            Component.Remove(canvas);
            push.Answer(allowed);
        }
        // Esc (back) declines, as closing the question would.
        Ui.Button(card, "Deny", "DON'T ALLOW", new Vector2(0.5f, 1), new Vector2(220, 56), Palette.Neutral, () => Answer(false), new Vector2(-120, -24), 22).IsCancel = true;
        Ui.Button(card, "Allow", "ALLOW", new Vector2(0.5f, 1), new Vector2(220, 56), Palette.Good, () => Answer(true), new Vector2(120, -24), 22).IsDefault = true;
    }
}
