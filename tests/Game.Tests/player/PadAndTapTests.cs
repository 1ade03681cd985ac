/*
 * Drives one player rig with scripted pad, mouse and key input, and reads the outcome from the
 * camera's yaw and the gun's ammo count. The constructor configures the engine, stores the
 * locked-mouse scheme, builds the HUD and the rig on it, and lets the scene settle; xUnit makes a
 * new instance for each test, so no pad or setting carries over. Look tests go through YawAfter,
 * which applies an input, runs frames and measures the turn. Scripted input is followed by frames
 * on the harness before its effect is checked.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

/// <summary>The mission on a scripted gamepad, and fire taps shorter than a frame, through the game's own input set-up.</summary>
public sealed class PadAndTapTests : IDisposable
{
    private readonly SceneHarness h = new();
    private readonly SceneObject rig;
    private readonly AutomaticGunScriptKavo gun;
    private readonly Camera camera;

    public PadAndTapTests()
    {
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        // Stored before the HUD and the rig are built, so anything that reads the scheme while
        // being built or started finds this value.
        GameSettings.SetControlScheme(h.Prefs, ControlScheme.LockedMouse);
        var hud = PlayerHud.Build(Ui.Canvas(h.Engine).transform);
        rig = PlayerRigBuilder.Build(0, hud);
        h.Engine.Add(rig);
        gun = PlayerRigBuilder.GunOf<AutomaticGunScriptKavo>(rig)!;
        camera = PlayerRigBuilder.CameraOf(rig)!;
        h.Seconds(0.5f);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Gives the signed turn in degrees the shorter way round, so a turn past 180° would come back
    /// wrapped. Half a second at about 180° a second gives some 90°, well inside that.
    /// </summary>
    private float YawAfter(float seconds, Action during)
    {
        float before = camera.transform.EulerAngles.Y;
        during();
        h.Seconds(seconds);
        // Centres only pad 1's right stick, so the action must use that axis; anything else it
        // holds would go on turning through the settling time and into the next measurement.
        h.Input.SetPadAxis(1, PadAxis.RightX, 0f);
        h.Seconds(0.5f); // the smoothing settles
        return MathUtil.DeltaAngle(before, camera.transform.EulerAngles.Y);
    }

    [Fact]
    public void The_right_stick_of_a_pad_plugged_in_while_running_turns_the_view_at_its_own_sensitivity_past_a_small_dead_zone()
    {
        Assert.Equal(0f, YawAfter(0.5f, () => h.Input.SetPadAxis(1, PadAxis.RightX, 1f)), 3); // not connected yet
        h.Input.ConnectPad(1);
        Assert.Equal(0f, YawAfter(0.5f, () => h.Input.SetPadAxis(1, PadAxis.RightX, 0.1f)), 3); // rests in the dead zone
        float full = YawAfter(0.5f, () => h.Input.SetPadAxis(1, PadAxis.RightX, 1f));
        // Half a second at that speed is 90°; the wide band leaves room for the smoothing, and the
        // direction is not checked.
        Assert.InRange(MathF.Abs(full), 60f, 120f); // about 180° a second at sensitivity 1
        GameSettings.SetPadLookSensitivity(h.Prefs, 0.5f);
        GameSettings.SetSensitivity(h.Prefs, 5f); // the mouse's own setting leaves the pad alone
        float half = YawAfter(0.5f, () => h.Input.SetPadAxis(1, PadAxis.RightX, 1f));
        // A quotient near 0.5, such as 45° against 90°, also proves that both turns went the same
        // way.
        Assert.True(half / full is > 0.45f and < 0.55f, $"full {full}, half {half}");
        foreach (int fps in new[] { 30, 144 })
        {
            h.FrameSeconds = 1f / fps;
            float yaw = YawAfter(0.5f, () => h.Input.SetPadAxis(1, PadAxis.RightX, 1f));
            // Sensitivity is still 0.5 here, so the earlier half-speed turn is the yardstick: for
            // 45° the tolerance is 4.5°.
            Assert.True(MathF.Abs(yaw - half) < 0.1f * MathF.Abs(half), $"{fps} fps turned {yaw}°, 60 fps {half}°");
        }
    }

    [Fact]
    public void The_triggers_fire_and_aim_and_the_buttons_reload_and_throw()
    {
        h.Input.ConnectPad(0);
        h.Input.SetPadAxis(0, PadAxis.LeftTrigger, 0.9f);
        h.Seconds(0.3f);
        Assert.True(gun.IsAiming);
        h.Input.SetPadAxis(0, PadAxis.LeftTrigger, 0f);
        h.Input.SetPadAxis(0, PadAxis.RightTrigger, 1f);
        h.Seconds(0.5f);
        // Counts down from a full magazine; the later reading uses the same base, so it must
        // exceed this one if firing went on.
        int fired = gun.ammo - gun.CurrentAmmo;
        Assert.True(fired > 3, $"fired {fired}");
        h.Input.SetPadAxis(0, PadAxis.RightTrigger, 0.4f); // below the pull, above the let-go: still held
        h.Seconds(0.2f);
        Assert.True(gun.ammo - gun.CurrentAmmo > fired);
        h.Input.SetPadAxis(0, PadAxis.RightTrigger, 0f);
        // Lets the release take effect before the reading that must then hold for 0.3 s.
        h.Frames(2);
        int after = gun.CurrentAmmo;
        h.Seconds(0.3f);
        Assert.Equal(after, gun.CurrentAmmo);

        h.Input.HoldPad(0, PadBindings.Reload);
        h.Frame();
        h.Input.ReleasePad(0, PadBindings.Reload);
        // Waits for the start first: while the reload has not begun, IsReloading is false and the
        // next wait would pass at once.
        Assert.True(h.FramesUntil(() => gun.IsReloading, 30));
        Assert.True(h.FramesUntil(() => !gun.IsReloading, 600));
        Assert.Equal(gun.ammo, gun.CurrentAmmo);

        int grenades = h.Engine.FindAll<Game.Player.Projectiles.GrenadeScript>().Length;
        h.Input.HoldPad(0, PadBindings.Grenade);
        h.Frame();
        h.Input.ReleasePad(0, PadBindings.Grenade);
        Assert.True(h.FramesUntil(() => h.Engine.FindAll<Game.Player.Projectiles.GrenadeScript>().Length > grenades, 120));
        Assert.Equal(0, h.Engine.ExceptionCount);
    }

    [Fact]
    public void A_click_or_fire_key_tap_shorter_than_a_frame_fires_one_shot_at_any_frame_rate()
    {
        // Frames last from about 33 ms down to 4 ms. Two shots at each rate make eight from one
        // magazine, with no reload between.
        foreach (float fps in new[] { 30f, 60f, 144f, 240f })
        {
            h.FrameSeconds = 1f / fps;
            h.Seconds(0.5f);
            int before = gun.CurrentAmmo;
            h.Input.Click(0);
            h.Seconds(0.5f);
            Assert.True(before - gun.CurrentAmmo == 1, $"{fps} fps: a click fired {before - gun.CurrentAmmo}");
            before = gun.CurrentAmmo;
            h.Input.Tap(Key.LeftControl);
            h.Seconds(0.5f);
            Assert.True(before - gun.CurrentAmmo == 1, $"{fps} fps: a key tap fired {before - gun.CurrentAmmo}");
        }
    }
}
