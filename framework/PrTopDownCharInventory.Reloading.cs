using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// Reloads started by the character, the quick-reload bar, and the weapon's melee animation events.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>Whether the character may fire: no reload it started is running.</summary>
    public bool ShootAllowed => CanShoot;

    /// <summary>Starts a reload of the active weapon when it is short of a full clip, not reloading already, and has a clip to use.</summary>
    public void WeaponReload()
    {
        if (ActiveWeaponComponent is not { } w) return;
        bool hasClip = w.ActualClips >= 1 || w.UnlimitedClips;
        if (w.ActualBullets >= w.Bullets || w.Reloading || !hasClip) return;
        w.TurnOffLaser();
        w.Reload();
        CanShoot = false;
        EnableArmIK(false);
        if (w.useQuickReload) quickReloadPanel?.SetActive(true);
    }

    /// <summary>Message "QuickReloadActive" from the weapon's reload: the quick-reload bar shows or hides.</summary>
    public void QuickReloadActive(bool show) => quickReloadPanel?.SetActive(show);

    /// <summary>Message "EndReload" from the weapon: the character may fire again and the bar goes.</summary>
    public void EndReload()
    {
        CanShoot = true;
        SetAnimatorBool(CharacterAnimation.Reloading, false);
        if (useQuickReload && quickReloadPanel is not null && quickReloadMarker is not null && quickReloadZone is not null)
            quickReloadPanel.SetActive(false);
        EnableArmIK(true);
    }

    /// <summary>Animation event: the active weapon's blow lands.</summary>
    public void MeleeEvent() => ActiveWeaponComponent?.AttackMelee();

    /// <summary>The active weapon's reload, if one runs.</summary>
    public bool Reloading => ActiveWeaponComponent is { Reloading: true };

    /// <summary>The weapon in the active slot (null for an empty slot).</summary>
    public PrWeapon? ActiveWeaponOrNull => ActiveWeaponComponent;
}
