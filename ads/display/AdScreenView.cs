using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Ads.Display;

/// <summary>
/// Draws what the <see cref="AdScreen"/> holds: the banner along the bottom and, above everything, the
/// full-screen ad with its close button and, for a rewarded ad, its countdown.
/// </summary>
public sealed class AdScreenView : Component
{
    private static readonly Color BannerColor = Color.FromHex("#1E2A38");
    private static readonly Color AccentColor = Color.FromHex("#F2B233");
    private static readonly Color BackdropColor = new(0.02f, 0.03f, 0.06f, 0.94f);

    private AdScreen? screen;
    private SceneObject? banner;
    private Text? bannerText;
    private UiRect? bannerRect;
    private SceneObject? fullScreen;
    private Text? title;
    private Text? countdown;
    private BannerAd? shownBanner;
    private bool bannerHeld;
    private FullScreenAd? shownAd;
    private int shownSeconds = -1;

    /// <summary>The close button of the full-screen ad.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The banner's drawn object, active while a banner is up.</summary>
    public SceneObject? BannerObject => banner;

    /// <summary>The full-screen ad's drawn object, active while one is up.</summary>
    public SceneObject? FullScreenObject => fullScreen;

    /// <summary>The countdown line of a rewarded ad.</summary>
    public string CountdownText => countdown?.Value ?? "";

    protected override void Created()
    {
        screen = GetComponent<AdScreen>();
        // The full-screen ad stays above every screen of the game.
        var canvasObject = Ui.StretchedNode(sceneObject, "AdCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 1000;

        banner = Ui.Fill(canvasObject, "AdBanner", BannerColor, blocksPointer: true).sceneObject;
        var bannerButton = banner.AddComponent<Button>();
        bannerButton.OnClick.AddListener(() => screen?.ClickBanner());
        // Keys and pads never land on an ad by accident; Esc closes a full-screen one once it may be closed.
        bannerButton.Navigable = false;
        bannerRect = banner.GetComponent<UiRect>();
        bannerText = Ui.Caption(banner, "AdBannerText", "", 20f, color: Color.White);
        bannerText.Rect.Stretch(6f);
        banner.SetActive(false);

        fullScreen = Ui.Fill(canvasObject, "AdFullScreen", BackdropColor, blocksPointer: true).sceneObject;
        // The ad's body: a click on it counts as a click on the ad.
        var body = fullScreen.AddComponent<Button>();
        body.OnClick.AddListener(() => screen?.ClickFullScreen());
        body.Navigable = false;
        title = Ui.Label(fullScreen, "AdTitle", "", 44f, new Vector2(0.5f, 0.4f), new Vector2(1000, 140), color: AccentColor);
        countdown = Ui.Label(fullScreen, "AdCountdown", "", 30f, new Vector2(0.5f, 0.6f), new Vector2(800, 60), color: Color.White);
        CloseButton = Ui.Button(fullScreen, "AdClose", "Close", new Vector2(1, 0), new Vector2(120, 56), AccentColor,
            () => screen?.CloseFullScreen(), new Vector2(-24, 24), 26f);
        CloseButton.sceneObject.GetComponentInChildren<Text>()!.Color = Color.Black;
        CloseButton.IsCancel = true;
        fullScreen.SetActive(false);
    }

    protected override void AfterFrame()
    {
        if (screen is null) return;
        SyncBanner(screen.Banner);
        SyncFullScreen(screen.FullScreen);
    }

    /// <summary>
    /// The banner is kept off the mission's play view: it stays loaded and comes back on the screens around the
    /// mission (menu, results, shop).
    /// </summary>
    public bool BannerHeldBack => Scenes.ActiveSceneName == SceneNames.Game;

    private void SyncBanner(BannerAd? now)
    {
        bool held = BannerHeldBack;
        if (ReferenceEquals(now, shownBanner) && held == bannerHeld) return;
        shownBanner = now;
        bannerHeld = held;
        banner!.SetActive(now is not null && !held);
        if (now is null) return;
        bannerRect!.Pin(new Vector2(0.5f, 1f), new Vector2(now.Height >= 250 ? 300 : 728, now.Height));
        bannerText!.Value = $"AD  {now.Network} (stand-in)  {now.Placement}";
    }

    private void SyncFullScreen(FullScreenAd? now)
    {
        if (!ReferenceEquals(now, shownAd))
        {
            shownAd = now;
            shownSeconds = -1;
            fullScreen!.SetActive(now is not null);
            if (now is null) return;
            title!.Value = $"{now.Network} (stand-in)\n{(now.Rewarded ? "Rewarded ad" : "Interstitial ad")}";
            countdown!.Value = "";
        }
        if (now is null || !now.Rewarded) return;
        int seconds = (int)MathF.Ceiling(now.Remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown!.Value = $"Reward in {seconds} s";
    }
}
