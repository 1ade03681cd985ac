namespace Rotorfall.Game;

/// <summary>
/// The names the scenes are registered and loaded under. `--scene NAME` and the scripts that load scenes use
/// these, so a scene is renamed here or nowhere.
/// </summary>
public static class SceneNames
{
    /// <summary>Registered first: build index 0 is where a plain run starts.</summary>
    public const string Boot = "Boot";
    public const string Menu = "Menu";
    public const string Shop = "Shop";
    public const string Settings = "Settings";
    /// <summary>The mission.</summary>
    public const string Game = "Game";
    public const string GameWin = "GameWin";
    public const string GameOver = "GameOver";
    /// <summary>Two teams of enemies fighting each other in a walled yard, to watch every state of their machine.</summary>
    public const string EnemyArena = "EnemyArena";
    /// <summary>The training yard: walk, look and shoot at the range, reached from the menu.</summary>
    public const string Training = "Training";
    /// <summary>One top-down character against a few enemies, under its follow camera, with its HUD.</summary>
    public const string TopDownArena = "TopDownArena";
    /// <summary>The framework's title screen, reached from the main menu.</summary>
    public const string TopDownTitle = "TopDownTitle";
    /// <summary>The framework's mode menu.</summary>
    public const string TopDownMenu = "TopDownMenu";
    /// <summary>Where up to four players join and pick their characters.</summary>
    public const string TopDownSelect = "TopDownSelect";
    /// <summary>The single-player level: objectives of every kind through rooms and keyed doors.</summary>
    public const string Outpost = "Outpost";
    /// <summary>The co-operative level.</summary>
    public const string Foundry = "Foundry";
    /// <summary>The death-match level, every player for themselves.</summary>
    public const string Crossfire = "Crossfire";
    /// <summary>The same ground as <see cref="Crossfire"/>, fought in two teams.</summary>
    public const string CrossfireTeams = "CrossfireTeams";
    /// <summary>The survival level: waves of enemies.</summary>
    public const string LastStand = "LastStand";
    /// <summary>The tower-defence level.</summary>
    public const string Bastion = "Bastion";
    /// <summary>An empty scene for tests and tools; the game's own scenes come before it.</summary>
    public const string Empty = "Empty";

    /// <summary>Every scene the game registers, in build order.</summary>
    public static readonly IReadOnlyList<string> All = [Boot, Menu, Shop, GameWin, GameOver, Settings, Game, EnemyArena, Training, TopDownArena, Crossfire, CrossfireTeams, LastStand, Outpost, Foundry, Bastion, Empty];
}
