using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// Spawners and patrol routes for levels: a spawner stands on a dark pad ringed in the enemy's red under a gate,
/// so players see where enemies come from; its enemies are the soldier and pod templates of <see cref="EnemyTemplates"/>.
/// </summary>
public static class EnemySpawners
{
    public const string PadName = "Pad";
    public const string RingName = "Ring";
    public const string GateName = "Gate";

    /// <summary>Height of the gate's lintel over the pad.</summary>
    public const float GateHeight = 2.6f;

    /// <summary>
    /// A spawner of <paramref name="enemies"/> with a pad the size of its spawn area; the numbers (how many, how
    /// often, the route) are set on the placed copy's <see cref="PrEnemySpawner"/> or by <paramref name="setup"/>.
    /// </summary>
    public static Template Pad(string name, IReadOnlyList<Template> enemies, float radius = 1.5f, Action<PrEnemySpawner>? setup = null)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        var root = new SceneObject(name);
        var spawner = root.AddComponent<PrEnemySpawner>();
        spawner.Enemy = [.. enemies];
        spawner.SpawnerRadius = radius;
        float size = MathF.Max(0.5f, radius) + 0.6f;
        var pad = ModelKit.Part(root.Transform, PadName, ModelKit.CylinderMesh(size, 0.06f, 24), new Vector3(0, 0.03f, 0), Palette.Steel);
        var ring = ModelKit.Part(root.Transform, RingName, ModelKit.CylinderMesh(size + 0.15f, 0.04f, 24), new Vector3(0, 0.02f, 0), Palette.Enemy);
        ring.Material.Unlit = true;
        var gate = ModelKit.Pivot(root.Transform, GateName, Vector3.Zero);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            ModelKit.Box(gate, side < 0 ? "PostL" : "PostR", new Vector3(side * size, GateHeight / 2f, 0), new Vector3(0.25f, GateHeight, 0.25f), Palette.Steel);
        var lintel = ModelKit.Box(gate, "Lintel", new Vector3(0, GateHeight, 0), new Vector3(size * 2f + 0.25f, 0.3f, 0.3f), Palette.Enemy);
        spawner.AreaMesh = pad.Mesh;
        spawner.IconMesh = lintel.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()?.Mesh;
        setup?.Invoke(spawner);
        return new Template(root);
    }

    /// <summary>A route object (loose, to be added to a level) through <paramref name="points"/> in walking order.</summary>
    public static PrWaypointsRoute Route(string name, IReadOnlyList<Vector3> points, float timeToWait = 3f, bool oneWayPath = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        var root = new SceneObject(name);
        var route = root.AddComponent<PrWaypointsRoute>();
        route.timeToWait = timeToWait;
        route.oneWayPath = oneWayPath;
        route.waypoints = new SceneObject[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var w = ModelKit.Pivot(root.Transform, "Waypoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), points[i]).SceneObject;
            route.waypoints[i] = w;
        }
        return route;
    }
}
