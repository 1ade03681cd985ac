/*
 * Builds the keyframe clips that the first-person arms controller plays. The constructor fills the
 * readonly fields, writing one-off motions in place and leaving bobs, recoils, reloads and knife
 * swings to helpers that take the differences as arguments. Position keys are local positions, not
 * offsets from rest, so "Bolt" and "Magazine" keys repeat the pivots set in FirstPersonArmsModel,
 * while "Rig" rests at zero. Moving one of those pivots means changing the keys here too.
 */
using System.Numerics;
using Rotorfall.Engine.Animation;
using static Rotorfall.Game.Scenes.Models.ClipKeys;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>The first-person clips; most move "Rig", which carries both arms and the gun.</summary>
internal sealed class ArmsClips
{
    // Where "Rig" sits while aiming: the gun's sight under the eye.
    private static readonly Vector3 AimOffset = new(-FirstPersonArmsModel.GunPosition.X, 0.1f, -0.08f);

    public readonly AnimationClip Idle, Walk, Run, Aim, Fire, AimFire, ReloadEmpty, ReloadLeft, Inspect, Holster, Knife1, Knife2, Grenade, SlideBack;

    public ArmsClips()
    {
        Idle = new AnimationClip("Idle", looping: true)
            .Position("Rig", K(0, 0, 0, 0), K(1.5f, 0, -0.004f, 0), K(3, 0, 0, 0))
            .Rotation("Rig", K(0, 0, 0, 0), K(1.5f, 0.6f, 0, 0), K(3, 0, 0, 0));

        Walk = Bob("Walk", 0.9f, 0.012f, 0.015f, Vector3.Zero, Vector3.Zero, 1.5f);
        Run = Bob("Run", 0.6f, 0.025f, 0.03f, new Vector3(-0.05f, -0.07f, -0.04f), new Vector3(12, -35, 15), 3f);

        // The gun's X of 0.16 cancels to 0, and the centre of the sight comes to -0.17 + 0.065 +
        // 0.1 = -0.005, just below the eye.
        var a = AimOffset;
        Aim = new AnimationClip("Aim", looping: true)
            .Position("Rig", K(0, a.X, a.Y, a.Z), K(1, a.X, a.Y - 0.002f, a.Z), K(2, a.X, a.Y, a.Z));

        Fire = Recoil("Fire", Vector3.Zero, 0.035f, 4f);
        AimFire = Recoil("Aim Fire", AimOffset, 0.02f, 2f);

        ReloadEmpty = Reload("Reload Out Of Ammo", 2.4f, chargeBolt: true);
        ReloadLeft = Reload("Reload Ammo Left", 1.9f, chargeBolt: false);

        Inspect = new AnimationClip("Inspect") { Length = 3f }
            .Position("Rig", K(0, 0, 0, 0), K(0.6f, -0.1f, 0.03f, 0), K(2.4f, -0.1f, 0.03f, 0), K(3, 0, 0, 0))
            .Rotation("Rig", K(0, 0, 0, 0), K(0.6f, -10, 45, 30), K(1.5f, -5, 50, 35), K(2.4f, -10, 45, 30), K(3, 0, 0, 0));

        // A held pose with no motion of its own; lowering and raising the gun come from the
        // controller's 0.3 second blends in and out.
        Holster = new AnimationClip("Holster", looping: true)
            .Position("Rig", Hold(1, 0.02f, -0.38f, -0.1f))
            .Rotation("Rig", Hold(1, 45, -10, 10));

        Knife1 = Knife("Knife Attack 1", 0.7f, K(0, 0, 0, 0), K(0.15f, -20, 45, 0), K(0.35f, -30, -45, 10), K(0.7f, 0, 0, 0));
        Knife2 = Knife("Knife Attack 2", 0.8f, K(0, 0, 0, 0), K(0.2f, 15, 0, 0), K(0.4f, -45, 10, 0), K(0.8f, 0, 0, 0));

        // The grenade shrinks away between 0.55 and 0.6, just after the arm reaches the end of its
        // forward swing at 0.55.
        Grenade = new AnimationClip("GrenadeThrow") { Length = 1f }
            .Scale("Grenade", K(0, 0, 0, 0), K(0.1f, 1, 1, 1), K(0.55f, 1, 1, 1), K(0.6f, 0, 0, 0), K(1f, 0, 0, 0))
            .Rotation("LeftArm", K(0, 0, 0, 0), K(0.3f, 55, -20, 0), K(0.55f, -60, 10, 0), K(1f, 0, 0, 0))
            .Position("Rig", K(0, 0, 0, 0), K(0.2f, 0.05f, -0.15f, 0), K(0.8f, 0.05f, -0.15f, 0), K(1f, 0, 0, 0));

        SlideBack = new AnimationClip("Slide Back", looping: true)
            .Position("Bolt", Hold(1, 0.045f, 0.02f, -0.04f));
    }

    /// <summary>
    /// Dips twice per sideways cycle and ends on its first key, so the loop closes without a jump.
    /// For Walk, q is 0.225: the rig is 0.012 right and 0.015 down at 0.225, centred at 0.45, 0.012
    /// left and 0.015 down at 0.675, and back at 0.9.
    /// </summary>
    private static AnimationClip Bob(string name, float length, float side, float drop, Vector3 at, Vector3 tilt, float roll)
    {
        float q = length / 4f;
        return new AnimationClip(name, looping: true)
            .Position("Rig",
                K(0, at.X, at.Y, at.Z), K(q, at.X + side, at.Y - drop, at.Z), K(2 * q, at.X, at.Y, at.Z),
                K(3 * q, at.X - side, at.Y - drop, at.Z), K(length, at.X, at.Y, at.Z))
            .Rotation("Rig", K(0, tilt.X, tilt.Y, tilt.Z), K(q, tilt.X, tilt.Y, tilt.Z + roll), K(2 * q, tilt.X, tilt.Y, tilt.Z),
                K(3 * q, tilt.X, tilt.Y, tilt.Z - roll), K(length, tilt.X, tilt.Y, tilt.Z));
    }

    /// <summary>
    /// Peaks at 0.03 and settles by 0.12 on the pose it started from. Fire's kick of 0.035 moves
    /// the rig 0.035 back and 0.007 up, while the bolt slides 0.06 back and is home by 0.1.
    /// </summary>
    private static AnimationClip Recoil(string name, Vector3 at, float kick, float climb) => new AnimationClip(name) { Length = 0.12f }
        .Position("Rig", K(0, at.X, at.Y, at.Z), K(0.03f, at.X, at.Y + kick * 0.2f, at.Z - kick), K(0.12f, at.X, at.Y, at.Z))
        .Rotation("Rig", K(0, 0, 0, 0), K(0.03f, -climb, 0, 0), K(0.12f, 0, 0, 0))
        .Position("Bolt", K(0, 0.045f, 0.02f, 0.02f), K(0.03f, 0.045f, 0.02f, -0.04f), K(0.1f, 0.045f, 0.02f, 0.02f));

    /// <summary>Tilt the gun, drop the magazine, bring a new one up with the left hand, and (empty) pull the bolt.</summary>
    private static AnimationClip Reload(string name, float length, bool chargeBolt)
    {
        float s = length / 2.4f;   // the empty reload's timing, squeezed for the faster one
        // At 1.9 seconds s is about 0.79, so the magazine seats at 1.11 and the gun starts to
        // level at 1.58; the closing keys use length itself.
        var clip = new AnimationClip(name) { Length = length }
            .Position("Rig", K(0, 0, 0, 0), K(0.3f * s, 0.02f, -0.06f, 0), K(2.0f * s, 0.02f, -0.06f, 0), K(length, 0, 0, 0))
            .Rotation("Rig", K(0, 0, 0, 0), K(0.3f * s, -8, 10, 28), K(2.0f * s, -8, 10, 28), K(length, 0, 0, 0))
            .Position("Magazine", K(0, 0, -0.05f, 0.06f), K(0.35f * s, 0, -0.05f, 0.06f), K(0.6f * s, 0, -0.4f, 0.06f),
                K(0.9f * s, 0, -0.3f, 0.06f), K(1.4f * s, 0, -0.05f, 0.06f), K(length, 0, -0.05f, 0.06f))
            .Rotation("LeftArm", K(0, 0, 0, 0), K(0.5f * s, 30, 0, 0), K(0.9f * s, 35, -10, 0), K(1.4f * s, 8, 0, 0), K(1.7f * s, 0, 0, 0), K(length, 0, 0, 0));
        // These times are not scaled by s, so they fit the 2.4 second clip only; at 1.9 the key at
        // 2.05 would fall after the last one. The pull starts once the magazine is seated (1.4)
        // and the left arm is back (1.7).
        if (chargeBolt)
            clip.Position("Bolt", K(0, 0.045f, 0.02f, 0.02f), K(1.75f, 0.045f, 0.02f, 0.02f), K(1.9f, 0.045f, 0.02f, -0.05f), K(2.05f, 0.045f, 0.02f, 0.02f), K(length, 0.045f, 0.02f, 0.02f));
        return clip;
    }

    /// <summary>
    /// Length must exceed 0.2, or the keys at 0.1 and length - 0.1 would be out of order. The last
    /// swing key belongs at length with no turn, as both callers have it.
    /// </summary>
    private static AnimationClip Knife(string name, float length, params (float, Vector3)[] swing) => new AnimationClip(name) { Length = length }
        .Scale("Knife", K(0, 0, 0, 0), K(0.05f, 1, 1, 1), K(length - 0.1f, 1, 1, 1), K(length, 0, 0, 0))
        .Rotation("LeftArm", swing)
        .Position("Rig", K(0, 0, 0, 0), K(0.1f, 0.1f, -0.12f, 0), K(length - 0.1f, 0.1f, -0.12f, 0), K(length, 0, 0, 0))
        .Rotation("Rig", K(0, 0, 0, 0), K(0.1f, 0, -15, 0), K(length - 0.1f, 0, -15, 0), K(length, 0, 0, 0));
}
