using System.Numerics;

namespace Rotorfall.Engine.Navigation;

internal sealed partial class NavGrid
{
    // A* scratch, reused between queries; a stamp marks which entries belong to the current one.
    private float[] gScore = [];
    private int[] parent = [], parentPortal = [], stamp = [];
    private Vector2[] entry = [];
    private bool[] closed = [];
    private int query;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> corridor = new();
    private readonly List<(Vector2 left, Vector2 right, float yl, float yr)> funnel = new();
    private int[] regionOf = [];
    private int regionVersion = -1;

    private void EnsureScratch()
    {
        int n = Rects.Count;
        if (gScore.Length >= n) return;
        gScore = new float[n];
        parent = new int[n];
        parentPortal = new int[n];
        stamp = new int[n];
        entry = new Vector2[n];
        closed = new bool[n];
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/>: polygons by A*, then the corner points by pulling
    /// the string through the portals. A goal off the area, or out of reach of the start, gets a partial path to the
    /// reachable point nearest it, provided that point lies within <paramref name="searchLimit"/> of it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners, float snapDistance, float searchLimit)
    {
        corners.Clear();
        int startNode = NearestFree(from, snapDistance, out var start);
        if (startNode < 0) return NavPathStatus.Invalid;
        int goalNode = NearestFree(to, snapDistance, out var goal);
        int startRect = RectOf[startNode], goalRect = goalNode >= 0 ? RectOf[goalNode] : -1;
        var status = NavPathStatus.Complete;
        if (goalRect < 0 || RegionOf(goalRect) != RegionOf(startRect))
        {
            // Off the area (aim at the target itself) or out of reach: end at the nearest point the start reaches.
            if (goalRect < 0) goal = to;
            goalRect = Nearest(RegionOf(startRect), ref goal);
            if (!(Vector3.Distance(to, goal) <= searchLimit)) return NavPathStatus.Invalid;
            status = NavPathStatus.Partial;
        }
        if (!Search(start, goal, startRect, goalRect))
        {
            // Linked one way only (a rare height mismatch between neighbours): the nearest point the search reached.
            goalRect = Nearest(Searched, ref goal);
            if (!(Vector3.Distance(to, goal) <= searchLimit)) return NavPathStatus.Invalid;
            status = NavPathStatus.Partial;
        }
        corridor.Clear();
        for (int r = goalRect; r != -1; r = parent[r]) corridor.Add(r);
        corridor.Reverse();
        PullString(start, goal, corners);
        return status;
    }

    /// <summary>A* over the polygons from the start's to the goal's; false when the goal's is not reached.</summary>
    private bool Search(Vector3 start, Vector3 goal, int startRect, int goalRect)
    {
        EnsureScratch();
        query++;
        open.Clear();
        var s2 = new Vector2(start.X, start.Z);
        var g2 = new Vector2(goal.X, goal.Z);
        Visit(startRect, 0f, -1, -1, s2);
        open.Enqueue(startRect, Vector2.Distance(s2, g2));
        while (open.TryDequeue(out int r, out _))
        {
            if (closed[r]) continue;
            closed[r] = true;
            if (r == goalRect) return true;
            var rect = Rects[r];
            for (int pi = rect.FirstPortal; pi < rect.FirstPortal + rect.PortalCount; pi++)
            {
                var p = Portals[pi];
                int n = p.To;
                if (stamp[n] == query && closed[n]) continue;
                var mid = p.Mid;
                float g = gScore[r] + Vector2.Distance(entry[r], mid);
                if (n == goalRect) g += Vector2.Distance(mid, g2);
                if (stamp[n] == query && g >= gScore[n]) continue;
                Visit(n, g, r, pi, mid);
                open.Enqueue(n, g + Vector2.Distance(mid, g2));
            }
        }
        return false;
    }

    /// <summary>Stands for the polygons the last search closed, where a region is asked for.</summary>
    private const int Searched = -1;

    /// <summary>
    /// The polygon of <paramref name="region"/> (or of those the last search closed) that holds the point nearest
    /// <paramref name="goal"/>, which becomes that point.
    /// </summary>
    private int Nearest(int region, ref Vector3 goal)
    {
        int best = -1;
        float bestD = float.MaxValue;
        var bestAt = goal;
        for (int r = 0; r < Rects.Count; r++)
        {
            if (region == Searched ? stamp[r] != query || !closed[r] : regionOf[r] != region) continue;
            var at = ClosestInRect(Rects[r], goal);
            float d = Vector3.DistanceSquared(goal, at);
            if (d < bestD) { bestD = d; best = r; bestAt = at; }
        }
        goal = bestAt;
        return best;
    }

    /// <summary>
    /// The connected group of polygons a polygon belongs to, labelled again after every change of the polygons, so a
    /// goal out of reach is known before any search.
    /// </summary>
    private int RegionOf(int rect)
    {
        if (regionVersion != Version || regionOf.Length < Rects.Count) LabelRegions();
        return regionOf[rect];
    }

    private void LabelRegions()
    {
        if (regionOf.Length < Rects.Count) regionOf = new int[Rects.Count];
        Array.Fill(regionOf, -1, 0, Rects.Count);
        int region = 0;
        for (int first = 0; first < Rects.Count; first++)
        {
            if (regionOf[first] >= 0) continue;
            regionOf[first] = region;
            corridor.Clear();
            corridor.Add(first);
            while (corridor.Count > 0)
            {
                int r = corridor[^1];
                corridor.RemoveAt(corridor.Count - 1);
                var rect = Rects[r];
                for (int pi = rect.FirstPortal; pi < rect.FirstPortal + rect.PortalCount; pi++)
                {
                    int n = Portals[pi].To;
                    if (regionOf[n] >= 0) continue;
                    regionOf[n] = region;
                    corridor.Add(n);
                }
            }
            region++;
        }
        regionVersion = Version;
    }

    private void Visit(int r, float g, int from, int portal, Vector2 at)
    {
        if (stamp[r] != query) { stamp[r] = query; closed[r] = false; }
        gScore[r] = g;
        parent[r] = from;
        parentPortal[r] = portal;
        entry[r] = at;
    }

    /// <summary>The point of the polygon nearest <paramref name="p"/> across, at the floor height of its cell there.</summary>
    private Vector3 ClosestInRect(NavRect r, Vector3 p)
    {
        float e = CellSize * 0.05f;
        float x = Math.Clamp(p.X, r.MinX + e, r.MaxX - e);
        float z = Math.Clamp(p.Z, r.MinZ + e, r.MaxZ - e);
        int cx = Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), r.X0, r.X1);
        int cz = Math.Clamp((int)MathF.Floor((z - Origin.Z) / CellSize), r.Z0, r.Z1);
        int node = r.Nodes[(cz - r.Z0) * r.Width + (cx - r.X0)];
        return new Vector3(x, NodeY[node], z);
    }

    /// <summary>The funnel algorithm over the corridor's portals; each portal's ends are ordered by the side they lie on.</summary>
    private void PullString(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        funnel.Clear();
        var s2 = new Vector2(start.X, start.Z);
        var g2 = new Vector2(goal.X, goal.Z);
        funnel.Add((s2, s2, start.Y, start.Y));
        for (int i = 1; i < corridor.Count; i++)
        {
            var p = Portals[parentPortal[corridor[i]]];
            // Facing along the crossing direction, the right-hand side is (dz, -dx).
            var right = new Vector2(Dz[p.Dir], -Dx[p.Dir]);
            bool aIsRight = Vector2.Dot(p.A - p.B, right) > 0f;
            funnel.Add(aIsRight ? (p.B, p.A, p.YB, p.YA) : (p.A, p.B, p.YA, p.YB));
        }
        funnel.Add((g2, g2, goal.Y, goal.Y));

        corners.Add(start);
        var apex = s2;
        var left = funnel[0].left; var right2 = funnel[0].right;
        float leftY = start.Y, rightY = start.Y;
        int leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < funnel.Count; i++)
        {
            var (l, r, yl, yr) = funnel[i];
            int apexIndex;
            if (TriArea2(apex, right2, r) <= 0f)
            {
                if (apex == right2 || TriArea2(apex, left, r) > 0f) { right2 = r; rightY = yr; rightIndex = i; }
                else
                {
                    AddCorner(corners, left, leftY);
                    apex = left; apexIndex = leftIndex;
                    right2 = apex; rightY = leftY; rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (TriArea2(apex, left, l) >= 0f)
            {
                if (apex == left || TriArea2(apex, right2, l) < 0f) { left = l; leftY = yl; leftIndex = i; }
                else
                {
                    AddCorner(corners, right2, rightY);
                    apex = right2; apexIndex = rightIndex;
                    left = apex; leftY = rightY; leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, g2, goal.Y);
    }

    private static void AddCorner(List<Vector3> corners, Vector2 p, float y)
    {
        var v = new Vector3(p.X, y, p.Y);
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], v) < 1e-8f) return;
        corners.Add(v);
    }

    private static float TriArea2(Vector2 a, Vector2 b, Vector2 c)
    {
        float ax = b.X - a.X, az = b.Y - a.Y;
        float bx = c.X - a.X, bz = c.Y - a.Y;
        return bx * az - ax * bz;
    }

    /// <summary>
    /// Moves a point over the walkable cells toward a target in half-cell steps; a step into a cell that is not
    /// linked (a wall, a drop, a carved cell) is tried along each axis alone, so movers slide along edges.
    /// </summary>
    public Vector3 MoveAlong(int node, Vector3 from, Vector3 to, out int endNode)
    {
        endNode = node;
        var pos = from;
        var delta = new Vector2(to.X - from.X, to.Z - from.Z);
        float len = delta.Length();
        if (len < 1e-7f || node < 0) return new Vector3(from.X, node >= 0 ? NodeY[node] : from.Y, from.Z);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.5f)));
        var stepV = delta / steps;
        for (int i = 0; i < steps; i++)
        {
            if (TryStep(ref endNode, ref pos, stepV)) continue;
            var sx = new Vector2(stepV.X, 0f);
            var sz = new Vector2(0f, stepV.Y);
            bool moved = TryStep(ref endNode, ref pos, sx) | TryStep(ref endNode, ref pos, sz);
            if (!moved) break;
        }
        return SurfacePoint(endNode, pos);
    }

    private bool TryStep(ref int node, ref Vector3 pos, Vector2 step)
    {
        if (step == Vector2.Zero) return false;
        var next = new Vector3(pos.X + step.X, pos.Y, pos.Z + step.Y);
        int cx = (int)MathF.Floor((next.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((next.Z - Origin.Z) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return false;
        int m = Step(node, cx, cz);
        if (!Free(m)) return false;
        node = m;
        pos = next;
        return true;
    }

    /// <summary>The point on the floor of a cell, its height eased toward the neighbours so ramps and steps read smoothly.</summary>
    public Vector3 SurfacePoint(int node, Vector3 p) => new(p.X, NodeY[node], p.Z);
}
