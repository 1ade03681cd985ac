using Brimo;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Ads.Networks;
using GameAds = Rotorfall.Game.Ads.Ads;

namespace Rotorfall.Game.Tests.Ads;

/// <summary>A headless engine with a coin wallet and an ad component, stepped until things happen.</summary>
public sealed class AdsRig : IDisposable
{
    /// <param name="networkTime">Real time for the fetch retries; the machine's clock when not given.</param>
    /// <param name="fetchesOnEngineClock">Pace the fetch retries by the engine's unscaled clock, so a test can measure them in game time on a busy machine.</param>
    public AdsRig(string url, StandInAdSettings? settings = null, int coins = 0, TimeProvider? networkTime = null, bool fetchesOnEngineClock = false)
    {
        Harness = new SceneHarness();
        if (fetchesOnEngineClock) networkTime = new EngineClockTime(Harness.Clock);
        if (networkTime is not null) Harness.Engine.SetShared(new RunOptions { NetworkTime = networkTime });
        Harness.Prefs.SetInt("COINS", coins);
        Wallet = Harness.Create<CoinManager>("Wallet");
        StartedAt = Harness.Clock.Time;
        Ads = Harness.Create<GameAds>("Ads", a =>
        {
            a.dataURL = url;
            a.networkSettings = settings ?? StandInAdSettings.Instant;
            a.requestTimeoutSeconds = 2f;
        });
    }

    public SceneHarness Harness { get; }
    public CoinManager Wallet { get; }
    public GameAds Ads { get; }
    public float StartedAt { get; }

    public int StoredCoins => Harness.Prefs.GetInt("COINS");

    /// <summary>
    /// Steps frames until the condition holds or <paramref name="realSeconds"/> pass. The stand-in networks run on
    /// the engine's clock; only the fetch of the ad document from the local server takes real time, and paced
    /// frames sleep a frame's length each so game time keeps up with it.
    /// </summary>
    public bool Until(Func<bool> condition, float realSeconds = 5f, bool paced = false)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Harness.Frame();
            Thread.Sleep(paced ? (int)(Harness.FrameSeconds * 1000) : 1);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until no callback of the network is due and the main-thread queue is empty: a due callback
    /// is delivered in the next frame and its receiver's work runs at the start of the one after.
    /// </summary>
    public void Settle(StandInNetwork network)
    {
        for (int i = 0; i < 20; i++)
        {
            Harness.Frame();
            if (network.CallbacksDue == 0 && Harness.Engine.MainThread.Pending == 0) return;
        }
        Assert.Fail($"{network.DisplayName}: callbacks still due after 20 frames");
    }

    public void Configure()
    {
        Assert.True(Until(() => Ads.Configured), "the ads were never configured");
    }

    public void Dispose() => Harness.Dispose();

    private sealed class EngineClockTime(Engine.GameClock clock) : TimeProvider
    {
        public override long TimestampFrequency => 1_000_000;

        public override long GetTimestamp() => (long)(clock.UnscaledTime * 1e6);
    }
}
