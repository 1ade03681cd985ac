using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// The single-player record "playerInfo_" + player number: made at the first level, saved at a level's end, loaded at the next.
public sealed partial class PrTopDownCharController
{
    /// <summary>The weapon index a record keeps for a slot that held no weapon.</summary>
    public const int EmptySlot = -1;

    /// <summary>Makes the single-player record "playerInfo_" + player number from the character as it is now.</summary>
    public void CreatePlayerInfo()
    {
        Log.Info("player Info NOT found - Saving Info");
        var record = Engine.CreateObject(PlayerInfoName(playerNmb)).AddComponent<PrPlayerInfo>();
        record.playerNumber = playerNmb;
        record.usingJoystick = JoystickEnabled;
        if (OwnInventory is { } inventory) FillRecord(record, inventory);
    }

    /// <summary>Saves the character into the surviving record; without one it only logs.</summary>
    public void SavePlayerInfo()
    {
        Log.Info("Saving Player Info");
        if (PrPlayerInfo.Of(Engine) is not { } record) return;
        record.playerNumber = playerNmb;
        record.usingJoystick = JoystickEnabled;
        if (OwnInventory is not { } inventory) return;
        FillRecord(record, inventory);
        record.playerName = inventory.name;
        record.grenades = inventory.grenadesCount;
    }

    private static void FillRecord(PrPlayerInfo record, PrTopDownCharInventory inventory)
    {
        record.health = inventory.Health;
        record.actualHealth = inventory.ActualHealth;
        int limit = Math.Max(0, inventory.playerWeaponLimit);
        record.maxWeaponCount = limit;
        record.weapons = new int[limit];
        record.weaponsAmmo = new int[limit];
        record.weaponsClips = new int[limit];
        for (int i = 0; i < limit; i++)
        {
            // An empty slot is kept as -1, so loading it gives no weapon rather than the list's first.
            var weapon = i < inventory.Weapon.Length ? inventory.Weapon[i]?.GetComponent<PrWeapon>() : null;
            record.weapons[i] = weapon is not null && i < inventory.actualWeaponTypes.Length ? inventory.actualWeaponTypes[i] : EmptySlot;
            record.weaponsAmmo[i] = weapon?.ActualBullets ?? 0;
            record.weaponsClips[i] = weapon?.ActualClips ?? 0;
        }
    }

    /// <summary>Takes the character's stick choice, health, starting weapons and grenades from the surviving record.</summary>
    public void LoadPlayerInfo()
    {
        Log.Info("player Info found - Loading Info");
        if (PrPlayerInfo.Of(Engine) is not { } record) return;
        JoystickEnabled = record.usingJoystick;
        if (OwnInventory is not { } inventory) return;
        inventory.Health = record.health;
        inventory.ActualHealth = record.actualHealth;
        var list = inventory.WeaponListObject?.weapons ?? [];
        var weapons = record.weapons ?? [];
        if (inventory.InitialWeapons.Length < weapons.Length) Array.Resize(ref inventory.InitialWeapons, weapons.Length);
        for (int i = 0; i < weapons.Length; i++)
        {
            int type = weapons[i];
            // A slot kept empty, or an index the list no longer has, starts without a weapon.
            inventory.InitialWeapons[i] = type >= 0 && type < list.Length ? list[type] : null;
        }
        if (Array.Exists(weapons, static w => w >= 0)) inventory.grenadesCount = record.grenades;
    }
}
