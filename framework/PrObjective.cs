using System.Globalization;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

/// <summary>
/// An enemy spawner a kill objective counts: how many it will spawn in all, and how many of those are dead. The
/// enemy spawner answers with its own counts.
/// </summary>
public interface IObjectiveEnemySpawner
{
    int MaxCount { get; }

    int TotalSpawnedDead { get; }

    SceneObject sceneObject { get; }
}

/// <summary>
/// One objective of a single-player level: reach a place, kill enemies, destroy targets, collect items or hold a
/// zone, optionally within a time limit. Its targets become its children while it runs, so their messages
/// ("EnemyDead", "ActorDestroyed", "CollectablePickup", "ObjComplete") reach it; it reports to the manager.
/// </summary>
public sealed partial class PrObjective : Component
{
    // The kinds' enumeration keeps the lower-case name the levels and saved set-ups know it by.
#pragma warning disable CS8981
    public enum objectives { Reach = 0, Kill = 1, Destroy = 2, Collect = 3, Wait = 4 }
#pragma warning restore CS8981

    public string missionTitle = "";
    public string missionDescription = "";
    public string missionCompleteText = "";
    public bool isImportant = true;
    public bool objectiveActive;
    public objectives ObjectiveType = objectives.Reach;
    public bool useTimeLimit;
    private bool reachedTimeLimit;
    public float timeLimit = 10f;
    private float actualTimeLimit;
    public bool usePlayerCompass = true;
    private PrObjectivesManager? objectivesManager;
    public SceneObject? reachTarget;
    public Component?[] enemySpawners = [];
    public PrEnemyAI?[] enemies = [];
    private int enemiesToKill;
    private int actualEnemiesKilled;
    public PrDestroyableActor?[] detroyableTargets = [];
    private int actorsToDestroy;
    private int actualActorsDestroyed;
    public PrPickupObject?[] pickupableObjects = [];
    private int actorsToPickup;
    private int actualPickups;
    public SceneObject? resistZone;
    public Color color = new(1f, 1f, 1f, 1f);
    public Mesh? targetMesh;

    public int EnemiesToKill => enemiesToKill;
    public int EnemiesKilled => actualEnemiesKilled;
    public int ActorsToDestroy => actorsToDestroy;
    public int ActorsDestroyed => actualActorsDestroyed;
    public int ActorsToPickup => actorsToPickup;
    public int Pickups => actualPickups;
    public float TimeLeft => actualTimeLimit;
    public bool ReachedTimeLimit => reachedTimeLimit;

    /// <summary>Whole minutes "00", ":", whole seconds "00", as the match's timers read.</summary>
    public static string floatToTimerString(float seconds) => PrUtils.floatToTimerString(seconds);

    protected override void FirstFrame() => objectivesManager ??= Manager();

    private PrObjectivesManager? Manager() => objectivesManager ??= GetComponentInParent<PrObjectivesManager>() ?? Engine.FindFirst<PrObjectivesManager>();

    /// <summary>Starts the objective: its targets become its children and are counted, its time starts.</summary>
    public void ActivateObjective()
    {
        Log.Info("Objective activated " + name);
        objectiveActive = true;
        if (usePlayerCompass) ActivateCompass();
        switch (ObjectiveType)
        {
            case objectives.Kill: ActivateKill(); break;
            case objectives.Destroy: ActivateDestroy(); break;
            case objectives.Collect: ActivateCollect(); break;
            case objectives.Wait: ActivateWait(); break;
        }
        if (!useTimeLimit) return;
        reachedTimeLimit = false;
        actualTimeLimit = timeLimit;
    }

    private void ActivateKill()
    {
        enemiesToKill = 0;
        actualEnemiesKilled = 0;
        foreach (var s in enemySpawners)
        {
            if (s is not IObjectiveEnemySpawner spawner || !IsAlive(s)) continue;
            spawner.sceneObject.Transform.SetParent(transform, true);
            enemiesToKill += Math.Max(0, spawner.MaxCount - spawner.TotalSpawnedDead);
        }
        foreach (var enemy in enemies)
        {
            if (!IsAlive(enemy) || enemy!.dead) continue;
            Log.Info(enemy.name);
            enemy.transform.SetParent(transform, true);
            enemiesToKill++;
        }
        Log.Info("Enemies to kill " + enemiesToKill.ToString(CultureInfo.InvariantCulture));
        if (enemiesToKill != 0) return;
        Log.Warning("No Enemies assigned to Kill");
        ObjComplete(true);
    }

    private void ActivateDestroy()
    {
        actualActorsDestroyed = 0;
        actorsToDestroy = AdoptTargets(detroyableTargets, logNames: false, static t => t.Destroyable = true);
        if (actorsToDestroy > 0) Log.Info("Targets to destroy " + actorsToDestroy.ToString(CultureInfo.InvariantCulture));
    }

    private void ActivateCollect()
    {
        actualPickups = 0;
        actorsToPickup = AdoptTargets(pickupableObjects, logNames: true);
        if (actorsToPickup > 0) Log.Info("Items to collect " + actorsToPickup.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Makes the targets that exist children of the objective, so their messages reach it, and counts them; an
    /// empty list, or one of empty entries only, completes the objective at once.
    /// </summary>
    private int AdoptTargets<T>(T?[] targets, bool logNames, Action<T>? prepare = null) where T : Component
    {
        if (targets.Length == 0)
        {
            Log.Warning("No Targets Assigned");
            ObjComplete(true);
            return 0;
        }
        int count = 0;
        foreach (var target in targets)
        {
            if (!IsAlive(target)) continue;
            if (logNames) Log.Info(target!.name);
            prepare?.Invoke(target!);
            target!.transform.SetParent(transform, true);
            count++;
        }
        if (count > 0) return count;
        Log.Warning("All targets are null");
        ObjComplete(true);
        return 0;
    }

    private void ActivateWait()
    {
        if (resistZone is null) return;
        resistZone.Transform.SetParent(transform, true);
        useTimeLimit = true;
        if (resistZone.GetComponent<PrReachTarget>() is { } zone)
        {
            zone.isResistZone = true;
            zone.actualTimer = timeLimit;
            zone.totalPlayers = PlayersInMatch();
        }
        Log.Info("Hold zone " + resistZone.Name);
    }

    protected override void EveryFrame()
    {
        if (!useTimeLimit || reachedTimeLimit || !objectiveActive) return;
        var label = Manager()?.actualTimerHUD?.GetComponent<Text>();
        if (ObjectiveType == objectives.Wait)
        {
            // A player who fell (and in co-op only player 1 comes back, by restarting) would hold the zone hostage:
            // the hold wants the players still standing, never more than it was given.
            if (resistZone?.GetComponent<PrReachTarget>() is { } held && GetComponentInParent<PrGameSetup>() is { } match)
                held.NeedPlayers(Math.Min(PlayersInMatch(), match.PlayersAlive));
            if (label is not null && resistZone?.GetComponent<PrReachTarget>() is { } zone) label.Value = floatToTimerString(MathF.Abs(zone.actualTimer));
            return;
        }
        if (actualTimeLimit > 0f) actualTimeLimit -= Time.DeltaTime;
        if (actualTimeLimit <= 0f)
        {
            reachedTimeLimit = true;
            actualTimeLimit = 0f;
            if (label is not null) label.Value = floatToTimerString(0f);
            ObjComplete(false);
            return;
        }
        if (label is not null) label.Value = floatToTimerString(actualTimeLimit);
    }
}
