namespace Rotorfall.Game.Framework;

/// <summary>The framework's match; its game modes are set per level and are not the menus' <see cref="PrPlayerSettings.GameMode"/>.</summary>
public partial class PrGameSetup
{
    public enum GameMode
    {
        SinglePlayer = 0,
        Coop = 1,
        DeathMatch = 2,
        TeamDeathMatch = 3,
        TowerDefense = 4,
        Survival = 5,
    }
}
