using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework.Levels;

// The match side of the kit: the match object with its characters, settings and screens, the spawn points,
// the shared camera and the level's walkable surface baked at its start.
public static partial class LevelKit
{
    public const string MatchName = "Match";
    public const string HudName = "Match HUD";
    public const string SpawnPointName = "Spawn Point";
    public const string ResultPanelName = "Match Result";
    public const string NoticeName = "Notice";

    /// <summary>Radius of a spawn point's trigger: a character standing on the point fills it.</summary>
    public const float SpawnPointRadius = 0.9f;

    /// <summary>The shared camera's distance from the players' middle before its height follows their spread.</summary>
    public const float SharedCameraDistance = 18f;

    /// <summary>The players' colours a fresh run starts with (the selection screen may choose others).</summary>
    public static IReadOnlyList<Color> PlayerColours { get; } = [Palette.Enemy, Palette.Friend, Palette.Good, Palette.Gold];

    /// <summary>
    /// The match object of a level: its <see cref="PrGameSetup"/> in <paramref name="mode"/>, the four characters,
    /// the run's settings (players joining by <paramref name="defaultPlayers"/> when nobody chose), the spawn
    /// points (at least four), the shared camera, the HUD with frag counters, survival labels, the win label,
    /// notices and the result panel, and the level-complete and game-over screens. Its children are what reports
    /// to it; call it after the level's geometry and before its spawners.
    /// </summary>
    public static PrGameSetup Match(GameEngine engine, PrGameSetup.GameMode mode, IReadOnlyList<(Vector3 At, float Yaw)> spawns, int defaultPlayers, NavSurface? walkable)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(spawns);
        var o = new SceneObject(MatchName);
        var setup = o.AddComponent<PrGameSetup>();
        setup.mode = mode;
        var settings = PrPlayerSettings.Of(engine);
        FillColours(settings);
        setup.playersSettings = settings;
        setup.playerSettings = settings;
        setup.levelSettings = PrLevelSettings.Of(engine);
        setup.weaponList = FrameworkCharacters.Weapons;
        setup.playersPrefabs = [.. FrameworkCharacters.All.Take(PrGameSetup.MaxPlayers).Select(FrameworkCharacters.Of)];
        // Team death match always plays four (two a team); elsewhere those who joined play, or the level's default.
        if (mode == PrGameSetup.GameMode.TeamDeathMatch) setup.JoinPlayers(PrGameSetup.MaxPlayers);
        else if (!settings.playersInGame.Any(b => b)) setup.JoinPlayers(defaultPlayers);
        setup.actualPlayerCount = settings.finalPlayerCount > 0 ? settings.finalPlayerCount : Math.Max(1, settings.playersInGame.Count(b => b));
        setup.playersSpawnPos = [.. spawns.Select((s, i) => SpawnPoint(o.Transform, s.At, s.Yaw, i))];
        setup.multiplayerCam = SharedCamera;
        // The view centres on the players' middle (no shift) and draws back with their spread, a little less
        // than one to one so they stay large on the screen.
        setup.targetHeightDistanceFactor = 0.75f;
        setup.targetHeightCorrection = 0f;
        setup.LevelCompleteUI = Banner("Level Complete UI", "LEVEL COMPLETE", Palette.Good);
        setup.GameOverUI = Banner("Game Over UI", "GAME OVER", Palette.Warn);
        if (walkable is not null) o.AddComponent<LevelStart>().walkable = walkable;
        engine.Add(o);
        MatchHud(engine, setup);
        return setup;
    }

    // A record still in its first colours (all white) gets the kit's; a chosen one is kept.
    private static void FillColours(PrPlayerSettings settings)
    {
        static bool Unset(Color[] c) => c.All(x => x == Color.White);
        if (Unset(settings.playerColor)) settings.playerColor = [.. PlayerColours];
        if (Unset(settings.coopPlayerColor)) settings.coopPlayerColor = [.. PlayerColours];
        if (Unset(settings.teamColor)) settings.teamColor = [Palette.Enemy, Palette.Friend, Palette.Enemy, Palette.Friend];
    }

    /// <summary>A player spawn point: its trigger, a marker ring for building levels (hidden in play), turned to face <paramref name="yaw"/>.</summary>
    public static Transform SpawnPoint(Transform parent, Vector3 at, float yaw, int index)
    {
        var point = ModelKit.Pivot(parent, SpawnPointName + " " + (index + 1), at, new Vector3(0f, yaw, 0f));
        var trigger = point.SceneObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = SpawnPointRadius;
        trigger.Center = new Vector3(0, 0.9f, 0);
        point.SceneObject.Layer = Layers.IgnoreRaycast;
        point.SceneObject.AddComponent<PrSpawnPoint>();
        ModelKit.Part(point, "Marker", ModelKit.CylinderMesh(SpawnPointRadius, 0.02f, 20), new Vector3(0, 0.02f, 0), Palette.Accent);
        return point;
    }

    private static readonly Lazy<Template> sharedCamera = new(BuildSharedCamera);

    /// <summary>The shared camera rig: a follow rig turned by the match, tilted down at the players' middle.</summary>
    public static Template SharedCamera => sharedCamera.Value;

    private static Template BuildSharedCamera()
    {
        var root = new SceneObject("Shared Camera");
        var rig = root.AddComponent<PrTopDownMutiplayerCam>();
        rig.FollowSpeed = 3f;
        rig.HeightSpeed = 1.2f;
        float pitch = FrameworkCharacters.CameraPitch * MathUtil.Deg2Rad;
        var tilt = ModelKit.Pivot(root.Transform, "Tilt", Vector3.Zero);
        tilt.LocalRotation = MathUtil.LookRotation(new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)), Vector3.UnitY);
        var offset = ModelKit.Pivot(tilt, FrameworkCharacters.CameraOffsetName, Vector3.Zero, new Vector3(0, 180, 0));
        rig.CameraOffset = offset;
        FrameworkCharacters.RigCamera(offset, SharedCameraDistance);
        return new Template(root);
    }

    /// <summary>A screen placed when the level is complete or the game is over: a banner with its title.</summary>
    public static Template Banner(string name, string title, Color colour)
    {
        var root = new SceneObject(name) { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.Look = GameLook.Screens;
        canvas.Scaling = CanvasScaling.FitScreen;
        canvas.SortOrder = 30;
        canvas.KeyboardNavigation = false;
        var band = Ui.Panel(root, "Band", new Vector2(0.5f, 0.22f), new Vector2(620, 84), Palette.Backdrop, corner: 0.2f).sceneObject;
        Ui.Label(band, "Title", title, 44, Ui.Center, new Vector2(600, 70), color: colour);
        return new Template(root);
    }

    /// <summary>The match's screen: frag counters, the win label, the survival timer and wave, notices, keys and the result panel.</summary>
    public static void MatchHud(GameEngine engine, PrGameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var canvas = GameLook.Canvas(engine, HudName, 20);
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = false;

        var frags = Ui.Node(canvas, "Frag Panel", new Vector2(0.5f, 0f), new Vector2(640, 40), new Vector2(0, 28));
        setup.fragCounter = new Text?[PrGameSetup.MaxPlayers];
        for (int i = 0; i < PrGameSetup.MaxPlayers; i++)
        {
            setup.fragCounter[i] = Ui.Label(frags, "P" + (i + 1), "", 24, new Vector2((i + 0.5f) / PrGameSetup.MaxPlayers, 0.5f), new Vector2(140, 36));
        }
        frags.SetActive(false);

        var teams = Ui.Node(canvas, "Team Frag Panel", new Vector2(0.5f, 0f), new Vector2(360, 48), new Vector2(0, 30));
        Ui.Panel(teams, "Back", Ui.Center, new Vector2(360, 48), Palette.Card, corner: 0.3f);
        setup.teamfragCounter =
        [
            Ui.Label(teams, "Red", "", 32, new Vector2(0.25f, 0.5f), new Vector2(160, 44), color: Palette.Enemy),
            Ui.Label(teams, "Blue", "", 32, new Vector2(0.75f, 0.5f), new Vector2(160, 44), color: Palette.Friend),
        ];
        Ui.Label(teams, "Dash", "-", 32, Ui.Center, new Vector2(30, 44));
        teams.SetActive(false);

        setup.playerWinsText = Ui.Label(canvas, "Wins", "", 56, new Vector2(0.5f, 0.2f), new Vector2(900, 80), color: Palette.Gold);
        setup.playerWinsText.sceneObject.SetActive(false);

        setup.HUDSurvivalTimer = Ui.Label(canvas, "Survival Timer", "", 30, new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(0, 26));
        setup.HUDSurvivalActualWave = Ui.Label(canvas, "Survival Wave", "", 24, new Vector2(0.5f, 0f), new Vector2(240, 34), new Vector2(0, 60), color: Palette.Accent);

        setup.HUDSurvivalScore = Ui.Label(canvas, "Survival Score", "", 20, new Vector2(0.5f, 0f), new Vector2(240, 30), new Vector2(0, 88), color: Palette.Gold);

        setup.noticeText = Ui.Label(canvas, NoticeName, "", 30, new Vector2(0.5f, 0.36f), new Vector2(700, 44), color: Palette.Accent);
        setup.noticeText.sceneObject.SetActive(false);

        bool versus = setup.mode is PrGameSetup.GameMode.DeathMatch or PrGameSetup.GameMode.TeamDeathMatch;
        Ui.Label(canvas, "Keys", versus ? "F4 split screen   F5-F8 players   Enter, keypad 3 or Start: respawn" : "F4 split screen   F5-F8 players", 13, new Vector2(1f, 0f),
            new Vector2(460, 20), new Vector2(-240, 14), TextAnchor.MiddleRight, Palette.TextDim);

        var result = Ui.Panel(canvas, ResultPanelName, Ui.Center, new Vector2(560, 320), Palette.Backdrop, corner: 0.15f).sceneObject;
        setup.resultTitle = Ui.Label(result, "Title", "", 40, new Vector2(0.5f, 0f), new Vector2(540, 56), new Vector2(0, 40), color: Palette.Gold);
        setup.resultText = Ui.Label(result, "Numbers", "", 20, new Vector2(0.5f, 0.58f), new Vector2(520, 220), color: Palette.Text);
        setup.resultText.LineSpacing = 1.15f;
        result.SetActive(false);
        setup.resultPanel = result;
    }

    /// <summary>Bakes the level's walkable surface when the level starts, before any enemy is let in.</summary>
    private sealed class LevelStart : Component
    {
        public NavSurface? walkable;

        protected override void Created() => walkable?.Bake();
    }
}
