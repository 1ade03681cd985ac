using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The scene "TopDownMenu": the framework's modes as a column of entries (keys, stick or pointer to choose,
/// "Use" or "Fire" to confirm), a card telling what the highlighted mode is, and the way on to the selection
/// screen; Escape goes back to the title.
/// </summary>
public static class TopDownMenuScene
{
    public const string TemplateName = "Menu Entry";

    /// <summary>The entries in the order of the settings' modes, with what each one is.</summary>
    public static IReadOnlyList<(string Label, string About)> Modes { get; } =
    [
        ("SINGLE PLAYER", "One player through a level of objectives: rooms, keys, doors and the enemies between."),
        ("CO-OP", "Two to four players together through the same level, on one screen or split."),
        ("DEATH MATCH", "Every player for themselves: the most frags wins. Press start to come back in."),
        ("SURVIVAL", "Hold out against wave after wave of enemies, alone or together."),
        ("TOWER DEFENSE", "Keep the enemies from reaching what you guard, with turrets and traps beside you."),
    ];

    /// <summary>Canvas units between two entries.</summary>
    public const float Spacing = 74f;

    /// <summary>The highlight's pop: up a fifth and back.</summary>
    public static Curve Pop() => new(new CurveKey(0f, 1f), new CurveKey(0.1f, 1.2f), new CurveKey(0.3f, 1f));

    public static void Build(GameEngine engine)
    {
        var camera = FrontEndSet.Stage(engine, SceneNames.TopDownTitle, new Vector3(2.2f, 1.9f, -6.5f), new Vector3(2.2f, 1.0f, 0), padsJoin: false);
        var stand = FrontEndSet.Pedestal(engine, "Stand", new Vector3(5.3f, 0, 0.5f), 0.9f);
        stand.AddComponent<PrAutoRotate>().Direction = new Vector3(0, 20f, 0);
        var figure = FrameworkCharacters.Figure(FrameworkCharacters.All[0]);
        figure.Transform.SetParent(stand.Transform, false);
        figure.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        engine.Add(figure);

        var canvas = FrontEndSet.Canvas(engine, "Mode Canvas", "CHOOSE A MODE", "the players join and pick their fighters next");
        var column = Ui.Node(canvas, "Modes", new Vector2(0.5f, 0), new Vector2(440, 5 * Spacing), new Vector2(-300, 172), new Vector2(0.5f, 0));
        var template = Ui.Panel(column, TemplateName, new Vector2(0.5f, 0), new Vector2(400, 62), Palette.Card, new Vector2(0, 31), 0.3f);
        template.RaycastTarget = true;
        template.sceneObject.Tag = GameTags.Canvas;
        Ui.Caption(template.sceneObject, TemplateName + " Text", "", 34).WordWrap = false;
        var id = template.sceneObject.AddComponent<PrTitleID>();
        id.scaleCurve = Pop();
        id.animationSpeed = 1f;

        var card = Ui.Panel(canvas, "Mode Card", new Vector2(0.5f, 0), new Vector2(360, 200), Palette.Card, new Vector2(110, 262), 0.1f).sceneObject;
        var about = Ui.Label(card, "Mode About", "", 24, Ui.Center, new Vector2(320, 170), color: Palette.Text);

        var menu = new SceneObject("Mode Menu").AddComponent<PrMainMenu>();
        menu.playersSettings = FrontEndSet.Settings(engine);
        menu.menus = [.. Modes.Select(m => m.Label)];
        menu.levelsToLoad = [.. Modes.Select(_ => SceneNames.TopDownSelect)];
        menu.menusOffset = Spacing;
        menu.menuText = template.sceneObject;
        menu.menuCamera = camera;
        menu.sceneObject.AddComponent<ModeCard>().Set(menu, about);
        engine.Add(menu.sceneObject);

        FrontEndSet.Hints(canvas, "W/S or arrows or stick: choose  ·  E, Enter or a click: confirm", "TITLE");
    }
}

/// <summary>Tells on the card what the highlighted mode is.</summary>
internal sealed class ModeCard : Component
{
    public PrMainMenu? menu;
    public Text? about;

    public void Set(PrMainMenu m, Text text)
    {
        menu = m;
        about = text;
    }

    protected override void EveryFrame()
    {
        if (menu is null || about is null) return;
        int i = menu.menuSelected;
        about.Value = i >= 0 && i < TopDownMenuScene.Modes.Count ? TopDownMenuScene.Modes[i].About : "";
    }
}
