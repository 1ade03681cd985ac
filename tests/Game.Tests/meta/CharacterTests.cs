/*
 * Checks how characters are owned, bought and selected, and that each step reaches the stored
 * preferences. Ownership is kept as 1 under the character's upper-cased name, and the balance
 * under COINS, so the tests prepare and inspect both through the harness's preferences. Place
 * creates one character, and WalletWith stores a balance and runs the frame in which the wallet
 * reads it. A wallet therefore has to be set up before Unlock is called, except where its absence
 * is the point.
 */
using Brimo;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Tests.Meta;

public class CharacterTests
{
    private static Character Place(SceneHarness h, string name, int price, bool free)
        => h.Create<Character>(name, c => { c.price = price; c.isFree = free; });

    private static CoinManager WalletWith(SceneHarness h, int coins)
    {
        h.Prefs.SetInt("COINS", coins);
        var w = h.Create<CoinManager>("Coins");
        // The wallet takes its balance from the preferences in its first frame; a purchase before
        // that would not be checked against the stored coins.
        h.Frame();
        return w;
    }

    [Fact]
    public void FirstStartOwnsOnlyFreeCharactersAndSelectsTheFirst()
    {
        using var h = new SceneHarness();
        var catalogue = h.Create<CharacterManager>("Catalogue");
        var free = Place(h, "Ranger", 0, true);
        var paid = Place(h, "Viper", 150, false);
        // With nothing stored, the selection falls back to index 0.
        Assert.Equal(0, catalogue.CurrentCharacterIndex);
        Assert.True(free.IsUnlocked);
        Assert.False(paid.IsUnlocked);
        Assert.Equal("VIPER", paid.CarID);
    }

    [Theory]
    [InlineData(150, true, 0)]    // exactly the balance: bought, nothing left
    [InlineData(149, false, 149)] // one short: nothing changes
    public void BuyingChecksTheWalletsBalance(int coins, bool bought, int left)
    {
        using var h = new SceneHarness();
        var w = WalletWith(h, coins);
        var c = Place(h, "Viper", 150, false);
        Assert.Equal(bought, c.Unlock());
        Assert.Equal(bought, c.IsUnlocked);
        Assert.Equal(left, w.Coins);
        Assert.Equal(left, h.Prefs.GetInt("COINS"));
        Assert.Equal(bought ? 1 : 0, h.Prefs.GetInt("VIPER"));
    }

    [Fact]
    public void OwnedOrFreeCharactersCostNothing()
    {
        using var h = new SceneHarness();
        var w = WalletWith(h, 10);
        // The stored 1 makes Frost owned, so 10 coins are no obstacle to its price of 500.
        h.Prefs.SetInt("FROST", 1);
        Assert.True(Place(h, "Frost", 500, false).Unlock());
        Assert.True(Place(h, "Ranger", 999, true).Unlock());
        Assert.Equal(10, w.Coins);
        // A free character counts as unlocked through its flag, and unlocking it writes no
        // ownership key.
        Assert.False(h.Prefs.HasKey("RANGER"));
    }

    [Fact]
    public void BuyingWithoutAWalletLogsAndBuysNothing()
    {
        using var h = new SceneHarness();
        // The price is 0 so that a low balance cannot explain the refusal; the missing wallet
        // must.
        var c = Place(h, "Viper", 0, false);
        Assert.False(c.Unlock());
        Assert.False(h.Prefs.HasKey("VIPER"));
        Assert.True(h.Logged("no coin wallet"));
    }

    [Fact]
    public void PurchaseAndSelectionReachTheDiskBeforeTheFrameEnds()
    {
        using var first = new SceneHarness();
        WalletWith(first, 200);
        Assert.True(Place(first, "Viper", 150, false).Unlock());
        first.Create<CharacterManager>("Catalogue").CurrentCharacterIndex = 1;

        // A second process on the same data folder, started before the first one's frame ends, sees only what was flushed.
        (int coins, bool owned, int selected) seen = default;
        var process = new Thread(() =>
        {
            using var second = new SceneHarness(dataDirectory: first.DataDirectory);
            var w = second.Create<CoinManager>("Coins");
            var catalogue = second.Create<CharacterManager>("Catalogue");
            var viper = Place(second, "Viper", 150, false);
            second.Frame();
            seen = (w.Coins, viper.IsUnlocked, catalogue.CurrentCharacterIndex);
        });
        process.Start();
        // Join holds this thread until the second harness is done, so the first one runs no frame
        // in between and the tuple is complete when it is compared.
        process.Join();
        // The balance is 200 - 150 = 50, and both the ownership and the selected index have to
        // arrive with it.
        Assert.Equal((50, true, 1), seen);
    }
}
