using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>Two forearms in the character's suit colour with gloves in its armour colour, holding the gun.</summary>
internal static class ArmsModel
{
    public static void Build(Transform parent, CharacterLook look)
    {
        var arms = Parts.Child(parent, "ArmsModel", Vector3.Zero).Transform;
        int layer = GameLayers.Weapon;
        float w = 0.075f * look.Bulk;
        // Right hand on the grip, forearm running back and down to the lower right of the view.
        Parts.Shape(arms, "RightGlove", Mesh.Box(0.05f * look.Bulk, 0.07f, 0.07f), new Vector3(0.005f, -0.075f, -0.04f), look.Armour, layer: layer);
        Parts.Shape(arms, "RightSleeve", Mesh.Box(w, w, 0.36f), new Vector3(0.07f, -0.15f, -0.22f), look.Suit, new Vector3(18, -14, 0), layer);
        Parts.Shape(arms, "RightCuff", Mesh.Box(w * 1.08f, w * 1.08f, 0.03f), new Vector3(0.025f, -0.095f, -0.07f), look.Armour, new Vector3(18, -14, 0), layer);
        // Left hand under the handguard, forearm reaching in from the lower left.
        Parts.Shape(arms, "LeftGlove", Mesh.Box(0.07f, 0.05f * look.Bulk, 0.08f), new Vector3(-0.01f, -0.035f, 0.27f), look.Armour, layer: layer);
        Parts.Shape(arms, "LeftSleeve", Mesh.Box(w, w, 0.4f), new Vector3(-0.13f, -0.12f, 0.1f), look.Suit, new Vector3(12, 38, 0), layer);
        Parts.Shape(arms, "LeftCuff", Mesh.Box(w * 1.08f, w * 1.08f, 0.03f), new Vector3(-0.04f, -0.06f, 0.22f), look.Armour, new Vector3(12, 38, 0), layer);
    }
}
