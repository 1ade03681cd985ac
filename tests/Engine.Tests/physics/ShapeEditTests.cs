/*
 * Checks that changes to colliders already in the world reach the physics queries. The first test
 * edits a wall in one of several ways, steps a frame and compares the ray distance with the one
 * worked out for that edit. The second resizes a trigger sphere on a child of a body and looks at
 * queries, trigger calls, the neighbouring shape and allocations.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class ShapeEditTests
{
    /// <summary>
    /// SameValue is the control case: it writes a size equal to the old one, and nothing may move.
    /// </summary>
    public enum Edit { Size, Center, Trigger, ObjectScale, ParentScale, SameValue }

    /// <summary>
    /// A wall 5 units ahead, 0.5 thick, stepped once, then edited: the next step sees the edit, whether it came
    /// through a collider field or the scale of its object or a parent.
    /// </summary>
    [Theory]
    [InlineData(Edit.Size, 5f - 1f)]
    [InlineData(Edit.Center, 7f - 0.25f)]
    [InlineData(Edit.Trigger, float.PositiveInfinity)]
    [InlineData(Edit.ObjectScale, 5f - 1f)]
    [InlineData(Edit.ParentScale, 10f - 0.5f)]
    [InlineData(Edit.SameValue, 5f - 0.25f)]
    public void An_edit_of_an_attached_collider_shows_at_the_next_step(Edit edit, float distance)
    {
        using var f = new PhysicsFixture();
        var holder = new SceneObject("holder");
        f.H.Engine.Add(holder);
        var wall = f.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f));
        // The holder is at the origin, so scaling it by 2 later doubles the wall's distance as
        // well as its thickness.
        wall.Transform.SetParent(holder.Transform, true);
        var box = wall.GetComponent<BoxCollider>()!;
        f.H.Frame();
        Assert.True(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var before));
        Assert.Equal(5f - 0.25f, before.Distance, 3);

        switch (edit)
        {
            // Now 2 deep around 5, so the near face comes forward to 4.
            case Edit.Size: box.Size = new Vector3(4, 4, 2); break;
            // The centre offset moves the shape from 5 to 7, with its near face at 6.75.
            case Edit.Center: box.Center = new Vector3(0, 0, 2); break;
            // The second ray ignores triggers, so the wall drops out of its sight.
            case Edit.Trigger: box.IsTrigger = true; break;
            // The thickness becomes 0.5 · 4 = 2, the same face at 4 as the size edit, but reached
            // through the transform.
            case Edit.ObjectScale: wall.Transform.LocalScale = new Vector3(1, 1, 4); break;
            // The wall goes to 10 and becomes 1 thick, which puts its face at 9.5.
            case Edit.ParentScale: holder.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case Edit.SameValue: box.Size = new Vector3(4, 4, 0.5f); break;
        }
        f.H.Frame();
        bool hit = f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var after, triggers: TriggerQuery.Ignore);
        // An infinite expected distance stands for no hit at all.
        Assert.Equal(!float.IsPositiveInfinity(distance), hit);
        if (hit) Assert.Equal(distance, after.Distance, 3);
    }

    /// <summary>
    /// A body's trigger sphere on a child object (a noise sphere) that grows and shrinks: queries see each size at
    /// once, what it grows to reach is told, the body's other shape is left as it was, and resizing makes no garbage.
    /// </summary>
    [Fact]
    public void A_sphere_that_grows_and_shrinks_takes_each_size_in_place()
    {
        using var f = new PhysicsFixture();
        var holder = new SceneObject("holder");
        holder.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        holder.AddComponent<PhysicsBody>().IsKinematic = true;
        var noise = new SceneObject("noise");
        noise.Transform.SetParent(holder.Transform, false);
        noise.Transform.LocalPosition = new Vector3(0, 1, 0);
        var sphere = noise.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.05f;
        f.H.Engine.Add(holder);
        // The listener's near side is at X 2.25, out of reach of the first radius of 0.05 and well
        // inside the later radius of 3.
        var listener = f.Box("listener", new Vector3(2.5f, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        var drifting = listener.GetComponent<PhysicsBody>()!;
        drifting.UseGravity = false;
        // So slow that it moves less than a thousandth of a unit in the four frames stepped here,
        // which leaves the distances as planned.
        drifting.Velocity = new Vector3(0, 0, 0.01f);
        var log = listener.AddComponent<ContactLog>();
        f.H.Frames(2);
        var boxShape = holder.GetComponent<BoxCollider>()!;
        // The ray starts 10 units from the sphere's centre and runs straight at it, so 10 minus
        // the hit distance is the radius.
        float Reach() => f.World.RayCast(new Vector3(0, 1, -10), Vector3.UnitZ, out var hit, 20f, triggers: TriggerQuery.Collide) ? 10f - hit.Distance : 0f;
        // Passes low through the holder's box and ignores triggers, so it measures the box's half
        // width of 0.25 whatever the sphere does.
        float boxReach() => f.World.RayCast(new Vector3(-10, -0.5f, 0), Vector3.UnitX, out var hit, 20f, triggers: TriggerQuery.Ignore) ? 10f - hit.Distance : 0f;
        Assert.Equal(0.25f, boxReach(), 3);

        sphere.Radius = 3f;
        // No frame has run since the radius was set, so the query itself has to take up the new
        // size. The trigger call checked below comes from stepping.
        Assert.Equal(3f, Reach(), 3);
        f.H.Frames(2);
        Assert.Contains("tenter noise", log.Calls);
        sphere.Radius = 1f;
        Assert.Equal(1f, Reach(), 3);
        Assert.Equal(0.25f, boxReach(), 3);
        // Resizing the sphere must not add or rebuild shapes for the other collider on the same
        // body.
        Assert.Single(boxShape.Shapes);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only the setter is measured, with no cast between the readings. The last pass sets 1 +
        // 19 · 0.25 = 5.75, which the ray then confirms.
        for (int i = 0; i < 20; i++) sphere.Radius = 1f + i * 0.25f;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5.75f, Reach(), 3);
    }
}
