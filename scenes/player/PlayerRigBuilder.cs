using System.Numerics;
using FPSControllerKavo;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Player;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// Builds the first-person player rig of a catalogue character: a body with the controller, and the arms object
/// with the camera, the arms and the character's gun. Rigs differ by the character's colours and by their gun.
/// </summary>
public static partial class PlayerRigBuilder
{
    /// <summary>Where the arms-and-camera object sits above the body's centre (eye height).</summary>
    public static readonly Vector3 ArmPosition = new(0f, 0.7f, 0f);

    /// <summary>One rig per catalogue character.</summary>
    public static int Count => CharacterCatalogue.Characters.Count;

    /// <summary>A catalogue index brought into range, as the shop and the mission clamp theirs.</summary>
    public static int Clamp(int characterIndex) => Math.Clamp(characterIndex, 0, Count - 1);

    /// <summary>
    /// A loose rig tree for the character at <paramref name="characterIndex"/> (clamped into the catalogue),
    /// wired to <paramref name="hud"/> when given (else call <see cref="Connect"/> later). The root is named
    /// "Player " + the character's name; its body carries the tag "Player".
    /// </summary>
    public static SceneObject Build(int characterIndex, PlayerHud? hud = null)
    {
        int index = Clamp(characterIndex);
        var character = CharacterCatalogue.Characters[index];
        var look = character.Look;
        var gunStyle = character.Gun;

        var root = new SceneObject("Player " + character.Name);
        var bodyObject = ModelKit.Pivot(root.Transform, "PlayerBody", Vector3.Zero).SceneObject;
        bodyObject.Tag = GameTags.Player;
        bodyObject.Layer = GameLayers.PlayerCharacter;
        // The rig rides the helicopter: the body follows its parent and is never pushed about.
        var body = bodyObject.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = bodyObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var steps = bodyObject.AddComponent<AudioSource>();
        steps.PlayOnEnable = false;

        var arms = ModelKit.Pivot(root.Transform, "Arms", ArmPosition).SceneObject;
        var cameraObject = ModelKit.Pivot(arms.Transform, "Camera", Vector3.Zero).SceneObject;
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.03f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<ViewShake>();
        // Shots leave from the middle of the view, so they go where the crosshair points.
        var bulletPoint = ModelKit.Pivot(cameraObject.Transform, "BulletSpawnPoint", new Vector3(0f, 0f, 0.6f)).SceneObject;
        var grenadePoint = ModelKit.Pivot(cameraObject.Transform, "GrenadeSpawnPoint", new Vector3(0.15f, -0.1f, 0.7f), new Vector3(-10, 0, 0)).SceneObject;

        var (weapon, model) = ArmsModel.BuildWeapon(gunStyle, look);
        weapon.Transform.SetParent(arms.Transform, false);

        var gun = AddGun(weapon, model, gunStyle, new GunPoints(camera, bulletPoint.Transform, grenadePoint.Transform), PlayerTemplates.Build(look.Visor));
        weapon.AddComponent<FieldOfViewSetting>().gun = gun;
        if (gunStyle.Scope) weapon.AddComponent<ScopeOverlay>().gun = gun;

        var controller = bodyObject.AddComponent<FpsControllerKavo>();
        controller.arms = arms.Transform;
        controller.armPosition = ArmPosition;
        controller.walkingSound = PlayerSounds.Footsteps;
        controller.runningSound = PlayerSounds.Running;
        // Degrees per pixel of drag: a finger or mouse sweep across the screen turns about half a circle.
        controller.mouseSensitivity = 0.15f;
        controller.minVerticalAngle = -80f;
        controller.maxVerticalAngle = 80f;

        if (hud is not null) Connect(root, hud);
        return root;
    }

    /// <summary>Points a rig's gun at the HUD's fire button and weapon texts.</summary>
    public static void Connect(SceneObject rig, PlayerHud hud)
    {
        foreach (var gun in rig.GetComponentsInChildren<KavoGun>(includeInactive: true))
            gun.ConnectHud(hud.Fire, hud.WeaponText, hud.AmmoText, hud.TotalAmmoText, hud.TimescaleText);
        foreach (var scope in rig.GetComponentsInChildren<ScopeOverlay>(includeInactive: true)) scope.overlay = hud.ScopeOverlay;
    }

    /// <summary>The gun of a rig (for the mission and the bot).</summary>
    public static KavoGun? GunOf(SceneObject rig) => rig.GetComponentInChildren<KavoGun>(includeInactive: true);

    /// <summary>The gun of a rig when it is of the given script.</summary>
    public static T? GunOf<T>(SceneObject rig) where T : KavoGun => rig.GetComponentInChildren<T>(includeInactive: true);

    /// <summary>The camera of a rig.</summary>
    public static Camera? CameraOf(SceneObject rig) => rig.GetComponentInChildren<Camera>(includeInactive: true);
}
