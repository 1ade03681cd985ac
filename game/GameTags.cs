namespace Rotorfall.Game;

/// <summary>The tags the game's own logic looks for.</summary>
public static class GameTags
{
    /// <summary>The player's body: bullets pass it by.</summary>
    public const string Player = "Player";

    /// <summary>A living enemy: the mission ends when none is active.</summary>
    public const string Enemy = "Enemy";

    /// <summary>An allied AI fighter.</summary>
    public const string AIPlayer = "AIPlayer";

    /// <summary>A shootable practice target: a target enemy, or a pop-up board that blasts knock down.</summary>
    public const string Target = "Target";

    /// <summary>An explosive barrel: a hit or a blast sets it off.</summary>
    public const string ExplosiveBarrel = "ExplosiveBarrel";

    /// <summary>A gas tank: a hit or a blast makes it vent and explode.</summary>
    public const string GasTank = "GasTank";

    /// <summary>A breakable prop (barrel, crate).</summary>
    public const string Destroyable = "Destroyable";

    /// <summary>Breaks at a bullet's touch.</summary>
    public const string Glass = "Glass";

    /// <summary>A projectile: other projectiles fly through it.</summary>
    public const string Bullets = "Bullets";

    /// <summary>A noise trigger: an enemy whose trigger it enters hears it.</summary>
    public const string Noise = "Noise";

    /// <summary>A trigger volume that sets the camera height of the characters walking into it.</summary>
    public const string EnvZone = "EnvZone";

    /// <summary>A character's HUD canvas: the character's set-up takes it out of the character's tree.</summary>
    public const string Canvas = "Canvas";

    /// <summary>A device a character can use where it stands (a switch, a console).</summary>
    public const string Usable = "Usable";

    /// <summary>An item a character picks up where it stands.</summary>
    public const string Pickup = "Pickup";
}
