using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Routines;
using Rotorfall.Game.Player.Props;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// A thrown grenade: a random throw force and spin, a fuse, then an explosion that pushes and marks what is near and
/// hurts the enemies there, the nearer the more; the player's hit marker counts whom it hurt and killed.
/// </summary>
public sealed class GrenadeScript : Component
{
    public float grenadeTimer = 5f;
    public Template? explosionPrefab;
    public float radius = 25f;
    public float power = 350f;
    public float minimumForce = 1500f;
    public float maximumForce = 2500f;
    public float throwForce;
    public AudioSource? impactSound;
    /// <summary>Damage to a fighter at the centre of the blast, falling off to the rim.</summary>
    public int blastDamage = 150;

    protected override void Created()
    {
        throwForce = Random.Range(minimumForce, maximumForce);
        GetComponent<PhysicsBody>()?.AddRelativeTorque(new Vector3(Random.Range(500, 1500), 0f, 0f));
    }

    protected override void FirstFrame()
    {
        GetComponent<PhysicsBody>()?.AddForce(transform.Forward * throwForce);
        StartRoutine(ExplosionTimer());
    }

    protected override void ContactEnter(Collision collision) => impactSound?.Play();

    private IEnumerator ExplosionTimer()
    {
        yield return new WaitSeconds(grenadeTimer);
        var position = transform.Position;
        PropBlast.ShowOnGround(Engine, explosionPrefab, position);
        PropBlast.Strike(Engine, position, radius, power * 5f, PropBlast.Marks.Projectile, blastDamage, PropBlast.ProjectileUpwardsModifier, HitFeedback.Of(Engine), PropBlast.PlayerHurtReach);
        Remove(sceneObject);
    }
}
