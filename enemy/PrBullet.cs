using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// A projectile a <see cref="PrWeapon"/> fires (bullet, rocket, grenade): flies ahead, looks two frames of travel
/// ahead for what it is about to hit, tells what it hits through the combat messages, leaves an impact effect and
/// a decal, and goes back to its weapon's pool (or is removed). Explosive ones damage everything within a radius.
/// </summary>
public sealed partial class PrBullet : Component
{
    /// <summary>
    /// Speeds are given in units per frame at this frame rate; flight scales them by the frame's length, so a
    /// projectile covers the same distance each second whatever the frame rate.
    /// </summary>
    public const float SpeedFrameRate = 60f;

    public bool isGrenade;
    public float explodeTimer = 5f;
    public bool friendlyFire = true;
    public bool UsePhysicsToTranslate;
    public bool UsePhysicsCollisions;
    public int team;
    public int Damage;
    public float HitForce = 100f;
    /// <summary>Units moved per frame at 60 frames a second.</summary>
    public float BulletSpeed = 1f;
    /// <summary>Added to <see cref="BulletSpeed"/> per second.</summary>
    public float BulletAccel;
    public float temperatureMod;
    public Vector3 fwd;
    public bool RadialDamage;
    public float DamageRadius = 3f;
    public float RadialForce = 600f;
    public float cameraShakeFactor = 3f;
    public float cameraShakeDuration = 0.5f;
    public bool generatesBloodDamage = true;
    public Template? DefaultImpactFX;
    public bool UseDefaultImpactFX = true;
    public Template? DefaultImpactDecal;
    public SceneObject[] DetachOnDie = [];
    public bool usePooling = true;
    public float timeToLive = 3f;
    public Vector3[] DetachablePositions = [];
    public Quaternion[] DetachableRotations = [];
    public Vector3[] DetachableScales = [];
    public Vector3 OriginalScale;
    public bool alreadyDestroyed;
    public ICombatCamera? playerCamera;

    /// <summary>How far the last look-ahead reached past the position it was cast from.</summary>
    [NotCopied] private float lastLookAhead;
    /// <summary>A pooled grenade's fuse as it was made, so each throw burns the whole of it.</summary>
    [NotCopied] private float fuseLength = -1f;

    protected override void FirstFrame()
    {
        if (UsePhysicsToTranslate && !isGrenade) GetComponent<PhysicsBody>()?.AddForce(new Vector3(0f, 0f, 1f) * BulletSpeed * 10f);
        playerCamera = CombatCamera.Find(Engine, orSplitScreen: false);
    }

    protected override void EveryFrame()
    {
        float dt = Time.DeltaTime;
        float travel = 0f;
        if (!UsePhysicsToTranslate)
        {
            if (BulletSpeed > 0.01f) BulletSpeed += BulletAccel * dt;
            travel = BulletSpeed * SpeedFrameRate * dt;
            fwd = transform.Forward;
            transform.Position += fwd * travel;
        }
        LookAhead(travel);
        // An impact ends the flight: a spent grenade's fuse must not set it off a second time.
        if (alreadyDestroyed || !sceneObject.ActiveSelf) return;
        if (!isGrenade)
        {
            timeToLive -= dt;
            if (timeToLive <= 0f) PutAway();
        }
        else
        {
            if (explodeTimer > 0f) explodeTimer -= dt;
            if (explodeTimer <= 0f) DestroyGrenade(-Vector3.UnitY, transform.Position, transform);
        }
    }

    /// <summary>
    /// One ray two frames of travel ahead; triggers (a character's noise sphere, a zone) do not stop a projectile. After a frame much longer than the last one the ray starts back where the
    /// last one's reach ended, and the first ray starts at the muzzle, so no stretch of the flight goes unseen.
    /// </summary>
    private void LookAhead(float travel)
    {
        if (fwd == Vector3.Zero) return;
        float back = MathF.Max(0f, travel - lastLookAhead);
        float reach = 2f * travel;
        lastLookAhead = reach;
        var origin = transform.Position - fwd * back;
        var rayHits = sharedHits ??= new RayHit[16];
        int n = PhysicsWorld.Of(Engine).RayCastAll(origin, fwd, rayHits, back + reach, PhysicsQuery.DefaultLayers, TriggerQuery.Ignore);
        for (int i = 0; i < n; i++)
        {
            var hit = rayHits[i];
            // A ray started behind the projectile passes through its own collider first.
            if (hit.Transform.IsChildOf(transform)) continue;
            Array.Clear(rayHits, 0, n);
            if (alreadyDestroyed || hit.SceneObject.CompareTag(GameTags.Bullets) || hit.SceneObject.CompareTag(Tags.MainCamera)) return;
            DestroyBullet(hit.Normal, hit.Point, hit.Transform, hit.SceneObject, hit.SceneObject.Tag);
            return;
        }
        Array.Clear(rayHits, 0, n);
    }

    // An engine casts on its own thread one cast at a time, so its projectiles share one buffer.
    [ThreadStatic] private static RayHit[]? sharedHits;

    protected override void ContactEnter(Collision collision)
    {
        if (!UsePhysicsCollisions || alreadyDestroyed || collision.Contacts.Length == 0) return;
        var contact = collision.Contacts[0];
        DestroyBullet(contact.Normal, contact.Point, collision.Transform, collision.SceneObject, collision.SceneObject.Tag);
    }

    /// <summary>Back to the pool (deactivated) or out of the scene.</summary>
    private void PutAway()
    {
        if (usePooling) sceneObject.SetActive(false);
        else Remove(sceneObject);
    }
}
