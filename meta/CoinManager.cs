using Rotorfall.Engine;
using Rotorfall.Game;
using Rotorfall.Game.Meta;

namespace Brimo;

/// <summary>
/// The coin wallet: one per run, kept across scene loads. The stored "COINS" value is the truth (the mission
/// pays kill rewards straight into the store), so the balance here is a copy refreshed on request.
/// </summary>
public sealed class CoinManager : Component
{
    private const string PPK_COINS = StoredKeys.Coins;

    // Per thread, like the engine itself: each engine (and each test) has its own wallet.
    [ThreadStatic] private static CoinManager? instance;
    [ThreadStatic] private static Action<int>? coinsUpdated;

    /// <summary>The live wallet; empty until the first one is created.</summary>
    public static CoinManager? Instance => instance;

    /// <summary>Raised with the new balance after every add and remove. Raising never finds it empty.</summary>
    public static event Action<int> CoinsUpdated
    {
        add => coinsUpdated += value;
        remove => coinsUpdated -= value;
    }

    public int Coins { get; private set; }

    protected override void Created() => RunSingleton.Claim(ref instance, this);

    protected override void FirstFrame() => Reset();

    public void Reset() => GetCoinsData();

    public void GetCoinsData() => Coins = Prefs.GetInt(PPK_COINS, 0);

    public void AddCoins(int amount)
    {
        Coins = unchecked(Coins + amount);
        Prefs.SetInt(PPK_COINS, Coins);
        Raise();
        GetCoinsData();
    }

    private void Raise() => (coinsUpdated ?? NoOne)(Coins);

    private static void NoOne(int coins) { }

    public void RemoveCoins(int amount)
    {
        Coins = unchecked(Coins - amount);
        Prefs.SetInt(PPK_COINS, Coins);
        Raise();
        GetCoinsData();
    }
}
