using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>
/// A headless arena for enemy tests: a 60 × 60 floor (top at y 0) with its walkable area baked, enemies built on
/// the soldier or pod model (navigation agent, body, capsule, sound, the model's animator), and targets that are
/// boxes on the fighters' layer with a listener that records what hits them.
/// </summary>
internal sealed class EnemyFixture : IDisposable
{
    public readonly SceneHarness H;

    public EnemyFixture(int seed = 1)
    {
        H = new SceneHarness(seed);
        GameLayers.NameIn(Engine);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        Engine.Add(floor);
        var surface = H.Create<NavSurface>("FloorSurface", s =>
        {
            s.Center = new Vector3(0, 1, 0);
            s.Size = new Vector3(60, 3, 60);
            s.CellSize = 0.25f;
        });
        surface.Bake();
    }

    public GameEngine Engine => H.Engine;

    public float Now => Engine.Clock.Time;

    /// <summary>An enemy standing at <paramref name="feet"/> facing +Z (or <paramref name="yaw"/> degrees), set up by <paramref name="setup"/> before its first frame.</summary>
    public PrEnemyAI Enemy(Vector3 feet, Action<PrEnemyAI>? setup = null, PrEnemyAI.enemyType type = PrEnemyAI.enemyType.Soldier, float yaw = 0f, string name = "Enemy")
    {
        var o = type == PrEnemyAI.enemyType.Pod ? PodModel.Build(name) : SoldierModel.Build(name);
        o.Tag = GameTags.Enemy;
        o.Layer = GameLayers.Enemies;
        o.Transform.SetPositionAndRotation(feet, MathUtil.Euler(0, yaw, 0));
        o.AddComponent<NavAgent>();
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        o.AddComponent<AudioSource>().PlayOnEnable = false;
        var ai = o.AddComponent<PrEnemyAI>();
        ai.type = type;
        ai.randomWaypointAccuracy = 0f;
        setup?.Invoke(ai);
        Engine.Add(o);
        return ai;
    }

    /// <summary>Gives the soldier model's hips, spine and head bodies, boxes and joints, as a ragdoll template does.</summary>
    public static void RagdollBones(PrEnemyAI ai)
    {
        PhysicsBody? parent = null;
        foreach (var name in new[] { "Hips", "Spine", "Head" })
        {
            var bone = ai.transform.FindDeep(name)!.SceneObject;
            var body = bone.AddComponent<PhysicsBody>();
            bone.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            if (parent is not null) bone.AddComponent<BallSocketJoint>().ConnectedBody = parent;
            parent = body;
        }
    }

    /// <summary>A pod's body part that falls off when it dies: a body and a sphere, switched on by the death.</summary>
    public static void PodRoot(PrEnemyAI ai)
    {
        var root = ai.transform.FindDeep(PrEnemyAI.RootPartName)!.SceneObject;
        root.AddComponent<PhysicsBody>();
        root.AddComponent<SphereCollider>().Radius = 0.45f;
    }

    /// <summary>A standing fighter on the fighters' layer: a 1 × 2 × 1 box from its feet up, tagged, with a listener of that team.</summary>
    public Listener Target(Vector3 feet, string tag = GameTags.Player, int team = 0, string name = "Target")
    {
        var o = new SceneObject(name) { Tag = tag, Layer = GameLayers.Fighters };
        o.Transform.Position = feet;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        box.Center = new Vector3(0, 1, 0);
        var l = o.AddComponent<Listener>();
        l.team = team;
        Engine.Add(o);
        return l;
    }

    /// <summary>A wall that blocks sight.</summary>
    public SceneObject Wall(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("Wall") { Layer = GameLayers.SightBlockers };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return Engine.Add(o);
    }

    /// <summary>Points of a route, as a route object the enemy copies.</summary>
    public PrWaypointsRoute Route(float timeToWait, params Vector3[] points)
    {
        var route = H.Create<PrWaypointsRoute>("Route");
        route.timeToWait = timeToWait;
        route.waypoints = points.Select((p, i) =>
        {
            var w = Engine.CreateObject("Waypoint" + i, route.transform);
            w.Transform.Position = p;
            return w;
        }).ToArray();
        return route;
    }

    public void Frame() => H.Frame();

    public void Frames(int n) => H.Frames(n);

    public void Seconds(float s) => H.Seconds(s);

    public void Dispose() => H.Dispose();
}
