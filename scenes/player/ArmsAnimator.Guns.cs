using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Game.Player.Gun;
using static Rotorfall.Game.Scenes.Models.ClipKeys;
using A = Rotorfall.Game.ArmsAnimation;

namespace Rotorfall.Game.Scenes.Player;

// The motions that differ by gun: the shot, the reloads and the handgun's slide.
public static partial class ArmsAnimator
{
    public const float ShellOpenSeconds = 0.35f;
    public const float InsertShellSeconds = 0.9f;
    public const float ShellCloseSeconds = 0.35f;
    public const float LauncherReloadSeconds = 1.2f;

    /// <summary>The pump's and the bolt's cycle after a shot: "Fire" plays this long.</summary>
    public const float PumpShotSeconds = 0.6f, BoltShotSeconds = 0.85f;

    /// <summary>The layer that holds the handgun's slide back, weighted in by the gun while its magazine is empty.</summary>
    public const string SliderLayer = "Slider";

    private static readonly Vector3 SlideBack = GunModel.SlideAt - new Vector3(0, 0, 0.04f);

    /// <summary>
    /// Where the weapon pivot goes while aiming: the sights to the eye; the scoped rifles drop out of the view, which
    /// the HUD's scope picture then covers.
    /// </summary>
    private static Vector3 AimPose(GunKind kind) => kind switch
    {
        GunKind.Sniper or GunKind.BoltActionSniper => new Vector3(-0.06f, -0.3f, -0.1f),
        GunKind.RocketLauncher => new Vector3(-0.1f, 0.06f, -0.05f),
        _ => AimAt,
    };

    /// <summary>The kick of a shot from <paramref name="at"/>, with what this gun cycles.</summary>
    private static AnimationClip Shot(GunKind kind, string name, Vector3 at, Vector3 kicked)
    {
        var b = GunModel.BoltAt;
        switch (kind)
        {
            case GunKind.Handgun:
                return Clip(name, 0.15f, false)
                    .Position(Pivot, (0f, kicked + new Vector3(0, 0.01f, 0)), (0.15f, at))
                    .Position(Slide, (0f, GunModel.SlideAt), (0.03f, SlideBack), (0.1f, GunModel.SlideAt));
            case GunKind.PumpShotgun:
                var p = GunModel.PumpAt;
                return Clip(name, PumpShotSeconds, false)
                    .Position(Pivot, (0f, kicked + new Vector3(0, 0.01f, -0.03f)), (0.15f, at), (PumpShotSeconds, at))
                    .Position(Pump, (0f, p), (0.2f, p), (0.32f, p - new Vector3(0, 0, 0.09f)), (0.45f, p), (PumpShotSeconds, p));
            case GunKind.BoltActionSniper:
                return Clip(name, BoltShotSeconds, false)
                    .Position(Pivot, (0f, kicked + new Vector3(0, 0.01f, -0.02f)), (0.15f, at), (BoltShotSeconds, at))
                    .Rotation(Bolt, K(0, 0, 0, 0), K(0.2f, 0, 0, 0), K(0.3f, 0, 0, 70), K(0.6f, 0, 0, 70), K(0.7f, 0, 0, 0), K(BoltShotSeconds, 0, 0, 0))
                    .Position(Bolt, (0f, b), (0.3f, b), (0.4f, b - new Vector3(0, 0, 0.08f)), (0.5f, b - new Vector3(0, 0, 0.08f)), (0.6f, b), (BoltShotSeconds, b));
            case GunKind.RocketLauncher:
            case GunKind.GrenadeLauncher:
                return Clip(name, 0.35f, false).Position(Pivot, (0f, kicked + new Vector3(0, 0.03f, -0.08f)), (0.35f, at));
            default:
                return Clip(name, 0.12f, false)
                    .Position(Pivot, (0f, kicked), (0.12f, at))
                    .Position(Bolt, (0f, b), (0.03f, b - new Vector3(0, 0, 0.05f)), (0.1f, b));
        }
    }

    /// <summary>
    /// Tilt the gun and bring a new magazine up with the left hand: the rifles drop theirs and (empty) pull the
    /// bolt; the handgun's slide stays back through an empty reload and goes forward at its end.
    /// </summary>
    private static AnimationClip Reload(GunKind kind, string name, float length, Vector3 tilt, bool empty)
    {
        float s = length / 2.4f; // the timing of a slow empty reload, squeezed to this one's length
        var clip = Clip(name, length, false)
            .Rotation(Pivot, (0f, Vector3.Zero), (0.2f * length, tilt), (0.8f * length, tilt), (length, Vector3.Zero))
            .Rotation(LeftArm, K(0, 0, 0, 0), K(0.5f * s, 30, 0, 0), K(0.9f * s, 35, -10, 0), K(1.4f * s, 8, 0, 0), K(1.7f * s, 0, 0, 0), K(length, 0, 0, 0));
        if (kind is not (GunKind.Automatic or GunKind.Sniper or GunKind.BoltActionSniper or GunKind.Handgun)) return clip;
        var m = kind == GunKind.Handgun ? new Vector3(0, -0.06f, -0.005f) : GunModel.MagazineAt;
        clip.Position(Magazine, (0f, m), (0.35f * s, m), (0.6f * s, m - new Vector3(0, 0.35f, 0)),
            (0.9f * s, m - new Vector3(0, 0.27f, 0)), (1.4f * s, m), (length, m));
        if (kind == GunKind.Handgun)
        {
            var slideAt = empty ? SlideBack : GunModel.SlideAt;
            clip.Position(Slide, (0f, slideAt), (length - 0.08f, slideAt), (length - 0.02f, GunModel.SlideAt), (length, GunModel.SlideAt));
        }
        else if (empty && kind != GunKind.BoltActionSniper)
        {
            var b = GunModel.BoltAt;
            clip.Position(Bolt, (0f, b), (1.75f * s, b), (1.9f * s, b - new Vector3(0, 0, 0.06f)), (2.05f * s, b), (length, b));
        }
        return clip;
    }

    /// <summary>
    /// The launchers' reload: the rocket launcher comes down off the shoulder, the grenade launcher rolls its open
    /// breach towards the eye, while the left hand brings the next round.
    /// </summary>
    private static AnimationClip LauncherReload(GunKind kind)
    {
        float l = LauncherReloadSeconds;
        var (lowered, turned) = kind == GunKind.GrenadeLauncher
            ? (new Vector3(-0.04f, 0.03f, 0f), new Vector3(-5, 0, 25))
            : (new Vector3(0f, -0.12f, 0f), new Vector3(0, 0, 10));
        var clip = Clip(A.Reload, l, false)
            .Position(Pivot, (0f, Vector3.Zero), (0.25f * l, lowered), (0.8f * l, lowered), (l, Vector3.Zero))
            .Rotation(Pivot, (0f, Vector3.Zero), (0.25f * l, turned), (0.8f * l, turned), (l, Vector3.Zero))
            .Rotation(LeftArm, K(0, 0, 0, 0), K(0.3f * l, 40, -20, 0), K(0.55f * l, 20, 10, 0), K(0.8f * l, 0, 0, 0), K(l, 0, 0, 0));
        if (kind != GunKind.GrenadeLauncher) return clip;
        var shell = GunModel.BreachAt + new Vector3(0.02f, -0.06f, 0.02f);
        return clip
            .Rotation(Breach, K(0, 0, 0, 0), K(0.2f * l, 40, 0, 0), K(0.75f * l, 40, 0, 0), K(0.85f * l, 0, 0, 0), K(l, 0, 0, 0))
            .Scale(Shell, K(0, 0, 0, 0), K(0.3f * l, 0, 0, 0), K(0.32f * l, 1, 1, 1), K(0.65f * l, 1, 1, 1), K(0.67f * l, 0, 0, 0), K(l, 0, 0, 0))
            .Position(Shell, (0f, shell), (0.32f * l, shell), (0.65f * l, GunModel.BreachAt + new Vector3(0, 0, 0.02f)), (l, shell));
    }

    /// <summary>
    /// The pump shotgun's and the bolt-action rifle's reload: "Reload Open", then "Inser Shell" (rounds pushed in
    /// by the left hand), then "Reload Close", which goes back to rest.
    /// </summary>
    private static void AddShellReload(AnimatorController c, GunKind kind, List<AnimatorState> toIdle)
    {
        var tilt = new Vector3(-10, 0, -25);
        var b = GunModel.BoltAt;
        var open = Clip(A.ReloadOpen, ShellOpenSeconds, false).Rotation(Pivot, (0f, Vector3.Zero), (ShellOpenSeconds, tilt));
        var insert = Clip(A.InsertShell, InsertShellSeconds, false)
            .Rotation(Pivot, (0f, tilt), (InsertShellSeconds, tilt))
            .Rotation(LeftArm, K(0, 0, 0, 0), K(0.2f, 30, 20, 0), K(0.45f, 0, 0, 0), K(0.65f, 30, 20, 0), K(InsertShellSeconds, 0, 0, 0));
        var close = Clip(A.ReloadClose, ShellCloseSeconds, false).Rotation(Pivot, (0f, tilt), (ShellCloseSeconds, Vector3.Zero));
        if (kind == GunKind.PumpShotgun)
        {
            var port = GunModel.ShellAt;
            insert.Scale(Shell, K(0, 0, 0, 0), K(0.05f, 1, 1, 1), K(0.4f, 1, 1, 1), K(0.45f, 0, 0, 0), K(0.5f, 1, 1, 1), K(0.85f, 1, 1, 1), K(InsertShellSeconds, 0, 0, 0))
                .Position(Shell, (0f, port + new Vector3(-0.1f, -0.1f, 0.05f)), (0.4f, port), (0.5f, port + new Vector3(-0.1f, -0.1f, 0.05f)), (0.85f, port), (InsertShellSeconds, port));
            var p = GunModel.PumpAt;
            close.Position(Pump, (0f, p), (0.1f, p - new Vector3(0, 0, 0.09f)), (0.25f, p), (ShellCloseSeconds, p));
        }
        else if (kind == GunKind.BoltActionSniper)
        {
            var back = b - new Vector3(0, 0, 0.08f);
            open.Rotation(Bolt, K(0, 0, 0, 0), K(0.15f, 0, 0, 70), K(ShellOpenSeconds, 0, 0, 70))
                .Position(Bolt, (0f, b), (0.15f, b), (0.3f, back), (ShellOpenSeconds, back));
            insert.Rotation(Bolt, Hold(InsertShellSeconds, 0, 0, 70)).Position(Bolt, (0f, back), (InsertShellSeconds, back));
            close.Position(Bolt, (0f, back), (0.15f, b), (ShellCloseSeconds, b))
                .Rotation(Bolt, K(0, 0, 0, 70), K(0.15f, 0, 0, 70), K(0.3f, 0, 0, 0), K(ShellCloseSeconds, 0, 0, 0));
        }
        var openState = c.AddState(A.ReloadOpen, open);
        var insertState = c.AddState(A.InsertShell, insert);
        var closeState = c.AddState(A.ReloadClose, close);
        openState.AddTransition(insertState).AfterExitTime(1f);
        insertState.AddTransition(closeState).AfterExitTime(1f);
        toIdle.Add(closeState);
    }

    /// <summary>Layer 1: the handgun's slide held back while "Out Of Ammo Slider" is set; the gun switches its weight.</summary>
    private static void AddSliderLayer(AnimatorController c, GunKind kind)
    {
        var layer = c.AddLayer(SliderLayer, 0f);
        var rest = layer.AddState(A.SliderRestState);
        var back = layer.AddState(A.SliderBackState, kind == GunKind.Handgun
            ? Clip(A.SliderBackState, 0.1f, false).Position(Slide, (0f, SlideBack), (0.1f, SlideBack))
            : null);
        layer.DefaultState = rest;
        rest.AddTransition(back).When(A.OutOfAmmoSlider);
        back.AddTransition(rest).WhenNot(A.OutOfAmmoSlider);
    }
}
