namespace Rotorfall.Game.Framework;

/// <summary>How a match ended, as far as it has.</summary>
public enum MatchEnding
{
    /// <summary>Still running.</summary>
    None = 0,
    /// <summary>A player reached the frags to win (death match).</summary>
    PlayerWon = 1,
    /// <summary>A team reached the frags to win (team death match).</summary>
    TeamWon = 2,
    /// <summary>Every player reached the end zone with the objectives clear.</summary>
    LevelComplete = 3,
    /// <summary>A counted death with lives on, or a failed important objective.</summary>
    GameOver = 4,
    /// <summary>Survival: no player left standing.</summary>
    AllDead = 5,
}

/// <summary>The numbers of one player slot in a match.</summary>
public readonly record struct MatchPlayer(int Slot, bool InGame, int Frags, int Deaths, int Lives, int Team, bool Dead);

/// <summary>A match's numbers at one moment: what a report or a result screen shows.</summary>
public sealed record MatchResult(
    PrGameSetup.GameMode Mode,
    int Players,
    IReadOnlyList<MatchPlayer> Slots,
    int RedFrags,
    int BlueFrags,
    int Wave,
    int WavesCleared,
    int EnemiesKilled,
    int EnemiesSpawned,
    float SurvivalSeconds,
    int ObjectivesDone,
    bool AllObjectivesClear,
    PrGameSetup.GameStage Stage,
    MatchEnding Ending,
    int Winner);

// The read-out of the match's state for reports and tests.
public sealed partial class PrGameSetup
{
    /// <summary>The match as it stands: mode, players with frags, deaths and lives, team frags, wave, objectives, ending.</summary>
    public MatchResult Result()
    {
        var slots = new MatchPlayer[MaxPlayers];
        for (int i = 0; i < MaxPlayers; i++)
        {
            var inventory = playersInventorys[i];
            bool live = inventory is { IsRemoved: false };
            // An in-game slot without a character (removed, waiting to come back) is as good as dead.
            slots[i] = new MatchPlayer(i, InGame(i), playersFrags[i], playersDeaths[i], livesPerPlayer[i],
                live ? inventory!.team : 0, InGame(i) && (!live || inventory!.isDead));
        }
        var manager = objectivesManager;
        return new MatchResult(mode, actualPlayerCount, slots, teamFrags[0], teamFrags[1], actualWaveHUD, wavesCleared,
            survivalKills, totalEnemiesSpawned, survivalTimer, manager?.actualObjective ?? 0, manager?.allObjectivesClear ?? false,
            stage, ending, winner);
    }

    /// <summary>How the match ended so far.</summary>
    public MatchEnding Ending => ending;

    /// <summary>The winning slot (death match) or team index (team death match); -1 before a win.</summary>
    public int Winner => winner;

    /// <summary>The character placed in a slot (0-based), or null.</summary>
    public Engine.SceneObject? PlayerObject(int slot) => slot >= 0 && slot < MaxPlayers ? actualPlayerPrefabs[slot] : null;

    /// <summary>The inventory of a slot's character (0-based), or null.</summary>
    public PrTopDownCharInventory? PlayerInventory(int slot) => slot >= 0 && slot < MaxPlayers ? playersInventorys[slot] : null;
}
