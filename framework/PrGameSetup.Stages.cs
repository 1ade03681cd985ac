using System.Globalization;
using System.Text;

namespace Rotorfall.Game.Framework;

// The end zone, the level's completion and the next level; the result panel and the way back to the menu.
public sealed partial class PrGameSetup
{
    /// <summary>Message "PlayerReachedEndZone" (1-based player number) from an end zone.</summary>
    public void PlayerReachedEndZone(int playerNumber)
    {
        if (stage == GameStage.levelComplete) return;
        bool clear = objectivesManager is null || objectivesManager.allObjectivesClear || !objectivesManager.IsActiveAndEnabled;
        if (!clear) return;
        int slot = playerNumber - 1;
        if (slot >= 0 && slot < MaxPlayers && actualPlayerPrefabs[slot] is { IsRemoved: false })
        {
            Log.Info("player is here " + playerNumber.ToString(CultureInfo.InvariantCulture));
            playerReachedEndZone[slot] = true;
        }
        if (playerReachedEndZone.Count(r => r) >= actualPlayerCount) SetLevelComplete();
    }

    public void SetLevelComplete()
    {
        if (LevelCompleteUI is not null) Place(LevelCompleteUI, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        CallEnemiesToStop();
        stage = GameStage.levelComplete;
        ending = MatchEnding.LevelComplete;
        ShowResult();
    }

    public void LevelDone()
    {
        Log.Info("Level Complete - Loading Next Level");
        if (mode == GameMode.SinglePlayer)
            foreach (var controller in playersControllers)
                if (controller is { IsRemoved: false }) controller.SavePlayerInfo();
        LoadNextLevel();
    }

    /// <summary>Loads the mode's next level; past the end of the list (or in team death match) nothing is loaded.</summary>
    public void LoadNextLevel()
    {
        int next = actualLevel + 1;
        if (levelSettings is null) return;
        levelSettings.actualLevel = next;
        var list = mode switch
        {
            GameMode.SinglePlayer => levelSettings.availableSinglePlayerLevels,
            GameMode.Coop => levelSettings.availableCoopLevels,
            GameMode.DeathMatch => levelSettings.availableMultiplayerLevels,
            GameMode.Survival => levelSettings.availableSurvivalLevels,
            GameMode.TowerDefense => levelSettings.availableTowerDefenseLevels,
            _ => [],
        };
        if (next >= 0 && next < list.Length && Scenes.Has(list[next])) Scenes.Load(list[next]);
    }

    /// <summary>
    /// Survival ends when no player is left standing: the waves stop, and the result panel shows how long the
    /// players held and how many waves and enemies they beat.
    /// </summary>
    private void EndSurvival()
    {
        stage = GameStage.EndedMatch;
        survivalStage = SurvivalStage.EndedMatch;
        ending = MatchEnding.AllDead;
        CallEnemiesToStop();
        ShowResult();
    }

    /// <summary>The scene the way back goes to: the first of <see cref="menuScenes"/> the game registers.</summary>
    public string? MenuScene => menuScenes.FirstOrDefault(Scenes.Has);

    /// <summary>Leaves the match for the menu.</summary>
    public void BackToMenu()
    {
        if (MenuScene is { } scene) Scenes.Load(scene);
    }

    /// <summary>The points of a survival match: 10 an enemy, 100 a wave cleared.</summary>
    public int SurvivalScore => survivalKills * 10 + wavesCleared * 100;

    private void ShowResult()
    {
        if (resultPanel is null) return;
        resultPanel.SetActive(true);
        if (resultTitle is not null) resultTitle.Value = ResultTitle();
        if (resultText is not null) resultText.Value = ResultLines();
    }

    private string ResultTitle() => ending switch
    {
        MatchEnding.PlayerWon => "PLAYER " + (winner + 1).ToString(CultureInfo.InvariantCulture) + " WINS",
        MatchEnding.TeamWon => winner == 0 ? "RED TEAM WINS" : "BLUE TEAM WINS",
        MatchEnding.LevelComplete => "LEVEL COMPLETE",
        MatchEnding.AllDead => "OVERRUN",
        MatchEnding.GameOver => "GAME OVER",
        _ => "",
    };

    private string ResultLines()
    {
        var s = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        if (mode == GameMode.Survival)
        {
            s.Append(ci, $"Time {PrUtils.floatToTimerString(survivalTimer)}   Waves cleared {wavesCleared}   Enemies killed {survivalKills}\n");
            s.Append(ci, $"Score {SurvivalScore}\n");
        }
        if (mode == GameMode.TeamDeathMatch) s.Append(ci, $"Red {teamFrags[0]}  -  Blue {teamFrags[1]}\n");
        for (int i = 0; i < MaxPlayers; i++)
        {
            if (!InGame(i)) continue;
            s.Append(ci, $"P{i + 1}");
            if (mode is GameMode.DeathMatch) s.Append(ci, $"  frags {playersFrags[i]}");
            s.Append(ci, $"  deaths {playersDeaths[i]}\n");
        }
        bool again = stage == GameStage.EndedMatch;
        bool next = stage == GameStage.levelComplete && mode is GameMode.SinglePlayer or GameMode.Coop;
        bool lost = stage == GameStage.inGame && mode is GameMode.SinglePlayer or GameMode.Coop;
        s.Append(again ? "Start: play again    Esc: menu" : next ? "Start: next level    Esc: menu" : lost ? "Esc: menu" : "Start or Esc: menu");
        return s.ToString();
    }
}
