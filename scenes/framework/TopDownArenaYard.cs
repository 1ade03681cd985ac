/*
 * Lays out the arena's fixed geometry under a "Yard" object, puts crates and barrels under a
 * separate "Props" object, and returns the walkable surface made from the yard. Walls, cover and
 * gate posts go through Blocker, which puts them on the sight-blocking layer; the ground and the
 * beam do not. The scene hands the surface to its director, which bakes it on its first frame.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>The arena's yard: ground, walls too high to jump, pillars and low walls, a beam to crouch under, props, and the walkable surface.</summary>
internal static class TopDownArenaYard
{
    /// <summary>
    /// Static, so blocks of one kind share a material, and so do later builds of the yard.
    /// </summary>
    private static readonly Material Ground = new("Top-down Ground", Palette.Concrete);
    private static readonly Material Wall = new("Top-down Wall", ModelKit.Shade(Palette.Concrete, 0.7f));
    private static readonly Material Cover = new("Top-down Cover", Palette.Steel);
    private static readonly Material Low = new("Top-down Low Cover", Palette.Sand);
    private static readonly Material Beam = new("Top-down Beam", Palette.Rust);

    /// <summary>Height of the low beam's underside: a crouched character passes under it, a standing one does not.</summary>
    public const float BeamUnderside = 1.35f;

    /// <summary>
    /// The ground and walls follow half, but cover and props stand at fixed spots as far out as 13,
    /// so half has to stay larger than that plus their own size.
    /// </summary>
    public static NavSurface Build(GameEngine engine, float half)
    {
        var yard = engine.CreateObject("Yard");
        var t = yard.Transform;
        // One unit thick and centred at -0.5, so its top is at y 0, the level the other heights
        // count from. It runs one unit past half, under the walls.
        ModelKit.Block(t, "Ground", new Vector3(0, -0.5f, 0), new Vector3(2 * half + 2f, 1f, 2 * half + 2f), Ground, "Concrete");
        for (int side = 0; side < 4; side++)
        {
            // Turning a pivot by 0, 90, 180 and 270 degrees lets one wall placement serve the four
            // sides. With half 16 the inner face is at 16, and the extra length closes the
            // corners.
            var edge = ModelKit.Pivot(t, "Wall Side", Vector3.Zero, new Vector3(0, side * 90f, 0));
            Blocker(ModelKit.Block(edge, "Wall", new Vector3(0, 3f, half + 0.5f), new Vector3(2 * half + 2f, 6f, 1f), Wall, "Concrete"));
        }
        (Vector3 At, Vector3 Size, bool Tall)[] cover =
        [
            (new(-8, 1.2f, 0), new(1.4f, 2.4f, 1.4f), true), (new(8, 1.2f, 1), new(1.4f, 2.4f, 1.4f), true),
            (new(-3, 0.55f, 4), new(3f, 1.1f, 0.6f), false), (new(4, 0.55f, -4), new(3f, 1.1f, 0.6f), false),
            (new(-10, 0.55f, -7), new(0.6f, 1.1f, 3f), false), (new(12, 1.2f, -9), new(1.4f, 2.4f, 1.4f), true),
        ];
        // Each centre's y is half the block's height (1.2 for 2.4), so it rests on the ground;
        // keep the two in step when resizing.
        foreach (var (at, size, tall) in cover) Blocker(ModelKit.Block(t, tall ? "Pillar" : "Low Wall", at, size, tall ? Cover : Low, "Metal"));

        // A gate of two posts with a beam across: crouch to pass under it.
        var gate = ModelKit.Pivot(t, "Low Gate", new Vector3(-3, 0, -6));
        Blocker(ModelKit.Block(gate, "Post", new Vector3(-1.4f, 1f, 0), new Vector3(0.4f, 2f, 0.4f), Cover, "Metal"));
        Blocker(ModelKit.Block(gate, "Post", new Vector3(1.4f, 1f, 0), new Vector3(0.4f, 2f, 0.4f), Cover, "Metal"));
        // The centre is half the beam's 0.3 thickness above the underside: it spans 1.35 to 1.65.
        // Its ends at 1.6 line up with the posts' outer faces.
        ModelKit.Block(gate, "Beam", new Vector3(0, BeamUnderside + 0.15f, 0), new Vector3(3.2f, 0.3f, 0.5f), Beam, "Metal");

        var kit = CombatProps.Shipped;
        var props = engine.CreateObject("Props");
        Vector3[] crates = [new(-12, 0.45f, 6), new(2, 0.45f, 7), new(13, 0.45f, 11)];
        Vector3[] barrels = [new(-6, 0.5f, 10), new(9, 0.5f, 7), new(-13, 0.5f, -12)];
        // The turn comes from the crate's x, so crates look unevenly set yet the same on each
        // build: x 2 gives 14 degrees, x -12 gives -84.
        foreach (var at in crates) engine.Place(kit.Crate, at, MathUtil.Euler(0, at.X * 7f, 0), props.Transform);
        foreach (var at in barrels) engine.Place(kit.Barrel, at, Quaternion.Identity, props.Transform);

        return Levels.LevelKit.Walkable(yard, half);
    }

    private static void Blocker(SceneObject block) => block.Layer = GameLayers.SightBlockers;
}
