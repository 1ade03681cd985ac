/*
 * Opens the settings scene in the real window and checks by colour that two controls are drawn as
 * their state demands. The script visits the display tab for the fullscreen switch and then the
 * keys tab for the jump key, taking a picture before and after each change. It also notes the
 * screen points to sample while the controls are showing. After the run, ShareAround measures
 * small squares at those points in the stored pictures.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Meta.Platform;
using Xunit.Abstractions;

namespace Rotorfall.Game.Tests.Screens;

/// <summary>The settings screen in the window: the switch's knob and a key button waiting for a key, as drawn.</summary>
[Collection("window")]
public class SettingsScreenTests(ITestOutputHelper output)
{
    /// <summary>
    /// Needs the named object to be present with a UiRect at the time of the call, so it is used
    /// only after the tab holding it has been opened.
    /// </summary>
    private static Vector2 Centre(SceneHarness h, string name)
    {
        var r = h.Find(name)!.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Share of a small square around a point drawn in a colour.</summary>
    private static float ShareAround(Shot shot, Vector2 p, Color color)
        => shot.ShareNear(new PixelRect(p.X - 4, p.Y - 4, 8, 8), color, 0.06f);

    [WindowFact]
    public void Switch_knob_and_a_waiting_key_button_are_drawn_as_their_state_says()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions());
        // A fixed answer about the network, set before the scene loads, keeps the machine's real
        // connection out of the test.
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(SceneNames.Settings);
        var shots = new Dictionary<string, Shot>();
        Vector2 knobOff = default, knobOn = default, jumpKey = default;

        IEnumerator Script(WindowFrame f)
        {
            yield return 5;
            h.Find("Tab DISPLAY")!.GetComponent<Button>()!.Submit();
            yield return 2;
            var track = h.Find("Fullscreen Track")!.GetComponent<UiRect>()!.ScreenRect;
            // OffX and OnX are fractions of the track's width. With a track at X 100 that is 60
            // wide, a fraction of 0.25 gives 115.
            knobOff = new Vector2(track.X + track.Width * SwitchLook.OffX, track.Y + track.Height / 2);
            knobOn = new Vector2(track.X + track.Width * SwitchLook.OnX, track.Y + track.Height / 2);
            shots["off"] = WindowScript.Take(f, h.Engine, "settings-1-switch-off");

            // Shown on without the window going fullscreen: the look follows the switch's state, not its listener.
            h.Find("Fullscreen Track")!.GetComponent<Toggle>()!.SetWithoutNotify(true);
            // A third of a second passes before the shot, so a knob still on its way has time to
            // arrive.
            yield return 20;
            shots["on"] = WindowScript.Take(f, h.Engine, "settings-2-switch-on");

            h.Find("Tab KEYS")!.GetComponent<Button>()!.Submit();
            yield return 2;
            // Key buttons are named by their row's index, so the number is looked up by caption
            // and survives a reordering of the rows. Without a Jump row the index is -1, and
            // Centre fails on the missing object.
            jumpKey = Centre(h, "Keys" + PlayerKeys.Rows.ToList().FindIndex(r => r.Caption == "Jump"));
            // Waiting for a key; the pointer moves away so no hover tint falls on the button.
            h.Input.MoveMouseTo(jumpKey);
            h.Input.Click();
            yield return 2;
            h.Input.MoveMouseTo(Vector2.Zero);
            yield return 2;
            shots["waiting"] = WindowScript.Take(f, h.Engine, "settings-3-waiting-for-a-key");
            // Has to come after the waiting picture, because the tap ends the wait and gives J to
            // the jump row.
            h.Input.Tap(Key.J);
            yield return 2;
            shots["bound"] = WindowScript.Take(f, h.Engine, "settings-4-jump-on-J");
        }
        WindowScript.Run(h.Engine, h.Input, Script);

        // Each picture is sampled at both ends of the track with the same knob colour, so a knob
        // drawn at both ends, or at the wrong one, fails.
        float offLeft = ShareAround(shots["off"], knobOff, GameLook.Screens.SwitchKnobOff), offRight = ShareAround(shots["off"], knobOn, GameLook.Screens.SwitchKnobOff);
        float onRight = ShareAround(shots["on"], knobOn, GameLook.Screens.SwitchKnobOn), onLeft = ShareAround(shots["on"], knobOff, GameLook.Screens.SwitchKnobOn);
        // Sampled 60 pixels left of the centre, where the button's face is less likely to be
        // covered by its caption.
        float waiting = ShareAround(shots["waiting"], jumpKey + new Vector2(-60, 0), KeyTableControl.WaitingColor);
        float bound = ShareAround(shots["bound"], jumpKey + new Vector2(-60, 0), KeyTableControl.WaitingColor);
        output.WriteLine($"knob off: left {offLeft:P0}, right {offRight:P0}; on: right {onRight:P0}, left {onLeft:P0}; key button waiting {waiting:P0}, bound {bound:P0}");

        Assert.True(offLeft > 0.9f && offRight < 0.1f, "off: a muted knob on the left");
        Assert.True(onRight > 0.9f && onLeft < 0.1f, "on: a green knob on the right");
        Assert.True(waiting > 0.9f, "the waiting key button is drawn in the waiting colour");
        Assert.True(bound < 0.1f, "the button is back to its idle colour once the key is taken");
        // The list must hold J and nothing else, so the new key has replaced the former one in the
        // input binding and not only on the button.
        Assert.Equal([Key.J], h.Engine.Input.GetBinding("Jump")!.Positive);
    }
}
