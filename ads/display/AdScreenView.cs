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
    private Text? closeLabel;
    private BannerAd? shownBanner;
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
        var canvasObject = Child("AdCanvas", transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 1000;

        banner = Child("AdBanner", canvasObject.Transform);
        banner.AddComponent<Image>().Color = BannerColor;
        banner.AddComponent<Button>().OnClick.AddListener(() => screen?.ClickBanner());
        bannerRect = banner.GetComponent<UiRect>();
        bannerText = Label(banner, "AdBannerText", 20f, Color.White);
        bannerText.Rect.Stretch(6f);
        banner.SetActive(false);

        fullScreen = Child("AdFullScreen", canvasObject.Transform);
        var backdrop = fullScreen.AddComponent<Image>();
        backdrop.Color = BackdropColor;
        backdrop.Rect.Stretch();
        // The ad's body: a click on it counts as a click on the ad.
        var body = fullScreen.AddComponent<Button>();
        body.OnClick.AddListener(() => screen?.ClickFullScreen());

        title = Label(fullScreen, "AdTitle", 44f, AccentColor);
        title.Rect.Pin(new Vector2(0.5f, 0.4f), new Vector2(1000, 140));
        countdown = Label(fullScreen, "AdCountdown", 30f, Color.White);
        countdown.Rect.Pin(new Vector2(0.5f, 0.6f), new Vector2(800, 60));

        var close = Child("AdClose", fullScreen.Transform);
        close.AddComponent<Image>().Color = AccentColor;
        close.GetComponent<UiRect>()!.Pin(new Vector2(1, 0), new Vector2(120, 56), new Vector2(-24, 24));
        CloseButton = close.AddComponent<Button>();
        CloseButton.OnClick.AddListener(() => screen?.CloseFullScreen());
        closeLabel = Label(close, "AdCloseText", 26f, Color.Black);
        closeLabel.Rect.Stretch();
        closeLabel.Value = "Close";
        fullScreen.SetActive(false);
    }

    protected override void AfterFrame()
    {
        if (screen is null) return;
        SyncBanner(screen.Banner);
        SyncFullScreen(screen.FullScreen);
    }

    private void SyncBanner(BannerAd? now)
    {
        if (ReferenceEquals(now, shownBanner)) return;
        shownBanner = now;
        banner!.SetActive(now is not null);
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

    private static SceneObject Child(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>();
        o.Transform.SetParent(parent, false);
        return o;
    }

    private static Text Label(SceneObject parent, string name, float size, Color color)
    {
        var o = Child(name, parent.Transform);
        var text = o.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
