using System.Numerics;

namespace Rotorfall.Engine.Navigation;

/// <summary>
/// Walks its object over the baked walkable areas toward <see cref="Destination"/>: plans a path, steers from
/// corner to corner with speed, acceleration and turn rate, brakes to stop within <see cref="StoppingDistance"/>,
/// and makes room for other agents. With <see cref="UpdatePosition"/> off it only simulates
/// <see cref="NextPosition"/>, so root motion can move the object instead.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed = 120f;
    public float Acceleration = 8f;
    public float StoppingDistance;
    /// <summary>Slow down before the last corner so the agent stops there rather than overshooting.</summary>
    public bool AutoBraking = true;
    public float Radius = 0.5f;
    public float Height = 2f;
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;
    /// <summary>Steer around other agents and obstacles.</summary>
    public bool Avoidance = true;
    /// <summary>0 is the most important; an agent gives way more to agents with lower numbers.</summary>
    public int AvoidancePriority = 50;

    [NotCopied] internal NavigationModule? Module;
    [NotCopied] private readonly List<Vector3> corners = new();
    [NotCopied] private int cornerIndex;
    [NotCopied] private Vector3 destination;
    [NotCopied] private bool hasDestination;
    [NotCopied] private NavPathStatus status = NavPathStatus.Invalid;
    [NotCopied] private Vector3 velocity;
    [NotCopied] private Vector3 desired;
    [NotCopied] private Vector3 nextPosition;
    [NotCopied] private bool placed;
    [NotCopied] private NavSurface? surface;
    [NotCopied] private int node = -1;
    [NotCopied] private int planVersion;
    [NotCopied] private bool warned;

    public Vector3 Destination
    {
        get => hasDestination ? destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>The corner points of the current path, start first.</summary>
    public IReadOnlyList<Vector3> Path => corners;
    public bool HasPath => hasDestination && corners.Count > 0;
    /// <summary>Paths are planned at once, so none is ever waiting.</summary>
    public bool PathPending => false;
    public NavPathStatus PathStatus => status;
    public bool IsStopped { get; set; }
    public bool IsOnNavMesh => Place();
    public NavSurface? Surface => surface;
    public Vector3 Velocity { get => velocity; set => velocity = value; }
    public Vector3 DesiredVelocity => desired;
    public Vector3 SteeringTarget => HasPath ? corners[Math.Min(cornerIndex, corners.Count - 1)] : nextPosition;

    /// <summary>The agent's simulated position; set it to follow root motion when <see cref="UpdatePosition"/> is off.</summary>
    public Vector3 NextPosition
    {
        get => placed ? nextPosition : transform.Position;
        set { nextPosition = value; Relocate(value); }
    }

    /// <summary>Distance left along the path (0 with no path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var at = Position;
            float d = 0f;
            for (int i = Math.Min(cornerIndex, corners.Count - 1); i < corners.Count; i++)
            {
                d += Vector3.Distance(at, corners[i]);
                at = corners[i];
            }
            return d;
        }
    }

    protected internal override void OnEnabled()
    {
        NavigationModule.Of(Engine).Register(this);
        placed = false;
    }

    protected internal override void OnDisabled() => Module?.Unregister(this);

    /// <summary>
    /// Plans a path to <paramref name="target"/>. A target off the agent's area, or out of its reach, gets a partial
    /// path to the reachable point nearest it (<see cref="PathStatus"/> Partial, <see cref="RemainingDistance"/> to
    /// that point); false when the agent is not on a walkable area or the target lies farther than the surface's
    /// <see cref="NavSurface.GoalSearchLimit"/> from any point it can reach.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        if (!Place())
        {
            if (!warned) Log.Warning($"NavAgent on '{name}' is not on a walkable area; it cannot go anywhere yet.");
            warned = true;
            status = NavPathStatus.Invalid;
            corners.Clear();
            return false;
        }
        Plan();
        return status != NavPathStatus.Invalid;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        hasDestination = false;
        corners.Clear();
        cornerIndex = 0;
        status = NavPathStatus.Invalid;
    }

    /// <summary>Puts the agent at a point of a walkable area at once, dropping its path; false when no area is near.</summary>
    public bool Warp(Vector3 position)
    {
        var m = NavigationModule.Of(Engine);
        if (!m.Locate(position, out var s, out var n, out var at)) return false;
        surface = s; node = n; placed = true;
        nextPosition = at;
        velocity = Vector3.Zero;
        if (UpdatePosition) transform.Position = at;
        bool had = hasDestination;
        var target = destination;
        ResetPath();
        if (had) SetDestination(target);
        return true;
    }

    private Vector3 Position => placed ? nextPosition : transform.Position;

    private bool Place()
    {
        if (placed && surface?.Grid is not null && node >= 0 && node < surface.Grid.NodeCount) return true;
        return Relocate(UpdatePosition || !placed ? transform.Position : nextPosition);
    }

    private bool Relocate(Vector3 p)
    {
        var m = Module ?? NavigationModule.Of(Engine);
        if (!m.Locate(p, out var s, out var n, out var at)) { placed = false; return false; }
        surface = s; node = n; placed = true;
        nextPosition = at;
        return true;
    }

    private void Plan()
    {
        var grid = surface!.Grid!;
        status = grid.FindPath(nextPosition, destination, corners, NavigationModule.SnapDistance(grid), surface.GoalSearchLimit);
        cornerIndex = corners.Count > 1 ? 1 : 0;
        planVersion = grid.Version;
    }

    internal void Advance(float dt, IReadOnlyList<NavAgent> others, IReadOnlyList<NavObstacle> obstacles)
    {
        if (UpdatePosition && placed && Vector3.DistanceSquared(transform.Position, nextPosition) > 1e-6f)
            Relocate(transform.Position);   // someone moved the object: follow it
        if (!Place()) { velocity = Vector3.Zero; desired = Vector3.Zero; return; }
        var grid = surface!.Grid!;
        if (hasDestination && planVersion != grid.Version) Plan();

        desired = ComputeDesired();
        var steer = Avoidance ? Avoid(desired, others, obstacles) : desired;
        velocity = MathUtil.MoveTowards(velocity, steer, MathF.Max(0f, Acceleration) * dt);
        var pos = nextPosition;
        var target = pos + velocity * dt;
        // Never run past the final point of the path.
        if (HasPath && cornerIndex == corners.Count - 1 && StoppingDistance <= 0f && Horizontal(corners[^1] - pos) <= velocity.Length() * dt)
        {
            target = corners[^1];
            velocity = Vector3.Zero;
        }
        var moved = grid.MoveAlong(node, pos, target, out node);
        nextPosition = moved;
        Quaternion? turned = null;
        if (UpdateRotation)
        {
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            if (flat.LengthSquared() > 0.01f)
                turned = MathUtil.RotateTowards(transform.Rotation, MathUtil.LookRotation(flat), AngularSpeed * dt);
        }
        // Both at once where both change: the object's children are marked moved once, not twice.
        if (UpdatePosition && turned is { } both) transform.SetPositionAndRotation(moved, both);
        else
        {
            if (UpdatePosition) transform.Position = moved;
            if (turned is { } rotation) transform.Rotation = rotation;
        }
        AdvanceCorners();
    }

    private Vector3 ComputeDesired()
    {
        if (!HasPath || IsStopped) return Vector3.Zero;
        AdvanceCorners();
        var pos = nextPosition;
        bool last = cornerIndex >= corners.Count - 1;
        float remaining = RemainingDistance;
        if (last && remaining <= MathF.Max(StoppingDistance, 1e-3f)) return Vector3.Zero;
        var to = corners[cornerIndex] - pos;
        to.Y = 0f;
        float len = to.Length();
        if (len < 1e-5f) return Vector3.Zero;
        float speed = MathF.Max(0f, Speed);
        if (AutoBraking && last && Acceleration > 0f)
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        return to / len * speed;
    }

    private void AdvanceCorners()
    {
        while (HasPath && cornerIndex < corners.Count - 1 && Horizontal(corners[cornerIndex] - nextPosition) < MathF.Max(0.05f, (surface?.Grid?.CellSize ?? 0.2f) * 0.5f))
            cornerIndex++;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>
    /// Picks, among the preferred velocity and turned or slowed versions of it, the one that stays clear of
    /// neighbours longest while keeping close to what the agent wants; each side of a pair takes its share.
    /// </summary>
    private Vector3 Avoid(Vector3 preferred, IReadOnlyList<NavAgent> others, IReadOnlyList<NavObstacle> obstacles)
    {
        const float horizon = 2f;
        var pos = nextPosition;
        float speed = Horizontal(preferred);
        bool anyNear = false;
        // Indexed walks: a foreach over the list interfaces would allocate an enumerator per walk, many a frame per agent.
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (ReferenceEquals(o, this) || !o.IsActiveAndEnabled || !o.Avoidance || !o.placed) continue;
            float reach = Radius + o.Radius + (Speed + o.Speed) * horizon;
            if (Vector3.DistanceSquared(pos, o.nextPosition) < reach * reach && MathF.Abs(pos.Y - o.nextPosition.Y) < Height) { anyNear = true; break; }
        }
        if (!anyNear)
            for (int i = 0; i < obstacles.Count; i++)
            {
                var ob = obstacles[i];
                if (!ob.Carve && ob.IsActiveAndEnabled && Vector3.Distance(pos, ob.transform.Position) < Radius + Speed * horizon + 2f) { anyNear = true; break; }
            }
        if (!anyNear || speed < 1e-4f) return preferred;

        // The candidates are tried against only the neighbours one of them could reach within the horizon:
        // the rest give the horizon for every candidate, so leaving them out changes no choice.
        var m = Module ?? NavigationModule.Of(Engine);
        int count = 0;
        float ownSpeed = Horizontal(velocity);
        var p = new Vector2(pos.X, pos.Z);
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (ReferenceEquals(o, this) || !o.IsActiveAndEnabled || !o.Avoidance || !o.placed) continue;
            if (MathF.Abs(pos.Y - o.nextPosition.Y) >= Height) continue;
            // The fastest closing speed any candidate gives this pair: the smallest share is a quarter.
            float closing = 4f * (speed + ownSpeed) + ownSpeed + Horizontal(o.velocity);
            float reach = Radius + o.Radius + closing * horizon + 0.1f;
            var d = p - new Vector2(o.nextPosition.X, o.nextPosition.Z);
            if (d.LengthSquared() > reach * reach) continue;
            if (count == m.AvoidScratch.Length) Array.Resize(ref m.AvoidScratch, count * 2);
            // Reciprocal share: the more important side moves less.
            float share = AvoidancePriority == o.AvoidancePriority ? 0.5f : AvoidancePriority > o.AvoidancePriority ? 0.75f : 0.25f;
            m.AvoidScratch[count++] = new Neighbour(d, new Vector2(o.velocity.X, o.velocity.Z), share, Radius + o.Radius);
        }
        var near = m.AvoidScratch.AsSpan(0, count);

        Span<float> angles = [0f, 20f, -20f, 45f, -45f, 70f, -70f, 100f, -100f];
        Span<float> scales = [1f, 0.5f];
        var best = preferred;
        float bestCost = float.MaxValue;
        foreach (float sc in scales)
            foreach (float deg in angles)
            {
                var cand = Rotate(preferred, deg) * sc;
                float tMin = TimeToCollision(cand, near, obstacles, horizon);
                float cost = Vector3.Distance(cand, preferred) / MathF.Max(speed, 1e-3f) + 1.5f / MathF.Max(tMin, 0.05f);
                if (cost < bestCost) { bestCost = cost; best = cand; }
            }
        float stop = 1.5f / MathF.Max(TimeToCollision(Vector3.Zero, near, obstacles, horizon), 0.05f) + 1f;
        return stop < bestCost ? Vector3.Zero : best;
    }

    /// <summary>A neighbour as the candidates are tried against it: offset from this agent, velocity, share of the give-way, both radii.</summary>
    internal readonly record struct Neighbour(Vector2 Offset, Vector2 Velocity, float Share, float Radii);

    private float TimeToCollision(Vector3 v, ReadOnlySpan<Neighbour> others, IReadOnlyList<NavObstacle> obstacles, float horizon)
    {
        float t = horizon;
        var p = new Vector2(nextPosition.X, nextPosition.Z);
        var mine = new Vector2(v.X, v.Z);
        var self = new Vector2(velocity.X, velocity.Z);
        foreach (ref readonly var o in others)
        {
            var relVel = (mine - self) / o.Share + self - o.Velocity;
            t = MathF.Min(t, Hit(o.Offset, relVel, o.Radii, horizon));
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var ob = obstacles[i];
            if (ob.Carve || !ob.IsActiveAndEnabled) continue;
            var f = ob.Current();
            t = MathF.Min(t, Hit(p - new Vector2(f.Center.X, f.Center.Z), mine, Radius + f.BoundingRadius, horizon));
        }
        return t;
    }

    /// <summary>When a disc at offset <paramref name="d"/> moving at <paramref name="v"/> first touches the origin within radius <paramref name="r"/>.</summary>
    private static float Hit(Vector2 d, Vector2 v, float r, float horizon)
    {
        float c = d.LengthSquared() - r * r;
        if (c <= 0f)
            return Vector2.Dot(d, v) >= 0f ? horizon : 0f;   // overlapping: moving apart is fine
        float a = v.LengthSquared();
        float b = Vector2.Dot(d, v);
        if (b >= 0f || a < 1e-9f) return horizon;
        float disc = b * b - a * c;
        if (disc <= 0f) return horizon;
        float t = (-b - MathF.Sqrt(disc)) / a;
        return MathF.Min(horizon, MathF.Max(0f, t));
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Z * s, v.Y, v.X * s + v.Z * c);
    }
}
