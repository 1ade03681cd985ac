using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>A patrol route: the points in walking order and the mean wait at each, which enemies copy.</summary>
public sealed class PrWaypointsRoute : Component
{
    public SceneObject[] waypoints = [];
    public float timeToWait = 3f;
    public Mesh? waypointMesh;
    /// <summary>The route is not closed: no segment from the last point back to the first.</summary>
    public bool oneWayPath;
}
