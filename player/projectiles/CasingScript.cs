using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// An ejected cartridge case: a random push and spin, a tinkle a moment later, put away after a while. Casings are
/// pooled, so each switch-on is a fresh ejection.
/// </summary>
public sealed class CasingScript : Component, IPooledCopy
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

    // Game times of the tinkle and of the end; timers of its own, for a routine would allocate each shot.
    private float soundAt, doneAt;
    private bool soundDue;

    bool IPooledCopy.ReturnsToPool => true;

    protected override void OnEnabled()
    {
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.AddRelativeTorque(new Vector3(
                Random.Range(minimumRotation, maximumRotation),
                Random.Range(minimumRotation, maximumRotation),
                Random.Range(minimumRotation, maximumRotation) * Time.DeltaTime));
            body.AddRelativeForce(new Vector3(
                Random.Range(minimumXForce, maximumXForce),
                Random.Range(minimumYForce, maximumYForce),
                Random.Range(minimumZForce, maximumZForce)));
        }
        doneAt = Time.Time + despawnTime;
        transform.Rotation = Random.Rotation();
        soundAt = Time.Time + Random.Range(0.25f, 0.85f);
        soundDue = true;
    }

    protected override void PhysicsStep()
    {
        float angle = speed * Time.DeltaTime;
        transform.Rotate(angle, 0f, 0f);
        transform.Rotate(0f, -angle, 0f);
    }

    protected override void EveryFrame()
    {
        float now = Time.Time;
        if (soundDue && now >= soundAt)
        {
            soundDue = false;
            RandomPick.PlayOne(Random, audioSource, casingSounds);
        }
        if (now >= doneAt) sceneObject.SetActive(false);
    }
}
