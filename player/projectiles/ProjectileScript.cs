using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;
using Rotorfall.Game.Player.Props;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// A launched projectile: flies nose first and explodes on contact, pushing and marking what is near and hurting the
/// enemies there as a grenade does, or after a time without a blast.
/// </summary>
public sealed class ProjectileScript : Component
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

    protected override void FirstFrame()
    {
        if (!useConstantForce) GetComponent<PhysicsBody>()?.AddForce(transform.Forward * force);
        StartRoutine(DestroyTimer());
    }

    protected override void PhysicsStep()
    {
        if (GetComponent<PhysicsBody>() is not { } body) return;
        if (body.Velocity != Vector3.Zero) transform.Rotation = MathUtil.LookRotation(body.Velocity);
        if (!useConstantForce || hasStartedExplode) return;
        body.AddForce(transform.Forward * constantForceSpeed);
        StartRoutine(ExplodeSelf());
        hasStartedExplode = true;
    }

    protected override void ContactEnter(Collision collision)
    {
        hasCollided = true;
        Extinguish();
        StartRoutine(DestroyTimerAfterCollision());
        var contact = collision.Contacts.Length > 0
            ? collision.Contacts[0]
            : new ContactPoint(transform.Position, -transform.Forward, collision.Collider, collision.Collider);
        var facing = MathUtil.LookRotation(contact.Normal);
        if (explosionPrefab is not null) Place(explosionPrefab, contact.Point, facing);
        var hitObject = collision.Collider.sceneObject;
        if (hitObject.CompareTag(GameTags.Target) && hitObject.GetComponent<Mission.TargetScript>() is { isHit: false })
        {
            if (explosionPrefab is not null) Place(explosionPrefab, contact.Point, facing);
            PropBlast.KnockDown(hitObject);
        }
        PropBlast.Strike(Engine, transform.Position, radius, power * 50f, PropBlast.Marks.Projectile, blastDamage, PropBlast.ProjectileUpwardsModifier, HitFeedback.Of(Engine));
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

    private IEnumerator DestroyTimer()
    {
        yield return new WaitSeconds(despawnTime);
        Remove(sceneObject);
    }

    private IEnumerator DestroyTimerAfterCollision()
    {
        yield return new WaitSeconds(destroyDelay);
        Remove(sceneObject);
    }

    private IEnumerator ExplodeSelf()
    {
        yield return new WaitSeconds(explodeAfter);
        if (!hasCollided && explosionPrefab is not null) Place(explosionPrefab, transform.Position, transform.Rotation);
        Extinguish();
        yield return new WaitSeconds(destroyDelay);
        Remove(sceneObject);
    }
}
