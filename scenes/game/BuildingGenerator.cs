using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// Makes the building template of a mission from its number: a concrete tower of open floors around a
/// stair core, each floor a <see cref="FloorManager"/> with its walkable surface and its soldiers (and, from some
/// mission on, a pod) switched off, each facing out with a patrol along the floor's edge, and a roof with practice
/// boards and a sign. Its direct children are the floors and the roof, so the helicopter starts level with the top
/// floor. How many enemies and how well they fight is the mission's <see cref="BuildingPlan"/>.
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
        var kinds = new EnemyKinds();
        for (int i = 0; i < plan.Floors; i++) Floor(root.Transform, plan, i, rng, kinds);
        Roof(root.Transform, plan);
        return new Template(root);
    }

    private static void Floor(Transform building, BuildingPlan plan, int index, Random rng, EnemyKinds kinds)
    {
        var floor = new SceneObject($"Floor {index + 1}");
        floor.Transform.SetParent(building, false);
        floor.Transform.LocalPosition = new Vector3(0, index * StoreyHeight, 0);
        var t = floor.Transform;

        var slab = ModelKit.Block(t, "Slab", new Vector3(0, -0.15f, 0), new Vector3(2 * HalfWidth, 0.3f, 2 * HalfWidth), MissionLook.Concrete, "Concrete");
        slab.Layer = GameLayers.Floor;
        float h = StoreyHeight - 0.3f;
        foreach (var (x, z) in Corners(HalfWidth - 0.3f))
            ModelKit.Block(t, "Pillar", new Vector3(x, h / 2, z), new Vector3(0.5f, h, 0.5f), MissionLook.Concrete, "Concrete").Layer = GameLayers.SightBlockers;
        // The stair core hides the far side of the floor until the helicopter comes round.
        ModelKit.Block(t, "Core", new Vector3(0, h / 2, 0), new Vector3(2.4f, h, 2.4f), MissionLook.DarkConcrete, "Concrete").Layer = GameLayers.SightBlockers;
        Railings(t, index);

        var nav = floor.AddComponent<NavSurface>();
        var enemies = new SceneObject("Enemies");
        enemies.Transform.SetParent(t, false);
        enemies.SetActive(false);
        var routes = new SceneObject("Routes");
        routes.Transform.SetParent(t, false);
        var manager = floor.AddComponent<FloorManager>();
        manager.Enemies = enemies;
        manager.nm = nav;

        float offset = (float)rng.NextDouble() * 360f;
        for (int s = 0; s < plan.SoldiersPerFloor; s++)
        {
            float angle = offset + s * 360f / plan.SoldiersPerFloor + (float)(rng.NextDouble() - 0.5) * 20f;
            Soldier(enemies.Transform, routes.Transform, t, plan, index, s, angle, rng, kinds);
        }
        if (plan.HasPod(index))
        {
            // Between two soldiers, so it covers the side they leave open.
            float angle = offset + 180f / plan.SoldiersPerFloor;
            Place(kinds.Pod(plan), $"Pod {index + 1}", enemies.Transform, routes.Transform, PatrolRadius(plan, rng), angle, plan.AttackAngle);
        }
        Props(t, enemies.Transform, plan, index);
    }

    /// <summary>
    /// Barrels and gas tanks, clear of where the enemies stand; drawn from a random of their own, so adding or
    /// moving props never moves an enemy.
    /// </summary>
    private static void Props(Transform floor, Transform enemies, BuildingPlan plan, int index)
    {
        var standing = new List<Vector3>(enemies.ChildCount);
        for (int i = 0; i < enemies.ChildCount; i++) standing.Add(enemies.GetChild(i).LocalPosition);
        FloorProps.Place(floor, plan.Mission, index, HalfWidth, new Random(plan.Mission * 104729 + index * 613 + 5), standing);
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

    private static void Soldier(Transform group, Transform routes, Transform floor, BuildingPlan plan, int floorIndex, int index, float angle, Random rng, EnemyKinds kinds)
    {
        // Early missions put the soldiers at the open edge; later ones stand back by the core and crates.
        float radius = PatrolRadius(plan, rng);
        var weapon = plan.Weapons[(floorIndex + index) % plan.Weapons.Count];
        var uniform = Uniforms[(floorIndex + index) % Uniforms.Length];
        Place(kinds.Soldier(plan, weapon, uniform), $"Soldier {floorIndex + 1}.{index + 1}", group, routes, radius, angle, plan.AttackAngle);

        if (plan.Cover > 0.3f && rng.NextDouble() < plan.Cover)
        {
            var outward = Outward(angle);
            var crate = outward * (radius + 0.8f);
            var box = ModelKit.Block(floor, "Crate", crate + new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f), MissionLook.Crate, "Dirt");
            box.Transform.LocalRotation = MathUtil.Euler(0, angle + 15f, 0);
            box.Layer = GameLayers.SightBlockers;
        }
    }

    /// <summary>How far from the core an enemy walks: clear of the core and the corner pillars, nearer the core with cover.</summary>
    private static float PatrolRadius(BuildingPlan plan, Random rng) => 4.0f - plan.Cover * 1.3f + (float)rng.NextDouble() * 0.3f;

    private static Vector3 Outward(float angle) => Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, angle, 0));

    /// <summary>
    /// A copy of an enemy at its place on the floor, facing out toward the helicopter's circle, with a patrol along
    /// the arc it stands on: a little either way and back.
    /// </summary>
    private static void Place(Template kind, string name, Transform group, Transform routes, float radius, float angle, float attackAngle)
    {
        var enemy = ObjectCopier.Copy(kind.Root);
        enemy.Name = name;
        enemy.Transform.SetParent(group, false);
        enemy.Transform.LocalPosition = Outward(angle) * radius;
        enemy.Transform.LocalRotation = MathUtil.Euler(0, angle, 0);

        var route = new SceneObject(name + " Route");
        route.Transform.SetParent(routes, false);
        var patrol = route.AddComponent<PrWaypointsRoute>();
        patrol.timeToWait = PatrolWait;
        float[] along = [-PatrolArc, PatrolArc];
        patrol.waypoints = new SceneObject[along.Length];
        for (int i = 0; i < along.Length; i++)
        {
            var point = ModelKit.Pivot(route.Transform, $"Waypoint {i + 1}", Outward(angle + along[i]) * radius).SceneObject;
            patrol.waypoints[i] = point;
        }
        var ai = enemy.GetComponent<PrEnemyAI>()!;
        ai.waypointRoute = patrol;
        ai.attackAngle = attackAngle;
    }

    /// <summary>Degrees either way along its arc an enemy patrols, and the seconds it waits at each end.</summary>
    public const float PatrolArc = 18f, PatrolWait = 2f;

    /// <summary>
    /// The enemy templates of one building, made once per kind: a soldier per weapon and uniform, one pod, each with
    /// the plan's health, spread and rate of fire.
    /// </summary>
    private sealed class EnemyKinds
    {
        private readonly Dictionary<EnemyLoadout, Template> made = new();

        public Template Soldier(BuildingPlan plan, EnemyWeaponKind weapon, Color uniform)
            => Made(Loadout(plan, weapon) with { Uniform = uniform }, pod: false, plan.BulletSpeed);

        public Template Pod(BuildingPlan plan) => Made(Loadout(plan, EnemyWeaponKind.Rifle) with { Name = "Pod" }, pod: true, plan.BulletSpeed);

        private Template Made(EnemyLoadout loadout, bool pod, float bulletSpeed)
        {
            if (!made.TryGetValue(loadout, out var template))
            {
                template = pod ? EnemyTemplates.Pod(loadout) : EnemyTemplates.Soldier(loadout);
                WithShotSpeed(template, bulletSpeed);
                made[loadout] = template;
            }
            return template;
        }

        /// <summary>The kind's weapon (already its own copy, as the loadout's knobs made it) fires at the plan's speed.</summary>
        private static void WithShotSpeed(Template kind, float bulletSpeed)
        {
            if (kind.Root.GetComponent<PrEnemyAI>()?.AssignedWeapon?.Root.GetComponent<PrWeapon>() is { } weapon) weapon.BulletSpeed = bulletSpeed;
        }

        private static EnemyLoadout Loadout(BuildingPlan plan, EnemyWeaponKind weapon) => new()
        {
            Name = "Soldier",
            Weapon = weapon,
            Health = plan.EnemyHealth,
            AccDiv = plan.AccDiv,
            FireRate = plan.FireRate,
            // The helicopter circles 13 units out: from anywhere on the floor it is in range, never within reach.
            AwarenessDistance = EnemyAwareness,
            AimingDistance = EnemyAwareness,
            DestroyDeadBody = true,
            // Woken, they look all around at once: the helicopter is noticed wherever it is.
            LookForPlayer = true,
        };
    }

    /// <summary>How far an enemy sees and aims: across the floor to the far side of the helicopter's circle.</summary>
    public const float EnemyAwareness = 24f;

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
