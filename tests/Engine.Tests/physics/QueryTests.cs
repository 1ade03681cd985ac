/*
 * Checks ray, sphere and capsule casts, overlap queries and collider bounds against boxes at known
 * places. Most tests use Row, whose three boxes differ in trigger flag and layer, so the name of
 * the hit shows which filter was applied. Other tests change a collider and query it without
 * stepping a frame, which shows when queries pick up an edit and how a batch delays that.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class QueryTests
{
    // Along +Z from the origin: a trigger at 2, a layer-8 box at 4, a default box at 6.
    private static PhysicsFixture Row()
    {
        // The boxes are one unit deep, so their near faces lie at 1.5, 3.5 and 5.5, the distances
        // the ray casts expect.
        var f = new PhysicsFixture();
        f.Box("trigger", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        f.Box("layer8", new Vector3(0, 0, 4), Vector3.One, layer: 8);
        f.Box("default", new Vector3(0, 0, 6), Vector3.One);
        return f;
    }

    /// <summary>
    /// In the masks, ~(1 &lt;&lt; 8) leaves out layer 8 alone and 1 &lt;&lt; 8 allows nothing else.
    /// The last row therefore passes the trigger box even with triggers on, because that box is on
    /// layer 0.
    /// </summary>
    [Theory]
    [InlineData(PhysicsQuery.DefaultLayers, TriggerQuery.Collide, "trigger", 1.5f)]
    [InlineData(PhysicsQuery.DefaultLayers, TriggerQuery.Ignore, "layer8", 3.5f)]
    [InlineData(~(1 << 8), TriggerQuery.Ignore, "default", 5.5f)]
    [InlineData(1 << 8, TriggerQuery.Collide, "layer8", 3.5f)]
    public void Casts_hit_the_first_collider_the_mask_and_trigger_choice_allow(int mask, TriggerQuery triggers, string expected, float distance)
    {
        using var f = Row();
        Assert.True(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var ray, 100f, mask, triggers));
        Assert.Equal(expected, ray.SceneObject.Name);
        Assert.Equal(distance, ray.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, ray.Normal);

        Assert.True(f.World.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out var sphere, 100f, mask, triggers));
        Assert.Equal(expected, sphere.SceneObject.Name);
        // A swept sphere stops when its surface touches, so its centre travels one radius less
        // than the ray: 1.5 - 0.25 = 1.25 for the trigger.
        Assert.Equal(distance - 0.25f, sphere.Distance, 2);
        Assert.True(sphere.Normal.Z < -0.9f);

        // With its ends at 0.3 and a radius of 0.2 the capsule reaches 0.5 up and down, the half
        // height of the boxes, and it meets their faces 0.2 early.
        Assert.True(f.World.CapsuleCast(new Vector3(0, -0.3f, 0), new Vector3(0, 0.3f, 0), 0.2f, Vector3.UnitZ, out var capsule, 100f, mask, triggers));
        Assert.Equal(expected, capsule.SceneObject.Name);
        Assert.Equal(distance - 0.2f, capsule.Distance, 2);
    }

    [Fact]
    public void Casts_respect_their_length_and_ignore_a_shape_they_start_in()
    {
        using var f = Row();
        // The ray ends at 1, short of the first face at 1.5.
        Assert.False(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out _, 1f));
        // Starts in the middle of the layer-8 box, which is passed over, so the next box is the
        // hit.
        Assert.True(f.World.RayCast(new Vector3(0, 0, 4), Vector3.UnitZ, out var hit, 100f, triggers: TriggerQuery.Ignore));
        Assert.Equal("default", hit.SceneObject.Name);
        // A zero direction counts as a miss and does not throw.
        Assert.False(f.World.RayCast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void All_hits_come_nearest_first_into_the_callers_buffer_without_allocating()
    {
        using var f = Row();
        var buffer = new RayHit[8];
        // The return value says how many entries were filled; the rest of the buffer is not part
        // of the result, hence the slices below.
        Assert.Equal(3, f.World.RayCastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f, triggers: TriggerQuery.Collide));
        Assert.Equal(["trigger", "layer8", "default"], buffer[..3].Select(h => h.SceneObject.Name));
        Assert.Equal(2, f.World.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, buffer, 100f, triggers: TriggerQuery.Ignore));
        Assert.Equal(["layer8", "default"], buffer[..2].Select(h => h.SceneObject.Name));
        Assert.Equal(1, f.World.CapsuleCastAll(Vector3.Zero, new Vector3(0, 0.5f, 0), 0.2f, Vector3.UnitZ, buffer, 100f, layerMask: 1 << 8));

        var colliders = new Collider[4];
        // Warm up, then measure: the buffer forms must not allocate.
        f.World.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, buffer, 100f);
        f.World.CapsuleCastAll(Vector3.Zero, Vector3.UnitY, 0.2f, Vector3.UnitZ, buffer, 100f);
        f.World.RayCastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        f.World.OverlapSphere(new Vector3(0, 0, 3), 1.2f, colliders);
        // The counter covers everything this thread allocates, so no assertion may stand between
        // the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.World.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, buffer, 100f);
        f.World.CapsuleCastAll(Vector3.Zero, Vector3.UnitY, 0.2f, Vector3.UnitZ, buffer, 100f);
        f.World.RayCastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out _, 100f);
        f.World.OverlapSphere(new Vector3(0, 0, 3), 1.2f, colliders);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_batch_of_casts_shares_the_collider_sync_of_its_first_cast()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 0, 6), Vector3.One).GetComponent<BoxCollider>()!;
        // A miss gives -1, which no expected distance equals, so it fails the comparison clearly.
        float Distance() => f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f) ? hit.Distance : -1f;

        // At 6, a box 3 deep has its near face at 6 - 1.5 = 4.5 and one 1 deep at 6 - 0.5 = 5.5,
        // so the distance tells which size the cast saw.
        box.Size = new Vector3(3, 3, 3);
        Assert.Equal(4.5f, Distance(), 3);              // outside a batch every cast sees the change at once
        using (f.World.BatchQueries())
        {
            // This first cast brings the colliders up to date for the whole batch, so the resize
            // on the next line stays unseen until the batch ends.
            Assert.Equal(4.5f, Distance(), 3);
            box.Size = Vector3.One;
            using (PhysicsQuery.BatchQueries()) Assert.Equal(4.5f, Distance(), 3);
            Assert.Equal(4.5f, Distance(), 3);          // the inner batch's end leaves the outer one standing
        }
        // With the outer batch over, the cast syncs again and sees the smaller box.
        Assert.Equal(5.5f, Distance(), 3);
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_with_mask_and_trigger_choice()
    {
        using var f = Row();
        var buffer = new Collider[8];
        int n = f.World.OverlapSphere(new Vector3(0, 0, 3), 1.2f, buffer, triggers: TriggerQuery.Collide);
        // The sphere covers Z 1.8 to 4.2, which touches the first two boxes but not the one
        // starting at 5.5. The names are sorted so that the test does not depend on the order of
        // the results.
        Assert.Equal(["layer8", "trigger"], buffer[..n].Select(c => c.name).Order());
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0, 3), 1.2f, buffer, triggers: TriggerQuery.Ignore));
        // Mask 1 allows layer 0 only: that drops the layer-8 box, and the trigger choice drops the
        // other.
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 0, 3), 1.2f, buffer, layerMask: 1, triggers: TriggerQuery.Ignore));
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(3, 0, 3), 1f, buffer));
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var f = new PhysicsFixture();
        var o = f.Box("box", new Vector3(1, 2, 3), new Vector3(2, 2, 2));
        // Doubling X makes the box 4 wide, so it runs from 1 - 2 = -1 to 1 + 2 = 3, while Y and Z
        // keep their half size of 1. No frame is stepped before the bounds are read.
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var b = o.GetComponent<Collider>()!.Bounds;
        Assert.Equal(new Vector3(-1, 1, 2), b.Min);
        Assert.Equal(new Vector3(3, 3, 4), b.Max);
    }
}
