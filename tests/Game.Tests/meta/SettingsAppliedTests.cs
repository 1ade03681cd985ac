/*
 * Checks that settings reach the preference store, the screen's labels and the running game, both
 * at once and after a restart. Start builds a configured game on a given data folder and loads one
 * scene; a restart is played by disposing one harness and starting another on the same folder. The
 * settings scene is driven by key taps through Press and Page, while the mission tests write
 * through the GameSettings setters and then look at the pointer, the camera, the view shake or the
 * colours. Changes show up only after a frame has run, so each check comes after one.
 */
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta.Platform;
using Rotorfall.Game.Player;

namespace Rotorfall.Game.Tests.Meta;

/// <summary>Each setting of the settings screen: stored, applied at once, and the same after a restart.</summary>
public class SettingsAppliedTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it. Preferences are written before Configure
    /// and the fixed network is put in before the scene loads, so both are in place when the scene
    /// starts. Two frames then run before the first check.
    /// </summary>
    private static SceneHarness Start(string dir, string scene)
    {
        var h = new SceneHarness(dataDirectory: dir);
        h.Prefs.SetInt(StoredKeys.PushPermission, 1);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(scene);
        h.Frames(2);
        return h;
    }

    private static void Page(SceneHarness h, string page)
    {
        h.Find("Tab " + page)!.GetComponent<Button>()!.Submit();
        h.Frame();
    }

    /// <summary>
    /// Focus is set by name first, so the keys reach that control wherever the focus was before.
    /// Each tap gets a frame of its own; with times at 2 the control sees two separate presses, not
    /// one.
    /// </summary>
    private static void Press(SceneHarness h, string name, Key key, int times = 1)
    {
        UiEventSystem.Of(h.Engine).Focus(h.Find(name)!.GetComponent<Selectable>());
        for (int i = 0; i < times; i++)
        {
            h.Input.Tap(key);
            h.Frame();
        }
    }

    private static string Shown(SceneHarness h, string name) => h.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void Every_setting_changed_by_keys_alone_is_stored_shown_and_kept_for_the_next_start()
    {
        using var dir = new ScratchFolder("settings");
        // The first harness is disposed at the end of this block, before the second one opens the
        // same folder, so what the second one reads has come through the stored data.
        using (var h = Start(dir.Path, SceneNames.Settings))
        {
            Press(h, "PadSensitivity", Key.Right, 2);
            Press(h, "InvertY Track", Key.Enter);
            Press(h, "ScreenShake Track", Key.Enter);
            Press(h, "ColourBlind Track", Key.Enter);
            // One press moves the slider a twentieth of its 4.9 range, or 0.245, so two presses
            // take it from 1 to 1.49. The label rounds that to 1.5, which is why the stored value
            // is checked separately below.
            Assert.Equal("1.5", Shown(h, "PadSensitivity Value"));
            Page(h, "DISPLAY");
            Press(h, "VSync Track", Key.Enter);
            // Enter opens the list, two Ups move the choice and the second Enter takes it; the
            // display state is read after that.
            Press(h, "FrameCap", Key.Enter);
            Press(h, "FrameCap", Key.Up, 2);
            Press(h, "FrameCap", Key.Enter); // 144 -> 60
            Press(h, "FieldOfView", Key.Right, 3);

            var display = DisplayState.Of(h.Engine);
            Assert.False(display.VSync);
            Assert.Equal(60, display.FrameCap);
            Assert.Equal("49°", Shown(h, "FieldOfView Value"));
        }
        using var again = Start(dir.Path, SceneNames.Settings);
        var prefs = again.Prefs;
        Assert.Equal(1.49f, GameSettings.GetPadLookSensitivity(prefs), 3); // two twentieths of 0.1–5
        Assert.True(GameSettings.GetInvertY(prefs));
        Assert.False(GameSettings.GetScreenShake(prefs));
        Assert.True(GameSettings.GetColourBlind(prefs));
        Assert.False(GameSettings.GetVSync(prefs));
        Assert.Equal(60, GameSettings.GetFrameCap(prefs));
        Assert.Equal(49f, GameSettings.GetFieldOfView(prefs));
        // Applied from the start of the run, before any window opens.
        Assert.False(DisplayState.Of(again.Engine).VSync);
        Assert.Equal(60, DisplayState.Of(again.Engine).FrameCap);
        Assert.True(again.Find("InvertY Track")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal("1.5", Shown(again, "PadSensitivity Value"));
        Page(again, "DISPLAY");
        Assert.Equal("60", again.Find("FrameCap")!.GetComponent<Dropdown>()!.SelectedText);
        Assert.Equal("49°", Shown(again, "FieldOfView Value"));
    }

    /// <summary>
    /// The getter is asked directly, without Configure or a scene. 75 is not among the caps and
    /// falls back to 144, while 0 is a valid choice and must not be taken for a missing value.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.FrameCap, 75, 144)]   // not one of the caps offered
    [InlineData(StoredKeys.FrameCap, 0, 0)]      // unlimited
    public void A_stored_frame_cap_that_is_not_offered_reads_as_the_default(string key, int stored, int read)
    {
        using var h = new SceneHarness();
        h.Prefs.SetInt(key, stored);
        Assert.Equal(read, GameSettings.GetFrameCap(h.Prefs));
    }

    [Fact]
    public void The_settings_name_the_folder_that_keeps_the_progress()
    {
        using var dir = new ScratchFolder("settings");
        using var h = Start(dir.Path, SceneNames.Settings);
        Assert.Equal("Progress is kept in " + dir.Path, Shown(h, "DataFolder"));
    }

    [Fact]
    public void Field_of_view_and_invert_y_act_in_the_mission()
    {
        using var dir = new ScratchFolder("settings");
        // Each call starts its own mission and sets the inversion after the scene has loaded, so
        // the setting has to act on running controls. Mouse Y grows down the screen and the
        // pointer's Y grows upwards: a move of +40 gives a negative difference normally and a
        // positive one when inverted.
        float PointerYAfterMouseDown(bool invert)
        {
            using var h = Start(dir.Path, SceneNames.Game);
            GameSettings.SetInvertY(h.Prefs, invert);
            var desktop = h.Engine.FindFirst<DesktopControls>()!;
            var before = desktop.VirtualPointer;
            h.Input.MoveMouseBy(new Vector2(0, 40)); // the mouse moves down the screen
            h.Frame();
            return desktop.VirtualPointer.Y - before.Y;
        }
        Assert.True(PointerYAfterMouseDown(invert: false) < 0f, "down looks down");
        Assert.True(PointerYAfterMouseDown(invert: true) > 0f, "inverted, down looks up");

        // The value is written by a harness that is disposed before the mission starts, so the
        // camera can only have it from the stored preferences.
        using (var setup = new SceneHarness(dataDirectory: dir.Path)) GameSettings.SetFieldOfView(setup.Prefs, 70f);
        using var mission = Start(dir.Path, SceneNames.Game);
        Assert.Equal(70f, Camera.MainOf(mission.Engine)!.FieldOfView, 1);
    }

    [Fact]
    public void Screen_shake_moves_the_view_only_while_it_is_on_and_stops_the_frame_it_is_turned_off()
    {
        using var dir = new ScratchFolder("settings");
        using var h = Start(dir.Path, SceneNames.Game);
        var shake = h.Engine.FindFirst<ViewShake>()!;
        ViewShake.Hit(h.Engine, 1f);
        h.Frames(3);
        // Position and rotation are both checked against rest, since the shake moves and rolls the
        // view. The dot product limit of 0.9999 below allows the line of sight to stray by about
        // 0.8 degrees.
        Assert.NotEqual(Vector3.Zero, shake.transform.LocalPosition);
        Assert.NotEqual(Quaternion.Identity, shake.transform.LocalRotation);
        // A roll about the line of sight: the crosshair still points where the arms point.
        Assert.True(Vector3.Dot(shake.transform.Parent!.Forward, shake.transform.Forward) > 0.9999f);

        GameSettings.SetScreenShake(h.Prefs, false);
        h.Frame();
        Assert.Equal(Vector3.Zero, shake.transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.transform.LocalRotation);
        // A blast at the view's own position would be felt strongly, so a view that stays at rest
        // shows that the switch holds back new shakes too.
        ViewShake.Blast(h.Engine, shake.transform.Position, 1f);
        h.Frames(3);
        Assert.Equal(Vector3.Zero, shake.transform.LocalPosition);

        GameSettings.SetScreenShake(h.Prefs, true);
        h.Seconds(1f);
        Assert.Equal(Vector3.Zero, shake.transform.LocalPosition);
    }

    [Fact]
    public void The_colour_blind_palette_recolours_the_enemies_marks_and_the_hud_the_frame_it_is_switched()
    {
        using var dir = new ScratchFolder("settings");
        using var h = Start(dir.Path, SceneNames.Game);
        // Inactive objects are searched as well, so a visor is found even if its enemy is not
        // shown yet. After the switch the search is made again and keeps only the visors active in
        // the scene.
        var visor = h.Engine.FindAll<MeshRenderer>(includeInactive: true).First(r => r.sceneObject.Name == "Visor");
        var fire = h.Find("ShootButton")!.GetComponent<Image>()!;
        Assert.Equal(Palette.Enemy, visor.Material.Color);
        Assert.Equal(Palette.Enemy.WithAlpha(0.85f), fire.Color);

        GameSettings.SetColourBlind(h.Prefs, true);
        h.Frames(2);
        var shownVisor = h.Engine.FindAll<MeshRenderer>(includeInactive: true).Where(r => r.sceneObject.Name == "Visor" && r.sceneObject.ActiveInHierarchy);
        Assert.All(shownVisor, r => Assert.Equal(Palette.SafeEnemy, r.Material.Color));
        // The fire button changes from the enemy colour to the warning colour of the other
        // palette, not to its enemy colour, and keeps its 0.85 alpha.
        Assert.Equal(Palette.SafeWarn.WithAlpha(0.85f), fire.Color);
        Assert.Equal(Palette.SafeWarn, h.Find("Heart")!.GetComponent<Image>()!.Color);
    }
}
