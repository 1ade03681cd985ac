using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Navigation;

/// <summary>
/// A walkable area baked at run time from the colliders within its box (<see cref="Center"/> and <see cref="Size"/>
/// in the object's frame, kept upright). Each floor of a building has its own; they never connect to each other.
/// Colliders on moving (non-kinematic) bodies, triggers and agents are left out of the bake.
/// </summary>
public sealed class NavSurface : Component
{
    public Vector3 Center;
    public Vector3 Size = new(10f, 4f, 10f);
    public float AgentRadius = 0.5f;
    public float AgentHeight = 2f;
    public float StepHeight = 0.4f;
    public float MaxSlope = 45f;
    public float CellSize = 0.2f;
    public int LayerMask = Layers.Everything;
    /// <summary>
    /// A path to a goal off this area, or out of the start's reach, ends at the reachable point nearest the goal
    /// (a partial path) when that point lies within this distance of it; a goal farther off has no path.
    /// </summary>
    public float GoalSearchLimit = 50f;

    [NotCopied] internal NavGrid? Grid;
    [NotCopied] internal NavigationModule? Module;

    public bool IsBaked => Grid is not null;

    /// <summary>How many times this surface was baked.</summary>
    public int BakeCount { get; private set; }

    /// <summary>Number of walkable cells and of region polygons after the last bake or carve.</summary>
    public int WalkableCells => Grid?.NodeCount ?? 0;
    public int Polygons => Grid?.Rects.Count ?? 0;

    public Bounds WorldBounds
    {
        get
        {
            var size = Vector3.Abs(Size) * Vector3.Abs(transform.LossyScale);
            return Bounds.FromCenterSize(transform.TransformPoint(Center), size);
        }
    }

    protected internal override void OnEnabled() => NavigationModule.Of(Engine).Register(this);

    protected internal override void OnDisabled() => Module?.Unregister(this);

    /// <summary>Bakes the walkable area now; it is ready when this returns (a bake asked for with <see cref="BakeLater"/> is dropped).</summary>
    public void Bake()
    {
        var module = NavigationModule.Of(Engine);
        module.Register(this);
        Pending = null;
        module.Dequeue(this);
        Complete(Gather());
    }

    /// <summary>
    /// Takes the geometry in the box now and bakes it in a later frame: the navigation bakes one such surface a
    /// frame, in the order asked, from the frame after the ask on, so many surfaces (and the frame that placed
    /// them) never stall one frame. The result is the one <see cref="Bake"/>
    /// would have given now, whatever moves in the meantime. <see cref="FinishBake"/> completes it at once.
    /// </summary>
    public void BakeLater()
    {
        var module = NavigationModule.Of(Engine);
        module.Register(this);
        Pending = Gather();
        PendingSince = Engine.Clock.FrameCount;
        module.Enqueue(this);
    }

    /// <summary>A bake asked for with <see cref="BakeLater"/> has not run yet.</summary>
    public bool BakePending => Pending is not null;

    /// <summary>Completes a bake asked for with <see cref="BakeLater"/> now, from the geometry taken then; nothing when none waits.</summary>
    public void FinishBake()
    {
        if (Pending is not { } geometry) return;
        Pending = null;
        Module?.Dequeue(this);
        Complete(geometry);
    }

    [NotCopied] internal NavGeometry? Pending;
    [NotCopied] internal int PendingSince;

    internal sealed record NavGeometry(NavBakeSettings Settings, List<Vector3> Triangles);

    private NavGeometry Gather()
    {
        var bounds = WorldBounds;
        var gather = new Bounds(bounds.Min, bounds.Max + new Vector3(0f, AgentHeight, 0f));
        var triangles = new List<Vector3>();
        foreach (var c in PhysicsWorld.Of(Engine).Colliders)
        {
            if (c.IsTrigger || (LayerMask & (1 << (c.sceneObject.Layer & 31))) == 0) continue;
            // The box first: it drops most colliders of a tall building before the walks up their parents.
            if (!c.Bounds.Intersects(gather)) continue;
            if (c.GetComponentInParent<PhysicsBody>() is { IsKinematic: false }) continue;
            if (c.GetComponentInParent<NavAgent>() is not null) continue;
            // A moving obstacle (a sliding door's leaf) cuts the mesh by carving, while it must; baked in, it never lets go.
            if (c.GetComponent<NavObstacle>() is not null) continue;
            c.AppendTriangles(triangles);
        }
        var settings = new NavBakeSettings(bounds.Min, bounds.Max, CellSize, MathF.Max(0f, AgentRadius), MathF.Max(0.01f, AgentHeight), MathF.Max(0f, StepHeight), MaxSlope);
        return new NavGeometry(settings, triangles);
    }

    private void Complete(NavGeometry geometry)
    {
        Grid = NavBaker.Bake(geometry.Settings, geometry.Triangles);
        NavigationModule.Of(Engine).CarveSurface(this);
        BakeCount++;
        if (Grid.NodeCount == 0) Log.Warning($"NavSurface on '{name}' found no walkable ground in its box.");
    }

    /// <summary>
    /// A path over this surface only: <see cref="NavPathStatus.Complete"/> to a goal it reaches,
    /// <see cref="NavPathStatus.Partial"/> to the reachable point nearest a goal off the area or out of reach
    /// (within <see cref="GoalSearchLimit"/> of it), <see cref="NavPathStatus.Invalid"/> when the start is off the area
    /// or the goal farther off.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (Grid is null) { corners.Clear(); return NavPathStatus.Invalid; }
        return Grid.FindPath(from, to, corners, NavigationModule.SnapDistance(Grid), GoalSearchLimit);
    }
}
