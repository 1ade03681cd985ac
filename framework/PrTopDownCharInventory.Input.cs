using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Game.Enemy;
using C = Rotorfall.Game.Framework.PrTopDownCharController;

namespace Rotorfall.Game.Framework;

// The equipment's inputs, read by the player's own names: fire, reload (a press in the window finishes it early),
// throw, switch and holster weapons, use the device or pick up the item the character stands at.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>Seconds a throw keeps the hands busy on a character whose animator has no throw to end it.</summary>
    public const float ThrowSeconds = 0.5f;

    /// <summary>Seconds a pick-up holds still a character whose animator has no pick-up to end it.</summary>
    public const float PickupSeconds = 0.4f;

    /// <summary>Seconds between two weapon switches, so a turn of the wheel steps one weapon, not all of them.</summary>
    public const float WeaponChangeInterval = 0.25f;

    // Game time of the character's latest shot; run-time state.
    private float lastShot = float.NegativeInfinity;

    // The using state is a pick-up's, which ends on its own, not a device's.
    private bool usingPickup;

    // The framework's own binding set, which the player's names are read from.
    [NotCopied] private InputSet? controls;

    /// <summary>Reads the equipment's inputs; a dead, stopped or busy character does nothing with them.</summary>
    private void ReadEquipmentInput()
    {
        WatchDeviceInUse();
        // A dead character stands at nothing any more.
        if (isDead && HUDUseHelper is { ActiveSelf: true } hint) hint.SetActive(false);
        // A switched-off controller (the mission's hitbox) means no player steers this character.
        if (isDead || charController is not { Enabled: true, m_CanMove: true, m_isDead: false } || UsingObject) return;
        controls ??= FrameworkInput.Of(Engine);

        if (Pressed(C.UseIndex)) UseOrPickUp();
        if (UsingObject) return;
        if (Pressed(C.ReloadIndex)) ReloadOrQuickReload();
        if (Pressed(C.ChangeWeaponIndex) || Pressed(C.ChangeWTriggerIndex) || Axis(C.ScrollWheelIndex) != 0f) SwitchWeapon();
        if (Pressed(C.EquipWeaponIndex)) Holster(!WeaponDrawn);
        if (Pressed(C.ThrowIndex)) Throw();
        if (Held(C.FireIndex) || Held(C.FireTriggerIndex)) TryFire();
    }

    /// <summary>
    /// Fires the active weapon at its rate (a blade strikes), unless it is holstered or reloading, a reload the
    /// character started runs, or the character throws, rolls, jumps, sprints or uses something; an empty weapon
    /// starts its reload instead. True when it fired.
    /// </summary>
    public bool TryFire()
    {
        if (isDead || UsingObject || isThrowing || Evading || !CanShoot || !WeaponDrawn) return false;
        if (ActiveWeaponComponent is not { Reloading: false } w) return false;
        // An empty weapon (its reload broken off by a roll, say) reloads at the trigger rather than clicking for good.
        if (w.Type != PrWeapon.WT.Melee && w.ActualBullets < 1)
        {
            WeaponReload();
            return false;
        }
        if (Time.Time - lastShot < FireRateTimer) return false;
        lastShot = Time.Time;
        // A swing strikes from its clip's event; a character with no swing to play strikes at once.
        if (w.Type != PrWeapon.WT.Melee) w.Shoot();
        else if (Animates(CharacterAnimation.Melee)) SetAnimatorTrigger(CharacterAnimation.Melee);
        else MeleeEvent();
        return true;
    }

    private void ReloadOrQuickReload()
    {
        if (ActiveWeaponComponent is { Reloading: true, useQuickReload: true } w) w.TryQuickReload();
        else WeaponReload();
    }

    /// <summary>The next weapon; a reload under way is broken off, since a put-away weapon never finishes it.</summary>
    private void SwitchWeapon()
    {
        if (Time.Time - lastWeaponChange < WeaponChangeInterval) return;
        if (ActiveWeaponComponent is { Reloading: true } w) w.CancelReload();
        ChangeWeapon();
    }

    private void Holster(bool draw)
    {
        if (!draw && ActiveWeaponComponent is { Reloading: true } w) w.CancelReload();
        if (SlotObject(ActiveWeapon) is not null) EquipWeapon(draw);
    }

    /// <summary>Throws one grenade, once the last throw is over, with the hands free.</summary>
    private void Throw()
    {
        if (isThrowing || Evading || grenadesCount < 1 || WeaponL is null || grenadesPrefab is null) return;
        isThrowing = true;
        EnableArmIK(false);
        ThrowG();
        if (Animates(CharacterAnimation.Throw)) SetAnimatorTrigger(CharacterAnimation.Throw);
        else RunLater(nameof(EndThrow), ThrowSeconds);
    }

    /// <summary>The device the character stands at is used; else the item it stands at is picked up, with a short pause.</summary>
    private void UseOrPickUp()
    {
        if (UsableDevice is { IsEnabled: true })
        {
            UseDevice();
            return;
        }
        if (PickupObject is null) return;
        usingPickup = true;
        StartUsingGeneric(CharacterAnimation.Pickup);
        PickupItem();
        PickupObj = null;
        if (!Animates(CharacterAnimation.Pickup)) RunLater(nameof(EndPickup), PickupSeconds);
    }

    /// <summary>The player's name for a base name's index (player n of 2 and more reads it with n after it).</summary>
    private string InputName(int index)
    {
        if (charController?.playerCtrlMap is { } map && index < map.Length) return map[index];
        return PlayerInputNames.For(PlayerInputNames.BaseNames[index], charController?.playerNmb ?? 1);
    }

    private bool Held(int index) => controls?.GetButton(InputName(index)) ?? false;

    private bool Pressed(int index) => controls?.GetButtonDown(InputName(index)) ?? false;

    private float Axis(int index) => controls?.GetAxisRaw(InputName(index)) ?? 0f;
}
