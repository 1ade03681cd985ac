using Brimo;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.AdNetworks;
using GameAds = Rotorfall.Game.Ads;

namespace Rotorfall.Game.Tests.Ads;

/// <summary>A headless engine with a coin wallet and an ad component, stepped until things happen.</summary>
public sealed class AdsRig : IDisposable
{
    /// <param name="networkTime">Real time for the fetch retries; the machine's clock when not given.</param>
    public AdsRig(string url, StandInAdSettings? settings = null, int coins = 0, TimeProvider? networkTime = null)
    {
        Harness = new SceneHarness();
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
    /// Steps frames until the condition holds or <paramref name="realSeconds"/> pass. Paced frames sleep a
    /// frame's length each, so game time keeps up with the real time that network threads run on.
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

    /// <summary>Steps frames until the network callbacks raised so far have all been handled.</summary>
    public void Settle(StandInNetwork network)
    {
        for (int i = 0; i < 3; i++)
        {
            network.DrainCallbacks(TimeSpan.FromSeconds(2));
            Harness.Frame();
        }
    }

    public void Configure()
    {
        Assert.True(Until(() => Ads.Configured), "the ads were never configured");
    }

    public void Dispose() => Harness.Dispose();
}
