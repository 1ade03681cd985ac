using Rotorfall.Engine;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>The framework's match levels built on the kit, and the level lists the menus and matches choose from.</summary>
public static class FrameworkLevels
{
    /// <summary>Registers the levels of this kit and fills the run's level lists (once: lists already set are kept).</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        CrossfireLevel.Register(engine);
        LastStandLevel.Register(engine);
        FillLists(PrLevelSettings.Of(engine));
    }

    /// <summary>Each mode's levels, by scene name; a list something else filled first stays as it is.</summary>
    public static void FillLists(PrLevelSettings levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.availableSinglePlayerLevels.Length == 0) levels.availableSinglePlayerLevels = [SceneNames.Outpost];
        if (levels.availableCoopLevels.Length == 0) levels.availableCoopLevels = [SceneNames.Foundry];
        if (levels.availableMultiplayerLevels.Length == 0) levels.availableMultiplayerLevels = [SceneNames.Crossfire, SceneNames.CrossfireTeams];
        if (levels.availableSurvivalLevels.Length == 0) levels.availableSurvivalLevels = [SceneNames.LastStand];
        if (levels.availableTowerDefenseLevels.Length == 0) levels.availableTowerDefenseLevels = [SceneNames.Bastion];
    }
}
