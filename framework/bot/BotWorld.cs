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
    /// <summary>The level's objectives (single player and co-op) and its exits.</summary>
    public readonly List<PrObjective> Objectives = new();
    public readonly List<PrEndLevelZone> EndZones = new();
    /// <summary>What the running destroy objectives want destroyed, still standing.</summary>
    public readonly List<SceneObject> ToDestroy = new();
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
        Objectives.Clear();
        engine.CollectAll(Objectives);
        EndZones.Clear();
        engine.CollectAll(EndZones);
        ToDestroy.Clear();
        foreach (var o in Objectives)
        {
            if (!o.objectiveActive || o.ObjectiveType != PrObjective.objectives.Destroy) continue;
            foreach (var actor in o.detroyableTargets)
                if (actor is { IsRemoved: false, Destroyed: false } && actor.sceneObject.ActiveInHierarchy) ToDestroy.Add(actor.sceneObject);
        }
    }

    /// <summary>Nothing that blocks sight between two points at chest height but <paramref name="target"/> itself (a crate to destroy blocks sight too).</summary>
    public static bool Clear(Vector3 from, Vector3 to, SceneObject? target = null)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return true;
        int mask = 1 << GameLayers.SightBlockers;
        if (!PhysicsQuery.RayCast(from, d / length, out var hit, length, mask, TriggerQuery.Ignore)) return true;
        return target is not null && hit.Transform.IsChildOf(target.Transform);
    }
}
