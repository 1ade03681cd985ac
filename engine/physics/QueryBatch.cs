namespace Rotorfall.Engine.Physics;

/// <summary>A run of physics queries that share one collider sync; dispose it (a using) when the run ends.</summary>
public readonly struct QueryBatch : IDisposable
{
    private readonly PhysicsWorld? world;

    internal QueryBatch(PhysicsWorld world) => this.world = world;

    public void Dispose() => world?.EndBatch();
}
