using Rotorfall.Engine;

namespace Rotorfall.Game.Scenes.Framework.Levels;

/// <summary>The levels of objectives, keys, doors and a tower to defend: "Outpost", "Foundry" and "Bastion".</summary>
public static class ObjectiveLevels
{
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        OutpostLevel.Register(engine);
        FoundryLevel.Register(engine);
        BastionLevel.Register(engine);
    }
}
