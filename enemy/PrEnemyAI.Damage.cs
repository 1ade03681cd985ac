using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

// Hits arriving through the named messages, and the damage flash.
public partial class PrEnemyAI
{
    /// <summary>Share of the way the flash fades toward nothing per second of frame time.</summary>
    public const float DamageFlashFade = 15f;

    /// <summary>Below this the flash is over.</summary>
    public const float DamageFlashEnd = 0.01f;

    private bool IgnoresDamage => actualState == AIState.Dead || dead;

    /// <summary>"BulletPos": where the hit came from, on the ground (its height dropped).</summary>
    public void BulletPos(Vector3 BulletPosition) => LastHitPos = new Vector3(BulletPosition.X, 0f, BulletPosition.Z);

    /// <summary>"ApplyDamage": a hit with its reaction, blood and alarm; a shot enemy turns on its attacker even unseen.</summary>
    public void ApplyDamage(int damage)
    {
        if (IgnoresDamage) return;
        EnableArmIK(false);
        if (HoldsMelee) canAttack = false;
        var fromHit = new Vector3(LastHitPos.X, 0f, LastHitPos.Z) - transform.Position;
        if (enemyAnimator != null)
        {
            if (type == enemyType.Pod) enemyAnimator.SetInteger(EnemyAnimation.Side, Vector3.Dot(transform.Forward, fromHit) > 0f ? 1 : 0);
            enemyAnimator.SetTrigger(EnemyAnimation.Hit);
            enemyAnimator.SetInteger(EnemyAnimation.Type, Random.Range(0, hitAnimsMaxTypes));
        }
        Damaged = true;
        DamagedTimer = 1f;
        if (playerTransform != null && !towerDefenseAI)
        {
            if (agent != null) agent.ResetPath();
            CheckPlayerNoise(playerTransform.Transform.Position);
            actualState = AIState.ChasingPlayer;
        }
        Health -= damage;
        if (actualSplatVFX != null)
        {
            if (LastHitPos != actualSplatVFX.transform.Position) actualSplatVFX.transform.LookAt(LastHitPos);
            actualSplatVFX.Splat();
        }
        if (stopIfGetHit && agent != null) agent.Velocity = Vector3.Zero;
        if (Health <= 0) Kill(damage, temperatureDeath: false);
    }

    /// <summary>"ApplyDamageNoVFX": damage with no reaction; its kill leaves no blood and gives no push.</summary>
    public void ApplyDamageNoVFX(int damage) => ApplyDamagePassive(damage);

    /// <summary>Damage from frost or fire, without reaction or alarm.</summary>
    public void ApplyDamagePassive(int damage)
    {
        if (IgnoresDamage) return;
        Health -= damage;
        if (Health <= 0) Kill(damage, temperatureDeath: true);
    }

    private void Kill(int finalDamage, bool temperatureDeath)
    {
        if (finalDamage >= damageThreshold) explosiveDeath = true;
        if (actualSplatVFX != null) actualSplatVFX.transform.SetParent(null, true);
        Die(temperatureDeath);
    }

    /// <summary>Animation event: the hit counter moves on, back to 0 once it reached the number of hit animations.</summary>
    public void RandomHitAnim() => randomHitAnim = randomHitAnim >= hitAnimsMaxTypes ? 0 : randomHitAnim + 1;

    /// <summary>The damage flash fades out on the enemy's renderers.</summary>
    public virtual void UpdateRenderers()
    {
        if (!Damaged || MeshRenderers.Length == 0) return;
        DamagedTimer = MathUtil.Lerp(DamagedTimer, 0f, DamageFlashFade * Time.DeltaTime);
        if (DamagedTimer < DamageFlashEnd)
        {
            DamagedTimer = 0f;
            Damaged = false;
        }
        for (int i = 0; i < MeshRenderers.Length; i++)
        {
            var material = MeshRenderers[i]?.Material;
            material?.SetDeclaredFloat(PrDestroyableActor.DamageFXProperty, DamagedTimer);
        }
    }
}
