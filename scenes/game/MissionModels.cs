using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>The models the mission places: the target soldier (with its four deaths) and the pop-up board.</summary>
internal static class MissionModels
{
    public static SceneObject Soldier(string name, Color uniform)
    {
        var soldier = SoldierModel.Build(name, uniform);
        MarkTeam(soldier, "Visor");
        return soldier;
    }

    public static SceneObject TargetBoard(string name)
    {
        var board = TargetBoardModel.Build(name);
        MarkTeam(board, "Ring", "Bullseye");
        return board;
    }

    /// <summary>The parts that show the enemies' team colour follow the colour-blind setting.</summary>
    private static void MarkTeam(SceneObject model, params string[] parts)
    {
        foreach (var part in parts)
            if (model.Transform.FindDeep(part) is { } t) PaletteSwatch.On(t.SceneObject, Palette.Enemy, Palette.SafeEnemy);
    }
}
