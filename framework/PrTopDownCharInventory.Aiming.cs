using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

// After each frame's animation: the compass, then the weapon mount turned toward the aim point.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The aim point each weapon is handed as its target; set on the template.</summary>
    public Transform? AimPoint
    {
        get => AimTarget;
        set => AimTarget = value;
    }

    protected override void AfterFrame()
    {
        UpdateCompass();
        AimWeaponMount();
    }

    /// <summary>While aiming, and neither reloading, throwing, rolling, jumping nor sprinting, the mount's parent faces the aim point.</summary>
    private void AimWeaponMount()
    {
        if (!aimingIK || isDead || !Aiming || isThrowing || Reloading || Evading) return;
        if (AimTarget is null || WeaponR?.Parent is not { } arm) return;
        arm.LookAt(AimTarget.Position, Vector3.UnitY);
    }

    /// <summary>Animation event of a teleport: the damage flash plays once.</summary>
    public void SpawnTeleportFX()
    {
        Damaged = true;
        DamagedTimer = 1f;
    }

    /// <summary>Takes a transform out of its parent, keeping where it is in the world.</summary>
    public static void UnparentTransforms(Transform target) => target?.SetParent(null, true);
}
