using System.Globalization;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

// Every frame: the shortcut keys, the start buttons, the spawn points' occupancy and the survival step.
public sealed partial class PrGameSetup
{
    /// <summary>Seconds a shortcut's notice stays on the screen.</summary>
    public const float NoticeSeconds = 2.5f;

    protected override void EveryFrame()
    {
        ShortcutKeys();
        var controls = FrameworkInput.Of(Engine);

        if (mode is GameMode.SinglePlayer or GameMode.Coop)
        {
            if (controls.GetButtonDown(PlayerInputNames.StartButton(1)) && actualPlayerCount >= 1) PlayerOneStart();
        }
        else if (mode is GameMode.DeathMatch or GameMode.TeamDeathMatch)
        {
            for (int k = 1; k <= MaxPlayers; k++)
            {
                if (!controls.GetButtonDown(PlayerInputNames.StartButton(k)) || !InGame(k - 1)) continue;
                if (stage == GameStage.EndedMatch) NewMultiplayerMatch(actualPlayerCount);
                else if (playersInventorys[k - 1] is { isDead: true }) Respawn(k - 1);
            }
        }

        // The modes the match itself gives no way out of a finished match or level.
        if (ending != MatchEnding.None) WayOut(controls);

        RefreshSpawnPoints();

        if (mode == GameMode.Survival) UpdateSurvivalGame();

        if (noticeText is not null && noticeUntil >= 0f && Time.Time >= noticeUntil)
        {
            noticeText.sceneObject.SetActive(false);
            noticeUntil = -1f;
        }
    }

    /// <summary>F5 to F8: a new match of 1 to 4 players; F4: split screen on or off, same players.</summary>
    private void ShortcutKeys()
    {
        for (int players = 1; players <= MaxPlayers; players++)
        {
            if (!Input.GetKeyDown(Key.F4 + players)) continue;
            // Team death match plays four whatever the key: two against two.
            JoinPlayers(mode == GameMode.TeamDeathMatch ? MaxPlayers : players);
            NewMultiplayerMatch(players);
            Notice(mode == GameMode.TeamDeathMatch
                ? "TEAM MATCH: 4 PLAYERS"
                : players.ToString(CultureInfo.InvariantCulture) + (players == 1 ? " PLAYER" : " PLAYERS"));
        }
        if (Input.GetKeyDown(Key.F4))
        {
            useSplitScreen = !useSplitScreen;
            NewMultiplayerMatch(actualPlayerCount);
            Notice(useSplitScreen ? "SPLIT SCREEN ON" : "SHARED CAMERA");
        }
    }

    private void PlayerOneStart()
    {
        if (stage == GameStage.levelComplete)
        {
            LevelDone();
            // The last level of the list has no next one: the way back is the menu.
            if (!Scenes.LoadPending) BackToMenu();
        }
        else if (stage == GameStage.EndedMatch) NewMultiplayerMatch(1);
        else if (playersInventorys[0] is { isDead: true })
        {
            DestroyPlayer(0);
            if (useLives && livesPerPlayer[0] >= 1) RestartLvlFromLastObjective();
            else Log.Info("Player can´t respawn, you must restart the game using F5");
        }
    }

    private void Respawn(int slot)
    {
        DestroyPlayer(slot);
        SpawnPlayer(slot, true);
        PlayerSpawned();
    }

    private void WayOut(InputSet controls)
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            BackToMenu();
            return;
        }
        // Single player and co-op keep their own start button; so do the versus modes after a win.
        bool designed = mode is GameMode.SinglePlayer or GameMode.Coop || (stage == GameStage.EndedMatch && mode is GameMode.DeathMatch or GameMode.TeamDeathMatch);
        if (designed || stage == GameStage.inGame) return;
        for (int k = 1; k <= MaxPlayers; k++)
        {
            if (!controls.GetButtonDown(PlayerInputNames.StartButton(k)) || !InGame(k - 1)) continue;
            if (stage == GameStage.EndedMatch) NewMultiplayerMatch(actualPlayerCount);
            else BackToMenu();
            return;
        }
    }

    /// <summary>Shows a short line on the screen for <see cref="NoticeSeconds"/>.</summary>
    public void Notice(string line)
    {
        Log.Info(line);
        if (noticeText is null) return;
        noticeText.Value = line;
        noticeText.sceneObject.SetActive(true);
        noticeUntil = Time.Time + NoticeSeconds;
    }
}
