using System.Numerics;

namespace Rotorfall.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw turns forward to the right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // pitch turns forward down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Euler_rotations_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Roll 90 then yaw 90: the right axis first turns up and stays up.
        var q = MathUtil.Euler(0, 90, 90);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, -30f, 0f, 0f, 330f, 0f)]
    [InlineData(10f, 370f, -5f, 10f, 10f, 355f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        var e = o.Transform.EulerAngles;
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 359.9999f);
        Near(new Vector3(ex, ey, ez), e, 1e-2f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(Vector3.One, kept.LossyScale);
        Near(Vector3.UnitZ, kept.Forward);

        var local = new SceneObject("local").Transform;
        local.Position = new Vector3(0, 0, 1);
        local.SetParent(parent, keepWorldPose: false);
        Assert.Equal(new Vector3(0, 0, 1), local.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Position); // scaled by 2, turned to +X, moved by the parent
        Near(Vector3.UnitX, local.Forward);

        parent.Position += new Vector3(0, 5, 0);
        Near(new Vector3(12, 5, 0), local.Position); // children follow their parent
        Assert.Equal([kept, local], parent.Children);
    }

    /// <summary>
    /// A mark laid flat on a floor, a wall or a stretched wall turned a quarter: each of its axes keeps its world
    /// length when it is hung on a parent scaled unevenly and turned against it, and when it is taken off again.
    /// </summary>
    [Theory]
    [InlineData(38f, 1f, 38f, 0f, 0f, 1f, 0f)]    // a floor, the mark facing up
    [InlineData(38f, 6f, 1f, 90f, 0f, 0f, 1f)]    // a wall turned a quarter, the mark on its face
    [InlineData(38f, 6f, 1f, 90f, 0f, -1f, 0f)]   // the same wall, the mark on its top
    [InlineData(2f, 3f, 4f, 0f, 1f, 0f, 0f)]      // a crate, the mark on its side
    public void Reparenting_under_an_unevenly_scaled_turned_parent_keeps_the_world_size(float sx, float sy, float sz, float yaw, float fx, float fy, float fz)
    {
        var parent = new SceneObject("floor").Transform;
        parent.Position = new Vector3(1, -0.5f, 2);
        parent.EulerAngles = new Vector3(0, yaw, 0);
        parent.LocalScale = new Vector3(sx, sy, sz);
        var mark = new SceneObject("mark").Transform;
        mark.SetPositionAndRotation(new Vector3(1.8f, 0.01f, -2.3f), MathUtil.LookRotation(new Vector3(fx, fy, fz)));
        mark.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var before = mark.LocalToWorld;

        mark.SetParent(parent);
        AxesNear(before, mark.LocalToWorld);
        Near(new Vector3(1.8f, 0.01f, -2.3f), mark.Position);

        mark.SetParent(null);
        AxesNear(before, mark.LocalToWorld);
        Near(new Vector3(1.6f, 1.6f, 1f), mark.LocalScale);
    }

    private static void AxesNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        Near(new Vector3(expected.M11, expected.M12, expected.M13), new Vector3(actual.M11, actual.M12, actual.M13));
        Near(new Vector3(expected.M21, expected.M22, expected.M23), new Vector3(actual.M21, actual.M22, actual.M23));
        Near(new Vector3(expected.M31, expected.M32, expected.M33), new Vector3(actual.M31, actual.M32, actual.M33));
    }

    [Fact]
    public void Points_and_directions_transform_both_ways()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(2, 1, 1);
        Near(new Vector3(1, 2, 1), t.TransformPoint(Vector3.UnitX));    // local right is world -Z, scaled by 2
        Near(Vector3.UnitX, t.InverseTransformPoint(new Vector3(1, 2, 1)));
        Near(new Vector3(0, 0, -1), t.TransformDirection(Vector3.UnitX)); // directions ignore scale
        Near(new Vector3(0, 0, -2), t.TransformVector(Vector3.UnitX));    // vectors do not
        Near(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
        var p = new Vector3(-4, 7, 0.5f);
        Near(p, t.TransformPoint(t.InverseTransformPoint(p)));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_up()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(0, 1, 0);
        t.LookAt(new Vector3(5, 1, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.LookAt(new Vector3(0, 10, 0)); // straight up along the up vector: still a valid rotation
        Near(Vector3.UnitY, t.Forward);
        t.LookAt(t.Position); // no direction: unchanged
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Rotate_turns_about_own_axes_or_world_axes()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 0, 90); // rolled: own up is world -X
        t.Rotate(new Vector3(0, 90, 0));        // about own up
        Near(Vector3.UnitY, t.Forward);         // a turn about world -X lifts forward up
        var w = new SceneObject("w").Transform;
        w.EulerAngles = new Vector3(0, 0, 90);
        w.Rotate(new Vector3(0, 90, 0), selfSpace: false);
        Near(Vector3.UnitX, w.Forward);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
