namespace Rotorfall.Game.Framework;

// The start of the match: every joined player has confirmed, and the chosen mode has a level.
public sealed partial class PrPlayerSelection
{
    private void GetAllPlayersState()
    {
        if (playerCount <= 0 || playerReadyCount != playerCount || levelSettings is null)
        {
            startTried = false;
            return;
        }
        // A start that found no level is said once, and tried again only after the players change their minds.
        if (startTried) return;
        startTried = true;
        LoadLevel();
    }

    /// <summary>The mode's list of levels, and the name its field goes by (for the line that says it is empty).</summary>
    public static (string[] Levels, string Field) LevelsOf(PrLevelSettings settings, PrPlayerSettings.GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return mode switch
        {
            PrPlayerSettings.GameMode.Cooperative => (settings.availableCoopLevels, nameof(settings.availableCoopLevels)),
            PrPlayerSettings.GameMode.DeathMatch => (settings.availableMultiplayerLevels, nameof(settings.availableMultiplayerLevels)),
            PrPlayerSettings.GameMode.Survival => (settings.availableSurvivalLevels, nameof(settings.availableSurvivalLevels)),
            PrPlayerSettings.GameMode.TowerDefense => (settings.availableTowerDefenseLevels, nameof(settings.availableTowerDefenseLevels)),
            _ => (settings.availableSinglePlayerLevels, nameof(settings.availableSinglePlayerLevels)),
        };
    }

    /// <summary>
    /// The first level of the mode's list, or, drawing at random, any of them (the last included). A mode with
    /// no level, or a level the game does not have, starts nothing and says why.
    /// </summary>
    public void LoadLevel()
    {
        if (levelSettings is null) return;
        var mode = (playersSettings ?? Defaults).TypeSelected;
        var (levels, field) = LevelsOf(levelSettings, mode);
        if (levels is null || levels.Length == 0)
        {
            Refuse($"PrPlayerSelection on '{name}': no level to start for {mode}: the level settings' {field} is empty.", $"NO {ModeTitle(mode)} LEVEL YET");
            return;
        }
        int i = levelSettings.selectRandomLevel ? Random.Range(0, levels.Length) : 0;
        levelSettings.actualLevel = i;
        string level = levels[i];
        if (string.IsNullOrEmpty(level) || !Scenes.Has(level))
        {
            Refuse($"PrPlayerSelection on '{name}': the {mode} level '{level}' ({field}[{i}]) is not a scene of this game.", $"THE {ModeTitle(mode)} LEVEL IS MISSING");
            return;
        }
        loading = true;
        Scenes.Load(level);
    }

    private void Refuse(string line, string shown)
    {
        Log.Warning(line);
        if (notice is null) return;
        notice.Value = shown;
        notice.sceneObject.SetActive(true);
    }

    /// <summary>How the screens name a mode.</summary>
    public static string ModeTitle(PrPlayerSettings.GameMode mode) => mode switch
    {
        PrPlayerSettings.GameMode.Cooperative => "CO-OP",
        PrPlayerSettings.GameMode.DeathMatch => "DEATH MATCH",
        PrPlayerSettings.GameMode.Survival => "SURVIVAL",
        PrPlayerSettings.GameMode.TowerDefense => "TOWER DEFENSE",
        _ => "SINGLE PLAYER",
    };
}
