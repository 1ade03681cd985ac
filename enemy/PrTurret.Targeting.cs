using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

// The target list the trigger sphere keeps, and the scan that picks the nearest target in the arc and in sight.
public sealed partial class PrTurret
{
    /// <summary>True when the turret attacks what stands on this object.</summary>
    private bool Attacks(SceneObject o)
        => (attackPlayers && o.CompareTag(GameTags.Player)) || (attackEnemies && o.CompareTag(GameTags.Enemy));

    /// <summary>A target entering twice (two colliders, or back in without leaving) is listed twice.</summary>
    protected override void TriggerEnter(Collider other)
    {
        if (!isActive || other is null || !Attacks(other.sceneObject)) return;
        playerGO.Add(other.sceneObject);
        targetsInRange = true;
    }

    /// <summary>What leaves is struck off whatever its tag is now (an enemy drops its tag when it dies).</summary>
    protected override void TriggerExit(Collider other)
    {
        if (!isActive || other is null || !playerGO.Remove(other.sceneObject)) return;
        if (playerGO.Count == 0) NoTargetsLeft();
    }

    private void NoTargetsLeft()
    {
        targetsInRange = false;
        ChangeState();
    }

    /// <summary>
    /// A target removed or switched off inside the sphere never leaves it (its collider is gone, so no exit comes):
    /// it is dropped here, before the scan would aim at what is no longer there.
    /// </summary>
    private void DropVanishedTargets()
    {
        int before = playerGO.Count;
        playerGO.RemoveAll(static o => o == null || !o.ActiveInHierarchy);
        if (playerGO.Count == before) return;
        if (playerGO.Count == 0) NoTargetsLeft();
    }

    /// <summary>
    /// The nearest target in the arc and in sight becomes the aim. A dead one is struck off the list and ends the
    /// scan for this frame; a later target out of the arc or out of sight sets the turret back to idle even after
    /// an earlier one was chosen.
    /// </summary>
    private void ScanTargets(Transform mount)
    {
        float best = awarnessDistance;
        var from = mount.Position;
        var world = PhysicsWorld.Of(Engine);
        for (int i = 0; i < playerGO.Count; i++)
        {
            var target = playerGO[i];
            // One with neither an AI nor a character keeps the verdict of the last one tested.
            if (target.GetComponent<ICombatant>() is { } fighter) enemyDead = fighter.IsDead;
            if (enemyDead)
            {
                playerGO.RemoveAt(i);
                ChangeState();
                return;
            }
            var point = target.Transform.Position + new Vector3(0f, TargetHeight, 0f);
            var v = point - from;
            if (!(PrWeapon.AngleBetween(v, transform.Forward) < EngageShare * rotationLimit))
            {
                ChangeState();
                continue;
            }
            float distance = v.Length();
            if (!(distance < best)) continue;
            if (!world.RayCast(from, v, out var hit, float.PositiveInfinity, PhysicsQuery.DefaultLayers, TriggerQuery.Ignore)) continue;
            if (Attacks(hit.SceneObject))
            {
                actualTargetPos = point;
                if (Target is not null) Target.Transform.Position = target.Transform.Position;
                actualState = turretState.ChasingTarget;
                best = distance;
            }
            else ChangeState();
        }
    }
}
