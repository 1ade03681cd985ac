using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Player.Props;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// A launched projectile: flies nose first and explodes on contact (pushing and marking what is near and hurting the enemies there, as a grenade does) or after a time.
/// Projectiles are pooled: one that is done is switched off, to be launched again, so a launcher's shots make
/// no garbage; its waits are timers of its own for the same reason.
/// </summary>
public sealed class ProjectileScript : Component, IPooledCopy
{
    public bool useConstantForce;
    public float constantForceSpeed;
    public float explodeAfter;
    public bool hasStartedExplode;
    public bool hasCollided;
    public Template? explosionPrefab;
    public float force = 5000f;
    public float despawnTime = 30f;
    public float radius = 50f;
    public float power = 250f;
    public bool usesParticles;
    public ParticleSystem? smokeParticles;
    public ParticleSystem? flameParticles;
    public float destroyDelay;
    /// <summary>Damage to a fighter at the centre of the blast, falling off to the rim.</summary>
    public int blastDamage = 150;

    // Game times of the waits: the lifetime, the self-explosion and the removal after an explosion.
    private float despawnAt = float.PositiveInfinity;
    private float explodeSelfAt = float.PositiveInfinity;
    private float removeAt = float.PositiveInfinity;
    private bool launched;

    bool IPooledCopy.ReturnsToPool => true;

    /// <summary>Every launch starts afresh: shown, free to fly and to touch, not yet pushed.</summary>
    protected override void OnEnabled()
    {
        hasCollided = false;
        hasStartedExplode = false;
        launched = false;
        despawnAt = explodeSelfAt = removeAt = float.PositiveInfinity;
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Visible = true;
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (GetComponent<Collider>() is { } collider) collider.IsTrigger = false;
    }

    // The launch of the placement's first frame: a pooled copy runs its own first frame only once.
    protected override void EveryFrame()
    {
        if (!launched)
        {
            launched = true;
            if (!useConstantForce) GetComponent<PhysicsBody>()?.AddForce(transform.Forward * force);
            despawnAt = Time.Time + despawnTime;
        }
        if (Time.Time >= explodeSelfAt) ExplodeSelf();
        if (Time.Time >= despawnAt || Time.Time >= removeAt) sceneObject.SetActive(false);
    }

    protected override void PhysicsStep()
    {
        if (GetComponent<PhysicsBody>() is not { } body) return;
        if (body.Velocity != Vector3.Zero) transform.Rotation = MathUtil.LookRotation(body.Velocity);
        if (!useConstantForce || hasStartedExplode) return;
        body.AddForce(transform.Forward * constantForceSpeed);
        explodeSelfAt = Time.Time + explodeAfter;
        hasStartedExplode = true;
    }

    protected override void ContactEnter(Collision collision)
    {
        // The collider turns into a trigger at the first contact; others in the same step find it done.
        if (hasCollided) return;
        hasCollided = true;
        Extinguish();
        removeAt = Time.Time + destroyDelay;
        var contact = collision.Contacts.Length > 0
            ? collision.Contacts[0]
            : new ContactPoint(transform.Position, -transform.Forward, collision.Collider, collision.Collider);
        var facing = MathUtil.LookRotation(contact.Normal);
        var pool = TemplatePool.Of(Engine);
        if (explosionPrefab is not null) pool.Place(explosionPrefab, contact.Point, facing);
        var hitObject = collision.Collider.sceneObject;
        if (hitObject.CompareTag(GameTags.Target) && hitObject.GetComponent<Mission.TargetScript>() is { isHit: false })
        {
            if (explosionPrefab is not null) pool.Place(explosionPrefab, contact.Point, facing);
            PropBlast.KnockDown(hitObject);
        }
        PropBlast.Strike(Engine, transform.Position, radius, power * 50f, PropBlast.Marks.Projectile, blastDamage, PropBlast.ProjectileUpwardsModifier, HitFeedback.Of(Engine), PropBlast.PlayerHurtReach);
    }

    /// <summary>Hides the projectile and lets it drift no more: no renderer, no motion, no further contacts.</summary>
    private void Extinguish()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Visible = false;
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        if (GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
        if (!usesParticles) return;
        flameParticles?.Stop();
        smokeParticles?.Stop();
    }

    /// <summary>The timed self-explosion: an effect unless it already hit something, and in both cases no push and no marks.</summary>
    private void ExplodeSelf()
    {
        explodeSelfAt = float.PositiveInfinity;
        if (!hasCollided && explosionPrefab is not null) TemplatePool.Of(Engine).Place(explosionPrefab, transform.Position, transform.Rotation);
        Extinguish();
        removeAt = MathF.Min(removeAt, Time.Time + destroyDelay);
    }
}
