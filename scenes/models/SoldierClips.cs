/*
 * Creates the soldier's keyframed clips once, in the constructor, for SoldierModel.BuildController
 * to place in states and layers. Carry writes the low rifle pose that several clips start from,
 * Gait makes both walking cycles from a few numbers, AimPose makes the aim and the shot, and the
 * deaths and melee moves have a method each. Tracks name the joints that SoldierModel.Build
 * creates, so renaming a joint there means renaming it here. A clip leaves joints it has no track
 * for to other poses, which is how the upper-body clips can play over moving legs.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using static Rotorfall.Game.Scenes.Models.ClipKeys;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// The soldier's clips. Angles are local Euler degrees on the joints: a negative X swings a hanging limb
/// forward, a positive X on the hips or spine leans forward.
/// </summary>
internal sealed class SoldierClips
{
    /// <summary>
    /// Position keys are absolute, so each "Hips" position track starts from this height; starting
    /// from 0 would sink the body to the ground.
    /// </summary>
    private const float H = SoldierModel.HipHeight;

    public readonly AnimationClip Idle, Walk, Run, Alert, Aim, Fire;
    /// <summary>
    /// Picked by index: SoldierModel pairs entry i with the i-th state name, so reordering an array
    /// changes which reaction plays.
    /// </summary>
    public readonly AnimationClip[] Hits, Deaths, Melee;

    public SoldierClips()
    {
        // A two-second breath: the hips sink 0.012 while the chest leans 2 degrees, and both
        // return to their first key so the loop is smooth.
        Idle = Carry(new AnimationClip("Idle", looping: true), 2f)
            .Position("Hips", K(0, 0, H, 0), K(1, 0, H - 0.012f, 0), K(2, 0, H, 0))
            .Rotation("Spine", K(0, 0, 0, 0), K(1, 2, 0, 0), K(2, 0, 0, 0))
            .Rotation("Head", K(0, 0, 0, 0), K(1, 2, 6, 0), K(2, 0, 0, 0));

        Walk = Gait("Walk", 1f, 1f, 1.4f);
        // Shorter cycle, wider swing: with amp 1.6 the thighs swing 40 degrees each way against
        // the walk's 25, and the root moves at 3.6 against 1.4.
        Run = Gait("Run", 0.66f, 1.6f, 3.6f);

        // Head and spine only: it plays on a layer over whatever the legs do.
        Alert = new AnimationClip("Alert") { Length = 2f }
            .Rotation("Head", K(0, 0, 0, 0), K(0.6f, 0, -45, 0), K(1.3f, 0, 45, 0), K(2, 0, 0, 0))
            .Rotation("Spine", K(0, 0, 0, 0), K(0.6f, 0, -15, 0), K(1.3f, 0, 15, 0), K(2, 0, 0, 0));

        Aim = AimPose(new AnimationClip("Aim", looping: true), 1f, 0f);
        // Starts and ends in the Aim pose, so going from aiming to firing and back shows no step;
        // the kick peaks a quarter of the way in, at 0.045 s.
        Fire = AimPose(new AnimationClip("Fire"), 0.18f, -8f);

        // The first snaps the chest and head back, the second twists the upper body, the third
        // buckles the left knee and drops the hips 0.15. Each ends in the neutral pose it began
        // with.
        Hits =
        [
            Carry(new AnimationClip("Hit1"), 0.45f).WithHitEvents()
                .Rotation("Spine", K(0, 0, 0, 0), K(0.08f, -18, 0, 0), K(0.45f, 0, 0, 0))
                .Rotation("Head", K(0, 0, 0, 0), K(0.1f, -20, 0, 0), K(0.45f, 0, 0, 0))
                .Position("Hips", K(0, 0, H, 0), K(0.1f, 0, H, -0.06f), K(0.45f, 0, H, 0)),
            Carry(new AnimationClip("Hit2"), 0.45f).WithHitEvents()
                .Rotation("Spine", K(0, 0, 0, 0), K(0.1f, -5, 28, 10), K(0.45f, 0, 0, 0))
                .Rotation("Head", K(0, 0, 0, 0), K(0.12f, 0, 0, 15), K(0.45f, 0, 0, 0))
                .Rotation("Hips", K(0, 0, 0, 0), K(0.1f, 0, 12, 0), K(0.45f, 0, 0, 0)),
            Carry(new AnimationClip("Hit3"), 0.5f).WithHitEvents()
                .Position("Hips", K(0, 0, H, 0), K(0.12f, 0, H - 0.15f, 0), K(0.5f, 0, H, 0))
                .Rotation("LeftUpperLeg", K(0, 0, 0, 0), K(0.12f, -35, 0, 0), K(0.5f, 0, 0, 0))
                .Rotation("LeftLowerLeg", K(0, 0, 0, 0), K(0.12f, 60, 0, 0), K(0.5f, 0, 0, 0))
                .Rotation("Spine", K(0, 0, 0, 0), K(0.12f, 20, 0, 0), K(0.5f, 0, 0, 0)),
        ];

        // The second entry, the forward fall, also serves the plain "Dead" state, so it is used in
        // two places.
        Deaths = [FallBackward(), FallForward(), FallSideways(), SpinAndDrop()];
        Melee = [ButtStrike(), Kick()];
    }

    /// <summary>The rifle held low across the body.</summary>
    private static AnimationClip Carry(AnimationClip clip, float length) => clip
        .Rotation("RightUpperArm", Hold(length, -25, 0, 0))
        .Rotation("RightLowerArm", Hold(length, -45, 0, 0))
        .Rotation("WeaponMount", Hold(length, 70, 0, 0))
        .Rotation("LeftUpperArm", Hold(length, -35, 0, 25))
        .Rotation("LeftLowerArm", Hold(length, -75, 0, 0));

    /// <summary>
    /// Builds one looping stride with the legs half a cycle apart. The first and last keys of each
    /// track are equal, which keeps the loop free of a jerk; keep them so when changing a value.
    /// </summary>
    private static AnimationClip Gait(string name, float length, float amp, float speed)
    {
        // Keys sit on quarters of the cycle, so the same stride fits any length; q is 0.25 s for
        // the walk and 0.165 s for the run.
        float l = length, q = length / 4f;
        float swing = 25f * amp, bob = 0.03f * amp;
        // A knee bends most while its thigh travels forward, at 3q on the left and q on the right,
        // to lift the foot: 35 + 20 * amp is 55 degrees walking and 67 running. The spine turns
        // against the hips by the same angle, so the chest keeps facing ahead, and its lean grows
        // from 4 to 7.6 degrees.
        var clip = Carry(new AnimationClip(name, looping: true), l)
            .Rotation("LeftUpperLeg", K(0, -swing, 0, 0), K(2 * q, swing, 0, 0), K(l, -swing, 0, 0))
            .Rotation("RightUpperLeg", K(0, swing, 0, 0), K(2 * q, -swing, 0, 0), K(l, swing, 0, 0))
            .Rotation("LeftLowerLeg", K(0, 5, 0, 0), K(q, 10, 0, 0), K(2 * q, 20, 0, 0), K(3 * q, 35 + 20 * amp, 0, 0), K(l, 5, 0, 0))
            .Rotation("RightLowerLeg", K(0, 20, 0, 0), K(q, 35 + 20 * amp, 0, 0), K(2 * q, 5, 0, 0), K(3 * q, 10, 0, 0), K(l, 20, 0, 0))
            .Position("Hips", K(0, 0, H, 0), K(q, 0, H - bob, 0), K(2 * q, 0, H, 0), K(3 * q, 0, H - bob, 0), K(l, 0, H, 0))
            .Rotation("Hips", K(0, 0, 4 * amp, 0), K(2 * q, 0, -4 * amp, 0), K(l, 0, 4 * amp, 0))
            .Rotation("Spine", K(0, 4 + 6 * (amp - 1), -4 * amp, 0), K(2 * q, 4 + 6 * (amp - 1), 4 * amp, 0), K(l, 4 + 6 * (amp - 1), -4 * amp, 0))
            .WithRootVelocity(new Vector3(0, 0, speed));
        // Two steps a loop, one per leg; the first falls where the left thigh is farthest forward.
        clip.AddEvent(0f, EnemyAnimation.Events.FootStep).AddEvent(0.5f, EnemyAnimation.Events.FootStep);
        return clip;
    }

    // Upper arm turned in and lower arm raised, so the rifle sits at the shoulder within the left hand's reach.
    private static readonly Vector3 AimUpper = new(-50, -35, 0), AimLower = new(-60, 0, 0);

    /// <summary>
    /// A kick of exactly 0 gives a still pose; any other value adds a recoil to the upper arm and
    /// spine that peaks at a quarter of the length.
    /// </summary>
    private static AnimationClip AimPose(AnimationClip clip, float length, float kick)
    {
        // Only the X angle takes the kick: for Fire it goes from -50 to -58 and back.
        var arm = kick == 0f
            ? Hold(length, AimUpper.X, AimUpper.Y, AimUpper.Z)
            : [K(0, AimUpper.X, AimUpper.Y, AimUpper.Z), K(length * 0.25f, AimUpper.X + kick, AimUpper.Y, AimUpper.Z), K(length, AimUpper.X, AimUpper.Y, AimUpper.Z)];
        // The mount undoes the arm's turn so the rifle points straight ahead.
        var level = MathUtil.ToEuler(Quaternion.Inverse(MathUtil.Euler(AimUpper) * MathUtil.Euler(AimLower)));
        // The mount keeps the angle worked out for the resting arm, so the kick is not cancelled
        // and tips the rifle with the arm. It levels the rifle relative to the spine, not to the
        // ground.
        return clip
            .Rotation("RightUpperArm", arm)
            .Rotation("RightLowerArm", Hold(length, AimLower.X, AimLower.Y, AimLower.Z))
            .Rotation("WeaponMount", Hold(length, Signed(level.X), Signed(level.Y), Signed(level.Z)))
            .Rotation("LeftUpperArm", Hold(length, -72, 0, 32))
            .Rotation("LeftLowerArm", Hold(length, -35, 0, 0))
            .Rotation("Spine", kick == 0f ? Hold(length, 3, 0, 0) : [K(0, 3, 0, 0), K(length * 0.25f, -2, 0, 0), K(length, 3, 0, 0)])
            .Rotation("Head", Hold(length, 5, 0, 0));
    }

    /// <summary>
    /// Brings an angle to its short form, such as 350 to -10, so blending to it does not take the
    /// long way round.
    /// </summary>
    private static float Signed(float degrees) => MathUtil.Wrap180(degrees);

    /// <summary>
    /// The knees give first, then the hips go down to 0.17 and back 0.55 while tipping about 86
    /// degrees onto the back. The upper arms start at the Carry angles, so the fall follows on from
    /// the carried rifle.
    /// </summary>
    private static AnimationClip FallBackward() => new AnimationClip("Death1") { Length = 1.2f }
        .Position("Hips", K(0, 0, H, 0), K(0.35f, 0, 0.75f, -0.1f), K(0.9f, 0, 0.2f, -0.5f), K(1.2f, 0, 0.17f, -0.55f))
        .Rotation("Hips", K(0, 0, 0, 0), K(0.35f, -25, 0, 0), K(0.9f, -88, 0, 0), K(1.2f, -86, 0, 0))
        .Rotation("LeftUpperLeg", K(0, 0, 0, 0), K(0.35f, -30, 0, 0), K(1.2f, -10, 0, 0))
        .Rotation("RightUpperLeg", K(0, 0, 0, 0), K(0.35f, -20, 0, 0), K(1.2f, -4, 0, 0))
        .Rotation("LeftLowerLeg", K(0, 0, 0, 0), K(0.35f, 40, 0, 0), K(1.2f, 5, 0, 0))
        .Rotation("RightLowerLeg", K(0, 0, 0, 0), K(0.35f, 30, 0, 0), K(1.2f, 8, 0, 0))
        .Rotation("LeftUpperArm", K(0, -35, 0, 25), K(0.5f, -100, 0, -20), K(1.0f, -160, 0, -30), K(1.2f, -165, 0, -30))
        .Rotation("RightUpperArm", K(0, -25, 0, 0), K(0.5f, -100, 0, 20), K(1.0f, -160, 0, 30), K(1.2f, -165, 0, 30))
        .Rotation("Head", K(0, 0, 0, 0), K(0.4f, 20, 0, 0), K(1.2f, -10, 0, 0));

    /// <summary>
    /// Folds to the knees by 0.4 s, with the hips at 0.55, and then pitches forward onto the chest;
    /// the thighs swing forward to balance the bent knees.
    /// </summary>
    private static AnimationClip FallForward() => new AnimationClip("Death2") { Length = 1.2f }
        .Position("Hips", K(0, 0, H, 0), K(0.4f, 0, 0.55f, 0.1f), K(0.95f, 0, 0.2f, 0.5f), K(1.2f, 0, 0.18f, 0.55f))
        .Rotation("Hips", K(0, 0, 0, 0), K(0.4f, 15, 0, 0), K(0.95f, 86, 0, 0), K(1.2f, 86, 0, 0))
        .Rotation("LeftUpperLeg", K(0, 0, 0, 0), K(0.4f, -60, 0, 0), K(1.2f, -5, 0, 0))
        .Rotation("RightUpperLeg", K(0, 0, 0, 0), K(0.4f, -55, 0, 0), K(1.2f, -8, 0, 0))
        .Rotation("LeftLowerLeg", K(0, 0, 0, 0), K(0.4f, 80, 0, 0), K(1.2f, 10, 0, 0))
        .Rotation("RightLowerLeg", K(0, 0, 0, 0), K(0.4f, 75, 0, 0), K(1.2f, 12, 0, 0))
        .Rotation("LeftUpperArm", K(0, -35, 0, 25), K(0.6f, -60, 0, 10), K(1.2f, -150, 0, 10))
        .Rotation("RightUpperArm", K(0, -25, 0, 0), K(0.6f, -60, 0, -10), K(1.2f, -150, 0, -10))
        .Rotation("Head", K(0, 0, 0, 0), K(1.2f, -30, 0, 0));

    /// <summary>
    /// Negative roll tips the body toward +X, so the hips slide the same way, to 0.48. The legs
    /// stay bent, the left more than the right.
    /// </summary>
    private static AnimationClip FallSideways() => new AnimationClip("Death3") { Length = 1.2f }
        .Position("Hips", K(0, 0, H, 0), K(0.4f, 0, 0.6f, 0), K(0.95f, 0.45f, 0.2f, 0), K(1.2f, 0.48f, 0.18f, 0))
        .Rotation("Hips", K(0, 0, 0, 0), K(0.4f, 0, 0, -10), K(0.95f, 0, 0, -85), K(1.2f, 0, 0, -84))
        .Rotation("LeftUpperLeg", K(0, 0, 0, 0), K(0.4f, -50, 0, 0), K(1.2f, -40, 0, 0))
        .Rotation("RightUpperLeg", K(0, 0, 0, 0), K(0.4f, -45, 0, 0), K(1.2f, -20, 0, 0))
        .Rotation("LeftLowerLeg", K(0, 0, 0, 0), K(0.4f, 70, 0, 0), K(1.2f, 60, 0, 0))
        .Rotation("RightLowerLeg", K(0, 0, 0, 0), K(0.4f, 70, 0, 0), K(1.2f, 30, 0, 0))
        .Rotation("LeftUpperArm", K(0, -35, 0, 25), K(0.6f, -20, 0, -60), K(1.2f, -10, 0, -80))
        .Rotation("RightUpperArm", K(0, -25, 0, 0), K(0.6f, -30, 0, 20), K(1.2f, -40, 0, 10))
        .Rotation("Head", K(0, 0, 0, 0), K(0.6f, 0, 0, 20), K(1.2f, 10, 0, 25));

    /// <summary>
    /// Turns 70 degrees while still mostly upright, then tips back as the turn goes on to 165. The
    /// thighs have no track here.
    /// </summary>
    private static AnimationClip SpinAndDrop() => new AnimationClip("Death4") { Length = 1.2f }
        .Position("Hips", K(0, 0, H, 0), K(0.5f, 0, 0.7f, 0), K(1.0f, 0, 0.2f, 0.1f), K(1.2f, 0, 0.18f, 0.1f))
        .Rotation("Hips", K(0, 0, 0, 0), K(0.4f, 0, 70, 0), K(1.0f, -85, 160, 0), K(1.2f, -85, 165, 0))
        .Rotation("LeftUpperArm", K(0, -35, 0, 25), K(0.5f, 0, 0, -70), K(1.2f, -20, 0, -85))
        .Rotation("RightUpperArm", K(0, -25, 0, 0), K(0.5f, 0, 0, 70), K(1.2f, -20, 0, 85))
        .Rotation("LeftLowerLeg", K(0, 0, 0, 0), K(0.5f, 50, 0, 0), K(1.2f, 15, 0, 0))
        .Rotation("RightLowerLeg", K(0, 0, 0, 0), K(0.5f, 40, 0, 0), K(1.2f, 10, 0, 0))
        .Rotation("Head", K(0, 0, 0, 0), K(0.5f, 0, 30, 0), K(1.2f, -15, 0, 20));

    /// <summary>
    /// Keys the arms itself instead of using Carry, because both upper arms move; their first and
    /// last keys repeat Carry's angles. The chest winds up to -35 degrees and swings through to 35
    /// by 0.45 s.
    /// </summary>
    private static AnimationClip ButtStrike() => new AnimationClip("Melee1") { Length = 0.9f }
        .Rotation("Spine", K(0, 0, 0, 0), K(0.25f, 0, -35, 0), K(0.45f, 5, 35, 0), K(0.9f, 0, 0, 0))
        .Rotation("RightUpperArm", K(0, -25, 0, 0), K(0.25f, -60, 0, 0), K(0.45f, -100, 0, 0), K(0.9f, -25, 0, 0))
        .Rotation("RightLowerArm", Hold(0.9f, -45, 0, 0))
        .Rotation("WeaponMount", Hold(0.9f, 70, 0, 0))
        .Rotation("LeftUpperArm", K(0, -35, 0, 25), K(0.45f, -70, 0, 30), K(0.9f, -35, 0, 25))
        .WithMeleeEvents();

    /// <summary>
    /// Carry holds the arms while the right leg cocks, thigh back 40 and knee bent 90, then
    /// straightens forward at 0.45 s. The spine and hips move back at the same moment as a
    /// counterweight.
    /// </summary>
    private static AnimationClip Kick() => Carry(new AnimationClip("Melee2") { Length = 0.9f }, 0.9f)
        .Rotation("RightUpperLeg", K(0, 0, 0, 0), K(0.2f, 40, 0, 0), K(0.45f, -85, 0, 0), K(0.9f, 0, 0, 0))
        .Rotation("RightLowerLeg", K(0, 0, 0, 0), K(0.2f, 90, 0, 0), K(0.45f, 5, 0, 0), K(0.9f, 0, 0, 0))
        .Rotation("Spine", K(0, 0, 0, 0), K(0.45f, -15, 0, 0), K(0.9f, 0, 0, 0))
        .Position("Hips", K(0, 0, H, 0), K(0.45f, 0, H, -0.08f), K(0.9f, 0, H, 0))
        .WithMeleeEvents();
}
