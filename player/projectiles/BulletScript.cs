using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Routines;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// A fired bullet: flies as a physics body; at its first contact it places the impact effect of the surface it hit
/// and marks a shootable target as hit.
/// </summary>
public sealed class BulletScript : Component
{
    public float destroyAfter;
    public bool destroyOnImpact;
    public float minDestroyTime;
    public float maxDestroyTime;
    public Template[]? bloodImpactPrefabs;
    public Template[]? metalImpactPrefabs;
    public Template[]? dirtImpactPrefabs;
    public Template[]? concreteImpactPrefabs;

    protected override void FirstFrame() => StartRoutine(DestroyAfter());

    protected override void ContactEnter(Collision collision)
    {
        if (destroyOnImpact) Remove(sceneObject);
        else StartRoutine(DestroyTimer());

        var hitObject = collision.Collider.sceneObject;
        if (hitObject.CompareTag(GameTags.Player))
        {
            Log.Warning("Collides with player");
            if (GetComponent<Collider>() is { } own) PhysicsQuery.IgnoreCollision(collision.Collider, own);
        }

        var facingNormal = collision.Contacts.Length > 0 ? MathUtil.LookRotation(collision.Contacts[0].Normal) : transform.Rotation;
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
            // Explosive props get their own components later; until then the bullet just stops there.
            case "ExplosiveBarrel":
            case "GasTank":
                break;
            default: return;
        }
        Remove(sceneObject);
    }

    private void PlaceImpact(Template[]? impacts, Quaternion rotation)
    {
        if (RandomPick.From(Random, impacts) is { } impact) Place(impact, transform.Position, rotation);
    }

    private IEnumerator DestroyAfter()
    {
        yield return new WaitSeconds(destroyAfter);
        Remove(sceneObject);
    }

    private IEnumerator DestroyTimer()
    {
        yield return new WaitSeconds(Random.Range(minDestroyTime, maxDestroyTime));
        Remove(sceneObject);
    }
}
