using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>One of the framework's characters: its name, clothes, headgear, build and starting weapons.</summary>
public sealed record FrameworkCharacter(string Name, Color Uniform, FrameworkCharacter.Headgear Hat, float Build, EnemyWeaponKind[] Weapons)
{
    public enum Headgear { Helmet, Beret, Cap, HeavyHelmet }
}

/// <summary>
/// The framework's player characters on the soldier model: each a template whose root holds the character (its
/// body, capsule, animator, controller and inventory), its camera rig "PlayerCamera", its aim marker on the ground
/// and its HUD canvas. The characters differ in clothes, headgear and build, and carry the enemy-combat weapons.
/// </summary>
public static partial class FrameworkCharacters
{
    public const string CameraRigName = CombatCamera.PlayerCameraName;
    public const string CameraOffsetName = "CameraOffset";
    public const string AimTargetName = "AimTarget";
    public const string AimFinalPosName = "AimFinalPos";
    public const string SelectionName = "PlayerSelection";
    public const string WeaponRName = "WeaponR";
    public const string WeaponLName = "WeaponL";

    /// <summary>The camera's tilt down from the horizon, and its distance from the character before the height offset.</summary>
    public const float CameraPitch = 58f, CameraDistance = 17f;

    /// <summary>Height above the ground of the point the weapons aim at.</summary>
    public const float AimHeight = 1.25f;

    public static IReadOnlyList<FrameworkCharacter> All { get; } =
    [
        new("Commando", Color.FromHex("#4E6B3A"), FrameworkCharacter.Headgear.Helmet, 1f, [EnemyWeaponKind.Rifle, EnemyWeaponKind.Pistol]),
        new("Scout", Color.FromHex("#B7A16A"), FrameworkCharacter.Headgear.Cap, 0.94f, [EnemyWeaponKind.Shotgun, EnemyWeaponKind.Pistol]),
        new("Heavy", Color.FromHex("#3F4B57"), FrameworkCharacter.Headgear.HeavyHelmet, 1.1f, [EnemyWeaponKind.Rocket, EnemyWeaponKind.Rifle]),
        new("Specialist", Color.FromHex("#7A3E6E"), FrameworkCharacter.Headgear.Beret, 0.98f, [EnemyWeaponKind.Laser, EnemyWeaponKind.Pistol]),
    ];

    private static readonly Lazy<PrWeaponList> weaponList = new(() => new PrWeaponList
    {
        objectName = "Framework Weapons",
        weapons = [.. Enum.GetValues<EnemyWeaponKind>().Select(k => EnemyTemplates.WeaponFor(new EnemyLoadout { Weapon = k }))],
    });

    /// <summary>The weapons a character may hold, by index (the enemy-combat weapons, in their kinds' order).</summary>
    public static PrWeaponList Weapons => weaponList.Value;

    private static readonly Dictionary<string, Template> built = new();

    /// <summary>The template of a character (built once; placing copies it).</summary>
    public static Template Of(FrameworkCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        lock (built)
        {
            if (!built.TryGetValue(character.Name, out var t)) built[character.Name] = t = Build(character);
            return t;
        }
    }

    private static Template Build(FrameworkCharacter c)
    {
        var root = new SceneObject(c.Name + " Player");
        var body = Body(c, root.Transform);
        var controller = body.GetComponent<PrTopDownCharController>()!;
        var inventory = body.GetComponent<PrTopDownCharInventory>()!;

        var rig = CameraRig(root.Transform);
        controller.CamScript = rig;
        rig.TargetToFollow = body.Transform;

        var marker = AimMarker(root.Transform, out var finalPos);
        controller.AimTargetVisual = marker;
        controller.AimFinalPos = finalPos;

        inventory.AimPoint = finalPos;
        inventory.BuildHud();
        return new Template(root);
    }

    private static SceneObject Body(FrameworkCharacter c, Transform root)
    {
        var o = SoldierModel.Build(c.Name, c.Uniform);
        o.Transform.SetParent(root, false);
        o.Transform.FindDeep("Rifle")?.SetParent(null, false);
        o.Tag = GameTags.Player;
        o.Layer = GameLayers.Fighters;
        if (c.Build != 1f) o.Transform.FindDeep("Hips")!.LocalScale = new Vector3(c.Build);
        Hat(o.Transform.FindDeep("Head")!, c);
        o.GetComponent<Engine.Animation.Animator>()!.Controller = CharacterAnimator.Controller;

        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 70f;
        body.FreezeRotation = true;
        body.Drag = 0f;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.34f * c.Build;
        capsule.Height = 1.8f * c.Build;
        capsule.Center = new Vector3(0, 0.9f * c.Build, 0);
        var audio = o.AddComponent<AudioSource>();
        audio.PlayOnEnable = false;
        audio.SpatialBlend = 0f;

        var controller = o.AddComponent<PrTopDownCharController>();
        controller.JoystickEnabled = false;
        controller.evadeAction = PrTopDownCharController.EAction.Roll;
        controller.PlayerAimSpeed = 3.4f;
        controller.PlayerRunSpeed = 3.6f;
        controller.PlayerSprintSpeed = 6.5f;
        controller.PlayerCrouchSpeed = 1.6f;
        controller.playerSettings = new PrPlayerSettings { TypeSelected = PrPlayerSettings.GameMode.DeathMatch };
        controller.playerSelection = SelectionRing(o.Transform);

        var inventory = o.AddComponent<PrTopDownCharInventory>();
        inventory.characterName = c.Name;
        inventory.alwaysAim = true;
        inventory.WeaponListObject = Weapons;
        var kinds = Enum.GetValues<EnemyWeaponKind>();
        inventory.InitialWeapons = [.. c.Weapons.Select(k => Weapons.weapons[Array.IndexOf(kinds, k)])];
        var effects = CombatEffects.Shipped;
        inventory.damageSplatVFX = effects.BloodSplatter;
        inventory.deathVFX = effects.BloodPool;
        inventory.explosiveDeathVFX = CombatEffects.ExplosiveDeathOf(o, c.Name + " Explosive Death");
        inventory.frozenVFX = effects.Frozen;
        inventory.burningVFX = effects.Burning;
        inventory.DamageFX = effects.BloodHit;
        inventory.useRagdollDeath = true;
        inventory.ragdollForceFactor = 3f;
        inventory.BurnAndFrozenVFXParent = o.Transform.FindDeep("Spine");
        inventory.Footsteps = EnemySounds.Footsteps;
        inventory.GeneralFootStepsVolume = 0.5f;
        inventory.MeshRenderers = o.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in inventory.MeshRenderers)
        {
            r.Material.SetFloat(PrDestroyableActor.DamageFXProperty, 0f);
            r.Material.SetFloat(PrDestroyableActor.FrozenMixProperty, 0f);
            r.Material.SetFloat(PrDestroyableActor.BurningMixProperty, 0f);
        }

        var mount = o.Transform.FindDeep("WeaponMount")!;
        // Weapons are made here turned a quarter about X (as the enemies hold theirs); the mount turns them back.
        var weaponR = ModelKit.Pivot(mount, WeaponRName, Vector3.Zero, new Vector3(-90, 0, 0));
        var gripAudio = weaponR.SceneObject.AddComponent<AudioSource>();
        gripAudio.PlayOnEnable = false;
        gripAudio.SpatialBlend = 0f;
        ModelKit.Pivot(o.Transform.FindDeep("LeftHand")!, WeaponLName, new Vector3(0, -0.08f, 0.05f));
        EnemyTemplates.RagdollBones(o.Transform);
        return o;
    }

    private static void Hat(Transform head, FrameworkCharacter c)
    {
        var helmet = head.FindDeep("Helmet");
        var dark = ModelKit.Shade(c.Uniform, 0.6f);
        switch (c.Hat)
        {
            case FrameworkCharacter.Headgear.Beret:
                helmet?.SetParent(null, false);
                ModelKit.Box(head, "Beret", new Vector3(0.02f, 0.25f, 0), new Vector3(0.24f, 0.06f, 0.26f), Palette.Enemy, new Vector3(0, 0, 8));
                break;
            case FrameworkCharacter.Headgear.Cap:
                helmet?.SetParent(null, false);
                ModelKit.Box(head, "Cap", new Vector3(0, 0.25f, 0), new Vector3(0.22f, 0.07f, 0.23f), dark);
                ModelKit.Box(head, "Peak", new Vector3(0, 0.23f, 0.15f), new Vector3(0.2f, 0.02f, 0.1f), dark);
                break;
            case FrameworkCharacter.Headgear.HeavyHelmet:
                ModelKit.Box(head, "Faceplate", new Vector3(0, 0.13f, 0.11f), new Vector3(0.22f, 0.14f, 0.03f), Palette.Steel);
                ModelKit.Box(head.Parent!, "Shoulder Plates", new Vector3(0, 0.5f, 0), new Vector3(0.62f, 0.1f, 0.3f), Palette.Steel);
                break;
        }
    }

    /// <summary>A flat ring under the feet, tinted in the player's colour.</summary>
    private static MeshRenderer SelectionRing(Transform body)
    {
        var ring = ModelKit.Part(body, SelectionName, ModelKit.CylinderMesh(0.55f, 0.02f, 20), new Vector3(0, 0.02f, 0), Palette.Accent);
        ring.Material.Unlit = true;
        ring.Material.SetColor(PrTopDownCharController.TintColorProperty, Palette.Accent);
        ring.sceneObject.Layer = Layers.IgnoreRaycast;
        return ring;
    }

    /// <summary>
    /// The rig: the rig object looks from the character out toward the camera, so the height pushes the camera
    /// farther along its depth axis; the offset turns back to the view, whose yaw is the one moves are taken in.
    /// </summary>
    private static PrTopDownCamera CameraRig(Transform root)
    {
        var o = new SceneObject(CameraRigName);
        o.Transform.SetParent(root, false);
        float pitch = CameraPitch * MathUtil.Deg2Rad;
        var outward = new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch));
        o.Transform.Rotation = MathUtil.LookRotation(outward, Vector3.UnitY);
        var rig = o.AddComponent<PrTopDownCamera>();
        rig.FollowSpeed = 5f;
        rig.HeightSpeed = 1.5f;
        var offset = ModelKit.Pivot(o.Transform, CameraOffsetName, Vector3.Zero, new Vector3(0, 180, 0));
        rig.CameraOffset = offset;
        RigCamera(offset, CameraDistance);
        return rig;
    }

    /// <summary>The main camera of a rig, <paramref name="distance"/> behind its offset, with the ears of the view.</summary>
    public static Camera RigCamera(Transform offset, float distance)
    {
        var camObject = ModelKit.Pivot(offset, "Camera", new Vector3(0, 0, -distance)).SceneObject;
        camObject.Tag = Tags.MainCamera;
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 300f;
        camObject.AddComponent<AudioListener>();
        return camera;
    }

    private static SceneObject AimMarker(Transform root, out Transform finalPos)
    {
        var marker = new SceneObject(AimTargetName) { Layer = Layers.IgnoreRaycast };
        marker.Transform.SetParent(root, false);
        var disc = ModelKit.Part(marker.Transform, "Marker", ModelKit.CylinderMesh(0.28f, 0.02f, 16), new Vector3(0, 0.03f, 0), Palette.Accent);
        disc.Material.Unlit = true;
        disc.sceneObject.Layer = Layers.IgnoreRaycast;
        finalPos = ModelKit.Pivot(marker.Transform, AimFinalPosName, new Vector3(0, AimHeight, 0));
        return marker;
    }
}
