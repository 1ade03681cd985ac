/*
 * Checks the data that rendering works from, without opening a window. The first class tests mesh
 * shapes: their size, which way their triangles face, how parts are combined and how bad indices
 * are refused. The second builds a small scene in a harness for each test and covers materials,
 * the scene's lists, camera mapping, particles and trails. Those tests that depend on time advance
 * it through the harness, so emission, ageing and movement are checked against worked-out counts
 * and positions.
 */
using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Window;

public class MeshTests
{
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(1, 1, 1) },
        { "sphere", new Vector3(1, 1, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "capsule", new Vector3(1, 2, 1) },
    };

    /// <summary>
    /// Any name other than the first three yields a capsule, so a new shape needs its own arm here
    /// as well as a row above.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => Mesh.Box(),
        "sphere" => Mesh.Sphere(),
        "cylinder" => Mesh.Cylinder(),
        _ => Mesh.Capsule(),
    };

    /// <summary>Front faces wind clockwise seen from outside: the numeric cross product points away from the centre.</summary>
    private static void AssertOutward(Mesh m, Vector3 centre)
    {
        // Each three indices form one triangle. A triangle without area has a zero cross product
        // and fails too, because the dot product must be above zero.
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]];
            var b = m.Vertices[m.Triangles[i + 1]];
            var c = m.Vertices[m.Triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"{m.Name}: triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_their_size_and_face_outward(string kind, Vector3 size)
    {
        var m = Make(kind);
        // Twelve is the count for a box, two triangles on each of six sides; the rounder shapes
        // need at least as many.
        Assert.True(m.TriangleCount >= 12);
        Assert.Equal(size.X, m.Bounds.Size.X, 2);
        Assert.Equal(size.Y, m.Bounds.Size.Y, 2);
        Assert.Equal(size.Z, m.Bounds.Size.Z, 2);
        AssertOutward(m, Vector3.Zero);
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_plus_z()
    {
        var plane = Mesh.Plane(10, 4);
        // Four divisions a side make 16 squares of two triangles each.
        Assert.Equal(32, plane.TriangleCount);
        // A flat mesh has no inside, so the centre is put behind it: below the plane to demand
        // that it faces up, and at +Z of the quad to demand that it faces -Z.
        AssertOutward(plane, new Vector3(0, -1, 0));
        AssertOutward(Mesh.Quad(), new Vector3(0, 0, 1));
    }

    [Fact]
    public void Combine_places_each_part_and_keeps_mirrored_parts_outward()
    {
        var left = Matrix4x4.CreateTranslation(-2, 0, 0);
        // The scale applies first and then the move, so the box ends up around x = 2. Mirroring
        // one axis reverses the winding, and Combine must turn the triangles back or they would
        // face inward.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0);
        var m = Mesh.Combine([(Mesh.Box(), left), (Mesh.Box(), mirrored)]);
        Assert.Equal(48, m.Vertices.Length);
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), m.Bounds.Min);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), m.Bounds.Max);
        // Cuts the second box out again: a box has 24 vertices and 36 indices, and its indices
        // have to drop by 24 to count from its own first vertex.
        var right = new Mesh("r", m.Vertices[24..], m.Normals[24..], m.Uv[24..], m.Triangles[36..].Select(i => i - 24).ToArray());
        AssertOutward(right, new Vector3(2, 0, 0));
        Assert.All(right.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Bad_index_is_refused_with_the_mesh_name()
    {
        // There is one vertex, so index 3 is out of range, while the number of indices still makes
        // a whole triangle.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("broken", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 3]));
        Assert.Contains("broken", e.Message);
    }
}

public class RenderComponentTests
{
    [Fact]
    public void Each_renderer_owns_its_material_and_a_copy_gets_its_own()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<MeshRenderer>("box", x => x.Mesh = Mesh.Box());
        Assert.Equal(Color.White, r.GetColor("_Color"));
        Assert.Equal(Color.Clear, r.GetColor("_Unknown"));
        r.SetColor("_Color", Color.Red);
        var copy = h.Engine.Copy(r.sceneObject).GetComponent<MeshRenderer>()!;
        copy.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red, r.Material.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
        // The mesh is shared between the copies; only the material is separate.
        Assert.Same(r.Mesh, copy.Mesh);
    }

    [Fact]
    public void Scene_lists_follow_active_state_and_removal()
    {
        using var h = new SceneHarness(persistent: false);
        var scene = RenderScene.Of(h.Engine);
        var light = h.Create<Light>("sun");
        var r = h.Create<MeshRenderer>("box");
        Assert.Contains(light, scene.Lights);
        Assert.Contains(r, scene.Renderers);
        light.sceneObject.SetActive(false);
        Component.Remove(r.sceneObject);
        h.Frame();
        Assert.Empty(scene.Lights);
        Assert.Empty(scene.Renderers);
    }

    [Fact]
    public void The_renderer_list_holds_exactly_the_enabled_ones_however_they_come_and_go()
    {
        using var h = new SceneHarness(persistent: false);
        var scene = RenderScene.Of(h.Engine);
        var all = Enumerable.Range(0, 6).Select(i => h.Create<MeshRenderer>("r" + i)).ToList();
        // Renderers 1 and 4 go off and come back, 0 is switched off twice and 5 is removed, which
        // leaves 1 to 4. The repeated calls check that a second identical change neither adds nor
        // removes an entry.
        all[1].sceneObject.SetActive(false);
        all[4].Enabled = false;
        all[1].sceneObject.SetActive(true);
        all[0].sceneObject.SetActive(false);
        all[0].sceneObject.SetActive(false);
        Component.Remove(all[5].sceneObject);
        h.Frame();
        all[4].Enabled = true;
        all[4].Enabled = true;
        Assert.Equal(new Renderer[] { all[1], all[2], all[3], all[4] }.ToHashSet(), scene.Renderers.ToHashSet());
        // The sets above hide duplicates, so the count is what catches a renderer listed twice.
        Assert.Equal(4, scene.Renderers.Count);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main_camera()
    {
        using var h = new SceneHarness(persistent: false);
        var other = h.Create<Camera>("other");
        // An enabled camera without the tag must not be taken as the main one.
        Assert.Null(Camera.MainOf(h.Engine));
        var main = h.Create<Camera>("main", c => c.sceneObject.Tag = Tags.MainCamera);
        Assert.Same(main, Camera.MainOf(h.Engine));
        main.Enabled = false;
        Assert.Null(Camera.MainOf(h.Engine));
        Assert.Single(RenderScene.Of(h.Engine).Cameras, other);
    }

    [Fact]
    public void Camera_sees_x_to_the_right_and_y_up_when_looking_along_plus_z()
    {
        using var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("cam");
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        // The harness screen is 1280 by 720, so a point straight ahead maps to 640, 360, with its
        // distance of 10 as Z.
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > 640f);
        Assert.True(up.Y < 360f, "screen Y counts down from the top");

        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Follows the ray until it meets the plane z = 10, where it must come back to the point
        // projected above, x = 1.
        var hit = ray.GetPoint((10 - ray.Origin.Z) / ray.Direction.Z);
        Assert.Equal(1f, hit.X, 3);
        Assert.Equal(0f, hit.Y, 3);
    }

    [Fact]
    public void Turned_camera_and_split_viewport_map_points_consistently()
    {
        using var h = new SceneHarness(persistent: false);
        // The viewport rect counts y up from the bottom and pixels count down from the top, so
        // this lower right quarter starts at pixel 640, 360.
        var cam = h.Create<Camera>("cam", c => c.Rect = new ViewportRect(0.5f, 0, 0.5f, 0.5f));
        cam.transform.Position = new Vector3(3, 2, 1);
        // A yaw of 90 degrees turns the view towards +X, which puts the test point, 6 further
        // along X, in front of the camera.
        cam.transform.EulerAngles = new Vector3(20, 90, 0);
        Assert.Equal(new PixelRect(640, 360, 640, 360), cam.PixelRect);
        var world = new Vector3(9, -1, 2.5f);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(cam.PixelRect.Contains(new Vector2(screen.X, screen.Y)));
        // The screen point still carries its depth in Z, and that is what makes the way back to a
        // single world point possible.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
        var v = cam.WorldToViewportPoint(world);
        Assert.Equal(world.Y, cam.ViewportToWorldPoint(v).Y, 3);
    }

    [Fact]
    public void Particles_emit_live_their_lifetime_and_stop_headless()
    {
        using var h = new SceneHarness(persistent: false);
        var ps = h.Create<ParticleSystem>("fx", p =>
        {
            p.PlayOnCreated = false;
            p.StartLifetime = 0.5f;
            // Without variation each particle lives exactly 0.5 s, so the counts below can be
            // worked out.
            p.Variation = 0;
            p.EmissionRate = 100;
            p.MaxParticles = 30;
        });
        ps.Emit(10);
        Assert.Equal(10, ps.ParticleCount);
        h.Seconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsShowing);

        ps.Play();
        h.Seconds(0.2f);
        // 100 a second for 0.2 s is about 20; the margin allows for how emission falls on frames.
        // After 0.4 s it would be 40, with none yet expired, so the limit of 30 shows.
        Assert.InRange(ps.ParticleCount, 18, 22);
        h.Seconds(0.2f);
        Assert.Equal(30, ps.ParticleCount); // capped
        ps.Stop();
        // Stopping ends emission only: the living particles keep showing until their 0.5 s run
        // out.
        Assert.True(ps.IsShowing);
        h.Seconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void One_shot_system_stops_after_its_duration_and_particles_move_at_their_speed()
    {
        using var h = new SceneHarness(persistent: false);
        var ps = h.Create<ParticleSystem>("burst", p =>
        {
            p.Loop = false;
            p.Duration = 0.25f;
            p.EmissionRate = 0;
            p.Burst = 5;
            p.StartSpeed = 4;
            p.StartLifetime = 2;
            p.Variation = 0;
            // With no cone and no radius the particles start at the origin and fly straight along
            // Z, so one coordinate gives the distance.
            p.ConeAngle = 0;
            p.ShapeRadius = 0;
        });
        h.Frame();
        Assert.Equal(5, ps.ParticleCount);
        // Half a second is past the duration of 0.25 but within the lifetime of 2, so the system
        // has stopped and its five particles live on.
        h.Seconds(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(5, ps.ParticleCount);
        // The first frame counts as well: 4 * (0.5 + 1/60) is about 2.07.
        Assert.Equal(4 * (0.5f + 1 / 60f), ps.Particles[0].Position.Z, 1);
    }

    [Fact]
    public void A_particle_emitted_by_code_stays_where_it_was_put_with_its_orientation_until_the_system_is_full()
    {
        using var h = new SceneHarness(persistent: false);
        var ps = h.Create<ParticleSystem>("marks", p =>
        {
            p.PlayOnCreated = false;
            p.EmissionRate = 0;
            p.StartLifetime = 5;
            p.MaxParticles = 2;
        });
        h.Frame();
        ps.Emit(new Vector3(1, 2, 3), Vector3.Zero, new Vector3(90, 0, 0));
        ps.Emit(new Vector3(4, 0, 0), Vector3.UnitX, Vector3.Zero);
        // The system is full at two, so this third particle must be dropped and not replace an
        // older one.
        ps.Emit(Vector3.Zero, Vector3.Zero, Vector3.Zero);
        Assert.Equal(2, ps.ParticleCount);
        h.Seconds(1f);
        var mark = ps.Particles[0];
        Assert.Equal(new Vector3(1, 2, 3), mark.Position);
        Assert.True(mark.Oriented);
        Assert.Equal(new Vector3(90, 0, 0), mark.Rotation);
        // It started at x = 4 and moved at 1 a second for one second; the tolerance leaves room
        // for a step or so.
        Assert.Equal(5f, ps.Particles[1].Position.X, 0.05f);
    }

    [Fact]
    public void Trail_records_moves_and_forgets_old_points()
    {
        using var h = new SceneHarness(persistent: false);
        // Each move below is 1 long, over the minimum of 0.5, so each frame adds a point. Ten
        // frames of 1/60 s stay well inside the 0.5 s duration, so none has expired when they are
        // counted.
        var trail = h.Create<TrailRenderer>("t", t => { t.Duration = 0.5f; t.MinVertexDistance = 0.5f; });
        for (int i = 0; i < 10; i++)
        {
            trail.transform.Position = new Vector3(i, 0, 0);
            h.Frame();
        }
        Assert.Equal(10, trail.PointCount);
        trail.Emitting = false;
        h.Seconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }
}
