using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>
/// What the character reads of a usable device it stands at (a switch, a console): whether it can be used, who
/// uses it, and the use itself. The device answers with "StopUse" when the use ends.
/// </summary>
public interface IUsableDevice
{
    bool IsEnabled { get; }

    SceneObject? User { get; set; }

    void Use();
}

// Using a device: the using state, in which the character stands still, and its end.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The device the character stands at, if it still exists.</summary>
    public IUsableDevice? UsableDevice => IsAlive(UsableObject) ? UsableObject!.GetComponent<IUsableDevice>() : null;

    /// <summary>Uses the device the character stands at: it becomes the device's user and waits, still, for "StopUse".</summary>
    public void UseDevice()
    {
        if (UsableDevice is not { IsEnabled: true } device) return;
        device.User = sceneObject;
        StartUsingGeneric(CharacterAnimation.Use);
        device.Use();
    }

    /// <summary>Enters the using state with the animator trigger named: no aiming, no moving, no laser, no arm hold.</summary>
    public void StartUsingGeneric(string trigger)
    {
        Aiming = false;
        UsingObject = true;
        SetCanMove(false);
        if (!string.IsNullOrEmpty(trigger)) SetAnimatorTrigger(trigger);
        ActiveWeaponComponent?.TurnOffLaser();
        EnableArmIK(false);
    }

    /// <summary>Message "StopUse" from the device: the character is free again.</summary>
    public void StopUse()
    {
        SetCanMove(true);
        SetAnimatorTrigger(CharacterAnimation.StopUse);
        UsingObject = false;
        EnableArmIK(true);
    }

    /// <summary>
    /// A device that goes away or is switched off while in use would never answer: the use ends then, so the
    /// character is not left standing for good.
    /// </summary>
    private void WatchDeviceInUse()
    {
        if (!UsingObject || usingPickup) return;
        if (UsableDevice is { IsEnabled: true }) return;
        StopUse();
    }
}
