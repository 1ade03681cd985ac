/*
 * Covers what the player sees during a mission: controls shown per scheme, hit and kill marks,
 * bullet streaks and the ad banner. Most tests start a full mission through GameRun and read the
 * UI components after advancing frames, because the display follows the state only as frames run.
 * Shoot bypasses aiming by placing a bullet right in front of an enemy, so hits can be counted
 * exactly. The streak's geometry is checked once on a bare transform and once on a bullet really
 * fired.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Ads;
using Rotorfall.Game.Ads.Display;
using Rotorfall.Game.Meta.Platform;
using Rotorfall.Game.Player;
using Rotorfall.Game.Player.Projectiles;

namespace Rotorfall.Game.Tests.Mission;

/// <summary>The mission's screen as each control scheme shows it, the crosshair's answer to hits, and the banner kept off it.</summary>
public class MissionHudTests
{
    /// <summary>
    /// Includes inactive elements, so the drawing is found even when it is hidden by switching
    /// objects off.
    /// </summary>
    private static UiElement[] FireButtonDrawing(SceneHarness h)
        => h.Engine.FindFirst<ShootButton>()!.sceneObject.GetComponentsInChildren<UiElement>(includeInactive: true);

    private static Text Named(SceneHarness h, string name) => h.Find(name)!.GetComponent<Text>()!;

    [Theory]
    [InlineData(ControlScheme.LockedMouse, false)]
    [InlineData(ControlScheme.Touch, true)]
    public void The_fire_button_and_time_scale_text_show_only_in_the_drag_scheme(ControlScheme scheme, bool shown)
    {
        using var h = GameRun.Mission(scheme: scheme);
        var drawing = FireButtonDrawing(h);
        Assert.Equal(2, drawing.Length);   // the disc and its caption
        Assert.All(drawing, e => Assert.Equal(shown, e.IsShown));
        Assert.Equal(shown, Named(h, "TimescaleText").IsShown);
        // The texts the player needs stay in either scheme.
        Assert.True(Named(h, "AmmoText").IsShown);
        Assert.True(Named(h, "Health").IsShown);
    }

    [Fact]
    public void Switching_the_scheme_mid_mission_shows_or_hides_them_the_next_frame_and_the_hidden_button_still_fires()
    {
        using var h = GameRun.Mission(scheme: ControlScheme.Touch);
        // Written to the preferences while the mission runs; the scene is not reloaded, so the
        // running screen has to pick up the change.
        GameSettings.SetControlScheme(h.Prefs, ControlScheme.LockedMouse);
        h.Frame();
        Assert.All(FireButtonDrawing(h), e => Assert.False(e.IsShown));
        // The mouse presses the button it no longer sees.
        h.Input.HoldMouse(0);
        h.Frame();
        // Hiding the button must only affect its drawing: the component has to stay alive and keep
        // reading the mouse.
        Assert.True(h.Engine.FindFirst<ShootButton>()!.Pressed);
        h.Input.ReleaseMouse(0);
        GameSettings.SetControlScheme(h.Prefs, ControlScheme.Touch);
        h.Frame();
        Assert.All(FireButtonDrawing(h), e => Assert.True(e.IsShown));
        Assert.True(Named(h, "TimescaleText").IsShown);
    }

    /// <summary>One of the player's bullets, fired from two metres out straight at the enemy's middle.</summary>
    private static void Shoot(SceneHarness h, Game.Enemy.PrEnemyAI enemy)
    {
        var gun = h.Engine.FindFirst<Game.Player.Gun.AutomaticGunScriptKavo>()!;
        var body = enemy.GetComponent<Engine.Physics.CapsuleCollider>()!.Bounds.Center;
        // Horizontal direction from the gun to the enemy. Stepping back along it puts the start on
        // the gun's side at the body's height, so the bullet flies level into the capsule whatever
        // height the rig is at.
        var outward = Vector3.Normalize(enemy.transform.Position with { Y = 0 } - gun.transform.Position with { Y = 0 });
        var from = body - outward * 2f;
        var bullet = TemplatePool.Of(h.Engine).Place(gun.Prefabs.bulletPrefab!, from, MathUtil.LookRotation(body - from));
        // The bullet does not go through the gun's own firing, so its speed has to be set here
        // from the gun's force.
        bullet.GetComponent<Engine.Physics.PhysicsBody>()!.Velocity = bullet.Transform.Forward * gun.bulletForce;
        // Two frames let the physics carry the bullet into the body and the screen react to the
        // hit.
        h.Frames(2);
    }

    /// <summary>
    /// Follows one enemy through two wounding hits, the killing hit and a shot into the body,
    /// comparing the feedback counters with the marker at each stage.
    /// </summary>
    [Fact]
    public void A_hit_enemy_shows_the_mark_the_killing_hit_the_kill_line_and_a_shot_into_the_dead_nothing()
    {
        using var h = GameRun.Mission(scheme: ControlScheme.LockedMouse);
        var marker = h.Engine.FindFirst<HitMarker>()!;
        Assert.False(marker.MarkShown);
        Assert.All(marker.marks, m => Assert.False(m.IsShown));
        Assert.False(marker.confirmation!.IsShown);

        h.Seconds(3f);
        var enemy = h.Engine.FindFirst<Game.Enemy.PrEnemyAI>()!;
        var feedback = HitFeedback.Of(h.Engine);
        // Three of the player's bullets fell a first mission's enemy.
        Assert.Equal(75, enemy.Health);
        Shoot(h, enemy);
        Shoot(h, enemy);
        // Both shots count as hits and neither as a kill, so the mark must keep the hit colour and
        // the kill line stay away.
        Assert.Equal((2, 0), (feedback.Hits, feedback.Kills));
        Assert.True(marker.MarkShown);
        Assert.False(marker.KillShown);
        Assert.Equal(marker.hitColor, marker.marks[0].Color);
        Assert.False(enemy.dead);

        Shoot(h, enemy);
        // The killing shot counts as a hit as well as a kill, hence 3 and 1.
        Assert.Equal((3, 1), (feedback.Hits, feedback.Kills));
        Assert.True(enemy.dead);
        Assert.True(marker.KillShown);
        Assert.All(marker.marks, m => Assert.True(m.IsShown));
        Assert.Equal(marker.killColor, marker.marks[0].Color);
        Assert.True(marker.confirmation.IsShown);
        Assert.Equal(HitMarker.KillLine, marker.confirmation.Value);

        // Waiting past the kill display's time clears the mark first; otherwise a mark left from
        // the kill could not be told from one raised by the next shot.
        h.Seconds(HitMarker.KillSeconds + 0.1f);
        Assert.False(marker.MarkShown);
        Assert.False(marker.confirmation.IsShown);
        Shoot(h, enemy);
        // The counters stay at 3 and 1, as a hit on a dead enemy is not reported.
        Assert.Equal((3, 1), (feedback.Hits, feedback.Kills));
        Assert.False(marker.MarkShown);
    }

    /// <summary>
    /// Places a streak for a near and a far bullet and rebuilds both ends from its centre, rotation
    /// and Z scale.
    /// </summary>
    [Fact]
    public void The_tracer_is_a_thin_streak_from_beside_the_gun_trailing_the_bullet_never_a_square_on_the_view_axis()
    {
        var streak = new SceneObject("Streak").Transform;
        // Beside, below and ahead of the view axis, as a gun held at the right would be.
        var origin = new Vector3(0.1f, -0.09f, 0.3f);
        // Just fired, 0.6 ahead on the axis: a short streak from the gun to the bullet, thin across.
        var head = new Vector3(0, 0, 0.6f);
        TracerStreak.Place(streak, origin, head, 4f, 0.004f);
        var along = Vector3.Transform(Vector3.UnitZ, streak.Rotation);
        // The Z scale is the streak's length, so each end lies half of it from the centre. Here
        // that is sqrt(0.1² + 0.09² + 0.3²), about 0.33, well under the limit of 4.
        float shown = streak.LocalScale.Z;
        Assert.Equal(Vector3.Distance(origin, head), shown, 4);
        Assert.Equal(0.004f, streak.LocalScale.X, 5);
        Assert.Equal(head, streak.Position + along * shown / 2, new Vector3EqualityComparer(1e-4f));
        Assert.Equal(origin, streak.Position - along * shown / 2, new Vector3EqualityComparer(1e-4f));
        // Far out, the streak is no longer than its length and still ends on the bullet.
        head = new Vector3(0, 0, 30f);
        TracerStreak.Place(streak, origin, head, 4f, 0.004f);
        along = Vector3.Transform(Vector3.UnitZ, streak.Rotation);
        // The bullet is now almost 30 from the gun, so the limit of 4 applies and the near end
        // leaves the gun while the far end stays on the bullet.
        Assert.Equal(4f, streak.LocalScale.Z, 4);
        Assert.Equal(head, streak.Position + along * 2f, new Vector3EqualityComparer(1e-3f));
    }

    [Fact]
    public void A_fired_bullet_in_the_mission_draws_its_streak_from_off_the_view_axis()
    {
        using var h = GameRun.Mission(scheme: ControlScheme.LockedMouse);
        h.Seconds(3f);
        var camera = h.Engine.Tags.FindActive(Tags.MainCamera)!.Transform;
        h.Input.HoldMouse(0);
        TracerStreak? tracer = null;
        // The mouse stays held while frames pass until a tracer turns up; after 30 frames without
        // one the test fails below.
        for (int i = 0; i < 30 && tracer is null; i++)
        {
            h.Frame();
            tracer = h.Engine.FindFirst<TracerStreak>();
        }
        Assert.NotNull(tracer);
        h.Frame();   // placed mid-frame, it is stretched from the next frame's end on
        Assert.False(tracer!.sceneObject.IsRemoved);
        var s = tracer.streak!;
        var along = Vector3.Transform(Vector3.UnitZ, s.Rotation);
        // Both ends are moved into the camera's space, where X and Y tell how far a point lies
        // beside and above the view axis.
        var nearEnd = camera.InverseTransformPoint(s.Position - along * s.LocalScale.Z / 2);
        var farEnd = camera.InverseTransformPoint(s.Position + along * s.LocalScale.Z / 2);
        // The near end sits below and beside the crosshair's line, so the streak crosses the view: seen end-on,
        // both ends would lie in one direction.
        float seen = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(nearEnd), Vector3.Normalize(farEnd)), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(seen > 0.5f, $"the streak spans {seen}° from {nearEnd} to {farEnd}");
        // Negative Y is below the axis and positive X to its right.
        Assert.True(nearEnd.Y < 0f && nearEnd.X > 0f, $"near end at {nearEnd}");
        Assert.True(s.LocalScale.X < 0.01f && s.LocalScale.Y < 0.01f);
    }

    private const string CertainFills = """
        { "StandIn": { "FillRate": 1, "BannerFillRate": 1, "MinLoadSeconds": 0, "MaxLoadSeconds": 0, "InitSeconds": 0, "RewardedSeconds": 2, "Seed": 3 } }
        """;

    /// <summary>
    /// Loads the scenes in turn after a banner has appeared, checking at each whether its object is
    /// active.
    /// </summary>
    [Fact]
    public void The_banner_stays_loaded_but_off_the_play_view_in_the_mission_and_comes_back_on_the_screens_around_it()
    {
        using var h = new SceneHarness();
        // The settings have to be on disk before the game is configured and the first scene
        // loaded.
        File.WriteAllText(Path.Combine(h.DataDirectory!, AdsSettingsFile.FileName), CertainFills);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(h.Engine.Scenes.Names[0]);
        var view = h.Engine.FindFirst<AdScreenView>();
        // The view may not exist in the first frames, so it is looked up again until found and
        // then kept. The wait ends once its banner object is active, or fails after 600 frames.
        Assert.True(h.FramesUntil(() => (view ??= h.Engine.FindFirst<AdScreenView>()) is { BannerObject.ActiveSelf: true }, 600));
        var screen = h.Engine.FindFirst<AdScreen>()!;

        h.LoadScene(SceneNames.Game);
        h.Frames(2);
        // The banner is still held while its object is switched off: it is hidden, not thrown
        // away.
        Assert.NotNull(screen.Banner);
        Assert.False(view!.BannerObject!.ActiveSelf);

        h.LoadScene(SceneNames.GameWin);
        h.Frames(2);
        Assert.True(view.BannerObject.ActiveSelf);
        h.LoadScene(SceneNames.Menu);
        h.Frames(2);
        Assert.True(view.BannerObject.ActiveSelf);
    }

    private sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash code; a
        /// constant is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
