using System.Globalization;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

// Progress from the targets' messages, the end of the objective, and the players' compasses.
public sealed partial class PrObjective
{
    /// <summary>Message "EnemyDead" from an enemy (or a spawner's enemy) below the objective.</summary>
    public void EnemyDead()
    {
        if (!objectiveActive || ObjectiveType != objectives.Kill) return;
        actualEnemiesKilled++;
        if (actualEnemiesKilled >= enemiesToKill) ObjComplete(true);
    }

    /// <summary>Message "ActorDestroyed" from a target below the objective.</summary>
    public void ActorDestroyed()
    {
        if (!objectiveActive || ObjectiveType != objectives.Destroy) return;
        Log.Info("Actor Detroyed");
        actualActorsDestroyed++;
        if (actualActorsDestroyed >= actorsToDestroy) ObjComplete(true);
        else if (usePlayerCompass) ActivateCompass();
    }

    /// <summary>Message "CollectablePickup" from an item below the objective.</summary>
    public void CollectablePickup()
    {
        if (!objectiveActive || ObjectiveType != objectives.Collect) return;
        actualPickups++;
        if (actualPickups >= actorsToPickup) ObjComplete(true);
        else if (usePlayerCompass)
        {
            Log.Info("actual pickups " + actualPickups.ToString(CultureInfo.InvariantCulture));
            ActivateCompass();
        }
    }

    /// <summary>
    /// The objective is done (or failed): the manager hears it, and on success the targets that outlive it go
    /// back to the objective's parent, before the manager switches the objective off, so living enemies and
    /// spawners are not switched off and on again in the middle of a fight.
    /// </summary>
    public void ObjComplete(bool isComplete)
    {
        if (!objectiveActive) return;
        objectiveActive = false;
        if (isComplete) ReturnTargets();
        Manager()?.ObjectiveComplete(name, isComplete);
    }

    private void ReturnTargets()
    {
        var home = transform.Parent;
        if (ObjectiveType == objectives.Destroy)
        {
            foreach (var t in detroyableTargets)
                if (IsAlive(t) && t!.transform.Parent == transform) t.transform.SetParent(home, true);
        }
        else if (ObjectiveType == objectives.Kill)
        {
            foreach (var s in enemySpawners)
                if (s is IObjectiveEnemySpawner spawner && IsAlive(s) && spawner.sceneObject.Transform.Parent == transform) spawner.sceneObject.Transform.SetParent(home, true);
            foreach (var e in enemies)
                if (IsAlive(e) && e!.transform.Parent == transform) e.transform.SetParent(home, true);
        }
    }

    /// <summary>Points every player's compass at the objective's target (the last item of a collect, a lone destroy target).</summary>
    public void ActivateCompass()
    {
        SceneObject? target = null;
        switch (ObjectiveType)
        {
            case objectives.Reach: target = reachTarget; break;
            case objectives.Collect:
                foreach (var item in pickupableObjects)
                {
                    if (!IsAlive(item) || item!.Taken) continue;
                    Log.Info("A name " + item.name);
                    target = item.sceneObject;
                }
                break;
            case objectives.Destroy:
                if (detroyableTargets.Length == 1 && IsAlive(detroyableTargets[0])) target = detroyableTargets[0]!.sceneObject;
                break;
        }
        if (target is null) return;
        foreach (var player in Engine.Tags.FindAllActive(GameTags.Player))
            player.GetComponent<PrTopDownCharInventory>()?.ActivateCompass(target);
    }

    /// <summary>The players a hold zone needs: the match's count of players, else the player characters standing in the level.</summary>
    private int PlayersInMatch()
    {
        if (GetComponentInParent<PrGameSetup>() is { } match) return Math.Max(1, match.actualPlayerCount);
        int n = 0;
        foreach (var player in Engine.Tags.FindAllActive(GameTags.Player))
            if (player.GetComponent<PrTopDownCharController>() is not null) n++;
        return Math.Max(1, n);
    }
}
