using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// Makes the building template of a mission from its number: a concrete tower of open floors around a
/// stair core, each floor a <see cref="FloorManager"/> with its walkable surface and its target soldiers
/// switched off, and a roof with practice boards and a sign. Its direct children are the floors and the
/// roof, so the helicopter starts level with the top floor.
/// </summary>
public static class BuildingGenerator
{
    public const float HalfWidth = 5f;
    public const float StoreyHeight = GameManager.FloorHeight;

    private static readonly Color[] Uniforms =
        [Color.FromHex("#4B5320"), Color.FromHex("#5D4E37"), Color.FromHex("#3B4A5A"), Color.FromHex("#6E2C2C")];

    public static Template Build(int mission)
    {
        var plan = BuildingPlan.For(mission);
        var rng = new Random(plan.Mission * 7919 + 17);
        var root = new SceneObject($"Building {plan.Mission + 1}");
        for (int i = 0; i < plan.Floors; i++) Floor(root.Transform, plan, i, rng);
        Roof(root.Transform, plan);
        return new Template(root);
    }

    private static void Floor(Transform building, BuildingPlan plan, int index, Random rng)
    {
        var floor = new SceneObject($"Floor {index + 1}");
        floor.Transform.SetParent(building, false);
        floor.Transform.LocalPosition = new Vector3(0, index * StoreyHeight, 0);
        var t = floor.Transform;

        var slab = ModelKit.Block(t, "Slab", new Vector3(0, -0.15f, 0), new Vector3(2 * HalfWidth, 0.3f, 2 * HalfWidth), MissionLook.Concrete, "Concrete");
        slab.Layer = GameLayers.Floor;
        float h = StoreyHeight - 0.3f;
        foreach (var (x, z) in Corners(HalfWidth - 0.3f))
            ModelKit.Block(t, "Pillar", new Vector3(x, h / 2, z), new Vector3(0.5f, h, 0.5f), MissionLook.Concrete, "Concrete");
        // The stair core hides the far side of the floor until the helicopter comes round.
        ModelKit.Block(t, "Core", new Vector3(0, h / 2, 0), new Vector3(2.4f, h, 2.4f), MissionLook.DarkConcrete, "Concrete");
        Railings(t, index);

        var nav = floor.AddComponent<NavSurface>();
        var enemies = new SceneObject("Enemies");
        enemies.Transform.SetParent(t, false);
        enemies.SetActive(false);
        var manager = floor.AddComponent<FloorManager>();
        manager.Enemies = enemies;
        manager.nm = nav;

        float offset = (float)rng.NextDouble() * 360f;
        for (int s = 0; s < plan.SoldiersPerFloor; s++)
        {
            float angle = offset + s * 360f / plan.SoldiersPerFloor + (float)(rng.NextDouble() - 0.5) * 20f;
            Soldier(enemies.Transform, t, plan, index, s, angle, rng);
        }
    }

    private static IEnumerable<(float x, float z)> Corners(float d) => [(d, d), (-d, d), (d, -d), (-d, -d)];

    private static void Railings(Transform floor, int index)
    {
        // Steel rails along each edge, one gap per side so the floors read as open decks.
        for (int side = 0; side < 4; side++)
        {
            var rail = new SceneObject("Rail");
            rail.Transform.SetParent(floor, false);
            rail.Transform.LocalRotation = MathUtil.Euler(0, side * 90f, 0);
            float gap = ((index + side) % 3 - 1) * 2f;
            ModelKit.Block(rail.Transform, "Rail A", new Vector3((-HalfWidth + gap - 0.6f) / 2, 0.5f, HalfWidth - 0.1f), new Vector3(HalfWidth + gap - 0.6f, 0.08f, 0.08f), MissionLook.Steel, "Metal");
            ModelKit.Block(rail.Transform, "Rail B", new Vector3((HalfWidth + gap + 0.6f) / 2, 0.5f, HalfWidth - 0.1f), new Vector3(HalfWidth - gap - 0.6f, 0.08f, 0.08f), MissionLook.Steel, "Metal");
            ModelKit.Block(rail.Transform, "Kick Plate", new Vector3(0, 0.1f, HalfWidth - 0.1f), new Vector3(2 * HalfWidth - 0.8f, 0.2f, 0.06f), MissionLook.Rust, "Metal");
        }
    }

    private static void Soldier(Transform group, Transform floor, BuildingPlan plan, int floorIndex, int index, float angle, Random rng)
    {
        // Early missions put the soldiers at the open edge; later ones stand back by the core and crates.
        float radius = 4.1f - plan.Cover * 1.6f + (float)rng.NextDouble() * 0.4f;
        var outward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, angle, 0));
        var at = outward * radius;
        var soldier = MissionModels.Soldier($"Target Soldier {floorIndex + 1}.{index + 1}", Uniforms[(floorIndex + index) % Uniforms.Length]);
        soldier.Tag = "Target";
        soldier.Transform.SetParent(group, false);
        soldier.Transform.LocalPosition = at;
        soldier.Transform.LocalRotation = MathUtil.Euler(0, angle + (float)(rng.NextDouble() - 0.5) * 60f, 0);
        var box = soldier.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.9f, 0);
        box.Size = new Vector3(0.6f, 1.8f, 0.5f);
        soldier.AddComponent<TargetEnemy>();
        // The object the mission counts.
        var marker = new SceneObject("Enemy") { Tag = GameTags.Enemy };
        marker.Transform.SetParent(soldier.Transform, false);

        if (plan.Cover > 0.3f && rng.NextDouble() < plan.Cover)
        {
            var crate = at + outward * 0.8f;
            ModelKit.Block(floor, "Crate", crate + new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f), MissionLook.Crate, "Dirt")
                .Transform.LocalRotation = MathUtil.Euler(0, angle + 15f, 0);
        }
    }

    private static void Roof(Transform building, BuildingPlan plan)
    {
        var roof = new SceneObject("Roof");
        roof.Transform.SetParent(building, false);
        roof.Transform.LocalPosition = new Vector3(0, plan.Floors * StoreyHeight, 0);
        var t = roof.Transform;
        ModelKit.Block(t, "Roof Slab", new Vector3(0, -0.15f, 0), new Vector3(2 * HalfWidth + 0.4f, 0.3f, 2 * HalfWidth + 0.4f), MissionLook.DarkConcrete, "Concrete");
        for (int side = 0; side < 4; side++)
        {
            var edge = new SceneObject("Parapet");
            edge.Transform.SetParent(t, false);
            edge.Transform.LocalRotation = MathUtil.Euler(0, side * 90f, 0);
            ModelKit.Block(edge.Transform, "Wall", new Vector3(0, 0.3f, HalfWidth), new Vector3(2 * HalfWidth + 0.4f, 0.6f, 0.2f), MissionLook.Concrete, "Concrete");
        }
        ModelKit.Block(t, "Water Tank", new Vector3(-2.5f, 1.2f, -2.5f), new Vector3(1.6f, 1.8f, 1.6f), MissionLook.Rust, "Metal");
        ModelKit.Block(t, "Stair Hut", new Vector3(0, 1.1f, 0), new Vector3(2.4f, 2.2f, 2.4f), MissionLook.DarkConcrete, "Concrete");

        for (int i = 0; i < 2; i++)
        {
            var board = MissionModels.TargetBoard($"Practice Target {i + 1}");
            board.Transform.SetParent(t, false);
            board.Transform.LocalPosition = new Vector3(i == 0 ? 3f : -3f, 0, 3f);
            board.Transform.LocalRotation = MathUtil.Euler(0, i == 0 ? 45f : -45f, 0);
            var pop = board.AddComponent<TargetScript>();
            pop.minTime = 2f;
            pop.maxTime = 4f;
            pop.audioSource = board.AddComponent<Engine.Audio.AudioSource>();
            pop.audioSource.PlayOnEnable = false;
            pop.downSound = MissionSounds.TargetDown;
            pop.upSound = MissionSounds.TargetUp;
        }

        var sign = new SceneObject("Mission Sign");
        sign.Transform.SetParent(t, false);
        sign.Transform.LocalPosition = new Vector3(2.5f, 3.2f, -2.5f);
        var text = sign.AddComponent<TextMesh>();
        text.Text = $"MISSION {plan.Mission + 1}";
        text.CharacterSize = 0.35f;
        text.Material.Color = Color.FromHex("#F39C12");
        sign.AddComponent<LookAtCamera>();
    }
}
