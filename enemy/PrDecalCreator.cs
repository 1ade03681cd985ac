using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

/// <summary>Drops one decal on what lies below it (or along <see cref="Direction"/>), turned and sized at random.</summary>
public sealed class PrDecalCreator : Component
{
    public Template? DecalMesh;
    public Vector3 Direction = new(0f, -1f, 0f);
    public Vector3 Offset = new(0f, 0.05f, 0f);
    /// <summary>Degrees either way about the vertical.</summary>
    public float RandomRotation = 180f;
    public float RandomScale = 1f;

    protected override void FirstFrame()
    {
        if (DecalMesh is null) return;
        float angle = Random.Range(-RandomRotation, RandomRotation);
        if (!PhysicsWorld.Of(Engine).RayCast(transform.Position, Direction, out var hit, float.PositiveInfinity, PhysicsQuery.DefaultLayers, TriggerQuery.Ignore)) return;
        var decal = TemplatePool.Of(Engine).Place(DecalMesh, hit.Point + Offset, MathUtil.Euler(transform.EulerAngles + new Vector3(0f, angle, 0f)));
        float grow = Random.Range(0f, RandomScale);
        decal.Transform.LocalScale += new Vector3(grow);
        decal.Transform.SetParent(hit.Transform, true);
    }
}
