/*
 * Checks what happens to bodies, colliders and contacts when a scene object is switched off,
 * moved, switched on again or removed. Ray casts show whether a collider is in the physics world,
 * and the held Jitter body shows whether it was reused or destroyed. Frames are stepped between
 * the changes, since the tests look at the world after it has had a chance to take them in.
 */
using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class ParkingTests
{
    [Fact]
    public void A_body_switched_off_with_its_object_leaves_the_world_and_comes_back_as_new_where_it_is_put()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = f.Sphere("Ball", new Vector3(0, 3, 0), 0.25f);
        var body = ball.GetComponent<PhysicsBody>()!;
        f.H.Frames(5);
        // Held so that the return can be shown to use this same Jitter body and not a new one.
        var rigid = body.Host!.Rigid;
        // Five frames are a tenth of a second, in which the ball drops only a few centimetres from
        // 3, so a ray at 2.9 still meets its 0.25 radius.
        Assert.True(f.World.RayCast(new Vector3(-5, 2.9f, 0), Vector3.UnitX, out _, 10f));

        ball.SetActive(false);
        f.H.Frames(5);
        Assert.False(f.World.RayCast(new Vector3(-5, 2.9f, 0), Vector3.UnitX, out _, 10f), "a switched-off body is in no query");
        // Cast at the height the ball has now, so the miss cannot come from the ball having fallen
        // past the first ray.
        Assert.False(f.World.RayCast(new Vector3(-5, ball.Transform.Position.Y, 0), Vector3.UnitX, out _, 10f));

        // Set before it is switched on, as a pool does: the pose holds, the old fall is gone.
        ball.Transform.Position = new Vector3(4, 1, 0);
        ball.SetActive(true);
        Assert.Same(rigid, body.Host!.Rigid);
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.Velocity = new Vector3(1, 0, 0);
        // One frame of 0.02 s at 1 unit a second takes X from 4 to 4.02, which shows that the body
        // moves on from its new place at once.
        f.H.Frame();
        Assert.InRange(body.Velocity.X, 0.99f, 1.01f);
        Assert.InRange(ball.Transform.Position.X, 4.01f, 4.03f);
        Assert.True(f.World.RayCast(new Vector3(4.02f, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ball, hit.Collider!.sceneObject);
        Assert.True(f.H.FramesUntil(() => ball.Transform.Position.Y < 0.3f, 100), "it falls to the floor again and rests on it");
        f.H.Frames(20);
        // The ball rests with its centre one radius, 0.25, above the floor's top at 0; the extra
        // frames show that it stays there.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_body_removed_while_switched_off_leaves_for_good_and_a_switched_off_collider_is_left_out_on_return()
    {
        using var f = new PhysicsFixture();
        var o = f.Sphere("Ball", Vector3.Zero, 0.5f);
        // Without gravity the ball stays at the origin, where the fixed rays below expect it.
        o.GetComponent<PhysicsBody>()!.UseGravity = false;
        var part = new SceneObject("Part");
        part.Transform.SetParent(o.Transform, false);
        // The part spans Z 1.5 to 2.5 and the ball -0.5 to 0.5, so a ray at Z 2 can meet only the
        // part and one at Z 0 only the ball.
        part.Transform.LocalPosition = new Vector3(0, 0, 2);
        part.AddComponent<BoxCollider>().Size = Vector3.One;
        f.H.Frame();
        Assert.True(f.World.RayCast(new Vector3(-5, 0, 2), Vector3.UnitX, out _, 10f));

        o.SetActive(false);
        f.H.Frame();
        // Switched off while its parent is already off, so the parent's return has to respect the
        // part's own state and not bring back every shape it had.
        part.SetActive(false);
        o.SetActive(true);
        f.H.Frame();
        Assert.True(f.World.RayCast(new Vector3(-5, 0, 0), Vector3.UnitX, out _, 10f));
        Assert.False(f.World.RayCast(new Vector3(-5, 0, 2), Vector3.UnitX, out _, 10f), "the part stayed off");
        part.SetActive(true);
        f.H.Frame();
        Assert.True(f.World.RayCast(new Vector3(-5, 0, 2), Vector3.UnitX, out _, 10f), "and joins again when it is on");

        o.SetActive(false);
        f.H.Frame();
        // Read before the removal, while the switched-off body still has its host, so that its
        // validity can be checked afterwards.
        var rigid = o.GetComponent<PhysicsBody>()!.Host!.Rigid;
        Component.RemoveNow(o);
        f.H.Frame();
        Assert.False(rigid.IsValid, "the Jitter body is gone with it");
        Assert.DoesNotContain(f.World.Colliders, c => c.sceneObject == o || c.sceneObject == part);
    }
}

/// <summary>
/// Drops one ball on two floors in turn, to show that a contact names the floor it belongs to and
/// carries nothing over from the one before.
/// </summary>
public class ContactReuseTests
{
    [Fact]
    public void A_contact_that_ends_and_a_new_one_each_name_their_own_collider_though_the_record_is_reused()
    {
        using var f = new PhysicsFixture();
        f.Box("A", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // The floors span X -2 to 2 and 18 to 22, so the ball can touch only one of them at a
        // time.
        f.Box("B", new Vector3(20, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = f.Sphere("Ball", new Vector3(0, 1, 0), 0.25f);
        var log = ball.AddComponent<ContactLog>();
        Assert.True(f.H.FramesUntil(() => log.Calls.Contains("enter A"), 100));
        // Switched off and on elsewhere, as a pooled shot is: its old contact ends without a call.
        ball.SetActive(false);
        f.H.Frame();
        ball.Transform.Position = new Vector3(20, 1, 0);
        ball.SetActive(true);
        Assert.True(f.H.FramesUntil(() => log.Calls.Contains("enter B"), 100), "back on, it falls again");
        f.H.Frames(3);
        // Folded, because the number of stay calls depends on the frames stepped. An "exit A" here
        // would mean that switching off had reported the old contact's end.
        Assert.Equal(["enter A", "enter B", "stay B"], log.Folded());
    }
}
