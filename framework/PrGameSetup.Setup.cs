/*
 * Builds the per-slot state of a match and starts or restarts it. FirstFrame settles characters
 * and player count, creates the slot arrays, equips pickups and item spawners, then calls
 * StartGame, which zeroes the scores, places the characters and starts what the mode needs.
 * NewMultiplayerMatch empties the slots before it calls StartGame again, so it needs the arrays
 * FirstFrame made. JoinPlayers only writes the settings; InGame reads them, and that answer
 * decides which slots are spawned.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// The match's first frame and its (re)start, in their order.
public sealed partial class PrGameSetup
{
    protected override void FirstFrame()
    {
        if (playerSettings is not null && playersSettings is { } chosen && HasSelection(chosen))
        {
            playersPrefabs = Selected(chosen.selectedCharacters, playersPrefabs);
            // A stored count of 0 or less falls back to the number of slots marked in game, at
            // least 1.
            actualPlayerCount = chosen.finalPlayerCount > 0 ? chosen.finalPlayerCount : CountInGame(chosen);
        }
        if (mode == GameMode.TeamDeathMatch) actualPlayerCount = MaxPlayers;

        playersControllers = new PrTopDownCharController?[MaxPlayers];
        playersInventorys = new PrTopDownCharInventory?[MaxPlayers];
        actualPlayerPrefabs = new SceneObject?[MaxPlayers];
        spawnPointFull = new bool[playersSpawnPos.Length];

        if (playersSettings is not null)
        {
            // A missing weapon gives an empty name rather than being dropped, so each index in
            // weaponNames still matches its index in weaponList. The names are built before the
            // loops below hand them out.
            if (weaponList is not null) weaponNames = [.. weaponList.weapons.Select(w => w?.Root.GetComponent<PrWeapon>()?.WeaponName ?? "")];
            pickups = Engine.Tags.FindAllActive(GameTags.Pickup);
            foreach (var pickup in pickups)
            {
                if (pickup.GetComponent<IMatchPickup>() is not { } p) continue;
                p.ColorSetup = playerSettings;
                p.weaponNames = weaponNames;
                p.Initialize();
            }
            foreach (var spawner in Engine.FindAll<IMatchItemsSpawner>())
            {
                spawner.settings = playerSettings;
                spawner.weaponNames = weaponNames;
            }
        }

        initializeEndzones();
        actualLevel = levelSettings?.actualLevel ?? 0;
        StartGame();
    }

    /// <summary>(Re)starts the match with the current <see cref="actualPlayerCount"/>.</summary>
    public void StartGame()
    {
        // Must precede the spawning below: SpawnPlayer compares playersDeathPos with the slot's
        // spawn point, and a position left from the last match would place the character there
        // when lives are in use.
        ResetLives();
        playersFrags = new int[MaxPlayers];
        teamFrags = new int[2];
        playersDeaths = new int[MaxPlayers];
        deathCounted = new bool[MaxPlayers];
        survivalKills = 0;
        wavesCleared = 0;
        ending = MatchEnding.None;
        // 0 is a real slot and a real team index, so -1 marks that nobody has won.
        winner = -1;
        resultPanel?.SetActive(false);
        stage = GameStage.inGame;
        FrameworkInput.SetPlayerCount(FrameworkInput.Of(Engine), actualPlayerCount);

        // All or nothing: 3 players with only 2 spawn points places nobody. The loop still visits
        // every slot, because the settings can mark slots that are not consecutive, such as 0 and
        // 2.
        if (actualPlayerCount <= playersPrefabs.Length && actualPlayerCount <= playersSpawnPos.Length)
            for (int n = 0; n < MaxPlayers; n++)
                if (InGame(n)) SpawnPlayer(n, false);

        if (mode is GameMode.Coop or GameMode.DeathMatch or GameMode.TeamDeathMatch or GameMode.Survival)
        {
            playerWinsText?.sceneObject.SetActive(false);
            CreateCamera();
        }

        switch (mode)
        {
            case GameMode.DeathMatch:
            case GameMode.TeamDeathMatch:
                ResetFragHUD();
                UpdateFragHUD();
                OrganizeFragHUD();
                break;
            case GameMode.SinglePlayer:
                if (GetComponent<IObjectivesManager>() is { } manager)
                {
                    objectivesManager = manager;
                    manager.InitializeManager();
                }
                break;
            case GameMode.Survival:
                StartSurvivalMode();
                break;
        }

        Log.Info(actualPlayerPrefabs[0]?.Name ?? "no player 1");

        // Restoring comes last because ResetLives would overwrite the saved lives, and the saved
        // position needs the controller that SpawnPlayer stores. Only slot 0 gets its position and
        // lives back.
        if (PrPlayerInfo.Of(Engine) is { loadPrevSettings: true } info)
        {
            if (GetComponent<IObjectivesManager>() is { } manager)
            {
                manager.startingObjective = info.lastObjectiveActive;
                manager.actualObjective = info.lastObjectiveActive;
            }
            if (playersControllers[0] is { } first) first.transform.Position = info.lastPlayerPosition;
            if (useLives) livesPerPlayer[0] = info.lives;
            if (actualGameOverUI is not null)
            {
                Log.Info("Turning Off GameOver UI");
                actualGameOverUI.SetActive(false);
            }
        }
    }

    /// <summary>Every slot's character goes, and a match with <paramref name="playerCount"/> players begins.</summary>
    public void NewMultiplayerMatch(int playerCount)
    {
        // StartGame does not remove old characters; spawning over a filled slot would only replace
        // the reference and leave the old one in the scene. DestroyPlayer clears the character and
        // HUD entries, so the inventory and controller are cleared here.
        for (int i = 0; i < MaxPlayers; i++)
        {
            playersInventorys[i]?.DestroyHUD();
            DestroyPlayer(i);
            playersInventorys[i] = null;
            playersControllers[i] = null;
        }
        // Outside team death match a request for 0 becomes 1, and one above MaxPlayers becomes
        // MaxPlayers.
        actualPlayerCount = mode == GameMode.TeamDeathMatch ? MaxPlayers : Math.Clamp(playerCount, 1, MaxPlayers);
        StartGame();
    }

    /// <summary>
    /// The first <paramref name="count"/> slots join the match (the rest leave), each with its chosen character or
    /// the level's own; the shortcut keys and a host's player count use it before a new match.
    /// </summary>
    public void JoinPlayers(int count)
    {
        count = Math.Clamp(count, 1, MaxPlayers);
        if (playersSettings is not { } settings) return;
        // Only ever grows the array, so the loop below can write every slot.
        if (settings.playersInGame.Length < MaxPlayers) Array.Resize(ref settings.playersInGame, MaxPlayers);
        for (int i = 0; i < MaxPlayers; i++) settings.playersInGame[i] = i < count;
        settings.finalPlayerCount = count;
    }

    /// <summary>
    /// PlayerReachedEndZone sets these flags and completes the level once as many are set as there
    /// are players.
    /// </summary>
    public void initializeEndzones() => playerReachedEndZone = new bool[MaxPlayers];

    public void ResetLives()
    {
        // Starting at the spawn point means "no death yet" to SpawnPlayer. A slot without a spawn
        // point gets the zero vector.
        for (int i = 0; i < MaxPlayers; i++)
            playersDeathPos[i] = i < playersSpawnPos.Length && playersSpawnPos[i] is { } spawn ? spawn.Position : Vector3.Zero;
        useLives = playerSettings?.useLives ?? false;
        int lives = playerSettings?.livesPerPlayer ?? 0;
        // Any negative setting means unlimited; 0 stays 0, which is also the value without
        // settings.
        for (int i = 0; i < MaxPlayers; i++) livesPerPlayer[i] = lives < 0 ? UnlimitedLives : lives;
    }

    /// <summary>Whether slot <paramref name="n"/> plays: as the settings mark it, or the first slots by count without settings.</summary>
    public bool InGame(int n)
    {
        if (n < 0 || n >= MaxPlayers) return false;
        if (playersSettings is null) return n < actualPlayerCount;
        var inGame = playersSettings.playersInGame;
        // A slot past the end of a short array is not playing.
        return n < inGame.Length && inGame[n];
    }

    // The selection counts only when it names a character; a slot it leaves empty keeps the level's own.
    private static bool HasSelection(PrPlayerSettings settings) => settings.selectedCharacters.Any(c => c is not null);

    private static Template?[] Selected(Template?[] selected, Template?[] own)
    {
        var result = new Template?[Math.Max(selected.Length, own.Length)];
        // The choice wins slot by slot: selected [A, null] over own [X, Y, Z] gives [A, Y, Z].
        for (int i = 0; i < result.Length; i++) result[i] = (i < selected.Length ? selected[i] : null) ?? (i < own.Length ? own[i] : null);
        return result;
    }

    private static int CountInGame(PrPlayerSettings settings) => Math.Max(1, settings.playersInGame.Count(b => b));
}
