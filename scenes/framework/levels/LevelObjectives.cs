using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>
/// What the objective levels share: the objectives manager on the match object with its panel and banner, the
/// objectives in order (each switched off until its turn, its zone its child), enemies placed with their routes,
/// destroyable targets, pickups, and an exit that opens once every objective is done.
/// </summary>
public static class LevelObjectives
{
    private static readonly Dictionary<string, Template> soldiers = new();

    /// <summary>The objectives manager, added after the match so the match's first frame (a restart's saved objective) comes first.</summary>
    public static PrObjectivesManager Manager(PrGameSetup match, float pause = 3f)
    {
        ArgumentNullException.ThrowIfNull(match);
        var manager = match.sceneObject.AddComponent<PrObjectivesManager>();
        manager.delayTimer = pause;
        manager.objectivesHUD = ObjectiveHud.Panel;
        manager.objectiveCompleteHUD = ObjectiveHud.Banner;
        return manager;
    }

    /// <summary>The next objective of <paramref name="manager"/>, below the match object, switched off until it starts.</summary>
    public static PrObjective Add(PrObjectivesManager manager, string name, PrObjective.objectives kind, string title, string description, Action<PrObjective>? setup = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.SetParent(manager.transform, false);
        var objective = o.AddComponent<PrObjective>();
        objective.ObjectiveType = kind;
        objective.missionTitle = title;
        objective.missionDescription = description;
        setup?.Invoke(objective);
        manager.Objectives = [.. manager.Objectives, objective];
        return objective;
    }

    /// <summary>A reach objective: its zone, at <paramref name="at"/>, is its child.</summary>
    public static PrObjective Reach(PrObjectivesManager manager, string name, string title, string description, Vector3 at, Vector2 size)
        => Add(manager, name, PrObjective.objectives.Reach, title, description,
            o => o.reachTarget = LevelPieces.Zone(o.transform, name + " Zone", at, size).sceneObject);

    /// <summary>A hold objective: every player of the match stands in the zone for <paramref name="seconds"/>.</summary>
    public static PrObjective Hold(PrObjectivesManager manager, Transform level, string name, string title, string description, Vector3 at, Vector2 size, float seconds)
        => Add(manager, name, PrObjective.objectives.Wait, title, description, o =>
        {
            o.resistZone = LevelPieces.Zone(level, name + " Zone", at, size, hold: true).sceneObject;
            o.timeLimit = seconds;
        });

    /// <summary>The exit, shown (and reachable) only once every objective is done.</summary>
    public static PrEndLevelZone ExitWhenClear(PrObjectivesManager manager, Vector3 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var exit = LevelPieces.Exit(manager.transform, "Exit", at, size);
        var gate = manager.sceneObject.AddComponent<ExitGate>();
        gate.manager = manager;
        gate.exit = exit.sceneObject;
        exit.sceneObject.SetActive(false);
        return exit;
    }

    /// <summary>A framework soldier of the enemy-combat templates (one template per kind, shared).</summary>
    public static Template Soldier(string name, EnemyWeaponKind weapon, int health, float awareness = 18f, float fireRate = 1.1f)
    {
        string key = name + "/" + weapon + "/" + health + "/" + awareness + "/" + fireRate;
        lock (soldiers)
        {
            if (!soldiers.TryGetValue(key, out var t))
                soldiers[key] = t = EnemyTemplates.Soldier(new EnemyLoadout
                {
                    Name = name,
                    Weapon = weapon,
                    Health = health,
                    Clips = -1,
                    AccDiv = 10f,
                    FireRate = fireRate,
                    Damage = 6,
                    LookForPlayer = true,
                    AwarenessDistance = awareness,
                });
            return t;
        }
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="group"/> (not yet in the scene), walking <paramref name="route"/> if given.</summary>
    public static PrEnemyAI PlaceEnemy(Transform group, Template template, Vector3 at, float yaw, PrWaypointsRoute? route = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCopier.Copy(template.Root);
        copy.Transform.SetParent(group, false);
        copy.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, yaw, 0));
        var ai = copy.GetComponent<PrEnemyAI>()!;
        ai.waypointRoute = route;
        return ai;
    }

    /// <summary>A route through <paramref name="points"/>, waiting <paramref name="wait"/> seconds at each.</summary>
    public static PrWaypointsRoute Route(Transform parent, string name, float wait, bool oneWay, params Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var o = ModelKit.Pivot(parent, name, Vector3.Zero).SceneObject;
        var route = o.AddComponent<PrWaypointsRoute>();
        route.timeToWait = wait;
        route.oneWayPath = oneWay;
        route.waypoints = [.. points.Select((p, i) => ModelKit.Pivot(o.Transform, "Waypoint " + (i + 1), p).SceneObject)];
        return route;
    }

    /// <summary>A radio mast to destroy: a steel lattice with a dish and a red beacon; bullets and blasts break it once its objective runs.</summary>
    public static PrDestroyableActor Mast(Transform parent, string name, Vector3 at, int health = 120)
    {
        var o = ModelKit.Pivot(parent, name, at + new Vector3(0, 1.6f, 0)).SceneObject;
        o.Tag = GameTags.Destroyable;
        o.Layer = GameLayers.SightBlockers;
        ModelKit.Skin(o, ModelKit.BoxMesh(new Vector3(0.7f, 3.2f, 0.7f)), ModelKit.SkinMaterial(name, Palette.Steel));
        o.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.8f, 3.2f, 0.8f);
        ModelKit.Box(o.Transform, "Dish", new Vector3(0, 1.2f, -0.45f), new Vector3(0.9f, 0.9f, 0.12f), Palette.Concrete, new Vector3(-20, 0, 0));
        var beacon = ModelKit.Ball(o.Transform, "Beacon", new Vector3(0, 1.75f, 0), 0.14f, Palette.KeyRed);
        beacon.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Material.SetColor(MaterialProperties.EmissionColor, Palette.KeyRed);
        var actor = o.AddComponent<PrDestroyableActor>();
        actor.Health = health;
        actor.Destroyable = false;
        actor.RadialDamage = false;
        actor.DestroyFX = CombatEffects.Shipped.Explosion;
        return actor;
    }

    /// <summary>A pickup placed from its template at <paramref name="at"/>.</summary>
    public static PrPickupObject Pickup(GameEngine engine, Transform parent, Template template, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Place(template, at, Quaternion.Identity, parent).GetComponent<PrPickupObject>()!;
    }

    /// <summary>Keeps the exit hidden until the objectives are all done, so the level cannot be left with work undone.</summary>
    private sealed class ExitGate : Component
    {
        public PrObjectivesManager? manager;
        public SceneObject? exit;

        protected override void EveryFrame()
        {
            if (exit is null || manager is null || exit.ActiveSelf == manager.allObjectivesClear) return;
            exit.SetActive(manager.allObjectivesClear);
        }
    }
}
