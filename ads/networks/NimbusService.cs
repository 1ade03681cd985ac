using Rotorfall.Game.Ads.Display;

namespace Rotorfall.Game.Ads.Networks;

public enum NimbusShowResult { Failed, Skipped, Finished }

public enum NimbusBannerPosition { TOP_CENTER, BOTTOM_CENTER }

/// <summary>Options of a vendor show; the callback learns how the show ended.</summary>
public sealed class NimbusShowOptions
{
    public Action<NimbusShowResult>? resultCallback { get; set; }
}

/// <summary>
/// Our stand-in for the engine vendor's ad service. The game never loads its ads: after initialisation
/// every placement fills by itself (after a drawn delay), and fills again after each show.
/// </summary>
public sealed class NimbusService(StandInAdSettings settings, AdScreen screen, StandInContext context) : StandInNetwork("Nimbus Ads", settings, screen, context)
{
    private readonly object gate = new();
    private readonly Dictionary<string, Placement> placements = new();
    private volatile bool initialized;
    private double initializedAt = double.MaxValue;

    private sealed class Placement
    {
        public double ReadyAt;
        public bool Filled;
    }

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public int InitializeCalls { get; private set; }

    public NimbusBanner Banner => banner ??= new NimbusBanner(this);
    private NimbusBanner? banner;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        InitializeCalls++;
        Lane.DeliverAfter(Settings.InitSeconds, () =>
        {
            lock (gate) initializedAt = Now;
            initialized = true;
        });
    }

    public bool IsInitialized() => initialized;

    internal double Now => Lane.Now;

    /// <summary>Whether the placement has an ad to show now.</summary>
    public bool IsReady(string placementId)
    {
        if (!initialized) return false;
        lock (gate)
        {
            var p = PlacementOf(placementId);
            return p.Filled && Now >= p.ReadyAt;
        }
    }

    public void Show(string placementId) => Show(placementId, null);

    /// <summary>Main thread. Shows the placement if ready; the result arrives on a network thread.</summary>
    public void Show(string placementId, NimbusShowOptions? options)
    {
        var callback = options?.resultCallback;
        if (!IsReady(placementId) || Draw(Settings.ShowFailRate))
        {
            Lane.Deliver(() => callback?.Invoke(NimbusShowResult.Failed));
            return;
        }
        bool rewarded = callback is not null;
        bool shown = Screen.ShowFullScreen(new FullScreenAd
        {
            Network = DisplayName,
            Placement = placementId,
            Rewarded = rewarded,
            Seconds = Settings.RewardedSeconds,
            Ended = how => Lane.Deliver(() => callback?.Invoke(ResultOf(how, rewarded))),
        });
        if (!shown)
        {
            Lane.Deliver(() => callback?.Invoke(NimbusShowResult.Failed));
            return;
        }
        Refill(placementId);
    }

    private static NimbusShowResult ResultOf(FullScreenEnd how, bool rewarded) => how switch
    {
        FullScreenEnd.Watched => NimbusShowResult.Finished,
        FullScreenEnd.Closed => rewarded ? NimbusShowResult.Skipped : NimbusShowResult.Finished,
        _ => NimbusShowResult.Failed,
    };

    internal void Refill(string placementId)
    {
        lock (gate)
        {
            var p = PlacementOf(placementId);
            p.ReadyAt = Now + NextLoadDelay();
            p.Filled = Draw(Settings.FillRate);
        }
    }

    internal bool DrawBannerFill() => Draw(Settings.BannerFillRate);

    // A placement first asked about fills as if it had started loading when the service initialised.
    private Placement PlacementOf(string id)
    {
        if (placements.TryGetValue(id, out var p)) return p;
        p = new Placement { ReadyAt = initializedAt + NextLoadDelay(), Filled = Draw(Settings.FillRate) };
        placements[id] = p;
        return p;
    }
}

/// <summary>The vendor service's banner: positioned, then shown by placement once the service is up.</summary>
public sealed class NimbusBanner
{
    private readonly NimbusService service;

    internal NimbusBanner(NimbusService service) => this.service = service;

    public NimbusBannerPosition Position { get; private set; } = NimbusBannerPosition.BOTTOM_CENTER;
    /// <summary>Banner show calls made so far.</summary>
    public int ShowCalls => showCalls;
    private int showCalls;

    public void SetPosition(NimbusBannerPosition position) => Position = position;

    public void Show(string placementId)
    {
        Interlocked.Increment(ref showCalls);
        bool filled = service.DrawBannerFill();
        service.Lane.DeliverAfter(service.NextLoadDelay(), () =>
        {
            if (filled) service.Screen.ShowBanner(this, service.DisplayName, placementId, 50);
        });
    }
}
