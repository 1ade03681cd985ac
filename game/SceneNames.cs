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
    /// <summary>An empty scene for tests and tools; the game's own scenes come before it.</summary>
    public const string Empty = "Empty";

    /// <summary>Every scene the game registers, in build order.</summary>
    public static readonly IReadOnlyList<string> All = [Boot, Menu, Shop, GameWin, GameOver, Settings, Game, EnemyArena, Training, TopDownArena, Empty];
}
