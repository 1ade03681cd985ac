using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Meta.Scenes;

/// <summary>The push service's permission question as a dialog of the game; it stays up across scene loads until answered.</summary>
internal static class PushPrompt
{
    public const string ObjectName = "PushPermissionDialog";

    public static void Attach(GameEngine engine) => MetaPlatform.Of(engine).Push.ShowPrompt = push => Show(engine, push);

    private static void Show(GameEngine engine, PushService push)
    {
        var canvas = MetaUi.Canvas(engine, ObjectName, sortOrder: 50);
        canvas.SurviveSceneLoads();
        MetaUi.Fill(canvas, "Dim", Color.Black.WithAlpha(0.35f));
        var card = MetaUi.Panel(canvas, "Card", MetaUi.Center, new Vector2(560, 250), MetaUi.PanelColor, corner: 0.1f).sceneObject;
        MetaUi.Label(card, "Title", "\"Rotorfall\" would like to send you notifications", 26, new Vector2(0.5f, 0), new Vector2(500, 90), new Vector2(0, 20), TextAnchor.MiddleCenter);
        MetaUi.Label(card, "Body", "New missions and rewards, now and then.", 20, new Vector2(0.5f, 0), new Vector2(500, 40), new Vector2(0, 110), color: Palette.TextDim);
        void Answer(bool allowed)
        {
            Component.Remove(canvas);
            push.Answer(allowed);
        }
        MetaUi.Button(card, "Deny", "DON'T ALLOW", new Vector2(0.5f, 1), new Vector2(220, 56), MetaUi.Neutral, () => Answer(false), new Vector2(-120, -24), 22);
        MetaUi.Button(card, "Allow", "ALLOW", new Vector2(0.5f, 1), new Vector2(220, 56), MetaUi.Good, () => Answer(true), new Vector2(120, -24), 22);
    }
}
