using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

public static partial class EnemyTemplates
{
    /// <summary>Seconds a dead pod's wreck lies before it goes, with a last blast.</summary>
    public const float PodWreckSeconds = 4f;

    /// <summary>
    /// A pod of the loadout: the landed pod model, its weapon on the turret, its body ("Root") ready to fall off
    /// when it dies (a sphere collider, off, and a kinematic body), sparks where it is hit, an explosion when it
    /// dies and a timer that clears the wreck.
    /// </summary>
    public static Template Pod(EnemyLoadout loadout)
    {
        ArgumentNullException.ThrowIfNull(loadout);
        string name = loadout.Name ?? (loadout.FriendlyAI ? "Ally Pod" : "Pod");
        var o = PodModel.Build(name, loadout.Uniform);
        var renderers = FlashingRenderers(o.Transform);
        const float centre = PodModel.HoverHeight;
        Body(o, loadout, radius: 0.5f, height: 1.5f, centre: centre);

        var root = o.Transform.Find(RootName)!;
        var shell = root.SceneObject.AddComponent<SphereCollider>();
        shell.Radius = 0.47f;
        shell.Enabled = false;
        var fall = root.SceneObject.AddComponent<PhysicsBody>();
        fall.IsKinematic = true;
        fall.Mass = 25f;
        fall.AngularDrag = 0.3f;

        var wreck = o.AddComponent<PrDestroyTimer>();
        wreck.DestroyTime = PodWreckSeconds;
        wreck.DestroyFX = CombatEffects.Shipped.Explosion;
        wreck.DestroyFXPos = root;
        wreck.Enabled = false;

        var ai = Brain(o, loadout, PrEnemyAI.enemyType.Pod);
        var effects = CombatEffects.Shipped;
        ai.eyesAndEarTransform = ModelKit.Pivot(root, EyesName, new Vector3(0, 0.05f, 0.45f));
        ai.WeaponGrip = Grip(root.Find("Turret")!, new Vector3(0, 0.02f, 0.2f));
        ai.useArmIK = false;
        ai.useRagdollDeath = false;
        ai.useExplosiveDeath = false;
        ai.MeshRenderers = renderers;
        ai.damageVFX = effects.Sparks;
        ai.explosionFX = effects.PodExplosion;
        ai.destroyOnDead = true;
        ai.BurnAndFrozenVFXParent = root;
        ai.hitAnimsMaxTypes = 1;
        ai.meleeAttacksOptions = 1;
        ai.Footsteps = EnemySounds.Thruster;
        ai.FootStepsRate = 0.5f;
        ai.generalFootStepsVolume = 0.4f;
        ai.DebugText = DebugLabel(o, loadout.DebugOn);
        return new Template(o);
    }
}
