/*
 * Drives the turret each frame. EveryFrame counts the time limit, refreshes the targets, then lets
 * actualState choose between Chase and the swing back to initialRot. A shot in Chase sets animate,
 * and AfterFrame then plays the recoil until its timer passes RecoilEnd.
 */
using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

// The time limit, the swivel, the fire timer and the recoil.
public sealed partial class PrTurret
{
    protected override void EveryFrame()
    {
        float dt = Time.DeltaTime;
        if (timeLimit > 0f)
        {
            actualTimeLimit += dt;
            if (actualTimeLimit >= timeLimit) isActive = false;
        }
        if (weaponSlot is not { } mount || !isActive) return;
        if (targetsInRange)
        {
            DropVanishedTargets();
            // Dropping the last vanished target clears targetsInRange, so the flag is tested
            // again.
            if (targetsInRange) ScanTargets(mount);
        }
        if (actualState == turretState.ChasingTarget) Chase(mount, dt);
        else if (actualState == turretState.Idle) mount.Rotation = Quaternion.Slerp(mount.Rotation, initialRot, Math.Clamp(ReturnSpeed * dt, 0f, 1f));
    }

    /// <summary>Turns the mount part of the way toward the aim (yaw only) and fires when the timer has run below zero.</summary>
    private void Chase(Transform mount, float dt)
    {
        var from = mount.Rotation;
        if (actualTargetPos != mount.Position) mount.LookAt(actualTargetPos);
        mount.Rotation = Quaternion.Slerp(from, mount.Rotation, Math.Clamp(rotationSpeed * dt, 0f, 1f));
        // With shootTimer 0.5 and dt 0.25 the timer reads 0.25, 0, -0.25, and the fourth frame
        // fires.
        if (actualTimer >= 0f) actualTimer -= dt;
        else
        {
            actualTimer = shootTimer;
            if (weaponComp is { } w)
            {
                w.Shoot();
                // Shoot starts a reload when it empties the clip and clips remain, so that shot
                // shows no recoil.
                animate = !w.Reloading;
                if (animate) animationTimer = 0f;
            }
        }
        mount.Rotation = MathUtil.Euler(0f, mount.EulerAngles.Y, 0f);
    }

    protected override void AfterFrame()
    {
        if (!animate || !useAnimation) return;
        if (weaponGO is not null && shootingMovement is not null)
        {
            var p = weaponGO.Transform.LocalPosition;
            weaponGO.Transform.LocalPosition = new Vector3(p.X, p.Y, shootingMovement.Evaluate(animationTimer) * movementFactor);
        }
        animationTimer += Time.DeltaTime * animationSpeed;
        // The timer runs in scaled time: animationSpeed 4 ends the recoil after about half a
        // second.
        if (animationTimer > RecoilEnd) animate = false;
    }
}
