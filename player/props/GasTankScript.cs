using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Player.Props;

/// <summary>
/// A gas tank: once marked (<see cref="isHit"/>) it vents, flying off under its own thrust, spinning ever faster,
/// burning and hissing higher, and explodes when its fuse runs out, setting off the barrels and tanks around it.
/// </summary>
public sealed class GasTankScript : Component
{
    /// <summary>The fire light's intensity from the moment the fuse starts.</summary>
    public const float BurningLight = 3f;

    public float randomRotationValue;
    public float randomValue;
    public bool routineStarted;
    public bool isHit;
    public Template? explosionPrefab;
    public Template? destroyedGasTankPrefab;
    public float explosionTimer;
    public float rotationSpeed;
    public float maxRotationSpeed;
    public float moveSpeed;
    public float audioPitchIncrease = 0.5f;
    public float explosionRadius = 12.5f;
    public float explosionForce = 4000f;
    public Light? lightObject;
    public ParticleSystem? flameParticles;
    public ParticleSystem? smokeParticles;
    public AudioSource? flameSound;
    public AudioSource? impactSound;
    public bool audioHasPlayed;
    /// <summary>Damage to a fighter at the centre of the blast, falling off to the rim.</summary>
    public int blastDamage = 100;

    protected override void FirstFrame()
    {
        if (lightObject is not null) lightObject.Intensity = 0f;
        randomValue = Random.Range(-50, 50);
    }

    protected override void EveryFrame()
    {
        if (!isHit) return;
        float dt = Time.DeltaTime;
        randomRotationValue = MathF.Min(randomRotationValue + dt, maxRotationSpeed);
        GetComponent<PhysicsBody>()?.AddRelativeForce(new Vector3(0, -1, 0) * moveSpeed * 50f * dt);
        transform.Rotate(randomRotationValue, 0f, randomValue * rotationSpeed * dt);
        if (flameParticles is { IsPlaying: false }) flameParticles.Play();
        if (smokeParticles is { IsPlaying: false }) smokeParticles.Play();
        if (flameSound is not null)
        {
            flameSound.Pitch += audioPitchIncrease * dt;
            if (!audioHasPlayed)
            {
                flameSound.Play();
                audioHasPlayed = true;
            }
        }
        if (routineStarted) return;
        StartRoutine(Explode());
        routineStarted = true;
        if (lightObject is not null) lightObject.Intensity = BurningLight;
    }

    protected override void ContactEnter(Collision collision) => impactSound?.Play();

    private IEnumerator Explode()
    {
        yield return new WaitSeconds(explosionTimer);
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (destroyedGasTankPrefab is not null) Place(destroyedGasTankPrefab, position, rotation);
        PropBlast.Strike(Engine, position, explosionRadius, explosionForce * 50f, PropBlast.Marks.Tanks | PropBlast.Marks.Barrels, blastDamage);
        if (explosionPrefab is not null) Place(explosionPrefab, position, rotation);
        Remove(sceneObject);
    }
}
