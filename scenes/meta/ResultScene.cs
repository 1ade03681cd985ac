/*
 * Builds the screen shown after a mission, with one layout for both outcomes. The two public
 * methods are the scene builders and differ only in the flag they pass, which picks the backdrop,
 * colours and captions. The buttons and the two changing labels are wired to a UIManager on the
 * canvas, which does the work behind them.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The win and lose screens: the mission just played, the balance, and next mission, menu and shop.</summary>
internal static class ResultScene
{

    public static void BuildWin(GameEngine engine) => Build(engine, won: true);

    public static void BuildLose(GameEngine engine) => Build(engine, won: false);

    private static void Build(GameEngine engine, bool won)
    {
        MetaSingletons.Place(engine);
        var camera = StageSet.Build(engine, new Vector3(0, 1.8f, 7f), new Vector3(0, 1.1f, 0));
        // A lost mission swaps the stage's backdrop for a flat dark colour; a win keeps what
        // StageSet set up.
        if (!won)
        {
            camera.Clear = CameraClear.SolidColor;
            camera.Background = Color.FromHex("#1B1F27");
        }
        var canvas = GameLook.Canvas(engine, won ? "Win Canvas" : "Lose Canvas");
        var ui = canvas.AddComponent<UIManager>();
        Ui.Fill(canvas, "Shade", Color.Black.WithAlpha(won ? 0.25f : 0.45f));

        var card = Ui.Panel(canvas, "Card", Ui.Center, new Vector2(620, 520), Palette.Card, corner: 0.06f).sceneObject;
        var accent = won ? Palette.Good : Palette.Warn;
        var ribbon = Ui.Panel(card, "Ribbon", new Vector2(0.5f, 0), new Vector2(620, 110), accent, corner: 0.06f);
        PaletteSwatch.On(ribbon.sceneObject, accent, won ? Palette.SafeGood : Palette.SafeWarn);
        Ui.Label(card, "Headline", won ? "MISSION COMPLETE" : "MISSION FAILED", 48, new Vector2(0.5f, 0), new Vector2(600, 110));
        // The manager holds this label and the coins label below, so both must be assigned to it
        // here.
        ui.CurrentLevelText = Ui.Label(card, "Mission", "MISSION: 1", 36, new Vector2(0.5f, 0), new Vector2(560, 50), new Vector2(0, 130));
        Ui.Label(card, "Message", won ? "Every floor is clear." : "Your gunship went down.", 22, new Vector2(0.5f, 0), new Vector2(560, 36), new Vector2(0, 182), color: Palette.TextDim);

        var balance = Ui.Node(card, "Balance", new Vector2(0.5f, 0), new Vector2(190, 56), new Vector2(0, 228));
        ui.Totalcoins = Ui.Label(balance, "Coins", "$0", 34, Ui.Center, new Vector2(180, 50), color: Palette.Gold);

        // Both outcomes call the same Restart; only the caption changes.
        Ui.Button(card, "Next", won ? "NEXT MISSION" : "TRY AGAIN", new Vector2(0.5f, 1), new Vector2(420, 80), Palette.Play, ui.Restart, new Vector2(0, -120), 34).IsDefault = true;
        // Two buttons 200 wide at -110 and 110 span -210 to 210, the width of the 420 button
        // above.
        Ui.Button(card, "Menu", "MENU", new Vector2(0.5f, 1), new Vector2(200, 64), Palette.Neutral, ui.LoadMenu, new Vector2(-110, -32), 26).IsCancel = true;
        Ui.Button(card, "Shop", "SHOP", new Vector2(0.5f, 1), new Vector2(200, 64), Palette.Blue, ui.Shop, new Vector2(110, -32), 26);
    }
}
