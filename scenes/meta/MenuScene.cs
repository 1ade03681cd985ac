using System.Numerics;
using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The main menu: mission and balance, play, shop, settings, the outside pages, share, and the two sound switches.</summary>
internal static class MenuScene
{
    public const string RateUsUrl = "https://rotorfall.example.org/rate";
    public const string MoreGamesUrl = "https://rotorfall.example.org/games";

    /// <summary>The way to the top-down framework's matches for up to four players.</summary>
    public const string LocalMatchButton = "LocalMatch";

    public static void Build(GameEngine engine)
    {
        MetaSingletons.Place(engine);
        StageSet.Build(engine, new Vector3(-2.3f, 1.7f, -7.5f), new Vector3(-2.3f, 1.1f, 0), pedestalAt: Vector3.Zero);
        ShowChosenCharacter(engine);

        var canvas = GameLook.Canvas(engine, "Menu Canvas");
        var menu = canvas.AddComponent<MenuManager>();
        menu.RateUsUrl = RateUsUrl;
        menu.MoreGamesURL = MoreGamesUrl;
        menu.Subject = "Rotorfall";
        menu.Body = "Ride the gunship down the tower and clear every floor. Play Rotorfall: " + MoreGamesUrl;

        var side = Ui.Panel(canvas, "Side", new Vector2(0, 0.5f), new Vector2(480, 720), Palette.Card, corner: 0f).sceneObject;
        // Full height on a window taller than 16:9 as well.
        var sideRect = side.GetComponent<UiRect>()!;
        sideRect.AnchorMin = new Vector2(0, 0);
        sideRect.AnchorMax = new Vector2(0, 1);
        sideRect.SizeDelta = new Vector2(480, 0);
        Ui.Label(side, "Title", "ROTORFALL", 64, new Vector2(0.5f, 0), new Vector2(440, 90), new Vector2(0, 40), color: Palette.Play);
        Ui.Label(side, "Tagline", "clear the tower, floor by floor", 20, new Vector2(0.5f, 0), new Vector2(440, 30), new Vector2(0, 118), color: Palette.TextDim);
        menu.CurrentLevelText = Ui.Label(side, "Mission", "MISSION: 1", 34, new Vector2(0.5f, 0), new Vector2(440, 50), new Vector2(0, 170));

        Ui.Button(side, "Play", "PLAY", new Vector2(0.5f, 0), new Vector2(360, 80), Palette.Play, menu.LoadLevel, new Vector2(0, 236), 40).IsDefault = true;
        // SHOP keeps the side nearer the middle, so the keys still go down from PLAY to SHOP to SETTINGS.
        Ui.Button(side, "Shop", "SHOP", new Vector2(0.5f, 0), new Vector2(196, 56), Palette.Blue, menu.Shop, new Vector2(-82, 330), 28);
        Ui.Button(side, LocalMatchButton, "LOCAL MATCH", new Vector2(0.5f, 0), new Vector2(156, 56), Palette.Blue, () => engine.Scenes.Load(SceneNames.TopDownTitle), new Vector2(102, 330), 20);
        // Settings sits nearer the column's middle than the yard beside it, so the keys go down from SHOP to SETTINGS.
        Ui.Button(side, "Settings", "SETTINGS", new Vector2(0.5f, 0), new Vector2(196, 56), Palette.Neutral, () => engine.Scenes.Load(SceneNames.Settings), new Vector2(-82, 398), 26);
        Ui.Button(side, "Training", "TRAINING", new Vector2(0.5f, 0), new Vector2(156, 56), Palette.Neutral, () => engine.Scenes.Load(SceneNames.Training), new Vector2(102, 398), 22);

        Ui.Button(side, "Rate", "RATE", new Vector2(0.5f, 0), new Vector2(112, 48), Palette.Neutral, menu.RateUs, new Vector2(-124, 524), 20);
        Ui.Button(side, "MoreGames", "MORE GAMES", new Vector2(0.5f, 0), new Vector2(124, 48), Palette.Neutral, menu.MoreGames, new Vector2(0, 524), 18);
        Ui.Button(side, "Share", "SHARE", new Vector2(0.5f, 0), new Vector2(112, 48), Palette.Neutral, menu.ShareClick, new Vector2(124, 524), 20);
        Ui.Button(side, "Quit", "QUIT", new Vector2(0.5f, 0), new Vector2(360, 44), Palette.Locked, engine.Quit, new Vector2(0, 466), 22);

        var sound = SoundManager.Of(engine);
        bool soundOn = !EngineObject.IsAlive(sound) || !sound!.IsMuted();
        bool musicOn = !EngineObject.IsAlive(sound) || !sound!.IsMusicOff();
        Ui.Switch(side, "SoundSwitch", "SOUND", soundOn, new Vector2(0.5f, 1), new Vector2(-105, -MetaUi.BannerClearance - 20), _ => SoundManager.Of(engine)?.ToggleMute());
        Ui.Switch(side, "MusicSwitch", "MUSIC", musicOn, new Vector2(0.5f, 1), new Vector2(105, -MetaUi.BannerClearance - 20), _ => SoundManager.Of(engine)?.ToggleMusic());

        var wallet = Ui.Panel(canvas, "Balance", new Vector2(1, 0), new Vector2(220, 60), Palette.Card, new Vector2(-24, 24), 0.5f).sceneObject;
        // The "$" of the balance says coins; a coin icon beside it would say it twice.
        menu.Totalcoins = Ui.Label(wallet, "Coins", "$0", 30, Ui.Center, new Vector2(200, 50), color: Palette.Gold);

        // Beside the menu's column, above the banner: where a page could not be opened.
        var notice = Ui.Panel(canvas, "PageNotice", new Vector2(0.5f, 1), new Vector2(720, 64), Palette.Card, new Vector2(240, -MetaUi.BannerClearance - 16), 0.2f).sceneObject;
        menu.notice = Ui.Label(notice, "PageNoticeText", "", 18, Ui.Center, new Vector2(700, 60), color: Palette.Warn);
        menu.noticeBox = notice;
        notice.SetActive(false);

        var overlay = GameLook.Canvas(engine, "Loading", sortOrder: 40);
        Ui.Fill(overlay, "Cover", Color.FromHex("#0B1119"), blocksPointer: true);
        Ui.Label(overlay, "Title", "ROTORFALL", 72, Ui.Center, new Vector2(800, 100), new Vector2(0, -40), color: Palette.Play);
        Ui.Label(overlay, "Loading", "LOADING...", 28, Ui.Center, new Vector2(800, 50), new Vector2(0, 50), color: Palette.TextDim);
        overlay.AddComponent<LoadingBar>();
        menu.loading = overlay;
    }

    /// <summary>The character last chosen in the shop stands on the pedestal, turning slowly.</summary>
    private static void ShowChosenCharacter(GameEngine engine)
    {
        var catalogue = CharacterCatalogue.Characters;
        int i = Math.Clamp(engine.Prefs.GetInt(StoredKeys.Player, 0), 0, catalogue.Count - 1);
        var model = engine.Add(catalogue[i].BuildModel());
        model.Transform.Position = new Vector3(0, 0.1f, 0);
        model.Transform.Rotation = MathUtil.Euler(0, 160f, 0);
        model.AddComponent<Turntable>();
    }
}

/// <summary>Turns its object slowly about the vertical axis.</summary>
internal sealed class Turntable : Component
{
    public float degreesPerSecond = 20f;

    protected override void EveryFrame() => transform.Rotate(0, degreesPerSecond * Time.DeltaTime, 0);
}

/// <summary>A bar that fills over the loading overlay's two seconds.</summary>
internal sealed class LoadingBar : Component
{
    private Image? fill;
    private float shownAt;

    protected override void OnEnabled()
    {
        shownAt = sceneObject.Engine?.Clock.Time ?? 0f;
        if (fill is not null) return;
        var bar = Ui.Panel(sceneObject, "Bar", Ui.Center, new Vector2(420, 14), Palette.Neutral, new Vector2(0, 100), 0.5f);
        fill = Ui.Panel(bar.sceneObject, "Fill", new Vector2(0, 0.5f), new Vector2(420, 14), Palette.Play, corner: 0.5f);
        fill.FillAmount = 0f;
    }

    protected override void EveryFrame()
    {
        if (fill is not null) fill.FillAmount = Math.Clamp((Time.Time - shownAt) / 2f, 0f, 1f);
    }
}
