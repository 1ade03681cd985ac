using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// The weapon inputs the character's equipment acts on: aiming, firing the active weapon at its own rate.
public sealed partial class PrTopDownCharController
{
    // Game time of the latest shot of this character.
    private float lastShot = float.NegativeInfinity;

    /// <summary>The weapon in the inventory's active slot, if it holds one.</summary>
    private PrWeapon? ActiveWeapon
        => OwnInventory is { } i && i.ActiveWeapon >= 0 && i.ActiveWeapon < i.Weapon.Length ? i.Weapon[i.ActiveWeapon]?.GetComponent<PrWeapon>() : null;

    /// <summary>The character is using a device or picking up (movement is off meanwhile).</summary>
    private bool InventoryUsing => false;

    /// <summary>The aim button aims while held; a character that always aims keeps aiming (sprinting lowers it).</summary>
    private void ReadAimInput()
    {
        if (OwnInventory is not { } inventory || inventory.alwaysAim) return;
        bool aim = Button(AimIndex);
        if (inventory.Aiming == aim) return;
        inventory.Aiming = aim;
        charAnimator?.SetBool(CharacterAnimation.Aiming, aim);
    }

    /// <summary>Fire (or the trigger) held fires the active weapon at its rate, unless the character rolls, sprints or is busy.</summary>
    private void ReadWeaponInputs()
    {
        if (ActiveWeapon is not { } weapon || !weapon.sceneObject.ActiveInHierarchy) return;
        bool fire = Button(FireIndex) || Button(FireTriggerIndex);
        if (!fire || Rolling || Sprinting || InventoryUsing || weapon.Reloading) return;
        if (Time.Time - lastShot < weapon.FireRate) return;
        lastShot = Time.Time;
        weapon.Shoot();
    }
}
