using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework.Bot;

/// <summary>What the bots look at, gathered once a frame for all of them: the fighters, the pickups and the devices.</summary>
public sealed class BotWorld
{
    public readonly List<PrEnemyAI> Enemies = new();
    public readonly List<PrTopDownCharInventory> Characters = new();
    public readonly List<SceneObject> Pickups = new();
    public readonly List<SceneObject> Usables = new();
    private readonly List<PrEnemyAI> scratch = new();

    public void Refresh(GameEngine engine)
    {
        Enemies.Clear();
        engine.CollectAll(scratch);
        foreach (var e in scratch)
            if (!e.dead && e.CompareTag(GameTags.Enemy) && e.sceneObject.ActiveInHierarchy) Enemies.Add(e);
        scratch.Clear();
        Characters.Clear();
        engine.CollectAll(Characters);
        Pickups.Clear();
        engine.Tags.CollectActive(GameTags.Pickup, Pickups);
        Usables.Clear();
        engine.Tags.CollectActive(GameTags.Usable, Usables);
    }

    /// <summary>Nothing that blocks sight between two points at chest height.</summary>
    public static bool Clear(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return true;
        int mask = 1 << GameLayers.SightBlockers;
        return !PhysicsQuery.RayCast(from, d / length, out _, length, mask, TriggerQuery.Ignore);
    }
}
