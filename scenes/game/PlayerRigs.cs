using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// The player rigs, one per catalogue character in catalogue order, all switched off until the mission
/// switches on the chosen one. Each stands in the helicopter's door facing the building.
/// </summary>
internal static class PlayerRigs
{
    /// <summary>Height of the view above the door's deck.</summary>
    public const float EyeHeight = 1.55f;

    public static SceneObject[] Build(Transform door, PlayerHud hud)
    {
        var rigs = new SceneObject[PlayerRigBuilder.Count];
        for (int i = 0; i < rigs.Length; i++)
        {
            var rig = PlayerRigBuilder.Build(i, hud);
            rig.SetActive(false);
            // In the mission the helicopter's hitbox is the one "Player" the enemies look for and shoot at.
            foreach (var body in rig.GetComponentsInChildren<FPSControllerKavo.FpsControllerKavo>(includeInactive: true))
                body.sceneObject.Tag = Tags.Untagged;
            rig.Transform.SetParent(door, false);
            rig.Transform.LocalPosition = new Vector3(0, EyeHeight - PlayerRigBuilder.ArmPosition.Y, 0);
            rigs[i] = rig;
        }
        return rigs;
    }
}
