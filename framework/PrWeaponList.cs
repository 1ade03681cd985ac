using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>The framework's weapon list: the weapon templates a character can hold, by index (pickups and saved records name them so).</summary>
[Serializable]
public sealed class PrWeaponList
{
    public string objectName = "Weapon List";
    public Template?[] weapons = [];
}
