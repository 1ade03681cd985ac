using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The objectives manager's two screens: the panel at the top (the objective's title and description, and a timer
/// box under it for timed ones) and the banner shown when an objective is done.
/// </summary>
public static class ObjectiveHud
{
    public const string DefaultCompleteText = "OBJECTIVE COMPLETE";

    private static readonly Vector2 Layout = new(1280, 720);

    public static Template Panel { get; } = BuildPanel();

    public static Template Banner { get; } = BuildBanner();

    private static Template BuildPanel()
    {
        var root = new SceneObject(PrObjectivesManager.PanelName);
        var canvas = Ui.Canvas(root, "Objectives Canvas", Layout, 6, GameLook.Screens, CanvasScaling.FitScreen).sceneObject;
        // Anchors run from the top edge (0) down; the panel sits under the match's key line.
        var top = new Vector2(0.5f, 0f);
        var background = Ui.Panel(canvas, PrObjectivesManager.PanelBackgroundName, top, new Vector2(560, 78), Palette.Card, new Vector2(0, 82), 0.2f).sceneObject;
        Ui.Label(background, PrObjectivesManager.TitleName, "", 24, top, new Vector2(530, 30), new Vector2(0, 6), TextAnchor.MiddleCenter, Palette.Accent);
        Ui.Label(background, PrObjectivesManager.DescriptionName, "", 16, new Vector2(0.5f, 1f), new Vector2(530, 34), new Vector2(0, -6), TextAnchor.MiddleCenter, Palette.Text);
        var box = Ui.Panel(canvas, PrObjectivesManager.TimerBoxName, top, new Vector2(120, 34), Palette.Backdrop, new Vector2(0, 142), 0.3f).sceneObject;
        Ui.Caption(box, PrObjectivesManager.TimerName, "00:00", 22, TextAnchor.MiddleCenter, Palette.Gold);
        return new Template(root);
    }

    private static Template BuildBanner()
    {
        var root = new SceneObject(PrObjectivesManager.BannerName);
        var canvas = Ui.Canvas(root, "Banner Canvas", Layout, 7, GameLook.Screens, CanvasScaling.FitScreen).sceneObject;
        var band = Ui.Panel(canvas, "Band", Ui.Center, new Vector2(640, 84), Palette.Backdrop, new Vector2(0, -150), 0.2f).sceneObject;
        Ui.Caption(band, "Text", DefaultCompleteText, 38, TextAnchor.MiddleCenter, Palette.Good);
        return new Template(root);
    }
}
