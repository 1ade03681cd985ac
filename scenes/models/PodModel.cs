using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using static Rotorfall.Game.Scenes.Models.ClipKeys;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>
/// A hovering pod machine, facing +Z. Its body is the child "Root" (the part that falls apart under physics
/// when the pod dies), with a "Turret" carrying "GunLeft" and "GunRight". It shares the enemy parameters.
/// </summary>
public static class PodModel
{
    public const float HoverHeight = 1.0f;

    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    public static AnimatorController Controller => controller.Value;

    public static SceneObject Build(string name = "Pod", Color? shell = null)
    {
        var body = shell ?? Palette.Steel;
        var dark = ModelKit.Shade(body, 0.6f);
        var root = new SceneObject(name);
        var core = ModelKit.Pivot(root.Transform, "Root", new Vector3(0, HoverHeight, 0));
        ModelKit.Ball(core, "Shell", Vector3.Zero, 0.45f, body);
        ModelKit.Rod(core, "Band", Vector3.Zero, 0.47f, 0.08f, dark, upright: true);
        var eye = ModelKit.Ball(core, "Eye", new Vector3(0, 0.05f, 0.4f), 0.11f, Palette.Enemy);
        eye.SceneObject.GetComponent<MeshRenderer>()!.Material.Unlit = true;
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
            var gun = ModelKit.Pivot(turret, side, new Vector3(x, 0, 0.3f));
            ModelKit.Rod(gun, side + "Barrel", Vector3.Zero, 0.035f, 0.35f, body);
        }
        ModelKit.Pivot(turret, "Muzzle", new Vector3(0, 0, 0.5f));

        root.AddComponent<Animator>().Controller = Controller;
        return root;
    }

    private static AnimatorController BuildController()
    {
        const float h = HoverHeight;
        var c = new AnimatorController("Pod");
        EnemyAnimatorParameters.AddTo(c);

        var idleClip = new AnimationClip("Idle", looping: true)
            .Position("Root", K(0, 0, h, 0), K(1, 0, h + 0.06f, 0), K(2, 0, h, 0))
            .Rotation("Root", K(0, 0, 0, -3), K(1, 0, 0, 3), K(2, 0, 0, -3))
            .Rotation("Turret", K(0, 0, -10, 0), K(1, 0, 10, 0), K(2, 0, -10, 0));
        var moveClip = new AnimationClip("Move", looping: true)
            .Position("Root", K(0, 0, h, 0), K(0.5f, 0, h + 0.04f, 0), K(1, 0, h, 0))
            .Rotation("Root", K(0, 12, 0, -2), K(0.5f, 12, 0, 2), K(1, 12, 0, -2))
            .WithRootVelocity(new Vector3(0, 0, 2f));
        var aimClip = new AnimationClip("Aim", looping: true).Rotation("Turret", Hold(1, -4, 0, 0));
        var fireClip = new AnimationClip("Fire") { Length = 0.15f }
            .Rotation("Turret", Hold(0.15f, -4, 0, 0))
            .Position("GunLeft", K(0, -0.2f, 0, 0.3f), K(0.04f, -0.2f, 0, 0.2f), K(0.15f, -0.2f, 0, 0.3f))
            .Position("GunRight", K(0, 0.2f, 0, 0.3f), K(0.07f, 0.2f, 0, 0.2f), K(0.15f, 0.2f, 0, 0.3f));
        AnimationClip Jolt(string name, float pitch) => new AnimationClip(name) { Length = 0.3f }
            .Rotation("Root", K(0, 0, 0, 0), K(0.06f, pitch, 0, 0), K(0.3f, 0, 0, 0))
            .Position("Root", K(0, 0, h, 0), K(0.06f, 0, h + 0.05f, -0.05f * MathF.Sign(pitch)), K(0.3f, 0, h, 0));
        var deadClip = new AnimationClip("Dead") { Length = 0.8f }
            .Position("Root", K(0, 0, h, 0), K(0.8f, 0, 0.45f, 0))
            .Rotation("Root", K(0, 0, 0, 0), K(0.8f, 20, 0, 40));

        var idle = c.AddState("Idle", idleClip).WithSpeedParameter(EnemyAnimation.Temperature);
        var move = c.AddState("Move", moveClip).WithSpeedParameter(EnemyAnimation.Temperature);
        idle.AddTransition(move).WhenGreater(EnemyAnimation.Speed, 0.1f).BlendOver(0.3f);
        move.AddTransition(idle).WhenLess(EnemyAnimation.Speed, 0.1f).BlendOver(0.3f);
        var hitFront = c.AddState("Hit Front", Jolt("Hit Front", -20));
        var hitBack = c.AddState("Hit Back", Jolt("Hit Back", 20));
        c.BaseLayer.AddAnyStateTransition(c.AddState("Dead", deadClip)).When(EnemyAnimation.Dead).BlendOver(0.1f);
        c.BaseLayer.AddAnyStateTransition(hitFront).When(EnemyAnimation.Hit).WhenEqual(EnemyAnimation.Side, 1).WhileAlive().AllowSelf().BlendOver(0.04f);
        c.BaseLayer.AddAnyStateTransition(hitBack).When(EnemyAnimation.Hit).WhileAlive().AllowSelf().BlendOver(0.04f);
        hitFront.AddTransition(idle).AfterExitTime().BlendOver(0.15f);
        hitBack.AddTransition(idle).AfterExitTime().BlendOver(0.15f);
        c.BaseLayer.DefaultState = idle;
        EnemyAnimatorParameters.AddAimLayer(c, "Turret", aimClip, fireClip);
        return c;
    }
}
