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

    /// <summary>The engine's live wallet; null until the first one is created.</summary>
    public static CoinManager? Of(GameEngine engine) => engine.Single<CoinManager>();

    /// <summary>The running engine's one (see <see cref="Of"/>): kept by that engine, so it never outlives it.</summary>
    public static CoinManager? Instance => GameEngine.Current is { } engine ? Of(engine) : null;

    /// <summary>Raised with the new balance after every add and remove.</summary>
    public event Action<int>? CoinsUpdated;

    public int Coins { get; private set; }

    protected override void Created() => RunSingleton.Claim(this);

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

    private void Raise() => CoinsUpdated?.Invoke(Coins);

    public void RemoveCoins(int amount)
    {
        Coins = unchecked(Coins - amount);
        Prefs.SetInt(PPK_COINS, Coins);
        Raise();
        GetCoinsData();
    }
}
