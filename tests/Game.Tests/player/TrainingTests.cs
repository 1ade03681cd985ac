/*
 * Plays the training scene through the real game setup: keys and mouse drive the walker, and flags
 * set on a dummy and a barrel take the place of shots. The first test enters by the button of the
 * menu that Menu loads, and the others load the scene directly. Each lets some frames pass before
 * it reads anything, so that the scene is built and the walker stands on the ground. Results are
 * read from the objects found in the engine, mostly as positions, directions and counts.
 */
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Player.Props;
using Rotorfall.Game.Player.Walker;
using Rotorfall.Game.Scenes.Training;

namespace Rotorfall.Game.Tests.Player;

public class TrainingTests
{
    /// <summary>
    /// The caller owns the harness and has to dispose of it.
    /// </summary>
    private static SceneHarness Menu()
    {
        var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        // Stored before the menu loads, so the scene finds the answer from its first frame.
        h.Prefs.SetInt(StoredKeys.PushPermission, 1);
        h.LoadScene(SceneNames.Menu);
        h.Frames(2);
        return h;
    }

    [Fact]
    public void The_menu_opens_the_yard_where_the_player_walks_runs_jumps_and_looks_and_Esc_goes_back()
    {
        using var h = Menu();
        Assert.True(SceneNames.All.ToList().IndexOf(SceneNames.Training) < SceneNames.All.ToList().IndexOf(SceneNames.Empty));
        h.Find("Training")!.GetComponent<Button>()!.Submit();
        // The scene change takes some frames, so the test waits for the name with a limit and does
        // not expect it at once.
        Assert.True(h.FramesUntil(() => h.Engine.Scenes.ActiveSceneName == SceneNames.Training, 300));
        h.Frames(30);
        var walker = h.Engine.FindFirst<FPSWalkerEnhanced>()!;
        var look = h.Engine.FindFirst<SmoothMouseLook>()!;
        var rig = walker.transform;
        Assert.True(walker.grounded, "stands on the yard");
        Assert.True(h.Engine.Input.CursorLocked, "the mouse looks");
        Assert.NotNull(rig.SceneObject.GetComponentInChildren<AutomaticGunScriptKavo>());

        var start = rig.Position;
        h.Input.Hold(Key.W);
        h.Seconds(1f);
        // This second includes the start from rest, hence the wide range below. The next one
        // begins at walking pace and so shows the gain from running.
        float walked = rig.Position.Z - start.Z;
        h.Input.Hold(Key.LeftShift);
        start = rig.Position;
        h.Seconds(1f);
        float ran = rig.Position.Z - start.Z;
        h.Input.Release(Key.W);
        h.Input.Release(Key.LeftShift);
        Assert.InRange(walked, 3f, 6.5f);
        Assert.True(ran > walked + 2f, $"ran {ran} against walked {walked}");

        h.Input.Tap(Key.Space);
        h.Frames(10);
        Assert.False(walker.grounded);
        // The check before it makes sure the walker has left the ground, otherwise this wait would
        // end at once and prove nothing.
        Assert.True(h.FramesUntil(() => walker.grounded, 120));

        h.Input.MoveMouseBy(new Vector2(200, 0));
        // The look averages its angle over nineteen frames, so 25 frames let the whole turn come
        // through.
        h.Frames(25);
        Assert.True(look.rotAverageX > 10f, $"turned right by {look.rotAverageX}");
        // A forward X of 0.15 is a turn of about 8.6 degrees, so the body has really turned and
        // not just the stored angle.
        Assert.True(rig.Forward.X > 0.15f);

        h.Input.Tap(Key.Escape);
        Assert.True(h.FramesUntil(() => h.Engine.Scenes.ActiveSceneName == SceneNames.Menu, 60));
        h.Frame();
        Assert.False(h.Engine.Input.CursorLocked);
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void The_steps_to_the_hall_are_climbed_and_the_steep_ramp_is_not()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.LoadScene(SceneNames.Training);
        h.Frames(30);
        var walker = h.Engine.FindFirst<FPSWalkerEnhanced>()!;
        var rig = walker.transform;
        // Straight ahead lies the hall, two steps up.
        h.Input.Hold(Key.W);
        Assert.True(h.FramesUntil(() => rig.Position.Z > 22f, 600), $"reached the hall: {rig.Position}");
        // Z passes 22 while the walker may still be settling, so its height is read a little
        // later.
        h.Frames(20);
        // The range is the height of both steps together above the start, so being stopped at the
        // first step fails.
        Assert.InRange(rig.Position.Y, TrainingScene.Start.Y + 0.55f, TrainingScene.Start.Y + 0.7f);
        h.Input.Release(Key.W);

        // The steep ramp stands at x = -11, rising along +Z from z = 23: walking into it from the yard gets nowhere up.
        rig.Position = new Vector3(-11f, TrainingScene.Start.Y, 18f);
        h.Frames(5);
        h.Input.Hold(Key.W);
        // The foot of the ramp is five units ahead, so three seconds leave time to reach it and
        // push against it.
        h.Seconds(3f);
        Assert.True(rig.Position.Y < TrainingScene.Start.Y + 0.5f, $"stayed at the foot: {rig.Position}");
    }

    [Fact]
    public void The_yard_has_pop_up_boards_dummies_that_come_back_and_props_that_chain()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.LoadScene(SceneNames.Training);
        h.Frames(5);
        Assert.Equal(TrainingYard.BoardSpots.Length, h.Engine.Objects.Count(o => o.Name == TrainingYard.BoardName));
        // A removed object can still be listed, so it is filtered out. The copied list keeps the
        // first dummy at hand after its removal.
        var dummies = h.Engine.Objects.Where(o => o.Name == TrainingYard.DummyName && !o.IsRemoved).ToList();
        Assert.Equal(TrainingYard.DummySpots.Length, dummies.Count);

        dummies[0].GetComponent<Game.Mission.TargetEnemy>()!.isHit = true;
        Assert.True(h.FramesUntil(() => dummies[0].IsRemoved, 200));
        // The wait counts from the removal just seen, with a tenth of a second to spare.
        h.Seconds(RangeDummies.ComeBackAfter + 0.1f);
        // Counted by name, so it does not matter whether the same object returns or a new one
        // takes its place.
        Assert.Equal(TrainingYard.DummySpots.Length, h.Engine.Objects.Count(o => o.Name == TrainingYard.DummyName && !o.IsRemoved));

        var barrels = h.Engine.FindAll<ExplosiveBarrelScript>();
        barrels[0].explode = true;
        h.Seconds(4f);
        // One barrel blowing up alone would leave Length - 1. Fewer than that means at least one
        // more was set off by it: of four, two at most may remain.
        Assert.True(h.Engine.FindAll<ExplosiveBarrelScript>().Length < barrels.Length - 1, "the cluster went up together");
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void In_the_touch_scheme_a_drag_turns_the_view_and_a_plain_move_does_not()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        // Has to be stored before the scene loads, as the check on the free cursor below depends
        // on it.
        GameSettings.SetControlScheme(h.Prefs, ControlScheme.Touch);
        h.LoadScene(SceneNames.Training);
        h.Frames(10);
        Assert.False(h.Engine.Input.CursorLocked);
        var rig = h.Engine.FindFirst<FPSWalkerEnhanced>()!.transform;
        var facing = rig.Forward;
        h.Input.MoveMouseBy(new Vector2(200, 0));
        h.Frames(25);
        // The same 200 pixels are moved twice, and only the held button differs. The 25 frames
        // before this check would also reveal a turn that comes late.
        Assert.Equal(facing, rig.Forward);
        h.Input.HoldMouse(0);
        h.Input.MoveMouseBy(new Vector2(200, 0));
        h.Frames(25);
        Assert.True(rig.Forward.X > 0.15f, $"turned right: {rig.Forward}");
    }
}
