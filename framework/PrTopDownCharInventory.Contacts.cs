using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Framework;

// Standing at things: the devices and items whose triggers the character's body is in.
public sealed partial class PrTopDownCharInventory
{
    protected override void TriggerEnter(Collider other) => Stays(other);

    protected override void TriggerStay(Collider other) => Stays(other);

    private void Stays(Collider other)
    {
        if (other is null) return;
        var o = other.sceneObject;
        if (o.CompareTag(GameTags.Usable))
        {
            if (IsAlive(UsableObject) || !Touches(other)) return;
            if (o.GetComponent<IUsableDevice>() is { IsEnabled: true })
            {
                UsableObject = o;
                HUDUseHelper?.SetActive(true);
            }
        }
        else if (o.CompareTag(GameTags.Pickup) && !IsAlive(PickupObj) && Touches(other))
        {
            PickupObj = o;
        }
    }

    protected override void TriggerExit(Collider other)
    {
        if (other is null) return;
        if (other.CompareTag(GameTags.Usable) && UsableObject is not null)
        {
            UsableObject = null;
            HUDUseHelper?.SetActive(false);
        }
        else if (other.CompareTag(GameTags.Pickup)) PickupObj = null;
    }

    /// <summary>
    /// Only what the character's own body reaches counts: the noise sphere on its child reports its overlaps to
    /// the character as well, and it reaches far.
    /// </summary>
    private bool Touches(Collider other)
    {
        var body = GetComponent<Collider>();
        return body is { Enabled: true, IsTrigger: false } && body.Bounds.Intersects(other.Bounds);
    }
}
