using Rotorfall.Engine;
using Rotorfall.Game.Ads;

namespace Rotorfall.Game;

/// <summary>How this run was started, as the host read it from the command line.</summary>
public sealed record RunOptions
{
    /// <summary>Run without window or audio, on the simulated 60 frames-a-second clock.</summary>
    public bool Headless { get; init; }

    /// <summary>A bot plays the mission instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Missions the bot wins before it stays on the win screen.</summary>
    public int AutoplayMissions { get; init; } = 1;

    /// <summary>Address of the remote ad plan; null keeps the address the ad component was built with.</summary>
    public string? AdsUrl { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>A framework match started from the command line with this many players (null for none); with <see cref="Autoplay"/> bots play them all.</summary>
    public int? MatchPlayers { get; init; }

    /// <summary>Players the front end's bot joins (null: one) when the run starts on the framework's screens.</summary>
    public int? FrontEndPlayers { get; init; }

    /// <summary>The scene the run starts in, when the command line named one.</summary>
    public string? FirstScene { get; init; }

    /// <summary>The framework's screens before a match: a run starting there is the framework's, not the mission's.</summary>
    public static IReadOnlyList<string> FrontEndScreens { get; } = [SceneNames.TopDownTitle, SceneNames.TopDownMenu, SceneNames.TopDownSelect];

    /// <summary>Real time for network retries (tests hand in a clock of their own).</summary>
    public TimeProvider NetworkTime { get; init; } = NetworkClock.Real;
}

/// <summary>Registers the game's scenes with the engine before the first one loads.</summary>
public static class GameSetup
{
    public static void Configure(GameEngine engine, RunOptions options)
    {
        engine.SetShared(options);
        GameLayers.NameIn(engine);
        GameLook.ApplySky(engine);
        // The player's keys apply in every run, headless ones included, not only once a window opens.
        GameInputs.BindIn(engine.Input);
        // The top-down framework's four players read a binding set of their own, with the keys the player stored.
        Framework.FrameworkKeys.Of(engine);
        Engine.Window.InputKeyTable.Of(engine).Load();
        Player.PadBindings.Apply(engine.Input);
        // The stored choice opens the window fullscreen; F11 and the settings screen both store it.
        var display = Engine.Rendering.DisplayState.Of(engine);
        display.Fullscreen = GameSettings.GetFullscreen(engine.Prefs);
        display.FullscreenChanged += on => GameSettings.SetFullscreen(engine.Prefs, on);
        display.VSync = GameSettings.GetVSync(engine.Prefs);
        display.FrameCap = GameSettings.GetFrameCap(engine.Prefs);
        Engine.Rendering.RenderScene.Of(engine).RenderScale = GameSettings.GetRenderScalePercent(engine.Prefs) / 100f;
        // The menus come first: "Boot" at build index 0 is where a plain run starts.
        Scenes.Meta.MetaScenes.Register(engine);
        Scenes.Game.GameScene.Register(engine);
        Scenes.Enemy.EnemyArenaScene.Register(engine);
        Scenes.Training.TrainingScene.Register(engine);
        Scenes.Framework.TopDownArenaScene.Register(engine);
        Scenes.Framework.FrontEndScenes.Register(engine);
        Scenes.Framework.Levels.FrameworkLevels.Register(engine);
        Scenes.Framework.Levels.ObjectiveLevels.Register(engine);
        engine.Scenes.Register(SceneNames.Empty, static _ => { });
        if (options.FrontEndPlayers is { } joining) engine.SetShared(new Framework.Bot.FrontEndBot.Players(joining));
        if (options.Autoplay && options.MatchPlayers is { } players) Framework.Bot.TopDownBot.StartMatch(engine, players);
        // On the framework's screens their own bot plays (the screens start it) and hands over to the match's bots.
        else if (options.Autoplay && !RunOptions.FrontEndScreens.Contains(options.FirstScene)) Mission.Bot.AutoplayBot.Start(engine).missionsToPlay = Math.Max(1, options.AutoplayMissions);
    }

    /// <summary>The options of the run the engine belongs to (defaults when the host gave none, as in tests).</summary>
    public static RunOptions OptionsOf(GameEngine engine) => engine.GetShared<RunOptions>() ?? new RunOptions();
}
