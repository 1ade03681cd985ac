using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The framework's settings of the next match: mode, players and their characters, input names, lives and the
/// colours of labels, players, teams and pickups. The menus write it, the match and the characters read it.
/// </summary>
[Serializable]
public sealed class PrPlayerSettings
{
    /// <summary>The mode chosen in the framework's menus; it picks the level list (the match has its own enumeration).</summary>
    public enum GameMode
    {
        SinglePlayer = 0,
        Cooperative = 1,
        DeathMatch = 2,
        Survival = 3,
        TowerDefense = 4,
    }

    public string[] playerName = ["Player 1", "Player 2", "Player 3", "Player 4"];
    /// <summary>Player 1's input names; player n of 2 and more reads each followed by n (<see cref="PlayerInputNames.For"/>).</summary>
    public string[] playerCtrlMap = [.. PlayerInputNames.BaseNames];
    public bool useLives;
    /// <summary>Lives per player when <see cref="useLives"/>; a negative number is practically unlimited.</summary>
    public int livesPerPlayer = 3;
    public Color UnselectedTextColor = new(0.2f, 0.2f, 0.8f, 1f);
    public Color SelectedTextColor = new(0.3f, 0.8f, 0.3f, 1f);
    public GameMode TypeSelected = GameMode.SinglePlayer;
    /// <summary>The characters to choose from, in browsing order.</summary>
    public Template?[] availableCharacters = [];
    /// <summary>One slot per player, filled by the selection screen.</summary>
    public Template?[] selectedCharacters = new Template?[PlayerInputNames.MaxPlayers];
    public bool[] playersInGame = new bool[PlayerInputNames.MaxPlayers];
    public int finalPlayerCount;
    public bool useSinglePlayerColor;
    public Color singlePlayerColor = new(0f, 0f, 0f, 0f);
    public bool useCoopPlayerColor;
    public Color[] coopPlayerColor = PerPlayer();
    public Color[] playerColor = PerPlayer();
    public Color[] teamColor = PerPlayer();
    public bool AlwaysShowPickups;
    public Color ActivePickupColor = new(0.2f, 1f, 0.2f, 1f);
    public Color InactivePickupColor = new(0.3f, 0.3f, 0.3f, 0.4f);
    public bool showPickupText;
    public Color PickupTextColor = new(0.2f, 1f, 0.2f, 1f);

    /// <summary>
    /// The run's settings of this engine: the one the framework's screens write and its matches read, kept for
    /// the whole run (a template that holds it gets its own copy when placed, taken at that moment).
    /// </summary>
    public static PrPlayerSettings Of(GameEngine engine) => engine.GetOrAddShared(static _ => new PrPlayerSettings());

    // Colour lists read by player or team number: one entry each, white until set, so no reader runs off the end.
    private static Color[] PerPlayer() => [Color.White, Color.White, Color.White, Color.White];
}
