using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Enemy;

// Death: the announcement, the body's end (a ragdoll, a burst or a pod falling apart), the pay, and stopping for good.
public partial class PrEnemyAI
{
    /// <summary>The pod's body part that falls apart when it dies, and where the death explosion appears.</summary>
    public const string RootPartName = "Root";

    /// <summary>Appended to a dead pod's name.</summary>
    public const string DeadNameSuffix = "_DEAD";

    /// <summary>Height above the enemy's feet that the ragdoll's death push starts from.</summary>
    public const float RagdollPushHeight = 1.5f;

    /// <summary>Height above a hit's ground point that pushes and bursts come from.</summary>
    public const float HitHeight = 1.5f;

    /// <summary>Strength of the push a dying pod's body gets away from the hit, per unit of distance.</summary>
    public const float PodPushFactor = -10f;

    [NotCopied] private bool dying;
    [NotCopied] private readonly List<ParticleSystem> particleScratch = new();

    /// <summary>
    /// Dies once: a second killing hit in the same frame (a pod is marked dead only at its next decision) finds it
    /// already dying, so the death is announced and paid exactly once. A scene without a mission pays nothing.
    /// </summary>
    public void Die(bool temperatureDeath)
    {
        if (dying || dead) return;
        dying = true;
        EnableArmIK(false);
        SendMessageUpwards(CombatMessages.EnemyDead);
        sceneObject.Tag = Tags.Untagged;
        var hitDir = LastHitPos - transform.Position;
        if (explosionFX is not null && transform.FindDeep(RootPartName) is { } root)
            Place(explosionFX, root.Position, Quaternion.Identity, root);
        if (type == enemyType.Soldier) SoldierDestruction(temperatureDeath);
        else PodDestruction(hitDir);
        dead = true;
        GameManager.Of(Engine)?.AddMoney();
    }

    /// <summary>The enemy's own solid collider (its body's capsule), not its hearing trigger.</summary>
    private Collider? BodyCollider()
    {
        var list = sceneObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { IsRemoved: false, IsTrigger: false } c) return c;
        return null;
    }

    public void SoldierDestruction(bool temperatureDeath)
    {
        actualState = AIState.Dead;
        if (enemyAnimator != null) enemyAnimator.SetBool(EnemyAnimation.Dead, true);
        if (BodyCollider() is { } collider) collider.Enabled = false;
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        RemoveNow(agent);
        agent = null;
        var hitPoint = LastHitPos + new Vector3(0f, TargetHeight, 0f);
        if (useRagdollDeath && GetComponent<PrCharacterRagdoll>() is { } ragdoll)
        {
            ragdoll.ActivateRagdoll();
            ragdollForce = (transform.Position + new Vector3(0f, RagdollPushHeight, 0f) - hitPoint) * ragdollForceFactor * Random.Range(0.8f, 1.2f);
            if (!temperatureDeath) ragdoll.SetForceToRagdoll(hitPoint, ragdollForce, BurnAndFrozenVFXParent?.SceneObject);
        }
        if (explosiveDeath && actualExplosiveDeathVFX != null)
        {
            actualExplosiveDeathVFX.Transform.SetPositionAndRotation(transform.Position, transform.Rotation);
            actualExplosiveDeathVFX.SetActive(true);
            actualExplosiveDeathVFX.SendMessage(CombatMessages.SetExplosiveForce, LastHitPos + new Vector3(0f, HitHeight, 0f));
            Remove(sceneObject);
            return;
        }
        if (actualDeathVFX == null || temperatureDeath) return;
        // Measured from the enemy's own feet rather than from world height 0, so a pool on an upper floor of a
        // building lies on that floor, not at the foot of the building; on the ground the two are the same.
        var at = transform.Position;
        var pool = actualDeathVFX.Transform;
        pool.Position = at;
        var from = new Vector3(LastHitPos.X, at.Y, LastHitPos.Z);
        if (from != at) pool.LookAt(from);
        pool.Position = new Vector3(at.X, at.Y + deathVFXHeightOffset, at.Z);
        actualDeathVFX.SetActive(true);
        particleScratch.Clear();
        actualDeathVFX.CollectInChildren(particleScratch);
        foreach (var p in particleScratch) p.Play();
        particleScratch.Clear();
    }

    /// <summary>The pod falls apart: its body part drops under physics, pushed away from the hit.</summary>
    public void PodDestruction(Vector3 hitDir)
    {
        RemoveNow(GetComponent<PhysicsBody>());
        RemoveNow(BodyCollider());
        RemoveNow(agent);
        agent = null;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        if (transform.FindDeep(RootPartName) is { } root)
        {
            if (root.SceneObject.GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = true;
            if (root.SceneObject.GetComponent<PhysicsBody>() is { } part)
            {
                part.IsKinematic = false;
                part.AddForce(hitDir * PodPushFactor, ForceMode.Impulse);
            }
        }
        if (destroyOnDead && GetComponent<PrDestroyTimer>() is { } timer) timer.Enabled = true;
        sceneObject.Name += DeadNameSuffix;
    }

    /// <summary>Stops the enemy for good (a match that ended): it stands in Wander; damage still reaches it.</summary>
    public void StopAllActivities()
    {
        Log.Info("Stop Moving");
        stopPlaying = true;
        actualState = AIState.Wander;
        if (enemyAnimator != null)
        {
            enemyAnimator.SetFloat(EnemyAnimation.Speed, 0f);
            enemyAnimator.SetBool(EnemyAnimation.Aiming, false);
        }
        play = new List<SceneObject>();
    }
}
