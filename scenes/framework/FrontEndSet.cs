using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Framework.Bot;
using Rotorfall.Game.Scenes.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>What the framework's three screens share: the stage behind them, the header, the key hints and the way back.</summary>
internal static class FrontEndSet
{
    /// <summary>The name players know the framework's matches by.</summary>
    public const string Title = "LOCAL MATCH";

    public static readonly Color Dim = Palette.TextDim;

    /// <summary>
    /// The stage (camera, sun, floor), Escape's way back and the pads' seats (every pad a player of its own where
    /// players start or join, all on player 1 where player 1 alone steers); a bot of its own when the run plays itself.
    /// </summary>
    public static Camera Stage(GameEngine engine, string backScene, Vector3 cameraAt, Vector3 lookAt, bool padsJoin)
    {
        var camera = StageSet.Build(engine, cameraAt, lookAt);
        var control = engine.CreateObject("FrontEnd Control");
        control.AddComponent<PrDemoControl>().backScene = backScene;
        control.AddComponent<SeatPads>().padsJoin = padsJoin;
        if (GameSetup.OptionsOf(engine).Autoplay) FrontEndBot.Start(engine);
        return camera;
    }

    /// <summary>The run's player settings, with the label colours these screens are drawn in (readable on their dark cards) and the players' colours.</summary>
    public static PrPlayerSettings Settings(GameEngine engine)
    {
        var settings = PrPlayerSettings.Of(engine);
        settings.UnselectedTextColor = Palette.EntryIdle;
        settings.SelectedTextColor = Palette.EntryChosen;
        // Players' colours nobody has chosen yet (all still white) are the game's four.
        if (settings.playerColor.All(c => c == Color.White)) settings.playerColor = [.. Palette.Players];
        return settings;
    }

    /// <summary>A round stand of the stage's colours.</summary>
    public static SceneObject Pedestal(GameEngine engine, string name, Vector3 at, float radius = 0.75f)
    {
        var pad = engine.CreateObject(name);
        pad.Transform.Position = at;
        var disc = ModelKit.Part(pad.Transform, name + " Disc", ModelKit.CylinderMesh(radius, 0.12f, 32), new Vector3(0, 0.06f, 0), Palette.Play);
        disc.sceneObject.Layer = Layers.IgnoreRaycast;
        var rim = ModelKit.Part(pad.Transform, name + " Rim", ModelKit.CylinderMesh(radius + 0.08f, 0.06f, 32), new Vector3(0, 0.03f, 0), Palette.Neutral);
        rim.sceneObject.Layer = Layers.IgnoreRaycast;
        return pad;
    }

    /// <summary>The screen's canvas with the game's name small and the screen's title large along the top.</summary>
    public static SceneObject Canvas(GameEngine engine, string name, string heading, string subheading)
    {
        var canvas = GameLook.Canvas(engine, name);
        Ui.Label(canvas, "Game Name", "ROTORFALL", 22, new Vector2(0.5f, 0), new Vector2(600, 30), new Vector2(0, 26), color: Palette.Gold);
        Ui.Label(canvas, "Heading", heading, 54, new Vector2(0.5f, 0), new Vector2(1100, 70), new Vector2(0, 72), color: Palette.Play);
        Ui.Label(canvas, "Subheading", subheading, 22, new Vector2(0.5f, 0), new Vector2(1100, 32), new Vector2(0, 134), color: Dim);
        return canvas;
    }

    /// <summary>A strip along the bottom with the keys and buttons of the screen, and Escape's way back at its left.</summary>
    public static void Hints(SceneObject canvas, string keys, string back)
    {
        // Above the room the ad banner takes along the bottom edge.
        var strip = Ui.Panel(canvas, "Hints", new Vector2(0.5f, 1), new Vector2(1280, 44), Palette.Card, new Vector2(0, -MetaUi.BannerClearance - 26), 0f).sceneObject;
        Ui.Label(strip, "Back Hint", "ESC  " + back, 20, new Vector2(0, 0.5f), new Vector2(300, 40), new Vector2(40, 0), TextAnchor.MiddleLeft, Palette.Gold);
        Ui.Label(strip, "Keys Hint", keys, 20, new Vector2(1, 0.5f), new Vector2(1000, 40), new Vector2(-40, 0), TextAnchor.MiddleRight, Dim);
    }
}

/// <summary>
/// Seats the connected pads for the screen: where players start or join, a pad for every player who could still
/// join, so each pad's Start reaches its own player (with no pad, player 1 keeps the whole keyboard, the arrows too);
/// elsewhere one player, who takes the first pad.
/// </summary>
internal sealed class SeatPads : Component
{
    public bool padsJoin = true;
    /// <summary>The selection screen, whose joined players keep their seats.</summary>
    public PrPlayerSelection? selection;

    protected override void EveryFrame()
    {
        int pads = 0;
        for (int pad = 0; pad < PlayerInputNames.MaxPlayers; pad++)
            if (Input.IsPadConnected(pad)) pads++;
        int joined = selection?.playerCount ?? 1;
        FrameworkInput.SetPlayerCount(FrameworkInput.Of(Engine), padsJoin ? Math.Max(joined, 1 + pads) : 1);
    }
}

/// <summary>The framework's front end: title, mode menu and selection screen, reached from the main menu.</summary>
public static class FrontEndScenes
{
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneNames.TopDownTitle, TopDownTitleScene.Build);
        engine.Scenes.Register(SceneNames.TopDownMenu, TopDownMenuScene.Build);
        engine.Scenes.Register(SceneNames.TopDownSelect, TopDownSelectScene.Build);
    }
}
