using System.Numerics;

namespace Rotorfall.Engine.Navigation;

/// <summary>Path queries over the running engine's baked walkable areas.</summary>
public static class Navigation
{
    private static NavigationModule Module => NavigationModule.Of(GameEngine.RequireCurrent());

    /// <summary>
    /// Plans a path on the walkable area under <paramref name="from"/>; <paramref name="corners"/> receives the corner
    /// points from start to end. A goal off that area (on another floor, in the air beside it) or out of reach gets a
    /// <see cref="NavPathStatus.Partial"/> path to the reachable point nearest it, as <see cref="NavSurface.FindPath"/> says.
    /// </summary>
    public static NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var m = Module;
        m.RefreshCarving();
        if (!m.Locate(from, out var surface, out _, out _)) return NavPathStatus.Invalid;
        return surface!.FindPath(from, to, corners);
    }

    /// <summary>The nearest point of any walkable area within <paramref name="maxDistance"/> across.</summary>
    public static bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        hit = position;
        var m = Module;
        NavSurface? best = null;
        float bestD = float.MaxValue;
        foreach (var s in m.Surfaces)
        {
            if (s.Grid is not { } g) continue;
            if (g.NearestFree(position, maxDistance, out var at) < 0) continue;
            float d = Vector3.Distance(at, position);
            if (d < bestD && d <= maxDistance + g.CellSize) { bestD = d; hit = at; best = s; }
        }
        return best is not null;
    }
}
