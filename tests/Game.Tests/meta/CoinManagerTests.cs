/*
 * Checks the coin wallet's three duties: mirroring the stored balance, changing it with an
 * announcement, and existing once per engine. The wallet reads COINS in its first frame and again
 * on Reset, so a test stores its value first and then runs a frame.
 */
using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Game.Tests.Meta;

public class CoinManagerTests
{
    private static CoinManager Wallet(SceneHarness h) => h.Create<CoinManager>("Coins");

    [Fact]
    public void FirstFrameReadsStoredBalanceAndZeroWhenNothingStored()
    {
        using var h = new SceneHarness();
        var w = Wallet(h);
        h.Frame();
        Assert.Equal(0, w.Coins);

        h.Prefs.SetInt("COINS", 70);
        Assert.Equal(0, w.Coins); // only refreshed on request
        w.Reset();
        Assert.Equal(70, w.Coins);
    }

    [Fact]
    public void AddAndRemoveStoreAtOnceAndAnnounceNewBalance()
    {
        using var h = new SceneHarness();
        h.Prefs.SetInt("COINS", 40);
        var w = Wallet(h);
        h.Frame();
        var seen = new List<int>();
        Action<int> record = seen.Add;
        w.CoinsUpdated += record;
        try
        {
            // The running balance is 40 + 150 = 190, then 190 - 200 = -10; the handler must
            // receive these totals, not the amounts added or removed.
            w.AddCoins(150);
            Assert.Equal(190, h.Prefs.GetInt("COINS"));
            Assert.Equal(190, w.Coins);
            w.RemoveCoins(200); // no lower bound: callers check first
            Assert.Equal(-10, h.Prefs.GetInt("COINS"));
        }
        finally { w.CoinsUpdated -= record; }
        Assert.Equal(new[] { 190, -10 }, seen);
    }

    [Fact]
    public void FirstWalletSurvivesLoadsAndLaterCopiesRemoveThemselves()
    {
        using var h = new SceneHarness();
        // Each scene adds its own wallet, so loading B creates a second one beside the survivor
        // from A.
        h.Engine.Scenes.Register("A", e => e.Add(new SceneObject("Wallet")).AddComponent<CoinManager>());
        h.Engine.Scenes.Register("B", e => e.Add(new SceneObject("Wallet")).AddComponent<CoinManager>());
        h.LoadScene("A");
        var first = CoinManager.Of(h.Engine);
        Assert.NotNull(first);
        h.LoadScene("B");
        // The duplicate's removal has to be complete before the wallets are counted.
        h.Frame();
        Assert.Same(first, CoinManager.Of(h.Engine));
        Assert.Single(h.Engine.FindAll<CoinManager>());
        Assert.False(first!.IsRemoved);
    }
}
