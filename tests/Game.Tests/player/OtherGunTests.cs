/*
 * Runs the handgun, pump shotgun, bolt-action rifle, sniper rifle and both launchers on the full
 * player rig. GunRig finds the character that carries the wanted gun, builds it with its HUD,
 * locks the cursor and lets half a second pass. The handgun and shotgun are fired by TapButton,
 * which sets a flag that stays up until the gun takes it; the others by mouse button 0, read only
 * while the cursor is locked. Waits and time limits come largely from the guns' own settings and
 * clip lengths, so they follow when those change.
 */
using Rotorfall.Engine.Input;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

public class HandgunTests
{
    [Fact]
    public void Two_taps_in_a_frame_fire_once_and_a_tap_during_a_reload_waits_for_its_end()
    {
        using var r = new GunRig(GunKind.Handgun);
        int full = r.Gun.MagazineSize;
        r.TapButton();
        // Both taps set the same flag before a frame has run, so they merge into one shot.
        r.TapButton();
        r.H.Frame();
        r.H.Frames(10);
        Assert.Equal(full - 1, r.Gun.CurrentAmmo);
        Assert.Equal(1, r.Active("Bullet"));

        r.H.Input.Tap(Key.R);
        r.H.Frames(2);
        Assert.Equal(ArmsAnimation.ReloadAmmoLeft, r.State);
        float reloadFrom = r.H.Clock.Time;
        r.TapButton();
        r.H.Frames(20);
        Assert.Equal(full, r.Gun.CurrentAmmo); // latched, not fired, not lost
        Assert.True(r.Hud.Fire.Clicked);
        Assert.True(r.UntilAmmo(full - 1));
        Assert.InRange(r.H.Clock.Time - reloadFrom, ArmsAnimator.ReloadAmmoLeftSeconds - 0.1f, ArmsAnimator.ReloadAmmoLeftSeconds + 0.2f);
        Assert.False(r.Hud.Fire.Clicked);
    }

    [Fact]
    public void An_empty_handgun_keeps_its_slide_back_until_the_slider_timer_after_the_reload_starts()
    {
        using var r = new GunRig(GunKind.Handgun);
        var gun = r.GunAs<HandgunScriptKavo>();
        // With automatic reload on, the magazine would fill again and the slide could not be
        // watched while the gun is empty.
        gun.autoReload = false;
        var slide = r.Part("Slide");
        // Ends only when the magazine is empty, so a gun that stops taking taps would keep this
        // loop running for ever.
        while (gun.CurrentAmmo > 0)
        {
            r.TapButton();
            r.H.Frames(12);
        }
        r.H.Seconds(0.5f);
        Assert.True(r.Anim.GetBool(ArmsAnimation.OutOfAmmoSlider));
        // The slide's held-back pose is on its own layer, which has full weight while the gun is
        // empty and none once the slider timer has run out.
        Assert.Equal(1f, r.Anim.GetLayerWeight(HandgunScriptKavo.SliderLayer));
        Assert.True(slide.LocalPosition.Z < GunModel.SlideAt.Z - 0.03f, "the slide stays back while empty");

        r.H.Input.Tap(Key.R);
        r.H.Frame();
        float reloadFrom = r.H.Clock.Time;
        Assert.True(gun.HasStartedSliderBack);
        r.H.FramesUntil(() => !r.Anim.GetBool(ArmsAnimation.OutOfAmmoSlider), 600);
        Assert.InRange(r.H.Clock.Time - reloadFrom, gun.sliderBackTimer - 0.02f, gun.sliderBackTimer + 0.04f);
        Assert.Equal(0f, r.Anim.GetLayerWeight(HandgunScriptKavo.SliderLayer));
        Assert.False(gun.HasStartedSliderBack);
        // Gives the slide time to travel forward again before its position is compared.
        r.H.Seconds(0.3f);
        Assert.Equal(GunModel.SlideAt.Z, slide.LocalPosition.Z, 3);
    }
}

public class PumpShotgunTests
{
    [Fact]
    public void A_tap_fires_a_pellet_from_every_point_and_the_shell_follows_the_pump()
    {
        using var r = new GunRig(GunKind.PumpShotgun);
        var gun = r.GunAs<PumpShotgunScriptKavo>();
        // The fire rate is in shots per second, so its inverse is the interval. The half second
        // GunRig has already waited need not cover it.
        r.H.Seconds(1f / gun.fireRate); // one interval from the start
        r.TapButton();
        r.H.Frame();
        float shot = r.H.Clock.Time;
        Assert.Equal(PlayerRigBuilder.ShotgunPellets, r.Active("Bullet"));
        Assert.Equal(0, r.Active("Shell Casing"));
        Assert.True(r.H.FramesUntil(() => r.Active("Shell Casing") == 1, 120));
        Assert.InRange(r.H.Clock.Time - shot, gun.Spawnpoints.casingDelayTimer, gun.Spawnpoints.casingDelayTimer + 0.05f);
        // Each pellet left along its own turn, within the spread.
        var turns = gun.Spawnpoints.bulletSpawnPoint!.Select(p => p.LocalEulerAngles).Distinct().Count();
        // More than one distinct rotation means that the pellets do not all leave along the same
        // line.
        Assert.True(turns > 1);
    }

    [Fact]
    public void A_tap_inside_the_fire_interval_is_lost_not_kept()
    {
        using var r = new GunRig(GunKind.PumpShotgun);
        var gun = r.GunAs<PumpShotgunScriptKavo>();
        int full = gun.MagazineSize;
        r.H.Seconds(1f / gun.fireRate);
        r.TapButton();
        r.H.Frame();
        r.H.Seconds(0.1f);
        r.TapButton();
        r.H.Frame();
        // The flag is cleared although no shot was fired. The handgun, by contrast, keeps a tap
        // made during a reload.
        Assert.False(r.Hud.Fire.Clicked);
        // Two whole intervals would let a remembered tap fire late, so one round spent proves that
        // it was dropped.
        r.H.Seconds(2f / gun.fireRate);
        Assert.Equal(full - 1, gun.CurrentAmmo);
        r.TapButton();
        r.H.Frame();
        Assert.Equal(full - 2, gun.CurrentAmmo);
    }
}

public class BoltActionTests
{
    [Fact]
    public void Each_shot_works_the_bolt_back_and_forth_throws_the_casing_late_and_holds_the_walk()
    {
        using var r = new GunRig(GunKind.BoltActionSniper);
        var gun = r.GunAs<BoltActionSniperScriptKavo>();
        var bolt = r.Part("Bolt");
        r.H.Seconds(1f / gun.fireRate);
        // Walking is held throughout, so the Walk boolean is off only because the shot suppresses
        // it and must return when the shot ends.
        r.H.Input.Hold(Key.W);
        r.H.Input.HoldMouse(0);
        r.H.Frame();
        float first = gun.LastFired;
        r.H.Input.ReleaseMouse(0);
        r.H.Frame();
        Assert.Equal(ArmsAnimation.Fire, r.State);
        Assert.True(gun.IsShooting);
        Assert.False(r.Anim.GetBool(ArmsAnimation.Walk));
        // Aims at the moment in the bolt cycle when the bolt is back and the casing is already
        // out, so a change to that clip's timing can break the next two checks.
        r.H.Seconds(0.42f);
        Assert.True(bolt.LocalPosition.Z < GunModel.BoltAt.Z - 0.05f, "the bolt is drawn back mid-cycle");
        Assert.Equal(1, r.Active("Casing"));
        r.H.Seconds(ArmsAnimator.BoltShotSeconds);
        Assert.False(gun.IsShooting);
        Assert.True(r.Anim.GetBool(ArmsAnimation.Walk));
        Assert.Equal(GunModel.BoltAt.Z, bolt.LocalPosition.Z, 3);

        // Held, the next shot comes only after the fire interval has passed.
        r.H.Input.HoldMouse(0);
        // One and a half intervals are enough for one further shot. If none came, LastFired would
        // be unchanged and the difference below would be zero.
        r.H.Seconds(1.5f / gun.fireRate);
        r.H.Input.ReleaseMouse(0);
        Assert.True(gun.LastFired - first > 1f / gun.fireRate);
    }
}

public class SniperScopeTests
{
    [Fact]
    public void The_lens_is_faded_unless_aiming_and_aiming_zooms_and_sets_only_the_aim_boolean()
    {
        using var r = new GunRig(GunKind.Sniper);
        var gun = r.GunAs<SniperScriptKavo>();
        Assert.Equal(gun.fadeColor, gun.scopeRenderMaterial!.Color);
        Assert.False(r.Hud.ScopeOverlay.ActiveSelf);
        r.H.Input.HoldMouse(1);
        r.H.Seconds(0.5f);
        Assert.True(gun.IsAiming);
        Assert.True(r.Hud.ScopeOverlay.ActiveSelf, "the view through the scope");
        Assert.Equal(gun.defaultColor, gun.scopeRenderMaterial.Color);
        Assert.True(r.Anim.GetBool(ArmsAnimation.Aim));
        Assert.False(r.Anim.GetBool(ArmsAnimation.ScopeAim(1)));
        // Zero decimals compares the field of view to the whole degree, which tolerates a small
        // remainder of the zoom.
        Assert.Equal(gun.aimFOV, gun.gunCamera!.FieldOfView, 0);
        r.H.Input.ReleaseMouse(1);
        r.H.Frame();
        Assert.Equal(gun.fadeColor, gun.scopeRenderMaterial.Color);
        Assert.False(r.Hud.ScopeOverlay.ActiveSelf);

        // No aim through a reload, though the button is held.
        r.H.Input.HoldMouse(1);
        // The aim button and the reload key arrive in the same frame, and the reload must win: the
        // lens stays faded although the button is held.
        r.H.Input.Tap(Key.R);
        r.H.Frames(3);
        Assert.True(gun.IsReloading);
        Assert.Equal(gun.fadeColor, gun.scopeRenderMaterial.Color);
    }
}

public class LauncherTests
{
    /// <summary>
    /// Pairs each launcher with the name of the object it fires, because the test counts rounds by
    /// name.
    /// </summary>
    public static TheoryData<GunKind, string> Launchers => new()
    {
        { GunKind.RocketLauncher, "Rocket" },
        { GunKind.GrenadeLauncher, "Launched Grenade" },
    };

    [Theory]
    [MemberData(nameof(Launchers))]
    public void One_press_launches_one_round_that_bursts_on_the_wall_and_the_launcher_reloads_itself(GunKind kind, string round)
    {
        using var r = new GunRig(kind);
        var launcher = (KavoLauncher)r.Gun;
        // The wall is 6 units ahead, and the soldier stands 1 unit before it and 1.5 to the side.
        // The round can pass him and burst on the wall, so it is the blast that fells him.
        var soldier = r.WallWithSoldier(6f);
        r.H.Input.HoldMouse(0);
        r.H.Frame();
        float shot = r.H.Clock.Time;
        Assert.Equal(1, r.Active(round));
        Assert.Equal(0, launcher.CurrentAmmo);
        r.H.Seconds(0.5f); // held: no second round
        Assert.True(r.H.FramesUntil(() => r.Active("Explosion") > 0, 120), "the round bursts on the wall");
        Assert.True(soldier.isHit || soldier.randomDeath != 0, "the soldier beside the burst falls");
        r.H.Input.ReleaseMouse(0);

        Assert.True(r.H.FramesUntil(() => r.State == ArmsAnimation.Reload, 300));
        // The wait starts in the frame that finds the magazine empty, the one after the shot.
        float delay = kind == GunKind.RocketLauncher ? r.GunAs<RocketLauncherScriptKavo>().autoReloadDelay : r.GunAs<GrenadeLauncherScriptKavo>().autoReloadDelay;
        // The allowance of 0.05 seconds is three frames at sixty a second, which covers the frame
        // between the shot and the start of the wait.
        Assert.InRange(r.H.Clock.Time - shot, delay, delay + 0.05f);
        Assert.Equal(launcher.MagazineSize, launcher.CurrentAmmo);
        // Outlasts the reload and leaves time for the burst round to be put away, so the next
        // click can fire it again.
        r.H.Seconds(ArmsAnimator.LauncherReloadSeconds + 1.5f);
        Assert.Equal(0, r.Active(round)); // put away after its burst
        r.H.Input.Click(0);
        r.H.Frame();
        Assert.Equal(1, r.Active(round));
        Assert.Equal(1, r.H.Engine.Objects.Count(o => o.Name == round && !o.IsRemoved)); // the same round, from the pool
    }

    [Fact]
    public void The_rocket_in_the_tube_shows_again_after_its_delay()
    {
        using var r = new GunRig(GunKind.RocketLauncher);
        var gun = r.GunAs<RocketLauncherScriptKavo>();
        r.H.Input.Click(0);
        r.H.Frames(2);
        // The time is read up to two frames after the shot itself, which is why the window below
        // also reaches a little under the delay.
        float shot = r.H.Clock.Time;
        Assert.False(gun.projectileRenderer!.Visible);
        Assert.True(r.H.FramesUntil(() => gun.projectileRenderer.Visible, 600));
        Assert.InRange(r.H.Clock.Time - shot, gun.showProjectileDelay - 0.05f, gun.showProjectileDelay + 0.05f);
    }
}
