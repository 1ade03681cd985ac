using System.Numerics;

namespace Rotorfall.Engine.Navigation;

/// <summary>
/// The baked walkable area of one surface: walkable cells (several per column where floors overlap), their links
/// to neighbours within step height, and the region polygons (rectangles of free cells) with the portals between
/// them that paths are planned over.
/// </summary>
internal sealed partial class NavGrid
{
    internal static readonly int[] Dx = [1, 0, -1, 0];
    internal static readonly int[] Dz = [0, 1, 0, -1];

    public NavGrid(Vector3 origin, float cellSize, int width, int depth, float agentRadius, float agentHeight, float stepHeight)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        StepHeight = stepHeight;
    }

    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float AgentRadius { get; }
    public float AgentHeight { get; }
    public float StepHeight { get; }

    // Nodes (walkable cells), grouped by column: column c holds nodes ColumnStart[c] .. ColumnStart[c + 1] - 1, lowest first.
    public int[] ColumnStart = [];
    public float[] NodeY = [];
    public int[] NodeColumn = [];
    public int[] Links = [];          // 4 per node (+x, +z, -x, -z), -1 for none
    public bool[] Blocked = [];       // carved by obstacles
    public int[] RectOf = [];

    public readonly List<NavRect> Rects = new();
    public readonly List<NavPortal> Portals = new();

    public int NodeCount => NodeY.Length;

    /// <summary>Bumped whenever the polygons change (carving), so agents plan again.</summary>
    public int Version;

    public int Link(int node, int dir) => Links[node * 4 + dir];

    public int ColumnX(int node) => NodeColumn[node] % Width;
    public int ColumnZ(int node) => NodeColumn[node] / Width;

    public Vector3 NodeCenter(int node)
        => new(Origin.X + (ColumnX(node) + 0.5f) * CellSize, NodeY[node], Origin.Z + (ColumnZ(node) + 0.5f) * CellSize);

    public bool Free(int node) => node >= 0 && !Blocked[node];

    /// <summary>The walkable cell under a point: in its column, the one whose floor lies from a step below to an agent height below the point.</summary>
    public int NodeAt(Vector3 p)
    {
        int cx = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        return NodeInColumn(cz * Width + cx, p.Y);
    }

    private int NodeInColumn(int column, float y)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            float d = y - NodeY[n];
            if (d < -(StepHeight + 0.1f) || d > AgentHeight) continue;
            float ad = MathF.Abs(d);
            if (ad < bestD) { bestD = ad; best = n; }
        }
        return best;
    }

    /// <summary>The nearest free cell within <paramref name="maxHorizontal"/> of a point (in a ring search), or -1.</summary>
    public int NearestFree(Vector3 p, float maxHorizontal, out Vector3 snapped)
    {
        snapped = p;
        int direct = NodeAt(p);
        if (Free(direct)) { snapped = new Vector3(p.X, NodeY[direct], p.Z); return direct; }
        int cx = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        int rings = (int)MathF.Ceiling(maxHorizontal / CellSize);
        int best = -1;
        float bestD = float.MaxValue;
        for (int r = 1; r <= rings; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || x < 0 || z < 0 || x >= Width || z >= Depth) continue;
                    int n = NodeInColumn(z * Width + x, p.Y);
                    if (!Free(n)) continue;
                    var c = NodeCenter(n);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < bestD) { bestD = d; best = n; }
                }
            if (best >= 0) break;   // a nearer ring always wins over a further one, up to a cell's slack
        }
        if (best < 0 || bestD > maxHorizontal * maxHorizontal + CellSize * CellSize) return -1;
        snapped = ClampToCell(best, p);
        return best;
    }

    /// <summary>The point moved into the cell (just inside its edges) at the cell's floor height.</summary>
    public Vector3 ClampToCell(int node, Vector3 p)
    {
        float x0 = Origin.X + ColumnX(node) * CellSize, z0 = Origin.Z + ColumnZ(node) * CellSize;
        float e = CellSize * 0.05f;
        return new Vector3(Math.Clamp(p.X, x0 + e, x0 + CellSize - e), NodeY[node], Math.Clamp(p.Z, z0 + e, z0 + CellSize - e));
    }

    /// <summary>The neighbour of <paramref name="node"/> in the column at (<paramref name="x"/>, <paramref name="z"/>), straight or diagonal; -1 when not linked.</summary>
    public int Step(int node, int x, int z)
    {
        int nx = ColumnX(node), nz = ColumnZ(node);
        int dx = x - nx, dz = z - nz;
        if (dx == 0 && dz == 0) return node;
        if (Math.Abs(dx) > 1 || Math.Abs(dz) > 1) return -1;
        int dirX = dx > 0 ? 0 : 2, dirZ = dz > 0 ? 1 : 3;
        if (dz == 0) return Link(node, dirX);
        if (dx == 0) return Link(node, dirZ);
        // Diagonal: both ways round must be open, so agents never cut a blocked corner.
        int a = Link(node, dirX), b = Link(node, dirZ);
        if (!Free(a) || !Free(b)) return -1;
        int viaA = Link(a, dirZ), viaB = Link(b, dirX);
        return viaA >= 0 && viaA == viaB ? viaA : -1;
    }
}

internal sealed class NavRect
{
    public int X0, Z0, X1, Z1;        // cells, inclusive
    public int[] Nodes = [];          // row-major, (X1 - X0 + 1) per row
    public int FirstPortal, PortalCount;
    public float MinX, MinZ, MaxX, MaxZ; // world edges

    public int Width => X1 - X0 + 1;
}

/// <summary>A shared edge from one polygon into a neighbour, crossed in direction <see cref="Dir"/>.</summary>
internal readonly record struct NavPortal(int To, int Dir, Vector2 A, Vector2 B, float YA, float YB)
{
    public Vector2 Mid => (A + B) * 0.5f;
}
