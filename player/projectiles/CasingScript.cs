using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>An ejected cartridge case: a random push and spin, a tinkle a moment later, gone after a while.</summary>
public sealed class CasingScript : Component
{
    public float minimumXForce;
    public float maximumXForce;
    public float minimumYForce;
    public float maximumYForce;
    public float minimumZForce;
    public float maximumZForce;
    public float minimumRotation;
    public float maximumRotation;
    public float despawnTime;
    public AudioClip[]? casingSounds;
    public AudioSource? audioSource;
    public float speed = 2500f;

    protected override void Created()
    {
        if (GetComponent<PhysicsBody>() is not { } body) return;
        body.AddRelativeTorque(new Vector3(
            Random.Range(minimumRotation, maximumRotation),
            Random.Range(minimumRotation, maximumRotation),
            Random.Range(minimumRotation, maximumRotation) * Time.DeltaTime));
        body.AddRelativeForce(new Vector3(
            Random.Range(minimumXForce, maximumXForce),
            Random.Range(minimumYForce, maximumYForce),
            Random.Range(minimumZForce, maximumZForce)));
    }

    protected override void FirstFrame()
    {
        StartRoutine(RemoveCasing());
        transform.Rotation = Random.Rotation();
        StartRoutine(PlaySound());
    }

    protected override void PhysicsStep()
    {
        float angle = speed * Time.DeltaTime;
        transform.Rotate(angle, 0f, 0f);
        transform.Rotate(0f, -angle, 0f);
    }

    private IEnumerator PlaySound()
    {
        yield return new WaitSeconds(Random.Range(0.25f, 0.85f));
        RandomPick.PlayOne(Random, audioSource, casingSounds);
    }

    private IEnumerator RemoveCasing()
    {
        yield return new WaitSeconds(despawnTime);
        Remove(sceneObject);
    }
}
