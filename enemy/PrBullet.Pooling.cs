using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

// A pooled projectile's set-up when its weapon makes the pool, and its reset each time it is fired again.
public sealed partial class PrBullet
{
    /// <summary>Once, when the weapon builds its pool: remembers where the detachable parts sit and gives each a pooled timer.</summary>
    public void InitializePooling()
    {
        if (!isGrenade && DetachOnDie.Length > 0)
        {
            DetachablePositions = new System.Numerics.Vector3[DetachOnDie.Length];
            DetachableRotations = new System.Numerics.Quaternion[DetachOnDie.Length];
            DetachableScales = new System.Numerics.Vector3[DetachOnDie.Length];
            for (int i = 0; i < DetachOnDie.Length; i++)
            {
                var part = DetachOnDie[i];
                if (part is null) continue;
                DetachablePositions[i] = part.Transform.LocalPosition;
                DetachableRotations[i] = part.Transform.LocalRotation;
                DetachableScales[i] = part.Transform.LocalScale;
                var timer = part.GetComponent<PrDestroyTimer>() ?? part.AddComponent<PrDestroyTimer>();
                timer.UseObjectPooling = true;
                timer.Enabled = false;
            }
        }
        OriginalScale = transform.LocalScale;
        fuseLength = explodeTimer;
    }

    /// <summary>
    /// Each time the weapon fires this projectile again: a new impact may be handled, the detachable parts come
    /// back in place (switched on again, for their timer may have put them away), and a grenade's fuse is whole.
    /// </summary>
    public void ResetPooling()
    {
        alreadyDestroyed = false;
        UseDefaultImpactFX = true;
        lastLookAhead = 0f;
        fwd = System.Numerics.Vector3.Zero;
        if (isGrenade && fuseLength >= 0f) explodeTimer = fuseLength;
        if (!isGrenade)
        {
            for (int i = 0; i < DetachOnDie.Length && i < DetachablePositions.Length; i++)
            {
                var part = DetachOnDie[i];
                if (part is null || part.IsRemoved) continue;
                if (part.GetComponent<PrDestroyTimer>() is { } timer) timer.Enabled = false;
                var t = part.Transform;
                t.SetParent(transform, false);
                t.LocalPosition = DetachablePositions[i];
                t.LocalRotation = DetachableRotations[i];
                t.LocalScale = DetachableScales[i];
                part.SetActive(true);
            }
        }
        GetComponentInChildren<TrailRenderer>(includeInactive: true)?.Clear();
    }
}
