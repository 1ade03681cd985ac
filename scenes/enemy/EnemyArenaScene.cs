using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>One fighter of the arena: what it is and whether it is a pod.</summary>
public sealed record ArenaFighter(EnemyLoadout Loadout, bool Pod = false);

/// <summary>
/// The scene "EnemyArena": a walled yard with cover, crates and barrels, where a hostile squad of soldiers and pods
/// and an allied squad of soldiers patrol toward each other and fight with every weapon kind, their states over
/// their heads. A person watches from an orbiting camera or follows one fighter; the legend says how.
/// </summary>
public static partial class EnemyArenaScene
{
    /// <summary>Half the side of the yard the showcase squads fight in.</summary>
    public const float ShowcaseHalfSize = 18f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneNames.EnemyArena, Build);

    /// <summary>The showcase: six a side, every weapon kind on the field, read-outs on.</summary>
    public static IReadOnlyList<ArenaFighter> Showcase { get; } =
    [
        Hostile("Hostile Rifleman", EnemyWeaponKind.Rifle),
        Hostile("Hostile Shotgunner", EnemyWeaponKind.Shotgun),
        Hostile("Hostile Grenadier", EnemyWeaponKind.Grenade),
        Hostile("Hostile Blade", EnemyWeaponKind.Melee),
        Hostile("Laser Pod", EnemyWeaponKind.Laser, pod: true),
        Hostile("Rocket Pod", EnemyWeaponKind.Rocket, pod: true),
        Ally("Allied Rifleman", EnemyWeaponKind.Rifle),
        Ally("Allied Gunner", EnemyWeaponKind.Pistol),
        Ally("Allied Laser", EnemyWeaponKind.Laser),
        Ally("Allied Rocketeer", EnemyWeaponKind.Rocket),
        Ally("Allied Shotgunner", EnemyWeaponKind.Shotgun),
        Ally("Allied Blade", EnemyWeaponKind.Melee),
    ];

    private static ArenaFighter Hostile(string name, EnemyWeaponKind weapon, bool pod = false)
        => new(Loadout(name, weapon, friendly: false), pod);

    private static ArenaFighter Ally(string name, EnemyWeaponKind weapon) => new(Loadout(name, weapon, friendly: true));

    /// <summary>An arena fighter: a blade fights at arm's length; everyone reloads for ever so the fight goes on.</summary>
    public static EnemyLoadout Loadout(string name, EnemyWeaponKind weapon, bool friendly, bool debug = true) => new()
    {
        Name = name,
        Weapon = weapon,
        FriendlyAI = friendly,
        Uniform = friendly ? Palette.Friend : null,
        // Tougher than the mission's soldiers, so a watcher sees every state before the squads thin out.
        Health = 150,
        Clips = -1,
        AttackDistance = weapon == EnemyWeaponKind.Melee ? 1.8f : 8f,
        DebugOn = debug,
    };

    public static void Build(GameEngine engine)
    {
        var director = BuildYard(engine, Showcase, ShowcaseHalfSize);
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 400f;
        cam.AddComponent<Engine.Audio.AudioListener>();
        var watcher = cam.AddComponent<ArenaCamera>();
        watcher.director = director;
        Legend(engine, director);
    }

    /// <summary>
    /// The yard of a half size with the fighters placed, allies to the south and hostiles to the north, each on a
    /// patrol that crosses the middle; the fighters wait (switched off) until the director has baked the yard.
    /// </summary>
    public static ArenaDirector BuildYard(GameEngine engine, IReadOnlyList<ArenaFighter> fighters, float halfSize)
    {
        Light(engine);
        var yard = Yard(engine, halfSize);
        var allies = new SceneObject("Allies");
        var hostiles = new SceneObject("Hostiles");
        allies.SetActive(false);
        hostiles.SetActive(false);
        var routes = engine.CreateObject("Routes");
        var directorObject = new SceneObject("Arena Director");
        var director = directorObject.AddComponent<ArenaDirector>();
        director.yard = yard;
        director.allies = allies;
        director.hostiles = hostiles;

        var templates = new Dictionary<ArenaFighter, Template>();
        int allyCount = fighters.Count(f => f.Loadout.FriendlyAI);
        int hostileCount = fighters.Count - allyCount;
        int allyIndex = 0, hostileIndex = 0;
        foreach (var f in fighters)
        {
            if (!templates.TryGetValue(f, out var template))
            {
                template = f.Pod ? EnemyTemplates.Pod(f.Loadout) : EnemyTemplates.Soldier(f.Loadout);
                templates[f] = template;
            }
            bool friendly = f.Loadout.FriendlyAI;
            int index = friendly ? allyIndex++ : hostileIndex++;
            var (start, facing) = StartOf(index, friendly ? allyCount : hostileCount, friendly, halfSize);
            var copy = ObjectCopier.Copy(template.Root);
            copy.Transform.SetParent((friendly ? allies : hostiles).Transform, false);
            copy.Transform.SetPositionAndRotation(start, MathUtil.Euler(0, facing, 0));
            var ai = copy.GetComponent<PrEnemyAI>()!;
            ai.waypointRoute = Route(routes.Transform, copy.Name, start, index, friendly, halfSize);
            director.fighters.Add(ai);
        }
        engine.Add(allies);
        engine.Add(hostiles);
        engine.Add(directorObject);
        return director;
    }

    /// <summary>Where the n-th of a side starts: rows across its end of the yard, facing the other end.</summary>
    private static (Vector3 At, float Facing) StartOf(int index, int count, bool south, float halfSize)
    {
        const float spacing = 2.6f;
        int columns = Math.Max(1, Math.Min(count, (int)((2f * halfSize - 4f) / spacing)));
        int row = index / columns, column = index % columns;
        int inRow = Math.Min(columns, count - row * columns);
        float x = (column - (inRow - 1) / 2f) * spacing;
        float z = halfSize - 3f - row * spacing;
        return south ? (new Vector3(x, 0, -z), 0f) : (new Vector3(x, 0, z), 180f);
    }

    /// <summary>
    /// A loop from the start up to the middle cover, along it, and back: the two sides' loops run either side of the
    /// cover, within shot of each other. Points alternate sides so neighbours do not walk in file.
    /// </summary>
    private static PrWaypointsRoute Route(Transform parent, string name, Vector3 start, int index, bool south, float halfSize)
    {
        float toward = south ? 1f : -1f;
        float side = index % 2 == 0 ? 1f : -1f;
        float across = MathF.Min(halfSize - 3f, 6f + index % 3 * 2f);
        Vector3[] points =
        [
            start,
            new(start.X * 0.5f + side * 2f, 0, toward * 2.5f),
            new(Math.Clamp(start.X + side * across, -halfSize + 2.5f, halfSize - 2.5f), 0, toward * 3f),
            new(Math.Clamp(start.X - side * 3f, -halfSize + 2.5f, halfSize - 2.5f), 0, start.Z * 0.6f),
        ];
        var o = new SceneObject(name + " Route");
        o.Transform.SetParent(parent, false);
        var route = o.AddComponent<PrWaypointsRoute>();
        route.timeToWait = 1.5f;
        route.waypoints = new SceneObject[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = ModelKit.Pivot(o.Transform, "Waypoint " + (i + 1), points[i]).SceneObject;
            route.waypoints[i] = p;
        }
        return route;
    }

    private static void Light(GameEngine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        light.Color = Color.FromHex("#FFF1DC");
    }

    /// <summary>The key lines of the legend and the live count under them.</summary>
    private static void Legend(GameEngine engine, ArenaDirector director)
    {
        var canvas = GameLook.Canvas(engine, "Arena Canvas");
        var panel = Ui.Panel(canvas, "Legend", new Vector2(0, 0), new Vector2(430, 150), offset: new Vector2(235, 95)).sceneObject;
        Ui.Label(panel, "Title", "ENEMY ARENA", 24, new Vector2(0.5f, 0), new Vector2(400, 30), new Vector2(0, 22), TextAnchor.MiddleLeft, Palette.Accent);
        Ui.Label(panel, "Keys",
            "Drag: turn the view    Wheel: closer / farther\nTab / Shift+Tab: follow the next / previous fighter\nSpace: back to the overview    F1: state read-outs",
            15, new Vector2(0.5f, 0.5f), new Vector2(400, 64), new Vector2(0, 2), TextAnchor.MiddleLeft);
        var status = Ui.Label(panel, "Status", "", 17, new Vector2(0.5f, 1), new Vector2(400, 26), new Vector2(0, -22), TextAnchor.MiddleLeft, Palette.Text);
        director.CountsChanged += () => status.Value =
            $"Hostile (red) {director.HostileAlive}/{director.HostileCount}    Allied (blue) {director.AlliedAlive}/{director.AlliedCount}";
    }
}
