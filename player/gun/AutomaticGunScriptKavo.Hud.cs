/*
 * Exposes the rifle's camera, field of view, name and capacity straight from its fields, and
 * stores the button and texts that its frame step reads and writes.
 */
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Gun;

// What the rig, the HUD and the field-of-view setting read of the rifle.
public sealed partial class AutomaticGunScriptKavo
{
    public override Camera? GunCamera => gunCamera;
    public override float DefaultFov { get => defaultFov; set => defaultFov = value; }
    public override string WeaponName => weaponName;
    public override int MagazineSize => ammo;

    /// <summary>
    /// Until the button, weapon text and ammunition text are set, Ready fails and the rifle's frame
    /// does nothing.
    /// </summary>
    public override void ConnectHud(ShootButton fire, Text weaponText, Text ammoText, Text totalAmmoText, Text timescaleText)
    {
        shootbtn = fire;
        currentWeaponText = weaponText;
        currentAmmoText = ammoText;
        this.totalAmmoText = totalAmmoText;
        this.timescaleText = timescaleText;
    }
}
