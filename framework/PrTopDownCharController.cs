using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The top-down character's controller. For now it holds what the character's life side reads and writes: the
/// player number, the dead flag that stops the character, the speed factor of slowing traps, the marker under the
/// character, the player settings, and the single-player record it creates and loads between levels. Moving,
/// turning and the animator come with the controller's own work.
/// </summary>
public sealed partial class PrTopDownCharController : Component
{
    /// <summary>Start of the name of a player's record object, followed by the player number.</summary>
    public const string PlayerInfoPrefix = "playerInfo_";

    /// <summary>Player number 1–4; set by the match before the character's first frame.</summary>
    public int playerNmb = 1;
    public PrPlayerSettings? playerSettings;
    /// <summary>The marker under the character, tinted in the player's colour; hidden at death.</summary>
    public Renderer? playerSelection;
    /// <summary>Scale of the move vector; slowing traps change it through the inventory.</summary>
    public float m_MoveSpeedSpecialModifier = 1f;
    /// <summary>Set by the inventory when the character dies; it stops the character's input.</summary>
    public bool m_isDead;
    /// <summary>Aim with the right stick instead of the pointer; kept in the single-player record.</summary>
    public bool JoystickEnabled = true;

    private PrTopDownCharInventory? Inventory;

    /// <summary>The name of the record object of a player.</summary>
    public static string PlayerInfoName(int player) => PlayerInfoPrefix + player;

    /// <summary>Whether the settings choose single player; a character without settings plays no framework mode.</summary>
    public bool PlaysSinglePlayer => playerSettings is { TypeSelected: PrPlayerSettings.GameMode.SinglePlayer };

    private PrTopDownCharInventory? OwnInventory => Inventory ??= GetComponent<PrTopDownCharInventory>();

    /// <summary>Makes the single-player record "playerInfo_" + player number from the character as it is now.</summary>
    public void CreatePlayerInfo()
    {
        Log.Info("player Info NOT found - Saving Info");
        var record = Engine.CreateObject(PlayerInfoName(playerNmb)).AddComponent<PrPlayerInfo>();
        record.playerNumber = playerNmb;
        record.usingJoystick = JoystickEnabled;
        if (OwnInventory is not { } inventory) return;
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

    /// <summary>The weapon index a record keeps for a slot that held no weapon.</summary>
    public const int EmptySlot = -1;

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
        if (inventory.InitialWeapons.Length < record.weapons.Length) Array.Resize(ref inventory.InitialWeapons, record.weapons.Length);
        for (int i = 0; i < record.weapons.Length; i++)
        {
            int type = record.weapons[i];
            // A slot kept empty, or an index the list no longer has, starts without a weapon.
            inventory.InitialWeapons[i] = type >= 0 && type < list.Length ? list[type] : null;
        }
        if (Array.Exists(record.weapons, static w => w >= 0)) inventory.grenadesCount = record.grenades;
    }
}
