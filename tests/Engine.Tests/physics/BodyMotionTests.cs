/*
 * Checks how physics bodies react to forces, explosions, gravity, drag, parenting and direct moves
 * of their transforms. Each test builds a scene through PhysicsFixture, runs frames on its harness
 * and compares velocities, positions or ray hits with values worked out by hand. The expected
 * numbers rest on a step of 0.02 seconds, and gravity is switched off where it would blur the
 * effect under test. The last test runs one random pile twice and compares the state hashes.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]            // F / m · dt = 4 / 2 · 0.02
    [InlineData(ForceMode.Acceleration, 0.08f)]     // a · dt
    [InlineData(ForceMode.Impulse, 2f)]             // J / m
    [InlineData(ForceMode.VelocityChange, 4f)]      // Δv
    public void Each_force_mode_changes_velocity_by_its_amount_in_one_step(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var body = f.Sphere("ball", Vector3.Zero, 0.5f, mass: 2f).GetComponent<PhysicsBody>()!;
        body.UseGravity = false;
        // The ball first runs a frame at rest without gravity, so the velocity read after the next
        // frame comes from the one push alone.
        f.H.Frame();
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        f.H.Frame();
        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 5);
    }

    [Fact]
    public void Relative_force_follows_the_body_and_torque_spins_it()
    {
        using var f = new PhysicsFixture();
        var o = f.Sphere("ball", Vector3.Zero, 0.5f);
        o.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);   // own forward is world +X
        var body = o.GetComponent<PhysicsBody>()!;
        body.UseGravity = false;
        // Both pushes are made before the body has run a frame, so they have to be kept until its
        // first step. The quarter turn maps the body's own +Z to world +X, hence 1 in X and 0 in
        // Z.
        body.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        f.H.Frame();
        Assert.Equal(1f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
        Assert.Equal(3f, body.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Explosion_falls_off_with_distance_lifts_with_the_modifier_and_skips_bodies_outside()
    {
        using var f = new PhysicsFixture();
        var near = f.Sphere("near", new Vector3(1, 0, 0), 0.2f).GetComponent<PhysicsBody>()!;
        var mid = f.Sphere("mid", new Vector3(-3, 0, 0), 0.2f).GetComponent<PhysicsBody>()!;
        var far = f.Sphere("far", new Vector3(0, 0, 6), 0.2f).GetComponent<PhysicsBody>()!;
        foreach (var b in new[] { near, mid, far }) b.UseGravity = false;
        f.H.Frame();
        // The velocities are read without running a frame, so the explosion has to change them at
        // once.
        foreach (var b in new[] { near, mid, far }) b.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        // Strength falls linearly with the distance between centres. At 1 of 5 units, 10 becomes
        // 8; at 3 of 5 it becomes 4, pointing to -X; at 6 units the body is outside and keeps
        // zero.
        Assert.Equal(10f * (1f - 1f / 5f), near.Velocity.X, 3);
        Assert.Equal(-10f * (1f - 3f / 5f), mid.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, far.Velocity);

        var lifted = f.Sphere("lifted", new Vector3(2, 0, 0), 0.2f).GetComponent<PhysicsBody>()!;
        lifted.UseGravity = false;
        // The ball is level with the blast, so its upward speed has to come from the modifier of
        // 2. The check asks for a clear push both up and outward, not for exact values.
        lifted.AddExplosionForce(10f, Vector3.Zero, 5f, 2f, ForceMode.VelocityChange);
        Assert.True(lifted.Velocity.Y > 0.5f && lifted.Velocity.X > 0.5f, $"{lifted.Velocity}");
    }

    [Fact]
    public void Gravity_drag_and_frozen_rotation_shape_the_motion()
    {
        using var f = new PhysicsFixture();
        var free = f.Sphere("free", new Vector3(0, 10, 0), 0.5f).GetComponent<PhysicsBody>()!;
        var dragged = f.Sphere("dragged", new Vector3(5, 10, 0), 0.5f).GetComponent<PhysicsBody>()!;
        dragged.Drag = 5f;
        var frozen = f.Box("frozen", new Vector3(10, 10, 0), Vector3.One, body: true).GetComponent<PhysicsBody>()!;
        frozen.FreezeRotation = true;
        frozen.UseGravity = false;
        f.H.Seconds(1f);
        // One second of fall gives 9.81 downward. A single step adds about 0.2, so the margin of
        // 0.3 forgives being one step off.
        Assert.InRange(free.Velocity.Y, -9.81f - 0.3f, -9.81f + 0.3f);
        // Both velocities are negative, so greater means slower: the dragged ball must fall at
        // less than half the free one's speed.
        Assert.True(dragged.Velocity.Y > free.Velocity.Y * 0.5f);
        frozen.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        f.H.Frames(5);
        Assert.True(MathUtil.Angle(frozen.Rotation, Quaternion.Identity) < 0.1f);
    }

    [Fact]
    public void Moving_a_static_or_kinematic_object_by_its_transform_moves_its_collider()
    {
        using var f = new PhysicsFixture();
        // The wall has no body and is static, while the lift has a kinematic one. Both are then
        // moved by writing their transforms, and the following frame carries the change to the
        // colliders the rays test.
        var wall = f.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f));
        var lift = f.Box("lift", new Vector3(10, 0, 5), new Vector3(1, 1, 1), body: true);
        lift.GetComponent<PhysicsBody>()!.IsKinematic = true;
        f.H.Frame();
        wall.Transform.Position = new Vector3(0, 0, 8);
        lift.Transform.Position = new Vector3(10, 0, 2);
        f.H.Frame();
        Assert.True(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The near face counts: the wall's centre at 8 less half its thickness gives 7.75, and the
        // lift's centre at 2 less 0.5 gives 1.5.
        Assert.Equal(8f - 0.25f, hit.Distance, 3);
        Assert.True(f.World.RayCast(new Vector3(10, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal("lift", hit.SceneObject.Name);
        Assert.Equal(1.5f, hit.Distance, 3);
        // The simulation must not write an older pose back over the transform of a kinematic body.
        Assert.Equal(new Vector3(10, 0, 2), lift.Transform.Position);
    }

    [Fact]
    public void Child_colliders_belong_to_the_nearest_body_and_move_with_it()
    {
        using var f = new PhysicsFixture();
        var root = new SceneObject("root");
        var body = root.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        var child = new SceneObject("child");
        // The child has a collider but no body, and the root a body but no collider, so the
        // collider has to find its body up the hierarchy. Adding the root brings the child into
        // the scene with it.
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var col = child.AddComponent<SphereCollider>();
        f.H.Engine.Add(root);
        f.H.Frame();
        Assert.Same(body, col.AttachedBody);
        body.Velocity = new Vector3(0, 0, 5);
        f.H.Frames(10);
        // Ten frames of 0.02 seconds at speed 5 make 1 unit. The ray then comes down at the
        // child's offset of x 2 and at z 1, where it hits only if the collider moved along.
        Assert.Equal(1f, root.Transform.Position.Z, 2);
        Assert.True(f.World.RayCast(new Vector3(2, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Same(col, hit.Collider);
    }

    [Fact]
    public void A_limb_switched_from_kinematic_to_physical_falls()
    {
        using var f = new PhysicsFixture();
        var limb = f.Box("limb", new Vector3(0, 5, 0), Vector3.One, body: true).GetComponent<PhysicsBody>()!;
        limb.IsKinematic = true;
        // Gravity stays on, so an unchanged height shows that the kinematic state holds the limb.
        f.H.Frames(20);
        Assert.Equal(5f, limb.transform.Position.Y, 4);
        limb.IsKinematic = false;
        f.H.Frames(20);
        // Twenty frames are 0.4 seconds, in which free fall covers nearly 0.8 units, enough to
        // pass below 4.5.
        Assert.True(limb.transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Interpolated_body_is_drawn_between_its_steps()
    {
        using var f = new PhysicsFixture();
        f.H.FrameSeconds = 0.01f;     // two frames per step
        var body = f.Sphere("ball", Vector3.Zero, 0.5f).GetComponent<PhysicsBody>()!;
        body.UseGravity = false;
        body.Interpolate = true;
        body.Velocity = new Vector3(10, 0, 0);
        f.H.Frames(8);
        // The transform holds the drawn position and the body the simulated one. At speed 10 a
        // step covers 0.2 units, so the drawn position must trail by more than nothing and by one
        // step at most; 1e-4 allows for rounding.
        float x = body.transform.Position.X;
        float simulated = body.Position.X;
        Assert.True(x < simulated && x > simulated - 0.2f - 1e-4f, $"{x} vs {simulated}");
    }

    [Fact]
    public void The_same_scene_simulates_the_same_positions_twice()
    {
        Assert.Equal(RunPile(), RunPile());
    }

    /// <summary>
    /// Builds the pile in a fresh fixture, lets it settle and returns a hash of the engine's state.
    /// Nothing is shared between two calls, so equal hashes mean the run can be repeated.
    /// </summary>
    private static string RunPile()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The numbers come from the engine's own generator, so two new engines must also start it
        // in the same state for the piles to match.
        var rnd = f.H.Engine.Random;
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < 40; i++)
        {
            // Start heights rise by 0.6 per body, from 1 up to 24.4, so the bodies land one after
            // another and keep disturbing the pile.
            var pos = new Vector3(rnd.Range(-2f, 2f), 1f + i * 0.6f, rnd.Range(-2f, 2f));
            var o = i % 2 == 0 ? f.Box("b" + i, pos, new Vector3(0.5f), body: true) : f.Sphere("s" + i, pos, 0.3f);
            o.Transform.Rotation = rnd.Rotation();
            bodies.Add(o.GetComponent<PhysicsBody>()!);
        }
        // A simulated minute gives even a tiny difference between the runs time to grow into a
        // different state.
        f.H.Frames(3000);
        // Guards against an empty success: two scenes in which nothing moved would have equal
        // hashes as well.
        Assert.All(bodies, b => Assert.True(b.Position.Y < 5f, "the pile did not fall"));
        return StateHash.Of(f.H.Engine);
    }
}
