using Rotorfall.Engine;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Models;

/// <summary>The arms and gun a character's rig carries, alone: the "Weapon" object with its animator.</summary>
internal static class FirstPersonArms
{
    public static SceneObject Build(int character = 0)
        => ArmsModel.BuildWeapon(CharacterCatalogue.Characters[character].Gun, CharacterCatalogue.Characters[character].Look).weapon;
}
