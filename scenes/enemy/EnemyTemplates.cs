using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// The enemy templates: a soldier and a pod, each ready for <see cref="PrEnemyAI"/> to run — the body's
/// kinematic physics body and capsule, the navigation agent, sound, animator, eyes, the weapon grip and weapon,
/// a trigger that hears "Noise", the renderers that flash and freeze, the effects it parks on its first frame and
/// a hidden debug read-out. Place copies (or hand them to a spawner); set <c>waypointRoute</c> on a copy before it
/// enters the scene to give it a patrol.
/// </summary>
public static partial class EnemyTemplates
{
    /// <summary>The sensor point the AI sees and measures from.</summary>
    public const string EyesName = "Eyes";
    /// <summary>Where the weapon is held; the AI turns the weapon a quarter about X in it, this point turns it back.</summary>
    public const string WeaponGripName = "WeaponGrip";
    /// <summary>The child whose trigger hears "Noise" triggers; it is on no layer a sight or shot ray sees.</summary>
    public const string EarsName = "Ears";
    public const string DebugTextName = "DebugText";
    /// <summary>The pod's body, the part that falls off when it dies.</summary>
    public const string RootName = "Root";

    /// <summary>Height of the debug read-out over the feet.</summary>
    private const float DebugHeight = 2.35f;

    /// <summary>The shipped weapon of a kind, with the loadout's knobs applied to a copy when any is set.</summary>
    public static Template WeaponFor(EnemyLoadout loadout)
    {
        var kit = EnemyWeapons.Shipped;
        var shipped = loadout.Weapon switch
        {
            EnemyWeaponKind.Rifle => kit.Rifle,
            EnemyWeaponKind.Pistol => kit.Pistol,
            EnemyWeaponKind.Shotgun => kit.Shotgun,
            EnemyWeaponKind.Laser => kit.Laser,
            EnemyWeaponKind.Melee => kit.Melee,
            EnemyWeaponKind.Rocket => kit.RocketLauncher,
            EnemyWeaponKind.Grenade => kit.GrenadeLauncher,
            _ => throw new ArgumentOutOfRangeException(nameof(loadout), loadout.Weapon, "not a weapon kind"),
        };
        if (loadout.AccDiv is null && loadout.FireRate is null && loadout.Clips is null && loadout.Damage is null) return shipped;
        var copy = ObjectCopier.Copy(shipped.Root);
        var w = copy.GetComponent<PrWeapon>()!;
        if (loadout.AccDiv is { } acc) w.AccDiv = MathF.Max(0f, acc);
        if (loadout.FireRate is { } rate) w.FireRate = MathF.Max(0.02f, rate);
        if (loadout.Clips is { } clips) w.Clips = w.ActualClips = Math.Max(-1, clips);
        if (loadout.Damage is { } damage)
        {
            w.BulletDamage = Math.Max(0, damage);
            w.meleeDamage = Math.Max(0, damage);
        }
        return new Template(copy);
    }

    /// <summary>The AI with the loadout's values; the parts it points at are set by the caller.</summary>
    private static PrEnemyAI Brain(SceneObject o, EnemyLoadout loadout, PrEnemyAI.enemyType type)
    {
        var ai = o.AddComponent<PrEnemyAI>();
        // Shown once hurt, hidden again at death.
        WorldHealthBar.AttachPoints(o, ai, static a => a.Health);
        ai.type = type;
        ai.Health = Math.Max(1, loadout.Health);
        ai.chasingSpeed = loadout.ChasingSpeed;
        ai.normalSpeed = loadout.NormalSpeed;
        ai.aimingSpeed = loadout.AimingSpeed;
        ai.awarnessDistance = loadout.AwarenessDistance;
        ai.aimingDistance = loadout.AimingDistance;
        ai.attackDistance = loadout.AttackDistance;
        ai.lookAngle = loadout.LookAngle;
        ai.hearingDistance = loadout.AwarenessDistance;
        ai.friendlyAI = loadout.FriendlyAI;
        ai.team = loadout.EffectiveTeam;
        ai.standInPlace = loadout.StandInPlace;
        ai.lookForPlayer = loadout.LookForPlayer;
        ai.destroyDeadBody = loadout.DestroyDeadBody;
        ai.destroyDeadBodyTimer = loadout.DestroyDeadBodyTimer;
        ai.DebugOn = loadout.DebugOn;
        ai.AssignedWeapon = WeaponFor(loadout);
        var effects = CombatEffects.Shipped;
        ai.spawnFX = effects.Spawn;
        ai.frozenVFX = effects.Frozen;
        ai.burningVFX = effects.Burning;
        return ai;
    }

    /// <summary>What every enemy body carries: tag, layer, kinematic body, capsule, agent, sound and the hearing trigger.</summary>
    private static void Body(SceneObject o, EnemyLoadout loadout, float radius, float height, float centre)
    {
        // An ally would tag itself on its first frame; tagged from the start, no count of enemies ever takes it for one.
        o.Tag = loadout.FriendlyAI ? GameTags.AIPlayer : GameTags.Enemy;
        o.Layer = loadout.FriendlyAI ? GameLayers.Fighters : GameLayers.Enemies;
        // The agent moves the body; the body only lets shots, sight and blasts find it.
        var body = o.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Mass = 70f;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, centre, 0);
        capsule.Radius = radius;
        capsule.Height = height;
        var agent = o.AddComponent<NavAgent>();
        agent.Radius = radius + 0.05f;
        agent.Height = height;
        agent.Speed = 3.5f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.3f;
        var audio = o.AddComponent<AudioSource>();
        audio.PlayOnEnable = false;
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 60f;

        var ears = ModelKit.Pivot(o.Transform, EarsName, new Vector3(0, centre, 0)).SceneObject;
        ears.Layer = Layers.IgnoreRaycast;
        var hearing = ears.AddComponent<SphereCollider>();
        hearing.IsTrigger = true;
        hearing.Radius = radius + 0.15f;
    }

    /// <summary>Every renderer of the body, with the damage and temperature properties at rest on its material.</summary>
    private static Renderer[] FlashingRenderers(Transform model)
    {
        var renderers = model.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in renderers)
        {
            r.Material.SetFloat(PrDestroyableActor.DamageFXProperty, 0f);
            r.Material.SetFloat(PrDestroyableActor.FrozenMixProperty, 0f);
            r.Material.SetFloat(PrDestroyableActor.BurningMixProperty, 0f);
        }
        return renderers;
    }

    /// <summary>The state read-out over the head, turned to the camera: shown only when the loadout asks for it (the AI hides it otherwise, and never shows it on its own).</summary>
    private static TextMesh DebugLabel(SceneObject o, bool shown)
    {
        var label = ModelKit.Pivot(o.Transform, DebugTextName, new Vector3(0, DebugHeight, 0)).SceneObject.AddComponent<TextMesh>();
        label.FaceCamera = true;
        label.CharacterSize = 0.2f;
        label.Anchor = TextAnchor.LowerCenter;
        label.Visible = shown;
        label.Material.Unlit = true;
        return label;
    }

    /// <summary>A pivot for the weapon under <paramref name="holder"/>, turned so the AI's quarter turn leaves the weapon pointing along the holder's +Z.</summary>
    /// <remarks>The weapon plays its shots on its parent's sound source, so the grip carries one.</remarks>
    private static Transform Grip(Transform holder, Vector3 at)
    {
        var grip = ModelKit.Pivot(holder, WeaponGripName, at, new Vector3(-90, 0, 0));
        var audio = grip.SceneObject.AddComponent<AudioSource>();
        audio.PlayOnEnable = false;
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 60f;
        return grip;
    }
}
