using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// Sprays blood decals behind a hit: its owner turns it to look where the shot came from, and each ray goes back
/// and down from there onto the floor and the wall behind.
/// </summary>
public sealed class PrBloodSplatter : Component
{
    /// <summary>Layers 0 and 8: the floors and walls blood lands on.</summary>
    public const int SplatLayers = (1 << 0) | (1 << 8);

    /// <summary>How far a ray looks for a surface.</summary>
    public const float RayLength = 10f;

    public SceneObject? rayDir;
    public SceneObject? rayTarget;
    public float directionRandom = 5f;
    public Vector3 finalOrientation;
    public int splatNumber = 5;
    public ParticleSystem? particles;

    protected override void FirstFrame()
    {
        particles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (particles is not null)
        {
            particles.Emit(1);
            particles.Clear();
            // Splats are emitted by hand, up to the system's cap: room for them all now, not as blood builds up.
            particles.Reserve(particles.MaxParticles);
        }
        var own = transform;
        rayDir = Engine.CreateObject("rayDir", own);
        rayDir.Transform.SetPositionAndRotation(own.Position + 1.5f * own.Up - 0.5f * own.Forward, own.Rotation);
        rayTarget = Engine.CreateObject("rayTarget", rayDir.Transform);
        var d = rayDir.Transform;
        rayTarget.Transform.SetPositionAndRotation(d.Position - 2f * d.Forward - 0.5f * own.Up, own.Rotation);
    }

    public void Splat()
    {
        if (splatNumber <= 0 || rayDir is null || rayTarget is null) return;
        var world = PhysicsWorld.Of(Engine);
        for (int i = 0; i < splatNumber; i++)
        {
            var target = rayTarget.Transform.Position + new Vector3(
                Random.Range(-directionRandom, directionRandom), Random.Range(-4f * directionRandom, 0f), Random.Range(-directionRandom, directionRandom));
            var from = rayDir.Transform.Position;
            var towards = target - from;
            finalOrientation = towards.LengthSquared() > 1e-12f ? Vector3.Normalize(towards) * RayLength : Vector3.Zero;
            if (!world.RayCast(from, finalOrientation, out var hit, RayLength, SplatLayers, TriggerQuery.Ignore)) continue;
            if (hit.SceneObject.CompareTag(GameTags.Player) || hit.SceneObject.CompareTag(GameTags.Enemy) || particles is null) continue;
            var p = particles.transform;
            p.Rotation = MathUtil.LookRotation(hit.Normal);
            p.Position = hit.Point + 0.025f * p.Forward;
            particles.Emit(p.Position + new Vector3(0f, Random.Range(0.01f, 0.03f), 0f), Vector3.Zero, p.EulerAngles);
        }
    }
}
