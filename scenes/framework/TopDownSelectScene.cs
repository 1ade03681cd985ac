using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Meta;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The scene "TopDownSelect": four turning pedestals; player 1 stands on the first from the start, players 2 to
/// 4 join with their pads' Start; each browses with left and right, confirms with "Use" and goes back with
/// "ChangeWeapon". When everyone who joined has confirmed, a level of the chosen mode loads; Escape goes back to
/// the mode menu.
/// </summary>
public static class TopDownSelectScene
{
    public const string SelectionName = "Player Selection";
    public const string NoticeName = "Select Notice";

    /// <summary>Where the pedestals stand, left to right as the camera sees them.</summary>
    public static IReadOnlyList<Vector3> Pedestals { get; } = [new(-3.3f, 0, 0), new(-1.1f, 0, 0), new(1.1f, 0, 0), new(3.3f, 0, 0)];

    public static void Build(GameEngine engine)
    {
        FrontEndSet.Stage(engine, SceneNames.TopDownMenu, new Vector3(0, 2.3f, -8.2f), new Vector3(0, 1.05f, 0), padsJoin: true);
        var settings = FrontEndSet.Settings(engine);
        // The characters to choose from are the framework's four, unless the run's settings name others.
        if (settings.availableCharacters.Length == 0)
            settings.availableCharacters = [.. FrameworkCharacters.All.Select(FrameworkCharacters.Of)];

        var selection = new SceneObject(SelectionName).AddComponent<PrPlayerSelection>();
        selection.playersSettings = settings;
        selection.levelSettings = PrLevelSettings.Of(engine);
        selection.weaponList = FrameworkCharacters.Weapons;
        selection.autoStartPlayer1 = true;
        for (int x = 0; x < Pedestals.Count; x++)
        {
            var pad = FrontEndSet.Pedestal(engine, "Pedestal " + (x + 1), Pedestals[x]);
            pad.Transform.Rotation = MathUtil.Euler(0, 180f, 0);
            pad.AddComponent<PrAutoRotate>().Direction = new Vector3(0, 30f, 0);
            var label = Ui.WorldCanvas(pad, "Pedestal Label " + (x + 1), new Vector2(220, 70), new Vector3(0, 2.25f, 0), 0.01f, GameLook.Screens);
            Ui.Caption(label.sceneObject, "Pedestal Text " + (x + 1), "Player " + (x + 1) + "\npress start", 26, color: FrontEndSet.Dim);
            selection.playerSelectPos[x] = pad.Transform;
        }

        var canvas = FrontEndSet.Canvas(engine, "Select Canvas", PrPlayerSelection.ModeTitle(settings.TypeSelected), "join with your own start button and pick a fighter");
        var notice = Ui.Label(canvas, NoticeName, "", 30, Ui.Center, new Vector2(900, 44), new Vector2(0, 182), color: Palette.Warn);
        selection.notice = notice;
        engine.FindFirst<SeatPads>()!.selection = selection;
        engine.Add(selection.sceneObject);

        Ui.Label(canvas, "Second Keyboard Hint", "a second player on the keyboard: Insert joins and confirms, the arrows browse, Page Down takes it back",
            18, new Vector2(0.5f, 1), new Vector2(1200, 30), new Vector2(0, -MetaUi.BannerClearance - 66), color: FrontEndSet.Dim);
        FrontEndSet.Hints(canvas, "A/D or arrows: browse  ·  E or Enter: confirm  ·  Q: back  ·  pads: Start joins, stick, A, Y", "MODES");
    }
}
