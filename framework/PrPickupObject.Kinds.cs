using System.Globalization;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

/// <summary>Ammunition for the weapon in the collector's active slot: its clips become its full count divided by the load.</summary>
public sealed class PrPickupAmmo : PrPickupObject
{
    /// <summary>The value divides the weapon's clip count.</summary>
    public enum Ammo { Small = 4, Medium = 2, Full = 1 }

    public Ammo LoadType = Ammo.Full;

    protected override void SetName() => itemName = LoadType + " Ammo";

    protected override void PickupObjectNow(int ActiveWeapon)
    {
        if (Receiver is { } inventory && inventory.SlotWeapon(ActiveWeapon) is PrWeapon weapon) weapon.LoadAmmo((int)LoadType);
        base.PickupObjectNow(ActiveWeapon);
    }
}

/// <summary>Grenades, up to the collector's most.</summary>
public sealed class PrPickupGrenades : PrPickupObject
{
    public int quantity = 1;

    protected override void SetName() => itemName = "Grenades x" + quantity.ToString(CultureInfo.InvariantCulture);

    protected override void PickupObjectNow(int ActiveWeapon)
    {
        Receiver?.LoadGrenades(quantity);
        base.PickupObjectNow(ActiveWeapon);
    }
}

/// <summary>A health pack: the collector's health back to full.</summary>
public sealed class PrPickupHealth : PrPickupObject
{
    protected override void SetName() => itemName = "Health Pack";

    protected override void PickupObjectNow(int ActiveWeapon)
    {
        if (Receiver is { } inventory) inventory.SetHealth(inventory.Health);
        base.PickupObjectNow(ActiveWeapon);
    }
}

/// <summary>A key of one colour, or a full key that opens every lock.</summary>
public sealed class PrPickupKey : PrPickupObject
{
    public enum Key { Blue = 0, Yellow = 1, Red = 2, Full = 3 }

    public Key KeyType = Key.Blue;

    protected override void SetName() => itemName = KeyType.ToString();

    protected override void PickupObjectNow(int ActiveWeapon)
    {
        Receiver?.PickupKey((int)KeyType);
        base.PickupObjectNow(ActiveWeapon);
    }
}

/// <summary>A weapon of the collector's weapon list, by index.</summary>
public sealed class PrPickupWeapon : PrPickupObject
{
    /// <summary>Indices into the weapon list; the list's order decides which weapon a value means.</summary>
    public enum Weapons { Pistol = 0, Rifle = 1, Shotgun = 2, RocketLauncher = 3, Melee = 4, Laser = 5, FireThrower = 6, IceThrower = 7 }

    public Weapons WeaponType = Weapons.Pistol;

    /// <summary>The weapon's display name where the list names it; a list too short for the index keeps the name.</summary>
    protected override void SetName()
    {
        int i = (int)WeaponType;
        if (weaponNames is { Length: > 0 } names && i >= 0 && i < names.Length && !string.IsNullOrEmpty(names[i])) itemName = names[i];
    }

    /// <summary>The inventory checks the index against its own list, so a weapon it lacks gives nothing.</summary>
    protected override void PickupObjectNow(int ActiveWeapon)
    {
        Receiver?.PickupWeapon((int)WeaponType);
        base.PickupObjectNow(ActiveWeapon);
    }
}
