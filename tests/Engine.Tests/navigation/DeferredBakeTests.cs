/*
 * Checks that navigation bakes put off with BakeLater match those made at once with Bake. Tower
 * builds the same three floors each time, so one tower can serve as the baseline for another.
 * BakeLater captures the geometry and queues the surface, each frame bakes one waiting surface,
 * and FinishBake or Bake can settle a surface without waiting for its turn. AssertSameGrid
 * compares the resulting grids in full.
 */
using System.Numerics;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Navigation;

public class DeferredBakeTests
{
    /// <summary>Three stacked floors, each with a crate and a surface of its own, in one engine.</summary>
    private sealed class Tower : IDisposable
    {
        public readonly SceneHarness H = new(persistent: false) { FrameSeconds = 0.02f };
        public readonly NavSurface[] Floors = new NavSurface[3];
        public readonly SceneObject[] Crates = new SceneObject[3];

        public Tower()
        {
            for (int i = 0; i < Floors.Length; i++)
            {
                // Floor tops lie at 0, 2.5 and 5: a slab 0.3 thick centred 0.15 below y ends at y,
                // and a crate 0.9 high centred at y + 0.45 stands on it.
                float y = i * 2.5f;
                Box($"slab {i}", new Vector3(0, y - 0.15f, 0), new Vector3(10, 0.3f, 10));
                // The crates sit at x = -1.5, -0.5 and 0.5, so each floor has its obstacle in a
                // different place and a mixed-up grid would show.
                Crates[i] = Box($"crate {i}", new Vector3(i - 1.5f, y + 0.45f, 1f), new Vector3(0.9f, 0.9f, 0.9f));
                // The volume reaches from y - 0.1 to y + 2.1. The next slab starts at y + 2.2, so
                // a surface takes in its own floor and crate only.
                Floors[i] = H.Create<NavSurface>($"floor {i}", s => { s.Center = new Vector3(0, y + 1f, 0); s.Size = new Vector3(10, 2.2f, 10); });
            }
        }

        private SceneObject Box(string name, Vector3 at, Vector3 size)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = size;
            return H.Engine.Add(o);
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Joins the node list into text so that rectangles from two grids compare by content and not
    /// by reference.
    /// </summary>
    private static (int, int, int, int, string, int, int) Key(NavRect r) => (r.X0, r.Z0, r.X1, r.Z1, string.Join(',', r.Nodes), r.FirstPortal, r.PortalCount);

    private static void AssertSameGrid(NavGrid expected, NavGrid actual)
    {
        Assert.Equal(expected.Origin, actual.Origin);
        Assert.Equal((expected.Width, expected.Depth), (actual.Width, actual.Depth));
        Assert.Equal(expected.ColumnStart, actual.ColumnStart);
        Assert.Equal(expected.NodeY, actual.NodeY);
        Assert.Equal(expected.Links, actual.Links);
        Assert.Equal(expected.Blocked, actual.Blocked);
        Assert.Equal(expected.RectOf, actual.RectOf);
        Assert.Equal(expected.Rects.Select(Key), actual.Rects.Select(Key));
        Assert.Equal(expected.Portals, actual.Portals);
    }

    [Fact]
    public void Surfaces_asked_together_bake_one_a_frame_in_order_to_the_grid_an_immediate_bake_gives()
    {
        using var now = new Tower();
        foreach (var f in now.Floors) f.Bake();

        using var later = new Tower();
        foreach (var f in later.Floors) f.BakeLater();
        // Asking only queues: nothing is baked until a frame runs.
        Assert.All(later.Floors, f => Assert.True(f.BakePending && !f.IsBaked));
        for (int frame = 1; frame <= later.Floors.Length; frame++)
        {
            later.H.Frame();
            // After frame n exactly n floors are baked, and the newest is floor n - 1, so the
            // queue is served in the order of asking.
            Assert.Equal(frame, later.Floors.Count(f => f.IsBaked));
            Assert.True(later.Floors[frame - 1].IsBaked);
        }
        // Extra frames with nothing waiting must not bake again, so BakeCount below stays 1.
        later.H.Frames(3);
        for (int i = 0; i < now.Floors.Length; i++)
        {
            Assert.False(later.Floors[i].BakePending);
            Assert.Equal(1, later.Floors[i].BakeCount);
            AssertSameGrid(now.Floors[i].Grid!, later.Floors[i].Grid!);
        }
    }

    [Fact]
    public void A_waiting_bake_keeps_the_geometry_of_the_moment_it_was_asked_for()
    {
        using var now = new Tower();
        now.Floors[2].Bake();

        using var later = new Tower();
        foreach (var f in later.Floors) f.BakeLater();
        // Moved and removed before the bake runs: the bake still sees them where they were.
        later.Crates[2].Transform.Position += new Vector3(3f, 0, -3f);
        GameEngine.RemoveObjectNow(later.Crates[1]);
        // Bakes floor 2 at once, ahead of floors 0 and 1 and without a frame.
        later.Floors[2].FinishBake();
        Assert.True(later.Floors[2].IsBaked);
        AssertSameGrid(now.Floors[2].Grid!, later.Floors[2].Grid!);

        // Finishing again, or a frame's bake after it, does not bake it twice; the queue goes on with the rest.
        later.Floors[2].FinishBake();
        // This frame serves the head of the queue, floor 0; floor 1 is still waiting.
        later.H.Frame();
        Assert.Equal(1, later.Floors[2].BakeCount);
        Assert.True(later.Floors[0].IsBaked);
        Assert.False(later.Floors[1].IsBaked);
    }

    [Fact]
    public void A_bake_now_replaces_a_waiting_one_and_a_removed_surface_leaves_the_queue()
    {
        using var t = new Tower();
        foreach (var f in t.Floors) f.BakeLater();
        // Lifts the crate off floor 0 after the geometry was captured, so the waiting bake and the
        // immediate one see different scenes.
        t.Crates[0].Transform.Position += new Vector3(0, 10f, 0);
        t.Floors[0].Bake();
        Assert.False(t.Floors[0].BakePending);
        // Taken from the immediate bake. If the replaced bake still ran, BakeCount would rise, and
        // the old crate position could change this number.
        int cells = t.Floors[0].WalkableCells;
        GameEngine.RemoveObjectNow(t.Floors[1].sceneObject);
        // Four frames are more than the three requests made, enough to drain the queue whatever
        // became of the first two.
        t.H.Frames(4);
        Assert.Equal(1, t.Floors[0].BakeCount);
        Assert.Equal(cells, t.Floors[0].WalkableCells);
        Assert.True(t.Floors[2].IsBaked);
        Assert.Equal(0, NavigationModule.Of(t.H.Engine).QueuedBakes);
    }
}
