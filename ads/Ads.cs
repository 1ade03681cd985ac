using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Routines;
using Rotorfall.Game.Ads.Display;
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Ads;

/// <summary>
/// The ad layer. At start-up it fetches the ad document, picks the network the document names, hands it
/// that network's identifiers and starts its ads; the screens then ask for interstitials and rewarded ads
/// through <see cref="ShowInterstitialAd"/> and <see cref="ShowRewardAd"/>. Until a usable document has
/// been applied, show requests do nothing.
/// </summary>
public sealed partial class Ads : Component
{
    /// <summary>The engine's live ad component: the one created last.</summary>
    public static Ads? Of(GameEngine engine) => engine.Single<Ads>();

    /// <summary>The running engine's one (see <see cref="Of"/>): kept by that engine, so it never outlives it.</summary>
    public static Ads? instance => GameEngine.Current is { } engine ? Of(engine) : null;

    /// <summary>
    /// Web address of the ad document; empty reads the document shipped with the game. The settings file
    /// and then the command line's <c>--ads-url</c> replace it when the component is created.
    /// </summary>
    public string dataURL = "";
    /// <summary>Test mode handed to the vendor service's initialisation.</summary>
    public bool nimbusadsTestMode;
    /// <summary>How long one fetch of the document may take.</summary>
    public float requestTimeoutSeconds = 10f;
    /// <summary>How the stand-in networks behave (fill, delays, rewarded length).</summary>
    public StandInAdSettings networkSettings = new();

    private string dataReceived = "";
    private string[] adUsed = [];
    private string[] appId = [];
    private string[] bannerId = [];
    private string[] interstitialId = [];
    private string[] rewardId = [];

    private string idAdmob = "";
    private string idAdmobBanner = "";
    private string idAdmobInterstitial = "";
    private string idAdmobReward = "";
    private string idFanBanner = "";
    private string idFanInterstitial = "";
    private string idFanReward = "";
    private string idNimbus = "";
    private string idBannerNimbus = "";
    private string idInterstitialNimbus = "";
    private string idRewardNimbus = "";

    private MainThreadQueue? mainThread;
    private AdScreen? screen;
    private AdDocumentRequest? pendingRequest;
    private bool documentRejected;
    private TimeProvider networkTime = NetworkClock.Real;

    /// <summary>Real time from the start of one fetch to the start of the next after a failure.</summary>
    public static readonly TimeSpan RetrySpacing = TimeSpan.FromSeconds(1);

    /// <summary>True while a fetch of the document is on its way.</summary>
    public bool Fetching => pendingRequest is not null;

    /// <summary>True once a network has been chosen and started.</summary>
    public bool Configured { get; private set; }

    /// <summary>Game time at which the network was chosen and started.</summary>
    public float ConfiguredAt { get; private set; }

    /// <summary>The screen the stand-in networks draw on.</summary>
    public AdScreen Screen => screen ??= GetComponent<AdScreen>() ?? sceneObject.AddComponent<AdScreen>();

    protected override void Created()
    {
        Engine.SetSingle(this);
        sceneObject.SurviveSceneLoads();
        mainThread = Engine.MainThread;
        var run = GameSetup.OptionsOf(Engine);
        networkTime = run.NetworkTime;
        AdsSettingsFile.ApplyTo(this, AdsSettingsFile.Read(Engine.Options.DataDirectory, Log), run);
        _ = Screen;
        StartRoutine(GetText());
    }

    protected override void OnRemoved()
    {
        pendingRequest?.Abandon();
        if (sceneObject.Engine is { } engine) engine.ClearSingle(this);
    }

    /// <summary>Fetches the document; a failed fetch is tried again, at most once a second of real time, without limit.</summary>
    public IEnumerator GetText()
    {
        long started = networkTime.GetTimestamp();
        var request = pendingRequest = AdDocumentRequest.Begin(dataURL, TimeSpan.FromSeconds(Math.Max(0.1f, requestTimeoutSeconds)), mainThread!);
        yield return new WaitUntil(() => request.IsDone);
        pendingRequest = null;
        if (request.Outcome == AdDocumentOutcome.Failed)
        {
            // Real time, not the game's: a server must not see one request per simulated second.
            yield return new WaitUntil(() => networkTime.GetElapsedTime(started) >= RetrySpacing);
            StartRoutine(GetText());
            yield break;
        }
        if (request.Problem is not null) Log.Warning(request.Problem);
        if (request.Outcome == AdDocumentOutcome.Refused) yield break;
        dataReceived = request.Text;
        GetAdsSetting();
        if (documentRejected) yield break;
        GetAdsDatas();
    }

    /// <summary>Fills <c>adUsed</c> from the document.</summary>
    public void GetAdsSetting()
    {
        if (!AdDocumentReader.TryRead<AdsSettingList>(dataReceived, out var list, out var problem))
        {
            Reject(problem);
            return;
        }
        // The reader refuses null values but not null entries of a list.
        if (Array.IndexOf(list.AdsSettings, null) >= 0)
        {
            Reject("Ads: the ad document has a null entry in \"AdsSettings\"; ads stay off for this run.");
            return;
        }
        adUsed = new string[list.AdsSettings.Length];
        for (int i = 0; i < adUsed.Length; i++) adUsed[i] = list.AdsSettings[i].AdUsed;
    }

    /// <summary>Fills the four identifier columns from the document, then picks the network half a second later.</summary>
    public void GetAdsDatas()
    {
        if (!AdDocumentReader.TryRead<AdsDataList>(dataReceived, out var list, out var problem))
        {
            Reject(problem);
            return;
        }
        if (Array.IndexOf(list.AdsDatas, null) >= 0)
        {
            Reject("Ads: the ad document has a null entry in \"AdsDatas\"; ads stay off for this run.");
            return;
        }
        int n = list.AdsDatas.Length;
        appId = new string[n];
        bannerId = new string[n];
        interstitialId = new string[n];
        rewardId = new string[n];
        for (int i = 0; i < n; i++)
        {
            var d = list.AdsDatas[i];
            appId[i] = d.AppId;
            bannerId[i] = d.BannerId;
            interstitialId[i] = d.InterstitialId;
            rewardId[i] = d.RewardId;
        }
        RunLater(nameof(DetermineAdScript), 0.5f);
    }

    /// <summary>Picks the network named by the first "AdUsed", copies its identifiers and starts it.</summary>
    public void DetermineAdScript()
    {
        if (adUsed.Length == 0)
        {
            Reject("Ads: the ad document has no \"AdsSettings\" entry; ads stay off for this run.");
            return;
        }
        string choice = adUsed[0];
        int needed = choice == "1" ? 1 : choice == "2" ? 2 : 3;
        if (appId.Length < needed)
        {
            Reject($"Ads: the ad document's \"AdsDatas\" has {appId.Length} entries but the chosen network needs entry {needed}; ads stay off for this run.");
            return;
        }
        if (choice == "1")
        {
            idAdmob = appId[0];
            idAdmobBanner = bannerId[0];
            idAdmobInterstitial = interstitialId[0];
            idAdmobReward = rewardId[0];
            Admob.Initialize(idAdmob);
            MarkConfigured();
            RequestAdmobBanner();
            RequestAdmobInterstitial();
            RequestAdmobRewardedAd();
        }
        else if (choice == "2")
        {
            idFanBanner = bannerId[1];
            idFanInterstitial = interstitialId[1];
            idFanReward = rewardId[1];
            Fan.Initialize();
            MarkConfigured();
            LoadFanBanner();
            LoadFanInterstitial();
            LoadFanRewardedVideo();
        }
        else
        {
            idNimbus = appId[2];
            idBannerNimbus = bannerId[2];
            idInterstitialNimbus = interstitialId[2];
            idRewardNimbus = rewardId[2];
            Nimbus.Initialize(idNimbus, nimbusadsTestMode);
            MarkConfigured();
            StartRoutine(ShowNimbusBannerWhenInitialized());
        }
    }

    /// <summary>Shows an interstitial of the chosen network; nothing before the ads are configured.</summary>
    public void ShowInterstitialAd()
    {
        if (!Configured) return;
        switch (adUsed[0])
        {
            case "1": ShowAdmobInterstitial(); break;
            case "2": ShowFanInterstitial(); break;
            default: ShowNimbusInterstitialAd(); break;
        }
    }

    /// <summary>Shows a rewarded ad of the chosen network; nothing before the ads are configured.</summary>
    public void ShowRewardAd()
    {
        if (!Configured) return;
        switch (adUsed[0])
        {
            case "1": ShowAdmobRewardedAd(); break;
            case "2": ShowFanReward(); break;
            default: ShowNimbusRewardAd(); break;
        }
    }

    private void MarkConfigured()
    {
        Configured = true;
        ConfiguredAt = Time.Time;
    }

    // A document that arrived but cannot be used is not fetched again: the same answer would come back.
    private void Reject(string problem)
    {
        documentRejected = true;
        Log.Warning(problem);
    }

    /// <summary>Pays one rewarded ad into the wallet.</summary>
    private void PayReward()
    {
        var wallet = Brimo.CoinManager.Of(Engine);
        if (wallet is null)
        {
            Log.Warning("Ads: a reward was earned but there is no coin wallet to pay it into.");
            return;
        }
        wallet.AddCoins(RewardCoins);
        wallet.GetCoinsData();
    }

    /// <summary>Coins one rewarded ad pays.</summary>
    public const int RewardCoins = 150;

    /// <summary>Runs a network callback on the main thread, where engine calls and the preference store may be used.</summary>
    private void OnMain(Action handler)
    {
        var queue = mainThread;
        if (queue is null) return;
        queue.Post(() =>
        {
            if (IsRemoved) return;
            handler();
        });
    }
}
