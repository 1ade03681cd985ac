using System.Numerics;

namespace Rotorfall.Engine.Navigation;

/// <summary>The engine's navigation: baked surfaces, carving obstacles and the agents, moved once a frame after the every-frame calls.</summary>
public sealed class NavigationModule : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Navigation;

    private readonly GameEngine engine;
    private readonly List<NavSurface> surfaces = new();
    private readonly List<NavAgent> agents = new();
    private readonly List<NavObstacle> obstacles = new();
    private readonly List<NavObstacle.Footprint> footprints = new();
    private readonly List<NavSurface> bakeQueue = new();
    private bool carveDirty;

    /// <summary>An agent's neighbours while it picks its way past them; one list, since agents move one at a time.</summary>
    internal NavAgent.Neighbour[] AvoidScratch = new NavAgent.Neighbour[64];

    public NavigationModule(GameEngine engine) => this.engine = engine;

    public static NavigationModule Of(GameEngine engine) => engine.RequireModule(static e => new NavigationModule(e));

    internal IReadOnlyList<NavSurface> Surfaces => surfaces;
    internal IReadOnlyList<NavAgent> Agents => agents;
    internal IReadOnlyList<NavObstacle> Obstacles => obstacles;

    /// <summary>How far off the walkable area a point may lie and still count as on it.</summary>
    internal static float SnapDistance(NavGrid g) => MathF.Max(1f, g.AgentRadius * 2f);

    internal void Register(NavSurface s)
    {
        if (s.Module == this) return;
        s.Module = this;
        surfaces.Add(s);
        // Switched off while its bake waited: it waits again.
        if (s.Pending is not null) Enqueue(s);
    }

    internal void Unregister(NavSurface s)
    {
        if (s.Module != this) return;
        surfaces.Remove(s);
        bakeQueue.Remove(s);
        s.Module = null;
    }

    internal void Enqueue(NavSurface s) { if (!bakeQueue.Contains(s)) bakeQueue.Add(s); }
    internal void Dequeue(NavSurface s) => bakeQueue.Remove(s);

    /// <summary>Surfaces whose bake waits for a later frame.</summary>
    internal int QueuedBakes => bakeQueue.Count;
    internal void Register(NavAgent a) { if (a.Module != this) { a.Module = this; agents.Add(a); } }
    internal void Unregister(NavAgent a) { if (a.Module == this) { agents.Remove(a); a.Module = null; } }

    internal void Register(NavObstacle o)
    {
        if (o.Module == this) return;
        o.Module = this;
        obstacles.Add(o);
        if (o.Carve) carveDirty = true;
    }

    internal void Unregister(NavObstacle o)
    {
        if (o.Module != this) return;
        obstacles.Remove(o);
        o.Module = null;
        if (o.Carved is not null) { o.Carved = null; carveDirty = true; }
        // Removal at once: a path asked for before the next frame already goes through.
        RefreshCarving();
    }

    /// <summary>Carves every baked surface again if a carving obstacle came, went or moved.</summary>
    internal void RefreshCarving()
    {
        foreach (var o in obstacles)
        {
            if (!o.Carve) { if (o.Carved is not null) { o.Carved = null; carveDirty = true; } continue; }
            var now = o.Current();
            if (o.Carved is not { } before || now.MovedFrom(before, o.MoveThreshold)) { o.Carved = now; carveDirty = true; }
        }
        if (!carveDirty) return;
        carveDirty = false;
        foreach (var s in surfaces) if (s.Grid is not null) Carve(s);
    }

    internal void CarveSurface(NavSurface s)
    {
        foreach (var o in obstacles)
            if (o.Carve) o.Carved = o.Current();
        Carve(s);
    }

    private void Carve(NavSurface s)
    {
        footprints.Clear();
        foreach (var o in obstacles)
            if (o.Carved is { } f) footprints.Add(f);
        s.Grid!.Carve(footprints);
    }

    /// <summary>The baked surface and cell nearest a point (within the snap distance), preferring the one closest in height.</summary>
    internal bool Locate(Vector3 p, out NavSurface? surface, out int node, out Vector3 snapped)
    {
        surface = null;
        node = -1;
        snapped = p;
        float bestDy = float.MaxValue;
        foreach (var s in surfaces)
        {
            var g = s.Grid;
            if (g is null) continue;
            int n = g.NearestFree(p, SnapDistance(g), out var at);
            if (n < 0) continue;
            float dy = MathF.Abs(at.Y - p.Y) + Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z));
            if (dy < bestDy) { bestDy = dy; surface = s; node = n; snapped = at; }
        }
        return surface is not null;
    }

    void IEngineModule.AfterEveryFrame()
    {
        // One waiting bake a frame, none in the frame that asked, keeps a building of many floors from
        // stalling the frame it is placed in.
        if (bakeQueue.Count > 0 && bakeQueue[0].PendingSince < engine.Clock.FrameCount) bakeQueue[0].FinishBake();
        RefreshCarving();
        float dt = engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.IsActiveAndEnabled) a.Advance(dt, agents, obstacles);
        }
    }

    void IEngineModule.ComponentRemoved(Component c)
    {
        switch (c)
        {
            case NavSurface s: Unregister(s); break;
            case NavAgent a: Unregister(a); break;
            case NavObstacle o: Unregister(o); break;
        }
    }
}
