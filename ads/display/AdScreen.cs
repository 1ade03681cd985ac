using Rotorfall.Engine;

namespace Rotorfall.Game.Ads.Display;

/// <summary>
/// Where the stand-in networks put their ads: one banner along the bottom and at most one full-screen ad.
/// The game is paused (a pause held on the clock) while a full-screen ad is up; rewarded ads count down in real time.
/// </summary>
public sealed class AdScreen : Component
{
    private readonly object gate = new();
    private BannerAd? banner;
    private FullScreenAd? fullScreen;
    private ClockPause? pause;

    /// <summary>The banner on screen, if any. Safe from any thread.</summary>
    public BannerAd? Banner
    {
        get { lock (gate) return banner; }
    }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? FullScreen => fullScreen;

    /// <summary>Full-screen ads shown since this screen was created.</summary>
    public int FullScreenShows { get; private set; }

    /// <summary>Puts a banner up, replacing any other. Safe from any thread: banners finish loading on network threads.</summary>
    public void ShowBanner(object owner, string network, string placement, int height, Action? clicked = null)
    {
        lock (gate) banner = new BannerAd(owner, network, placement, height, clicked);
    }

    /// <summary>A click on the banner.</summary>
    public void ClickBanner() => Banner?.Clicked?.Invoke();

    /// <summary>Takes the owner's banner down; another owner's banner stays.</summary>
    public void HideBanner(object owner)
    {
        lock (gate)
            if (banner is not null && ReferenceEquals(banner.Owner, owner)) banner = null;
    }

    /// <summary>Shows a full-screen ad and pauses the game; false when one is already up.</summary>
    public bool ShowFullScreen(FullScreenAd ad)
    {
        if (fullScreen is not null) return false;
        ad.Remaining = ad.Rewarded ? ad.Seconds : 0f;
        fullScreen = ad;
        FullScreenShows++;
        pause = Time.Pause("full-screen ad");
        return true;
    }

    /// <summary>The close button of the full-screen ad.</summary>
    public void CloseFullScreen() => End(FullScreenEnd.Closed);

    protected override void Created()
    {
        if (GetComponent<AdScreenView>() is null) sceneObject.AddComponent<AdScreenView>();
    }

    /// <summary>A click on the ad itself, outside its close button.</summary>
    public void ClickFullScreen() => fullScreen?.Clicked?.Invoke();

    protected override void EveryFrame()
    {
        var ad = fullScreen;
        if (ad is null || !ad.Rewarded) return;
        ad.Remaining = MathF.Max(0f, ad.Remaining - Time.UnscaledDeltaTime);
        if (ad.Remaining <= 0f) End(FullScreenEnd.Watched);
    }

    protected override void OnRemoved() => End(FullScreenEnd.TornDown);

    private void End(FullScreenEnd how)
    {
        var ad = fullScreen;
        if (ad is null) return;
        fullScreen = null;
        pause?.Release();
        pause = null;
        ad.Ended(how);
    }
}
