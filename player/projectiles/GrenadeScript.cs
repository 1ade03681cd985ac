using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>A thrown grenade: a random throw force and spin, a fuse, then an explosion that pushes and marks.</summary>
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
        if (explosionPrefab is not null && PhysicsQuery.RayCast(position, -Vector3.UnitY, out var ground, 50f))
            TemplatePool.Of(Engine).Place(explosionPrefab, ground.Point, MathUtil.LookRotation(ground.Normal));
        Blast.PushAndMark(Engine, position, radius, power * 5f);
        Remove(sceneObject);
    }
}
