using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// A player's death, the lives it costs, the game over and the restart from the last objective.
public sealed partial class PrGameSetup
{
    /// <summary>Message "PlayerDied" (1-based player number), sent upwards by a dying character.</summary>
    public void PlayerDied(int playerNumber)
    {
        int slot = playerNumber - 1;
        if (slot < 0 || slot >= MaxPlayers) return;
        // One death, one count, even when two killing hits report it.
        if (deathCounted[slot]) return;
        deathCounted[slot] = true;
        playersDeaths[slot]++;

        if (mode is GameMode.Coop or GameMode.DeathMatch or GameMode.TeamDeathMatch or GameMode.Survival)
        {
            SetPlayersForCamera();
            if (!useSplitScreen) actualCameraScript?.MultiplayerCam(playersForCamera, actualPlayerCount);
        }

        UpdateLastPlayerPos(slot);

        if (mode is GameMode.SinglePlayer or GameMode.Coop && useLives && playerSettings is { livesPerPlayer: >= 1 }) GameOver();
        else if (mode == GameMode.Survival && stage == GameStage.inGame && !AnyPlayerAlive()) EndSurvival();

        // Nobody left and no life to restart with: the match is lost, and the result panel offers the way back.
        if (mode is GameMode.SinglePlayer or GameMode.Coop && !AnyPlayerAlive() && !(useLives && livesPerPlayer[0] >= 1))
        {
            ending = MatchEnding.GameOver;
            ShowResult();
        }
    }

    /// <summary>The slot's death position is where its character stands now (0-based).</summary>
    public void UpdateLastPlayerPos(int thePlayer)
    {
        if (thePlayer < 0 || thePlayer >= MaxPlayers || playersControllers[thePlayer] is not { IsRemoved: false } controller) return;
        playersDeathPos[thePlayer] = controller.transform.Position;
    }

    /// <summary>Message "UpdateLastPlayerPosObjective": a restart puts player 1 where the last finished objective left it.</summary>
    public void UpdateLastPlayerPosObjective(int thePlayer)
    {
        if (PrPlayerInfo.Of(Engine) is not { } info) return;
        if (thePlayer < 0 || thePlayer >= MaxPlayers || playersControllers[thePlayer] is not { IsRemoved: false } controller) return;
        info.lastPlayerPosition = controller.transform.Position;
    }

    /// <summary>Message "GameOver" (an important objective failed), and every counted single-player or co-op death.</summary>
    public void GameOver()
    {
        if (GameOverUI is not null)
        {
            if (actualGameOverUI is { IsRemoved: false }) actualGameOverUI.SetActive(true);
            else actualGameOverUI = Place(GameOverUI, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        Log.Info("You Lose");
        CallEnemiesToStop();
        // The restart reads the lives and the objective back from the surviving record: one is made if none was.
        var info = PrPlayerInfo.Of(Engine) ?? (mode is GameMode.SinglePlayer or GameMode.Coop ? NewPlayerRecord() : null);
        for (int i = 0; i < MaxPlayers; i++)
        {
            if (playersControllers[i] is not { IsRemoved: false } controller) continue;
            if (info is not null)
            {
                info.loadPrevSettings = true;
                if (objectivesManager is not null) info.lastObjectiveActive = objectivesManager.actualObjective;
                if (useLives) info.lives = livesPerPlayer[0] - 1;
            }
            controller.StopMoving(PrTopDownCharController.GameOverReason);
        }
        ending = MatchEnding.GameOver;
    }

    private PrPlayerInfo NewPlayerRecord()
    {
        var record = Engine.CreateObject(PrTopDownCharController.PlayerInfoName(1)).AddComponent<PrPlayerInfo>();
        record.playerNumber = 1;
        return record;
    }

    /// <summary>Loads the running level again (its build index).</summary>
    public void RestartLvlFromLastObjective() => Scenes.Load(Scenes.ActiveSceneIndex);

    /// <summary>Every enemy stops for good and no spawner spawns again.</summary>
    public void CallEnemiesToStop()
    {
        foreach (var enemy in Engine.FindAll<PrEnemyAI>()) enemy.StopAllActivities();
        foreach (var spawner in Engine.FindAll<IEnemySpawner>()) spawner.SpawnerEnabled = false;
    }

    /// <summary>Lives left in a slot (0-based); <see cref="UnlimitedLives"/> when the settings give no limit.</summary>
    public int LivesOf(int slot) => slot >= 0 && slot < MaxPlayers ? livesPerPlayer[slot] : 0;

    /// <summary>Lives count in this match (copied from the settings at each start).</summary>
    public bool UsesLives => useLives;

    /// <summary>Players of the match standing now.</summary>
    public int PlayersAlive
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxPlayers; i++)
                if (InGame(i) && playersInventorys[i] is { IsRemoved: false, isDead: false }) n++;
            return n;
        }
    }

    private bool AnyPlayerAlive()
    {
        for (int i = 0; i < MaxPlayers; i++)
            if (InGame(i) && playersInventorys[i] is { IsRemoved: false, isDead: false }) return true;
        return false;
    }
}
