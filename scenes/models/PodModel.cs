/*
 * Builds a hovering pod from named pivots and coloured parts, and the animator controller that
 * moves them. Build makes a fresh tree per call but hands each pod the same controller, which
 * BuildController creates on first use. The clips find joints by name and write absolute local
 * positions, so the names and rest offsets of "Root", "GunLeft" and "GunRight" in Build must agree
 * with the keys in BuildController. The controller gets its clips first, then the base layer's
 * states and transitions, then the aim and alert layers that turn "Turret" over them.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using static Rotorfall.Game.Scenes.Models.ClipKeys;
using S = Rotorfall.Game.EnemyAnimation.States;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// A hovering pod machine, facing +Z. Its body is the child "Root" (the part that falls apart under physics
/// when the pod dies), with a "Turret" carrying "GunLeft" and "GunRight". It shares the enemy parameters: it glides
/// by "Speed", scans with its turret on "Alert", aims and fires on the turret layer, jolts by "Side", rams and dies.
/// </summary>
public static class PodModel
{
    /// <summary>
    /// Rest height of "Root" in Build and the base of its position keys in the clips, so both move
    /// together when it changes.
    /// </summary>
    public const float HoverHeight = 1.0f;

    /// <summary>
    /// Runs BuildController on the first read of Controller and keeps the result; Lazy also keeps
    /// an exception, so a failed build is thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    public static AnimatorController Controller => controller.Value;

    public static SceneObject Build(string name = "Pod", Color? shell = null)
    {
        var body = shell ?? Palette.Steel;
        // Must differ from the body colour, because MaskColor below picks parts by exact colour
        // and would otherwise mark the fins and band too.
        var dark = ModelKit.Shade(body, 0.6f);
        var root = new SceneObject(name);
        // The body hangs from this child, so clips can bob, tilt or drop it while the outer object
        // stays at ground level.
        var core = ModelKit.Pivot(root.Transform, "Root", new Vector3(0, HoverHeight, 0));
        ModelKit.Ball(core, "Shell", Vector3.Zero, 0.45f, body);
        ModelKit.Rod(core, "Band", Vector3.Zero, 0.47f, 0.08f, dark, upright: true);
        var eye = ModelKit.Ball(core, "Eye", new Vector3(0, 0.05f, 0.4f), 0.11f, Palette.Enemy);
        // Each part made by Ball has its own material, so this changes the eye alone.
        eye.SceneObject.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        // Yaws of -40, 0 and 40 degrees swing the offset around the back, and the same yaw turns
        // the fin to point outward. Each fin reaches from 0.34 to 0.50 from the centre, so it
        // sticks out of the 0.45 shell.
        for (int i = 0; i < 3; i++)
            ModelKit.Box(core, "Fin" + (i + 1), Vector3.Transform(new Vector3(0, 0, -0.42f), MathUtil.Euler(0, (i - 1) * 40f, 0)),
                new Vector3(0.04f, 0.3f, 0.16f), dark, new Vector3(0, (i - 1) * 40f, 0));
        var thruster = ModelKit.Rod(core, "Thruster", new Vector3(0, -0.45f, 0), 0.14f, 0.14f, dark, upright: true);
        var glow = ModelKit.Ball(thruster, "Glow", new Vector3(0, -0.08f, 0), 0.1f, Palette.Accent);
        glow.SceneObject.GetComponent<MeshRenderer>()!.Material.Unlit = true;

        var turret = ModelKit.Pivot(core, "Turret", new Vector3(0, 0.22f, 0));
        ModelKit.Box(turret, "TurretBase", Vector3.Zero, new Vector3(0.5f, 0.1f, 0.22f), dark);
        foreach (var (side, x) in new[] { ("GunLeft", -0.2f), ("GunRight", 0.2f) })
        {
            // The Fire clip's gun keys start and end at this same offset; move one without the
            // other and the guns jump when firing.
            var gun = ModelKit.Pivot(turret, side, new Vector3(x, 0, 0.3f));
            ModelKit.Rod(gun, side + "Barrel", Vector3.Zero, 0.035f, 0.35f, body);
        }
        // Hangs from the turret and not from a gun, so recoil does not shift it. The barrels end
        // at 0.3 + 0.175 = 0.475, just behind it.
        ModelKit.Pivot(turret, "Muzzle", new Vector3(0, 0, 0.5f));
        // Comes after the parts are made, since it finds renderers already in the tree; the shell
        // and both barrels carry the body colour.
        ModelKit.MaskColor(root.Transform, body);

        root.AddComponent<Animator>().Controller = Controller;
        return root;
    }

    /// <summary>Ground speed of the move clip at "Speed" 1; the pod has no feet, so its glide scales with "Speed".</summary>
    public const float MoveSpeed = 2.5f;

    private static AnimatorController BuildController()
    {
        const float h = HoverHeight;
        var c = new AnimatorController("Pod");
        EnemyAnimatorParameters.AddTo(c);

        // First and last keys match in each track, so the loop has no jump.
        var idleClip = new AnimationClip("Idle", looping: true)
            .Position("Root", K(0, 0, h, 0), K(1, 0, h + 0.06f, 0), K(2, 0, h, 0))
            .Rotation("Root", K(0, 0, 0, -3), K(1, 0, 0, 3), K(2, 0, 0, -3))
            .Rotation("Turret", K(0, 0, -10, 0), K(1, 0, 10, 0), K(2, 0, -10, 0));
        // One thruster pulse a loop: the enemy's step sounds, if it has any.
        var moveClip = new AnimationClip("Move", looping: true)
            .Position("Root", K(0, 0, h, 0), K(0.5f, 0, h + 0.04f, 0), K(1, 0, h, 0))
            .Rotation("Root", K(0, 12, 0, -2), K(0.5f, 12, 0, 2), K(1, 12, 0, -2))
            .WithRootVelocity(new Vector3(0, 0, MoveSpeed))
            .AddEvent(0f, EnemyAnimation.Events.FootStep);
        var aimClip = new AnimationClip("Aim", looping: true).Rotation("Turret", Hold(1, -4, 0, 0));
        // Holds the turret at the aim clip's pitch so a shot does not drop it. The guns slide back
        // 0.1 one after the other, the left at 0.04 s and the right at 0.07 s.
        var fireClip = new AnimationClip("Fire") { Length = 0.15f }
            .Rotation("Turret", Hold(0.15f, -4, 0, 0))
            .Position("GunLeft", K(0, -0.2f, 0, 0.3f), K(0.04f, -0.2f, 0, 0.2f), K(0.15f, -0.2f, 0, 0.3f))
            .Position("GunRight", K(0, 0.2f, 0, 0.3f), K(0.07f, 0.2f, 0, 0.2f), K(0.15f, 0.2f, 0, 0.3f));
        // Peaks at 0.06 s and is back at rest by 0.3 s; the sign of the pitch also picks the Z
        // shift, so -20 gives +0.05 and 20 gives -0.05.
        AnimationClip Jolt(string name, float pitch) => new AnimationClip(name) { Length = 0.3f }
            .Rotation("Root", K(0, 0, 0, 0), K(0.06f, pitch, 0, 0), K(0.3f, 0, 0, 0))
            .Position("Root", K(0, 0, h, 0), K(0.06f, 0, h + 0.05f, -0.05f * MathF.Sign(pitch)), K(0.3f, 0, h, 0))
            .WithHitEvents();
        // Draws back 0.15 with the nose up, lunges to 0.55 ahead at 0.4 s with the nose down, then
        // returns. It moves "Root" and leaves the pod's own position alone.
        var ramClip = new AnimationClip("Ram") { Length = 0.8f }
            .Position("Root", K(0, 0, h, 0), K(0.25f, 0, h + 0.05f, -0.15f), K(0.4f, 0, h - 0.05f, 0.55f), K(0.8f, 0, h, 0))
            .Rotation("Root", K(0, 0, 0, 0), K(0.25f, -10, 0, 0), K(0.4f, 25, 0, 0), K(0.8f, 0, 0, 0))
            .WithMeleeEvents();
        var scanClip = new AnimationClip("Scan") { Length = 2f }
            .Rotation("Turret", K(0, 0, 0, 0), K(0.6f, 0, -60, 0), K(1.4f, 0, 60, 0), K(2, 0, 0, 0));
        // Ends at height 0.45, the shell's radius, so the ball comes to rest on the ground.
        var deadClip = new AnimationClip("Dead") { Length = 0.8f }
            .Position("Root", K(0, 0, h, 0), K(0.8f, 0, 0.45f, 0))
            .Rotation("Root", K(0, 0, 0, 0), K(0.8f, 20, 0, 40));

        var idle = EnemyAnimatorParameters.AddPacedState(c, S.Idle, idleClip);
        // Root motion is scaled by "Speed": at 0.5 the pod glides at 1.25 instead of 2.5.
        var move = EnemyAnimatorParameters.AddPacedState(c, S.Move, moveClip).WithRootMotionScale(EnemyAnimation.Speed);
        idle.AddTransition(move).WhenGreater(EnemyAnimation.Speed, EnemyAnimation.SlowWalkFrom).BlendOver(0.3f);
        // Leaves at a lower speed than it enters, so a speed hovering around the threshold does
        // not flip between the two states.
        move.AddTransition(idle).WhenLess(EnemyAnimation.Speed, EnemyAnimation.SlowWalkFrom - EnemyAnimatorParameters.Hysteresis).BlendOver(0.3f);
        var hitFront = c.AddState(S.PodHitFront, Jolt(S.PodHitFront, -20));
        var hitBack = c.AddState(S.PodHitBack, Jolt(S.PodHitBack, 20));
        var ram = c.AddState(S.PodMelee, ramClip);
        var any = c.BaseLayer;
        any.AddAnyStateTransition(c.AddState(S.Dead, deadClip)).When(EnemyAnimation.Dead).BlendOver(0.1f);
        // Needs to stand before the next transition, which has no "Side" condition and takes the
        // remaining hits. AllowSelf lets a new hit restart a jolt that is still playing.
        any.AddAnyStateTransition(hitFront).When(EnemyAnimation.Hit).WhenEqual(EnemyAnimation.Side, 1).WhileAlive().AllowSelf().BlendOver(0.04f);
        any.AddAnyStateTransition(hitBack).When(EnemyAnimation.Hit).WhileAlive().AllowSelf().BlendOver(0.04f);
        any.AddAnyStateTransition(ram).When(EnemyAnimation.MeleeAttack).WhileAlive().BlendOver(0.06f);
        // A pod still moving passes through idle and picks up the move state from there. Dead is
        // not in the list, so it has no way back.
        foreach (var back in new[] { hitFront, hitBack, ram }) back.AddTransition(idle).AfterExitTime().BlendOver(0.15f);
        c.BaseLayer.DefaultState = idle;
        EnemyAnimatorParameters.AddAimLayer(c, EnemyAnimation.Layers.PodAim, aimClip, fireClip);
        EnemyAnimatorParameters.AddAlertLayer(c, scanClip);
        return c;
    }
}
