/*
 * Checks which contact and trigger calls objects receive, in what order and with what values, and
 * which pairs pass through each other. The tests put a ContactLog on the objects of interest, run
 * the simulation and read the log afterwards. Calls holds each call as it came, while Folded
 * shortens a run of equal calls to one entry, so a long rest reads as one stay. Scenes with moving
 * objects must be given enough time for the whole meeting.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_dropped_ball_reports_enter_to_both_objects_with_its_impact_speed_then_stays()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = f.Sphere("ball", new Vector3(0, 3f, 0), 0.5f);
        var ballLog = ball.AddComponent<ContactLog>();
        f.H.Seconds(2f);
        // One enter followed by stays, with no exit, also shows that the ball does not bounce off
        // again.
        Assert.Equal(["enter floor", "stay floor"], ballLog.Folded());
        Assert.Equal(["enter ball", "stay ball"], floorLog.Folded());
        // The ball's underside starts 2.5 above the floor, so it lands at about 7.0 units a second
        // after some 0.7 seconds. The range of 15% allows for the step size.
        float impact = MathF.Sqrt(2f * 9.81f * 2.5f);
        Assert.InRange(ballLog.EnterRelativeVelocity.Y, impact * 0.85f, impact * 1.15f);   // the floor rises toward the ball
        // Each side sees the other's velocity relative to its own, so the two logs hold opposite
        // values. The normals are opposite as well and point toward the object that receives the
        // call.
        Assert.Equal(-ballLog.EnterRelativeVelocity, floorLog.EnterRelativeVelocity);
        Assert.True(ballLog.EnterNormal.Y > 0.95f, $"{ballLog.EnterNormal}");
        Assert.True(floorLog.EnterNormal.Y < -0.95f, $"{floorLog.EnterNormal}");
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_are_reported_in_the_order_their_colliders_came()
    {
        // Jitter meets them in an order that changes from one process to the next; the calls must not.
        using var f = new PhysicsFixture();
        // ToArray matters here: the tiles are enumerated again in the check, and a lazy query
        // would then build eight more boxes.
        var tiles = Enumerable.Range(0, 8).Select(i => f.Box($"tile{i}", new Vector3(i - 3.5f, -0.5f, 0), new Vector3(0.9f, 1, 2))).ToArray();
        // The plank is 8 wide and falls level, so it meets all eight tiles, centred from x -3.5 to
        // 3.5, at the same moment.
        var plank = f.Box("plank", new Vector3(0, 1f, 0), new Vector3(8f, 0.2f, 1f), body: true);
        var log = plank.AddComponent<ContactLog>();
        f.H.Seconds(2f);
        // All eight begin in one step: its eight calls come first, then the next step's stays.
        Assert.Equal(tiles.Select(t => "enter " + t.Name), log.Calls.Take(8));
        Assert.Equal("stay tile0", log.Calls[8]);
    }

    [Fact]
    public void A_ball_rolling_off_an_edge_reports_exit()
    {
        using var f = new PhysicsFixture();
        f.Box("ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        var ball = f.Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f);
        var log = ball.AddComponent<ContactLog>();
        // The ball starts out touching the ledge; a few frames let the contact begin before the
        // ball is sent off.
        f.H.Frames(5);
        // At speed 4 the edge, 1 unit away, is reached in about a quarter of a second, which
        // leaves time for the fall and the exit.
        ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(4, 0, 0);
        f.H.Seconds(1.5f);
        Assert.Equal(["enter ledge", "stay ledge", "exit ledge"], log.Folded());
    }

    [Fact]
    public void Trigger_reports_enter_stay_exit_in_order_to_both_sides()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = f.Sphere("ball", Vector3.Zero, 0.25f);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        var ballLog = ball.AddComponent<ContactLog>();
        // The zone spans z 4 to 6 and the ball covers about 15 units in this time, so it enters,
        // crosses and leaves within the run.
        f.H.Seconds(3f);
        Assert.Equal(["tenter ball", "tstay ball", "texit ball"], zoneLog.Folded());
        Assert.Equal(["tenter zone", "tstay zone", "texit zone"], ballLog.Folded());
        Assert.Equal(5f, body.Velocity.Z, 3);   // a trigger pushes nothing
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = f.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // The crate starts at rest on the floor and wholly inside the zone, so nothing keeps it
        // from falling asleep. The floor touches the zone's underside too, but the log must name
        // the crate alone.
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        f.H.Seconds(4f);
        Assert.True(crate.GetComponent<PhysicsBody>()!.IsSleeping);
        Assert.Equal(["tenter crate", "tstay crate"], log.Folded());
        // Falling asleep must not be taken for leaving: the calls go on as stays.
        Assert.Equal("tstay crate", log.Calls[^1]);
    }

    [Fact]
    public void A_trigger_pair_that_ended_begins_afresh_each_time_its_colliders_meet_again()
    {
        // Ended pairs are kept for reuse: one taken again must not carry its old state into the next meeting.
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var other = f.Box("other zone", new Vector3(0, 0, -5), new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var otherLog = other.AddComponent<ContactLog>();
        var mover = f.Box("mover", Vector3.Zero, Vector3.One, body: true);
        mover.GetComponent<PhysicsBody>()!.IsKinematic = true;
        f.H.Frames(3);
        for (int i = 0; i < 3; i++)
        {
            // The mover visits zone, other zone, zone, and is parked at z 20 after each visit.
            // Zone must therefore log two full meetings and the other one, each beginning with an
            // enter.
            mover.Transform.Position = new Vector3(0, 0, i % 2 == 0 ? 5 : -5);
            // Three frames at each place leave room for the enter and at least one stay, and after
            // the move away for the exit.
            f.H.Frames(3);
            mover.Transform.Position = new Vector3(0, 0, 20);
            f.H.Frames(3);
        }
        Assert.Equal(["tenter mover", "tstay mover", "texit mover", "tenter mover", "tstay mover", "texit mover"], log.Folded());
        Assert.Equal(["tenter mover", "tstay mover", "texit mover"], otherLog.Folded());
    }

    /// <summary>
    /// Neither side is moved by forces here: the zone has no body and the mover is kinematic and
    /// placed by its transform. The overlap has to be reported all the same.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_into_a_static_trigger_is_reported()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var mover = f.Box("mover", Vector3.Zero, Vector3.One, body: true);
        mover.GetComponent<PhysicsBody>()!.IsKinematic = true;
        f.H.Frames(3);
        mover.Transform.Position = new Vector3(0, 0, 5);
        f.H.Frames(3);
        mover.Transform.Position = new Vector3(0, 0, 20);
        f.H.Frames(3);
        Assert.Equal(["tenter mover", "tstay mover", "texit mover"], log.Folded());
    }

    [Fact]
    public void Ignored_colliders_pass_through_each_other_and_others_still_collide()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ghost = f.Sphere("ghost", new Vector3(-2, 2, 0), 0.5f);
        // The second ball is the control: it lands on the same floor and rests at its radius, 0.5,
        // which shows that the ignore rule covers the named pair and not the whole floor.
        var solid = f.Sphere("solid", new Vector3(2, 2, 0), 0.5f);
        var log = ghost.AddComponent<ContactLog>();
        f.World.IgnoreCollision(ghost.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        f.H.Seconds(2f);
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 1);
        // An ignored pair must not be reported either, besides not colliding.
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void Ignored_layers_pass_through()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 9);
        var ball = f.Sphere("ball", new Vector3(0, 2, 0), 0.5f);
        // The layer is set after the ball was created but before a frame runs, and the rule for
        // layers 9 and 11 has to apply to it.
        ball.Layer = 11;
        f.World.IgnoreLayerCollision(9, 11);
        f.H.Seconds(2f);
        Assert.True(ball.Transform.Position.Y < -3f);
    }

    [Fact]
    public void Fast_small_bullets_never_pass_through_a_thin_wall()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 10), new Vector3(20, 20, 0.2f));
        var bullets = new List<PhysicsBody>();
        // Start offsets spread the wall over every phase of the 8-unit step.
        for (int i = 0; i < 200; i++)
        {
            // Twenty columns 0.9 apart and ten rows 1.8 apart keep the bullets clear of each
            // other. Their start depths differ by 0.0417, finer than the wall's thickness of 0.2,
            // so some would step right over it if just the end points of a step were tested.
            var b = f.Sphere("bullet" + i, new Vector3(-9 + (i % 20) * 0.9f, -9 + (i / 20) * 1.8f, -(i * 0.0417f % 8f)), 0.05f, mass: 0.01f)
                .GetComponent<PhysicsBody>()!;
            b.UseGravity = false;
            // 400 units a second makes 8 units in a step of 0.02, forty times the wall's
            // thickness.
            b.Velocity = new Vector3(0, 0, 400f);
            bullets.Add(b);
        }
        f.H.Frames(6);
        // Six steps would carry an unhindered bullet 48 units, far beyond the wall's middle at z
        // 10, so any bullet that got through shows up in the count.
        int through = bullets.Count(b => b.Position.Z > 10f);
        Assert.Equal(0, through);
    }
}
