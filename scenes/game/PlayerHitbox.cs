using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Player.Gun;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// What the enemies see, aim at and hit of the player: a capsule standing in the helicopter's door from the deck up,
/// tagged "Player" on the layer the enemies' sight sees, carrying the top-down character's life side so that the
/// enemies treat it as a character. In the mission the ten lives decide the loss, so its health never ends it.
/// The guns of the player rigs in the door make their noise at it, so the enemies near the helicopter hear the shots.
/// </summary>
internal static class PlayerHitbox
{
    public const string Name = "Player Hitbox";
    public const float Height = 1.8f;
    public const float Radius = 0.4f;

    /// <summary>
    /// The hitbox on the door's deck; its origin is at the player's feet, as the enemies' aim expects. Build it after
    /// the player rigs, whose guns it makes heard.
    /// </summary>
    public static PrTopDownCharInventory Build(Transform door)
    {
        var o = new SceneObject(Name) { Tag = GameTags.Player, Layer = GameLayers.Fighters };
        o.Transform.SetParent(door, false);
        // It rides the helicopter and is never pushed about.
        var body = o.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        // The controller only numbers the player for the life side: nothing here moves the hitbox by the framework's input.
        o.AddComponent<PrTopDownCharController>().Enabled = false;
        var inventory = o.AddComponent<PrTopDownCharInventory>();
        inventory.undying = true;
        foreach (var gun in door.SceneObject.GetComponentsInChildren<KavoGun>(includeInactive: true))
            gun.noiseReceiver = o;
        return inventory;
    }
}
