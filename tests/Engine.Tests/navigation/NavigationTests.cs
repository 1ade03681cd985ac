/*
 * Bakes navigation grids over small box scenes and checks walkable cells, paths and agents moving
 * along them. Most tests start from WallWithGap, which builds its floor and wall in a fresh
 * harness, bakes one surface and is disposed with the test. Path tests query the surface or the
 * static Navigation class and inspect the corner list it fills; agent tests set a destination and
 * then step frames, since agents move as frames run. After an obstacle is added or its carving is
 * switched on, a frame runs before the result is checked.
 */
using System.Numerics;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 20 × 20 floor (top at y 0) split along z = 0 by a wall with a 2-unit gap between x 2 and 4.</summary>
    private sealed class WallWithGap : IDisposable
    {
        /// <summary>
        /// At 0.02 seconds a frame, the frame counts in these tests are simulated time: 50 frames
        /// make one second and 600 make twelve.
        /// </summary>
        public readonly SceneHarness H = new(persistent: false) { FrameSeconds = 0.02f };
        public readonly NavSurface Surface;

        public WallWithGap()
        {
            // The box is 1 high and centred at y -0.5, which puts its top at y 0, the height used
            // by the path points in the tests.
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Box("wallLeft", new Vector3(-4, 1, 0), new Vector3(12, 2, 0.4f));    // x -10 .. 2
            Box("wallRight", new Vector3(7, 1, 0), new Vector3(6, 2, 0.4f));     // x 4 .. 10
            // The volume reaches from y -0.5 to 2.5, so it holds both the floor's top at 0 and the
            // wall's top at 2. Sideways it ends with the floor, at -10 and 10.
            Surface = H.Create<NavSurface>("floorSurface", s => { s.Center = new Vector3(0, 1, 0); s.Size = new Vector3(20, 3, 20); });
            // Baking comes last because it needs the floor and both walls in the scene. A test
            // that adds a collider afterwards and wants it considered has to bake again.
            Surface.Bake();
        }

        public SceneObject Box(string name, Vector3 at, Vector3 size, float height = 0f)
        {
            // The collider gets its size before the object is added to the engine, so the object
            // enters the scene complete.
            var o = new SceneObject(name);
            o.Transform.Position = at + new Vector3(0, height, 0);
            o.AddComponent<BoxCollider>().Size = size;
            return H.Engine.Add(o);
        }

        /// <summary>
        /// The setup callback runs after the position is set and before Create returns, so options
        /// such as UpdatePosition are in place before the test gives the agent a destination.
        /// </summary>
        public NavAgent Agent(string name, Vector3 at, Action<NavAgent>? setup = null)
            => H.Create<NavAgent>(name, a => { a.transform.Position = at; setup?.Invoke(a); });

        /// <summary>Every point along the path lies on a free cell.</summary>
        public void AssertWalkable(List<Vector3> corners)
        {
            var g = Surface.Grid!;
            // Each leg is sampled at steps of 2% of its length. A list with fewer than two corners
            // has no legs and passes unchecked, so callers also check the corners themselves.
            for (int i = 0; i + 1 < corners.Count; i++)
                for (float t = 0; t <= 1f; t += 0.02f)
                {
                    // The lift of 0.1 puts the probe just above the floor, as in the direct cell
                    // checks of the bake test.
                    var p = Vector3.Lerp(corners[i], corners[i + 1], t) + new Vector3(0, 0.1f, 0);
                    // Corners sit on cell edges: the point counts when a cell touching it is free.
                    bool free = false;
                    // Four diagonal probes, 0.01 to each side, settle points on a cell edge. At x
                    // 9.6, for example, the probes at 9.59 can land in a free cell while those at
                    // 9.61 land in a blocked one, and one free cell is enough.
                    foreach (var (dx, dz) in new[] { (-0.01f, -0.01f), (0.01f, -0.01f), (-0.01f, 0.01f), (0.01f, 0.01f) })
                        free |= g.Free(g.NodeAt(p + new Vector3(dx, 0, dz)));
                    Assert.True(free, $"off the walkable area at {p}");
                }
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Bake_keeps_the_floor_and_drops_the_wall_and_a_radius_around_it()
    {
        using var s = new WallWithGap();
        var g = s.Surface.Grid!;
        // A lower bound rather than an exact count, so the test does not depend on the precise
        // number of cells.
        Assert.True(s.Surface.WalkableCells > 5000);
        Assert.True(g.Free(g.NodeAt(new Vector3(-5, 0.1f, -5))));
        Assert.False(g.Free(g.NodeAt(new Vector3(-5, 0.1f, 0))));       // under the wall
        // The wall's face is at z 0.2, so this point is 0.3 from it and must be blocked, while the
        // next one, 0.7 from it, must be free. Together they bracket the radius without fixing its
        // exact value.
        Assert.False(g.Free(g.NodeAt(new Vector3(-5, 0.1f, 0.5f))));    // within the agent radius of it
        Assert.True(g.Free(g.NodeAt(new Vector3(-5, 0.1f, 0.9f))));
        // The top is 0.4 wide, so erosion from both long sides leaves nothing of it, although it
        // lies inside the baked volume.
        Assert.False(g.Free(g.NodeAt(new Vector3(-5, 2.1f, 0))));       // the wall's top is too narrow
        Assert.True(g.Free(g.NodeAt(new Vector3(3, 0.1f, 0))));         // the gap
        // This point is 0.3 inside the edge at x -10: the agent radius is taken off at drops as
        // well as at walls.
        Assert.False(g.Free(g.NodeAt(new Vector3(-9.7f, 0.1f, -5))));   // the floor's edge
    }

    [Fact]
    public void A_path_across_the_wall_goes_through_the_gap_with_pulled_corners()
    {
        using var s = new WallWithGap();
        var corners = new List<Vector3>();
        // Start and goal face each other across the wall at x -5, so a straight line is blocked
        // and the path has to detour to the gap, which begins at x 2.
        Assert.Equal(NavPathStatus.Complete, s.Surface.FindPath(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), corners));
        Assert.Equal(new Vector3(-5, 0, -5), corners[0]);
        Assert.Equal(new Vector3(-5, 0, 5), corners[^1]);
        // Pulled tight: a few corners, hugging the gap's near edge, the line crossing the wall inside the gap.
        Assert.InRange(corners.Count, 4, 8);
        s.AssertWalkable(corners);
        // The first corner beyond the wall line. It exists and has a predecessor because the path
        // was just shown to start at z -5 and end at z 5.
        int crossing = corners.FindIndex(c => c.Z > 0f);
        // The fraction of that leg at which z reaches 0. A leg from z -0.6 to 0.6 gives 0.6 / 1.2
        // = 0.5, and the next line reads the x at that fraction.
        float t = -corners[crossing - 1].Z / (corners[crossing].Z - corners[crossing - 1].Z);
        Assert.InRange(float.Lerp(corners[crossing - 1].X, corners[crossing].X, t), 2.5f, 2.7f);
        float length = 0f;
        for (int i = 0; i + 1 < corners.Count; i++) length += Vector3.Distance(corners[i], corners[i + 1]);
        // Two equal slants from x -5 to 2.5 and from z 5 to 0.7, each about 8.65 long, plus 1.4
        // straight along the wall's end, make about 18.69. The accepted range is then about 18.49
        // to 19.06, which rejects a path that zigzags along the cells.
        float shortest = 2 * MathF.Sqrt(7.5f * 7.5f + 4.3f * 4.3f) + 1.4f;   // round the eroded wall end
        Assert.InRange(length, shortest - 0.2f, shortest * 1.02f);

        // The list still holds the previous path, so a count of 2 also shows that FindPath
        // replaces its contents instead of adding to them.
        Assert.Equal(NavPathStatus.Complete, s.Surface.FindPath(new Vector3(-5, 0, -5), new Vector3(6, 0, -7), corners));
        Assert.Equal(2, corners.Count);   // open ground: a straight line
        Assert.Equal(NavPathStatus.Invalid, s.Surface.FindPath(new Vector3(-5, 0, -5), new Vector3(200, 0, 0), corners));
    }

    /// <summary>Where the floor's free cells end toward +x: its edge less the agent radius, on a cell edge.</summary>
    private const float FreeEdge = 9.6f;

    /// <summary>
    /// The goal at x 40 lies 30.4 beyond the free edge at 9.6, so a limit of 50 accepts it and one
    /// of 20 rejects it; the goal at x 200 is out of reach of both. The end values in the Invalid
    /// rows are placeholders that are not compared.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, -7f, 50f, NavPathStatus.Complete, 6f, -7f)]          // on the area: the goal itself
    [InlineData(15f, 0f, -5f, 50f, NavPathStatus.Partial, FreeEdge, -5f)]     // beside the floor: its nearest edge
    [InlineData(14f, 6f, -3f, 50f, NavPathStatus.Partial, FreeEdge, -3f)]     // in the air beside and above it
    [InlineData(-5f, -8f, -5f, 50f, NavPathStatus.Partial, -5f, -5f)]         // straight under the start
    [InlineData(40f, 0f, -5f, 50f, NavPathStatus.Partial, FreeEdge, -5f)]     // far, but within the search limit
    [InlineData(40f, 0f, -5f, 20f, NavPathStatus.Invalid, 0f, 0f)]            // the same goal past a shorter limit
    [InlineData(200f, 0f, -5f, 50f, NavPathStatus.Invalid, 0f, 0f)]
    public void A_goal_off_the_area_gets_a_partial_path_to_the_reachable_point_nearest_it(
        float x, float y, float z, float limit, NavPathStatus expected, float endX, float endZ)
    {
        using var s = new WallWithGap();
        // Set after the surface was baked: the limit acts on the query and needs no new bake.
        s.Surface.GoalSearchLimit = limit;
        var corners = new List<Vector3>();
        var status = s.Surface.FindPath(new Vector3(-5, 0, -5), new Vector3(x, y, z), corners);
        Assert.Equal(expected, status);
        if (status == NavPathStatus.Invalid)
        {
            // An invalid query must leave no corners behind, so a caller cannot follow half a path
            // by mistake.
            Assert.Empty(corners);
            return;
        }
        Assert.Equal(new Vector3(-5, 0, -5), corners[0]);
        // The tolerance is one-sided: the path may end up to a quarter unit short of the expected
        // x, but not beyond it, where the floor is no longer walkable.
        Assert.InRange(corners[^1].X, endX - 0.25f, endX);
        Assert.Equal(endZ, corners[^1].Z, 2);
        Assert.Equal(0f, corners[^1].Y, 3);
        s.AssertWalkable(corners);
    }

    /// <summary>
    /// Agent and goal are both on the +z side, so the wall plays no part and the path is nearly
    /// straight: from x -5 to 9.6 and z 5 to 6, about 14.6 long, under the bound of 16.
    /// </summary>
    [Fact]
    public void An_agent_sent_off_the_area_walks_a_partial_path_to_the_nearest_edge_and_stops_there()
    {
        using var s = new WallWithGap();
        var agent = s.Agent("walker", new Vector3(-5, 0, 5));
        // Off the floor, beyond its +x edge and above it: the path ends on the edge, on the agent's side of the wall.
        var goal = new Vector3(16, 3, 6);
        // A partial path still counts as success here; the agent reports the shortfall through
        // PathStatus and keeps the requested goal in Destination.
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(goal, agent.Destination);
        var end = agent.Path[^1];
        Assert.InRange(end.X, FreeEdge - 0.25f, FreeEdge);
        Assert.Equal(6f, end.Z, 2);
        float length = 0f;
        for (int i = 0; i + 1 < agent.Path.Count; i++) length += Vector3.Distance(agent.Path[i], agent.Path[i + 1]);
        Assert.Equal(length, agent.RemainingDistance, 3);   // to the path's end, not to the goal
        Assert.True(length < 16f, $"a path {length} long");
        // Both conditions are needed, since an agent passing the end at speed would meet the
        // distance alone. The wait is limited to 600 frames, or 12 seconds.
        Assert.True(s.H.FramesUntil(() => agent.RemainingDistance < 0.05f && agent.Velocity.Length() < 0.01f, 600));
        Assert.True(Vector3.Distance(agent.transform.Position, end) < 0.1f, $"stopped at {agent.transform.Position}");
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // This goal is too far away for even a partial path. The refused request also drops the
        // earlier path, so the agent is not left following an outdated one.
        Assert.False(agent.SetDestination(new Vector3(300, 0, 6)));
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void An_agent_reaches_the_goal_through_the_gap_and_stops_within_its_stopping_distance()
    {
        using var s = new WallWithGap();
        var agent = s.Agent("walker", new Vector3(-5, 0, -5), a => a.StoppingDistance = 0.5f);
        var goal = new Vector3(-5, 0, 5);
        Assert.True(agent.SetDestination(goal));
        // Runs until the agent is both near and at rest, for 1000 frames at most. An agent that
        // gets stuck leaves the loop too and then fails the distance check below.
        for (int i = 0; i < 1000 && (agent.RemainingDistance > 0.5f || agent.Velocity.Length() > 0.01f); i++)
        {
            s.H.Frame();
            var p = agent.transform.Position;
            // The band of 0.3 around z 0 covers the wall's half thickness of 0.2, so the check
            // applies for as long as the agent is level with the wall.
            if (MathF.Abs(p.Z) < 0.3f) Assert.InRange(p.X, 2f, 4f);   // crosses the wall line only in the gap
        }
        float d = Vector3.Distance(agent.transform.Position, goal);
        // The stopping distance is 0.5; the range allows for a little overrun from braking and a
        // slightly early halt.
        Assert.InRange(d, 0.3f, 0.55f);
        s.H.Frames(30);
        Assert.Equal(d, Vector3.Distance(agent.transform.Position, goal), 3);   // it stays stopped
        // The last leg runs from about the gap's corner to the goal. A dot product above 0.8 means
        // the agent faces within about 37 degrees of it.
        Assert.True(Vector3.Dot(agent.transform.Forward, Vector3.Normalize(goal - new Vector3(2.5f, 0, 0.7f))) > 0.8f);
    }

    [Fact]
    public void A_carving_obstacle_in_the_gap_makes_the_goal_unreachable_until_it_is_removed()
    {
        using var s = new WallWithGap();
        var corners = new List<Vector3>();
        var block = new SceneObject("crate");
        // The obstacle is 2 wide around x 3, so it fills the gap from x 2 to 4. It has no collider
        // and Carve is not set, so the test also relies on obstacles carving by default.
        block.Transform.Position = new Vector3(3, 1, 0);
        var obstacle = block.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(2, 2, 1);
        s.H.Engine.Add(block);
        // The frame lets the new obstacle take effect on the grid before the query.
        s.H.Frame();
        Assert.Equal(NavPathStatus.Partial, Engine.Navigation.Navigation.FindPath(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), corners));
        Assert.True(corners[^1].Z < 0f);   // ends on the near side
        // No frame runs between the removal and the next query, so the carved cells have to be
        // free again by the time the path is asked for.
        Component.RemoveNow(block);
        Assert.Equal(NavPathStatus.Complete, Engine.Navigation.Navigation.FindPath(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), corners));
    }

    [Fact]
    public void A_door_leaf_with_a_collider_is_not_baked_in_and_blocks_only_while_it_carves()
    {
        using var s = new WallWithGap();
        var leaf = s.Box("leaf", new Vector3(3, 1, 0), new Vector3(2, 2, 0.4f));
        leaf.AddComponent<PhysicsBody>().IsKinematic = true;
        var obstacle = leaf.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(2, 2, 0.4f);
        obstacle.Carve = false;
        // Baked again with the leaf standing in the gap. Had its collider been baked in, the first
        // query could not come back Complete.
        s.Surface.Bake();
        s.H.Frame();
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, Engine.Navigation.Navigation.FindPath(new Vector3(3, 0, -5), new Vector3(3, 0, 5), corners));
        // Carving is switched on without another bake; one frame is enough for the same query to
        // become Partial.
        obstacle.Carve = true;
        s.H.Frame();
        Assert.Equal(NavPathStatus.Partial, Engine.Navigation.Navigation.FindPath(new Vector3(3, 0, -5), new Vector3(3, 0, 5), corners));
    }

    [Fact]
    public void An_agent_replans_when_an_obstacle_moves_into_its_way()
    {
        using var s = new WallWithGap();
        var agent = s.Agent("walker", new Vector3(3, 0, -6));
        agent.SetDestination(new Vector3(3, 0, 6));
        s.H.Frames(10);
        // Start and goal share x 3, the middle of the gap, so the path is one straight leg with
        // two corners.
        Assert.Equal(2, agent.Path.Count);
        var block = new SceneObject("crate");
        block.Transform.Position = new Vector3(3, 1, -2);
        block.AddComponent<NavObstacle>().Size = new Vector3(3, 2, 1);
        // The crate covers x 1.5 to 4.5 and z -2.5 to -1.5, right across that leg. SetDestination
        // is not called again: the agent has to notice the change and find the way round by itself
        // within one frame.
        s.H.Engine.Add(block);
        s.H.Frame();
        Assert.True(agent.Path.Count > 2);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void Stacked_floors_each_have_their_own_area_and_do_not_connect()
    {
        using var h = new SceneHarness(persistent: false) { FrameSeconds = 0.02f };
        // Takes the height of the walkable top; the slab is 0.3 thick, so its centre lies 0.15
        // below that.
        void Slab(string name, float top)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, top - 0.15f, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(10, 0.3f, 10);
            h.Engine.Add(o);
        }
        Slab("ground", 0f);
        Slab("upper", 2.5f);
        // The volumes span y -0.1 to 2.1 and 2.4 to 4.6. They do not overlap, and each holds the
        // top of one slab, which keeps the two areas apart.
        var lower = h.Create<NavSurface>("lowerSurface", s => { s.Center = new Vector3(0, 1f, 0); s.Size = new Vector3(10, 2.2f, 10); });
        var upper = h.Create<NavSurface>("upperSurface", s => { s.Center = new Vector3(0, 3.5f, 0); s.Size = new Vector3(10, 2.2f, 10); });
        lower.Bake();
        upper.Bake();
        Assert.True(lower.WalkableCells > 1000 && upper.WalkableCells > 1000);
        var corners = new List<Vector3>();
        // A goal on the floor above is off the lower floor's area: the path stays below, ending under it.
        Assert.Equal(NavPathStatus.Partial, Engine.Navigation.Navigation.FindPath(new Vector3(-3, 0, -3), new Vector3(3, 2.5f, 3), corners));
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));
        Assert.True(Vector3.Distance(corners[^1], new Vector3(3, 0, 3)) < 0.05f, $"ends at {corners[^1]}");
        // The same static query serves both surfaces: with the start at y 2.5 instead of 0, the
        // path must lie on the upper floor.
        Assert.Equal(NavPathStatus.Complete, Engine.Navigation.Navigation.FindPath(new Vector3(-3, 2.5f, -3), new Vector3(3, 2.5f, 3), corners));
        Assert.All(corners, c => Assert.Equal(2.5f, c.Y, 3));
        Assert.Equal(NavPathStatus.Complete, Engine.Navigation.Navigation.FindPath(new Vector3(-3, 0, -3), new Vector3(3, 0, 3), corners));
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));

        var agent = h.Create<NavAgent>("walker", a => a.transform.Position = new Vector3(-3, 0, -3));
        agent.SetDestination(new Vector3(3, 2.5f, 3));
        h.Frames(200);
        Assert.Equal(0f, agent.transform.Position.Y, 3);   // never climbs to the floor above
    }

    /// <summary>
    /// Both agents walk the same line towards each other and swap places, so one of them at least
    /// has to give way. The final checks matter too: agents that merely stopped would also have
    /// kept apart.
    /// </summary>
    [Fact]
    public void Two_agents_crossing_head_on_keep_apart()
    {
        using var s = new WallWithGap();
        var a = s.Agent("a", new Vector3(-8, 0, -5));
        var b = s.Agent("b", new Vector3(8, 0, -5));
        a.SetDestination(new Vector3(8, 0, -5));
        b.SetDestination(new Vector3(-8, 0, -5));
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            s.H.Frame();
            // The smallest distance is taken over all 400 frames, because at the end the agents
            // are far apart again whatever happened in the middle.
            closest = MathF.Min(closest, Vector3.Distance(a.transform.Position, b.transform.Position));
        }
        Assert.True(closest > 0.8f, $"closest {closest}");
        Assert.True(Vector3.Distance(a.transform.Position, new Vector3(8, 0, -5)) < 0.3f);
        Assert.True(Vector3.Distance(b.transform.Position, new Vector3(-8, 0, -5)) < 0.3f);
    }

    [Fact]
    public void Root_motion_mode_leaves_the_object_alone_and_warp_and_stop_do_what_they_say()
    {
        using var s = new WallWithGap();
        // With UpdatePosition off, the agent goes on simulating and shows its progress in
        // NextPosition, while the transform stays exactly where it was for the caller to move.
        var agent = s.Agent("walker", new Vector3(-5, 0, -5), a => a.UpdatePosition = false);
        agent.SetDestination(new Vector3(-5, 0, -8));
        s.H.Frames(20);
        Assert.Equal(new Vector3(-5, 0, -5), agent.transform.Position);
        Assert.True(agent.NextPosition.Z < -5.2f);
        Assert.True(agent.DesiredVelocity.Z < 0f);

        var mover = s.Agent("mover", new Vector3(5, 0, -5));
        // A point off the walkable area is refused with false, and the agent can still be warped
        // to a valid one afterwards.
        Assert.False(mover.Warp(new Vector3(50, 0, 50)));
        Assert.True(mover.Warp(new Vector3(6, 0, 6)));
        Assert.Equal(new Vector3(6, 0, 6), mover.transform.Position);
        mover.SetDestination(new Vector3(6, 0, 9));
        // Stop holds the agent but keeps its destination: Resume sets it walking again without
        // another SetDestination.
        mover.Stop();
        s.H.Frames(20);
        Assert.Equal(new Vector3(6, 0, 6), mover.transform.Position);
        mover.Resume();
        s.H.Frames(20);
        Assert.True(mover.transform.Position.Z > 6.5f);
    }
}
