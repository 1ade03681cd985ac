using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>The models the mission places: the target soldier (with its four deaths) and the pop-up board.</summary>
internal static class MissionModels
{
    public static SceneObject Soldier(string name, Color uniform) => SoldierModel.Build(name, uniform);

    public static SceneObject TargetBoard(string name) => TargetBoardModel.Build(name);
}
