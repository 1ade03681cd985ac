using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Player.Props;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// A fired bullet: flies as a physics body; at its first contact it places the impact effect of the surface it hit,
/// marks a shootable target as hit and wounds a living enemy through the combat messages (the hit that kills it is
/// reported as a kill). Bullets are pooled: one that is done is switched off, to be fired again.
/// </summary>
public sealed class BulletScript : Component, IPooledCopy
{
    public float destroyAfter;
    public bool destroyOnImpact;
    public float minDestroyTime;
    public float maxDestroyTime;
    public Template[]? bloodImpactPrefabs;
    public Template[]? metalImpactPrefabs;
    public Template[]? dirtImpactPrefabs;
    public Template[]? concreteImpactPrefabs;
    /// <summary>Damage a hit does to an enemy.</summary>
    public int damage = 25;

    // Game time at which the bullet is done; timers of its own, for a routine would allocate each shot.
    private float doneAt;
    private Collider? ignoredPlayer;

    bool IPooledCopy.ReturnsToPool => true;

    protected override void OnEnabled() => doneAt = Time.Time + destroyAfter;

    // Put away in the frame pass, so a bullet done in a physics step still takes that frame's other contacts.
    protected override void EveryFrame()
    {
        if (Time.Time >= doneAt) PutAway();
    }

    protected override void ContactEnter(Collision collision)
    {
        if (destroyOnImpact) DoneNow();
        else DoneAfter(Random.Range(minDestroyTime, maxDestroyTime));

        var hitObject = collision.Collider.sceneObject;
        if (hitObject.CompareTag(GameTags.Player))
        {
            Log.Warning("Collides with player");
            if (GetComponent<Collider>() is { } own)
            {
                PhysicsQuery.IgnoreCollision(collision.Collider, own);
                ignoredPlayer = collision.Collider;
            }
        }

        var facingNormal = collision.Contacts.Length > 0 ? MathUtil.LookRotation(collision.Contacts[0].Normal) : transform.Rotation;
        // An enemy is struck wherever the bullet lands on it, its body or a limb.
        if (hitObject.GetComponentInParent<PrEnemyAI>() is { } enemy)
        {
            Wound(enemy);
            PlaceImpact(bloodImpactPrefabs, facingNormal);
            DoneNow();
            return;
        }
        switch (hitObject.Tag)
        {
            case "Blood": PlaceImpact(bloodImpactPrefabs, facingNormal); break;
            case "Metal": PlaceImpact(metalImpactPrefabs, facingNormal); break;
            case "Dirt": PlaceImpact(dirtImpactPrefabs, facingNormal); break;
            case "Concrete": PlaceImpact(concreteImpactPrefabs, facingNormal); break;
            case "Target":
                if (hitObject.GetComponentInParent<TargetEnemy>() is { } target) target.isHit = true;
                PlaceImpact(bloodImpactPrefabs, transform.Rotation);
                break;
            case GameTags.ExplosiveBarrel:
                if (hitObject.GetComponent<ExplosiveBarrelScript>() is { } barrel) barrel.explode = true;
                break;
            case GameTags.GasTank:
                if (hitObject.GetComponent<GasTankScript>() is { } tank) tank.isHit = true;
                break;
            default: return;
        }
        DoneNow();
    }

    /// <summary>
    /// A living enemy (a dead one has dropped its tag) hears where the shot came from and takes the damage; the
    /// player's marker learns whether this hit killed it.
    /// </summary>
    private void Wound(PrEnemyAI enemy)
    {
        if (enemy.dead || !enemy.CompareTag(GameTags.Enemy)) return;
        CombatMessages.Hit(enemy.sceneObject, null, transform.Position, 0f, damage, blood: true);
        if (enemy.dead) HitFeedback.Of(Engine).ReportKill();
        else HitFeedback.Of(Engine).ReportHit();
    }

    private void DoneNow() => doneAt = MathF.Min(doneAt, Time.Time);

    private void DoneAfter(float seconds) => doneAt = MathF.Min(doneAt, Time.Time + seconds);

    /// <summary>Back to the pool; the collisions it switched off for this flight come back for the next.</summary>
    private void PutAway()
    {
        if (ignoredPlayer is { IsRemoved: false } player && GetComponent<Collider>() is { } own)
            PhysicsQuery.IgnoreCollision(player, own, false);
        ignoredPlayer = null;
        sceneObject.SetActive(false);
    }

    private void PlaceImpact(Template[]? impacts, Quaternion rotation)
    {
        if (RandomPick.From(Random, impacts) is { } impact) TemplatePool.Of(Engine).Place(impact, transform.Position, rotation);
    }
}
