using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>The framework's levels: one list of scene names per mode, the level chosen last and whether it is drawn at random.</summary>
[Serializable]
public sealed class PrLevelSettings
{
    public bool selectRandomLevel;
    public int actualLevel;
    public string[] availableSinglePlayerLevels = [];
    public string[] availableCoopLevels = [];
    public string[] availableMultiplayerLevels = [];
    public string[] availableSurvivalLevels = [];
    public string[] availableTowerDefenseLevels = [];

    /// <summary>The run's level settings of this engine, kept for the whole run.</summary>
    public static PrLevelSettings Of(GameEngine engine) => engine.GetOrAddShared(static _ => new PrLevelSettings());
}
