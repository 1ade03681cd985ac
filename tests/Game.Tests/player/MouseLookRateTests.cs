/*
 * Plays the same mouse sweep in a fresh scene for each frame rate and compares the camera's change
 * of yaw with the result at 60 frames a second.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

/// <summary>The locked-cursor look turns the view by the mouse's motion whatever the frame rate.</summary>
public class MouseLookRateTests
{
    private static float YawAfterSweep(int framesPerSecond)
    {
        using var h = new SceneHarness();
        h.FrameSeconds = 1f / framesPerSecond;
        GameSettings.SetControlScheme(h.Prefs, ControlScheme.LockedMouse);
        var hud = PlayerHud.Build(Ui.Canvas(h.Engine).transform);
        var rig = PlayerRigBuilder.Build(0, hud);
        h.Engine.Add(rig);
        var camera = PlayerRigBuilder.CameraOf(rig)!;
        h.Seconds(0.5f);
        float before = camera.transform.EulerAngles.Y;
        // 120 pixels to the right, spread evenly over one second, then the mouse rests while smoothing settles.
        int frames = framesPerSecond;
        for (int i = 0; i < frames; i++)
        {
            // The total stays at 120 pixels while the step changes: 4 a frame at 30 frames a
            // second, 2 at 60 and about 0.83 at 144.
            h.Input.MoveMouseBy(new Vector2(120f / frames, 0));
            h.Frame();
        }
        h.Seconds(1f);
        return MathUtil.DeltaAngle(before, camera.transform.EulerAngles.Y);
    }

    [Fact]
    public void The_same_mouse_sweep_turns_the_view_as_far_at_30_60_and_144_frames_a_second()
    {
        float at60 = YawAfterSweep(60);
        // The margin below is a tenth of this turn, so a turn near zero would leave almost no
        // margin and a negative one would make it impossible to meet.
        Assert.True(at60 > 5f, $"the sweep turned only {at60}°");
        foreach (int fps in new[] { 30, 144 })
        {
            float yaw = YawAfterSweep(fps);
            Assert.True(MathF.Abs(yaw - at60) < 0.1f * at60, $"{fps} fps turned {yaw}°, 60 fps {at60}°");
        }
    }
}
