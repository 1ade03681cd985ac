/*
 * Pins down what drawing relies on: a frustum taken from a camera that says whether a box may be
 * in view, code-made meshes that share a unit mesh and differ by UnitScale, and a renderer's
 * WorldBounds and placement matrix, which follow its transform, parents and mesh. The frustum may
 * keep a box that lies just outside, but must not drop one that reaches into the view. No test
 * here runs a frame, so the values have to be current whenever they are read.
 */
using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Window;

/// <summary>What the renderer culls and batches with: view volumes, unit shapes and the world boxes kept with the pose.</summary>
public class CullingTests
{
    /// <summary>A camera at the origin looking along +Z, 60° tall, 16:9, near 0.3 and far 100.</summary>
    private static Frustum Forward(bool orthographic = false)
    {
        // The harness is disposed on return, so the frustum has to carry its own values and not
        // read the camera later.
        using var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("cam", c => { c.FarClip = 100f; c.Orthographic = orthographic; });
        return Frustum.Of(cam, 16f / 9f);
    }

    /// <summary>
    /// Each row is centre, half size and whether the box is kept. At z = 10 the view is 10 * tan
    /// 30° = 5.77 half high and 5.77 * 16/9 = 10.26 half wide, so a box spanning x 9.4..10.4 still
    /// reaches in. The last two rows bracket the margin at the near plane: the front faces end at z
    /// = 0.27 and 0.20, which is 0.03 and 0.10 short of 0.3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(0, 0, 10), new Vector3(0.5f), true },
        { "behind", new Vector3(0, 0, -10), new Vector3(0.5f), false },
        { "far to the left", new Vector3(-30, 0, 10), new Vector3(0.5f), false },
        { "far to the right", new Vector3(30, 0, 10), new Vector3(0.5f), false },
        { "above", new Vector3(0, 30, 10), new Vector3(0.5f), false },
        { "beyond the far plane", new Vector3(0, 0, 120), new Vector3(0.5f), false },
        { "only a corner pokes in at the right edge", new Vector3(9.9f, 0, 10), new Vector3(0.5f), true },
        { "straddling the near plane", new Vector3(0, 0, 0.1f), new Vector3(0.5f), true },
        { "around the camera", Vector3.Zero, new Vector3(50f), true },
        { "a slab under the view reaching into it", new Vector3(0, -2, 40), new Vector3(20, 0.2f, 40), true },
        { "3 cm before the near plane, within the margin", new Vector3(0, 0, 0.25f), new Vector3(0.1f, 0.1f, 0.02f), true },
        { "10 cm before the near plane", new Vector3(0, 0, 0.18f), new Vector3(0.1f, 0.1f, 0.02f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_dropped_only_when_it_is_certainly_outside_the_view(string where, Vector3 center, Vector3 extents, bool kept)
        => Assert.True(Forward().MayContain(center, extents) == kept, $"{where}: expected {(kept ? "kept" : "dropped")}");

    [Fact]
    public void Orthographic_views_cull_by_their_box_and_bad_poses_are_kept()
    {
        var ortho = Forward(orthographic: true);
        Assert.True(ortho.MayContain(new Vector3(8, 0, 50), new Vector3(0.5f)));    // 5 m half height, 8.9 m half width
        // This box starts at x = 11.5, outside the 8.9. A perspective view would be about 51 half
        // wide at this depth and keep it, so the case tells the two projections apart.
        Assert.False(ortho.MayContain(new Vector3(12, 0, 50), new Vector3(0.5f)));
        // A NaN position proves nothing about where the box is, so it must not count as outside.
        Assert.True(Forward().MayContain(new Vector3(float.NaN), Vector3.One));
    }

    [Fact]
    public void Boxes_of_every_size_draw_as_one_unit_cube_stretched_to_their_size()
    {
        var a = Mesh.Box(new Vector3(2, 3, 4));
        var b = Mesh.Box();
        Assert.NotNull(a.Unit);
        // The same object, not just equal data: sharing it is what lets boxes of different sizes
        // be drawn together.
        Assert.Same(a.Unit, b.Unit);
        Assert.Equal(new Vector3(2, 3, 4), a.UnitScale);
        // The stretched unit is the same shape, vertex for vertex.
        var stretched = a.Unit!.Vertices.Select(v => v * a.UnitScale).ToArray();
        Assert.Equal(a.Vertices, stretched);
        // Stretching a box along its axes does not turn its faces, so the normals match without
        // scaling.
        Assert.Equal(a.Unit.Normals, a.Normals);
    }

    /// <summary>
    /// The two shapes of a row differ in size but agree in their tessellation. They are passed as
    /// functions so that the test builds both meshes itself.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Func<Mesh>> SameUnit => new()
    {
        { "spheres of one tessellation", () => Mesh.Sphere(0.2f, 12, 8), () => Mesh.Sphere(3f, 12, 8) },
        { "cylinders of one segment count", () => Mesh.Cylinder(0.1f, 4f, 10), () => Mesh.Cylinder(1f, 0.5f, 10) },
        { "planes of one subdivision", () => Mesh.Plane(40f, 1), () => Mesh.Plane(2f, 1) },
        { "quads", () => Mesh.Quad(2, 1), () => Mesh.Quad(0.3f, 5) },
    };

    [Theory]
    [MemberData(nameof(SameUnit))]
    public void Shapes_made_in_code_share_a_unit_and_keep_their_own_bounds(string kind, Func<Mesh> first, Func<Mesh> second)
    {
        Mesh a = first(), b = second();
        Assert.True(a.Unit is not null && ReferenceEquals(a.Unit, b.Unit), kind);
        var ub = a.Unit!.Bounds;
        Assert.Equal(a.Bounds.Size.X, ub.Size.X * a.UnitScale.X, 3);
        Assert.Equal(a.Bounds.Size.Y, ub.Size.Y * a.UnitScale.Y, 3);
        Assert.Equal(a.Bounds.Size.Z, ub.Size.Z * a.UnitScale.Z, 3);
    }

    [Fact]
    public void Other_tessellations_flat_boxes_capsules_and_changed_meshes_draw_as_themselves()
    {
        // Different segment counts give different vertices, which no scale can turn into each
        // other.
        Assert.NotSame(Mesh.Sphere(1f, 12, 8).Unit, Mesh.Sphere(1f, 16, 12).Unit);
        Assert.Null(Mesh.Box(new Vector3(1, 0, 1)).Unit);
        Assert.Null(Mesh.Box(new Vector3(-1, 1, 1)).Unit);
        Assert.Null(Mesh.Capsule().Unit);
        var changed = Mesh.Box(new Vector3(2, 1, 1));
        changed.Vertices[0] = new Vector3(5, 5, 5);
        // After an edit the vertices no longer match the shared unit, so Unit goes to null and
        // UnitScale from (2, 1, 1) back to one; a scale left behind would stretch the mesh twice.
        changed.MarkChanged();
        Assert.Null(changed.Unit);
        Assert.Equal(Vector3.One, changed.UnitScale);
    }

    [Fact]
    public void The_world_box_follows_the_pose_the_mesh_and_the_parents_and_a_copy_has_its_own()
    {
        using var h = new SceneHarness(persistent: false);
        var parent = h.Engine.CreateObject("parent");
        var r = h.Create<MeshRenderer>("box", m => m.Mesh = Mesh.Box(new Vector3(2, 1, 1)));
        r.transform.SetParent(parent.Transform, false);
        r.transform.LocalPosition = new Vector3(1, 0, 0);
        AssertBox(new Vector3(0, -0.5f, -0.5f), new Vector3(2, 0.5f, 0.5f), r.WorldBounds!.Value);
        // Vectors multiply from the left here, so the unit scale applies first and the object's
        // own transform after it.
        Assert.Equal(Matrix4x4.CreateScale(2, 1, 1) * r.transform.LocalToWorld, r.Pose.Placement);

        parent.Transform.Position = new Vector3(0, 10, 0);
        // The quarter turn takes the child's local (1, 0, 0) to (0, 0, -1), so the centre is (0,
        // 10, -1) and the length of 2 spans z -2..0.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Turned a quarter about Y: the long side now lies along Z.
        AssertBox(new Vector3(-0.5f, 9.5f, -2f), new Vector3(0.5f, 10.5f, 0f), r.WorldBounds!.Value);

        // The centre stays at z = -1 and the length is now 4, so z spans -3..1.
        r.Mesh = Mesh.Box(new Vector3(4, 1, 1));
        AssertBox(new Vector3(-0.5f, 9.5f, -3f), new Vector3(0.5f, 10.5f, 1f), r.WorldBounds!.Value);

        var copy = h.Engine.Copy(parent).Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        copy.transform.Parent!.Position = new Vector3(0, -10, 0);
        AssertBox(new Vector3(-0.5f, -10.5f, -3f), new Vector3(0.5f, -9.5f, 1f), copy.WorldBounds!.Value);
        // Moving the copy's parent must leave the original's box where it was.
        AssertBox(new Vector3(-0.5f, 9.5f, -3f), new Vector3(0.5f, 10.5f, 1f), r.WorldBounds!.Value);
        Assert.Null(h.Create<MeshRenderer>("empty").WorldBounds);
    }

    private static void AssertBox(Vector3 min, Vector3 max, Engine.Physics.Bounds b)
    {
        Assert.True(Vector3.Distance(min, b.Min) < 1e-4f && Vector3.Distance(max, b.Max) < 1e-4f, $"expected {min}..{max}, got {b.Min}..{b.Max}");
    }

    /// <summary>
    /// NaN needs a case of its own, since a plain clamp passes it through; here it ends at full
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.1f, RenderScene.MinRenderScale)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Render_scale_is_kept_between_half_and_full(float asked, float kept)
    {
        using var h = new SceneHarness(persistent: false);
        var scene = RenderScene.Of(h.Engine);
        Assert.Equal(1f, scene.RenderScale);
        scene.RenderScale = asked;
        Assert.Equal(kept, scene.RenderScale);
    }
}
