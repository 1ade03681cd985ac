using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>
/// Follows another object after every frame's updates, optionally held at a fixed height: a ground marker under
/// a jumping or flying character.
/// </summary>
public sealed class PrCopyPosition : Component
{
    public Transform? targetObject;
    public bool moveToFloor = true;
    /// <summary>World height kept with <see cref="moveToFloor"/>.</summary>
    public float floorOffset;

    protected override void AfterFrame()
    {
        if (IsAlive(targetObject)) transform.Position = targetObject!.Position;
        if (moveToFloor)
        {
            var p = transform.Position;
            transform.Position = p with { Y = floorOffset };
        }
    }
}
