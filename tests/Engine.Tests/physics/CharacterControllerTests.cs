/*
 * Drives a capsule controller over floors, walls, ledges and ramps and checks where it ends up and
 * what it reports. Yard supplies the floor and the capsule, a test adds its obstacle, presses the
 * capsule down once and then usually calls Walk. The tests run no frames after Yard: Move does its
 * work within the call, so position, flags and hits are read straight after it. The caller of Yard
 * owns the fixture and disposes it.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class CharacterControllerTests
{
    // A floor whose top is at y = 0, and a capsule 2 high, radius 0.5, standing with its feet just above it.
    private static (PhysicsFixture f, CharacterController cc) Yard()
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var o = f.H.Create("walker");
        o.Transform.Position = new Vector3(0, 1.05f, 0);
        var cc = o.AddComponent<CharacterController>();
        // One frame runs before the controller is handed over. Boxes that tests add later must be
        // met by Move without another frame.
        f.H.Frame();
        return (f, cc);
    }

    private static void Walk(CharacterController cc, Vector3 perStep, int steps)
    {
        // Adds a drop of 0.1 to every step, which keeps the capsule pressed to the ground and lets
        // it follow the ground down. Without it, IsGrounded would say little at the end of a walk.
        for (int i = 0; i < steps; i++) cc.Move(perStep with { Y = perStep.Y - 0.1f });
    }

    [Fact]
    public void A_move_down_lands_on_the_floor_and_grounds_the_capsule_and_a_move_up_leaves_it()
    {
        var (f, cc) = Yard();
        using var _ = f;
        // Asks for a drop of 1 where about 0.05 is free, so the floor has to cut the move short.
        // The range below accepts a small clearance above the exact height of 1.
        var flags = cc.Move(new Vector3(0, -1f, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.transform.Position.Y, 1.0f, 1.03f);

        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0.5f, 0)));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void A_wall_stops_the_capsule_and_a_slanting_walk_slides_along_it()
    {
        var (f, cc) = Yard();
        using var _ = f;
        f.Box("wall", new Vector3(0, 2, 3), new Vector3(20, 4, 1));   // its face at z = 2.5
        cc.Move(new Vector3(0, -0.2f, 0));
        // Forty steps could cover 4 units each way. The wall holds z at 2.5 less the radius of
        // 0.5, and x above 3.5 shows that the sideways part is hardly slowed.
        Walk(cc, new Vector3(0.1f, 0, 0.1f), 40);
        var p = cc.transform.Position;
        Assert.InRange(p.Z, 1.9f, 2.0f);
        Assert.True(p.X > 3.5f, $"slid along the wall to x = {p.X}");
        // Tested as a bit, because the downward part of the last step can set Below at the same
        // time.
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void A_ledge_up_to_the_step_offset_is_climbed_and_a_higher_one_blocks(float height, bool climbed)
    {
        var (f, cc) = Yard();
        using var _ = f;
        // Centred at half its height, the ledge stands on the floor. The step offset is left at
        // its default, which the two rows place between 0.25 and 0.5.
        f.Box("ledge", new Vector3(0, height / 2f, 6), new Vector3(10, height, 6));   // its front at z = 3
        cc.Move(new Vector3(0, -0.2f, 0));
        Walk(cc, new Vector3(0, 0, 0.1f), 50);
        var p = cc.transform.Position;
        if (climbed)
        {
            Assert.True(p.Z > 4f, $"walked on to z = {p.Z}");
            Assert.InRange(p.Y, 1f + height, 1.05f + height);
        }
        else
        {
            // Blocked at the front, z 3 less the radius of 0.5.
            Assert.InRange(p.Z, 2.4f, 2.5f);
            Assert.InRange(p.Y, 1f, 1.05f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void A_slope_within_the_limit_is_walked_up_and_a_steeper_one_is_not(float degrees, bool climbs)
    {
        var (f, cc) = Yard();
        using var _ = f;
        // A long ramp rising along +Z from z = 2.
        float angle = degrees * MathUtil.Deg2Rad;
        var ramp = f.Box("ramp", Vector3.Zero, new Vector3(10, 0.2f, 12));
        ramp.Transform.Rotation = MathUtil.Euler(-degrees, 0, 0);
        // Places the ramp so that its upper face meets the floor at z 2. Half the length is 6 and
        // half the thickness 0.1, which measures 0.1 / cos straight up. At 30 degrees the centre
        // is at about y 2.88, z 7.2.
        ramp.Transform.Position = new Vector3(0, MathF.Sin(angle) * 6f - 0.1f / MathF.Cos(angle), 2f + MathF.Cos(angle) * 6f);
        cc.Move(new Vector3(0, -0.2f, 0));
        Walk(cc, new Vector3(0, 0, 0.08f), 60);
        var p = cc.transform.Position;
        if (climbs) Assert.True(p.Y > 2f, $"climbed to y = {p.Y}");
        else Assert.True(p.Y < 1.5f, $"stayed low at y = {p.Y}");
    }

    [Fact]
    public void The_capsule_looks_past_its_own_colliders_and_triggers_and_falls_off_an_edge()
    {
        var (f, cc) = Yard();
        using var _ = f;
        var carried = new SceneObject("carried");
        carried.Transform.SetParent(cc.transform, false);
        // Larger than the capsule and all around it, this box would block every move if the
        // controller counted colliders of its own children.
        carried.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        f.H.Engine.Add(carried);
        f.Box("trigger", new Vector3(0, 1, 2), new Vector3(4, 4, 1), trigger: true);
        cc.Move(new Vector3(0, -0.2f, 0));
        // The steps add up to 30 units and the floor ends at z 20. The last 50 or so steps
        // therefore drop 0.1 each with nothing beneath, enough to end well below 0.
        Walk(cc, new Vector3(0, 0, 0.2f), 150);
        var p = cc.transform.Position;
        Assert.True(p.Z > 20f, $"walked to z = {p.Z}");
        Assert.True(p.Y < 0f, $"fell off the floor's edge to y = {p.Y}");
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Each_touched_surface_is_sent_to_the_object()
    {
        var (f, cc) = Yard();
        using var _ = f;
        var seen = cc.sceneObject.AddComponent<HitLog>();
        cc.Move(new Vector3(0, -0.5f, 0));
        // One move onto one surface must give exactly one message, and it has to arrive before
        // Move returns.
        var hit = Assert.Single(seen.Hits);
        Assert.Equal("floor", hit.Collider.name);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
    }

    private sealed class HitLog : Component
    {
        public readonly List<ControllerHit> Hits = new();

        /// <summary>
        /// Neither an override nor called by the test: the controller has to reach it on the
        /// component, so its name and parameter must stay as they are.
        /// </summary>
        public void OnControllerColliderHit(ControllerHit hit) => Hits.Add(hit);
    }
}
