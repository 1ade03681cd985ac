using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// What the controller reads of the character's equipment, and the aim button (the inventory reads the other weapon inputs).
public sealed partial class PrTopDownCharController
{
    /// <summary>The weapon in the inventory's active slot, if it holds one.</summary>
    private PrWeapon? ActiveWeapon
        => OwnInventory is { } i && i.ActiveWeapon >= 0 && i.ActiveWeapon < i.Weapon.Length ? i.Weapon[i.ActiveWeapon]?.GetComponent<PrWeapon>() : null;

    /// <summary>The character is using a device or picking up (movement is off meanwhile).</summary>
    private bool InventoryUsing => OwnInventory?.UsingObject ?? false;

    /// <summary>The aim button aims while held; a character that always aims keeps aiming (sprinting lowers it).</summary>
    private void ReadAimInput()
    {
        if (OwnInventory is not { } inventory || inventory.alwaysAim) return;
        bool aim = Button(AimIndex);
        if (inventory.Aiming == aim) return;
        inventory.Aiming = aim;
        charAnimator?.SetBool(CharacterAnimation.Aiming, aim);
    }
}
