using Rotorfall.Engine;

namespace Rotorfall.Game;

/// <summary>The game's object layers. The numbers are kept in built objects and tests: never renumber one.</summary>
public static class GameLayers
{
    public const int PlayerCharacter = 10;
    public const int DeadCharacter = 11;
    public const int Weapon = 12;
    public const int Blood = 13;
    public const int Floor = 15;

    /// <summary>Gives the game's layers their names in one engine.</summary>
    public static void NameIn(GameEngine engine)
    {
        var names = engine.LayerNames;
        names.Name(PlayerCharacter, "PlayerCharacter");
        names.Name(DeadCharacter, "DeadCharacter");
        names.Name(Weapon, "Weapon");
        names.Name(Blood, "Blood");
        names.Name(Floor, "Floor");
    }
}
