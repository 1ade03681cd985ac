/*
 * Checks that LevelMaker lays pieces end to end from a start point and closes the chain with the
 * end piece. Piece builds small templates whose second child marks the next attachment point, and
 * Maker wires them to a level maker that does its work within the first frame. Positions can be
 * predicted because each piece is 10 long and the start sits at x = 1.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

public class LevelMakerTests
{
    /// <summary>A piece 10 long: child 0 is its body, child 1 the point where the next piece attaches.</summary>
    private static Template Piece(string name, int children = 2)
    {
        var root = new SceneObject(name);
        // With one child there is no attachment point, which is how the early-ending chain is
        // provoked.
        for (int i = 0; i < children; i++)
        {
            var c = new SceneObject(i == 1 ? "Attach" : $"Part{i}");
            c.Transform.SetParent(root.Transform, false);
            if (i == 1) c.Transform.LocalPosition = new Vector3(0, 0, 10);
        }
        return new Template(root);
    }

    private static LevelMaker Maker(SceneHarness h, Template?[] tracks)
    {
        var start = h.Create("Start");
        // Off the origin, so a chain that ignored the start line would fail the position checks.
        start.Transform.Position = new Vector3(1, 0, 0);
        return h.Create<LevelMaker>("LevelMaker", m =>
        {
            m.Tracks = tracks;
            m.EndTrack = Piece("End");
            m.StartLine = start.Transform;
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void A_chain_has_four_to_nine_pieces_placed_end_to_end_closed_by_the_end_piece(int seed)
    {
        using var h = new SceneHarness(seed);
        Maker(h, [Piece("A"), Piece("B")]);
        h.Frame();
        // Only root objects count, which leaves out the children inside the pieces. The list's
        // order is taken as the order of placement.
        var placed = h.Engine.Objects.Where(o => o.Transform.Parent is null && o.Name is "A" or "B" or "End").ToList();
        Assert.InRange(placed.Count, 4, 9);
        Assert.Equal("End", placed[^1].Name);
        Assert.Single(placed, p => p.Name == "End");
        // Piece 0 stands on the start line and piece 3 at z = 30, the end piece included.
        for (int i = 0; i < placed.Count; i++)
            Assert.Equal(new Vector3(1, 0, 10 * i), placed[i].Transform.Position);
    }

    [Fact]
    public void Missing_or_unattachable_pieces_close_the_chain_early_with_a_warning()
    {
        using var h = new SceneHarness();
        Maker(h, [Piece("Stub", children: 1)]);
        h.Frame();
        var end = Assert.Single(h.Engine.Objects, o => o.Name == "End");
        // The stub offers nothing to attach to, so the end piece lands on the start line itself.
        Assert.Equal(new Vector3(1, 0, 0), end.Transform.Position);
        Assert.True(h.Logged("chain ends early", LogLevel.Warning));

        using var h2 = new SceneHarness();
        Maker(h2, []);
        h2.Frame();
        Assert.Single(h2.Engine.Objects, o => o.Name == "End");
        Assert.Equal(0, h2.ErrorCount);
    }
}
