using Brimo;
using Rotorfall.Engine;

namespace Rotorfall.Game.Meta;

/// <summary>A playable character of the catalogue: its price, whether it is free, and its purchase.</summary>
public sealed class Character : Component
{
    /// <summary>Index in the catalogue; the shop writes it into each copy and stores it as the chosen player.</summary>
    public int characterSequenceNumber;
    public int price;
    public bool isFree;

    /// <summary>Purchase key: the carrying object's name in upper case (copies keep their template's name).</summary>
    private string carID = "";

    internal string CarID => carID;

    protected override void Created() => carID = sceneObject.Name.ToUpperInvariant();

    public bool IsUnlocked => isFree || Prefs.GetInt(carID, 0) == 1;

    /// <summary>True when the character is owned afterwards; false when the balance is too small.</summary>
    public bool Unlock()
    {
        if (IsUnlocked) return true;
        var wallet = CoinManager.Of(Engine);
        if (!IsAlive(wallet))
        {
            Log.Error($"Character '{sceneObject.Name}': no coin wallet is running; nothing bought.");
            return false;
        }
        if (wallet!.Coins < price) return false;
        Prefs.SetInt(carID, 1);
        Prefs.Flush();
        wallet.RemoveCoins(price);
        return true;
    }
}
