/*
 * Builds the soldier's tree of joints and boxes, and the animator controller that soldiers share.
 * Build hangs each joint from the one before it, with Arm and Leg making the mirrored limbs, and
 * then attaches the Animator. BuildController takes its clips from SoldierClips and wires the base
 * layer in order of priority: speed states through Locomotion, then deaths, hits and melee from
 * any state; the aim and alert layers come last. Joint names tie the tree, the clips and Bones
 * together, so a rename has to reach all three.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using S = Rotorfall.Game.EnemyAnimation.States;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// A low-poly humanoid soldier with a rifle, feet at its origin, facing +Z. Joints are named pivots
/// ("Hips", "Spine", "Head", "LeftUpperArm" … "RightHand", "LeftUpperLeg" … "RightFoot", "WeaponMount");
/// its animator walks slowly, walks and runs by "Speed" at a pace set by "Temperature", looks around on "Alert",
/// aims on an upper-body layer, fires, flinches, melees and dies.
/// </summary>
public static class SoldierModel
{
    /// <summary>
    /// Fits the leg lengths: 0.95 - 0.06 - 0.44 - 0.42 leaves the foot joint 0.03 above the ground.
    /// The clips use it as their hip height too, so change it together with Leg.
    /// </summary>
    public const float HipHeight = 0.95f;

    /// <summary>
    /// Built on the first read of Controller, so the clips are not made until a soldier needs them.
    /// </summary>
    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>The controller every soldier shares (clips and states are read-only once built).</summary>
    public static AnimatorController Controller => controller.Value;

    /// <summary>
    /// Names the upper-body joints for the Animator; each must match a pivot made in Build or Arm.
    /// Hips and legs are not mapped.
    /// </summary>
    public static HumanoidBones Bones { get; } = new()
    {
        Spine = "Spine",
        Head = "Head",
        LeftUpperArm = "LeftUpperArm",
        LeftLowerArm = "LeftLowerArm",
        LeftHand = "LeftHand",
        RightUpperArm = "RightUpperArm",
        RightLowerArm = "RightLowerArm",
        RightHand = "RightHand",
    };

    /// <summary>A new soldier tree, not yet in a scene; <paramref name="uniform"/> tints the clothes.</summary>
    public static SceneObject Build(string name = "Soldier", Color? uniform = null)
    {
        var cloth = uniform ?? Palette.Ground;
        // Used for the legs as well as the vest and helmet; being a different colour from the
        // cloth, these parts are left out by MaskColor.
        var dark = ModelKit.Shade(cloth, 0.7f);
        var skin = Palette.Sand;
        var gear = Palette.Steel;

        var root = new SceneObject(name);
        // Parent of the whole body, so moving it in a clip lowers or tips the soldier while the
        // root stays on the ground.
        var hips = ModelKit.Pivot(root.Transform, "Hips", new Vector3(0, HipHeight, 0));
        ModelKit.Box(hips, "Pelvis", new Vector3(0, 0, 0), new Vector3(0.34f, 0.16f, 0.2f), dark);

        // Sits on top of the pelvis, half of its 0.16 height up, so the chest bends at the waist.
        var spine = ModelKit.Pivot(hips, "Spine", new Vector3(0, 0.08f, 0));
        ModelKit.Box(spine, "Torso", new Vector3(0, 0.26f, 0), new Vector3(0.42f, 0.5f, 0.24f), cloth);
        ModelKit.Box(spine, "Vest", new Vector3(0, 0.3f, 0.02f), new Vector3(0.44f, 0.32f, 0.26f), dark);
        ModelKit.Box(spine, "Pack", new Vector3(0, 0.3f, -0.17f), new Vector3(0.3f, 0.34f, 0.12f), gear);

        var head = ModelKit.Pivot(spine, "Head", new Vector3(0, 0.56f, 0));
        ModelKit.Box(head, "Face", new Vector3(0, 0.13f, 0), new Vector3(0.2f, 0.22f, 0.21f), skin);
        ModelKit.Box(head, "Helmet", new Vector3(0, 0.26f, -0.01f), new Vector3(0.25f, 0.1f, 0.27f), dark);
        ModelKit.Box(head, "Visor", new Vector3(0, 0.15f, 0.1f), new Vector3(0.16f, 0.05f, 0.03f), Palette.Enemy);

        Arm(spine, "Left", -1f, cloth, skin, out _);
        // The right hand is the one passed on, because the weapon hangs from it.
        Arm(spine, "Right", 1f, cloth, skin, out var rightHand);
        // Clips turn the mount, and the rifle keeps a neutral pose under it, so the whole weapon
        // with its barrel and muzzle follows.
        var mount = ModelKit.Pivot(rightHand, "WeaponMount", new Vector3(0, -0.07f, 0.02f));
        var rifle = ModelKit.Pivot(mount, "Rifle", Vector3.Zero);
        ModelKit.Box(rifle, "RifleBody", new Vector3(0, 0, 0.18f), new Vector3(0.06f, 0.1f, 0.5f), gear);
        ModelKit.Rod(rifle, "RifleBarrel", new Vector3(0, 0.02f, 0.5f), 0.015f, 0.25f, ModelKit.Shade(gear, 0.6f));
        ModelKit.Box(rifle, "RifleMagazine", new Vector3(0, -0.1f, 0.22f), new Vector3(0.04f, 0.12f, 0.06f), ModelKit.Shade(gear, 0.6f));
        ModelKit.Pivot(rifle, "ArmIK", new Vector3(0, -0.03f, 0.03f));
        // Just past the barrel, whose front end is at 0.5 + 0.125 = 0.625, and at the same height.
        ModelKit.Pivot(rifle, "Muzzle", new Vector3(0, 0.02f, 0.64f));

        Leg(hips, "Left", -1f, dark, gear);
        Leg(hips, "Right", 1f, dark, gear);
        // Runs once the parts exist; it marks those in the cloth colour, which are the torso and
        // the upper and lower arms.
        ModelKit.MaskColor(root.Transform, cloth);

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.Humanoid = Bones;
        return root;
    }

    /// <summary>
    /// Each joint hangs at the end of the segment above it: the offsets -0.3 and -0.29 repeat the
    /// segment lengths, so change them in pairs. The sign mirrors the shoulder, -1 for the left.
    /// </summary>
    private static void Arm(Transform spine, string side, float sign, Color cloth, Color skin, out Transform hand)
    {
        var upper = ModelKit.Limb(spine, side + "UpperArm", new Vector3(0.27f * sign, 0.47f, 0), new Vector3(0.11f, 0.3f, 0.11f), cloth);
        var lower = ModelKit.Limb(upper, side + "LowerArm", new Vector3(0, -0.3f, 0), new Vector3(0.1f, 0.29f, 0.1f), cloth);
        hand = ModelKit.Limb(lower, side + "Hand", new Vector3(0, -0.29f, 0), new Vector3(0.08f, 0.1f, 0.08f), skin);
    }

    /// <summary>
    /// Chained like the arm, but the foot is a bare pivot, because a boot reaches forward from the
    /// ankle instead of hanging below it.
    /// </summary>
    private static void Leg(Transform hips, string side, float sign, Color cloth, Color boots)
    {
        var upper = ModelKit.Limb(hips, side + "UpperLeg", new Vector3(0.11f * sign, -0.06f, 0), new Vector3(0.15f, 0.44f, 0.15f), cloth);
        var lower = ModelKit.Limb(upper, side + "LowerLeg", new Vector3(0, -0.44f, 0), new Vector3(0.13f, 0.42f, 0.13f), cloth);
        var foot = ModelKit.Pivot(lower, side + "Foot", new Vector3(0, -0.42f, 0));
        ModelKit.Box(foot, side + "Boot", new Vector3(0, -0.02f, 0.05f), new Vector3(0.13f, 0.08f, 0.26f), boots);
    }

    /// <summary>
    /// Any-state transitions are tried in the order they are added, so the specific ones stand
    /// before the general ones throughout.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Soldier");
        EnemyAnimatorParameters.AddTo(c);
        var clips = new SoldierClips();

        var idle = EnemyAnimatorParameters.AddPacedState(c, S.Idle, clips.Idle);
        // Uses the same clip as Walk, told apart by the 0.5 pace factor.
        var slow = EnemyAnimatorParameters.AddPacedState(c, S.WalkSlow, clips.Walk, 0.5f);
        var walk = EnemyAnimatorParameters.AddPacedState(c, S.Walk, clips.Walk);
        var run = EnemyAnimatorParameters.AddPacedState(c, S.Run, clips.Run);
        Locomotion(idle, slow, walk, run);

        var any = c.BaseLayer;
        // Deaths first: a dying soldier ignores hits and melee.
        var deaths = EnemyAnimation.Deaths;
        // Each name serves as both the state and the parameter that starts it. The list may not be
        // longer than clips.Deaths, which has four entries, or the index fails.
        for (int i = 0; i < deaths.Count; i++)
            any.AddAnyStateTransition(c.AddState(deaths[i], clips.Deaths[i])).When(deaths[i]).BlendOver(0.12f);
        // A death without a chosen variant uses the forward fall; it stands after the named deaths
        // so that they win when both are set.
        any.AddAnyStateTransition(c.AddState(S.Dead, clips.Deaths[1])).When(EnemyAnimation.Dead).BlendOver(0.12f);

        // Hits by "Type": 1 and 2 pick the second and third reaction, anything else the first.
        var hits = S.SoldierHits.Select((n, i) => c.AddState(n, clips.Hits[i])).ToArray();
        // Type 2 fails here and matches the next line, while type 0 or 7 falls through to the
        // last, which has no type condition. AllowSelf makes a repeated hit start its flinch
        // again.
        any.AddAnyStateTransition(hits[1]).When(EnemyAnimation.Hit).WhenEqual(EnemyAnimation.Type, 1).WhileAlive().AllowSelf().BlendOver(0.05f);
        any.AddAnyStateTransition(hits[2]).When(EnemyAnimation.Hit).WhenEqual(EnemyAnimation.Type, 2).WhileAlive().AllowSelf().BlendOver(0.05f);
        any.AddAnyStateTransition(hits[0]).When(EnemyAnimation.Hit).WhileAlive().AllowSelf().BlendOver(0.05f);
        // Returns to idle after one full play; if the soldier is still moving, Locomotion leads on
        // from there.
        foreach (var h in hits) h.AddTransition(idle).AfterExitTime(1f).BlendOver(0.15f);

        var melee1 = c.AddState(S.SoldierMelee[0], clips.Melee[0]);
        var melee2 = c.AddState(S.SoldierMelee[1], clips.Melee[1]);
        // The kick is tested first, since the butt strike below accepts any melee type. Without
        // AllowSelf a running strike is not restarted.
        any.AddAnyStateTransition(melee2).When(EnemyAnimation.MeleeAttack).WhenEqual(EnemyAnimation.MeleeType, 1).WhileAlive().BlendOver(0.08f);
        any.AddAnyStateTransition(melee1).When(EnemyAnimation.MeleeAttack).WhileAlive().BlendOver(0.08f);
        melee1.AddTransition(idle).AfterExitTime(1f).BlendOver(0.15f);
        melee2.AddTransition(idle).AfterExitTime(1f).BlendOver(0.15f);

        c.BaseLayer.DefaultState = idle;
        EnemyAnimatorParameters.AddAimLayer(c, EnemyAnimation.Layers.SoldierAim, clips.Aim, clips.Fire);
        // The alert clip moves just the head and spine, so the legs keep the base layer's motion.
        EnemyAnimatorParameters.AddAlertLayer(c, clips.Alert);
        return c;
    }

    /// <summary>
    /// Idle, slow walk, walk and run by "Speed" (the enemy's aiming, normal and chasing speeds land one in each);
    /// each state tests the farthest change first, so a quick change of speed skips the states between.
    /// </summary>
    private static void Locomotion(AnimatorState idle, AnimatorState slow, AnimatorState walk, AnimatorState run)
    {
        const float h = EnemyAnimatorParameters.Hysteresis;
        const string speed = EnemyAnimation.Speed;
        const float slowFrom = EnemyAnimation.SlowWalkFrom, walkFrom = EnemyAnimation.WalkFrom, runFrom = EnemyAnimation.RunFrom;
        // A speed above runFrom passes all three tests, so run must be tried first; this relies on
        // the thresholds rising from slow walk to run.
        idle.AddTransition(run).WhenGreater(speed, runFrom).BlendOver(0.25f);
        idle.AddTransition(walk).WhenGreater(speed, walkFrom).BlendOver(0.2f);
        idle.AddTransition(slow).WhenGreater(speed, slowFrom).BlendOver(0.2f);
        // Falling back takes a speed h below the threshold for climbing, so a speed that wavers
        // around it does not switch states back and forth.
        slow.AddTransition(idle).WhenLess(speed, slowFrom - h).BlendOver(0.25f);
        slow.AddTransition(run).WhenGreater(speed, runFrom).BlendOver(0.2f);
        slow.AddTransition(walk).WhenGreater(speed, walkFrom).BlendOver(0.2f);
        walk.AddTransition(idle).WhenLess(speed, slowFrom - h).BlendOver(0.25f);
        walk.AddTransition(run).WhenGreater(speed, runFrom).BlendOver(0.2f);
        walk.AddTransition(slow).WhenLess(speed, walkFrom - h).BlendOver(0.2f);
        // Downward the order is reversed: a soldier that stops is below all three limits, so idle
        // comes first.
        run.AddTransition(idle).WhenLess(speed, slowFrom - h).BlendOver(0.3f);
        run.AddTransition(slow).WhenLess(speed, walkFrom - h).BlendOver(0.25f);
        run.AddTransition(walk).WhenLess(speed, runFrom - h).BlendOver(0.2f);
    }
}
