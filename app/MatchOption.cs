using Rotorfall.Engine;
using Rotorfall.Game;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.App;

/// <summary>A framework match asked for on the command line: its mode, its players, and the level it starts in.</summary>
public sealed record MatchOption
{
    /// <summary>The modes <c>--match</c> takes, by the names players know them by.</summary>
    public enum Mode { SinglePlayer, Cooperative, DeathMatch, TeamDeathMatch, Survival, TowerDefense }

    private sealed record ModeInfo(string Level, PrPlayerSettings.GameMode Menu, int DefaultPlayers, int MinPlayers, int MaxPlayers);

    // Single player is one player's game and a team match is always two teams of two, as the match itself plays it.
    private static readonly Dictionary<Mode, ModeInfo> Modes = new()
    {
        [Mode.SinglePlayer] = new(SceneNames.Outpost, PrPlayerSettings.GameMode.SinglePlayer, 1, 1, 1),
        [Mode.Cooperative] = new(SceneNames.Foundry, PrPlayerSettings.GameMode.Cooperative, 2, 1, 4),
        [Mode.DeathMatch] = new(SceneNames.Crossfire, PrPlayerSettings.GameMode.DeathMatch, 2, 1, 4),
        [Mode.TeamDeathMatch] = new(SceneNames.CrossfireTeams, PrPlayerSettings.GameMode.DeathMatch, 4, 4, 4),
        [Mode.Survival] = new(SceneNames.LastStand, PrPlayerSettings.GameMode.Survival, 2, 1, 4),
        [Mode.TowerDefense] = new(SceneNames.Bastion, PrPlayerSettings.GameMode.TowerDefense, 2, 1, 4),
    };

    public required Mode Kind { get; init; }

    /// <summary>Players joined, 1 to 4, in slots 1 to this.</summary>
    public required int Players { get; init; }

    /// <summary>The scene the match starts in.</summary>
    public string Level => Modes[Kind].Level;

    /// <summary>The mode the framework's menus would have chosen for this match.</summary>
    public PrPlayerSettings.GameMode MenuMode => Modes[Kind].Menu;

    public static IEnumerable<string> ModeNames => Enum.GetNames<Mode>();

    /// <summary>
    /// Reads <c>--match</c> (a mode's name, in any case) and <c>--players</c> (null: the mode's usual number);
    /// false with what is wrong for an unknown mode or a player count the mode cannot be played with.
    /// </summary>
    public static bool TryParse(string mode, int? players, out MatchOption? match, out string problem)
    {
        match = null;
        if (!Enum.TryParse<Mode>(mode, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || int.TryParse(mode, out _))
        {
            problem = $"--match takes one of {string.Join(", ", ModeNames)}; '{mode}' is none of them.";
            return false;
        }
        var info = Modes[kind];
        int n = players ?? info.DefaultPlayers;
        if (n is < 1 or > PlayerInputNames.MaxPlayers)
        {
            problem = $"--players takes 1 to {PlayerInputNames.MaxPlayers}, not {n}.";
            return false;
        }
        if (n < info.MinPlayers || n > info.MaxPlayers)
        {
            problem = info.MinPlayers == info.MaxPlayers
                ? $"{kind} is played by {info.MinPlayers} player{(info.MinPlayers == 1 ? "" : "s")}, not {n}."
                : $"{kind} is played by {info.MinPlayers} to {info.MaxPlayers} players, not {n}.";
            return false;
        }
        match = new MatchOption { Kind = kind, Players = n };
        problem = "";
        return true;
    }

    /// <summary>
    /// Writes the run's player settings as the menus and the selection screen would have: the mode, the players
    /// joined in slots 1 to <see cref="Players"/>, their count, and a character each (in the selection's order).
    /// </summary>
    public void Prepare(GameEngine engine)
    {
        var settings = PrPlayerSettings.Of(engine);
        var characters = FrameworkCharacters.All;
        if (settings.availableCharacters.Length == 0) settings.availableCharacters = [.. characters.Select(FrameworkCharacters.Of)];
        settings.TypeSelected = MenuMode;
        settings.finalPlayerCount = Players;
        settings.playersInGame = new bool[PlayerInputNames.MaxPlayers];
        settings.selectedCharacters = new Template?[PlayerInputNames.MaxPlayers];
        for (int i = 0; i < Players; i++)
        {
            settings.playersInGame[i] = true;
            settings.selectedCharacters[i] = FrameworkCharacters.Of(characters[i % characters.Count]);
        }
        FrameworkInput.SetPlayerCount(FrameworkInput.Of(engine), Players);
        // The level's place in its mode's list, so the match moves on from it as from a level the selection chose.
        var levels = PrLevelSettings.Of(engine);
        string[] list = Kind switch
        {
            Mode.SinglePlayer => levels.availableSinglePlayerLevels,
            Mode.Cooperative => levels.availableCoopLevels,
            Mode.Survival => levels.availableSurvivalLevels,
            Mode.TowerDefense => levels.availableTowerDefenseLevels,
            _ => levels.availableMultiplayerLevels,
        };
        levels.actualLevel = Math.Max(0, Array.IndexOf(list, Level));
    }
}
