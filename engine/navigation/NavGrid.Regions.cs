/*
 * Turns the baked cells into the polygon graph that path search runs on. Carve is the entry point:
 * it marks the nodes under obstacles as blocked, groups the remaining ones into rectangles, then
 * records where neighbouring rectangles touch as portals. The order matters, because rectangles
 * are grown from Blocked and portals are read from RectOf. Each pass starts from cleared data, so
 * rectangle and portal indices hold only until the next Carve.
 */
using System.Numerics;

namespace Rotorfall.Engine.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>
    /// Caps both the row length and the number of rows, so a rectangle holds at most 24 × 24 = 576
    /// cells.
    /// </summary>
    private const int MaxRectSide = 24;

    /// <summary>Blocks the cells obstacles stand on and rebuilds the polygons and portals over the free cells.</summary>
    public void Carve(IReadOnlyList<NavObstacle.Footprint> obstacles)
    {
        Array.Clear(Blocked);
        foreach (var o in obstacles) Block(o);
        BuildRects();
        BuildPortals();
        // RegionOf compares this number with the one it last labelled, so without the increment it
        // could go on using regions of the old rectangles.
        Version++;
    }

    private void Block(NavObstacle.Footprint o)
    {
        // The box is widened by the agent radius because Covers is asked with that margin too. An
        // obstacle wholly off the grid leaves x0 > x1 or z0 > z1, and the loops do nothing.
        float reach = o.BoundingRadius + AgentRadius;
        int x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - reach - Origin.X) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((o.Center.X + reach - Origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((o.Center.Z - reach - Origin.Z) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((o.Center.Z + reach - Origin.Z) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * Width + x;
                var p = new Vector2(Origin.X + (x + 0.5f) * CellSize, Origin.Z + (z + 0.5f) * CellSize);
                if (!o.Covers(p, AgentRadius)) continue;
                // A column can hold several floors, and only those where the obstacle overlaps a
                // standing agent are blocked: with the floor at 2 and an agent height of 1.8, MaxY
                // must exceed 2 and MinY lie below 3.8.
                for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                    if (o.MaxY > NodeY[n] && o.MinY < NodeY[n] + AgentHeight) Blocked[n] = true;
            }
    }

    /// <summary>Greedy rectangles: grow along +X as far as free linked cells go, then add rows along +Z while the whole row fits.</summary>
    private void BuildRects()
    {
        Rects.Clear();
        // Here -1 means not yet taken, which Open relies on; blocked nodes keep it.
        Array.Fill(RectOf, -1);
        var row = new List<int>();
        var next = new List<int>();
        var all = new List<int>();
        for (int n = 0; n < NodeCount; n++)
        {
            if (Blocked[n] || RectOf[n] >= 0) continue;
            row.Clear();
            row.Add(n);
            for (int cur = n; row.Count < MaxRectSide;)
            {
                int m = Link(cur, 0);
                if (!Open(m)) break;
                row.Add(m);
                cur = m;
            }
            all.Clear();
            all.AddRange(row);
            int rows = 1;
            while (rows < MaxRectSide)
            {
                next.Clear();
                for (int k = 0; k < row.Count; k++)
                {
                    int m = Link(row[k], 1);
                    // The new cell must also link along +X to the one before it, or a row could
                    // join cells of separate floors.
                    if (!Open(m) || (k > 0 && Link(next[k - 1], 0) != m)) break;
                    next.Add(m);
                }
                if (next.Count != row.Count) break;
                // Rows are appended whole, so Nodes[(z - Z0) * Width + (x - X0)] finds a cell, as
                // ClosestInRect expects.
                all.AddRange(next);
                (row, next) = (next, row);
                rows++;
            }
            int id = Rects.Count;
            foreach (var m in all) RectOf[m] = id;
            int x0 = ColumnX(n), z0 = ColumnZ(n);
            var rect = new NavRect
            {
                X0 = x0,
                Z0 = z0,
                X1 = x0 + row.Count - 1,
                Z1 = z0 + rows - 1,
                Nodes = all.ToArray(),
                MinX = Origin.X + x0 * CellSize,
                MinZ = Origin.Z + z0 * CellSize,
            };
            // X1 and Z1 are inclusive, hence the + 1: with origin 0 and cell size 0.5, columns 2
            // to 4 span 1.0 to 2.5.
            rect.MaxX = Origin.X + (rect.X1 + 1) * CellSize;
            rect.MaxZ = Origin.Z + (rect.Z1 + 1) * CellSize;
            Rects.Add(rect);
        }
    }

    private bool Open(int node) => node >= 0 && !Blocked[node] && RectOf[node] < 0;

    /// <summary>Walks each rectangle's four sides; a run of edge cells linked into the same neighbour is one portal.</summary>
    private void BuildPortals()
    {
        Portals.Clear();
        const float inset = 0f;
        for (int r = 0; r < Rects.Count; r++)
        {
            var rect = Rects[r];
            rect.FirstPortal = Portals.Count;
            int w = rect.Width, h = rect.Z1 - rect.Z0 + 1;
            for (int dir = 0; dir < 4; dir++)
            {
                int len = dir % 2 == 0 ? h : w;
                int runTo = -1, runStart = 0;
                float yStart = 0f, yEnd = 0f;
                // The extra pass at i == len leaves to at -1, which closes a run reaching the end
                // of the side.
                for (int i = 0; i <= len; i++)
                {
                    int to = -1;
                    float y = 0f;
                    if (i < len)
                    {
                        int node = dir switch
                        {
                            0 => rect.Nodes[i * w + (w - 1)],
                            2 => rect.Nodes[i * w],
                            1 => rect.Nodes[(h - 1) * w + i],
                            _ => rect.Nodes[i],
                        };
                        int m = Link(node, dir);
                        if (m >= 0 && !Blocked[m] && RectOf[m] != r) { to = RectOf[m]; y = (NodeY[node] + NodeY[m]) * 0.5f; }
                    }
                    if (to == runTo && to >= 0) { yEnd = y; continue; }
                    if (runTo >= 0) Portals.Add(MakePortal(rect, dir, runTo, runStart, i, yStart, yEnd, inset));
                    runTo = to;
                    runStart = i;
                    yStart = yEnd = y;
                }
            }
            rect.PortalCount = Portals.Count - rect.FirstPortal;
        }
    }

    /// <summary>
    /// Cells run from inclusive to until exclusive, so 1 to 3 covers two cells. The ends are in
    /// ascending coordinate order whatever the direction; PullString sorts them into left and
    /// right.
    /// </summary>
    private NavPortal MakePortal(NavRect rect, int dir, int to, int from, int until, float yA, float yB, float inset)
    {
        Vector2 a, b;
        if (dir % 2 == 0)
        {
            float x = dir == 0 ? rect.MaxX : rect.MinX;
            a = new Vector2(x, rect.MinZ + from * CellSize + inset);
            b = new Vector2(x, rect.MinZ + until * CellSize - inset);
        }
        else
        {
            float z = dir == 1 ? rect.MaxZ : rect.MinZ;
            a = new Vector2(rect.MinX + from * CellSize + inset, z);
            b = new Vector2(rect.MinX + until * CellSize - inset, z);
        }
        return new NavPortal(to, dir, a, b, yA, yB);
    }

    /// <summary>The polygon under a point, or -1.</summary>
    public int RectAt(Vector3 p)
    {
        int n = NodeAt(p);
        return Free(n) ? RectOf[n] : -1;
    }
}
