using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

// Taking the character's HUD off the screen (at death, and when a new match starts).
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The active weapon stops writing to the HUD; the flash's panel and the weapon panel go.</summary>
    public void DestroyHUD()
    {
        if (ActiveWeaponComponent is { } weapon) weapon.updateHUD = false;
        if (HUDDamageFullScreen?.Transform.Parent is { } flashPanel) Remove(flashPanel.SceneObject);
        if (HUDWeaponPicture?.Transform.Parent?.Parent is { } weaponPanel) Remove(weaponPanel.SceneObject);
    }

    /// <summary>The HUD canvases taken out of the character's tree at set-up.</summary>
    public IReadOnlyList<SceneObject> HudCanvases => Canvases;
}
