using System.Numerics;

namespace Rotorfall.Engine.Navigation;

/// <summary>What a bake needs: the area, the agent and the cell size.</summary>
internal readonly record struct NavBakeSettings(Vector3 Min, Vector3 Max, float CellSize, float AgentRadius, float AgentHeight, float StepHeight, float MaxSlopeDegrees);

/// <summary>
/// Bakes a walkable area from triangles: each triangle is clipped against the cell columns it covers, giving solid
/// spans per column; the tops of spans whose triangle is flat enough, with an agent height free above, are
/// walkable cells; cells link to neighbours within step height; cells nearer a drop or wall than the agent radius go.
/// </summary>
internal static class NavBaker
{
    private struct Span
    {
        public float Bottom, Top;
        public bool Walkable;
        public int Next;
    }

    public static NavGrid Bake(NavBakeSettings s, List<Vector3> triangles)
    {
        float cs = MathF.Max(0.02f, s.CellSize);
        var size = s.Max - s.Min;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cs));
        int d = Math.Max(1, (int)MathF.Ceiling(size.Z / cs));
        float top = s.Max.Y + s.AgentHeight;     // geometry just above the area still limits headroom
        float walkableCos = MathF.Cos(Math.Clamp(s.MaxSlopeDegrees, 0f, 89.9f) * MathUtil.Deg2Rad);

        var heads = new int[w * d];
        Array.Fill(heads, -1);
        var spans = new List<Span>(w * d * 2);
        Span<Vector3> inBuf = stackalloc Vector3[12];
        Span<Vector3> rowBuf = stackalloc Vector3[12];
        Span<Vector3> cellBuf = stackalloc Vector3[12];
        var origin = s.Min;

        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            var a = triangles[t]; var b = triangles[t + 1]; var c = triangles[t + 2];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-12f) continue;
            // Faces are solid on the side (b - a) × (c - a) points to; only level enough faces looking up are floor.
            bool walkable = n.Y / len >= walkableCos;
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            if (maxX < s.Min.X || minX > s.Max.X || maxZ < s.Min.Z || minZ > s.Max.Z || maxY < s.Min.Y || minY > top) continue;
            int z0 = Math.Clamp((int)MathF.Floor((minZ - origin.Z) / cs), 0, d - 1);
            int z1 = Math.Clamp((int)MathF.Floor((maxZ - origin.Z) / cs), 0, d - 1);
            inBuf[0] = a; inBuf[1] = b; inBuf[2] = c;
            for (int z = z0; z <= z1; z++)
            {
                float cz0 = origin.Z + z * cs;
                int nRow = ClipSlab(inBuf[..3], rowBuf, 2, cz0, cz0 + cs);
                if (nRow < 3) continue;
                float rMinX = float.MaxValue, rMaxX = float.MinValue;
                for (int i = 0; i < nRow; i++) { rMinX = MathF.Min(rMinX, rowBuf[i].X); rMaxX = MathF.Max(rMaxX, rowBuf[i].X); }
                int x0 = Math.Clamp((int)MathF.Floor((rMinX - origin.X) / cs), 0, w - 1);
                int x1 = Math.Clamp((int)MathF.Floor((rMaxX - origin.X) / cs), 0, w - 1);
                for (int x = x0; x <= x1; x++)
                {
                    float cx0 = origin.X + x * cs;
                    int nCell = ClipSlab(rowBuf[..nRow], cellBuf, 0, cx0, cx0 + cs);
                    if (nCell < 3) continue;
                    float lo = float.MaxValue, hi = float.MinValue;
                    for (int i = 0; i < nCell; i++) { lo = MathF.Min(lo, cellBuf[i].Y); hi = MathF.Max(hi, cellBuf[i].Y); }
                    if (hi < s.Min.Y || lo > top) continue;
                    AddSpan(spans, heads, z * w + x, lo, hi, walkable, s.StepHeight);
                }
            }
        }
        return BuildGrid(s, cs, w, d, heads, spans);
    }

    /// <summary>Clips a convex polygon to lo ≤ axis ≤ hi (axis 0 = X, 2 = Z).</summary>
    private static int ClipSlab(ReadOnlySpan<Vector3> poly, Span<Vector3> result, int axis, float lo, float hi)
    {
        Span<Vector3> tmp = stackalloc Vector3[12];
        int n = ClipPlane(poly, tmp, axis, lo, keepAbove: true);
        if (n < 3) return 0;
        return ClipPlane(tmp[..n], result, axis, hi, keepAbove: false);
    }

    private static int ClipPlane(ReadOnlySpan<Vector3> poly, Span<Vector3> result, int axis, float plane, bool keepAbove)
    {
        int count = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            float dp = (axis == 0 ? p.X : p.Z) - plane;
            float dq = (axis == 0 ? q.X : q.Z) - plane;
            if (!keepAbove) { dp = -dp; dq = -dq; }
            if (dp >= 0f) { if (count < result.Length) result[count++] = p; }
            if ((dp >= 0f) != (dq >= 0f) && count < result.Length)
            {
                float t = dp / (dp - dq);
                result[count++] = p + (q - p) * t;
            }
        }
        return count;
    }

    /// <summary>Adds a solid span to a column, merging with the spans it overlaps (kept sorted, lowest first).</summary>
    private static void AddSpan(List<Span> spans, int[] heads, int column, float bottom, float top, bool walkable, float mergeClimb)
    {
        int prev = -1, cur = heads[column];
        while (cur >= 0)
        {
            var s = spans[cur];
            if (s.Bottom > top) break;
            if (s.Top < bottom) { prev = cur; cur = s.Next; continue; }
            // Overlap: the merged span's top decides the flag; tops close together keep either flag.
            if (MathF.Abs(s.Top - top) <= mergeClimb) walkable |= s.Walkable;
            else if (s.Top > top) walkable = s.Walkable;
            bottom = MathF.Min(bottom, s.Bottom);
            top = MathF.Max(top, s.Top);
            int next = s.Next;
            if (prev < 0) heads[column] = next; else { var ps = spans[prev]; ps.Next = next; spans[prev] = ps; }
            cur = next;
        }
        int index = spans.Count;
        spans.Add(new Span { Bottom = bottom, Top = top, Walkable = walkable, Next = cur });
        if (prev < 0) heads[column] = index; else { var ps = spans[prev]; ps.Next = index; spans[prev] = ps; }
    }

    private static NavGrid BuildGrid(NavBakeSettings s, float cs, int w, int d, int[] heads, List<Span> spans)
    {
        // 1. Walkable tops inside the area with an agent height of room above.
        var colStart = new int[w * d + 1];
        var ys = new List<float>();
        var ceilings = new List<float>();
        var cols = new List<int>();
        for (int c = 0; c < w * d; c++)
        {
            colStart[c] = ys.Count;
            for (int i = heads[c]; i >= 0; i = spans[i].Next)
            {
                var sp = spans[i];
                float ceiling = sp.Next >= 0 ? spans[sp.Next].Bottom : float.PositiveInfinity;
                if (!sp.Walkable || sp.Top < s.Min.Y || sp.Top > s.Max.Y || ceiling - sp.Top < s.AgentHeight) continue;
                ys.Add(sp.Top);
                ceilings.Add(ceiling);
                cols.Add(c);
            }
        }
        colStart[w * d] = ys.Count;
        int count = ys.Count;
        var links = Link(w, d, colStart, ys, ceilings, s, count);

        // 2. Erode by the agent radius: chamfer distance (2 straight, 3 diagonal, in half cells) to the nearest edge.
        var dist = new int[count];
        for (int n = 0; n < count; n++)
        {
            bool border = false;
            for (int k = 0; k < 4; k++) border |= links[n * 4 + k] < 0;
            dist[n] = border ? 0 : int.MaxValue / 2;
        }
        for (int n = 0; n < count; n++)
        {
            Relax(dist, links, n, 2, 3);   // -x, then its -z
            Relax(dist, links, n, 3, 0);   // -z, then its +x
        }
        for (int n = count - 1; n >= 0; n--)
        {
            Relax(dist, links, n, 0, 1);   // +x, then its +z
            Relax(dist, links, n, 1, 2);   // +z, then its -x
        }
        float keep = 2f * s.AgentRadius / cs - 1f;
        var alive = new bool[count];
        for (int n = 0; n < count; n++) alive[n] = dist[n] >= keep;

        // 3. Compact the survivors and link them again.
        var grid = new NavGrid(s.Min, cs, w, d, s.AgentRadius, s.AgentHeight, s.StepHeight);
        var newStart = new int[w * d + 1];
        var nys = new List<float>(count);
        var nceil = new List<float>(count);
        var ncols = new List<int>(count);
        for (int c = 0; c < w * d; c++)
        {
            newStart[c] = nys.Count;
            for (int n = colStart[c]; n < colStart[c + 1]; n++)
                if (alive[n]) { nys.Add(ys[n]); nceil.Add(ceilings[n]); ncols.Add(c); }
        }
        newStart[w * d] = nys.Count;
        grid.ColumnStart = newStart;
        grid.NodeY = nys.ToArray();
        grid.NodeColumn = ncols.ToArray();
        grid.Links = Link(w, d, newStart, nys, nceil, s, nys.Count);
        grid.Blocked = new bool[nys.Count];
        grid.RectOf = new int[nys.Count];
        return grid;
    }

    private static void Relax(int[] dist, int[] links, int n, int dir, int turn)
    {
        int m = links[n * 4 + dir];
        if (m < 0) return;
        if (dist[m] + 2 < dist[n]) dist[n] = dist[m] + 2;
        int mm = links[m * 4 + turn];
        if (mm >= 0 && dist[mm] + 3 < dist[n]) dist[n] = dist[mm] + 3;
    }

    /// <summary>Links each node to the node in each side column it can step to (height within a step, headroom shared).</summary>
    private static int[] Link(int w, int d, int[] colStart, List<float> ys, List<float> ceilings, NavBakeSettings s, int count)
    {
        var links = new int[count * 4];
        Array.Fill(links, -1);
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                for (int n = colStart[c]; n < colStart[c + 1]; n++)
                {
                    for (int k = 0; k < 4; k++)
                    {
                        int nx = x + NavGrid.Dx[k], nz = z + NavGrid.Dz[k];
                        if (nx < 0 || nz < 0 || nx >= w || nz >= d) continue;
                        int oc = nz * w + nx;
                        int best = -1;
                        float bestDy = float.MaxValue;
                        for (int m = colStart[oc]; m < colStart[oc + 1]; m++)
                        {
                            float dy = MathF.Abs(ys[m] - ys[n]);
                            if (dy > s.StepHeight) continue;
                            float room = MathF.Min(ceilings[m], ceilings[n]) - MathF.Max(ys[m], ys[n]);
                            if (room < s.AgentHeight) continue;
                            if (dy < bestDy) { bestDy = dy; best = m; }
                        }
                        links[n * 4 + k] = best;
                    }
                }
            }
        return links;
    }
}
