using Rotorfall.Engine;

namespace Rotorfall.Game;

/// <summary>The game's object layers. The numbers are kept in built objects and tests: never renumber one.</summary>
public static class GameLayers
{
    /// <summary>Fighters the enemies look for: the player's collider, the allied AI.</summary>
    public const int Fighters = 8;
    /// <summary>The enemies' own bodies (an allied AI looks for them).</summary>
    public const int Enemies = 9;
    public const int PlayerCharacter = 10;
    public const int DeadCharacter = 11;
    public const int Weapon = 12;
    public const int Blood = 13;
    /// <summary>What blocks an enemy's sight: walls, pillars, cover.</summary>
    public const int SightBlockers = 14;
    public const int Floor = 15;

    /// <summary>The layers an enemy's sight ray sees (8, 9 and 14).</summary>
    public const int SightMask = (1 << Fighters) | (1 << Enemies) | (1 << SightBlockers);

    /// <summary>Gives the game's layers their names in one engine.</summary>
    public static void NameIn(GameEngine engine)
    {
        var names = engine.LayerNames;
        names.Name(Fighters, "Fighters");
        names.Name(Enemies, "Enemies");
        names.Name(PlayerCharacter, "PlayerCharacter");
        names.Name(DeadCharacter, "DeadCharacter");
        names.Name(Weapon, "Weapon");
        names.Name(Blood, "Blood");
        names.Name(SightBlockers, "SightBlockers");
        names.Name(Floor, "Floor");
    }
}
