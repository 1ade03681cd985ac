using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

// Keys, and the items the character picks up where it stands.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The message an item applies itself on; its argument is the active weapon slot.</summary>
    public const string PickupObjectNowMessage = "PickupObjectNow";

    /// <summary>One key more: 0 blue, 1 yellow, 2 red, 3 a key for every lock; other values nothing.</summary>
    public void PickupKey(int key)
    {
        switch (key)
        {
            case 0: BlueKeys++; break;
            case 1: YellowKeys++; break;
            case 2: RedKeys++; break;
            case 3: FullKeys++; break;
        }
    }

    /// <summary>The item the character stands at, if any.</summary>
    public SceneObject? PickupObject => IsAlive(PickupObj) ? PickupObj : null;

    /// <summary>Turns to the item the character stands at (yaw only) and tells it to apply itself.</summary>
    public void PickupItem()
    {
        if (PickupObject is not { } item) return;
        var to = item.Transform.Position - transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f) transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        // The item is told who takes it: the one it saw last may be another character standing at it.
        if (item.GetComponent<PrPickupObject>() is { } pickup) pickup.PickupBy(sceneObject, ActiveWeapon);
        else item.SendMessage(PickupObjectNowMessage, ActiveWeapon, MessageOptions.RequireReceiver);
    }

    /// <summary>Animation event: the pick-up is over; the character moves again.</summary>
    public void EndPickup()
    {
        CancelRunLater(nameof(EndPickup));
        usingPickup = false;
        SetCanMove(true);
        UsingObject = false;
        EnableArmIK(true);
    }
}
