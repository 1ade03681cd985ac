using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Player.Props;

/// <summary>
/// An explosive barrel: once marked (<see cref="explode"/>) it explodes after a short random delay, leaves a wreck,
/// pushes bodies and sets off the barrels, gas tanks and pop-up targets around it.
/// </summary>
public sealed class ExplosiveBarrelScript : Component
{
    public float randomTime;
    public bool routineStarted;
    public bool explode;
    public Template? explosionPrefab;
    public Template? destroyedBarrelPrefab;
    public float minTime = 0.05f;
    public float maxTime = 0.25f;
    public float explosionRadius = 12.5f;
    public float explosionForce = 4000f;
    /// <summary>Damage to a fighter at the centre of the blast, falling off to the rim.</summary>
    public int blastDamage = 100;

    protected override void EveryFrame()
    {
        randomTime = Random.Range(minTime, maxTime);
        if (!explode || routineStarted) return;
        StartRoutine(Explode());
        routineStarted = true;
    }

    private IEnumerator Explode()
    {
        yield return new WaitSeconds(randomTime);
        var position = transform.Position;
        if (destroyedBarrelPrefab is not null) Place(destroyedBarrelPrefab, position, transform.Rotation);
        PropBlast.Strike(Engine, position, explosionRadius, explosionForce * 50f,
            PropBlast.Marks.Barrels | PropBlast.Marks.Targets | PropBlast.Marks.Tanks | PropBlast.Marks.ShortenTankFuse, blastDamage);
        PropBlast.ShowOnGround(Engine, explosionPrefab, position);
        Remove(sceneObject);
    }
}
