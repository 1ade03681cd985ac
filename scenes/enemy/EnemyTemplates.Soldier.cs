using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

public static partial class EnemyTemplates
{
    /// <summary>
    /// A soldier of the loadout: the landed soldier model (its own rifle taken out; the AI puts the loadout's weapon
    /// in the grip on the right hand's weapon mount), with ragdoll bones under its joints and blood for effects.
    /// </summary>
    public static Template Soldier(EnemyLoadout loadout)
    {
        ArgumentNullException.ThrowIfNull(loadout);
        string name = loadout.Name ?? (loadout.FriendlyAI ? "Ally Soldier" : "Soldier");
        var o = SoldierModel.Build(name, loadout.Uniform);
        o.Transform.FindDeep("Rifle")?.SetParent(null, false);
        var visor = o.Transform.FindDeep("Visor");
        if (visor is not null)
        {
            if (loadout.FriendlyAI) PaletteSwatch.On(visor.SceneObject, Palette.Friend, Palette.SafeFriend);
            else PaletteSwatch.On(visor.SceneObject, Palette.Enemy, Palette.SafeEnemy);
        }
        // The explosive death copies the body as it stands now: the drawn parts only.
        var explosive = CombatEffects.ExplosiveDeathOf(o, name + " Explosive Death");
        var renderers = FlashingRenderers(o.Transform);

        Body(o, loadout, radius: 0.32f, height: 1.8f, centre: 0.9f);
        var ai = Brain(o, loadout, PrEnemyAI.enemyType.Soldier);
        var effects = CombatEffects.Shipped;
        var head = o.Transform.FindDeep("Head")!;
        var spine = o.Transform.FindDeep("Spine")!;
        ai.eyesAndEarTransform = ModelKit.Pivot(head, EyesName, new Vector3(0, 0.15f, 0.1f));
        ai.WeaponGrip = Grip(o.Transform.FindDeep("WeaponMount")!, Vector3.Zero);
        ai.useArmIK = true;
        ai.MeshRenderers = renderers;
        ai.damageVFX = effects.BloodHit;
        ai.damageSplatVFX = effects.BloodSplatter;
        ai.deathVFX = effects.BloodPool;
        ai.useExplosiveDeath = loadout.UseExplosiveDeath;
        ai.explosiveDeathVFX = explosive;
        ai.useRagdollDeath = loadout.UseRagdollDeath;
        ai.ragdollForceFactor = 3f;
        ai.BurnAndFrozenVFXParent = spine;
        ai.hitAnimsMaxTypes = EnemyAnimation.States.SoldierHits.Count;
        ai.meleeAttacksOptions = EnemyAnimation.States.SoldierMelee.Count;
        ai.Footsteps = EnemySounds.Footsteps;
        ai.FootStepsRate = 0.3f;
        ai.generalFootStepsVolume = 0.6f;
        ai.DebugText = DebugLabel(o, loadout.DebugOn);
        RagdollBones(o.Transform);
        return new Template(o);
    }

    /// <summary>One bone of the ragdoll: its joint's pivot, its box in the pivot's frame, its weight and how it swings.</summary>
    private readonly record struct Bone(string Name, string? Parent, Vector3 Center, Vector3 Size, float Mass, BoneJoint Joint, float Limit);

    private enum BoneJoint { None, Socket, Knee, Elbow }

    private static readonly Bone[] Bones =
    [
        new("Hips", null, Vector3.Zero, new(0.34f, 0.2f, 0.22f), 12f, BoneJoint.None, 0f),
        new("Spine", "Hips", new(0, 0.28f, 0), new(0.44f, 0.56f, 0.26f), 15f, BoneJoint.Socket, 30f),
        new("Head", "Spine", new(0, 0.14f, 0), new(0.24f, 0.28f, 0.25f), 4f, BoneJoint.Socket, 40f),
        new("LeftUpperArm", "Spine", new(0, -0.15f, 0), new(0.11f, 0.3f, 0.11f), 2f, BoneJoint.Socket, 80f),
        new("LeftLowerArm", "LeftUpperArm", new(0, -0.19f, 0), new(0.1f, 0.39f, 0.1f), 1.5f, BoneJoint.Elbow, 0f),
        new("RightUpperArm", "Spine", new(0, -0.15f, 0), new(0.11f, 0.3f, 0.11f), 2f, BoneJoint.Socket, 80f),
        new("RightLowerArm", "RightUpperArm", new(0, -0.19f, 0), new(0.1f, 0.39f, 0.1f), 1.5f, BoneJoint.Elbow, 0f),
        new("LeftUpperLeg", "Hips", new(0, -0.22f, 0), new(0.15f, 0.44f, 0.15f), 6f, BoneJoint.Socket, 60f),
        new("LeftLowerLeg", "LeftUpperLeg", new(0, -0.24f, 0), new(0.13f, 0.48f, 0.13f), 4f, BoneJoint.Knee, 0f),
        new("RightUpperLeg", "Hips", new(0, -0.22f, 0), new(0.15f, 0.44f, 0.15f), 6f, BoneJoint.Socket, 60f),
        new("RightLowerLeg", "RightUpperLeg", new(0, -0.24f, 0), new(0.13f, 0.48f, 0.13f), 4f, BoneJoint.Knee, 0f),
    ];

    /// <summary>The names of the soldier's ragdoll bones, hips first.</summary>
    public static IReadOnlyList<string> RagdollBoneNames { get; } = Bones.Select(b => b.Name).ToArray();

    /// <summary>
    /// A body and a box on each joint the animation turns, tied to its parent bone: kinematic and with the box off
    /// until the ragdoll takes over at death, on the dead characters' layer so no live ray meets them.
    /// </summary>
    internal static void RagdollBones(Transform soldier)
    {
        foreach (var b in Bones)
        {
            var bone = soldier.FindDeep(b.Name)!.SceneObject;
            bone.Layer = GameLayers.DeadCharacter;
            var body = bone.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = b.Mass;
            body.Drag = 0.05f;
            body.AngularDrag = 0.5f;
            var box = bone.AddComponent<BoxCollider>();
            box.Center = b.Center;
            box.Size = b.Size;
            box.Enabled = false;
            if (b.Parent is null) continue;
            var parent = soldier.FindDeep(b.Parent)!.SceneObject.GetComponent<PhysicsBody>();
            Joint joint = b.Joint switch
            {
                BoneJoint.Socket => SocketJoint(bone, b.Limit, b.Center),
                BoneJoint.Knee => HingeJoint(bone, -5f, 140f),
                _ => HingeJoint(bone, -140f, 5f),
            };
            joint.ConnectedBody = parent;
        }
    }

    private static BallSocketJoint SocketJoint(SceneObject bone, float swing, Vector3 limbDirection)
    {
        var j = bone.AddComponent<BallSocketJoint>();
        j.Axis = Vector3.Normalize(limbDirection);
        j.SwingLimit = swing;
        j.TwistMin = -25f;
        j.TwistMax = 25f;
        return j;
    }

    private static HingeJoint HingeJoint(SceneObject bone, float min, float max)
    {
        var j = bone.AddComponent<HingeJoint>();
        j.Axis = Vector3.UnitX;
        j.UseLimits = true;
        j.MinAngle = min;
        j.MaxAngle = max;
        return j;
    }
}
