/*
 * Checks the kit that models and scenery are assembled from: which meshes and materials are
 * shared, where a block is hit, which objects take a layer, and how the character surface and a
 * light curve affect shading. Most tests read the built objects directly. The block and lamp tests
 * use a SceneHarness, since a ray cast and a curve need a running engine. Sharing is judged by
 * reference, so equal but separate copies count as different.
 */
using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Models;

public class ModelKitTests
{
    [Fact]
    public void Parts_share_meshes_of_one_size_but_never_a_material_and_tinting_one_leaves_the_other()
    {
        var root = ModelKit.Pivot(null, "Root", Vector3.Zero);
        // A and B differ in position alone and must share a mesh, while C is 0.1 deeper and needs
        // its own. A change to a shared mesh would show on both parts, whereas a material belongs
        // to one part and can be tinted freely.
        var a = ModelKit.Box(root, "A", Vector3.Zero, new Vector3(0.1f, 0.2f, 0.3f), Palette.Steel).SceneObject.GetComponent<MeshRenderer>()!;
        var b = ModelKit.Box(root, "B", Vector3.UnitX, new Vector3(0.1f, 0.2f, 0.3f), Palette.Steel).SceneObject.GetComponent<MeshRenderer>()!;
        var c = ModelKit.Box(root, "C", Vector3.UnitX, new Vector3(0.1f, 0.2f, 0.4f), Palette.Steel).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(a.Mesh, b.Mesh);
        Assert.NotSame(a.Mesh, c.Mesh);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), a.Mesh!.Bounds.Size);
        Assert.NotSame(a.Material, b.Material);
        a.Material.Color = Palette.Enemy;
        Assert.Equal(Palette.Steel, b.Material.Color);

        // Round parts keep their detail apart: a coarser ball is another mesh.
        var fine = ModelKit.SphereMesh(0.1f);
        Assert.Same(fine, ModelKit.SphereMesh(0.1f));
        Assert.NotSame(fine, ModelKit.SphereMesh(0.1f, segments: 6));
        Assert.NotSame(ModelKit.CylinderMesh(0.1f, 0.2f), ModelKit.CylinderMesh(0.1f, 0.2f, 14));
    }

    [Fact]
    public void A_block_is_hit_where_it_is_drawn_and_reports_its_surface()
    {
        using var h = new SceneHarness();
        var ground = h.Engine.CreateObject("Ground");
        // Unlike the boxes above, a block keeps the very material it is given, so recolouring that
        // material changes each block built with it.
        var shared = new Material("Concrete", Palette.Concrete);
        var block = ModelKit.Block(ground.Transform, "Slab", new Vector3(0, 1f, 0), new Vector3(4f, 2f, 0.5f), shared, "Concrete");
        h.Frame();
        Assert.Same(shared, block.GetComponent<MeshRenderer>()!.Material);
        // The slab spans x from -2 to 2, y from 0 to 2 and z from -0.25 to 0.25. This ray passes
        // just inside its upper corner and must stop on the near face at -0.25, while the later
        // one at x 2.1 must miss.
        Assert.True(PhysicsQuery.RayCast(new Vector3(1.9f, 1.9f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("Concrete", hit.SceneObject.Tag);
        Assert.Equal(-0.25f, hit.Point.Z, 2);
        Assert.False(PhysicsQuery.RayCast(new Vector3(2.1f, 1f, -5f), Vector3.UnitZ, out _), "nothing beyond its drawn edge");
    }

    [Fact]
    public void A_layer_goes_to_drawn_parts_only()
    {
        var root = ModelKit.Pivot(null, "Gun", Vector3.Zero);
        var joint = ModelKit.Pivot(root, "Bolt", Vector3.Zero);
        var handle = ModelKit.Box(joint, "Handle", Vector3.Zero, Vector3.One * 0.01f, Palette.Steel);
        var light = ModelKit.FlashLight(ModelKit.Pivot(root, "Muzzle", Vector3.UnitZ).SceneObject, Palette.Accent, 3f, 6f);
        // The handle lies two levels down, so the layer has to reach past its direct children. The
        // joint and the light draw no mesh and must stay on layer 0.
        ModelKit.OnLayer(root, 12);
        Assert.Equal(12, handle.SceneObject.Layer);
        Assert.Equal(0, joint.SceneObject.Layer);
        Assert.Equal(0, light.sceneObject.Layer);
        Assert.False(light.On);
        Assert.Equal(LightKind.Point, light.Kind);
    }

    [Fact]
    public void Model_parts_are_on_the_character_surface_and_only_the_soldiers_uniform_takes_the_team_colour()
    {
        var soldier = SoldierModel.Build(uniform: Palette.Ground);
        // Inactive parts are included, so one that is hidden at first must use the character
        // surface too.
        var parts = soldier.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(parts, r => Assert.Same(GameSurfaces.Character, r.Material.Surface));
        var torso = parts.Single(r => r.name == "Torso").Material;
        var face = parts.Single(r => r.name == "Face").Material;
        Assert.True(torso.HasProperty(MaterialProperties.DamageFX) && face.HasProperty(MaterialProperties.BurningMix));
        // The team colour goes to every part alike, and the material decides whether it shows: the
        // torso turns to Friend while the face keeps Sand.
        foreach (var r in parts) r.Material.SetColor(MaterialProperties.MaskedColorA, Palette.Friend);
        Assert.Equal(Palette.Friend, torso.Shading.Color);
        Assert.Equal(Palette.Sand, face.Shading.Color);

        face.SetFloat(MaterialProperties.FrozenMix, 1f);
        var icy = face.Shading.Color;
        Assert.True(icy.B > icy.R, $"frozen skin is icy: {icy}");
        // Each effect is set back to 0 before the next is raised, so that every check sees one
        // effect by itself.
        face.SetFloat(MaterialProperties.FrozenMix, 0f);
        face.SetFloat(MaterialProperties.BurningMix, 1f);
        Assert.True(face.Shading.Emission.R > face.Shading.Emission.B + 0.3f, "burning skin glows orange");
        face.SetFloat(MaterialProperties.BurningMix, 0f);
        face.SetFloat(MaterialProperties.DamageFX, 1f);
        var flash = face.Shading.Unlit;
        Assert.True(flash is { R: > 0.9f, G: > 0.85f, B: > 0.8f }, $"a hit flashes near white: {flash}");
    }

    [Fact]
    public void A_light_curve_makes_a_model_parts_glow_follow_it_from_the_surfaces_factor_of_one()
    {
        using var h = new SceneHarness(persistent: false);
        // The glowing glass and the light are separate objects, joined by the animator's
        // LightMaterial.
        var lamp = h.Create("Lamp Glass").AddComponent<MeshRenderer>();
        lamp.Material = ModelKit.SkinMaterial("Lamp Glass", Palette.Steel);
        lamp.Material.SetColor(MaterialProperties.EmissionColor, Palette.Accent);
        var light = h.Create("Lamp");
        light.AddComponent<Light>();
        var anim = light.AddComponent<PrLightCurveAnimator>();
        // A constant curve gives 0.5 at any time, so the frame count does not affect the expected
        // value. Applied afresh each frame to the starting factor of one it stays 0.5; multiplied
        // up over three frames it would fall to 0.125.
        anim.LightFactor = Curve.Constant(0.5f);
        anim.LightMaterial = lamp;
        h.Frames(3);
        Assert.Equal(0.5f, lamp.Material.GetFloat(MaterialProperties.EmissionFactor), 4);
        Assert.Equal(Palette.Accent.R * 0.5f, lamp.Material.Shading.Emission.R, 4);
    }
}
